using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench;

/// <summary>
/// Frames per second of the real gameplay scene at Medium in the window: normal play beside the delivery cutscene
/// (its cameras, the van, the screen effect), in alternating rounds of one run, medians reported.
/// Arguments: cutscene-fps [seconds per sample] [rounds].
/// </summary>
public static class CutsceneFrameRateBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var data = Path.Combine(Path.GetTempPath(), "bw-bench-cutscene-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ToturialDone\": 1, \"BuyShop\": 1, \"Garbage\": 1, \"Trash\": 1}");
        RaylibPlatform.Install();
        RaylibPlatform.TargetFrameRate = 0;
        using var engine = new GameEngine(new EngineOptions { Headless = false, Width = 1280, Height = 720, DataDirectory = data });
        GameSetup.LoadContent();
        GameScenes.Register(engine.Scenes);
        Resources_Loader.Execute();
        engine.LoadSceneNow(SceneNames.Gameplay);
        engine.RunFrames(30);
        QualitySettings.SetQualityLevel(1);
        var delivery = SceneObject.FindAllOfType<TimelineController>(includeInactive: true).Single(c => c.director!.Asset!.Name == CutsceneScene.Delivery);
        var brain = engine.GetSystem<CameraBrain>();

        var play = new List<double>();
        var cutscene = new List<double>();
        var plain = new List<double>();
        var volume = TimelineManager.Instance.timelineVolume!;
        for (int r = 0; r < 2 * rounds; r++)
        {
            // Odd rounds play the cutscene without its screen effect, to show what the effect costs.
            bool effect = r % 2 == 0;
            volume.SceneObject.SetActive(effect);
            engine.RunFrames(20);
            if (effect) play.Add(FrameRateSampling.Measure(engine, seconds));
            delivery.PlayTimeline();
            engine.RunFrames(30); // past the first cut and the effect's fade
            (effect ? cutscene : plain).Add(FrameRateSampling.Measure(engine, Math.Min(seconds, delivery.director!.Duration - 1.5)));
            delivery.director.Time = delivery.director.Duration;
            for (int guard = 0; guard < 600 && (TimelineManager.Instance.IsTimelinePlaying || brain.ActiveVirtualCamera != null || brain.IsBlending); guard++)
            {
                engine.RunFrames(1);
            }
            engine.RunFrames(70); // the effect fades out
        }
        volume.SceneObject.SetActive(true);
        double p = FrameRateSampling.Median(play), c = FrameRateSampling.Median(cutscene), n = FrameRateSampling.Median(plain);
        Console.WriteLine($"Medium, 1280x720, {seconds:0.#} s samples, {rounds} rounds");
        Console.WriteLine($"  normal play     median {p:0.0} fps  [{string.Join(", ", play.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}]");
        Console.WriteLine($"  delivery scene  median {c:0.0} fps  [{string.Join(", ", cutscene.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}]");
        Console.WriteLine($"  without effect  median {n:0.0} fps  [{string.Join(", ", plain.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}]");
        Console.WriteLine($"  ratio (cutscene / play) {c / p:0.00}; the effect's share (with / without) {c / n:0.00}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

}
