/*
 * Loads the reminder texts from a JSON content file and checks them strictly: one bad entry
 * rejects the whole file with a ContentException that names it. Shipped caches the first
 * successful load for the rest of the run.
 */
using System.Text.Json;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>The reminder texts, "Notifications", authored in content/data/notifications.json; a broken file is a packaging fault.</summary>
public sealed class AppNotifications
{
    public const string ContentFile = "data/notifications.json";

    public string[] Notifications { get; init; } = [];

    /// <summary>
    /// Stays null when Load throws, so the next use of Shipped reads the file again.
    /// </summary>
    static AppNotifications? s_shipped;

    /// <summary>The shipped texts, read once.</summary>
    public static AppNotifications Shipped => s_shipped ??= Load(ContentFile);

    public static AppNotifications Load(string file)
    {
        var text = Content.ReadText(file);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("Notifications", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException(Content.Path(file), "\"Notifications\" must be a list of texts");
            var texts = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                // Blank texts are refused as well: "  " fails just like a number or null.
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                    throw new ContentException(Content.Path(file), "every notification must be a non-empty text");
                // GetString makes ordinary strings, which outlive the disposed document.
                texts.Add(item.GetString()!);
            }
            return new AppNotifications { Notifications = [.. texts] };
        }
        catch (JsonException e) { throw new ContentException(Content.Path(file), e.Message, e); }
    }
}
