using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.Stock;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Bench.Customers;

/// <summary>
/// One headless frame of the late-game shop with the whole pool of twenty customers out, with two play tables where a
/// game is going on at each (four of the twenty seated, taking turns, laying cards, their figures seated and posed),
/// beside the same shop without tables and all twenty walking. Headless, a frame is all of the game logic and none of
/// the drawing. The games are made long enough to last through the measurement, so every measured frame has both
/// tables playing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableFrameBench
{
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;

    [Params(0, 2)]
    public int Tables { get; set; }

    const int Customers = 20;

    [GlobalSetup]
    public void Setup()
    {
        var save = FullShopRecord.Build();
        save.shop_Status = true;
        // Keep the first Tables play tables of the full shop.
        int kept = 0;
        save.shelf_Data.RemoveAll(s => s.furnitureType == ProductType.TABLE_1 && kept++ >= Tables);
        var tableEntry = save.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data.First(p => p.productType == ProductType.TABLE_1);
        tableEntry.numberOfProducts_Bought = tableEntry.placed_Objects = Tables;
        _shop = new HeadlessShop("bw-bench-tables", save, seed: 1, quiet: true);
        _shop.LoadGameplay();

        var tables = ProductManager.Instance.tables;
        if (tables.Count != Tables) throw new InvalidOperationException($"the shop has {tables.Count} tables, not {Tables}");
        // No advert layer runs in the bench: the tables are let in as the switch does when they are allowed.
        ProductManager.Instance.Show_Tables();
        GameManager.Instance.canShowGambling = true;
        var flow = AI_Manager.Instance;
        var pool = flow.totalNPC.Take(Customers).ToList();
        flow.npcs.Clear();

        // Two players for each table, handed their seats as a sale's end does and woken beside them.
        var players = pool.Take(2 * Tables).ToList();
        for (int t = 0; t < Tables; t++)
        {
            tables[t].playSeconds = 1e6f;
            for (int seat = 0; seat < 2; seat++)
            {
                var c = players[2 * t + seat];
                c.Transform.Position = tables[t].tableTrigger[seat].tableSitPos!.Position + new System.Numerics.Vector3(0, 0, -1.2f);
                c.SetActive(true);
            }
        }
        Engine.RunFor(1.1);
        for (int t = 0; t < Tables; t++)
            for (int seat = 0; seat < 2; seat++)
            {
                var c = players[2 * t + seat];
                c.GetComponent<AiControllerWaypoints>()!.canPlay = true;
                CounterCustomer.SendToTable(c, tables[t].tableTrigger[seat].tableSitPos!, t, seat);
                tables[t].trigggerCounter++;
            }
        flow.npcs.AddRange(pool.Skip(2 * Tables));
        flow.speed = 20f;
        // A minute of play: the games start, the queue fills, the rest walk past and come round again.
        Engine.RunFrames(60 * 60);
        int playing = tables.Count(t => t.IsPlaying);
        if (playing != Tables) throw new InvalidOperationException($"only {playing} of {Tables} tables are playing");
        int out_ = flow.totalNPC.Count(o => o.ActiveSelf);
        if (out_ < Customers - 4) throw new InvalidOperationException($"only {out_} customers are out");
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    [Benchmark(Description = "late-game shop, 20 customers: one frame of game logic")]
    public void Frame() => Engine.Step(1.0 / 60.0);
}
