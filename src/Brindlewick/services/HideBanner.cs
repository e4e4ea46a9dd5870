using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>Scene helper: the banner is hidden while this object is enabled and asked back when it is disabled.</summary>
public sealed class HideBanner : Behaviour
{
    protected override void OnEnable()
    {
        try { AddsCalling.Running?.HideBanner(); }
        catch (Exception) { Log.Info("No Ads"); }
    }

    protected override void OnDisable()
    {
        try { AddsCalling.Running?.ShowBanner(); }
        catch (Exception) { Log.Info("No Ads"); }
    }
}
