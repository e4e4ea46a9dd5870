namespace Brindlewick.Services;

/// <summary>How many interstitial requests are served: every one, or every second one.</summary>
public enum AdsPercentage { P100 = 0, P50 = 1 }
