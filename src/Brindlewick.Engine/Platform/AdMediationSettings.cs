namespace Brindlewick.Engine;

/// <summary>
/// How the local mediation layer behaves: how often a load fills, how long it takes, and which operations fail. They
/// are settings, so a build (or a test) can make every callback happen.
/// </summary>
public sealed class AdMediationSettings
{
    /// <summary>Share of loads that fill, 0 to 1; the draw goes through the engine's one random source.</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>Real seconds a load takes before it reports loaded or failed.</summary>
    public float LoadLatencySeconds { get; set; } = 0.4f;
    /// <summary>Real seconds between initialising and the initialised callback.</summary>
    public float InitialiseSeconds { get; set; } = 0.2f;
    /// <summary>Every load fails as a network error would.</summary>
    public bool FailLoads { get; set; }
    /// <summary>Units whose loads never fill (so a test can leave one format empty and see the fall-back).</summary>
    public HashSet<string> UnfilledUnits { get; } = new(StringComparer.Ordinal);
    /// <summary>Every show of a ready advert fails to display.</summary>
    public bool FailDisplays { get; set; }
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Real seconds a rewarded advert runs before the reward is earned and it can be closed.</summary>
    public float RewardedSeconds { get; set; } = 10f;
    /// <summary>Real seconds before an app-open advert can be closed.</summary>
    public float AppOpenSeconds { get; set; } = 3f;

    public float SecondsFor(AdFormat format) => format switch
    {
        AdFormat.Rewarded => RewardedSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => InterstitialSeconds,
    };
}
