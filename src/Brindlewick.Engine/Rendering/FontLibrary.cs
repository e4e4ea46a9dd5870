using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Rasterises TrueType fonts with raylib at the pixel sizes asked for, with every Latin code point the game may show,
/// and caches them. Only usable while a window is open.
/// </summary>
public static class FontLibrary
{
    static readonly Dictionary<(string path, int size), Raylib_cs.Font> s_fonts = [];
    static int[]? s_codepoints;

    /// <summary>Basic Latin, Latin-1, Latin Extended-A/B and Additional, punctuation, currency signs.</summary>
    public static int[] Codepoints => s_codepoints ??= BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x1E00, 0x1EFF);
        Range(0x2010, 0x2027);
        list.AddRange([0x20AC, 0x00A3, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return [.. list.Distinct()];
    }

    public static bool WindowReady => Raylib.IsWindowReady();

    /// <summary>The raylib font for <paramref name="font"/> rasterised at <paramref name="pixelSize"/> (rounded up to a step).</summary>
    public static Raylib_cs.Font Get(Font font, int pixelSize)
    {
        int size = SizeStep(pixelSize);
        var key = (font.Path, size);
        if (s_fonts.TryGetValue(key, out var f)) return f;
        if (!File.Exists(font.Path)) throw new ContentException(font.Path, "font file missing");
        var cps = Codepoints;
        f = Raylib.LoadFontEx(font.Path, size, cps, cps.Length);
        if (f.Texture.Id == 0) throw new ContentException(font.Path, "font could not be loaded");
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        s_fonts[key] = f;
        return f;
    }

    /// <summary>Whether <paramref name="font"/> is already rasterised at <paramref name="pixelSize"/>'s step.</summary>
    public static bool IsLoaded(Font font, int pixelSize) => s_fonts.ContainsKey((font.Path, SizeStep(pixelSize)));

    /// <summary>Sizes are rasterised in steps so that a fading or scaling text does not make a new atlas every frame.</summary>
    static int SizeStep(int px)
    {
        px = Math.Clamp(px, 8, 256);
        if (px <= 32) return (px + 1) / 2 * 2;
        if (px <= 96) return (px + 7) / 8 * 8;
        return (px + 31) / 32 * 32;
    }

    public static Vector2 Measure(Font font, string text, float size)
    {
        if (!WindowReady) return font.Measure(text, size);
        var f = Get(font, (int)MathF.Ceiling(size));
        return Raylib.MeasureTextEx(f, text, size, Spacing(size));
    }

    public static void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        if (!WindowReady || string.IsNullOrEmpty(text)) return;
        var f = Get(font, (int)MathF.Ceiling(size));
        Raylib.DrawTextEx(f, text, position, size, Spacing(size), ToRaylib(color));
    }

    static float Spacing(float size) => size * 0.02f;

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>Makes layout measure with the real font once a window is open.</summary>
    public static void InstallMeasurer() => Font.Measurer = (font, text, size) => WindowReady ? Measure(font, text, size) : FallbackMeasure(font, text, size);

    static Vector2 FallbackMeasure(Font font, string text, float size)
    {
        var saved = Font.Measurer;
        Font.Measurer = null;
        try { return font.Measure(text, size); }
        finally { Font.Measurer = saved; }
    }

    /// <summary>Frees every atlas (when the window closes).</summary>
    public static void UnloadAll()
    {
        if (WindowReady) foreach (var f in s_fonts.Values) Raylib.UnloadFont(f);
        s_fonts.Clear();
    }
}
