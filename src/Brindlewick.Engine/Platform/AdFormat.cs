namespace Brindlewick.Engine;

/// <summary>The kinds of advert the mediation layer serves.</summary>
public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner, MRec }
