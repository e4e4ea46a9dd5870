namespace Brindlewick.Engine;

/// <summary>
/// The clocks of the frame loop. Game time advances by the frame's real duration times <see cref="TimeScale"/>;
/// real time is never scaled. Physics runs in fixed steps of game time.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Game time in seconds since the engine started.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    /// <summary>Unscaled time in seconds since the engine started (simulated in headless runs).</summary>
    public double RealTimeAsDouble { get; private set; }
    public float RealTime => (float)RealTimeAsDouble;
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Game time at the start of the current fixed step.</summary>
    public double FixedTimeAsDouble { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A long frame (a hitch, a debugger stop) advances game time by at most this much.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }

    float _deltaTime;

    /// <summary>Game seconds of this frame, or the fixed step inside physics steps.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        RealTimeAsDouble += realDelta;
        _deltaTime = (float)Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += _deltaTime;
        FrameCount++;
    }

    /// <summary>Runs <paramref name="step"/> once per fixed step needed to catch the physics clock up with game time.</summary>
    internal void RunFixedSteps(Action step)
    {
        const double tolerance = 1e-9;
        int guard = 0;
        while (FixedTimeAsDouble + FixedDeltaTime <= TimeAsDouble + tolerance && guard++ < 16)
        {
            FixedTimeAsDouble += FixedDeltaTime;
            InFixedStep = true;
            try { step(); }
            finally { InFixedStep = false; }
        }
        if (guard >= 16) FixedTimeAsDouble = TimeAsDouble; // too far behind: drop the backlog rather than spiral
    }
}

/// <summary>The running engine's clocks; see <see cref="GameTime"/>.</summary>
public static class Time
{
    static GameTime Clock => World.Current?.Time ?? s_idle;
    static readonly GameTime s_idle = new();

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static double TimeAsDouble => Clock.TimeAsDouble;
    public static float RealTime => Clock.RealTime;
    public static double RealTimeAsDouble => Clock.RealTimeAsDouble;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
