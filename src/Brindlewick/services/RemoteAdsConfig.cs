using System.Globalization;
using System.Text.Json;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The remote advert configuration document: a JSON object whose "Android" array holds objects of string values, each
/// applied in order (the last wins). The reading is guarded: a body over 64 KiB, invalid JSON, nesting deeper than
/// <see cref="MaxDepth"/>, a top level that is not an object or an "Android" that is not an array refuses the whole
/// document; an element that is not an object, a value that is not a string and an identifier that is not 16
/// hexadecimal characters are refused alone. Each refusal writes one log line; nothing refused changes anything.
/// </summary>
public sealed class RemoteAdsConfig
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxDepth = 8;

    /// <summary>One element's accepted values; null where the key was missing or its value refused.</summary>
    public sealed class Element
    {
        public readonly Dictionary<string, string> UnitIds = new(StringComparer.Ordinal);
        public int? MissCount;
        /// <summary>A flag's text, or null when the key is missing (acts as "no"); refused flags leave theirs alone.</summary>
        public string? AdsPercentage, DisableAds, CanShowGambling;
        public bool PercentageRefused, DisableRefused, GamblingRefused;
    }

    public List<Element> Elements { get; } = [];

    /// <summary>Reads a document; null (with one log line) when the whole document is refused.</summary>
    public static RemoteAdsConfig? Parse(string text)
    {
        if (text.Length > MaxBytes || System.Text.Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            Log.Warning($"Advert configuration refused: larger than {MaxBytes / 1024} KiB.");
            return null;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException e)
        {
            Log.Warning($"Advert configuration refused: not valid JSON within {MaxDepth} levels ({e.Message}).");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Advert configuration refused: the top level is not an object.");
                return null;
            }
            if (!root.TryGetProperty("Android", out var android) || android.ValueKind != JsonValueKind.Array)
            {
                Log.Warning("Advert configuration refused: \"Android\" is missing or not an array.");
                return null;
            }
            var config = new RemoteAdsConfig();
            int index = 0;
            foreach (var item in android.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) Log.Warning($"Advert configuration: element {index} is not an object; it is left out.");
                else config.Elements.Add(ReadElement(item, index));
                index++;
            }
            return config;
        }
    }

    static Element ReadElement(JsonElement item, int index)
    {
        var e = new Element();
        foreach (var key in AddIds.UnitKeys)
        {
            if (!TryText(item, key, index, out var id, out _)) continue;
            if (AddIds.IsUnitId(id)) e.UnitIds[key] = id!;
            else Log.Warning($"Advert configuration: element {index} {key} is not 16 hexadecimal characters; the identifier is kept.");
        }
        if (TryText(item, "ad_miss_count", index, out var miss, out _))
            e.MissCount = int.TryParse(miss, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
        e.PercentageRefused = !TryText(item, "Ads_Percentage", index, out e.AdsPercentage, out bool p) && p;
        e.DisableRefused = !TryText(item, "Disable_Ads", index, out e.DisableAds, out bool d) && d;
        e.GamblingRefused = !TryText(item, "CanShowGambling", index, out e.CanShowGambling, out bool g) && g;
        return e;
    }

    /// <summary>The key's string value; false when it is missing or not a string (<paramref name="present"/> tells which).</summary>
    static bool TryText(JsonElement item, string key, int index, out string? value, out bool present)
    {
        value = null;
        present = item.TryGetProperty(key, out var v);
        if (!present) return false;
        if (v.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"Advert configuration: element {index} {key} is not a text value; it is left out.");
            return false;
        }
        value = v.GetString();
        return true;
    }

    /// <summary>
    /// Applies every element in order: identifiers first (then <paramref name="afterIdentifiers"/>, the reload), then
    /// the percentage, the advert switch (which hides the banner and medium rectangle at once) and the gambling switch.
    /// </summary>
    public void Apply(Adds? adds, Action? afterIdentifiers, Action? adsSwitchedOff)
    {
        foreach (var e in Elements)
        {
            foreach (var (key, id) in e.UnitIds) AddIds.Set(key, id);
            if (e.MissCount is { } miss) AddIds.AdsMissCount = miss;
            afterIdentifiers?.Invoke();
            if (adds == null) continue;
            if (!e.PercentageRefused) adds.Ads = e.AdsPercentage == "50" ? AdsPercentage.P50 : AdsPercentage.P100;
            if (!e.DisableRefused)
            {
                adds.DisableAds = IsYes(e.DisableAds) ? Status.Yes : Status.No;
                if (adds.DisableAds == Status.Yes) adsSwitchedOff?.Invoke();
            }
            if (!e.GamblingRefused) adds.GamblingStatus = IsYes(e.CanShowGambling) ? Status.Yes : Status.No;
        }
    }

    static bool IsYes(string? text) => string.Equals(text, "yes", StringComparison.OrdinalIgnoreCase);
}
