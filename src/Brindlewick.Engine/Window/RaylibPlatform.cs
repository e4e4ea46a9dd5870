using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// The game window: a resizable raylib (OpenGL 3.3) window that feeds keyboard, mouse, touch and typed text into
/// the engine's input, draws the 3D view and then every overlay (the user interface) at full resolution.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    readonly EngineOptions _options;
    readonly SceneRenderer _renderer;
    readonly HeldSceneTextures _heldTextures = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly HashSet<int> _touchIds = [];
    readonly HashSet<int> _touchIdsNow = [];
    readonly HashSet<string> _reported = [];
    readonly List<IOverlayDrawer> _overlays = [];
    GameEngine? _attached;
    int _overlaySystemCount = -1;
    double _lastFrameTime;
    bool _cursorLocked;
    bool _skipNextMouseDelta;
    bool _disposed;

    static int s_targetFrameRate = 60;
    static bool s_paceFrames = true;

    /// <summary>Frames per second the window paces itself to; 0 runs as fast as it can. A change applies to an open
    /// window at once. Vsync is on while the target is no faster than the monitor refreshes (60 Hz if unknown).</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set
        {
            s_targetFrameRate = Math.Max(0, value);
            if (Raylib.IsWindowReady()) ApplyFramePacing();
        }
    }

    /// <summary>False runs every frame as fast as it can whatever <see cref="TargetFrameRate"/> the game asks for
    /// (the frame-rate benchmarks).</summary>
    public static bool PaceFrames
    {
        get => s_paceFrames;
        set
        {
            s_paceFrames = value;
            if (Raylib.IsWindowReady()) ApplyFramePacing();
        }
    }

    static int PacedFrameRate => s_paceFrames ? s_targetFrameRate : 0;

    static void ApplyFramePacing()
    {
        int target = PacedFrameRate;
        Raylib.SetTargetFPS(target);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (target > 0 && target <= (refresh > 0 ? refresh : 60)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Makes new engines that are not headless open this window.</summary>
    public static void Install() => GameEngine.WindowPlatformFactory = options => new RaylibPlatform(options);

#pragma warning disable CA2255 // deliberate: the engine's one window layer installs itself when the engine loads
    /// <summary>The window is the default platform, so a game gets it without wiring; Install() or a test may replace it.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InstallByDefault() => GameEngine.WindowPlatformFactory ??= options => new RaylibPlatform(options);
#pragma warning restore CA2255

    public RaylibPlatform(EngineOptions options)
    {
        _options = options;
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("The game window is already open; only one engine window can run at a time.");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("Cannot open the game window: no display (DISPLAY is not set). Run it in a desktop session, under xvfb-run, or with --headless.");
        if (X11DisplayProbe.WhyNot(Environment.GetEnvironmentVariable("DISPLAY"), out var probe) is { } unreachable)
            throw new WindowUnavailableException($"Cannot open the game window: {unreachable}. Check DISPLAY and XAUTHORITY, or run with --headless.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // --uncapped: no cap and no vsync for this run, whatever the game asks for.
        if (options.Uncapped) s_paceFrames = false;
        if (PacedFrameRate is > 0 and <= 60) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        try { Raylib.InitWindow(Math.Max(MinimumWidth, options.Width), Math.Max(MinimumHeight, options.Height), options.Title); }
        finally { probe?.Dispose(); }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Cannot open the game window: raylib could not create an OpenGL 3.3 context on this display.");
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        PlaceWindow();
        ApplyFramePacing();
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        var dpiScale = Raylib.GetWindowScaleDPI();
        if (dpiScale.X > 0.5f) Device.Dpi = 96f * dpiScale.X;

        GpuResources.BeginContext();
        FontLibrary.InstallMeasurer();
        _renderer = new SceneRenderer();
        Audio = AudioOutputs.CreateForWindow();
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        _lastFrameTime = _clock.Elapsed.TotalSeconds;
    }

    public bool IsHeadless => false;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();
    public bool IsFullscreen => !_disposed && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public IAudioOutput Audio { get; }
    public bool IsFocused => _disposed || Raylib.IsWindowFocused();
    public bool IsMinimized => !_disposed && Raylib.IsWindowMinimized();

    public void Open(GameEngine engine) => Attach(engine);

    public void PollInput(InputState input)
    {
        if (_disposed) return;
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        NoteWindowed();

        foreach (var (rk, key) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(rk));

        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(mouse);
        bool left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        input.SetMouseButton(MouseButton.Left, left);
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            // The first delta after capturing includes the jump to the window centre.
            _skipNextMouseDelta = true;
        }
        if (_cursorLocked)
        {
            var delta = Raylib.GetMouseDelta();
            input.AddMouseDelta(_skipNextMouseDelta ? Vector2.Zero : delta);
            _skipNextMouseDelta = false;
        }

        PollTouches(input, mouse, left);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && c >= 0x20) input.TypeText(char.ConvertFromUtf32(c));
    }

    void PollTouches(InputState input, Vector2 mouse, bool mouseLeft)
    {
        _touchIdsNow.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var pos = Raylib.GetTouchPosition(i);
            // On desktops raylib reports the held mouse as touch point 0; the engine makes its own mouse touch.
            if (!OperatingSystem.IsAndroid() && !OperatingSystem.IsIOS() && mouseLeft && count == 1 && Vector2.DistanceSquared(pos, mouse) < 1f) continue;
            int id = Raylib.GetTouchPointId(i);
            _touchIdsNow.Add(id);
            input.SetTouch(id, pos);
        }
        foreach (var id in _touchIds) if (!_touchIdsNow.Contains(id)) input.ReleaseTouch(id);
        _touchIds.Clear();
        _touchIds.UnionWith(_touchIdsNow);
    }

    public void Present(GameEngine engine)
    {
        if (_disposed) return;
        Attach(engine);
        Raylib.BeginDrawing();
        DrawFrame(engine);
        _heldTextures.Advance(engine.Scenes);
        Raylib.EndDrawing();
    }

    /// <summary>The 3D view, then the overlays in their order, each guarded so one fault cannot blank the window.</summary>
    void DrawFrame(GameEngine engine)
    {
        try { _renderer.Render(engine.FindSystem<RenderSystem>(), Width, Height); }
        catch (Exception e) when (e is not ContentException)
        {
            ReportOnce($"render:{e.GetType().Name}:{e.Message}", () => Log.Exception(e, "drawing the 3D view"));
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        if (_overlaySystemCount != engine.Systems.Count)
        {
            _overlaySystemCount = engine.Systems.Count;
            _overlays.Clear();
            foreach (var s in engine.Systems) if (s is IOverlayDrawer d) _overlays.Add(d);
            _overlays.Sort((a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        }
        foreach (var overlay in _overlays)
        {
            try { overlay.DrawOverlay(); }
            catch (Exception e) when (e is not ContentException)
            {
                ReportOnce($"overlay:{overlay.GetType().Name}:{e.Message}", () => Log.Exception(e, $"{overlay.GetType().Name}.DrawOverlay"));
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    void ReportOnce(string key, Action report)
    {
        if (_reported.Count < 100 && _reported.Add(key)) report();
    }

    public double FrameDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double delta = now - _lastFrameTime;
        _lastFrameTime = now;
        return delta;
    }

    string? PlacementPath => _options.RememberWindow ? Path.Combine(_options.DataDirectory ?? Storage.DataDirectory, WindowPlacement.FileName) : null;
    WindowPlacement? _windowed;

    /// <summary>Fits the window to the display (all of it on screen), where it stood last time when it is remembered.</summary>
    void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int dw = Raylib.GetMonitorWidth(monitor), dh = Raylib.GetMonitorHeight(monitor);
        if (dw <= 0 || dh <= 0) return;
        var remembered = PlacementPath is { } path ? WindowPlacement.Load(path) : null;
        var p = WindowPlacement.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), remembered, dw, dh, MinimumWidth, MinimumHeight);
        Raylib.SetWindowMinSize(Math.Min(MinimumWidth, p.Width), Math.Min(MinimumHeight, p.Height));
        if (p.Width != Raylib.GetScreenWidth() || p.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(p.Width, p.Height);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + p.X, (int)at.Y + p.Y);
        _windowed = p with { Fullscreen = false };
        if (p.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Notes the windowed size and place each frame, so full screen can be left for them and they can be remembered.</summary>
    void NoteWindowed()
    {
        if (IsFullscreen || _windowed == null) return;
        var at = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)(at.X - origin.X), (int)(at.Y - origin.Y), false);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (_disposed || fullscreen == IsFullscreen) return;
        // Borderless full-screen keeps the desktop's video mode: no flicker, and alt-tab works.
        Raylib.ToggleBorderlessWindowed();
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Writes the picture of the last frame as a PNG. Nothing in the scene changes between frames, so the frame is
    /// drawn again into the back buffer and read from there (what was presented is gone after the buffer swap).
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (_disposed || !Raylib.IsWindowReady() || GameEngine.Current is not { } engine) return false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Raylib.BeginDrawing();
            DrawFrame(engine);
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            byte* pixels = Rlgl.ReadScreenPixels(w, h);
            if (pixels == null) return false;
            try
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Raylib.ExportImage(image, path);
            }
            finally { Raylib.MemFree(pixels); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Hooks the engine once: --screenshot writes a PNG after --frames frames and quits.</summary>
    void Attach(GameEngine engine)
    {
        if (_attached == engine) return;
        _attached = engine;
        if (_options.ScreenshotPath is not { } path) return;
        int frames = Math.Max(1, _options.ScreenshotFrames);
        engine.AddFrameHook(e =>
        {
            if (e.Time.FrameCount < frames || e.QuitRequested || e.Scenes.ActivatedThisFrame) return;
            if (SaveScreenshot(path)) Log.Info($"Screenshot written to {Path.GetFullPath(path)}");
            else Log.Error($"Screenshot '{path}' could not be written.");
            e.Quit();
        });
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (PlacementPath is { } path && _windowed != null) (_windowed with { Fullscreen = IsFullscreen }).Save(path);
        _disposed = true;
        try
        {
            _renderer.Dispose();
            GpuResources.EndContext();
            FontLibrary.UnloadAll();
        }
        catch (Exception e) { Log.Exception(e, "closing the window"); }
        try { Audio.Dispose(); } catch (Exception e) { Log.Exception(e, "closing the audio output"); }
        Raylib.CloseWindow();
    }
}
