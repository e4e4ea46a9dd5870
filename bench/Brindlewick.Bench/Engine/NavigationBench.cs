using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Engine;

/// <summary>
/// A shop-sized floor (30 m x 20 m, 0.2 m cells: 15,000 cells) with outer walls and a door, rows of shelves holding
/// products, a counter, and 30 customers walking between random spots: the frame cost of the walkers (re-sent as
/// they arrive, so path planning is part of it), one path query across the shop, and one rebake.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class NavigationBench
{
    const int Walkers = 30;
    GameEngine _engine = null!;
    NavigationSystem _nav = null!;
    readonly List<NavAgent> _agents = [];
    readonly NavPath _path = new();
    Random _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(Path.GetTempPath(), "bw-bench-nav");
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = data });
        Log.Enabled = false;
        _random = new Random(7);
        BuildShop();
        _nav = _engine.GetSystem<NavigationSystem>();
        for (int i = 0; i < Walkers; i++)
        {
            var o = new SceneObject($"customer {i}");
            o.Transform.Position = FreeSpot();
            _agents.Add(o.AddComponent<NavAgent>(a => { a.Speed = 2f; a.StoppingDistance = 0.3f; }));
        }
        foreach (var a in _agents) a.SetDestination(FreeSpot());
        _engine.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    static void BuildShop()
    {
        new SceneObject("floor").AddComponent<NavSurface>(s => s.Size = new Vector3(30, 0, 20));
        Box(0, 10, 30, 0.3f);                 // back wall
        Box(-15, 0, 0.3f, 20);                // side walls
        Box(15, 0, 0.3f, 20);
        Box(-8.5f, -10, 13, 0.3f);            // front wall, with a 4 m door in the middle
        Box(8.5f, -10, 13, 0.3f);
        Box(8, 6, 6, 1);                      // counter
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                var shelf = Box(-11 + col * 5, -5 + row * 3.5f, 3.5f, 0.6f);
                for (int p = 0; p < 12; p++)  // products on the shelf also have colliders, for picking
                {
                    var product = new SceneObject("product", shelf.Transform);
                    product.Transform.LocalPosition = new Vector3(-1.5f + p * 0.27f, (p % 3) * 0.5f - 0.3f, 0);
                    product.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.3f, 0.2f));
                }
            }
    }

    static SceneObject Box(float x, float z, float sizeX, float sizeZ)
    {
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(x, 1, z);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(sizeX, 2, sizeZ));
        return o;
    }

    Vector3 FreeSpot()
    {
        var grid = _engine.GetSystem<NavigationSystem>().CurrentGrid;
        while (true)
        {
            var p = new Vector3(_random.NextSingle() * 28 - 14, 0, _random.NextSingle() * 18 - 9);
            if (grid.IsWalkable(p)) return p;
        }
    }

    [Benchmark(Description = "frame, 30 walking agents")]
    public void Frame()
    {
        _engine.Step(1.0 / 60.0);
        foreach (var a in _agents)
            if (!a.PathPending && a.Velocity == Vector3.Zero) a.SetDestination(FreeSpot());
    }

    [Benchmark(Description = "path query across the shop")]
    public NavPathStatus PathQuery() => _nav.CalculatePath(new Vector3(-14, 0, -9), new Vector3(13.5f, 0, 8.5f), _path);

    [Benchmark(Description = "rebake")]
    public int Rebake()
    {
        _nav.Bake();
        return _nav.Grid.WalkableCount;
    }
}
