using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The advert configuration, one per run and kept across scene loads (a second copy removes itself): the banner style,
/// whether adverts are off, the interstitial percentage and the gambling switch, which the remote document sets. When
/// created it reads the device's memory, then shows the banner 7 s later and an app-open advert 2 s after that.
/// </summary>
public sealed class Adds : Behaviour, IAdvertConfiguration
{
    static Adds? s_running;

    /// <summary>The configuration the game reads (a test may stand in its own).</summary>
    public static IAdvertConfiguration? Instance { get; set; }
    /// <summary>The running configuration behaviour, if any.</summary>
    public static Adds? Running => s_running.IsAlive() ? s_running : null;

    public BannerType Banner { get; set; } = BannerType.None;
    public Status DisableAds { get; set; } = Status.No;
    public AdsPercentage Ads { get; set; } = AdsPercentage.P100;
    public Memory LowMemoryDevice { get; set; } = Memory._2GB;
    public Status GamblingStatus { get; set; } = Status.No;
    public int deviceMem;
    public int deviceMemNeeded;

    /// <summary>Whether adverts are on (everything but rewarded adverts is off when they are not).</summary>
    public bool AdsOn => DisableAds == Status.No;

    protected override void Awake()
    {
        if (Running != null && s_running != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        s_running = this;
        Instance = this;
        GamblingStatus = BuildSettings.GamblingAllowed ? Status.Yes : Status.No;
        deviceMem = Device.SystemMemoryMB;
        deviceMemNeeded = LowMemoryDevice switch
        {
            Memory._1GB => 1500,
            Memory._2GB => 2500,
            Memory._3GB => 3500,
            Memory._4GB => 4500,
            _ => 0,
        };
    }

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        // On a phone the runtime's log is silenced here; on the desktop it goes to standard error, which players do
        // not see, and it carries the failure lines that the game's own failure handling relies on, so it stays on
        // unless the build asks otherwise.
        if (BuildSettings.Values.TryGetValue("SilenceLogAfterStart", out var quiet) && quiet == "true") Log.Enabled = false;
        SceneObject.DontDestroyOnLoad(SceneObject);
        yield return Wait.Seconds(7f);
        AddsCalling.Running?.ShowBanner();
        yield return Wait.Seconds(2f);
        AddsCalling.Running?.ShowAppOpenAd(true);
    }

    public bool HaveMemory() => true;

    public bool IsPortrait() => Screen.Height > Screen.Width;

    public bool isIpad() => DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet;

    protected override void OnDestroy()
    {
        if (s_running != this) return;
        s_running = null;
        if (Instance == this) Instance = null;
    }
}
