namespace Brindlewick.Engine;

/// <summary>One sound started by a source, as the audio service recorded it.</summary>
/// <param name="Audible">Whether it could be heard when it started: source not muted or paused, volume above 0, app sound not paused.</param>
/// <param name="Time">Real seconds since the engine started.</param>
public readonly record struct AudioPlayback(string ClipName, AudioSource Source, bool Audible, bool OneShot, bool Loop, double Time);

/// <summary>
/// Keeps track of every voice the audio sources have started, drives the platform's audio output, and follows each
/// voice's position on the real-time clock, so sources know when a clip has ended and a muted voice stays in step
/// without a sound card. Records what was started in <see cref="History"/> for tests.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The history keeps at least this many of the latest plays (at most twice as many), so a long session
    /// does not grow it without end.</summary>
    public const int HistoryLimit = 256;

    readonly List<Voice> _voices = [];
    readonly List<AudioPlayback> _history = [];
    bool _paused;

    internal static AudioSystem? Current => GameEngine.Current?.FindSystem<AudioSystem>();

    IAudioOutput Output => Engine.Platform.Audio;

    /// <summary>What the running engine's sources have started, oldest first.</summary>
    public static IReadOnlyList<AudioPlayback> History => Current?._history ?? [];

    public static void ClearHistory() => Current?._history.Clear();

    /// <summary>Voices playing or held right now, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Whether all output of the app is held; see <see cref="AudioListener.Paused"/>.</summary>
    internal bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Output.Pause(value);
        }
    }

    internal Voice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var voice = new Voice(source, clip, loop, oneShot, volumeScale, Engine.Time.FrameCount);
        _voices.Add(voice);
        bool sourceHeld = source.IsPausedInternal;
        float volume = voice.EffectiveVolume;
        Output.Play(clip, volume, loop, voice);
        if (source.Pitch != 1f) Output.SetPitch(voice, source.Pitch);
        if (sourceHeld) Output.PauseVoice(voice, true);
        Record(new AudioPlayback(clip.Name, source, volume > 0 && !sourceHeld && !_paused, oneShot, loop, Engine.Time.RealTimeAsDouble));
        return voice;
    }

    void Record(AudioPlayback playback)
    {
        // Dropping the older half at once keeps each play cheap, where trimming one by one would shift the list every time.
        if (_history.Count >= 2 * HistoryLimit) _history.RemoveRange(0, HistoryLimit);
        _history.Add(playback);
    }

    internal void Stop(Voice voice)
    {
        if (!_voices.Remove(voice)) return;
        Output.Stop(voice);
    }

    /// <summary>Stops the source's voices; only its one-shots when <paramref name="oneShotsOnly"/>.</summary>
    internal void StopAll(AudioSource source, bool oneShotsOnly = false)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source || (oneShotsOnly && !v.OneShot)) continue;
            _voices.RemoveAt(i);
            Output.Stop(v);
        }
    }

    internal void RefreshVolume(AudioSource source)
    {
        foreach (var v in _voices) if (v.Source == source) Output.SetVolume(v, v.EffectiveVolume);
    }

    internal void RefreshPause(AudioSource source)
    {
        foreach (var v in _voices) if (v.Source == source) Output.PauseVoice(v, source.IsPausedInternal);
    }

    internal void RefreshPitch(AudioSource source)
    {
        foreach (var v in _voices) if (v.Source == source) Output.SetPitch(v, source.Pitch);
    }

    /// <summary>Moves every voice on by the frame's real time and ends the clips that have run out.</summary>
    protected internal override void LateUpdate()
    {
        double dt = Engine.Time.UnscaledDeltaTime;
        int frame = Engine.Time.FrameCount;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Source.IsAlive()) { _voices.RemoveAt(i); Output.Stop(v); continue; }
            // A voice started this frame has had no time to play yet.
            if (_paused || v.Source.IsPausedInternal || v.StartFrame == frame) continue;
            v.Position += dt * v.Source.Pitch;
            double length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0) { v.Position %= length; continue; }
            _voices.RemoveAt(i);
            Output.Stop(v);
            v.Source.OnVoiceEnded(v);
        }
        Output.Update();
    }

    public override void Dispose()
    {
        foreach (var v in _voices) Output.Stop(v);
        _voices.Clear();
    }

    /// <summary>One clip playing on a source; also the key the output knows the sound by.</summary>
    internal sealed class Voice(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale, int startFrame)
    {
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public bool OneShot { get; } = oneShot;
        public int StartFrame { get; } = startFrame;
        /// <summary>Seconds into the clip.</summary>
        public double Position { get; set; }
        public float EffectiveVolume => Source.Mute ? 0f : Source.Volume * volumeScale;
        public override string ToString() => $"{Clip.Name} on {Source}";
    }
}

/// <summary>The app-wide sound switch.</summary>
public static class AudioListener
{
    /// <summary>Holds or resumes all sound of the app (the main menu's sound switch). Sounds started while held wait for it.</summary>
    public static bool Paused
    {
        get => AudioSystem.Current?.Paused ?? false;
        set
        {
            var system = AudioSystem.Current;
            if (system != null) system.Paused = value;
        }
    }
}
