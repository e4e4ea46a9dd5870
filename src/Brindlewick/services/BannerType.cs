namespace Brindlewick.Services;

/// <summary>The banner's style: a fixed-width top banner, an adaptive one across the window, or none.</summary>
public enum BannerType { TopBanner = 0, SmartBanner = 1, None = 2 }
