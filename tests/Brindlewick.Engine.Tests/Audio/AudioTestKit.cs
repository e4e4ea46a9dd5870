/*
 * Gives the audio tests a sound output that keeps its calls as text, a platform that hands a
 * chosen output to the engine, and a tone generator. A test builds an output, wraps it in the
 * platform, passes that to GameEngine and keeps its own reference to read back what happened.
 * Frame time is fixed at a sixtieth of a second, so engine time does not depend on the machine's
 * clock.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Audio;

/// <summary>An audio output that writes down every call, so tests see what a sound card would have been told.</summary>
sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<string> Calls = [];
    public readonly Dictionary<object, float> Volumes = [];
    public readonly HashSet<object> Playing = [];
    public bool HasDevice => true;
    public object? LoadClip(AudioClip clip) => clip;

    /// <summary>
    /// The key is needed although its type allows null: both collections are indexed by it, and a
    /// null key makes the dictionary throw.
    /// </summary>
    public void Play(AudioClip clip, float volume, bool loop, object? voiceKey)
    {
        Calls.Add($"play {clip.Name} {volume:0.##}{(loop ? " loop" : "")}");
        Volumes[voiceKey!] = volume;
        Playing.Add(voiceKey!);
    }

    /// <summary>
    /// Logs a stop just when the key was still playing, so stopping the same voice twice leaves one
    /// "stop" in Calls.
    /// </summary>
    public void Stop(object voiceKey) { if (Playing.Remove(voiceKey)) Calls.Add("stop"); }
    public void SetVolume(object voiceKey, float volume) { Volumes[voiceKey] = volume; Calls.Add($"volume {volume:0.##}"); }
    public void Pause(bool paused) => Calls.Add(paused ? "pause all" : "resume all");
    public void PauseVoice(object voiceKey, bool paused) => Calls.Add(paused ? "pause" : "resume");
    public void SetPitch(object voiceKey, float pitch) => Calls.Add($"pitch {pitch:0.##}");
    public void Update() { }
    public void Dispose() { }
}

/// <summary>The headless platform with a chosen audio output.</summary>
sealed class HeadlessWithAudio(IAudioOutput audio) : IPlatform
{
    readonly HeadlessPlatform _inner = new();
    public bool IsHeadless => true;
    public int Width => _inner.Width;
    public int Height => _inner.Height;
    public bool CloseRequested => false;
    public bool IsFullscreen => false;
    public IAudioOutput Audio => audio;
    public void Open(GameEngine engine) { }
    public void PollInput(InputState input) { }
    public void Present(GameEngine engine) { }
    public double FrameDelta() => 1.0 / 60.0;
    public void SetFullscreen(bool fullscreen) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() => audio.Dispose();
}

static class TestClips
{
    /// <summary>A quiet tone of <paramref name="seconds"/> at 8 kHz.</summary>
    public static AudioClip Tone(string name, float seconds)
    {
        // At 8000 samples a second, 0.05 s gives 400 samples. The phase moves 0.3 radians per
        // sample, a pitch near 382 Hz, and 3000 is about a tenth of full scale.
        var samples = new short[(int)(8000 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(3000 * Math.Sin(i * 0.3));
        return new AudioClip { Name = name, SampleRate = 8000, Channels = 1, Samples = samples };
    }
}
