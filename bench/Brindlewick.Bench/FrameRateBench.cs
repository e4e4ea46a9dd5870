using System.Diagnostics;
using System.Numerics;
using Brindlewick.Engine;
using Raylib_cs;

namespace Brindlewick.Bench;

/// <summary>
/// Frames per second of the shop room at 1280×720 through the engine, side by side in one window with a bare raylib
/// loop drawing the same meshes (one DrawMesh per object, raylib's default shader). Rounds alternate and medians are
/// reported, so both see the same machine state.
/// </summary>
public static class FrameRateBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
        int rounds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
        RaylibPlatform.TargetFrameRate = 0;
        using var engine = WindowModes.OpenEngine();
        ShopRoomScene.Build(new ShopRoomScene.Options());
        engine.RunFrames(10);
        var rs = engine.GetSystem<RenderSystem>();
        int objects = SceneObject.FindAllOfType<MeshRenderer>().Length;
        Console.WriteLine($"Shop room: {objects} mesh renderers, {SceneObject.FindAllOfType<Light>().Length} lights, {SceneObject.FindAllOfType<Text3D>().Length} 3D texts, window {engine.Platform.Width}x{engine.Platform.Height}, {seconds:0.#} s per sample, {rounds} rounds");

        var bare = new BareLoop();
        var variants = new (string name, Action setup)[]
        {
            ("engine High (scale 1, shadows 2048, FXAA)", () => Quality(2, true, 4)),
            ("engine Medium (scale 0.85, shadows 1024)", () => Quality(1, true, 4)),
            ("engine Low (scale 0.6, no shadows)", () => Quality(0, true, 4)),
            ("engine plain (scale 1, no shadows, no AA)", () => { Quality(2, true, 4); var p = QualitySettings.RenderPipeline; p.Shadows = false; p.AntiAliasing = false; }),
            ("engine plain, no instancing", () => { Quality(2, true, 0); var p = QualitySettings.RenderPipeline; p.Shadows = false; p.AntiAliasing = false; }),
            ("engine plain, no static batching", () => { Quality(2, false, 4); var p = QualitySettings.RenderPipeline; p.Shadows = false; p.AntiAliasing = false; }),
        };
        var samples = new Dictionary<string, List<double>>();
        var stats = new Dictionary<string, string>();
        for (int r = 0; r < rounds; r++)
        {
            Add(samples, "bare raylib (DrawMesh per object)", bare.Measure(seconds));
            foreach (var (name, setup) in variants)
            {
                setup();
                engine.RunFrames(5);
                Add(samples, name, MeasureEngine(engine, seconds));
                stats[name] = rs.Stats.ToString();
            }
        }
        double bareMedian = Median(samples["bare raylib (DrawMesh per object)"]);
        Console.WriteLine();
        Console.WriteLine($"{"loop",-46} {"median fps",10} {"vs bare",8}  samples");
        foreach (var (name, list) in samples)
            Console.WriteLine($"{name,-46} {Median(list),10:0.0} {Median(list) / bareMedian,8:0.00}  [{string.Join(", ", list.Select(v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}]");
        Console.WriteLine();
        Console.WriteLine($"bare raylib: {bare.DrawCalls} draw calls per frame");
        foreach (var (name, s) in stats) Console.WriteLine($"{name}: {s}");
        return 0;
    }

    static void Quality(int level, bool batching, int instancing)
    {
        QualitySettings.Reset();
        QualitySettings.SetQualityLevel(level);
        RenderSettings.StaticBatching = batching;
        SceneRenderer.InstancingThreshold = instancing;
    }

    static void Add(Dictionary<string, List<double>> d, string k, double v)
    {
        if (!d.TryGetValue(k, out var l)) d[k] = l = [];
        l.Add(v);
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static double MeasureEngine(GameEngine engine, double seconds)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        engine.Platform.FrameDelta();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            engine.Step(engine.Platform.FrameDelta());
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>What a plain raylib program would do with the same scene: every renderer drawn on its own.</summary>
    sealed class BareLoop
    {
        readonly List<(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform)> _draws = [];
        readonly Camera3D _camera;
        readonly Raylib_cs.Color _background;

        public int DrawCalls => _draws.Count;

        public unsafe BareLoop()
        {
            var materials = new Dictionary<Brindlewick.Engine.Material, Raylib_cs.Material>();
            foreach (var r in SceneObject.FindAllOfType<MeshRenderer>())
            {
                if (r.Mesh == null || r.Material == null) continue;
                if (!materials.TryGetValue(r.Material, out var mat))
                {
                    mat = Raylib.LoadMaterialDefault();
                    mat.Maps[(int)MaterialMapIndex.Diffuse].Color = FontLibrary.ToRaylib(r.Material.Color);
                    materials[r.Material] = mat;
                }
                foreach (var part in GpuResources.Get(r.Mesh).Parts)
                    _draws.Add((part, mat, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
            }
            var cam = Brindlewick.Engine.Camera.Main!;
            _camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
            _background = new Raylib_cs.Color(115, 158, 217, 255);
        }

        public double Measure(double seconds)
        {
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(_background);
                Raylib.BeginMode3D(_camera);
                foreach (var (mesh, material, transform) in _draws) Raylib.DrawMesh(mesh, material, transform);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                frames++;
            }
            return frames / sw.Elapsed.TotalSeconds;
        }
    }
}
