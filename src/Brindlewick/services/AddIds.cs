using System.Globalization;
using System.Text.RegularExpressions;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The advert unit identifiers and the advert settings of the build. The built-in values come from the build settings
/// (content/build-settings.json); the remote configuration document replaces the identifiers at run time. Each unit
/// identifier is 16 hexadecimal characters. The advert test panel lists the static text fields, so they stay fields.
/// </summary>
public static partial class AddIds
{
#pragma warning disable CA2211 // settings the remote document and the build replace; the test panel lists them as fields
    public static string AppLovinInterstitialId = "";
    public static string AppLovinRVId = "";
    public static string AppLovinAOId = "";
    public static string AppLovinAOIntId = "";
    public static string AppLovinBannerId = "";
    public static string AppLovinNativeBannerId = "";
    /// <summary>The address of the remote configuration document; empty means none is fetched.</summary>
    public static string JsonLink = "";
    public static int AdsMissCount = 1;
    /// <summary>The app's display name: the reminder notification's title.</summary>
    public static string AppName = "Brindlewick";
#pragma warning restore CA2211

    /// <summary>Seconds the configuration download may take in all before the built-in values are kept.</summary>
    public static float JsonTimeoutSeconds { get; set; } = 10f;
    /// <summary>Whether F9 opens the advert test panel (a developer setting, off in the shipped build).</summary>
    public static bool DeveloperTools { get; set; }

    public const string DeveloperToolsVariable = "BRINDLEWICK_DEVELOPER_TOOLS";

    static readonly string[] s_unitKeys =
        ["AppLovinInterstitialId", "AppLovinRVId", "AppLovinAOId", "AppLovinAOIntId", "AppLovinBannerId", "AppLovinNativeBannerId"];

    /// <summary>The names the identifiers go by in the build settings and the remote document, in the order they apply.</summary>
    public static IReadOnlyList<string> UnitKeys => s_unitKeys;

    [GeneratedRegex("^[0-9A-Fa-f]{16}$")]
    private static partial Regex UnitIdPattern();

    public static bool IsUnitId(string? text) => text != null && UnitIdPattern().IsMatch(text);

    public static string Get(string key) => key switch
    {
        "AppLovinInterstitialId" => AppLovinInterstitialId,
        "AppLovinRVId" => AppLovinRVId,
        "AppLovinAOId" => AppLovinAOId,
        "AppLovinAOIntId" => AppLovinAOIntId,
        "AppLovinBannerId" => AppLovinBannerId,
        "AppLovinNativeBannerId" => AppLovinNativeBannerId,
        _ => throw new ArgumentException($"No advert unit '{key}'.", nameof(key)),
    };

    public static void Set(string key, string value)
    {
        switch (key)
        {
            case "AppLovinInterstitialId": AppLovinInterstitialId = value; break;
            case "AppLovinRVId": AppLovinRVId = value; break;
            case "AppLovinAOId": AppLovinAOId = value; break;
            case "AppLovinAOIntId": AppLovinAOIntId = value; break;
            case "AppLovinBannerId": AppLovinBannerId = value; break;
            case "AppLovinNativeBannerId": AppLovinNativeBannerId = value; break;
            default: throw new ArgumentException($"No advert unit '{key}'.", nameof(key));
        }
    }

    /// <summary>
    /// Takes the build's advert settings: the unit identifiers (a value that is not 16 hexadecimal characters is
    /// refused with a log line), "AdsConfigLink", "AdsConfigTimeoutSeconds" and "DeveloperTools".
    /// </summary>
    public static void LoadBuildSettings(IReadOnlyDictionary<string, string> values)
    {
        foreach (var key in s_unitKeys)
        {
            if (!values.TryGetValue(key, out var id)) continue;
            if (IsUnitId(id)) Set(key, id);
            else Log.Warning($"Build setting {key} is not 16 hexadecimal characters; it is left out.");
        }
        if (values.TryGetValue("AdsConfigLink", out var link)) JsonLink = link.Trim();
        if (values.TryGetValue("AdsConfigTimeoutSeconds", out var t))
        {
            if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0 && s <= 120) JsonTimeoutSeconds = s;
            else Log.Warning($"Build setting AdsConfigTimeoutSeconds '{t}' is not a number of seconds from 0 to 120; {JsonTimeoutSeconds:0.#} s is used.");
        }
        if (values.TryGetValue("DeveloperTools", out var dev)) DeveloperTools = string.Equals(dev.Trim(), "true", StringComparison.OrdinalIgnoreCase);
        // A developer's machine may switch the tools on for its own runs without changing the build.
        if (Environment.GetEnvironmentVariable(DeveloperToolsVariable) == "1") DeveloperTools = true;
    }

    /// <summary>Back to the values before any build setting or document (a new engine in tests starts from these).</summary>
    public static void Reset()
    {
        foreach (var key in s_unitKeys) Set(key, "");
        JsonLink = "";
        AdsMissCount = 1;
        AppName = "Brindlewick";
        JsonTimeoutSeconds = 10f;
        DeveloperTools = false;
    }
}
