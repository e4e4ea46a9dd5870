/*
 * Measures how close the engine's frame rate comes to that of a plain draw loop on the same scene.
 * Run parses the arguments and calls Measure for each chosen scene, which opens its own engine,
 * builds the scene and hands its renderers to a BareLoop. Each round samples the bare loop first
 * and then every engine variant, so a variant can be divided by the bare rate of its own round.
 * Measure prints the details at once and adds one line per variant to the shared results, which
 * Run prints as the summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brindlewick.Engine;
using Raylib_cs;

namespace Brindlewick.Bench;

/// <summary>
/// Frames per second at 1280×720 through the engine, side by side in one window with a bare raylib loop drawing the
/// same meshes (one DrawMesh per renderer, raylib's default shader, no sky, text or interface). Two scenes: the
/// engine check scene and the shop room. Rounds alternate between the bare loop and every engine variant, and
/// medians are reported, so all of them see the same machine state.
/// Arguments: fps [seconds per sample] [rounds] [check|room].
/// </summary>
public static class FrameRateBench
{
    /// <summary>
    /// These names are both the printed labels and the dictionary keys; Measure also compares
    /// against Bare to keep the bare loop out of the summary.
    /// </summary>
    const string Bare = "bare raylib (DrawMesh per renderer)";
    const string Matching = "engine matching (scale 1, no shadows, no AA)";

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        // An empty value selects both scenes, check or room just that one. Each Measure call
        // disposes its engine before the next scene opens another.
        string only = args.Length > 3 ? args[3] : "";
        RaylibPlatform.PaceFrames = false;
        var results = new List<(string scene, string line)>();
        if (only is "" or "check") Measure("engine check scene", BuildCheckScene, seconds, rounds, results);
        if (only is "" or "room") Measure("shop room", engine => { ShopRoomScene.Build(new ShopRoomScene.Options()); engine.RunFrames(10); }, seconds, rounds, results);
        Console.WriteLine();
        Console.WriteLine("Summary (engine median fps / bare median fps):");
        foreach (var (scene, line) in results) Console.WriteLine($"  {scene,-20} {line}");
        return 0;
    }

    static void BuildCheckScene(GameEngine engine)
    {
        engine.Scenes.Register(EngineCheckScene.Name, EngineCheckScene.Build);
        engine.LoadSceneNow(EngineCheckScene.Name);
        engine.RunFrames(10);
    }

    static void Measure(string sceneName, Action<GameEngine> build, double seconds, int rounds, List<(string, string)> results)
    {
        using var engine = WindowModes.OpenEngine();
        build(engine);
        var rs = engine.GetSystem<RenderSystem>();
        var renderers = SceneObject.FindAllOfType<MeshRenderer>();
        Console.WriteLine();
        Console.WriteLine($"{sceneName}: {renderers.Length} mesh renderers ({renderers.Count(r => r.IsStatic)} static), {SceneObject.FindAllOfType<Light>().Length} lights, " +
            $"{SceneObject.FindAllOfType<Text3D>().Length} 3D texts, {SceneObject.FindAllOfType<Graphic>().Length} UI graphics, window {engine.Platform.Width}x{engine.Platform.Height}, " +
            $"{seconds:0.#} s per sample, {rounds} rounds");

        // Built only after the scene has run its first frames, because BareLoop copies transforms,
        // colours and the camera at construction.
        var bare = new BareLoop(renderers);
        // Each setup starts with Quality, which resets the settings left by the variant before.
        // Plain has to come second, since level 2 would otherwise bring back shadows and FXAA.
        var variants = new (string name, Action setup)[]
        {
            (Matching, () => { Quality(2, true); Plain(); }),
            ("engine Low (scale 0.6, no shadows)", () => Quality(0, true)),
            ("engine Medium (scale 0.85, shadows 1024)", () => Quality(1, true)),
            ("engine High (scale 1, shadows 2048, FXAA)", () => Quality(2, true)),
            ("engine matching, no static batching", () => { Quality(2, false); Plain(); }),
        };
        var samples = new Dictionary<string, List<double>>();
        // Ratios are taken within a round so that a slowdown hitting both loops cancels out: 100
        // against 200 fps and then 50 against 100 both give 0.50. The "vs bare" column divides the
        // two overall medians instead.
        var ratios = new Dictionary<string, List<double>>();
        var stats = new Dictionary<string, string>();
        for (int r = 0; r < rounds; r++)
        {
            double bareFps = bare.Measure(seconds);
            Add(samples, Bare, bareFps);
            foreach (var (name, setup) in variants)
            {
                setup();
                engine.RunFrames(5);
                double fps = FrameRateSampling.Measure(engine, seconds);
                Add(samples, name, fps);
                Add(ratios, name, fps / bareFps);
                // Overwritten each round, so the statistics printed at the end come from the last
                // round.
                stats[name] = rs.Stats.ToString();
            }
        }
        double bareMedian = FrameRateSampling.Median(samples[Bare]);
        Console.WriteLine($"{"loop",-46} {"median fps",10} {"vs bare",8} {"per round",10}  samples");
        foreach (var (name, list) in samples)
        {
            // The bare loop has no entry in ratios, so its per-round column stays blank.
            string perRound = ratios.TryGetValue(name, out var rl) ? FrameRateSampling.Median(rl).ToString("0.00", CultureInfo.InvariantCulture) : "";
            Console.WriteLine($"{name,-46} {FrameRateSampling.Median(list),10:0.0} {FrameRateSampling.Median(list) / bareMedian,8:0.00} {perRound,10}  [{string.Join(", ", list.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}]");
            if (name != Bare) results.Add((sceneName, $"{name,-46} {FrameRateSampling.Median(list),7:0.0} / {bareMedian,7:0.0} = {FrameRateSampling.Median(list) / bareMedian:0.00}"));
        }
        Console.WriteLine($"bare raylib: {bare.DrawCalls} draw calls per frame");
        foreach (var (name, s) in stats) Console.WriteLine($"  {name}: {s}");
    }

    /// <summary>
    /// Levels 0, 1 and 2 are the Low, Medium and High of the variant names. The instancing
    /// threshold is set on every call, so all variants run with the same value.
    /// </summary>
    static void Quality(int level, bool batching)
    {
        QualitySettings.Reset();
        QualitySettings.SetQualityLevel(level);
        RenderSettings.StaticBatching = batching;
        SceneRenderer.InstancingThreshold = 4;
    }

    /// <summary>The pipeline the bare loop has: full resolution, no shadow map, no post pass.</summary>
    static void Plain()
    {
        var p = QualitySettings.RenderPipeline;
        p.Shadows = false;
        p.AntiAliasing = false;
        RenderSettings.RenderScale = 1f;
    }

    /// <summary>
    /// Creates the list on a key's first sample, so callers need not prepare any entries.
    /// </summary>
    static void Add(Dictionary<string, List<double>> d, string k, double v)
    {
        if (!d.TryGetValue(k, out var l)) d[k] = l = [];
        l.Add(v);
    }

    /// <summary>What a plain raylib program would do with the same scene: every renderer drawn on its own.</summary>
    internal sealed class BareLoop
    {
        /// <summary>
        /// A snapshot taken in the constructor: objects or a camera that move later are still drawn
        /// where they were.
        /// </summary>
        readonly List<(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform)> _draws = [];
        readonly Camera3D _camera;
        readonly Raylib_cs.Color _background;

        public int DrawCalls => _draws.Count;

        /// <summary>
        /// Needs an open window, since it loads raylib materials and fetches GPU meshes, and a main
        /// camera in the scene. Renderers that are inactive, lack a mesh or material, or draw the
        /// sky are left out. Each engine material is converted once and shared by its renderers,
        /// with only its colour carried over.
        /// </summary>
        public unsafe BareLoop(MeshRenderer[] renderers)
        {
            var materials = new Dictionary<Brindlewick.Engine.Material, Raylib_cs.Material>();
            foreach (var r in renderers)
            {
                if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null || r.Material.Shader == ShaderKind.Sky) continue;
                if (!materials.TryGetValue(r.Material, out var mat))
                {
                    mat = Raylib.LoadMaterialDefault();
                    mat.Maps[(int)MaterialMapIndex.Diffuse].Color = FontLibrary.ToRaylib(r.Material.Color);
                    materials[r.Material] = mat;
                }
                // A mesh may have several parts, each its own draw call, so DrawCalls can exceed
                // the number of renderers. System.Numerics keeps the translation in the fourth row
                // and raylib expects it in the fourth column, hence the transpose.
                foreach (var part in GpuResources.Get(r.Mesh).Parts)
                    _draws.Add((part, mat, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
            }
            var cam = Brindlewick.Engine.Camera.Main!;
            _camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
            _background = FontLibrary.ToRaylib(cam.Background.WithAlpha(1f));
        }

        /// <summary>
        /// Draws until the time is up and divides by the time really taken, as the last frame
        /// usually runs past the limit: 400 frames in 2.01 s give 199 fps, not 200.
        /// </summary>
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
