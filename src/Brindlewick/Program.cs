using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick;

public static class Program
{
    public static int Main(string[] args)
    {
        EngineOptions options;
        try { options = EngineOptions.Parse(args); }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine($"Brindlewick: {e.Message}");
            return 64;
        }
        try { ReadGameOptions(options.Extra); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Brindlewick: {e.Message}");
            return 64;
        }
        if (Storage.ProblemWithDataDirectory(options.DataDirectory ?? Storage.DefaultDirectory()) is { } problem)
        {
            Console.Error.WriteLine($"Brindlewick: cannot use the data folder: {problem}");
            return 73;
        }
        try
        {
            using var engine = StartGame(options);
            engine.Run();
            if (engine.ExitCode == GameEngine.ErrorLoggedExitCode)
                Console.Error.WriteLine($"Brindlewick: the run logged {engine.LoggedErrors} error line(s), so it fails.");
            return engine.ExitCode;
        }
        catch (ContentException e)
        {
            // A missing or broken content file is a packaging fault: say which file and stop.
            Console.Error.WriteLine($"Brindlewick cannot start: {e.Message}");
            return 2;
        }
        catch (SceneWiringException e)
        {
            // So is a scene built without a reference it needs: say which object and field, and stop.
            Console.Error.WriteLine($"Brindlewick cannot go on: {e.Message}");
            return 2;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Brindlewick: {e.Message}");
            return 69;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"Brindlewick: input script refused: {e.Message}");
            return 65;
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine($"Brindlewick: {e.Message}");
            return 64;
        }
    }

    /// <summary>The most a --pose coordinate may be from the shop, in metres.</summary>
    const float MaxPoseDistance = 1000f;

    /// <summary>Reads the game's own options (those the engine left); a bad or missing value throws an
    /// <see cref="ArgumentException"/> naming the option. Returns the scene to open first.</summary>
    public static string ReadGameOptions(IReadOnlyList<string> extra)
    {
        // The advert options are taken where the advert services start; a bad one stops here with the rest.
        AdvertServices.ReadConfigOption(extra);
        AdvertServices.ReadFillOption(extra);
        AdvertServices.ReadTablesOption(extra);
        string first = SceneNames.Splash;
        for (int i = 0; i < extra.Count; i++)
        {
            string Next(string flag) => i + 1 < extra.Count ? extra[++i] : throw new ArgumentException($"{flag} needs a value.");
            switch (extra[i])
            {
                case "--scene": first = Next("--scene"); break;
                case "--check-scene": first = EngineCheckScene.Name; break;
                case "--pose":
                    {
                        float F(string what, float limit) => EngineOptions.ReadFloat($"--pose {what}", Next("--pose X Y Z YAW PITCH"), -limit, limit);
                        var position = new System.Numerics.Vector3(F("X", MaxPoseDistance), F("Y", MaxPoseDistance), F("Z", MaxPoseDistance));
                        GameplayScene.StartPose = (position, F("YAW", 360f), F("PITCH", 90f));
                        break;
                    }
                case "--night": GameplayScene.StartAtNight = true; break;
                case "--splash-seconds":
                    GameScenes.SplashSeconds = EngineOptions.ReadFloat("--splash-seconds", Next("--splash-seconds"), 0f, 3600f);
                    break;
            }
        }
        return first;
    }

    /// <summary>Sets the game up on a new engine and queues its first scene (the splash screen unless told otherwise).</summary>
    public static GameEngine StartGame(EngineOptions options)
    {
        string first = ReadGameOptions(options.Extra);
        var engine = new GameEngine(options);
        try
        {
            // A scene's first light bake is spread over its first frames rather than holding one frame for a second.
            if (!options.Headless) RenderSettings.StaticLightBudget = 40;
            GameSetup.LoadContent();
            Scenes.ProceduralTextures.CacheDirectory = Scenes.ProceduralTextures.DefaultCacheDirectory();
            GameScenes.Register(engine.Scenes);
            GameProbes.Register(engine.Probes);
            Events.EventProbes.Register(engine.Probes);
            Checkout.CounterProbes.Register(engine.Probes);
            Resources_Loader.Execute();
            AdvertServices.Start(engine, options.Extra);
            ScreenshotHarness.InstallFromOptions(engine);
            if (!engine.Scenes.IsRegistered(first)) throw new ArgumentException($"No scene named '{first}'.");
            engine.Scenes.LoadScene(first);
            return engine;
        }
        catch
        {
            engine.Dispose(); // close the window before saying what went wrong
            throw;
        }
    }
}

/// <summary>What every run reads before its first scene: translations and the build's settings.</summary>
public static class GameSetup
{
    public static void LoadContent()
    {
        Localization.ChoiceFile = Path.Combine(Storage.DataDirectory, "language.txt");
        Localization.Load(Content.Path("localisation/translations.tsv"));
        BuildSettings.Load(Content.Path("build-settings.json"));
        _ = Customers.CustomerContent.Shipped;
        _ = Customers.TableContent.Shipped;
    }
}
