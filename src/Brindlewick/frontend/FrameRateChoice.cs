using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>
/// The settings panel's frame-rate row: a button that steps the cap through 30, 60, 120 and unlimited, and the
/// "Show FPS" switch drawn like the sound switches. Both show the stored choice whenever the panel opens.
/// </summary>
public sealed class FrameRateChoice : Behaviour
{
    public UIText? capText;
    public Image? fpsTrack;
    public UIRect? fpsKnob;
    /// <summary>Where the knob sits right (on) or left (off) of its track's centre.</summary>
    public float knobTravel = 24f;
    public Color switchOnColor = new(0.247f, 0.682f, 0.353f);
    public Color switchOffColor = new(0.62f, 0.6f, 0.58f);

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    public void NextCap()
    {
        MusicManager.Click();
        FrameRateSetting.SetCap(FrameRateSetting.NextCap);
        Refresh();
    }

    public void ToggleFps()
    {
        MusicManager.Click();
        FrameRateSetting.ShowFps = !FrameRateSetting.ShowFps;
        Refresh();
    }

    public void Refresh()
    {
        if (capText != null) capText.Text = FrameRateSetting.Label(FrameRateSetting.Cap);
        bool on = FrameRateSetting.ShowFps;
        if (fpsTrack != null) fpsTrack.Color = on ? switchOnColor : switchOffColor;
        if (fpsKnob != null) fpsKnob.AnchoredPosition = new Vector2(on ? knobTravel : -knobTravel, 0);
    }
}
