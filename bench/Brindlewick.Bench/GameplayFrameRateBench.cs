/*
 * Copies the save into a temporary data folder, opens a window on the gameplay scene and samples
 * frame rate and CPU time for each pairing of variant and view. Run puts the rounds outermost, so
 * a slow drift of the machine is spread over the variants instead of landing on one. Apply turns a
 * variant string into global quality and render settings and returns the label under which Run
 * files the samples. The dictionaries share one key, label plus view, and the closing table takes
 * its medians over the rounds.
 */
using System.Globalization;
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench;

/// <summary>
/// Frames per second of the real gameplay scene (a resumed shop from a save) at 1280×720, uncapped, for each quality
/// level and a few views, in alternating rounds so every variant sees the same machine. Run it under xvfb-run.
/// Arguments: gameplay SAVE_FILE [seconds per sample] [rounds] [variants, e.g. 1 or 0,1,2; "1c1.5" is Medium with
/// 1.5 m light cells, "1nb" Medium without static batching, "1ns" without shadows, "1a16" Medium with 16× anisotropic
/// filtering].
/// </summary>
public static class GameplayFrameRateBench
{
    /// <summary>
    /// Yaw turns the player's transform while pitch goes to the camera pivot alone, so the two are
    /// stored apart. The name is part of the sample key and has to stay unique.
    /// </summary>
    static readonly (string name, Vector3 position, float yaw, float pitch)[] Views =
    [
        ("shop from the counter", new(5.5f, -0.03f, 0.5f), -90f, 6f),
        ("back shelves", new(0f, -0.03f, 3.5f), 180f, 4f),
        ("street", new(-6f, -0.03f, 9.5f), 90f, 2f),
    ];

    public static int Run(string[] args)
    {
        // args[0] is the mode word, so the save path is args[1]; a missing one returns before any
        // folder is made.
        if (args.Length < 2) { Console.Error.WriteLine("usage: gameplay SAVE_FILE [seconds] [rounds] [levels]"); return 64; }
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 2;
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 5;
        string[] variants = args.Length > 4 ? args[4].Split(',') : ["1"];

        // The process id keeps two runs at the same time in separate folders.
        var data = Path.Combine(Path.GetTempPath(), $"bw-gameplay-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ToturialDone\": 1}\n");
        // The game works on this copy, so whatever it writes back leaves the caller's save as it
        // was.
        File.Copy(args[1], Path.Combine(data, "Marrowby.Data"), true);
        try
        {
            RaylibPlatform.TargetFrameRate = 0;
            RaylibPlatform.Install();
            using var engine = new GameEngine(new EngineOptions { Headless = false, Width = 1280, Height = 720, DataDirectory = data });
            GameSetup.LoadContent();
            GameScenes.Register(engine.Scenes);
            Resources_Loader.Execute();
            engine.LoadSceneNow(SceneNames.Gameplay);
            engine.RunFrames(30);
            var player = SceneObject.FindFirstOfType<FirstPersonController>()!;
            var samples = new Dictionary<string, List<double>>();
            var stats = new Dictionary<string, string>();
            var cpu = new Dictionary<string, (List<double> process, List<double> main)>();
            for (int r = 0; r < rounds; r++)
                foreach (string variant in variants)
                {
                    // The settings are global, so they are applied again each time the variant
                    // changes, in each round.
                    string label = Apply(variant);
                    foreach (var (view, position, yaw, pitch) in Views)
                    {
                        player.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0, yaw, 0));
                        player.CameraPivot!.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
                        engine.RunFrames(8); // a re-bake or a new shadow map settles here
                        string name = $"{label}, {view}";
                        // The clocks are read after the settling frames, so that work is not
                        // charged to the sample.
                        double cpu0 = FrameCostBench.CpuSeconds(FrameCostBench.ProcessClock), main0 = FrameCostBench.CpuSeconds(FrameCostBench.ThreadClock);
                        var sw = System.Diagnostics.Stopwatch.StartNew();
                        double fps = FrameRateSampling.Measure(engine, seconds);
                        // Measure returns only a rate, so the frame count is rebuilt from it: 60
                        // fps over 2 s gives 120 frames. The floor of 1 keeps the divisions below
                        // defined when no frame finished.
                        double frames = Math.Max(1, fps * sw.Elapsed.TotalSeconds);
                        if (!samples.TryGetValue(name, out var list)) samples[name] = list = [];
                        list.Add(fps);
                        if (!cpu.TryGetValue(name, out var c)) cpu[name] = c = ([], []);
                        c.process.Add((FrameCostBench.CpuSeconds(FrameCostBench.ProcessClock) - cpu0) * 1000 / frames);
                        c.main.Add((FrameCostBench.CpuSeconds(FrameCostBench.ThreadClock) - main0) * 1000 / frames);
                        // Overwritten in each round, so the table shows the counters of the last
                        // one.
                        stats[name] = engine.GetSystem<RenderSystem>().Stats.ToString();
                    }
                }
            Console.WriteLine($"{"variant",-40} {"median fps",10} {"cpu ms",7} {"main ms",7}  samples");
            foreach (var (name, list) in samples)
                Console.WriteLine($"{name,-40} {FrameRateSampling.Median(list),10:0.0} {FrameRateSampling.Median(cpu[name].process),7:0.0} {FrameRateSampling.Median(cpu[name].main),7:0.0}  [{string.Join(", ", list.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}]  {stats[name]}");
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>A quality level, then optional changes: "c" and a light cell edge in metres, "nb" for no static batching.</summary>
    static string Apply(string variant)
    {
        int level = variant[0] - '0';
        QualitySettings.Reset();
        QualitySettings.SetQualityLevel(level);
        // Set back explicitly, or an "nb" variant would leave batching off for those after it.
        RenderSettings.StaticBatching = true;
        var pipeline = QualitySettings.RenderPipeline;
        string label = pipeline.Name;
        // The suffixes are cut off the front in the order nb, ns, a, c, so a variant has to list
        // them in that order: "1nbc1.5" is read in full.
        var rest = variant[1..];
        if (rest.StartsWith("nb", StringComparison.Ordinal)) { RenderSettings.StaticBatching = false; label += " no batching"; rest = rest[2..]; }
        if (rest.StartsWith("ns", StringComparison.Ordinal)) { pipeline.Shadows = false; label += " no shadows"; rest = rest[2..]; }
        if (rest.StartsWith('a'))
        {
            // Starts past the letter and stops at the first non-digit: for "a16c1.5" end is 3, 16
            // is parsed and "c1.5" is left.
            int end = 1;
            while (end < rest.Length && char.IsDigit(rest[end])) end++;
            pipeline.Anisotropy = int.Parse(rest[1..end], CultureInfo.InvariantCulture);
            label += $" anisotropy {pipeline.Anisotropy}";
            rest = rest[end..];
        }
        if (rest.StartsWith('c'))
        {
            // Parses all that remains as the number, which is why this suffix comes last.
            pipeline.LightCellSize = float.Parse(rest[1..], CultureInfo.InvariantCulture);
            label += $" {pipeline.LightCellSize:0.##} m cells";
        }
        return label;
    }
}
