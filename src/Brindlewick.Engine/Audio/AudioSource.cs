namespace Brindlewick.Engine;

/// <summary>
/// Plays clips on its object: its own <see cref="Clip"/> (once or looped) and any number of overlapping one-shots.
/// Sound is not placed in space. Volume, mute and pitch apply at once to everything the source is playing; a muted
/// source goes on playing silently, so unmuting brings the sound back in step. Deactivating the object, disabling or
/// destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    [NonSerialized] bool _paused;
    [NonSerialized] AudioSystem.Voice? _voice;

    public const float MinPitch = 0.1f, MaxPitch = 3f;

    /// <summary>The source's own clip. Changing it stops the clip playing now (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            StopOwnClip();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Service?.RefreshVolume(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            Service?.RefreshVolume(this);
        }
    }

    /// <summary>Playback speed, <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 1 plays clips as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            Service?.RefreshPitch(this);
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; a change applies from the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The source's own clip is playing: started, not ended, stopped or paused. One-shots do not count.</summary>
    public bool IsPlaying => _voice != null && !_paused;

    /// <summary>The own clip is playing and can be heard: not muted, volume above 0, app sound not paused.</summary>
    public bool IsAudible => IsPlaying && !_mute && _volume > 0f && !AudioListener.Paused;

    /// <summary>Seconds into the own clip (0 when it is not playing).</summary>
    public float Time => (float)(_voice?.Position ?? 0);

    internal bool IsPausedInternal => _paused;

    static AudioSystem? Service => AudioSystem.Current;

    /// <summary>Plays the clip from its start (restarting it if it plays), and lets a paused source go on.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, "Play")) return;
        StopOwnClip();
        Resume();
        _voice = Service!.Start(this, _clip!, Loop, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once over whatever else the source plays, at its volume times <paramref name="volumeScale"/>.
    /// A muted source plays it silently.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        Service!.Start(this, clip, loop: false, oneShot: true, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _voice = null;
        Service?.StopAll(this);
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        Service?.RefreshPause(this);
    }

    public void UnPause() => Resume();

    void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Service?.RefreshPause(this);
    }

    void StopOwnClip()
    {
        if (_voice == null) return;
        Service?.Stop(_voice);
        _voice = null;
    }

    bool CanPlay(AudioClip? clip, string what)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': {what} with no clip.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': {what} of '{clip.Name}' ignored, the source is not active.");
            return false;
        }
        if (Service == null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': no audio service is running.");
            return false;
        }
        return true;
    }

    internal void OnVoiceEnded(AudioSystem.Voice voice)
    {
        if (_voice == voice) _voice = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();
}
