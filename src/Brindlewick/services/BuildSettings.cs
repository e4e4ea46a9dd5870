using System.Diagnostics;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// Values that belong to the build, not the code: store pages and the privacy policy. They are read from
/// content/build-settings.json when present (keys "StorePage", "MoreGamesPage", "PrivacyPage").
/// </summary>
public static class BuildSettings
{
    public static string StorePage { get; set; } = "https://brindlewick.example/store";
    public static string MoreGamesPage { get; set; } = "https://brindlewick.example/games";
    public static string PrivacyPage { get; set; } = "https://brindlewick.example/privacy";

    /// <summary>Every value of the last file read (the advert settings read theirs from here).</summary>
    public static IReadOnlyDictionary<string, string> Values { get; private set; } = new Dictionary<string, string>();

    /// <summary>Replaces what opening a page does (tests record the address instead of starting a browser).</summary>
    public static Action<string>? BrowserOverride { get; set; }

    /// <summary>Reads the build's pages; a missing or unreadable file leaves the built-in ones (it never stops start-up).</summary>
    public static void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
            if (values.TryGetValue("StorePage", out var s)) StorePage = s;
            if (values.TryGetValue("MoreGamesPage", out var m)) MoreGamesPage = m;
            if (values.TryGetValue("PrivacyPage", out var p)) PrivacyPage = p;
            Values = values;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Build settings '{path}' could not be read ({e.Message}); the built-in pages are used.");
        }
    }

    /// <summary>
    /// Whether paying customers may go on to the play tables before (or without) a remote advert configuration: the
    /// build's "CanShowGambling", "yes" in any letter case. The remote document, when it answers, decides instead.
    /// </summary>
    public static bool GamblingAllowed => GamblingOverride
        ?? (Values.TryGetValue("CanShowGambling", out var v) && string.Equals(v?.Trim(), "yes", StringComparison.OrdinalIgnoreCase));

    /// <summary>This run's answer in place of the build's "CanShowGambling" (the --tables option), or null.</summary>
    public static bool? GamblingOverride { get; set; }

    public static void OpenStorePage() => OpenInBrowser(StorePage);
    public static void OpenMoreGames() => OpenInBrowser(MoreGamesPage);
    public static void OpenPrivacy() => OpenInBrowser(PrivacyPage);

    /// <summary>Opens an http or https address in the system browser, never through a shell; anything else is refused.</summary>
    public static bool OpenInBrowser(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{address}': only http and https pages are opened.");
            return false;
        }
        if (BrowserOverride != null) { BrowserOverride(uri.AbsoluteUri); return true; }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) start.FileName = "open";
            else start.FileName = "xdg-open";
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
