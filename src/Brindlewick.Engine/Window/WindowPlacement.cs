using System.Text.Json;

namespace Brindlewick.Engine;

/// <summary>
/// Where the game window stands and how big it is, remembered between runs (window.json in the data folder), and
/// how a wanted size is fitted to the display: the whole window stays on screen, also on a small display.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    /// <summary>The share of the display a window too big for it is shrunk to, leaving room for task bars and title bars.</summary>
    public const float DisplayShare = 0.9f;

    /// <summary>
    /// The placement to open with: the remembered one (or the wanted size, centred) made to fit the display, never
    /// below the window's minimum unless the display itself is smaller.
    /// </summary>
    public static WindowPlacement Fit(int wantedWidth, int wantedHeight, WindowPlacement? remembered, int displayWidth, int displayHeight, int minWidth, int minHeight)
    {
        int maxW = Math.Max(1, (int)(displayWidth * DisplayShare)), maxH = Math.Max(1, (int)(displayHeight * DisplayShare));
        int w = remembered?.Width ?? wantedWidth, h = remembered?.Height ?? wantedHeight;
        if (w > displayWidth || h > displayHeight)
        {
            // Shrink keeping the shape, so a 16:9 window stays 16:9.
            float k = Math.Min(maxW / (float)w, maxH / (float)h);
            w = (int)(w * k);
            h = (int)(h * k);
        }
        w = Math.Min(Math.Max(w, Math.Min(minWidth, displayWidth)), displayWidth);
        h = Math.Min(Math.Max(h, Math.Min(minHeight, displayHeight)), displayHeight);
        int x = remembered?.X ?? (displayWidth - w) / 2, y = remembered?.Y ?? (displayHeight - h) / 2;
        x = Math.Clamp(x, 0, Math.Max(0, displayWidth - w));
        y = Math.Clamp(y, 0, Math.Max(0, displayHeight - h));
        return new WindowPlacement(w, h, x, y, remembered?.Fullscreen ?? false);
    }

    /// <summary>The remembered placement, or null when there is none or the file is unreadable (logged).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (p is { Width: > 0, Height: > 0 }) return p;
            Log.Warning($"Window placement '{path}' has no usable size; opening at the default size.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Window placement '{path}' could not be read ({e.Message}); opening at the default size.");
        }
        return null;
    }

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement '{path}' could not be written: {e.Message}");
        }
    }
}
