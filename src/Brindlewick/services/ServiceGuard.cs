using Brindlewick.Engine;

namespace Brindlewick.Services;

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
