using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// Scene helper of the cutscenes: while adverts are on and no banner style is set, it asks for the banner when enabled
/// (which the banner refuses without a style, so nothing shows) and hides it when disabled.
/// </summary>
public sealed class TimelineAdsController : Behaviour
{
    static bool Applies => Adds.Running is { AdsOn: true, Banner: BannerType.None };

    protected override void OnEnable()
    {
        if (Applies) AddsCalling.Running?.ShowBanner();
    }

    protected override void OnDisable()
    {
        if (Applies) AddsCalling.Running?.HideBanner();
    }
}
