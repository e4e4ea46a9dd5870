namespace Brindlewick.Services;

/// <summary>
/// The build's table of advertising accounts, for build tooling only: the running game takes its key from
/// <see cref="SdkKeyScriptable"/>. The keys themselves are settings, filled in where the build is made.
/// </summary>
public sealed class SdkKeyManager
{
    public List<ApplovinSDKProperties> Properties { get; } = [];

    /// <summary>The first account whose name or key equals <paramref name="text"/>, else none.</summary>
    public ApplovinSDKProperties? GetSDKProperty(string text) =>
        Properties.FirstOrDefault(p => p.AccountName == text || (p.sdkKey.Length > 0 && p.sdkKey == text));
}
