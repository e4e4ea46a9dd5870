namespace Brindlewick.Engine;

/// <summary>Why an advert did not load or show, and how long the attempt took.</summary>
public readonly record struct AdError(string Message, long LatencyMillis);
