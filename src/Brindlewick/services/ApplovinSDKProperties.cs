namespace Brindlewick.Services;

/// <summary>One advertising account of the build: its name and its SDK key.</summary>
public sealed record ApplovinSDKProperties(string AccountName, string sdkKey)
{
    // The key stays out of every printed form of the record.
    public override string ToString() => $"ApplovinSDKProperties {{ AccountName = {AccountName} }}";
}
