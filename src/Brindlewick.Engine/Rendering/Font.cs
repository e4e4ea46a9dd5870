using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>A TrueType font from content. The window layer rasterises it at the sizes asked for.</summary>
public sealed class Font : Asset
{
    public required string Path { get; init; }

    static Font? s_default, s_bold;

    /// <summary>The engine's own font (DejaVu Sans, which covers every Latin script).</summary>
    public static Font Default => s_default ??= new Font { Name = "DejaVu Sans", Path = Content.Path("fonts/DejaVuSans.ttf") };
    public static Font DefaultBold => s_bold ??= new Font { Name = "DejaVu Sans Bold", Path = Content.Path("fonts/DejaVuSans-Bold.ttf") };

    /// <summary>Measures text in pixels at a font size. Set by the window layer; without a window an average advance is assumed.</summary>
    public static Func<Font, string, float, Vector2>? Measurer { get; set; }

    public Vector2 Measure(string text, float size)
    {
        if (Measurer != null) return Measurer(this, text, size);
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * size * 0.55f, lines * size * 1.2f);
    }
}

/// <summary>Something drawn over the 3D view each frame (the user interface); the window calls these in order.</summary>
public interface IOverlayDrawer
{
    int OverlayOrder { get; }
    void DrawOverlay();
}

/// <summary>How a window gets its sound device; the audio layer installs the factory.</summary>
public static class AudioOutputs
{
    public static Func<IAudioOutput>? WindowFactory { get; set; }
    public static IAudioOutput CreateForWindow()
    {
        if (WindowFactory == null) RaylibAudioOutput.Install();
        return WindowFactory?.Invoke() ?? new SilentAudioOutput();
    }
}
