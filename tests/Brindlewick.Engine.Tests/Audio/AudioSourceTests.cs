/*
 * Tests AudioSource playback together with AudioSystem, which counts live voices and records
 * started sounds in a static history. Most tests use short generated clips, advance simulated time
 * and then compare play position, voice count or history. A source's own clip and its one-shots
 * are separate voices: IsPlaying speaks only for the clip, while VoiceCount includes both. Tests
 * that check what reaches the output device build their own GameEngine around a
 * RecordingAudioOutput and compare its ordered list of calls.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// The lengths, 0.5 s and 0.1 s, underlie the timings below; changing them shifts the expected
    /// positions and voice counts.
    /// </summary>
    readonly AudioClip _half = TestClips.Tone("half", 0.5f);
    readonly AudioClip _click = TestClips.Tone("click", 0.1f);

    /// <summary>
    /// Looks in the fixture's engine; a test that builds its own engine has to ask that one
    /// instead.
    /// </summary>
    AudioSystem Audio => Engine.GetSystem<AudioSystem>();

    /// <summary>
    /// Makes a silent source with a clip. The configure callback runs after these defaults, so a
    /// test can override them, even setting Clip back to null.
    /// </summary>
    AudioSource NewSource(Action<AudioSource>? configure = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Clip = _half; configure?.Invoke(s); });

    [Fact]
    public void A_clip_plays_to_its_end_once_and_a_looped_one_wraps_around()
    {
        var once = NewSource();
        var looped = NewSource(s => s.Loop = true);
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying && looped.IsPlaying);

        Engine.RunFor(0.3);
        Assert.Equal(0.3f, once.Time, 0.02f);
        Engine.RunFor(0.3);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);

        Engine.RunFor(1.0);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.5f);
        // 0.3 + 0.3 + 1.0 = 1.6 s of looping, which leaves 0.1 s after three full passes of the
        // 0.5 s clip; the tolerance is just under two frames.
        Assert.Equal(1.6f % 0.5f, looped.Time, 0.03f);
        Assert.Equal(1, Audio.VoiceCount);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_Stop_silences_the_clip_and_its_one_shots()
    {
        var source = NewSource();
        source.Play();
        Engine.RunFor(0.25);
        source.Play();
        Frame();
        // One frame is about 0.017 s, so a position below 0.02 shows that the second Play began
        // from zero and did not go on from 0.25.
        Assert.InRange(source.Time, 0f, 0.02f);

        source.PlayOneShot(_click);
        source.PlayOneShot(_click);
        // The source's own clip plus two overlapping one-shots.
        Assert.Equal(3, Audio.VoiceCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_end_on_their_own_and_leave_the_own_clip_alone()
    {
        var source = NewSource();
        source.PlayOneShot(_click);
        Engine.RunFor(0.05);
        source.PlayOneShot(_click, 0.5f);
        Assert.Equal(2, Audio.VoiceCount);
        Assert.False(source.IsPlaying); // one-shots are not the source's clip

        // The first click is now 0.12 s old and over; the second is 0.07 s old and still sounding.
        // Another 0.1 s ends that one too.
        Engine.RunFor(0.07);
        Assert.Equal(1, Audio.VoiceCount);
        Engine.RunFor(0.1);
        Assert.Equal(0, Audio.VoiceCount);
        Assert.Equal(["click", "click"], AudioSystem.History.Select(h => h.ClipName));
        Assert.All(AudioSystem.History, h => Assert.True(h.OneShot && h.Audible));
    }

    [Fact]
    public void With_the_source_muted_a_click_is_recorded_as_silent_and_unmuting_makes_later_ones_audible()
    {
        var music = NewSource(s => { s.Loop = true; s.Mute = true; });
        music.Play();
        music.PlayOneShot(_click);
        music.Mute = false;
        music.PlayOneShot(_click);

        // The entries are the loop, the muted click and the later click. Audible is fixed when a
        // sound starts, so unmuting does not change the first two.
        Assert.Equal([false, false, true], AudioSystem.History.Select(h => h.Audible));
        Assert.Same(music, AudioSystem.History[1].Source);
        AudioSystem.ClearHistory();
        Assert.Empty(AudioSystem.History);
    }

    [Fact]
    public void The_history_keeps_the_latest_plays_without_growing_for_ever()
    {
        var source = NewSource();
        var named = Enumerable.Range(0, 3 * AudioSystem.HistoryLimit).Select(i => TestClips.Tone($"c{i}", 0.01f)).ToArray();
        foreach (var clip in named) source.PlayOneShot(clip);
        // Allows up to twice the limit, so the history may be trimmed in batches; only the newest
        // HistoryLimit entries are guaranteed, which is why the next check reads just the tail.
        Assert.InRange(AudioSystem.History.Count, AudioSystem.HistoryLimit, 2 * AudioSystem.HistoryLimit);
        Assert.Equal(named[^AudioSystem.HistoryLimit..].Select(c => c.Name), AudioSystem.History.TakeLast(AudioSystem.HistoryLimit).Select(h => h.ClipName));
    }

    [Fact]
    public void A_muted_loop_keeps_its_place_so_unmuting_resumes_in_step()
    {
        var tick = NewSource(s => s.Loop = true);
        tick.Play();
        Engine.RunFor(0.2);
        tick.Mute = true;
        Assert.True(tick.IsPlaying);
        Assert.False(tick.IsAudible);

        Engine.RunFor(1.0);
        tick.Mute = false;
        Assert.True(tick.IsAudible);
        // Position advances while muted: 0.2 + 1.0 = 1.2 s, which is 0.2 s into the third pass.
        Assert.Equal(1.2f % 0.5f, tick.Time, 0.03f);
    }

    [Fact]
    public void Volume_and_mute_reach_the_output_at_once_for_every_voice_of_the_source()
    {
        var output = new RecordingAudioOutput();
        // Must exist before the source is created, so that the source plays through this engine's
        // recording output and not the fixture's.
        using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir }, new HeadlessWithAudio(output));
        var source = new SceneObject("music").AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Clip = _half; s.Loop = true; s.Volume = 0.8f; });
        source.Play();
        source.PlayOneShot(_click, 0.5f);
        // A one-shot's volume is its own scale times the source's: 0.5 × 0.8 = 0.4.
        Assert.Equal(["play half 0.8 loop", "play click 0.4"], output.Calls);

        source.Mute = true;
        Assert.All(output.Volumes.Values, v => Assert.Equal(0f, v));
        source.Mute = false;
        source.Volume = 0.5f;
        // 0.5 for the clip and 0.5 × 0.5 = 0.25 for the click. They are sorted because the order
        // of the dictionary's values is not part of the rule being checked.
        Assert.Equal([0.5f, 0.25f], output.Volumes.Values.Order().Reverse());

        source.Pitch = 1.5f;
        source.Pause();
        source.UnPause();
        // Skips two plays and three volume changes (mute, unmute, new volume) sent to two voices
        // each: 2 + 3 × 2 = 8. Pitch, pause and resume then also go out once per voice.
        Assert.Equal(["pitch 1.5", "pitch 1.5", "pause", "pause", "resume", "resume"], output.Calls.Skip(8));
    }

    [Fact]
    public void Volume_and_pitch_are_kept_in_range_and_a_silent_volume_is_recorded_as_inaudible()
    {
        var source = NewSource(s => { s.Volume = 3f; s.Pitch = 100f; });
        // Out-of-range values are clamped, not rejected: 3 becomes 1, and further down -1 becomes
        // 0 and a pitch of 0 is raised to MinPitch.
        Assert.Equal((1f, AudioSource.MaxPitch), (source.Volume, source.Pitch));
        source.Volume = -1f;
        source.Pitch = 0f;
        Assert.Equal((0f, AudioSource.MinPitch), (source.Volume, source.Pitch));

        source.Play();
        Assert.False(AudioSystem.History.Single().Audible);
        Assert.False(source.IsAudible);
    }

    [Fact]
    public void A_higher_pitch_plays_the_clip_faster()
    {
        var fast = NewSource(s => s.Pitch = 2f);
        var normal = NewSource();
        fast.Play();
        normal.Play();
        Engine.RunFor(0.3);
        // At double pitch the 0.5 s clip lasts 0.25 s, so it is over by 0.3 s while the normal one
        // is not.
        Assert.False(fast.IsPlaying);
        Assert.True(normal.IsPlaying);
    }

    [Fact]
    public void Pausing_all_sound_holds_every_voice_and_sounds_started_meanwhile_wait_silently()
    {
        var output = new RecordingAudioOutput();
        using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir }, new HeadlessWithAudio(output));
        var source = new SceneObject("music").AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Clip = _half; });
        source.Play();
        engine.RunFor(0.1);

        AudioListener.Paused = true;
        source.PlayOneShot(_click);
        Assert.True(AudioListener.Paused);
        Assert.False(source.IsAudible);
        Assert.False(AudioSystem.History[^1].Audible);
        engine.RunFor(2.0);
        // Under the global pause IsPlaying stays true, unlike after the source's own Pause, and
        // the position stays at 0.1 s through the two seconds.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 0.02f);

        AudioListener.Paused = false;
        // 0.1 + 0.45 = 0.55 s takes the clip past its 0.5 s end; the click only starts to run now
        // and finishes as well.
        engine.RunFor(0.45);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, engine.GetSystem<AudioSystem>().VoiceCount);
        // The global pause is one call for the whole output, not one per voice, and the click is
        // handed over while the output is paused.
        Assert.Equal(["play half 1", "pause all", "play click 1", "resume all", "stop", "stop"], output.Calls);
    }

    [Fact]
    public void Pausing_a_source_holds_it_and_UnPause_goes_on_from_there()
    {
        var source = NewSource();
        source.Play();
        Engine.RunFor(0.2);
        source.Pause();
        Assert.False(source.IsPlaying);
        Engine.RunFor(1.0);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 0.02f);
        // Resuming at 0.2 s, another 0.35 s reaches 0.55 s and passes the clip's end.
        Engine.RunFor(0.35);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_the_source_stops_it()
    {
        var a = NewSource(s => s.Loop = true);
        var b = NewSource(s => s.Loop = true);
        var c = NewSource(s => s.Loop = true);
        foreach (var s in new[] { a, b, c }) { s.Play(); s.PlayOneShot(_click); }
        Assert.Equal(6, Audio.VoiceCount);

        a.SceneObject.SetActive(false);
        b.Enabled = false;
        SceneObject.Destroy(c.SceneObject);
        // Destroy, unlike DestroyImmediate, needs a frame to take effect before the third source
        // is checked.
        Frame();
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_scene_and_again_when_the_object_comes_back()
    {
        AudioSource? music = null;
        // PlayOnAwake is left untouched here, so the test also fixes its default as on.
        Engine.Scenes.Register("Menu", _ => music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = _half; s.Loop = true; }));
        Engine.LoadSceneNow("Menu");
        Assert.True(music!.IsPlaying);
        Assert.True(AudioSystem.History.Single().Loop);

        Engine.RunFor(0.3);
        music.SceneObject.SetActive(false);
        music.SceneObject.SetActive(true);
        Assert.True(music.IsPlaying);
        // Reactivating starts the clip afresh and does not resume at the 0.3 s reached before.
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_logs_and_plays_nothing()
    {
        var noClip = NewSource(s => s.Clip = null);
        var asleep = NewSource();
        asleep.SceneObject.SetActive(false);
        using var log = Log.Capture();

        noClip.Play();
        noClip.PlayOneShot(null!);
        asleep.Play();
        asleep.PlayOneShot(_click);
        Frame();

        // Play and PlayOneShot each log once per source, so each message appears twice, and the
        // refused sounds leave neither a history entry nor a voice.
        Assert.Equal(2, log.Count("with no clip"));
        Assert.Equal(2, log.Count("not active"));
        Assert.Empty(AudioSystem.History);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_but_not_the_one_shots()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_click);
        source.Clip = _click;
        Assert.False(source.IsPlaying);
        // The remaining voice is the one-shot; replacing the clip ends only the clip's own voice
        // and does not start the new one.
        Assert.Equal(1, Audio.VoiceCount);
    }

    [Fact]
    public void A_cloned_source_copies_its_settings_but_not_its_playback()
    {
        var template = SceneObject.CreateTemplate("speaker");
        template.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Clip = _half; s.Volume = 0.3f; s.Loop = true; s.Mute = true; });
        var first = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        first.Play();
        // Cloned from a source that is playing, so a copied playback state would show up as
        // IsPlaying on the copy.
        var copy = SceneObject.Instantiate(first.SceneObject).GetComponent<AudioSource>()!;

        Assert.Same(_half, copy.Clip);
        Assert.Equal((0.3f, true, true), (copy.Volume, copy.Loop, copy.Mute));
        Assert.False(copy.IsPlaying);
        first.Stop();
        copy.Play();
        // The copy plays after the first source was stopped, so the two don't share a voice.
        Assert.True(copy.IsPlaying);
    }
}
