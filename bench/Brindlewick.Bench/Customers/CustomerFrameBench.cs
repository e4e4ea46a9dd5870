using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.Stock;
using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Customers;

/// <summary>
/// One headless frame of the late-game shop (every furniture position used, every rack full, the sign open) with the
/// whole pool of twenty customers out at once — walking the street and the shop, deciding, queueing, animating their
/// figures, crossing the entrance, counter and finish volumes — beside the same shop with no customers. Headless, a
/// frame is all of the game logic (behaviours, routines, physics, navigation, animators and poses) and none of the
/// drawing; the difference between the two is what the customers cost. The spawn timer runs fast, so that everyone the
/// finish volume sends back to the pool is out again within a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CustomerFrameBench
{
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;

    [Params(0, 20)]
    public int Customers { get; set; }

    /// <summary>True: the finish volume switches customers off and the spawn timer sends them out again (the game's
    /// churn). False: the volume is off, so passers-by reach the street end and walk their lap again from their spawn
    /// point — the steady state of walking, deciding and animating, with nobody switched on or off.</summary>
    [Params(true, false)]
    public bool Recycle { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var save = FullShopRecord.Build();
        save.shop_Status = true;
        _shop = new HeadlessShop("bw-bench-customers", save, seed: 1, quiet: true);
        _shop.LoadGameplay();

        var flow = AI_Manager.Instance;
        var pool = flow.totalNPC.Take(Customers).ToList();
        flow.npcs.Clear();
        flow.npcs.AddRange(pool);
        flow.speed = 20f;
        if (!Recycle) SceneObject.FindFirstOfType<FinishTrigger>()!.SceneObject.SetActive(false);
        // A minute of play: the queue fills, the rest walk past and come round again; every path is warm.
        Engine.RunFrames(60 * 60);
        int out_ = flow.totalNPC.Count(o => o.ActiveSelf);
        if (Customers > 0 && out_ < Customers - 4) throw new InvalidOperationException($"only {out_} customers are out");
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    [Benchmark(Description = "late-game shop: one frame of game logic")]
    public void Frame() => Engine.Step(1.0 / 60.0);
}
