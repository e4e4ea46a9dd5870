using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>The shop's surface patterns, painted in code: wood grain, floor tiles, bricks, asphalt, wallpaper.</summary>
public static class ProceduralTextures
{
    static readonly Dictionary<string, Texture> s_cache = [];

    static Texture Cached(string name, int w, int h, Func<int, int, Color> pixel)
    {
        if (s_cache.TryGetValue(name, out var t)) return t;
        t = Texture.FromPixelFunction(name, w, h, pixel);
        s_cache[name] = t;
        return t;
    }


    /// <summary>Repeatable value noise in 0..1.</summary>
    static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    static float Smooth(float x, float y, int period, int seed)
    {
        float fx = x / period, fy = y / period;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Noise(x0, y0, seed), b = Noise(x0 + 1, y0, seed), c = Noise(x0, y0 + 1, seed), d = Noise(x0 + 1, y0 + 1, seed);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, tx), MathUtil.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>Warm planks: grain along X, a seam every quarter.</summary>
    public static Texture Wood(Color baseColor, string name = "wood") => Cached(name, 256, 256, (x, y) =>
    {
        float grain = Smooth(x * 0.25f, y * 4f, 16, 3) * 0.5f + Smooth(x, y * 8f, 32, 7) * 0.5f;
        float stripes = 0.5f + 0.5f * MathF.Sin((y + grain * 40f) * 0.35f);
        float k = 0.82f + 0.12f * stripes + 0.06f * Noise(x, y, 11);
        if (y % 64 == 0 || y % 64 == 63) k *= 0.7f;
        return baseColor.Scaled(k);
    });

    /// <summary>Square floor tiles with light grout.</summary>
    public static Texture Tiles(Color a, Color b, string name = "tiles") => Cached(name, 256, 256, (x, y) =>
    {
        int tx = x / 64, ty = y / 64;
        bool grout = x % 64 < 2 || y % 64 < 2;
        if (grout) return new Color(0.78f, 0.76f, 0.72f);
        var c = (tx + ty) % 2 == 0 ? a : b;
        return c.Scaled(0.92f + 0.08f * Smooth(x, y, 24, 5));
    });

    /// <summary>Red-brown bricks for the street facades.</summary>
    public static Texture Bricks(Color brick, string name = "bricks") => Cached(name, 256, 256, (x, y) =>
    {
        int row = y / 32;
        int offset = row % 2 == 0 ? 0 : 32;
        bool mortar = y % 32 < 3 || (x + offset) % 64 < 3;
        if (mortar) return new Color(0.72f, 0.70f, 0.66f);
        float k = 0.8f + 0.2f * Noise((x + offset) / 64, row, 21) + 0.06f * Noise(x, y, 4);
        return brick.Scaled(k);
    });

    /// <summary>Dark speckled asphalt.</summary>
    public static Texture Asphalt(string name = "asphalt") => Cached(name, 128, 128, (x, y) =>
    {
        float k = 0.25f + 0.08f * Noise(x, y, 9) + 0.05f * Smooth(x, y, 16, 2);
        return new Color(k, k, k * 1.05f);
    });

    /// <summary>Paving slabs.</summary>
    public static Texture Paving(string name = "paving") => Cached(name, 128, 128, (x, y) =>
    {
        bool seam = x % 64 < 2 || y % 64 < 2;
        float k = seam ? 0.45f : 0.68f + 0.08f * Smooth(x, y, 12, 13) + 0.04f * Noise(x, y, 17);
        return new Color(k, k * 0.98f, k * 0.94f);
    });

    /// <summary>Soft striped wallpaper.</summary>
    public static Texture Wallpaper(Color a, Color b, string name = "wallpaper") => Cached(name, 128, 128, (x, _) =>
    {
        float t = 0.5f + 0.5f * MathF.Sin(x / 128f * MathF.PI * 8f);
        return Color.Lerp(a, b, t * 0.6f);
    });

    /// <summary>A plain texture with a border, for signs and screens.</summary>
    public static Texture Framed(Color fill, Color border, string name) => Cached(name, 64, 64, (x, y) =>
        x < 3 || y < 3 || x > 60 || y > 60 ? border : fill);
}
