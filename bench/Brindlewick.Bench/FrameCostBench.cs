/*
 * Compares frame costs by switching parts of one running engine off and on. Run builds the scene
 * once, then in each round samples the bare loop and every variant in turn, so slow drift of the
 * machine touches them all. Apply puts the engine into a variant's state, and Record times a batch
 * of frames by wall clock, process CPU and main-thread CPU. The samples gather per name in
 * results, and their medians are printed at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brindlewick.Engine;

namespace Brindlewick.Bench;

/// <summary>
/// Where a frame of the engine goes: the full frame beside the bare raylib loop and beside frames with one part left
/// out (the interface, the sky, 3D text, outlines, static batching), in alternating rounds. Besides frames per
/// second it reports the CPU time a frame costs in the whole process (mostly the software rasteriser's threads) and
/// on the main thread alone (the engine, the GL calls, vertex work and triangle setup), which a busy machine
/// disturbs less than the frame rate.
/// Arguments: parts [check|room] [seconds per sample] [rounds].
/// </summary>
public static class FrameCostBench
{
    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>
    /// Clock ids as Linux numbers them for clock_gettime; ThreadClock covers only the calling
    /// thread, so it must be read on the main thread.
    /// </summary>
    internal const int ProcessClock = 2, ThreadClock = 3;

    /// <summary>
    /// Gives 0 when the call fails. Only differences between two readings mean anything: 3 s and
    /// 500,000,000 ns read as 3.5.
    /// </summary>
    internal static double CpuSeconds(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;

    sealed record Variant(string Name, bool Ui = true, bool Sky = true, bool Texts = true, bool Outlines = true, bool Batching = true);

    public static int Run(string[] args)
    {
        string scene = args.Length > 1 ? args[1] : "check";
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0.5;
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 9;
        RaylibPlatform.PaceFrames = false;
        using var engine = WindowModes.OpenEngine();
        if (scene == "room") ShopRoomScene.Build(new ShopRoomScene.Options());
        else
        {
            engine.Scenes.Register(EngineCheckScene.Name, EngineCheckScene.Build);
            engine.LoadSceneNow(EngineCheckScene.Name);
        }
        engine.RunFrames(10);

        var canvases = SceneObject.FindAllOfType<Canvas>();
        var texts = SceneObject.FindAllOfType<Text3D>();
        var outlines = SceneObject.FindAllOfType<Outline>();
        var sky = RenderSettings.Skybox;
        var bare = new FrameRateBench.BareLoop(SceneObject.FindAllOfType<MeshRenderer>());
        Variant[] variants =
        [
            new("engine, everything"), new("  without the interface", Ui: false), new("  without the sky", Sky: false),
            new("  without 3D text", Texts: false), new("  without outlines", Outlines: false), new("  without static batching", Batching: false),
            new("  only the meshes", false, false, false, false),
        ];

        // Sets every switch each time, so no variant inherits from the one before. Shadows and
        // anti-aliasing go off after the quality level is chosen, because level 2 brings its own.
        // The five frames at the end absorb the change before timing starts.
        void Apply(Variant v)
        {
            QualitySettings.Reset();
            QualitySettings.SetQualityLevel(2);
            QualitySettings.RenderPipeline.Shadows = false;
            QualitySettings.RenderPipeline.AntiAliasing = false;
            RenderSettings.StaticBatching = v.Batching;
            RenderSettings.Skybox = v.Sky ? sky : null;
            foreach (var c in canvases) c.SceneObject.SetActive(v.Ui);
            foreach (var t in texts) t.Enabled = v.Texts;
            foreach (var o in outlines) o.Enabled = v.Outlines;
            engine.RunFrames(5);
        }

        var results = new Dictionary<string, (List<double> fps, List<double> cpu, List<double> main)>();
        // Runs one batch, whose callback returns its frame count, and stores per-frame figures: 60
        // frames in 0.5 s with 0.9 s of process CPU give 120 fps and 15 ms. The tuple is a copy,
        // but its lists are the stored ones, so adding to r updates results.
        void Record(string name, Func<int> frames)
        {
            if (!results.TryGetValue(name, out var r)) results[name] = r = ([], [], []);
            double p0 = CpuSeconds(ProcessClock), m0 = CpuSeconds(ThreadClock);
            var clock = Stopwatch.StartNew();
            int n = frames();
            double wall = clock.Elapsed.TotalSeconds;
            r.fps.Add(n / wall);
            r.cpu.Add((CpuSeconds(ProcessClock) - p0) / n * 1000);
            r.main.Add((CpuSeconds(ThreadClock) - m0) / n * 1000);
        }

        for (int round = 0; round < rounds; round++)
        {
            // Measure returns a rate, while Record wants a count: 60 frames in 0.504 s are 119.05
            // fps, times 0.5 is 59.5, rounded to 60.
            Record("bare raylib", () => (int)Math.Round(bare.Measure(seconds) * seconds));
            foreach (var v in variants)
            {
                Apply(v);
                Record(v.Name, () =>
                {
                    int n = 0;
                    var clock = Stopwatch.StartNew();
                    // This reading is dropped so that time spent before the sample does not end up
                    // in the first step's delta.
                    engine.Platform.FrameDelta();
                    while (clock.Elapsed.TotalSeconds < seconds) { engine.Step(engine.Platform.FrameDelta()); n++; }
                    return n;
                });
            }
        }

        Console.WriteLine($"{scene}: medians of {rounds} rounds of {seconds:0.##} s, scale 1, no shadows, no anti-aliasing");
        Console.WriteLine($"{"frame",-30} {"fps",8} {"ms",7} {"cpu ms",8} {"main ms",8}");
        foreach (var (name, r) in results)
        {
            // The ms column is derived from the median rate, so 120 fps shows as 8.33; the CPU
            // columns are medians of their own.
            double fps = FrameRateSampling.Median(r.fps);
            Console.WriteLine($"{name,-30} {fps,8:0.0} {1000 / fps,7:0.00} {FrameRateSampling.Median(r.cpu),8:0.00} {FrameRateSampling.Median(r.main),8:0.00}");
        }
        return 0;
    }

}
