/*
 * Times the interaction pass on a headless engine running the real gameplay scene, once for each
 * thing the player can aim at. Setup loads the scene, FillShop adds shelves and boxes and
 * remembers them in _tags and _boxes, and Place picks a target from those lists and poses the
 * player through AimFrom. Check then compares the buttons and pickup state with what the chosen
 * aim needs, so a wrong pose stops the run instead of yielding a misleading time. Frames run
 * between these steps because Check reads state that only running frames bring up to date.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Bench.Floor;

/// <summary>
/// The player's per-frame interaction pass (tap check, crosshair ray, context buttons, highlight) in the real gameplay
/// scene filled like a late-game shop: 28 shelf units with four racks each, every rack with its price tag and ten
/// products, 60 delivery boxes of eight items on the floor, decoration — about 2,000 objects on top of the building,
/// with their colliders. The bare crosshair ray runs beside it for comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InteractionPassBench
{
    public enum Aim { PriceTag, LooseBox, Wall, CarryingAtRack }

    /// <summary>
    /// BenchmarkDotNet runs Setup afresh for each value, so the box picked up for CarryingAtRack
    /// cannot carry over into another case.
    /// </summary>
    [Params(Aim.PriceTag, Aim.LooseBox, Aim.Wall, Aim.CarryingAtRack)]
    public Aim Target;

    GameEngine _engine = null!;
    string _dataDir = "";
    PhysicsPickup _pickup = null!;
    readonly RaycastHit[] _hit = new RaycastHit[1];
    readonly List<Transform> _tags = [];
    readonly List<SceneObject> _boxes = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        // The random folder name keeps runs apart, and the preferences are on disk before the
        // engine is created on that folder.
        _dataDir = Path.Combine(Path.GetTempPath(), "bw-bench-floor", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "preferences.json"), "{\"ToturialDone\": 1}");
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dataDir });
        GameSetup.LoadContent();
        GameScenes.Register(_engine.Scenes);
        Resources_Loader.Execute();
        var load = _engine.Scenes.LoadScene(SceneNames.Gameplay);
        _engine.RunUntil(() => load.IsDone, 20);
        _engine.RunFrames(3);

        int before = CountObjects();
        int added = FillShop();
        _engine.RunFrames(3);
        _pickup = Player.Pickup!;
        // Turned off before Place, which writes the pose straight to the player's transforms; that
        // pose has to hold through the following frames and the timed calls.
        Player.Controller!.Enabled = false;
        Place();
        _engine.RunFrames(3);
        Check();
        Console.WriteLine($"// scene: {before} objects from the building, {added} added, {_engine.GetSystem<PhysicsSystem>().BodyCount} bodies; aiming at {Target}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine goes first because it works in this folder. An IOException from the delete is
        // swallowed, so a leftover temporary folder does not fail a finished run.
        _engine.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>The whole pass the player runs every frame.</summary>
    [Benchmark]
    public void InteractionPass() => _pickup.InteractionPass();

    /// <summary>Only the crosshair ray, as the pass casts it.</summary>
    [Benchmark(Baseline = true)]
    public int CrosshairRay() => Physics.Raycast(_pickup.ray, _pickup.raycastDistance, _pickup.pick_Layer, _hit);

    /// <summary>
    /// Returns how many objects it made: 28 units of 54, 60 boxes of 9 and the decoration's parent
    /// give 2,053. Solid counts its own object; anything constructed directly must raise count
    /// beside it, or the printed total is off.
    /// </summary>
    int FillShop()
    {
        int count = 0;
        var wood = new Material("bench wood", new Color(0.6f, 0.42f, 0.26f));
        SceneObject Solid(Transform? parent, string name, Vector3 local, Vector3 size, int layer = 0)
        {
            var o = new SceneObject(name, parent) { Layer = layer };
            o.Transform.LocalPosition = local;
            o.AddComponent<BoxCollider>(c => c.Size = size);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = wood; r.IsStatic = true; });
            count++;
            return o;
        }

        for (int row = 0; row < 4; row++)
            for (int u = 0; u < 7; u++)
            {
                // One unit is 54 objects: its root, five panels, and four racks of a board, a tag
                // and ten products (1 + 5 + 4 × 12).
                var unit = new SceneObject($"Shelf{row}-{u}");
                unit.Transform.Position = new Vector3(-7f + u * 1.6f, 0, -4.6f + row * 2.0f);
                count++;
                var t = unit.Transform;
                Solid(t, "Left", new Vector3(-0.7f, 1, 0), new Vector3(0.04f, 2, 0.45f));
                Solid(t, "Right", new Vector3(0.7f, 1, 0), new Vector3(0.04f, 2, 0.45f));
                Solid(t, "Back", new Vector3(0, 1, -0.2f), new Vector3(1.4f, 2, 0.03f));
                Solid(t, "Top", new Vector3(0, 2, 0), new Vector3(1.4f, 0.03f, 0.45f));
                Solid(t, "Base", new Vector3(0, 0.05f, 0), new Vector3(1.4f, 0.1f, 0.45f));
                for (int r = 0; r < 4; r++)
                {
                    var board = Solid(t, $"Rack{r}", new Vector3(0, 0.3f + r * 0.45f, 0), new Vector3(1.36f, 0.03f, 0.42f));
                    var rack = board.AddComponent<Rack>();
                    var tag = Solid(board.Transform, "PriceTag", new Vector3(0, -0.04f, 0.23f), new Vector3(0.12f, 0.06f, 0.01f), Layers.StockedPriceTag);
                    // Tag and rack point at each other, here and through rack.priceTag below. The
                    // outline starts disabled, so the enabled one that Check looks for shows that
                    // the pass has highlighted something.
                    tag.AddComponent<PriceTag>(p => { p.CanInteract = true; p.shelf = rack; });
                    tag.AddComponent<Outline>(o => o.Enabled = false);
                    rack.priceTag = tag.GetComponent<PriceTag>();
                    _tags.Add(tag.Transform);
                    for (int k = 0; k < 10; k++) Solid(board.Transform, "Product", new Vector3(-0.6f + k * 0.13f, 0.12f, 0), new Vector3(0.1f, 0.2f, 0.05f));
                }
            }

        for (int i = 0; i < 60; i++)
        {
            var box = new SceneObject($"Box{i}");
            box.Transform.Position = new Vector3(-7f + (i % 15) * 0.8f, 0.21f, 3.6f + (i / 15) * 0.5f);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.4f, 0.4f));
            box.AddComponent<Rigidbody>();
            box.AddComponent<Pickable>();
            var items = new SceneObject[8];
            for (int k = 0; k < 8; k++)
            {
                items[k] = new SceneObject($"Item{k}", box.Transform);
                items[k].AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.12f, 0.02f));
                count++;
            }
            box.AddComponent<ItemInBox>(b => { b.totalItemsInBox = items; b.totalItems = [.. items]; });
            _boxes.Add(box);
            count++;
        }

        var decor = new SceneObject("Decor");
        count++;
        for (int d = 0; count < 2000; d++) { new SceneObject($"Decor{d}", decor.Transform); count++; }
        return count;
    }

    static int CountObjects()
    {
        int count = 0;
        void Visit(Transform t) { count++; for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i)); }
        foreach (var root in GameEngine.Current!.Scenes.ActiveScene!.RootObjects) Visit(root.Transform);
        return count;
    }

    /// <summary>
    /// Forward is -Z, so the yaw is atan2(-X, -Z) and turns the player, while the pitch asin(Y)
    /// tilts its child. Looking along (0, 0, -1) gives 0 for both, and (-1, 0, 0) gives a yaw of 90
    /// degrees. The eye and target must differ, or normalising yields NaN.
    /// </summary>
    void AimFrom(Vector3 eye, Vector3 target)
    {
        var d = Vector3.Normalize(target - eye);
        var gm = GameManager.Instance;
        gm.player!.SetPositionAndRotation(eye - new Vector3(0, PlayerRig.EyeHeight, 0), MathUtil.FromEuler(0, MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg, 0));
        gm.playerChild!.LocalRotation = MathUtil.FromEuler(MathF.Asin(d.Y) * MathUtil.Rad2Deg, 0, 0);
    }

    void Place()
    {
        // With 112 tags the middle one is index 56: the lowest rack of the first unit in the third
        // row.
        var tag = _tags[_tags.Count / 2].Position;
        var rackBoard = _tags[_tags.Count / 2].Parent!.Position;
        switch (Target)
        {
            case Aim.PriceTag: AimFrom(tag + new Vector3(0.1f, 0.3f, 1.2f), tag); break;
            case Aim.LooseBox: AimFrom(_boxes[7].Transform.Position + new Vector3(0, 1.2f, 1.3f), _boxes[7].Transform.Position); break;
            // The shelves end near x = 3.3, so at 6.5 none of them stands between the eye and the
            // wall.
            case Aim.Wall: AimFrom(new Vector3(6.5f, 1.6f, -4.0f), new Vector3(6.5f, 1.6f, -6f)); break;
            case Aim.CarryingAtRack:
                // Two frames let the pass find the box before PickItem, and two more let the
                // pick-up take effect before the player turns to the rack.
                AimFrom(_boxes[3].Transform.Position + new Vector3(0, 1.2f, 1.3f), _boxes[3].Transform.Position);
                _engine.RunFrames(2);
                _pickup.PickItem();
                _engine.RunFrames(2);
                // Aims 0.45 to the side of the board's centre, clear of the price tag, which is
                // only 0.12 wide.
                AimFrom(rackBoard + new Vector3(0.45f, 0.35f, 1.2f), rackBoard + new Vector3(0.45f, 0, 0.1f));
                break;
        }
    }

    /// <summary>
    /// Must follow the frames run after Place, whose results it reads. Wall needs both buttons
    /// hidden, while CarryingAtRack needs a held box and a rack found at the same time.
    /// </summary>
    void Check()
    {
        var items = Items_Manager.Instance;
        bool ok = Target switch
        {
            Aim.PriceTag => items.actionBtn!.SceneObject.ActiveSelf && _pickup.PreviousOutline is { Enabled: true },
            Aim.LooseBox => items.pickDropBtn!.SceneObject.ActiveSelf,
            Aim.Wall => !items.pickDropBtn!.SceneObject.ActiveSelf && !items.actionBtn!.SceneObject.ActiveSelf,
            Aim.CarryingAtRack => _pickup.item_Box != null && _pickup.shelf != null && items.item_Action_Btn!.SceneObject.ActiveSelf,
            _ => false,
        };
        if (!ok) throw new InvalidOperationException($"The scene is not in the state the {Target} case measures.");
    }
}
