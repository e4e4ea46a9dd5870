using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>Static shortcuts to the advert interface; each swallows any failure.</summary>
public static class AdsManager
{
    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception) { Log.Info("No Ads"); }
    }

    public static void Interstitial_Ad() => Guard(() => AddsCalling.Running?.ShowAds());

    public static void Rewarded_Ad(Action? reward) => Guard(() => AddsCalling.Running?.ShowRewardedAds(reward));

    public static void Rate_Us() => Guard(() => AddsCalling.Running?.ShowRating());

    public static void MoreGames() => Guard(() => AddsCalling.Running?.MoreGames());

    /// <summary>The rate prompt; with <paramref name="hasProbility"/> only half the time.</summary>
    public static void ShowNativeRating(bool hasProbility) => Guard(() =>
    {
        if (!hasProbility || ProbabilityCheck(0.5f)) AddsCalling.Running?.ShowNativeRating();
    });

    /// <summary>True with probability <paramref name="p"/> (a draw from the game's one random source).</summary>
    public static bool ProbabilityCheck(float p) => GameRandom.Current.Value < p;

    public static void Unload_Resources() => Guard(GC.Collect);
}
