using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>Scene helper: while adverts are on, the medium rectangle shows while this object is enabled.</summary>
public sealed class NativeAdsController : Behaviour
{
    protected override void OnEnable()
    {
        if (Adds.Running?.AdsOn == true) AddsCalling.Running?.ShowNativeAd();
    }

    protected override void OnDisable()
    {
        if (Adds.Running?.AdsOn == true) AddsCalling.Running?.HideNativeBanner();
    }
}
