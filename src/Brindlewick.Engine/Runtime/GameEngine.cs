namespace Brindlewick.Engine;

/// <summary>Settings the engine starts with; most come from the command line (see <see cref="Parse"/>).</summary>
public sealed class EngineOptions
{
    public bool Headless { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Brindlewick";
    /// <summary>Overrides the per-user data folder (--data-dir).</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Write a PNG of frame <see cref="ScreenshotFrames"/> to this path, then quit (--screenshot, --frames).</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrames { get; set; } = 60;
    /// <summary>Play timed input events from this file (--script).</summary>
    public string? ScriptPath { get; set; }
    /// <summary>Where a script's screenshots go; defaults to the script's folder.</summary>
    public string? ScreenshotDirectory { get; set; }
    /// <summary>Starts the one random source from this seed, so a run repeats exactly (--seed); a time seed otherwise.</summary>
    public int? Seed { get; set; }
    /// <summary>Print every probe and its value once the first scene runs (or when the script or screenshot ends), then
    /// quit (--list-probes).</summary>
    public bool ListProbes { get; set; }
    /// <summary>No frame cap and no vsync: the window draws as fast as it can (--uncapped).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Print the frame-time median, 95th and 99th percentile and the peak memory when the run ends (--stats).</summary>
    public bool Stats { get; set; }
    /// <summary>Arguments the engine did not recognise, left for the game.</summary>
    public List<string> Extra { get; } = [];
    /// <summary>The window opens where and as big as it was last closed (not when a size is given on the command line).</summary>
    public bool RememberWindow { get; set; }

    /// <summary>The largest window side a run may ask for, in pixels.</summary>
    public const int MaxWindowSide = 16384;
    /// <summary>The most frames a --frames screenshot may wait (more than a day at 60 frames a second).</summary>
    public const int MaxScreenshotFrames = 10_000_000;

    /// <summary>Reads the engine's command-line options; anything else is kept in <see cref="Extra"/>. A value that is
    /// missing, not a number or out of range throws an <see cref="ArgumentException"/> naming the option.</summary>
    public static EngineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new EngineOptions { RememberWindow = true };
        for (int i = 0; i < args.Count; i++)
        {
            string Next(string flag) => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{flag} needs a value.");
            string Text(string flag) => Next(flag) is { Length: > 0 } v && !v.Contains('\0') ? v : throw new ArgumentException($"{flag} needs a non-empty value.");
            int Int(string flag, int min, int max) => ReadInt(flag, Next(flag), min, max);
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.DataDirectory = Text("--data-dir"); break;
                case "--screenshot": o.ScreenshotPath = Text("--screenshot"); break;
                case "--frames": o.ScreenshotFrames = Int("--frames", 1, MaxScreenshotFrames); break;
                case "--script": o.ScriptPath = Text("--script"); break;
                case "--screenshot-dir": o.ScreenshotDirectory = Text("--screenshot-dir"); break;
                case "--width": o.Width = Int("--width", 1, MaxWindowSide); o.RememberWindow = false; break;
                case "--height": o.Height = Int("--height", 1, MaxWindowSide); o.RememberWindow = false; break;
                case "--list-probes": o.ListProbes = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--stats": o.Stats = true; break;
                case "--seed": o.Seed = Int("--seed", int.MinValue, int.MaxValue); break;
                default: o.Extra.Add(args[i]); break;
            }
        }
        return o;
    }

    /// <summary>A whole number between <paramref name="min"/> and <paramref name="max"/>, or an
    /// <see cref="ArgumentException"/> that says what the option takes.</summary>
    public static int ReadInt(string flag, string value, int min, int max) =>
        int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{flag} takes a whole number from {min} to {max}, not '{value}'.");

    /// <summary>A finite number between <paramref name="min"/> and <paramref name="max"/>, or an
    /// <see cref="ArgumentException"/> that says what the option takes.</summary>
    public static float ReadFloat(string flag, string value, float min, float max) =>
        float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= min && f <= max
            ? f
            : throw new ArgumentException($"{flag} takes a number from {min} to {max}, not '{value}'.");
}

/// <summary>
/// The running engine: world, clocks, input, scenes, services and the platform. One engine runs at a time;
/// tests make a headless one and drive it frame by frame with <see cref="Step"/> and friends.
/// </summary>
public sealed class GameEngine : IDisposable
{
    static GameEngine? s_current;
    readonly List<EngineSystem> _systems = [];
    readonly List<Action<GameEngine>> _frameHooks = [];
    readonly List<Action<InputState>> _inputFeeders = [];
    bool _disposed;

    /// <summary>The running engine, or null when none runs.</summary>
    public static GameEngine? Current => s_current;

    public GameEngine(EngineOptions? options = null, IPlatform? platform = null)
    {
        if (s_current != null && !s_current._disposed) s_current.Dispose();
        Options = options ?? new EngineOptions { Headless = true };
        Platform = platform ?? (Options.Headless ? new HeadlessPlatform(Options.Width, Options.Height) : CreateWindowPlatform(Options));
        if (Options.DataDirectory != null) Storage.DataDirectory = Options.DataDirectory;
        // A crash during an earlier write leaves its temporary file behind; nothing will ever finish it.
        Storage.RemoveStaleTemporaries(Storage.DataDirectory);

        World = new World();
        World.MakeCurrent();
        s_current = this;
        Random = new GameRandom(Options.Seed ?? Environment.TickCount);
        if (Options.Stats) Stats = new RunStats();
        GameRandom.Current = Random;
        Scenes = new SceneManager(World);
        InputState = new InputState { ScreenWidth = Platform.Width, ScreenHeight = Platform.Height };
        Preferences = new PreferenceStore(Path.Combine(Storage.DataDirectory, "preferences.json"));
        Prefs.Current = Preferences;
        RegisterSystems();
        Scenes.SceneUnloaded += s => { foreach (var sys in _systems) sys.SceneUnloaded(s); };
    }

    /// <summary>Set by the window layer so that the engine core does not depend on it.</summary>
    public static Func<EngineOptions, IPlatform>? WindowPlatformFactory { get; set; }

    static IPlatform CreateWindowPlatform(EngineOptions options) =>
        WindowPlatformFactory?.Invoke(options) ?? throw new InvalidOperationException("No window platform is available.");

    public EngineOptions Options { get; }
    public IPlatform Platform { get; }
    public World World { get; }
    public GameTime Time => World.Time;
    public SceneManager Scenes { get; }
    public InputState InputState { get; }
    public PreferenceStore Preferences { get; }
    /// <summary>The one random source of this run (also <see cref="GameRandom.Current"/>).</summary>
    public GameRandom Random { get; }
    public IReadOnlyList<EngineSystem> Systems => _systems;
    /// <summary>Focus and minimise changes of the window, reported to the game each frame.</summary>
    public AppLifecycle Lifecycle { get; } = new();
    public bool QuitRequested { get; private set; }
    /// <summary>The measured frame rate (for an on-screen counter).</summary>
    public FrameRateMeter FrameRate { get; } = new();
    double? _measuredDelta;

    /// <summary>Named facts of the running game that scripts check (see <see cref="ProbeRegistry"/>).</summary>
    public ProbeRegistry Probes { get; } = new();

    /// <summary>The exit code of a run stopped by a failed script expectation.</summary>
    public const int ExpectationFailedExitCode = 66;
    /// <summary>The exit code of a harnessed run (script or screenshot) whose game logged an error.</summary>
    public const int ErrorLoggedExitCode = 70;

    int _exitCode;
    int? _errorsAtWatchStart;

    /// <summary>What the process returns when the run ends: the first failure given to <see cref="Quit(int)"/>, else
    /// <see cref="ErrorLoggedExitCode"/> if errors are watched and one was logged, else 0.</summary>
    public int ExitCode => _exitCode != 0 ? _exitCode : LoggedErrors > 0 ? ErrorLoggedExitCode : 0;

    /// <summary>Error lines logged since <see cref="FailOnLoggedErrors"/> was called (0 when it was not).</summary>
    public int LoggedErrors => _errorsAtWatchStart is { } start ? Log.ErrorCount - start : 0;

    /// <summary>From now on an error line in the log fails the run (the harness asks this: a check must not pass over
    /// an exception that play survived).</summary>
    public void FailOnLoggedErrors() => _errorsAtWatchStart ??= Log.ErrorCount;

    public T GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        throw new InvalidOperationException($"The {typeof(T).Name} service is not running.");
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(EngineSystem system)
    {
        system.Engine = this;
        _systems.Add(system);
    }

    void RegisterSystems()
    {
        foreach (var factory in SystemFactories) AddSystem(factory());
    }

    /// <summary>The services every engine starts with, in the order their hooks run each frame.</summary>
    internal static readonly List<Func<EngineSystem>> SystemFactories =
    [
        // physics (bodies, contacts, triggers)
        () => new PhysicsSystem(),

        // navigation (agents)
        () => new NavigationSystem(),

        // animation (controllers, pose drivers)
        () => new AnimationSystem(),

        // tweens
        () => new TweenService(),

        // user interface (canvas, event system, touch controls)
        () => new UISystem(),

        // cameras and rendering
        () => new CameraBrain(), () => new RenderSystem(),

        // audio
        () => new AudioSystem(),

    ];

    /// <summary>Called after every frame (the test harness takes screenshots here).</summary>
    public void AddFrameHook(Action<GameEngine> hook) => _frameHooks.Add(hook);

    /// <summary>Feeds input after the device has been read each frame (scripted play goes through here).</summary>
    public void AddInputFeeder(Action<InputState> feeder) => _inputFeeders.Add(feeder);

    public void Quit() => QuitRequested = true;

    /// <summary>Stops the loop with a failure; the first non-zero code given is the one the run returns.</summary>
    public void Quit(int exitCode)
    {
        if (_exitCode == 0) _exitCode = exitCode;
        Quit();
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        Stats?.FrameStarted();
        World.MakeCurrent();
        GameRandom.Current = Random;
        Time.BeginFrame(realDelta);
        FrameRate.Add(_measuredDelta ?? realDelta);
        _measuredDelta = null;
        InputState.ScreenWidth = Platform.Width;
        InputState.ScreenHeight = Platform.Height;
        InputState.BeginFrame();
        Platform.PollInput(InputState);
        foreach (var feed in _inputFeeders) feed(InputState);
        InputState.CompleteFrame();
        Lifecycle.Observe(Platform);

        World.RunPendingStarts();
        Time.RunFixedSteps(FixedStep);
        foreach (var s in _systems) Guard(s, static x => x.EarlyUpdate(), "EarlyUpdate");
        World.RunPendingStarts();
        World.RunUpdates();
        World.Routines.Tick();
        foreach (var s in _systems) Guard(s, static x => x.Update(), "Update");
        World.RunLateUpdates();
        foreach (var s in _systems) Guard(s, static x => x.LateUpdate(), "LateUpdate");
        World.FlushDestroys();
        Scenes.ProcessEndOfFrame();
        InputState.EndFrame();

        // A scene that became active just now has not started nor laid out its screens: it is first drawn after its
        // first update, and the last picture stays up for this frame.
        if (!Scenes.ActivatedThisFrame) Platform.Present(this);
        foreach (var hook in _frameHooks.ToArray()) hook(this);
    }

    void FixedStep()
    {
        World.RunFixedUpdates();
        World.Routines.FixedTick();
        foreach (var s in _systems) Guard(s, static x => x.FixedStep(), "FixedStep");
    }

    static void Guard(EngineSystem s, Action<EngineSystem> call, string what)
    {
        try { call(s); }
        catch (ContentException) { throw; }
        catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.{what}"); }
    }

    // ---- driving the loop ------------------------------------------------------------------------------

    /// <summary>When set, every frame of <see cref="Run"/> counts this many seconds whatever it really took, so a
    /// scripted run plays the same on a busy machine as on an idle one (the harness sets it for --script).</summary>
    public double? FixedFrameDelta { get; set; }

    /// <summary>Runs frames at the platform's pace until the window closes or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        Platform.Open(this);
        while (!QuitRequested && !Platform.CloseRequested)
        {
            double delta = Platform.FrameDelta();
            _measuredDelta = delta;
            Step(FixedFrameDelta ?? delta);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameDelta"/> seconds each.</summary>
    public void RunFrames(int frames, double frameDelta = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Step(frameDelta);
    }

    /// <summary>Runs frames of <paramref name="frameDelta"/> seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameDelta = 1.0 / 60.0)
    {
        var end = Time.RealTimeAsDouble + seconds - 1e-9;
        while (Time.RealTimeAsDouble < end) Step(frameDelta);
    }

    /// <summary>Runs frames until the condition holds; false if <paramref name="maxSeconds"/> of real time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30, double frameDelta = 1.0 / 60.0)
    {
        var end = Time.RealTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.RealTimeAsDouble >= end) return false;
            Step(frameDelta);
        }
        return true;
    }

    /// <summary>Loads a scene and runs the frame that activates it plus one more, so every Start has run.</summary>
    public void LoadSceneNow(string name)
    {
        var op = Scenes.LoadScene(name);
        Step(0);
        if (!op.IsDone) RunUntil(() => op.IsDone, 10);
        Step(0);
    }

    /// <summary>The run's frame times, when started with --stats.</summary>
    public RunStats? Stats { get; private set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Stats != null) Console.WriteLine(Stats.Summary());
        World.MakeCurrent();
        try { World.Shutdown(); }
        catch (Exception e) { Log.Exception(e, "engine shutdown"); }
        foreach (var s in _systems)
        {
            try { s.Dispose(); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.Dispose"); }
        }
        Platform.Dispose();
        RenderRegistry.Clear();
        World.ClearCurrent();
        if (Prefs.Current == Preferences) Prefs.Current = null;
        if (s_current == this) s_current = null;
    }
}
