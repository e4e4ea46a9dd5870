using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Services;

/// <summary>
/// Asks the player to rate the game and says once per run when the network is gone, through the in-window dialogs.
/// The very first start (after installing, or after a new game) is left alone; from then on every start opens the
/// rate prompt 3 s in. The rate button opens the game's page on Google Play, or on the Amazon Appstore with "AmazonAds".
/// </summary>
public sealed class PopupView : Behaviour
{
    static PopupView? s_instance;
    public static PopupView? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>True until the offline message has been shown this run.</summary>
    public static bool internet = true;

    protected override void Awake()
    {
        if (Instance == null) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => StartRoutine(RateLater());

    IEnumerator RateLater()
    {
        yield return Wait.Seconds(3f);
        ShowRNow();
    }

    public void ShowRNow()
    {
        if (Prefs.GetInt(PrefKeys.CanShowRate) != 0) ShowNativeRating();
        else Prefs.SetInt(PrefKeys.CanShowRate, 1);
    }

    /// <summary>Opens the rate prompt now; any failure is swallowed.</summary>
    public void ShowNativeRating()
    {
        try { OnRatePopUp(); }
        catch (Exception e) { Log.Info($"Rate prompt not shown: {e.Message}"); }
    }

    public void OnRatePopUp()
    {
        bool amazon = Prefs.GetInt(PrefKeys.AmazonAds) == 1;
        NativeDialogs.ShowRate("Like this game?", "Please take a moment to rate it. Thanks for your support!", "Rate Now", "Later", "",
            StoreLink(amazon), OnRateUSPopupComplete);
    }

    /// <summary>The game's own page on the store the rate prompt uses, from the build's listing addresses.</summary>
    public static string StoreLink(bool amazon)
    {
        string key = amazon ? "AmazonListing" : "GooglePlayListing";
        string prefix = BuildSettings.Values.TryGetValue(key, out var p) ? p
            : amazon ? "https://www.amazon.com/gp/mas/dl/android?p=" : "https://play.google.com/store/apps/details?id=";
        return prefix + Uri.EscapeDataString(Device.AppIdentifier);
    }

    public void OnMessagePopUp() =>
        NativeDialogs.ShowMessage("No Internet!", "Please connect to internet and try again.", "Retry", () => OnMessagePopupComplete(0));

    protected override void Update()
    {
        if (internet && !Device.NetworkReachable)
        {
            Log.Info("The network cannot be reached: showing the offline message.");
            OnMessagePopUp();
            internet = false;
        }
    }

    public void OnRateUSPopupComplete(NativeDialogs.RateAnswer state) => Log.Info(state switch
    {
        NativeDialogs.RateAnswer.Rate => "Rate Button pressed",
        NativeDialogs.RateAnswer.Remind => "Remind Button pressed",
        _ => "Declined Button pressed",
    });

    public void OnDialogPopupComplete(bool yes) => Log.Info(yes ? "Yes button pressed" : "No button pressed");

    public void OnMessagePopupComplete(int state) => Log.Info("Ok button Clicked");
}
