using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>What the game asks of the advert layer.</summary>
public interface IAdvertService
{
    void ShowAds();
    void RewardedAds();
    void ShowRewardedAds(Action? reward);
    void ShowRating();
    void MoreGames();
}

/// <summary>What the game reads of the advert configuration.</summary>
public interface IAdvertConfiguration
{
    Status GamblingStatus { get; }
}

/// <summary>What the game asks of the analytics service.</summary>
public interface IAnalyticsService
{
    void LogScreen(string screen);
}

public enum Status { Yes = 0, No = 1 }

/// <summary>The one advert interface the game talks to. This build has no advert network, so none is registered.</summary>
public static class AddsCalling
{
    public static IAdvertService? Instance { get; set; }
}

/// <summary>The advert configuration (absent while no advert layer runs).</summary>
public static class Adds
{
    public static IAdvertConfiguration? Instance { get; set; }
}

/// <summary>The analytics service (absent while none runs).</summary>
public static class AnalyticsReporter
{
    public static IAnalyticsService? Instance { get; set; }
}

/// <summary>The guarded calls: a missing or failing advert or analytics service prints its message and play goes on.</summary>
public static class ServiceGuard
{
    public static void Ads(Action<IAdvertService> call)
    {
        var ads = AddsCalling.Instance;
        if (ads == null) { Log.Info("No Ads"); return; }
        try { call(ads); }
        catch (Exception) { Log.Info("No Ads"); }
    }

    public static void Analytics(string screen)
    {
        var reporter = AnalyticsReporter.Instance;
        if (reporter == null) { Log.Info("No Analytics"); return; }
        try { reporter.LogScreen(screen); }
        catch (Exception) { Log.Info("No Analytics"); }
    }
}
