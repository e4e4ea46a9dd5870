using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>
/// The scene's one sound service. The music source carries the background music and every one-shot effect, so the
/// music switch of the settings panel silences the effects too; the clock source ticks during a delivery countdown.
/// </summary>
public sealed class MusicManager : Behaviour
{
    static MusicManager? instance;
    public static MusicManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public AudioClip? btnClick_SFX;
    public AudioClip? clock;
    public AudioClip? arrived;
    public AudioClip? swoosh1;
    public AudioClip? swoosh2;
    public AudioSource? musicAudioSource;
    public AudioSource? soundAudioSource;
    public AudioSource? clockAudioSource;
    public bool musicStatus;
    public bool soundStatus;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The button click, once, on the music source.</summary>
    public void BtnClickSound() => PlayOneShot(btnClick_SFX);

    /// <summary>Mutes or unmutes the countdown tick.</summary>
    public void Clock_Tic_Tic(bool mute)
    {
        if (clockAudioSource != null) clockAudioSource.Mute = mute;
    }

    /// <summary>Plays a clip once on the music source (silent while music is switched off).</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip != null && musicAudioSource != null) musicAudioSource.PlayOneShot(clip);
    }

    /// <summary>The button click through whichever sound service is running; nothing when none is.</summary>
    public static void Click()
    {
        if (HasInstance) instance!.BtnClickSound();
    }
}
