using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Plays the audio sources' voices through raylib's audio device. Clips that play once are raylib sounds, with an
/// alias per overlapping copy; looped clips are music streams, which wrap around without a gap. When no device can
/// be opened (no sound card) it logs one line and stays silent, like <see cref="SilentAudioOutput"/>.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Copies of one clip that may sound at once; more are dropped rather than piling up device buffers.</summary>
    public const int MaxOverlapsPerClip = 16;

    /// <summary>Frames per half of a music stream's double buffer: about 0.19 s at 22 kHz, so a slow frame of the
    /// software renderer does not starve the loop before the next refill.</summary>
    const int StreamBufferFrames = 4096;

    static int s_openDevices;

    readonly Dictionary<object, PlayingVoice> _playing = [];
    readonly List<LoadedClip> _clips = [];
    readonly List<object> _ended = [];
    bool _paused, _disposed;

    /// <summary>Makes every window play sound through raylib.</summary>
    public static void Install() => AudioOutputs.WindowFactory = Open;

    /// <summary>Opens raylib's audio device, or a silent output when there is none.</summary>
    public static RaylibAudioOutput Open() => new(OpenDevice);

    /// <param name="openDevice">Opens the device and answers whether it is ready (tests stand in a missing device).</param>
    internal RaylibAudioOutput(Func<bool> openDevice)
    {
        try { HasDevice = openDevice(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: raylib could not be loaded ({e.Message}).");
        }
        if (HasDevice) s_openDevices++;
        else Log.Warning("Audio: no sound device could be opened; the game plays silently.");
    }

    static bool OpenDevice()
    {
        if (s_openDevices > 0) return Raylib.IsAudioDeviceReady(); // raylib has one device per process, shared
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return true;
    }

    public bool HasDevice { get; }

    /// <summary>Voices the device is playing or holding.</summary>
    internal int PlayingCount => _playing.Count;

    /// <summary>Whether the device reports the voice as sounding (not held, not finished).</summary>
    internal bool IsSounding(object voiceKey) =>
        _playing.TryGetValue(voiceKey, out var voice) &&
        (voice.IsLoop ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound));

    public object? LoadClip(AudioClip clip)
    {
        if (!HasDevice || _disposed || clip.Samples.Length == 0 || clip.Channels is not (1 or 2)) return null;
        if (clip.DeviceHandle is LoadedClip known && known.Owner == this) return known;

        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: '{clip.Name}' could not be loaded on the device.");
            return null;
        }
        var loaded = new LoadedClip(this, clip, sound);
        _clips.Add(loaded);
        clip.DeviceHandle = loaded;
        return loaded;
    }

    public void Play(AudioClip clip, float volume, bool loop, object? voiceKey)
    {
        if (!HasDevice || _disposed) return;
        voiceKey ??= new object();
        Stop(voiceKey);
        if (LoadClip(clip) is not LoadedClip loaded) return;
        var voice = loop ? StartLoop(loaded, volume) : StartOnce(loaded, volume);
        if (voice == null) return;
        _playing[voiceKey] = voice;
        if (_paused) voice.Hold();
    }

    PlayingVoice? StartOnce(LoadedClip clip, float volume)
    {
        if (clip.AliasesInUse >= MaxOverlapsPerClip) return null;
        var alias = clip.TakeAlias();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, 1f);
        Raylib.PlaySound(alias);
        return new PlayingVoice(clip, alias);
    }

    PlayingVoice? StartLoop(LoadedClip clip, float volume)
    {
        var wav = clip.WavBytes();
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)MusicFileType, (byte*)wav.Pointer, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Audio: '{clip.Clip.Name}' could not be opened as a loop.");
            return null;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        return new PlayingVoice(clip, music);
    }

    static readonly nint MusicFileType = Marshal.StringToHGlobalAnsi(".wav"); // lives as long as the process

    public void Stop(object voiceKey)
    {
        if (!_playing.Remove(voiceKey, out var voice)) return;
        voice.Release();
    }

    public void SetVolume(object voiceKey, float volume)
    {
        if (_playing.TryGetValue(voiceKey, out var voice)) voice.SetVolume(volume);
    }

    public void SetPitch(object voiceKey, float pitch)
    {
        if (_playing.TryGetValue(voiceKey, out var voice)) voice.SetPitch(pitch);
    }

    public void PauseVoice(object voiceKey, bool paused)
    {
        if (!_playing.TryGetValue(voiceKey, out var voice)) return;
        voice.HeldByOwner = paused;
        if (paused) voice.Hold();
        else if (!_paused) voice.Resume();
    }

    public void Pause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var voice in _playing.Values)
        {
            if (paused) voice.Hold();
            else if (!voice.HeldByOwner) voice.Resume();
        }
    }

    /// <summary>Refills the loops' stream buffers and hands back the sounds that have finished.</summary>
    public void Update()
    {
        if (!HasDevice || _disposed) return;
        foreach (var (key, voice) in _playing)
        {
            if (voice.IsHeld) continue;
            if (voice.IsLoop) Raylib.UpdateMusicStream(voice.Music);
            else if (!Raylib.IsSoundPlaying(voice.Sound)) _ended.Add(key);
        }
        foreach (var key in _ended) Stop(key);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!HasDevice) return;
        foreach (var voice in _playing.Values) voice.Release();
        _playing.Clear();
        foreach (var clip in _clips) clip.Unload();
        _clips.Clear();
        if (--s_openDevices == 0) Raylib.CloseAudioDevice();
    }

    /// <summary>A clip on the device: its sound, the aliases made for overlapping copies, and (for loops) the WAV bytes
    /// the music streams decode from, kept in native memory for as long as a stream may read them.</summary>
    sealed class LoadedClip(RaylibAudioOutput owner, AudioClip clip, Sound sound)
    {
        readonly Stack<Sound> _freeAliases = new();
        readonly List<Sound> _aliases = [];
        NativeBytes _wav;

        public RaylibAudioOutput Owner { get; } = owner;
        public AudioClip Clip { get; } = clip;
        public int AliasesInUse { get; private set; }

        public Sound TakeAlias()
        {
            AliasesInUse++;
            if (_freeAliases.TryPop(out var free)) return free;
            var alias = Raylib.LoadSoundAlias(sound);
            _aliases.Add(alias);
            return alias;
        }

        public void ReturnAlias(Sound alias)
        {
            AliasesInUse--;
            _freeAliases.Push(alias);
        }

        public NativeBytes WavBytes()
        {
            if (_wav.Pointer == 0) _wav = NativeBytes.Copy(WavFile.Encode(Clip));
            return _wav;
        }

        public void Unload()
        {
            foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
            _aliases.Clear();
            Raylib.UnloadSound(sound);
            _wav.Free();
            if (Clip.DeviceHandle == this) Clip.DeviceHandle = null;
        }
    }

    struct NativeBytes
    {
        public nint Pointer;
        public int Length;

        public static NativeBytes Copy(byte[] bytes)
        {
            var p = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)p, bytes.Length));
            return new NativeBytes { Pointer = p, Length = bytes.Length };
        }

        public void Free()
        {
            if (Pointer != 0) NativeMemory.Free((void*)Pointer);
            Pointer = 0;
        }
    }

    /// <summary>One voice on the device: a sound alias, or a music stream for a loop.</summary>
    sealed class PlayingVoice
    {
        readonly LoadedClip _clip;
        public Sound Sound { get; }
        public Music Music { get; }
        public bool IsLoop { get; }
        public bool IsHeld { get; private set; }
        /// <summary>Paused by its source, so the app's sound switch coming back on does not resume it.</summary>
        public bool HeldByOwner { get; set; }

        public PlayingVoice(LoadedClip clip, Sound sound) { _clip = clip; Sound = sound; }
        public PlayingVoice(LoadedClip clip, Music music) { _clip = clip; Music = music; IsLoop = true; }

        public void SetVolume(float volume)
        {
            if (IsLoop) Raylib.SetMusicVolume(Music, volume);
            else Raylib.SetSoundVolume(Sound, volume);
        }

        public void SetPitch(float pitch)
        {
            if (IsLoop) Raylib.SetMusicPitch(Music, pitch);
            else Raylib.SetSoundPitch(Sound, pitch);
        }

        public void Hold()
        {
            if (IsHeld) return;
            IsHeld = true;
            if (IsLoop) Raylib.PauseMusicStream(Music);
            else Raylib.PauseSound(Sound);
        }

        public void Resume()
        {
            if (!IsHeld) return;
            IsHeld = false;
            if (IsLoop) Raylib.ResumeMusicStream(Music);
            else Raylib.ResumeSound(Sound);
        }

        public void Release()
        {
            if (IsLoop)
            {
                Raylib.StopMusicStream(Music);
                Raylib.UnloadMusicStream(Music);
            }
            else
            {
                Raylib.StopSound(Sound);
                _clip.ReturnAlias(Sound);
            }
        }
    }
}
