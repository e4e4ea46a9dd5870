using System.Diagnostics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// The shop's surface patterns, painted in code: wood grain, floor tiles, bricks, plaster, asphalt, paving, wallpaper.
/// Each repeating pattern tiles seamlessly (its noise wraps at the picture's edges) and is sized so that a wall or a
/// shelf seen at arm's length shows about a thousand texels per metre (see <see cref="SurfaceTiles"/> for the metres
/// each picture covers). Every picture is painted once per run, rows in parallel, and shared.
/// </summary>
public static class ProceduralTextures
{
    static readonly Dictionary<string, Texture> s_cache = [];
    static readonly Stopwatch s_painting = new();

    /// <summary>Time spent painting patterns so far this run (start-up cost, reported by the loading log).</summary>
    public static TimeSpan PaintingTime => s_painting.Elapsed;

    /// <summary>
    /// A folder where painted patterns are kept between runs, so only the first start after an update paints them;
    /// null paints them every run. The game sets it at start-up. Files are named after the build that painted them,
    /// so a new build never reads an old picture, and the old ones are removed.
    /// </summary>
    public static string? CacheDirectory { get; set; }

    static readonly string s_build = typeof(ProceduralTextures).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
    static string? s_tidiedDirectory;
    static bool s_cacheWarned;

    /// <summary>The usual place for the pattern cache: $XDG_CACHE_HOME/Brindlewick/patterns or ~/.cache/… on Linux,
    /// the local application data folder elsewhere.</summary>
    public static string DefaultCacheDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root;
        if (OperatingSystem.IsLinux())
            root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        else
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, "Brindlewick", "patterns");
    }

    static Texture Cached(string name, int w, int h, Func<int, int, Color> pixel)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var t)) return t;
            long start = Stopwatch.GetTimestamp();
            s_painting.Start();
            string? file = CacheDirectory != null ? CacheFile(name, w, h) : null;
            var bytes = ReadCached(file, w * h * 4);
            bool painted = bytes == null;
            if (bytes == null)
            {
                bytes = Paint(w, h, pixel);
                WriteCached(file, bytes);
            }
            s_painting.Stop();
            Log.Info($"{(painted ? "Painted" : "Read")} the {name} pattern, {w}x{h}, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
            t = Texture.FromPixels(name, w, h, bytes);
            s_cache[name] = t;
            return t;
        }
    }

    /// <summary>The kept file of a pattern (for checks of the cache).</summary>
    internal static string CacheFile(string name, int w, int h) =>
        Path.Combine(CacheDirectory ?? "", $"{Uri.EscapeDataString(name)}-{w}x{h}-{s_build}.rgba");

    /// <summary>Forgets the pictures painted in this run, so the next request reads the cache or paints again.</summary>
    internal static void ForgetPainted()
    {
        lock (s_cache) s_cache.Clear();
    }

    static byte[] Paint(int w, int h, Func<int, int, Color> pixel)
    {
        var bytes = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                var c = pixel(x, y);
                int i = (y * w + x) * 4;
                bytes[i] = Color.ToByte(c.R); bytes[i + 1] = Color.ToByte(c.G); bytes[i + 2] = Color.ToByte(c.B); bytes[i + 3] = Color.ToByte(c.A);
            }
        });
        return bytes;
    }

    /// <summary>The kept picture, or null when there is none or it is not the right size (then it is painted again).</summary>
    static byte[]? ReadCached(string? file, int length)
    {
        if (file == null) return null;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length != length) return null;
            var bytes = File.ReadAllBytes(file);
            return bytes.Length == length ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a painted picture for the next run: written beside, then moved into place, so a run reading it
    /// at the same time sees the whole old file or the whole new one. A folder that cannot be written only costs the
    /// painting next time.</summary>
    static void WriteCached(string? file, byte[] bytes)
    {
        if (file == null) return;
        try
        {
            var dir = Path.GetDirectoryName(file)!;
            Directory.CreateDirectory(dir);
            if (s_tidiedDirectory != dir)
            {
                s_tidiedDirectory = dir;
                foreach (var old in Directory.EnumerateFiles(dir, "*.rgba"))
                    if (!old.EndsWith($"-{s_build}.rgba", StringComparison.Ordinal)) File.Delete(old);
            }
            var temporary = $"{file}.{Environment.ProcessId}.tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!s_cacheWarned) Log.Warning($"Patterns cannot be kept in {Path.GetDirectoryName(file)} ({e.Message}); they are painted at each start.");
            s_cacheWarned = true;
        }
    }

    /// <summary>Repeatable hash noise in 0..1.</summary>
    static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Smooth value noise in 0..1 with cells of <paramref name="cellX"/>×<paramref name="cellY"/> pixels that
    /// wraps every <paramref name="w"/>×<paramref name="h"/> pixels (cells must divide the picture).</summary>
    static float Smooth(float x, float y, int cellX, int cellY, int w, int h, int seed)
    {
        int nx = Math.Max(1, w / cellX), ny = Math.Max(1, h / cellY);
        float fx = x / cellX, fy = y / cellY;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        int xa = Wrap(x0, nx), xb = Wrap(x0 + 1, nx), ya = Wrap(y0, ny), yb = Wrap(y0 + 1, ny);
        float a = Noise(xa, ya, seed), b = Noise(xb, ya, seed), c = Noise(xa, yb, seed), d = Noise(xb, yb, seed);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, tx), MathUtil.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>Four octaves of wrapping noise, the first with cells of <paramref name="cell"/> pixels; about 0..1.</summary>
    static float Fbm(float x, float y, int cell, int w, int h, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < 4 && cell >= 2; o++, cell /= 2, amp *= 0.5f)
        {
            sum += amp * Smooth(x, y, cell, cell, w, h, seed + o * 31);
            norm += amp;
        }
        return norm > 0 ? sum / norm : 0.5f;
    }

    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Solid timber: long wavy grain along X, fine fibres and the odd darker streak (no plank seams, so a
    /// board of any size reads as one piece).</summary>
    public static Texture Wood(Color baseColor, string name = "wood") => Cached(name, 512, 512, (x, y) =>
    {
        const int W = 512;
        float warp = Smooth(x, y, 128, 32, W, W, 3) * 22f + Smooth(x, y, 64, 16, W, W, 5) * 6f;
        float rings = 0.5f + 0.5f * MathF.Sin((y + warp) * (MathF.PI * 2f / 21.333f));
        rings = MathF.Pow(rings, 3f);
        float fibre = Smooth(x, y, 64, 2, W, W, 7) * 0.6f + Noise(x, y, 11) * 0.4f;
        float streak = Smooth(x, y, 256, 8, W, W, 13);
        float k = 0.86f + 0.10f * (1f - rings) + 0.07f * (fibre - 0.5f) - 0.12f * MathF.Max(0, streak - 0.65f);
        return baseColor.Scaled(k);
    });

    /// <summary>Glazed floor tiles, two of each colour in a checker, with grout, a slight bevel and a faint cloud in the glaze.</summary>
    public static Texture Tiles(Color a, Color b, string name = "tiles") => Cached(name, 1024, 1024, (x, y) =>
    {
        const int W = 1024, T = 512, G = 5;
        int tx = x / T, ty = y / T, lx = x % T, ly = y % T;
        var grout = new Color(0.70f, 0.68f, 0.64f);
        if (lx < G || ly < G) return grout.Scaled(0.92f + 0.12f * Noise(x, y, 2));
        var c = (tx + ty) % 2 == 0 ? a : b;
        float cloud = Fbm(x, y, 128, W, W, 5);
        float tone = 0.96f + 0.06f * Noise(tx, ty, 19);
        // A rounded edge: lighter where the tile rises from the grout at top-left, darker at bottom-right.
        float edge = 0f;
        int d0 = Math.Min(lx - G, ly - G), d1 = Math.Min(T - 1 - lx, T - 1 - ly);
        if (d0 < 6) edge += 0.05f * (6 - d0) / 6f;
        if (d1 < 6) edge -= 0.07f * (6 - d1) / 6f;
        return c.Scaled(tone * (0.92f + 0.10f * cloud) + edge + 0.015f * (Noise(x, y, 9) - 0.5f));
    });

    /// <summary>Stretcher-bond bricks: four bricks across and six courses, each brick its own shade, rough faces and
    /// recessed mortar that catches a little shadow under each brick.</summary>
    public static Texture Bricks(Color brick, string name = "bricks") => Cached(name, 1024, 512, (x, y) =>
    {
        const int W = 1024, H = 512, Courses = 6, Across = 4, Joint = 10;
        float courseH = H / (float)Courses, brickW = W / (float)Across;
        int course = (int)(y / courseH);
        float inCourse = y - course * courseH;
        float shifted = x + (course % 2 == 0 ? 0 : brickW / 2f);
        int index = (int)(shifted / brickW) % Across;
        float inBrick = shifted - (int)(shifted / brickW) * brickW;
        var mortar = new Color(0.70f, 0.68f, 0.63f);
        if (inCourse < Joint || inBrick < Joint)
        {
            float shade = inCourse < Joint && inCourse > Joint - 4 ? 0.82f : 1f; // shadow under the brick above
            return mortar.Scaled(shade * (0.88f + 0.16f * Noise(x, y, 4)));
        }
        float own = Noise(index, course, 21);
        float burnt = Noise(index, course, 23);
        var c = brick.Scaled(0.88f + 0.24f * own);
        if (burnt > 0.8f) c = Mix(c, brick.Scaled(0.55f), 0.6f);
        float face = Fbm(x, y, 64, W, H, 6);
        float pits = Noise(x, y, 8) > 0.97f ? 0.8f : 1f;
        // Edges of the brick face round off into the joint.
        float ex = MathF.Min(inBrick - Joint, brickW - inBrick), ey = MathF.Min(inCourse - Joint, courseH - inCourse);
        float rim = MathF.Min(ex, ey) < 3 ? 0.9f : 1f;
        return c.Scaled((0.92f + 0.16f * face) * pits * rim);
    });

    /// <summary>Rendered plaster, neutral light grey (the material's colour tints it): broad blotches and a fine grain.</summary>
    public static Texture Plaster(string name = "plaster") => Cached(name, 512, 512, (x, y) =>
    {
        const int W = 512;
        float blotch = Fbm(x, y, 128, W, W, 31);
        float grain = Noise(x, y, 33);
        float k = 0.90f + 0.08f * blotch + 0.05f * (grain - 0.5f);
        return new Color(k, k, k * 0.99f);
    });

    /// <summary>Dark asphalt: a grey binder with light and dark stones.</summary>
    public static Texture Asphalt(string name = "asphalt") => Cached(name, 512, 512, (x, y) =>
    {
        const int W = 512;
        float k = 0.24f + 0.06f * Fbm(x, y, 64, W, W, 2);
        float stone = Noise(x / 2, y / 2, 9);
        if (stone > 0.93f) k += 0.12f * (stone - 0.93f) / 0.07f;
        else if (stone < 0.05f) k *= 0.7f;
        k += 0.03f * (Noise(x, y, 10) - 0.5f);
        return new Color(k, k, k * 1.05f);
    });

    /// <summary>Paving slabs, two by two, each its own shade, with gritty faces and dark joints.</summary>
    public static Texture Paving(string name = "paving") => Cached(name, 1024, 1024, (x, y) =>
    {
        const int W = 1024, S = 512, J = 6;
        int sx = x / S, sy = y / S, lx = x % S, ly = y % S;
        if (lx < J || ly < J) { float j = 0.36f + 0.06f * Noise(x, y, 12); return new Color(j, j * 0.98f, j * 0.95f); }
        float tone = 0.62f + 0.10f * Noise(sx, sy, 14);
        float k = tone + 0.07f * (Fbm(x, y, 128, W, W, 13) - 0.5f) + 0.05f * (Noise(x, y, 17) - 0.5f);
        if (Noise(x / 3, y / 3, 18) > 0.985f) k *= 0.85f; // the odd dark fleck of grit
        int edge = Math.Min(Math.Min(lx - J, ly - J), Math.Min(S - 1 - lx, S - 1 - ly));
        if (edge < 5) k *= 0.93f;
        return new Color(k, k * 0.98f, k * 0.94f);
    });

    /// <summary>Striped wallpaper with a thin pinstripe between the bands and the fibre of the paper.</summary>
    public static Texture Wallpaper(Color a, Color b, string name = "wallpaper") => Cached(name, 512, 512, (x, y) =>
    {
        const int W = 512, Bands = 4;
        float band = W / (float)Bands;
        float t = 0.5f + 0.5f * MathF.Sin(x / band * MathF.PI * 2f);
        var c = Mix(a, b, t * 0.6f);
        float inBand = x % band;
        if (inBand < 3) c = Mix(c, b.Scaled(0.85f), 0.5f);
        float fibre = Smooth(x, y, 4, 32, W, W, 41) * 0.5f + Noise(x, y, 43) * 0.5f;
        return c.Scaled(0.97f + 0.05f * fibre);
    });

    /// <summary>A plain texture with a border, for signs and screens.</summary>
    public static Texture Framed(Color fill, Color border, string name) => Cached(name, 64, 64, (x, y) =>
        x < 3 || y < 3 || x > 60 || y > 60 ? border : fill);
}
