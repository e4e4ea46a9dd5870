using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// An RGBA picture painted in code (rows from the top): fills, shapes and text, blended over what is there. Text is
/// rasterised on the CPU from the engine's TrueType fonts, so pictures can be made without a window (headless runs
/// paint the same pixels). Turn the result into a <see cref="Texture"/> with <see cref="ToTexture"/>.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] Pixels { get; }

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, (byte[])Pixels.Clone());

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints one pixel: the colour is laid over what is there by its alpha times <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = MathUtil.Clamp01(color.A * coverage);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float dstA = Pixels[i + 3] / 255f;
        float outA = a + dstA * (1f - a);
        for (int c = 0; c < 3; c++)
        {
            float src = c switch { 0 => color.R, 1 => color.G, _ => color.B };
            float dst = Pixels[i + c] / 255f;
            float v = outA <= 0f ? 0f : (src * a + dst * dstA * (1f - a)) / outA;
            Pixels[i + c] = Color.ToByte(v);
        }
        Pixels[i + 3] = Color.ToByte(outA);
    }


    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public void Fill(Color color)
    {
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>Paints every pixel from a function of its position (patterns, gradients), blended over what is there.</summary>
    public void Paint(Func<int, int, Color> pixel)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Blend(x, y, pixel(x, y));
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) Blend(px, py, color);
    }

    /// <summary>An ellipse with a soft one-pixel edge.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        if (rx <= 0 || ry <= 0) return;
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
                float coverage = MathUtil.Clamp01(0.5f - d);
                if (coverage > 0) Blend(x, y, color, coverage);
            }
    }

    /// <summary>A filled convex or concave polygon (even-odd rule), sampled once per pixel centre.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        Span<float> crossings = stackalloc float[points.Length];
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y < Math.Min(Height, (int)MathF.Ceiling(maxY)); y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    crossings[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            crossings[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
                for (int x = Math.Max(0, (int)MathF.Round(crossings[k])); x < Math.Min(Width, (int)MathF.Round(crossings[k + 1])); x++)
                    Blend(x, y, color);
        }
    }

    /// <summary>The size in pixels that <paramref name="text"/> takes at <paramref name="pixelSize"/>.</summary>
    public static Vector2 MeasureText(Font font, string text, int pixelSize) => TextRaster.Measure(font, text, pixelSize);

    /// <summary>
    /// Draws one line of text centred on (<paramref name="centerX"/>, <paramref name="centerY"/>); text wider than
    /// <paramref name="maxWidth"/> (when above 0) is drawn smaller so that it fits.
    /// </summary>
    public void DrawTextCentered(string text, Font font, int pixelSize, float centerX, float centerY, Color color, float maxWidth = 0)
    {
        int size = TextRaster.FitSize(font, text, pixelSize, maxWidth);
        var measured = TextRaster.Measure(font, text, size);
        TextRaster.Draw(this, font, text, size, new Vector2(centerX - measured.X / 2f, centerY - measured.Y / 2f), color);
    }

    /// <summary>Draws one line of text with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void DrawText(string text, Font font, int pixelSize, float x, float y, Color color, float maxWidth = 0)
    {
        int size = TextRaster.FitSize(font, text, pixelSize, maxWidth);
        TextRaster.Draw(this, font, text, size, new Vector2(x, y), color);
    }
}

/// <summary>CPU glyphs of the engine fonts, rasterised once per font and size and kept for the run.</summary>
internal static class TextRaster
{
    sealed class Glyph
    {
        public int OffsetX, OffsetY, Advance, Width, Height;
        public byte[] Alpha = [];
    }

    sealed class Face
    {
        public readonly Dictionary<int, Glyph?> Glyphs = [];
    }

    static readonly Dictionary<(string path, int size), Face> s_faces = [];
    static readonly Dictionary<string, byte[]> s_files = [];
    static readonly object s_lock = new();

    /// <summary>The largest size not above <paramref name="pixelSize"/> at which the text fits <paramref name="maxWidth"/>.</summary>
    public static int FitSize(Font font, string text, int pixelSize, float maxWidth)
    {
        int size = Math.Max(4, pixelSize);
        if (maxWidth <= 0) return size;
        float width = Measure(font, text, size).X;
        if (width <= maxWidth) return size;
        size = Math.Max(4, (int)(size * maxWidth / width));
        while (size > 4 && Measure(font, text, size).X > maxWidth) size--;
        return size;
    }

    public static Vector2 Measure(Font font, string text, int pixelSize)
    {
        var face = FaceFor(font, pixelSize, text);
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
            if (face.Glyphs.GetValueOrDefault(rune.Value) is { } g) x += g.Advance;
        return new Vector2(x, pixelSize);
    }

    public static void Draw(PixelCanvas canvas, Font font, string text, int pixelSize, Vector2 topLeft, Color color)
    {
        var face = FaceFor(font, pixelSize, text);
        float x = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (face.Glyphs.GetValueOrDefault(rune.Value) is not { } g) continue;
            int gx = (int)MathF.Round(x) + g.OffsetX, gy = (int)MathF.Round(topLeft.Y) + g.OffsetY;
            for (int py = 0; py < g.Height; py++)
                for (int px = 0; px < g.Width; px++)
                {
                    byte a = g.Alpha[py * g.Width + px];
                    if (a != 0) canvas.Blend(gx + px, gy + py, color, a / 255f);
                }
            x += g.Advance;
        }
    }

    /// <summary>The face at that size with every code point of <paramref name="text"/> rasterised (missing ones as '?').</summary>
    static Face FaceFor(Font font, int pixelSize, string text)
    {
        lock (s_lock)
        {
            var key = (font.Path, pixelSize);
            if (!s_faces.TryGetValue(key, out var face)) s_faces[key] = face = new Face();
            var missing = new List<int>();
            foreach (var rune in text.EnumerateRunes())
                if (!face.Glyphs.ContainsKey(rune.Value) && !missing.Contains(rune.Value)) missing.Add(rune.Value);
            if (!face.Glyphs.ContainsKey('?')) missing.Add('?');
            if (missing.Count > 0) Rasterise(font, pixelSize, face, missing);
            foreach (var cp in missing)
                if (face.Glyphs[cp] == null && cp != '?') face.Glyphs[cp] = face.Glyphs['?'];
            return face;
        }
    }

    static unsafe void Rasterise(Font font, int pixelSize, Face face, List<int> codepoints)
    {
        if (!s_files.TryGetValue(font.Path, out var file))
        {
            if (!File.Exists(font.Path)) throw new ContentException(font.Path, "font file missing");
            s_files[font.Path] = file = File.ReadAllBytes(font.Path);
        }
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cp, cps.Length, FontType.Default);
        if (glyphs == null) throw new ContentException(font.Path, "font could not be read");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var info = glyphs[i];
                var image = info.Image;
                // A code point the font lacks comes back as an empty glyph with no advance.
                if (info.AdvanceX == 0 && (image.Width == 0 || image.Data == null) && cps[i] != ' ')
                {
                    face.Glyphs[cps[i]] = null;
                    continue;
                }
                var alpha = new byte[image.Width * image.Height];
                if (image.Data != null && alpha.Length > 0) new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                face.Glyphs[cps[i]] = new Glyph
                {
                    OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX,
                    Width = image.Width, Height = image.Height, Alpha = alpha,
                };
            }
        }
        finally { Raylib.UnloadFontData(glyphs, cps.Length); }
    }
}
