using Raylib_cs;

namespace Brindlewick.Engine.Tests.UI;

/// <summary>A test that draws in a real window; skipped where there is no display (run the suite under xvfb-run).</summary>
public sealed class UIWindowFactAttribute : FactAttribute
{
    public UIWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a display: run under xvfb-run";
    }
}

/// <summary>One raylib window of the reference size for a class of window tests; closed (and its font atlases freed) after them.</summary>
public sealed class UIWindowFixture : IDisposable
{
    public const int Width = 1280, Height = 720;

    /// <summary>Where the tests leave their screenshots, for a person to look at.</summary>
    public static string ScreenshotFolder =>
        Environment.GetEnvironmentVariable("BW_UI_SCREENSHOTS") ?? Path.Combine(Path.GetTempPath(), "bw-ui-window");

    public UIWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // A display that refuses us would take the whole test host down inside the window library.
        if (X11DisplayProbe.WhyNot(Environment.GetEnvironmentVariable("DISPLAY")) is { } unreachable)
            throw new WindowUnavailableException($"Cannot open the test window: {unreachable}.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Brindlewick UI check");
        Directory.CreateDirectory(ScreenshotFolder);
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        FontLibrary.UnloadAll();
        Raylib.CloseWindow();
    }
}
