/*
 * Samples the main menu's frame rate twice a round, first without a full-screen advert and then
 * with an interstitial held on screen, and prints both medians and their ratio. Run does the
 * set-up in order (engine, content, scenes, advert services, menu) and leaves timing and medians
 * to FrameRateSampling. The advert shown at the end of one round is destroyed at the start of the
 * next.
 */
using System.Diagnostics;
using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench.Services;

/// <summary>
/// Frames per second of the main menu's street view in the window, with a full-screen house advert on screen and
/// without it, in one run: rounds alternate between the two so both see the same machine state; medians reported.
/// Arguments: adfps [seconds per sample] [rounds].
/// </summary>
public static class HouseAdvertFrameRateBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        RaylibPlatform.TargetFrameRate = 0;
        using var engine = WindowModes.OpenEngine();
        GameSetup.LoadContent();
        GameScenes.Register(engine.Scenes);
        Resources_Loader.Execute();
        // A display time of a million seconds outlasts the samples, so the advert does not end by
        // itself halfway through one.
        var settings = new AdMediationSettings { LoadLatencySeconds = 0.05f, InterstitialSeconds = 1e6f };
        AdvertServices.Start(engine, [], settings);
        engine.LoadSceneNow(SceneNames.MainMenu);
        var mediation = engine.GetSystem<AdMediation>();
        const string unit = "benchbenchbench0";
        engine.RunFrames(30);

        var without = new List<double>();
        var with = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // The first round has nothing to destroy and the pattern simply fails to match. The
            // ten frames after it keep the change out of the sample.
            if (mediation.FullscreenAd is { } shown) SceneObject.Destroy(shown.SceneObject);
            engine.RunFrames(10);
            without.Add(FrameRateSampling.Measure(engine, seconds));

            // Readiness arrives over later frames, so the loop below has to keep stepping the
            // engine while it waits.
            mediation.LoadAd(AdFormat.Interstitial, unit);
            while (!mediation.IsReady(AdFormat.Interstitial, unit)) engine.Step(engine.Platform.FrameDelta());
            mediation.ShowAd(AdFormat.Interstitial, unit);
            engine.RunFrames(10);
            with.Add(FrameRateSampling.Measure(engine, seconds));
        }
        // With medians of 100 fps without and 80 with, the ratio printed is 0.80; below 1 means
        // the advert costs frames.
        double a = FrameRateSampling.Median(without), b = FrameRateSampling.Median(with);
        Console.WriteLine($"main menu street, window {engine.Platform.Width}x{engine.Platform.Height}, {seconds:0.#} s per sample, {rounds} rounds");
        Console.WriteLine($"  without an advert:            median {a:0.0} fps  ({string.Join(", ", without.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  with a house interstitial:    median {b:0.0} fps  ({string.Join(", ", with.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  ratio with / without: {b / a:0.00}");
        return 0;
    }

}
