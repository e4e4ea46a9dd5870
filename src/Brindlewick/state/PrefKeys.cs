namespace Brindlewick.State;

/// <summary>The preference-store keys the game uses (all integers; a new game deletes every one). The first-run flags
/// are read and written through <see cref="PrefFlags"/>.</summary>
public static class PrefKeys
{
    /// <summary>1 once the tutorial is finished.</summary>
    public const string ToturialDone = "ToturialDone";
    public const string BuyShop = "BuyShop";
    public const string Garbage = "Garbage";
    public const string OneTimeStartTask = "OneTimeStartTask";
    public const string Trash = "Trash";
    public const string Intro = "Intro";
    /// <summary>1 once the language panel has been offered.</summary>
    public const string Language = "Language";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string Activity = "Activity";
    public const string FirstRun = "FirstRun";
    public const string Graphics_Setting = "Graphics_Setting";
    public const string Show_Ads = "Show_Ads";
    public const string CanShowRate = "CanShowRate";
    public const string AmazonAds = "AmazonAds";
    /// <summary>1 when the player asked for the on-screen joystick and look pad on a desktop.</summary>
    public const string TouchControls = "TouchControls";
    /// <summary>1 while the frame counter shows.</summary>
    public const string ShowFps = "ShowFps";
    /// <summary>The frame-rate cap: 30, 60 or 120 frames a second, or 0 for none.</summary>
    public const string FrameRateCap = "FrameRateCap";
}
