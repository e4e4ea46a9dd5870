using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Engine;

/// <summary>
/// A shop-sized scene: about 2,000 objects, of which the static geometry (floor, walls, shelving, counters), 200 boxes
/// resting on the floor as dynamic bodies, a few trigger volumes and the player's controller collide; the rest are
/// decoration without colliders. Measures one fixed physics step and one crosshair ray.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    const int ShelfUnits = 60;
    const int Boxes = 200;
    const int Decorations = 1200;
    const int ShopLayer = 3;

    GameEngine _engine = null!;
    PhysicsSystem _physics = null!;
    readonly List<Rigidbody> _bodies = [];
    readonly RaycastHit[] _hit = new RaycastHit[1];
    Ray _crosshair;
    int _mask;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = Path.Combine(Path.GetTempPath(), "bw-bench-physics") });
        _physics = _engine.GetSystem<PhysicsSystem>();
        int objects = BuildShop();
        // Let the boxes settle and fall asleep, as they do in a shop that has stood a while.
        _engine.RunUntil(() => _bodies.TrueForAll(b => b.IsSleeping), maxSeconds: 30, frameDelta: 0.02);
        _mask = LayerMask.GetMask(0, ShopLayer);
        // The player stands in an aisle looking at a shelf 2 m away.
        _crosshair = new Ray(new Vector3(0.2f, 1.6f, 0.5f), Vector3.Normalize(new Vector3(0.1f, -0.2f, -1f)));
        if (Physics.Raycast(_crosshair, 5f, _mask, _hit) != 1) throw new InvalidOperationException("The crosshair ray hits nothing.");
        Console.WriteLine($"// scene: {objects} objects, {_physics.BodyCount} bodies, {_bodies.Count(b => b.IsSleeping)} of {_bodies.Count} boxes asleep");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    int BuildShop()
    {
        int count = 0;
        SceneObject Solid(string name, Vector3 position, Vector3 size, Transform? parent = null)
        {
            var o = new SceneObject(name, parent) { Layer = ShopLayer };
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>(c => c.Size = size);
            count++;
            return o;
        }

        var shop = new SceneObject("shop");
        count++;
        Solid("floor", new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30), shop.Transform);
        Solid("ceiling", new Vector3(0, 3.1f, 0), new Vector3(30, 0.2f, 30), shop.Transform);
        for (int side = 0; side < 4; side++)
        {
            var at = side switch { 0 => new Vector3(0, 1.5f, -15), 1 => new Vector3(0, 1.5f, 15), 2 => new Vector3(-15, 1.5f, 0), _ => new Vector3(15, 1.5f, 0) };
            var size = side < 2 ? new Vector3(30, 3, 0.2f) : new Vector3(0.2f, 3, 30);
            Solid($"wall{side}", at, size, shop.Transform);
        }
        // Shelving units in rows: two uprights, four shelves and a back panel each.
        for (int u = 0; u < ShelfUnits; u++)
        {
            var origin = new Vector3(-12 + (u % 10) * 2.4f, 0, -1.5f - (u / 10) * 2.2f);
            var unit = new SceneObject($"shelf{u}", shop.Transform);
            unit.Transform.Position = origin;
            count++;
            Solid("left", origin + new Vector3(-1, 1, 0), new Vector3(0.05f, 2, 0.5f), unit.Transform);
            Solid("right", origin + new Vector3(1, 1, 0), new Vector3(0.05f, 2, 0.5f), unit.Transform);
            Solid("back", origin + new Vector3(0, 1, -0.23f), new Vector3(2, 2, 0.04f), unit.Transform);
            for (int s = 0; s < 4; s++) Solid($"board{s}", origin + new Vector3(0, 0.3f + 0.5f * s, 0), new Vector3(2, 0.03f, 0.5f), unit.Transform);
        }
        for (int c = 0; c < 6; c++) Solid($"counter{c}", new Vector3(-10 + 4 * c, 0.5f, 10), new Vector3(2, 1, 0.8f), shop.Transform);

        // Delivered boxes on the floor, near the door.
        for (int i = 0; i < Boxes; i++)
        {
            var box = new SceneObject($"box{i}");
            box.Transform.Position = new Vector3(-12 + (i % 20) * 1.2f, 0.26f, 4 + (i / 20) * 0.9f);
            box.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.5f, 0.5f));
            _bodies.Add(box.AddComponent<Rigidbody>(b => b.Mass = 2f));
            // Each box carries its contents as plain objects.
            for (int k = 0; k < 2; k++) { new SceneObject($"card{k}", box.Transform); count++; }
            count++;
        }

        // Doorway, till and shelf-zone triggers.
        for (int t = 0; t < 5; t++)
        {
            var zone = new SceneObject($"zone{t}");
            zone.Transform.Position = new Vector3(-10 + 5 * t, 1, 12);
            zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 2, 2); c.IsTrigger = true; });
            count++;
        }

        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(0.2f, 0, 0.5f);
        player.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 0.9f, 0));
        count++;

        // Lamps, posters, price tags and other decoration without colliders.
        var decor = new SceneObject("decor");
        count++;
        for (int d = 0; count < 2000 && d < Decorations; d++) { new SceneObject($"decor{d}", decor.Transform); count++; }
        return count;
    }

    [Benchmark]
    public int CrosshairRay() => Physics.Raycast(_crosshair, 5f, _mask, _hit);

    /// <summary>The steady shop: boxes asleep, the player standing.</summary>
    [Benchmark]
    public void FixedStepResting() => _physics.FixedStep();

    /// <summary>Every box awake (just delivered, or knocked about) for the step.</summary>
    [Benchmark]
    public void FixedStepAllAwake()
    {
        foreach (var b in _bodies) b.WakeUp();
        _physics.FixedStep();
    }

    /// <summary>The same on Jitter's worker threads, to compare side by side.</summary>
    [Benchmark]
    public void FixedStepAllAwakeMultiThreaded()
    {
        foreach (var b in _bodies) b.WakeUp();
        _physics.MultiThreaded = true;
        try { _physics.FixedStep(); }
        finally { _physics.MultiThreaded = false; }
    }
}
