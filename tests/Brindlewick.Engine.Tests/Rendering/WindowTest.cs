/*
 * Gives rendering tests a running engine and a way to judge what it drew by pixel values. The
 * WindowTest constructor builds an engine with its own data folder; Shoot advances it, saves a PNG
 * there and passes it to ReadPng, which decodes it into a Picture for measuring.
 * WindowFactAttribute and the constructor test the same two display variables, so a test marked
 * with the attribute is skipped exactly where the constructor would fall back to a headless
 * engine.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>A test that needs a real window; skipped when there is no display (run the tests under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // An empty variable counts as unset, and one of the two being set is enough to run the
        // test.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: run the tests under xvfb-run to include the window tests.";
    }
}

/// <summary>A picture read back from a screenshot PNG.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>
    /// Pixels lie row by row, four bytes each, and alpha is left out. Keep x below Width: x equal
    /// to Width reads the first pixel of the next row instead of failing.
    /// </summary>
    public (int r, int g, int b) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }
    }

    /// <summary>
    /// The end bounds are exclusive, and a negative one means the picture's edge. An empty region
    /// divides zero by zero and gives NaN.
    /// </summary>
    public double MeanBrightness(int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var (r, g, b) = this[x, y]; sum += (r + g + b) / 3.0; }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Steps 28 bytes, so it samples one pixel in seven and packs its colour into one int. The
        // result is a lower bound: a colour found only between samples is not counted.
        for (int i = 0; i < rgba.Length; i += 4 * 7) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Share of pixels that differ noticeably from another picture of the same size.</summary>
    public double DifferenceFrom(Picture other, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                // The three channel differences are summed: 8 on each channel makes 24 and is
                // ignored, while 25 on a single channel counts.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 24) changed++;
            }
        // The cast keeps this from being an integer division, which would drop the fraction.
        return changed / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Returns a number of pixels, not a share, so limits in tests depend on the size of the
    /// region.
    /// </summary>
    public int Count(Func<int, int, int, bool> match, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var (r, g, b) = this[x, y]; if (match(r, g, b)) n++; }
        return n;
    }
}

/// <summary>A windowed engine (raylib under the current display) per test.</summary>
public abstract class WindowTest : IDisposable
{
    protected readonly GameEngine Engine;
    protected readonly string DataDir;
    /// <summary>
    /// Shared by the derived classes, so numbers in kept file names run on from test to test. They
    /// restart with the process, and the copy then overwrites a file of the same name.
    /// </summary>
    static int _shots;

    protected WindowTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "bw-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Engine = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir })
            : new GameEngine(new EngineOptions { Headless = false, DataDirectory = DataDir }, new RaylibPlatform(new EngineOptions()));
    }

    protected RenderSystem Renderer => Engine.GetSystem<RenderSystem>();

    /// <summary>Runs a few frames, then reads the window back through a real PNG screenshot.</summary>
    protected Picture Shoot(int frames = 2)
    {
        Engine.RunFrames(frames);
        var path = Path.Combine(DataDir, $"shot-{Guid.NewGuid():N}.png");
        Assert.True(Engine.Platform.SaveScreenshot(path), "the screenshot should be written");
        // Set BW_TEST_SHOTS to a folder to keep every picture for a look.
        if (Environment.GetEnvironmentVariable("BW_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"{GetType().Name}-{++_shots:00}.png"), true);
        }
        return ReadPng(path);
    }

    /// <summary>Decodes an 8-bit RGB or RGBA PNG (what the screenshot writes), independently of raylib.</summary>
    internal static Picture ReadPng(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, data[..8]);
        int width = 0, height = 0, channels = 0;
        // A PNG may split one zlib stream over several IDAT chunks, so their bodies are joined
        // before decompression.
        using var idat = new MemoryStream();
        for (int at = 8; at < data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                // Other colour types, such as palette or greyscale, throw rather than being
                // misread as RGB.
                channels = body[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            // Four bytes each for length, type and checksum surround the body. IHDR at 8 with 13
            // bytes of body puts the next chunk at 33. The checksum is skipped, not verified.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB picture 2 wide and 3 high takes (6 + 1)
        // * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, as PNG filtering requires. The buffers swap after each
        // row, so this holds the decoded row above.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Bytes to the left, above and above left, one whole pixel back so that red is
                // predicted from red. They must already be decoded, which is why row is rebuilt in
                // place from left to right.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // Filter 4 takes the neighbour closest to a + b - c, preferring a, then b, on
                // ties. With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so
                // b is chosen.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast wraps modulo 256 as the format demands: 250 + 10 becomes 4.
                row[i] = (byte)(row[i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels]; rgba[o + 1] = row[x * channels + 1]; rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new Picture(width, height, rgba);
    }

    public virtual void Dispose()
    {
        // The engine is shut down before its data folder is deleted. An IOException from the
        // delete leaves the folder behind without failing the test.
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
