using System.Globalization;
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

    /// <summary>Sets the game up on a new engine and queues its first scene (the splash screen unless told otherwise).</summary>
    public static GameEngine StartGame(EngineOptions options)
    {
        string first = SceneNames.Splash;
        var extra = options.Extra;
        for (int i = 0; i < extra.Count; i++)
        {
            switch (extra[i])
            {
                case "--scene" when i + 1 < extra.Count: first = extra[++i]; break;
                case "--check-scene": first = EngineCheckScene.Name; break;
                case "--pose" when i + 5 < extra.Count:
                    float F(int k) => float.Parse(extra[i + k], CultureInfo.InvariantCulture);
                    GameplayScene.StartPose = (new System.Numerics.Vector3(F(1), F(2), F(3)), F(4), F(5));
                    i += 5;
                    break;
                case "--night": GameplayScene.StartAtNight = true; break;
                case "--splash-seconds" when i + 1 < extra.Count:
                    GameScenes.SplashSeconds = float.Parse(extra[++i], CultureInfo.InvariantCulture);
                    break;
            }
        }
        var engine = new GameEngine(options);
        try
        {
            GameSetup.LoadContent();
            GameScenes.Register(engine.Scenes);
            GameProbes.Register(engine.Probes);
            ScreenshotHarness.InstallFromOptions(engine);
            Resources_Loader.Execute();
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
    }
}
