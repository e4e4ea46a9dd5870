/*
 * Exercises the services around the game: preferences on disk, atomic file writes, command line
 * options, frame time statistics and key state. The tests use the engine and data folder of the
 * EngineTest base, except that the statistics test builds its own headless engine with Stats on.
 * Frames are advanced by hand, so the key tests read input through a probe component that runs
 * inside the frame.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class PlatformServiceTests : EngineTest
{
    [Fact]
    public void Preferences_survive_a_restart_and_a_broken_file_gives_defaults_and_a_log_line()
    {
        Prefs.SetInt("ToturialDone", 1);
        var path = Engine.Preferences.Path!;
        // A second store on the same path can know the value only from disk, so this shows that
        // SetInt had already written it.
        Assert.Equal(1, new PreferenceStore(path).GetInt("ToturialDone"));

        File.WriteAllText(path, "{ not json");
        // Capture must begin before the store is built, because the message is logged while it
        // loads.
        using var log = Log.Capture();
        var broken = new PreferenceStore(path);
        Assert.Equal(0, broken.GetInt("ToturialDone"));
        Assert.True(log.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "preferences.json.unreadable-*"));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file()
    {
        var path = Path.Combine(DataDir, "f.bin");
        Storage.WriteAtomically(path, [1, 2, 3]);
        // The second content is shorter on purpose: a write over the old bytes in place would
        // leave the 3 at the end.
        Storage.WriteAtomically(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void Command_line_options_are_read_and_the_rest_left_for_the_game()
    {
        var o = EngineOptions.Parse(["--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames", "12", "--splash-seconds", "1", "--uncapped", "--stats"]);
        Assert.True(o.Uncapped && o.Stats);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(12, o.ScreenshotFrames);
        // An option the engine does not know stays in Extra together with its value, in order,
        // even between known ones.
        Assert.Equal(["--splash-seconds", "1"], o.Extra);
    }

    [Fact]
    public void Run_stats_give_the_median_and_percentiles_of_the_frame_times()
    {
        using var engine = new GameEngine(new EngineOptions { Headless = true, Stats = true });
        Assert.NotNull(engine.Stats);
        // Frames a millisecond apart in real time would need a real clock; the summary of no frames reads zeros.
        Assert.Equal(0, engine.Stats!.Percentile(50));
        for (int i = 0; i < 10; i++) engine.Step(1.0 / 60.0);
        // Ten steps count as nine frames, which fits a frame time being the gap between two steps.
        Assert.Equal(9, engine.Stats.FrameCount);
        Assert.True(engine.Stats.Percentile(99) >= engine.Stats.Percentile(50));
        Assert.Contains("99th percentile", engine.Stats.Summary());

        var stats = new RunStats();
        foreach (var ms in Enumerable.Range(1, 100).Reverse()) stats.Add(ms / 1000.0);
        // Times go in as seconds, in falling order, and come out sorted in milliseconds.
        // Percentiles interpolate at rank p × (n - 1): for 95 that is 0.95 × 99 = 94.05, so 0.05
        // of the way from 95 to 96, giving 95.05.
        Assert.Equal((50.5, 95.05, 99.01), (Math.Round(stats.Percentile(50), 2), Math.Round(stats.Percentile(95), 2), Math.Round(stats.Percentile(99), 2)));
    }

    [Fact]
    public void Keys_report_down_once_and_on_screen_buttons_report_as_key_codes()
    {
        var input = Engine.InputState;
        input.SetKey(Key.E, true);
        Frame();
        Assert.False(Input.GetKeyDown(Key.E)); // read after the frame has ended
        input.SetKey(Key.E, false);
        Frame();
        input.SetKey(Key.E, true);
        bool down = false, held = false;
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        // The |= keeps a press seen in any frame since the last reset, while held takes the value
        // of the latest frame.
        probe.OnFrame = () => { down |= Input.GetKeyDown(Key.E); held = Input.GetKey(Key.E); };
        Frame();
        Assert.True(down);
        down = false;
        Frame();
        Assert.False(down);
        Assert.True(held);

        bool virtualDown = false;
        probe.OnFrame = () => virtualDown |= Input.GetKeyDown(Key.Button1);
        input.SetVirtualKey(Key.Button1, true);
        Frame();
        Assert.True(virtualDown);
    }

    sealed class KeyProbe : Behaviour
    {
        public Action? OnFrame;
        protected override void Update() => OnFrame?.Invoke();
    }
}
