/*
 * Drives the engine with timed input scripts and checks what a game would see. InputScript.Parse
 * turns text into events, ScriptPlayer attaches them to an engine, and RunFor advances the clock
 * in fixed steps while behaviours or frame hooks record the input. Most tests use the fixture's
 * headless engine; two build their own on IdleDevicePlatform to pit the script against a polled
 * device and a measured frame time. LocalizationTests stands apart and works on a small table in
 * its own folder.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class HarnessTests : EngineTest
{
    [Theory]
    [InlineData("0.5 key W down\nabc key W up", 2, "is not a time")]
    [InlineData("# comment\n\n1 jump", 3, "unknown action")]
    [InlineData("1 key Q sideways", 1, "down or up")]
    [InlineData("2 press W\n1 press W", 2, "time order")]
    [InlineData("1 click 10", 1, "needs")]
    [InlineData("1 key NOPE down", 1, "unknown key")]
    [InlineData("NaN press W", 1, "is not a time")]
    [InlineData("1 press W\n+Infinity press W", 2, "is not a time")]
    [InlineData("1e300 press W", 1, "past the latest time")]
    [InlineData("1 look 5 5 1e9", 1, "is not a duration")]
    [InlineData("1 drag 1 0 0 10 10 NaN", 1, "is not a duration")]
    [InlineData("1 hold W -1", 1, "is not a duration")]
    [InlineData("1 mouse NaN 10", 1, "is not a position")]
    [InlineData("1 screenshot ../../x.png", 1, "inside the screenshot folder")]
    [InlineData("1 screenshot shots/../../x.png", 1, "inside the screenshot folder")]
    [InlineData("1 screenshot /tmp/x.png", 1, "inside the screenshot folder")]
    public void A_script_that_does_not_parse_is_refused_with_its_line_number(string text, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Notes input as a game's Update sees it, with the time or position. Touches are read before
    /// the mouse button, which fixes the order of the entries when one click causes both.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Seen = [];
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.W)) Seen.Add($"W down at {Time.RealTime:0.00}");
            if (Input.GetKeyUp(Key.W)) Seen.Add($"W up at {Time.RealTime:0.00}");
            foreach (var t in Input.Touches) if (t.Phase == TouchPhase.Began) Seen.Add($"touch {t.FingerId} at {t.Position.X:0},{t.Position.Y:0}");
            if (Input.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"click at {Input.MousePosition.X:0},{Input.MousePosition.Y:0}");
            if (Input.MouseDelta != Vector2.Zero) Seen.Add($"look {Input.MouseDelta.X:0}");
        }
    }

    [Fact]
    public void A_script_plays_through_the_real_input_path_at_its_times()
    {
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        Engine.InputState.CursorLocked = true;
        // A time with + counts from the line before, so W goes up at 0.5 + 0.5 = 1.00. A position
        // with w or h is a share of the screen, and 0.5w 0.5h arrives as 640,360.
        var events = InputScript.Parse("""
            0.5 key W down
            +0.5 key W up
            1.2 click 0.5w 0.5h
            1.5 touch 2 down 100 600
            1.6 touch 2 up
            2.0 look 40 0
            """);
        _ = new ScriptPlayer(Engine, events, DataDir);
        Engine.RunFor(2.5, 0.05);
        // A scripted click is seen both as touch -1 and as a left mouse click, so game code that
        // reads either one reacts.
        Assert.Equal([
            "W down at 0.50", "W up at 1.00", "touch -1 at 640,360", "click at 640,360",
            "touch 2 at 100,600", "look 40"], rec.Seen);
    }

    [Fact]
    public void A_long_look_or_drag_costs_the_same_as_a_short_one_and_moves_at_its_pace()
    {
        var seen = new List<(double At, float Look, Vector2? Touch)>();
        Engine.AddFrameHook(e =>
        {
            var touch = e.InputState.Touches.FirstOrDefault(t => t.FingerId == 3);
            // FirstOrDefault returns a default touch when none matches, so the id is checked again
            // before the position counts; null means the finger is up.
            seen.Add((e.Time.RealTimeAsDouble, e.InputState.MouseDelta.X, touch.FingerId == 3 ? touch.Position : null));
        });
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The look covers 3600 units in 3600 s, one a second; the drag covers 1000 in 100 s, ten a
        // second.
        _ = new ScriptPlayer(Engine, InputScript.Parse("0 look 3600 0 3600\n0 drag 3 0 0 1000 0 100"), DataDir);
        Engine.RunFor(1, 0.05);
        // Covers parsing and the first second of play. Expanding an hour of looking into small
        // steps ahead of time would show up in this figure.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1_000_000);

        // Brings the total to 50 s, so about 50 units of look have been sent and the finger is
        // near 500.
        Engine.RunFor(49, 0.05);
        Assert.InRange(seen.Sum(s => s.Look), 49.5f, 50.5f); // one unit a second
        Assert.InRange(seen[^1].Touch!.Value.X, 495f, 505f);   // half way at half time
        // Runs to 101 s, just past the drag's end, so both the arrival at 1000 and the lift can be
        // seen.
        Engine.RunFor(51, 0.05);
        Assert.Contains(seen, s => s.Touch is { X: 1000f });
        Assert.Null(seen[^1].Touch);                          // lifted after it arrived
    }

    /// <summary>A window with nobody at it: every frame the keyboard and mouse read as idle.</summary>
    sealed class IdleDevicePlatform : IPlatform
    {
        readonly HeadlessPlatform _inner = new();
        public bool IsHeadless => true;
        public int Width => _inner.Width;
        public int Height => _inner.Height;
        public bool CloseRequested => false;
        public bool IsFullscreen => false;
        public IAudioOutput Audio => _inner.Audio;
        public void Open(GameEngine engine) { }
        /// <summary>
        /// Writes released keys and a pointer at zero on every poll, which would wipe out scripted
        /// input that was set only once.
        /// </summary>
        public void PollInput(InputState input)
        {
            input.SetKey(Key.W, false);
            input.SetMouseButton(MouseButton.Left, false);
            input.SetMousePosition(Vector2.Zero);
        }
        public void Present(GameEngine engine) { }
        public double FrameDelta() => 0.05;
        public void SetFullscreen(bool fullscreen) { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    [Fact]
    public void What_a_script_holds_stays_held_while_the_window_reads_an_idle_device_every_frame()
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = DataDir }, new IdleDevicePlatform());
        int heldFrames = 0, pressedFrames = 0;
        var pointer = Vector2.Zero;
        engine.AddFrameHook(e =>
        {
            if (e.InputState.GetKey(Key.W)) heldFrames++;
            if (e.InputState.GetMouseButton(MouseButton.Left)) { pressedFrames++; pointer = e.InputState.MousePosition; }
        });
        _ = new ScriptPlayer(engine, InputScript.Parse("""
            0.1 hold W 0.5
            0.8 mouse 300 200
            0.9 button left down
            1.2 button left up
            """), DataDir);
        engine.RunFor(1.5, 0.05);
        // Half a second at 0.05 s a frame is 10 frames, with one either way for rounding at the
        // edges. The button is down for 0.3 s, so 6 frames by the same count.
        Assert.InRange(heldFrames, 9, 11);
        Assert.InRange(pressedFrames, 5, 7);
        // The device reports zero every frame, so this holds only if the script's pointer position
        // wins while the button is down.
        Assert.Equal(new Vector2(300, 200), pointer);
    }

    /// <summary>
    /// GetKeyDown is a yes or no per frame, so this counts at most one press a frame.
    /// </summary>
    sealed class KeyCounter : Behaviour
    {
        public int Presses;
        protected override void Update() { if (Input.GetKeyDown(Key.R)) Presses++; }
    }

    [Fact]
    public void Presses_that_fall_in_one_slow_frame_each_reach_the_game()
    {
        var counter = new SceneObject("counter").AddComponent<KeyCounter>();
        // All four presses start within the first 0.4 s frame. They can be counted only if the
        // player spreads them over later frames, and the 4 s run leaves ten frames for that.
        _ = new ScriptPlayer(Engine, InputScript.Parse("0.1 press R\n0.2 press R\n0.3 press R\n0.35 hold R 0.1"), DataDir);
        Engine.RunFor(4, 0.4);
        Assert.Equal(4, counter.Presses);
    }

    [Fact]
    public void Script_time_starts_once_the_first_scene_has_loaded()
    {
        Engine.Scenes.Register("Slow", Build);
        // Yields ten times, so loading can span several frames, longer than the script's 0.1 s if
        // the clock were already running.
        static IEnumerable<float> Build(Scene s)
        {
            for (int i = 0; i < 10; i++) yield return i / 10f;
        }
        using var log = Log.Capture();
        _ = new ScriptPlayer(Engine, InputScript.Parse("0.1 log started"), DataDir);
        var op = Engine.Scenes.LoadSceneAsync("Slow");
        while (!op.IsDone)
        {
            Engine.Step(0.05);
            Assert.False(log.Contains("started"));
        }
        // Three more frames reach 0.15 s of script time, past the 0.1 s at which the line is due.
        Engine.RunFor(0.15, 0.05);
        Assert.True(log.Contains("Script: started"));
    }

    [Fact]
    public void A_fixed_frame_delta_sets_the_clock_whatever_the_window_measured()
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = DataDir }, new IdleDevicePlatform()) { FixedFrameDelta = 0.01 };
        // Run loops until something asks it to quit, so this hook is what ends the test. Ten
        // frames of 0.01 s give 0.1 s, where the platform's own delta would give 0.5 s.
        engine.AddFrameHook(e => { if (e.Time.FrameCount == 10) e.Quit(); });
        engine.Run();
        Assert.Equal(0.1, engine.Time.RealTimeAsDouble, 6); // the platform measured 0.05 s a frame
    }

    [Fact]
    public void Quit_in_a_script_stops_the_loop()
    {
        _ = new ScriptPlayer(Engine, InputScript.Parse("0.2 quit"), DataDir);
        Engine.RunFor(0.3, 0.05);
        Assert.True(Engine.QuitRequested);
    }
}

/// <summary>
/// Loads a small table with three languages into the static Localization. Its state outlives a
/// test, so Dispose resets it before deleting the folder.
/// </summary>
public class LocalizationTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-loc-" + Guid.NewGuid().ToString("N"));
    readonly string _table;

    public LocalizationTests()
    {
        Directory.CreateDirectory(_dir);
        _table = Path.Combine(_dir, "t.tsv");
        // The header row holds the language codes and the lang row their display names. Closed has
        // no German text, which forces the fallback, and Two lines holds a written \n that must be
        // read as a line break.
        File.WriteAllText(_table, "term\ten\tde\tpt-BR\nlang\tEnglish\tDeutsch\tPortuguês\nOpen\tOpen\tGeöffnet\tAberto\nClosed\tClosed\t\tFechado\nTwo lines\tOne\\nTwo\t\t\n");
    }

    public void Dispose()
    {
        Localization.Reset();
        Directory.Delete(_dir, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Terms_follow_the_current_language_with_fallbacks_and_change_events()
    {
        Localization.Load(_table);
        int changes = 0;
        Localization.LanguageChanged += () => changes++;
        Assert.Equal("Open", Localization.Get("Open"));
        Assert.True(Localization.SetLanguage("Deutsch"));
        Assert.Equal("Geöffnet", Localization.Get("Open"));
        Assert.Equal("Closed", Localization.Get("Closed")); // no German text: English
        Assert.Equal("Unknown term", Localization.Get("Unknown term"));
        Assert.Equal("One\nTwo", Localization.Get("Two lines"));
        Assert.True(Localization.SetLanguage("pt"));           // a code without its region matches
        Assert.Equal("Fechado", Localization.Get("Closed"));
        Assert.False(Localization.SetLanguage("Klingon"));     // unknown: nothing changes
        Assert.Equal("pt-BR", Localization.Current.Code);
        // Only the switches to Deutsch and pt count; the refused language raises no event.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_chosen_language_is_kept_between_launches()
    {
        Localization.ChoiceFile = Path.Combine(_dir, "language.txt");
        Localization.Load(_table);
        Localization.SetLanguage("de");
        // Reset plays the part of a restart. The choice file is set again before Load, so the
        // language can only come back from disk.
        Localization.Reset();
        Localization.ChoiceFile = Path.Combine(_dir, "language.txt");
        Localization.Load(_table);
        Assert.Equal("de", Localization.Current.Code);
    }

    [Fact]
    public void A_broken_table_is_a_content_fault_naming_the_file()
    {
        // The term Open appears twice, which must be refused rather than letting one row win.
        File.WriteAllText(_table, "term\ten\nlang\tEnglish\nOpen\tOpen\nOpen\tAgain\n");
        var e = Assert.Throws<ContentException>(() => Localization.Load(_table));
        Assert.Contains("t.tsv", e.Message);
        Assert.Throws<ContentException>(() => Localization.Load(Path.Combine(_dir, "missing.tsv")));
    }
}
