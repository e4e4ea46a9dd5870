using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Support;

/// <summary>
/// Runs the real game headless: a fresh engine with its own data folder, the game's content and scenes, and helpers
/// to start the gameplay scene from a chosen save and preferences, to step frames, and to press buttons through the
/// real pointer path.
/// </summary>
public abstract class GameplayTest : IDisposable
{
    protected readonly string DataDir;
    protected GameEngine Engine { get; private set; } = null!;

    protected GameplayTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "bw-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>
    /// Whether the play tables are allowed in the scenes this test starts, as an advertising configuration answering
    /// "yes" allows them. Without one (the headless game runs no advert layer) they are not: placed tables are hidden.
    /// </summary>
    protected bool TablesAllowed { get; set; }

    sealed class TablesConfiguration : Brindlewick.Services.IAdvertConfiguration
    {
        public Brindlewick.Services.Status GamblingStatus => Brindlewick.Services.Status.Yes;
    }

    /// <summary>Starts the engine and the game's run-wide set-up, with the given preferences already stored.</summary>
    protected void StartEngine(IReadOnlyDictionary<string, int>? prefs = null)
    {
        if (TablesAllowed) Brindlewick.Services.Adds.Instance = new TablesConfiguration();
        if (prefs != null)
            File.WriteAllText(Path.Combine(DataDir, "preferences.json"), System.Text.Json.JsonSerializer.Serialize(prefs));
        Engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir });
        GameSetup.LoadContent();
        GameScenes.Register(Engine.Scenes);
        Resources_Loader.Execute();
    }

    /// <summary>Writes a save file as if an earlier run had left it.</summary>
    protected void WriteSave(GameData data) => File.WriteAllBytes(Path.Combine(DataDir, SaveLoadData.fileName), SaveFileWriter.Write(data));

    /// <summary>A private copy of the shipped default record, to start a save from (the shipped one is never changed).</summary>
    protected static GameData DefaultRecord() => SaveFileReader.Read(SaveFileWriter.Write(DefaultData.Shipped.Get_Default_Data()));

    /// <summary>Loads a scene and runs until every Start has run.</summary>
    protected void Load(string scene)
    {
        var op = Engine.Scenes.LoadScene(scene);
        Engine.RunUntil(() => op.IsDone, 10);
        Frame();
        Frame();
    }

    /// <summary>Starts the gameplay scene: a resumed game when the tutorial is done, else a new game. A new game opens
    /// on the arrival cutscene, which is skipped (as a player may) unless <paramref name="watchArrival"/> is set.</summary>
    protected void StartGameplay(bool tutorialDone = true, GameData? save = null, IReadOnlyDictionary<string, int>? morePrefs = null,
        bool watchArrival = false)
    {
        var prefs = new Dictionary<string, int>();
        if (tutorialDone) prefs[PrefKeys.ToturialDone] = 1;
        if (morePrefs != null) foreach (var (k, v) in morePrefs) prefs[k] = v;
        if (save != null) WriteSave(save);
        StartEngine(prefs);
        Load(SceneNames.Gameplay);
        if (!watchArrival && SkipCutscene()) DismissHints();
    }

    /// <summary>Lets the control hints that follow the arrival come up and ends each, as a player following them would.</summary>
    protected void DismissHints()
    {
        for (int i = 0; i < 4; i++)
        {
            RunFor(0.5);
            var showing = SceneObject.FindAllOfType<Brindlewick.Events.Toturial>(includeInactive: true).Where(t => t.ShowingToturial).ToList();
            if (showing.Count == 0 && EventSystem.Current != null) return;
            foreach (var hint in showing) hint.Stop_It();
            RunFor(1);
        }
    }

    /// <summary>Runs the cutscene playing now, if any, to its end (without the skip button's advert), until the view
    /// is the player's own again; false when none was playing.</summary>
    protected bool SkipCutscene()
    {
        if (!Brindlewick.Events.TimelineManager.HasInstance || !Brindlewick.Events.TimelineManager.Instance.IsTimelinePlaying) return false;
        if (Brindlewick.Events.TimelineManager.Instance.currentTimelineController?.director is { } director) director.Time = director.Duration;
        var brain = Engine.GetSystem<CameraBrain>();
        if (!RunUntil(() => !Brindlewick.Events.TimelineManager.Instance.IsTimelinePlaying && brain.ActiveVirtualCamera == null && !brain.IsBlending, 5))
            throw new InvalidOperationException("The cutscene did not hand the view back to the player.");
        return true;
    }

    protected void Frame(double seconds = 1.0 / 60.0) => Engine.Step(seconds);
    protected void RunFor(double seconds) => Engine.RunFor(seconds);
    protected bool RunUntil(Func<bool> condition, double maxSeconds = 30) => Engine.RunUntil(condition, maxSeconds);

    protected GameData Data => DataManager.Instance.Data;

    /// <summary>Clicks a button by pressing and releasing the mouse over it, as a player would.</summary>
    protected void Click(Button button)
    {
        var rect = button.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{button} has no rect.");
        if (!rect.HasLayout) Frame();
        Tap(rect.ScreenRect.Center);
    }

    /// <summary>A press and release of the mouse at a screen point.</summary>
    protected void Tap(Vector2 point)
    {
        var input = Engine.InputState;
        input.SetMousePosition(point);
        input.SetMouseButton(MouseButton.Left, true);
        Frame();
        input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>Presses a key for one frame.</summary>
    protected void Press(Key key)
    {
        Engine.InputState.SetKey(key, true);
        Frame();
        Engine.InputState.SetKey(key, false);
        Frame();
    }

    /// <summary>The first live behaviour of a type in the running scenes.</summary>
    protected static T Find<T>() where T : class =>
        SceneObject.FindFirstOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public virtual void Dispose()
    {
        Engine?.Dispose();
        if (Brindlewick.Services.Adds.Instance is TablesConfiguration) Brindlewick.Services.Adds.Instance = null;
        Localization.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
