using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.Services;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Services;

/// <summary>
/// The real game headless with its advert services started as a run starts them: the local mediation layer (fast,
/// with settings a test can change), the persistent advert object and the main menu. Simulated time drives it all.
/// </summary>
public abstract class AdvertTest : GameplayTest
{
    protected readonly AdMediationSettings MediationSettings = new()
    {
        LoadLatencySeconds = 0.1f,
        InitialiseSeconds = 0.1f,
        InterstitialSeconds = 2f,
        RewardedSeconds = 3f,
        AppOpenSeconds = 1f,
    };

    protected AdMediation Mediation => Engine.GetSystem<AdMediation>();
    protected static AddsCalling Calling => AddsCalling.Running!;
    protected static Adds Config => Adds.Running!;
    protected HeadlessPlatform Window => (HeadlessPlatform)Engine.Platform;

    /// <summary>Events of the mediation layer, in order, as "Displayed Interstitial 4be1...".</summary>
    protected readonly List<string> Events = [];

    /// <summary>Starts a run with its advert services and opens the main menu; the SDK is started when this returns.</summary>
    protected void StartAdverts(IReadOnlyDictionary<string, int>? prefs = null, string? configLink = null, bool waitForSdk = true,
        IReadOnlyDictionary<string, string>? buildSettings = null)
    {
        var p = new Dictionary<string, int> { [PrefKeys.Language] = 1 };
        if (prefs != null) foreach (var (k, v) in prefs) p[k] = v;
        StartEngine(p);
        if (buildSettings != null)
        {
            // The shipped build settings with some values changed, as a build would ship them.
            var values = new Dictionary<string, string>(BuildSettings.Values);
            foreach (var (k, v) in buildSettings) values[k] = v;
            var file = Path.Combine(DataDir, "build-settings.json");
            File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(values));
            BuildSettings.Load(file);
        }
        AdvertServices.Start(Engine, configLink == null ? [] : [AdvertServices.ConfigOption, configLink], MediationSettings);
        var m = Mediation;
        m.AdDisplayed += (f, id) => Events.Add($"Displayed {f}");
        m.AdDisplayFailed += (f, id, e) => Events.Add($"DisplayFailed {f}");
        m.AdHidden += (f, id) => Events.Add($"Hidden {f}");
        m.RewardReceived += (f, id) => Events.Add($"Reward {f}");
        Load(SceneNames.MainMenu);
        if (waitForSdk) Assert.True(RunUntil(() => Mediation.IsInitialised && AllLoaded(), 10), "the adverts never loaded");
    }

    protected bool AllLoaded() =>
        (MediationSettings.UnfilledUnits.Contains(AddIds.AppLovinInterstitialId) || Calling.IsReady(AdFormat.Interstitial, AddIds.AppLovinInterstitialId))
        && (MediationSettings.UnfilledUnits.Contains(AddIds.AppLovinRVId) || Mediation.IsReady(AdFormat.Rewarded, AddIds.AppLovinRVId));

    /// <summary>Waits out the advert on screen and closes it with its close button, then lets the reload finish.</summary>
    protected void CloseAd()
    {
        var ad = Mediation.FullscreenAd ?? throw new InvalidOperationException("No advert is on screen.");
        Assert.True(RunUntil(() => ad.CanClose, 30));
        Frame();
        Click(ad.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close advert"));
        Assert.Null(Mediation.FullscreenAd);
    }

    /// <summary>Lets a started reload routine finish (1 s, then the loads).</summary>
    protected void SettleReload() => RunFor(1.5);
}

static class AddsCallingTestExtensions
{
    public static bool IsReady(this AddsCalling _, AdFormat format, string id) => AdMediation.Current!.IsReady(format, id);
}
