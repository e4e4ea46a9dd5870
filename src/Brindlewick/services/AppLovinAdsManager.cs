using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The thin wrapper around the ad-mediation layer: starts it once the configuration is in (3 s after start when there
/// is no remote document), keeps one advert of each full-screen unit loaded, and shows, hides and reloads on request.
/// The SDK key goes to the layer and nowhere else.
/// </summary>
public sealed class AppLovinAdsManager : Behaviour
{
    static AppLovinAdsManager? s_instance;
    public static AppLovinAdsManager? Running => s_instance.IsAlive() ? s_instance : null;

    public bool ShowDebug = true;
    public Routine? LoadingCoroutine;
    public bool IsNativeBannerLoaded;
    public bool IsBannerLoaded;

    AdMediation? _sdk;

    protected override void Awake()
    {
        if (Running == null) s_instance = this;
    }

    protected override void Start()
    {
        if (s_instance != this) return;
        _sdk = AdMediation.Current;
        if (_sdk == null)
        {
            Log.Warning("No ad-mediation layer is running; no adverts are served.");
            return;
        }
        StartRoutine(StartSdk());
    }

    IEnumerator StartSdk()
    {
        if (string.IsNullOrEmpty(AddIds.JsonLink)) yield return Wait.RealSeconds(3f);
        else yield return Wait.Until(() => AdsProvider.Is_JsonLoaded);
        var key = SdkKeyScriptable.Load().ApplovinSdkKey;
        _sdk!.Initialize(key, OnSdkInitialised);
        Debug("Initializing");
    }

    void OnSdkInitialised()
    {
        var sdk = _sdk!;
        sdk.AdLoaded += OnLoaded;
        sdk.AdLoadFailed += OnLoadFailed;
        sdk.AdHidden += OnHidden;
        sdk.AdDisplayFailed += OnDisplayFailed;
        sdk.RewardReceived += OnReward;
        foreach (var (format, id) in FullscreenUnits())
            if (!sdk.IsReady(format, id)) sdk.LoadAd(format, id);
    }

    protected override void OnDestroy()
    {
        if (s_instance != this) return;
        s_instance = null;
        if (_sdk == null) return;
        _sdk.AdLoaded -= OnLoaded;
        _sdk.AdLoadFailed -= OnLoadFailed;
        _sdk.AdHidden -= OnHidden;
        _sdk.AdDisplayFailed -= OnDisplayFailed;
        _sdk.RewardReceived -= OnReward;
    }

    /// <summary>The full-screen units in their load order: interstitial, rewarded, app-open, app-open interstitial.</summary>
    static IEnumerable<(AdFormat, string)> FullscreenUnits()
    {
        yield return (AdFormat.Interstitial, AddIds.AppLovinInterstitialId);
        yield return (AdFormat.Rewarded, AddIds.AppLovinRVId);
        yield return (AdFormat.AppOpen, AddIds.AppLovinAOId);
        yield return (AdFormat.Interstitial, AddIds.AppLovinAOIntId);
    }

    void Debug(string line)
    {
        if (ShowDebug) Log.Info(line);
    }

    bool IsAppOpenInterstitial(AdFormat format, string id) => format == AdFormat.Interstitial && id == AddIds.AppLovinAOIntId && id != AddIds.AppLovinInterstitialId;

    // ---- callbacks ---------------------------------------------------------------------------------------------

    void OnLoaded(AdFormat format, string id)
    {
        long latency = _sdk?.LastLatencyMillis(id) ?? 0;
        switch (format)
        {
            case AdFormat.Banner when id == AddIds.AppLovinBannerId:
                IsBannerLoaded = true;
                Log.Info("Loaded Banner");
                Log.Info($"Banner load latency: {latency} ms");
                break;
            case AdFormat.MRec when id == AddIds.AppLovinNativeBannerId:
                IsNativeBannerLoaded = true;
                Debug("Loaded MREC");
                Log.Info($"MREC load latency: {latency} ms");
                break;
            case AdFormat.Interstitial:
                Log.Info(IsAppOpenInterstitial(format, id) ? "Loaded AppOpen-Interstitial" : "Loaded Inter");
                break;
            case AdFormat.Rewarded: Log.Info("Loaded Rewarded"); break;
            case AdFormat.AppOpen: Debug("Loaded AppOpen"); break;
        }
    }

    void OnLoadFailed(AdFormat format, string id, AdError error)
    {
        switch (format)
        {
            case AdFormat.Banner:
                IsBannerLoaded = false;
                Log.Info(error.Message);
                Log.Info($"Banner load latency: {error.LatencyMillis} ms");
                break;
            case AdFormat.MRec: IsNativeBannerLoaded = false; Log.Info(error.Message); break;
            case AdFormat.AppOpen: Debug(error.Message); break;
            default: Log.Info(error.Message); break;
        }
    }

    void OnHidden(AdFormat format, string id)
    {
        if (format is AdFormat.Banner or AdFormat.MRec) return;
        // An app-open interstitial stands in for a rewarded advert, so closing it gives the reward.
        if (IsAppOpenInterstitial(format, id)) AddsCalling.Running?.ClaimReward();
        LoadAds();
    }

    void OnDisplayFailed(AdFormat format, string id, AdError error)
    {
        if (format is AdFormat.Banner or AdFormat.MRec) return;
        Log.Info(error.Message);
        LoadAds();
    }

    void OnReward(AdFormat format, string id)
    {
        if (format == AdFormat.Rewarded) AddsCalling.Running?.ClaimReward();
    }

    // ---- requests ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The reload routine: stops a pending one, then after 1 s (game time) loads every full-screen unit that has no
    /// advert ready and lets app-open adverts show again.
    /// </summary>
    public void LoadAds()
    {
        StopRoutine(LoadingCoroutine);
        LoadingCoroutine = StartRoutine(Reload());
    }

    IEnumerator Reload()
    {
        GC.Collect();
        yield return Wait.Seconds(1f);
        if (_sdk is { IsInitialised: true } sdk)
            foreach (var (format, id) in FullscreenUnits())
                if (!sdk.IsReady(format, id)) sdk.LoadAd(format, id);
        if (AddsCalling.Running is { } calling) calling.CanShowAppOpen = true;
        LoadingCoroutine = null;
    }

    public bool IsInterstitialReady() => _sdk?.IsReady(AdFormat.Interstitial, AddIds.AppLovinInterstitialId) == true;
    public bool IsRewardedReady() => _sdk?.IsReady(AdFormat.Rewarded, AddIds.AppLovinRVId) == true;
    public bool IsAppOpenReady() => _sdk?.IsReady(AdFormat.AppOpen, AddIds.AppLovinAOId) == true;
    public bool IsAppOpenInterstitialReady() => _sdk?.IsReady(AdFormat.Interstitial, AddIds.AppLovinAOIntId) == true;

    public void ShowInterstitial() => _sdk?.ShowAd(AdFormat.Interstitial, AddIds.AppLovinInterstitialId);
    public void ShowRewarded() => _sdk?.ShowAd(AdFormat.Rewarded, AddIds.AppLovinRVId);
    public void ShowAppOpen() => _sdk?.ShowAd(AdFormat.AppOpen, AddIds.AppLovinAOId);
    public void ShowAppOpenInterstitial() => _sdk?.ShowAd(AdFormat.Interstitial, AddIds.AppLovinAOIntId);

    /// <summary>Creates the banner while none has loaded (320 wide on a phone, 468 on a tablet, or adaptive), then shows it.</summary>
    public void ShowBanner(BannerType type)
    {
        if (_sdk == null || type == BannerType.None) return;
        var id = AddIds.AppLovinBannerId;
        if (!IsBannerLoaded)
        {
            _sdk.CreateBanner(id);
            if (type == BannerType.TopBanner)
                _sdk.SetBannerWidth(id, DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Phone ? 320 : 468);
            else _sdk.SetBannerExtraParameter(id, "adaptive_banner", "true");
        }
        _sdk.ShowBanner(id);
    }

    public void HideBanner() => _sdk?.HideBanner(AddIds.AppLovinBannerId);

    /// <summary>Creates the medium rectangle at the centre-left, 500 wide, while none has loaded, then shows it.</summary>
    public void ShowNativeBanner()
    {
        if (_sdk == null) return;
        var id = AddIds.AppLovinNativeBannerId;
        if (!IsNativeBannerLoaded)
        {
            _sdk.CreateMRec(id);
            _sdk.SetMRecWidth(id, 500);
        }
        _sdk.ShowMRec(id);
    }

    public void HideNativeBanner() => _sdk?.HideMRec(AddIds.AppLovinNativeBannerId);

    public void OpenDebugger() => _sdk?.OpenDebugger();

    /// <summary>Loads every format at once (the test panel's network button).</summary>
    public void LoadAllFormats()
    {
        if (_sdk == null) return;
        foreach (var (format, id) in FullscreenUnits()) _sdk.LoadAd(format, id);
    }
}
