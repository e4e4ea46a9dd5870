using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Services;

/// <summary>
/// The one advert interface of the game. Interstitials follow the percentage rule and stop when adverts are off;
/// rewarded adverts always run, falling back to an app-open interstitial; app-open adverts come on start and on resume
/// only after the first interstitial request and never right after another advert. Nothing waits for an advert: a
/// request with nothing ready shows nothing and reloads. The first one created serves the run.
/// </summary>
public sealed class AddsCalling : Behaviour, IAdvertService
{
    static AddsCalling? s_running;

    /// <summary>The advert service the game's wrappers call (a test may stand in its own).</summary>
    public static IAdvertService? Instance { get; set; }
    /// <summary>The running advert interface, if any.</summary>
    public static AddsCalling? Running => s_running.IsAlive() ? s_running : null;

    /// <summary>The one-shot reward of the next rewarded advert.</summary>
    public static Action? Reward;
    /// <summary>Raised with true when the app goes to the background and false when it comes back.</summary>
    public static event Action<bool>? onGamePaused;
    /// <summary>Interstitial requests counted for the percentage rule.</summary>
    public static int callCount;

    public bool CanShowAppOpen = true;
    public Routine? AppOpenCoroutine;
    AppLifecycle? _lifecycle;

    static AppLovinAdsManager? Sdk => AppLovinAdsManager.Running;
    static bool AdsOn => Adds.Running?.AdsOn ?? true;

    protected override void Awake()
    {
        if (Running != null) return;
        s_running = this;
        Instance = this;
        _lifecycle = AppLifecycle.Current;
        if (_lifecycle != null) _lifecycle.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (s_running != this) return;
        if (_lifecycle != null) _lifecycle.PauseChanged -= OnApplicationPause;
        s_running = null;
        if (Instance == this) Instance = null;
    }

    void OnApplicationPause(bool paused)
    {
        onGamePaused?.Invoke(paused);
        if (!paused) ShowGamePausedAppOpen();
    }

    // ---- interstitial ------------------------------------------------------------------------------------------

    public void ShowAds()
    {
        if (!AdsOn) return;
        if (Prefs.GetInt(PrefKeys.Show_Ads) == 0) Prefs.SetInt(PrefKeys.Show_Ads, 1);
        if (Adds.Running?.Ads == AdsPercentage.P50)
        {
            int count = callCount++;
            if (count % 2 == 1) return;
        }
        InterstitialAds();
    }

    public void InterstitialAds()
    {
        CanShowAppOpen = false;
        var sdk = Sdk;
        if (sdk == null) return;
        if (sdk.IsInterstitialReady()) sdk.ShowInterstitial();
        else if (sdk.IsRewardedReady()) sdk.ShowRewarded();
        else sdk.LoadAds();
    }

    public void ShowInAppsAdds()
    {
        if (AdsOn) InterstitialAds();
    }

    // ---- rewarded ----------------------------------------------------------------------------------------------

    public void ShowRewardedAds(Action? reward)
    {
        if (reward != null) Reward = reward;
        RewardedAds();
    }

    public void RewardedAds()
    {
        CanShowAppOpen = false;
        var sdk = Sdk;
        if (sdk == null) return;
        if (sdk.IsRewardedReady()) sdk.ShowRewarded();
        else if (sdk.IsAppOpenInterstitialReady()) sdk.ShowAppOpenInterstitial();
        else sdk.LoadAds();
    }

    /// <summary>Gives the stored reward once, then forgets it.</summary>
    public void ClaimReward()
    {
        var reward = Reward;
        Reward = null;
        reward?.Invoke();
    }

    // ---- banner and medium rectangle ----------------------------------------------------------------------------

    public void ShowBanner()
    {
        var adds = Adds.Running;
        if (!AdsOn || adds == null || adds.Banner == BannerType.None) return;
        Sdk?.ShowBanner(adds.Banner);
    }

    public void HideBanner() => Sdk?.HideBanner();

    public void ShowNativeAd()
    {
        if (AdsOn) Sdk?.ShowNativeBanner();
    }

    public void HideNativeBanner() => Sdk?.HideNativeBanner();

    public void HideAllAds()
    {
        HideBanner();
        HideNativeBanner();
    }

    // ---- app-open ----------------------------------------------------------------------------------------------

    public bool CanShowAppOpenAd() => Prefs.GetInt(PrefKeys.Show_Ads) != 0 && CanShowAppOpen;

    public void RestrictAppOpen() => CanShowAppOpen = false;

    public void AppOpenState(bool status) => CanShowAppOpen = status;

    public void ShowAppOpenAd(bool ShowOnlyAppOpen)
    {
        if (!AdsOn || !CanShowAppOpenAd()) return;
        CanShowAppOpen = false;
        StartRoutine(TimeScaleGuard());
        var sdk = Sdk;
        if (sdk == null) return;
        if (!ShowOnlyAppOpen && sdk.IsAppOpenInterstitialReady())
        {
            sdk.ShowAppOpenInterstitial();
            return;
        }
        if (sdk.IsAppOpenReady()) sdk.ShowAppOpen();
        else sdk.LoadAds();
    }

    /// <summary>On resume: an app-open advert 0.25 s (real time) later, replacing a pending one.</summary>
    public void ShowGamePausedAppOpen()
    {
        StopRoutine(AppOpenCoroutine);
        AppOpenCoroutine = StartRoutine(AppOpenAfterResume());
    }

    IEnumerator AppOpenAfterResume()
    {
        yield return Wait.RealSeconds(0.25f);
        AppOpenCoroutine = null;
        ShowAppOpenAd(false);
    }

    /// <summary>A slowed or stopped game runs at normal speed for half a second (real time), then goes back.</summary>
    IEnumerator TimeScaleGuard()
    {
        float before = Time.TimeScale;
        if (before >= 1f) yield break;
        Time.TimeScale = 1f;
        yield return Wait.RealSeconds(0.5f);
        Time.TimeScale = before;
    }

    // ---- store pages and rating --------------------------------------------------------------------------------

    public void ShowRating()
    {
        StartRoutine(TimeScaleGuard());
        BuildSettings.OpenStorePage();
    }

    public void MoreGames() => BuildSettings.OpenStorePage();

    public void ShowNativeRating()
    {
        if (GameEngine.Current?.Scenes.ActiveScene?.Name == SceneNames.Splash) return;
        PopupView.Instance?.ShowNativeRating();
    }

    public void RateAtAppstore() { }

    public void RateHere() { }

    /// <summary>Calls <paramref name="function"/> every <paramref name="delay"/> real seconds until <paramref name="duration"/> have passed.</summary>
    public void RunFunctionForDuration(Action function, float duration, float delay) => StartRoutine(Repeat(function, duration, delay));

    static IEnumerator Repeat(Action function, float duration, float delay)
    {
        float end = Time.RealTime + duration;
        while (Time.RealTime < end)
        {
            function();
            yield return Wait.RealSeconds(MathF.Max(delay, 0.001f));
        }
    }
}
