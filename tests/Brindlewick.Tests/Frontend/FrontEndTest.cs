using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Services;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Frontend;

/// <summary>
/// The real game headless, started at the main menu (or the gameplay scene), with the system browser replaced by a
/// list of the pages the game asked to open. Every stand-in set here is put back when the test ends.
/// </summary>
public abstract class FrontEndTest : GameplayTest
{
    /// <summary>The language panel has been offered: a later launch, unless a test wants the first one.</summary>
    protected static readonly Dictionary<string, int> LaterLaunch = new() { [PrefKeys.Language] = 1 };

    protected readonly List<string> OpenedPages = [];

    protected FrontEndTest() => BuildSettings.BrowserOverride = OpenedPages.Add;

    /// <summary>Starts the engine with these preferences (and save) and opens the main menu.</summary>
    protected void StartMenu(IReadOnlyDictionary<string, int>? prefs = null, GameData? save = null)
    {
        if (save != null) WriteSave(save);
        StartEngine(prefs);
        Load(SceneNames.MainMenu);
    }

    /// <summary>Closes the game and launches it again on the same data folder, straight into the main menu.</summary>
    protected void Relaunch()
    {
        Engine.Dispose();
        Localization.Reset();
        StartEngine();
        Load(SceneNames.MainMenu);
    }

    protected Loading_Manager Loading => Loading_Manager.Instance;
    protected SceneObject LoadingPanel => Loading.Loading_Panel!;
    protected string ActiveScene => Engine.Scenes.ActiveScene?.Name ?? "";

    /// <summary>Runs until the loading screen's load has finished and the panel had its frame to hide.</summary>
    protected void FinishLoading()
    {
        Assert.True(RunUntil(() => Loading.CurrentLoad == null && !Engine.Scenes.IsLoading, 20), "the load never finished");
        Frame();
    }

    /// <summary>The button of that object name in the running scenes (active or not).</summary>
    protected static Button ButtonNamed(string name) =>
        SceneObject.FindAllOfType<Button>(includeInactive: true).FirstOrDefault(b => b.SceneObject.Name == name)
        ?? throw new InvalidOperationException($"No button named '{name}'.");

    protected static MainMenu_ Menu => Find<MainMenu_>();
    protected static Performance_Setting Settings => Performance_Setting.Instance;

    public override void Dispose()
    {
        BuildSettings.BrowserOverride = null;
        AddsCalling.Instance = null;
        AnalyticsReporter.Instance = null;
        Device.ResetOverrides();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>An advert and analytics service that writes down what it was asked, and what the menu showed at that moment.</summary>
public sealed class RecordingServices : IAdvertService, IAnalyticsService
{
    public readonly List<string> Calls = [];
    public Func<string>? Snapshot { get; init; }
    public bool Fail { get; init; }

    void Note(string call)
    {
        Calls.Add(Snapshot == null ? call : $"{call} [{Snapshot()}]");
        if (Fail) throw new InvalidOperationException("advert network down");
    }

    public void ShowAds() => Note("interstitial");
    public void RewardedAds() => Note("rewarded");
    public void ShowRewardedAds(Action? reward) => Note(reward == null ? "rewarded without reward" : "rewarded with reward");
    public void ShowRating() => Note("rating");
    public void MoreGames() => Note("more games");
    public void LogScreen(string screen) => Note("screen " + screen);

    public RecordingServices Install()
    {
        AddsCalling.Instance = this;
        AnalyticsReporter.Instance = this;
        return this;
    }
}
