using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// The settings panel of the main menu and the gameplay scene: three graphics levels (chosen from the device's memory
/// on first run), music and sound switches drawn as sliding knobs, the look sensitivity and the language panel.
/// </summary>
public sealed class Performance_Setting : Behaviour
{
    static Performance_Setting? instance;
    public static Performance_Setting Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public SceneObject[] graphics_highlighters = [];
    public RenderPipelineAsset[] asset = [];
    public SceneObject? settingPanel;
    public SceneObject? musicDot;
    public SceneObject? soundDot;
    public Image? musicImg;
    public Image? soundImg;
    public UIText? musicText;
    public UIText? soundText;
    public Slider? mouseSensitivity;
    public SceneObject? languagePanel;
    public float dotLeftTransition;
    public float dotRightTransition;
    /// <summary>The switches' images take these colours while their sound plays and while it is off.</summary>
    public Color switchOnColor = new(0.25f, 0.68f, 0.35f);
    public Color switchOffColor = new(0.62f, 0.6f, 0.58f);
    /// <summary>Shows the look sensitivity as a number beside the slider.</summary>
    public UIText? sensitivityValueText;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.FirstRun) != 0)
            Apply_Graphics_Settings(Prefs.GetInt(PrefKeys.Graphics_Setting));
        else
        {
            Prefs.SetInt(PrefKeys.FirstRun, 1);
            Apply_Auto_Settings();
        }
        Log.Info("Grahpcs " + Prefs.GetInt(PrefKeys.Graphics_Setting));
        RefreshLabels();
        var music = MusicManager.HasInstance ? MusicManager.Instance.musicAudioSource : null;
        var sound = MusicManager.HasInstance ? MusicManager.Instance.soundAudioSource : null;
        ShowSwitchAtRest(music, musicDot, musicImg);
        ShowSwitchAtRest(sound, soundDot, soundImg);
        // The scene puts the slider at the stored sensitivity, so touching it never jumps from a default.
        mouseSensitivity?.SetValueWithoutNotify(DataManager.Instance.Data.mouseValue);
        ShowSensitivity();
    }

    /// <summary>The knobs are laid out for sound playing; a source that starts muted has its knob moved at once.</summary>
    void ShowSwitchAtRest(AudioSource? source, SceneObject? dot, Image? image)
    {
        if (source == null) return;
        if (source.Mute && dot?.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition += new Vector2(dotRightTransition, 0);
        if (image != null) image.Color = source.Mute ? switchOffColor : switchOnColor;
    }

    void ShowSensitivity()
    {
        if (sensitivityValueText != null && mouseSensitivity != null)
            sensitivityValueText.Text = mouseSensitivity.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Localization.LanguageChanged += RefreshLabels;
    protected override void OnDisable() => Localization.LanguageChanged -= RefreshLabels;

    /// <summary>The switch labels follow the sources' mute state and the language.</summary>
    void RefreshLabels()
    {
        var music = MusicManager.HasInstance ? MusicManager.Instance.musicAudioSource : null;
        var sound = MusicManager.HasInstance ? MusicManager.Instance.soundAudioSource : null;
        if (musicText != null) musicText.Text = Localization.Get(music is { Mute: true } ? "Off" : "On");
        if (soundText != null) soundText.Text = Localization.Get(sound is { Mute: true } ? "Off" : "On");
    }

    public void Settings() => settingPanel?.SetActive(true);

    /// <summary>The level for a first run, from system memory alone: below 2500 MB low, below 3200 MB medium, else high.</summary>
    public static int AutoLevelFor(int memoryMB) => memoryMB < 2500 ? 0 : memoryMB < 3200 ? 1 : 2;

    public void Apply_Auto_Settings()
    {
        int level = AutoLevelFor(Device.SystemMemoryMB);
        Prefs.SetInt(PrefKeys.Graphics_Setting, level);
        Apply_Graphics_Settings(level);
    }

    /// <summary>Chooses a graphics level; an index without a highlighter or asset changes nothing.</summary>
    public void Apply_Graphics_Settings(int index)
    {
        MusicManager.Click();
        if (index < 0 || index >= graphics_highlighters.Length || index >= asset.Length) return;
        foreach (var h in graphics_highlighters) h.SetActive(false);
        Prefs.SetInt(PrefKeys.Graphics_Setting, index);
        graphics_highlighters[index].SetActive(true);
        QualitySettings.SetQualityLevel(index);
        QualitySettings.RenderPipeline = asset[index];
        AppSettings.Reapply();
    }

    public void MusicDot() => FlipSwitch(MusicManager.HasInstance ? MusicManager.Instance.musicAudioSource : null, musicDot, musicText, musicImg);

    public void SoundDot() => FlipSwitch(MusicManager.HasInstance ? MusicManager.Instance.soundAudioSource : null, soundDot, soundText, soundImg);

    void FlipSwitch(AudioSource? source, SceneObject? dot, UIText? label, Image? image)
    {
        if (source == null) return;
        source.Mute = !source.Mute;
        MusicManager.Click(); // on the source just switched: silent when music went off
        if (dot != null && dot.GetComponent<UIRect>() is { } rect)
        {
            float distance = source.Mute ? dotRightTransition : dotLeftTransition;
            // A quick second press finishes the first slide at once, so the knob never ends between its stops.
            Tweens.Kill(rect, complete: true);
            Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), distance, 0.15f)
                .SetRelative().SetTarget(rect);
        }
        if (label != null) label.Text = Localization.Get(source.Mute ? "Off" : "On");
        if (image != null)
        {
            image.Color = source.Mute ? switchOffColor : switchOnColor;
            image.SetNativeSize();
        }
    }

    /// <summary>Stores the slider's value as the look sensitivity; the player reads it when the gameplay scene starts.</summary>
    public void MouseSensitivity(float value)
    {
        DataManager.Instance.Data.mouseValue = mouseSensitivity != null ? mouseSensitivity.Value : value;
        DataManager.Instance.SaveAndLoad();
        ShowSensitivity();
    }

    /// <summary>Moves the slider by a step (its keys and the minus and plus buttons); the slider then stores the value.</summary>
    public void NudgeSensitivity(float steps)
    {
        if (mouseSensitivity != null) mouseSensitivity.Value += steps * mouseSensitivity.KeyboardStep;
    }
}
