using System.Text.RegularExpressions;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The advert SDK key: a setting, never code. It comes from the environment variable BRINDLEWICK_AD_SDK_KEY, else from
/// the build setting "AdSdkKey"; it is 86 letters, digits, "_" or "-". It is never written to the log or to analytics.
/// </summary>
public sealed partial class SdkKeyScriptable
{
    public const string EnvironmentVariable = "BRINDLEWICK_AD_SDK_KEY";

    public string ApplovinSdkKey { get; init; } = "";

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex KeyPattern();

    public static bool IsKey(string? text) => text != null && KeyPattern().IsMatch(text);

    /// <summary>The key asset; a key of the wrong form is refused with a log line that does not show it.</summary>
    public static SdkKeyScriptable Load()
    {
        var key = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(key)) BuildSettings.Values.TryGetValue("AdSdkKey", out key);
        key ??= "";
        if (key.Length > 0 && !IsKey(key))
        {
            Log.Warning("The advert SDK key setting is not an 86-character key; the adverts start without one.");
            key = "";
        }
        return new SdkKeyScriptable { ApplovinSdkKey = key };
    }

    public override string ToString() => ApplovinSdkKey.Length > 0 ? "SdkKeyScriptable(key set)" : "SdkKeyScriptable(no key)";
}
