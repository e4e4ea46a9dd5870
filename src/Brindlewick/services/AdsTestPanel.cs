/*
 * Drives a developers' panel that tests adverts by hand. F9 opens and closes it, while Start fills
 * in the banner label and begins showing the state of the configuration download. The public
 * methods mostly forward to the running AddsCalling or, for direct network tests, to
 * AppLovinAdsManager; both are looked up at each call, and a request does nothing when its target
 * is not running. Show_AddIds rebuilds the identifier list from scratch each time it is called.
 */
using System.Collections;
using System.Reflection;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The developers' advert panel (F9 when the developer-tools setting is on): every advert operation by hand, the
/// banner style, the configuration download's state and the advert identifiers in force.
/// </summary>
public sealed class AdsTestPanel : Behaviour
{
    public UIText? JsonStatusText;
    public SceneObject? TextPrefab;
    public SceneObject? AddIdsPanel;
    public ScrollView? IdsScrollview;
    /// <summary>The panel itself, shown and hidden with F9.</summary>
    public SceneObject? Panel;
    /// <summary>The medium-rectangle helper the panel switches on and off.</summary>
    public NativeAdsController? nativeController;

    static AddsCalling? Calling => AddsCalling.Running;

    protected override void Start()
    {
        // The search includes inactive objects, so the label is found even while the panel is
        // hidden.
        if (FindNamed("Banner Type")?.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = BannerLabel();
        if (JsonStatusText == null) return;
        if (string.IsNullOrEmpty(AddIds.JsonLink))
        {
            JsonStatusText.Text = "Json Link is Empty !";
            JsonStatusText.Color = new Color(1, 0, 0, 1);
        }
        else StartRoutine(WaitForJson());
    }

    IEnumerator WaitForJson()
    {
        JsonStatusText!.Text = "Json is loading...";
        // AdsProvider raises this flag when the download ends, whether it succeeded, failed or was
        // refused; its Outcome tells which.
        yield return Wait.Until(() => AdsProvider.Is_JsonLoaded);
        JsonStatusText.Text = "Json is Loaded !";
        JsonStatusText.Color = new Color(0, 1, 0, 1);
    }

    protected override void Update()
    {
        // The settings check comes before the key check, so F9 has no effect unless developer
        // tools are on.
        if (!AddIds.DeveloperTools || Panel == null || !Input.GetKeyDown(Key.F9)) return;
        bool open = !Panel.ActiveSelf;
        Panel.SetActive(open);
        // Closing the panel also closes the identifier list, so reopening does not bring the list
        // back.
        if (!open) AddIdsPanel?.SetActive(false);
    }

    SceneObject? FindNamed(string name) =>
        SceneObject.GetComponentsInChildren<UIRect>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == name)?.SceneObject;

    /// <summary>
    /// Reads the style in force at the moment of the call, so callers that change it must build the
    /// label afterwards; None stands in when no Adds is running.
    /// </summary>
    static string BannerLabel() => "Banner Type :  <color=green>" + (Adds.Running?.Banner ?? BannerType.None) + " </color>";

    public void ShowBanner() => Calling?.ShowBanner();

    public void HideBanner() => Calling?.HideBanner();

    public void Toggle_Banner_Type(Button pressed)
    {
        var adds = Adds.Running;
        if (adds == null) return;
        // Anything but TopBanner becomes TopBanner, so None leads there too and the toggle never
        // returns to None.
        adds.Banner = adds.Banner == BannerType.TopBanner ? BannerType.SmartBanner : BannerType.TopBanner;
        if (pressed.Label != null) pressed.Label.Text = BannerLabel();
    }

    public void ShowInterstitial() => Calling?.ShowAds();

    public void ShowRewarded() => Calling?.RewardedAds();

    public void ReteUs() => Calling?.ShowRating();

    public void NativeRating() => Calling?.ShowNativeRating();

    public void MoreGames() => Calling?.MoreGames();

    public void ShowNative() => Calling?.ShowNativeAd();

    public void HideNative() => Calling?.HideNativeBanner();

    public void NativeAdsController(Button pressed)
    {
        if (nativeController == null) return;
        nativeController.Enabled = !nativeController.Enabled;
        if (pressed.Label != null)
            pressed.Label.Text = nativeController.Enabled
                ? "Native Ads Controller :<color=\"green\"> Enabled </color>"
                : "Native Ads Controller :<color=\"red\"> Disabled </color>";
    }

    public void ShowAppOpen() => Calling?.ShowAppOpenAd(false);

    /// <summary>Lists every static text field of the advert identifiers, one line per field, 100 units apart.</summary>
    public void Show_AddIds()
    {
        AddIdsPanel?.SetActive(true);
        var content = IdsScrollview?.Content;
        if (content == null) return;
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (int i = content.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(content.Transform.GetChild(i).SceneObject);
        // Reflection picks up new public static fields, constants included, without a change here;
        // properties are not listed.
        var fields = typeof(AddIds).GetFields(BindingFlags.Public | BindingFlags.Static);
        for (int i = 0; i < fields.Length; i++)
        {
            // A skipped field still uses up its index, so its 100-unit slot stays empty.
            if (fields[i].FieldType != typeof(string)) continue;
            var line = Ui.Text(content, "- <color=#20FF00>" + fields[i].Name + " </color> = " + fields[i].GetValue(null), 24,
                Anchors.TopStrip(90, 0) with { Position = new System.Numerics.Vector2(0, 100 * i) }, Color.White);
            line.SceneObject.Name = "Id " + fields[i].Name;
        }
        // The height counts skipped fields too, matching the offsets above: with 12 fields the
        // last slot starts at 1100 and the content is 1200 high.
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, 100 * fields.Length);
        IdsScrollview!.ScrollToTop();
    }

    // ---- the advert network directly ---------------------------------------------------------------------------

    public void LoadAllFormats() => AppLovinAdsManager.Running?.LoadAllFormats();

    public void NetworkInterstitial() => ShowIfLoaded("interstitial", s => s.IsInterstitialReady(), s => s.ShowInterstitial());

    public void NetworkAppOpenInterstitial() => ShowIfLoaded("app-open interstitial", s => s.IsAppOpenInterstitialReady(), s => s.ShowAppOpenInterstitial());

    public void NetworkRewarded() => ShowIfLoaded("rewarded advert", s => s.IsRewardedReady(), s => s.ShowRewarded());

    public void OpenDebugger() => AppLovinAdsManager.Running?.OpenDebugger();

    /// <summary>
    /// Goes straight to the network wrapper, bypassing AddsCalling's own show methods; without a
    /// ready advert it only logs.
    /// </summary>
    static void ShowIfLoaded(string what, Func<AppLovinAdsManager, bool> ready, Action<AppLovinAdsManager> show)
    {
        var sdk = AppLovinAdsManager.Running;
        if (sdk == null || !ready(sdk))
        {
            Log.Info($"No {what} is available.");
            return;
        }
        // Blocked before showing, so no app-open advert follows this one; AppLovinAdsManager's
        // reload sets it back one second after the advert is hidden or fails to display.
        if (Calling != null) Calling.CanShowAppOpen = false;
        show(sdk);
    }
}
