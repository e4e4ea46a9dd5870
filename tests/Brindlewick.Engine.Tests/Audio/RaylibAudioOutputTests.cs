/*
 * Exercises RaylibAudioOutput in two settings: with a device opener that fails, where calls must
 * do nothing, and on ALSA's null device, where voices really start, refill and end. The null
 * device is chosen through an environment variable that has to be set before raylib opens its
 * device. Voices end when Update notices them, so the tests pump Update while they wait for a
 * count to fall. Further tests drive the same output through a GameEngine and its audio sources,
 * and check that nothing is logged.
 */
using System.Runtime.InteropServices;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Audio;

/// <summary>
/// The raylib output, with no device and with a real raylib device. This machine has no sound card, so the device
/// tests point ALSA at its "null" device, which swallows samples as fast as they come: playback is real, timing is not.
/// </summary>
public sealed class RaylibAudioOutputTests : IDisposable
{
    /// <summary>
    /// Device tests read this field before they call Open, so the variable is in place by the time
    /// native code looks for it.
    /// </summary>
    static readonly bool s_nullDeviceConfigured = ConfigureNullAlsaDevice();
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test gets its own folder and
    /// Dispose removes it.
    /// </summary>
    readonly string _dataDir = Directory.CreateTempSubdirectory("bw-audio-output").FullName;
    readonly AudioClip _loop = TestClips.Tone("loop", 0.5f);
    readonly AudioClip _click = TestClips.Tone("click", 0.05f);

    public void Dispose() => Directory.Delete(_dataDir, true);

    /// <summary>
    /// Calls the C library directly because Environment.SetEnvironmentVariable on Unix changes just
    /// the runtime's own copy, which native libraries do not see.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Makes ALSA's default device the null sink (the process environment must change for native code to see it).</summary>
    static bool ConfigureNullAlsaDevice()
    {
        const string systemConfig = "/usr/share/alsa/alsa.conf";
        // When this returns false the device tests return early and count as passed, so a green
        // run on such a machine says nothing about playback.
        if (!OperatingSystem.IsLinux() || !File.Exists(systemConfig)) return false;
        var path = Path.Combine(Path.GetTempPath(), "bw-null-alsa.conf");
        // The first line of the file includes the system configuration, so the other definitions
        // stay available. The exclamation mark makes the second line replace the default device
        // instead of merging with it.
        File.WriteAllText(path, $"<{systemConfig}>\npcm.!default {{ type null }}\n");
        // The 1 overwrites a value that is already set, and setenv returns 0 on success.
        return SetEnv("ALSA_CONFIG_PATH", path, 1) == 0;
    }

    [Fact]
    public void Without_a_device_it_says_so_once_and_every_call_is_silent()
    {
        using var log = Log.Capture();
        // The delegate opens the device and reports whether it worked, so returning false gives
        // the no-device case on a machine that has a sound card too.
        using var output = new RaylibAudioOutput(() => false);
        Assert.False(output.HasDevice);
        Assert.Equal(1, log.Count("no sound device"));

        var key = new object();
        Assert.Null(output.LoadClip(_loop));
        output.Play(_loop, 1f, true, key);
        output.SetVolume(key, 0f);
        output.SetPitch(key, 2f);
        output.PauseVoice(key, true);
        output.Pause(true);
        output.Update();
        output.Stop(key);
        Assert.Equal(0, output.PlayingCount);
        // Still a single line after all the calls above: the missing device is reported once, not
        // per call.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void When_raylib_itself_cannot_load_the_game_still_runs_silently()
    {
        using var log = Log.Capture();
        // An exception from the opener must be treated like a missing device, with its message
        // passed on to the log.
        using var output = new RaylibAudioOutput(() => throw new DllNotFoundException("libraylib.so"));
        Assert.False(output.HasDevice);
        Assert.True(log.Contains("libraylib.so"));
    }

    [Fact]
    public void An_engine_without_a_device_plays_its_sources_without_errors()
    {
        using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dataDir },
            new HeadlessWithAudio(new RaylibAudioOutput(() => false)));
        // Capture starts after the output and engine are built, so what they log while being set
        // up does not count against the empty log at the end.
        using var log = Log.Capture();
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = _loop; s.Loop = true; });
        engine.RunFor(0.2);
        music.PlayOneShot(_click);
        music.Mute = true;
        AudioListener.Paused = true;
        engine.RunFor(0.2);
        AudioListener.Paused = false;
        music.Mute = false;
        // The 0.5 s loop has far more than its own length to run here, so IsPlaying below shows
        // that the source wraps round even with no device behind it.
        engine.RunFor(1.0);
        Assert.True(music.IsPlaying);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_window_gets_the_raylib_output_unless_another_is_installed()
    {
        // The factory is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var previous = AudioOutputs.WindowFactory;
        try
        {
            AudioOutputs.WindowFactory = null;
            using (var output = AudioOutputs.CreateForWindow()) Assert.IsType<RaylibAudioOutput>(output);
            var silent = new SilentAudioOutput();
            AudioOutputs.WindowFactory = () => silent;
            Assert.Same(silent, AudioOutputs.CreateForWindow());
        }
        finally { AudioOutputs.WindowFactory = previous; }
    }

    [Fact]
    public void On_a_device_one_shots_overlap_and_end_while_loops_go_on_held_and_resumed()
    {
        if (!s_nullDeviceConfigured) return; // needs ALSA's null device (Linux)
        using var output = RaylibAudioOutput.Open();
        Assert.True(output.HasDevice);
        // Loading the same clip twice must return the same object, so repeated plays do not load
        // the samples again.
        Assert.Same(output.LoadClip(_click), output.LoadClip(_click));

        object first = new(), second = new(), loop = new();
        output.Play(_click, 1f, false, first);
        output.Play(_click, 0.5f, false, second);
        output.Play(_loop, 1f, true, loop);
        Assert.Equal(3, output.PlayingCount);
        Assert.True(output.IsSounding(loop));

        // The null device drains the short clicks at once; the loop refills and keeps playing.
        Assert.True(SpinUntil(() => { output.Update(); return output.PlayingCount == 1; }));
        // Ten more rounds of Update give the loop time to run dry if it were not being refilled.
        for (int i = 0; i < 10; i++) { output.Update(); Thread.Sleep(5); }
        Assert.True(output.IsSounding(loop));

        output.SetVolume(loop, 0f);
        output.SetPitch(loop, 1.5f);
        output.PauseVoice(loop, true);
        Assert.False(output.IsSounding(loop));
        // There are two separate holds, one on the voice and one on all sound. Lifting the second
        // must not wake a voice that the first still holds.
        output.Pause(true);
        output.Pause(false);
        Assert.False(output.IsSounding(loop)); // its source still holds it
        output.PauseVoice(loop, false);
        Assert.True(output.IsSounding(loop));

        output.Pause(true);
        var held = new object();
        output.Play(_loop, 1f, true, held);
        Assert.False(output.IsSounding(held)); // started while all sound is held
        output.Pause(false);
        Assert.True(output.IsSounding(held));

        // Asks for four more clicks than the cap. The two loops are still playing, so the count
        // must stop at 2 plus the cap, with the surplus plays dropped.
        for (int i = 0; i < RaylibAudioOutput.MaxOverlapsPerClip + 4; i++) output.Play(_click, 1f, false, new object());
        Assert.Equal(2 + RaylibAudioOutput.MaxOverlapsPerClip, output.PlayingCount);
        // Loops do not end by themselves, so both must be stopped before the count can drain to
        // zero.
        output.Stop(loop);
        output.Stop(held);
        Assert.True(SpinUntil(() => { output.Update(); return output.PlayingCount == 0; }));

        // Aliases handed back are reused: a burst after the drain does not hit the cap.
        for (int i = 0; i < 4; i++) output.Play(_click, 1f, false, new object());
        Assert.Equal(4, output.PlayingCount);
    }

    [Fact]
    public void An_engine_on_a_device_runs_music_clicks_mute_and_pause_without_errors()
    {
        if (!s_nullDeviceConfigured) return;
        var output = RaylibAudioOutput.Open();
        using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dataDir }, new HeadlessWithAudio(output));
        Assert.True(output.HasDevice);
        using var log = Log.Capture();
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = _loop; s.Loop = true; });
        var tick = new SceneObject("clock").AddComponent<AudioSource>(s => { s.Clip = _click; s.Loop = true; s.Mute = true; });
        engine.RunFrames(5);
        music.PlayOneShot(_click);
        tick.Mute = false;
        music.Mute = true;
        music.PlayOneShot(_click);
        AudioListener.Paused = true;
        engine.RunFrames(5);
        AudioListener.Paused = false;
        music.Pause();
        music.UnPause();
        engine.RunFrames(5);
        // The two looping sources account for 2. The one-shots may or may not have drained by now,
        // so the count has no exact value.
        Assert.True(output.PlayingCount >= 2);
        // Destroys the object while its looping source is still playing, and the frames after it
        // must log nothing.
        SceneObject.Destroy(tick.SceneObject);
        engine.RunFrames(2);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Tests the condition at least once and then every 5 ms for up to 5 seconds, returning false
    /// on timeout so that the caller's assertion fails instead of hanging. Callers pump Update
    /// inside the condition, since nothing else does so while this waits.
    /// </summary>
    static bool SpinUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
