using System.Diagnostics;
using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Bench;

/// <summary>
/// Frame times around the switch from the splash to the main menu, in the window, through the game's own start-up
/// and loop (capped as the game runs). One passage per process, so the menu is built as on a real start; run it a few
/// times under xvfb-run. Prints every frame's time in the second before and after the switch, the longest of them,
/// and the splash line's fill in its last frames. With "gameplay", the menu then starts the game through the loading
/// screen as its button does (a resumed shop when a save file is given), and the first frames of the gameplay scene are
/// timed too.
/// Arguments: splash [splash seconds] [gameplay [SAVE_FILE]]
/// </summary>
public static class SplashSwitchBench
{
    public static int Run(string[] args)
    {
        string seconds = args.Length > 1 ? args[1] : "3";
        bool gameplay = args.Length > 2 && args[2] == "gameplay";
        string? save = gameplay && args.Length > 3 ? args[3] : null;
        var data = Path.Combine(Path.GetTempPath(), $"bw-splash-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), save != null ? "{\"Language\": 1, \"ToturialDone\": 1}\n" : "{\"Language\": 1}\n");
        if (save != null) File.Copy(save, Path.Combine(data, "Marrowby.Data"), true);
        var frames = new List<(double ms, string scene, float fill)>();
        double activated = double.NaN;
        try
        {
            RaylibPlatform.Install();
            var options = EngineOptions.Parse(["--data-dir", data, "--width", "1280", "--height", "720", "--splash-seconds", seconds]);
            using var engine = Brindlewick.Program.StartGame(options);
            var clock = Stopwatch.StartNew();
            double last = -1;
            int menuFrames = 0, gameplayFrames = 0;
            engine.Scenes.SceneActivated += scene =>
            {
                if (scene.Name == SceneNames.MainMenu) activated = clock.Elapsed.TotalMilliseconds - last;
            };
            engine.AddFrameHook(e =>
            {
                double now = clock.Elapsed.TotalMilliseconds;
                string scene = e.Scenes.ActiveScene?.Name ?? "";
                float fill = SceneObject.FindFirstOfType<Splash_>()?.progressLine?.FillAmount ?? float.NaN;
                if (last >= 0) frames.Add((now - last, scene, fill));
                last = now;
                if (scene == SceneNames.MainMenu && ++menuFrames == 90)
                {
                    if (gameplay) Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
                    else e.Quit();
                }
                if (scene == SceneNames.Gameplay && ++gameplayFrames >= 150) e.Quit();
            });
            engine.Run();
        }
        finally { Directory.Delete(data, true); }

        int first = frames.FindIndex(f => f.scene == SceneNames.MainMenu);
        if (first < 0) { Console.Error.WriteLine("the main menu never opened"); return 1; }
        // The frame that ends with the menu's first picture is the first one recorded in the menu.
        int from = Math.Max(0, first - 60), to = Math.Min(frames.Count, first + 60);
        var around = frames[from..to];
        var splash = frames[from..first];
        var menu = frames[first..to];
        double longest = around.Max(f => f.ms);
        int at = from + around.FindIndex(f => f.ms == longest) - first;
        Console.WriteLine(FormattableString.Invariant(
            $"switch: longest frame {longest:0.0} ms at {at:+0;-0;0} from the menu's first frame; splash median {Median(splash):0.0} ms, max {splash.Max(f => f.ms):0.0}; menu median {Median(menu):0.0} ms, max {menu.Max(f => f.ms):0.0}"));
        Console.WriteLine(FormattableString.Invariant(
            $"the menu's first frame: {activated:0.0} ms up to the menu's activation (updates, the build's last part, waking it), {frames[first].ms - activated:0.0} ms drawing it"));
        // The whole splash after its first frames (the window opening): where the menu's build and textures are spread.
        var whole = frames[Math.Min(5, first)..first];
        if (whole.Count > 0)
        {
            double worst = whole.Max(f => f.ms);
            Console.WriteLine(FormattableString.Invariant($"the whole splash: {whole.Count} frames, median {Median(whole):0.0} ms, longest {worst:0.0} ms, {whole.Count(f => f.ms > 25):0} over 25 ms"));
        }
        Console.WriteLine("frames -5..+5: " + string.Join(" ", frames[Math.Max(0, first - 5)..Math.Min(frames.Count, first + 6)].Select(f => f.ms.ToString("0.0", CultureInfo.InvariantCulture))));
        Console.WriteLine("splash line, last 5 frames: " + string.Join(" ", frames[Math.Max(0, first - 5)..first].Select(f => f.fill.ToString("0.000", CultureInfo.InvariantCulture))));
        if (gameplay) ReportGameplay(frames);
        return 0;
    }

    /// <summary>The first frames of the gameplay scene: the longest and the median of its first 120.</summary>
    static void ReportGameplay(List<(double ms, string scene, float fill)> frames)
    {
        int first = frames.FindIndex(f => f.scene == SceneNames.Gameplay);
        if (first < 0) { Console.Error.WriteLine("the gameplay scene never opened"); return; }
        var opening = frames[first..Math.Min(frames.Count, first + 120)];
        double longest = opening.Max(f => f.ms);
        Console.WriteLine(FormattableString.Invariant(
            $"gameplay: longest of its first {opening.Count} frames {longest:0.0} ms at +{opening.FindIndex(f => f.ms == longest)}, median {Median(opening):0.0} ms, {opening.Count(f => f.ms > 100)} over 100 ms; the 5 frames before it: {string.Join(" ", frames[Math.Max(0, first - 5)..first].Select(f => f.ms.ToString("0.0", CultureInfo.InvariantCulture)))}"));
        Console.WriteLine("gameplay frames 0..10: " + string.Join(" ", opening.Take(11).Select(f => f.ms.ToString("0.0", CultureInfo.InvariantCulture))));
    }

    static double Median(List<(double ms, string scene, float fill)> list)
    {
        var sorted = list.Select(f => f.ms).Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
