using System.Globalization;
using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>
/// The frame counter in the corner: frames per second and the mean frame time, shown while the "Show FPS" setting
/// is on and updated as the engine's meter is (twice a second), so a still interface stays still in between.
/// </summary>
public sealed class FpsCounter : Behaviour
{
    /// <summary>The counter's pill, shown and hidden with the setting.</summary>
    public SceneObject? pill;
    public UIText? text;

    [NonSerialized] float _shownFps = -1, _shownMs = -1;

    /// <summary>Every scene with a counter starts at the player's frame-rate cap.</summary>
    protected override void Awake() => FrameRateSetting.Apply();

    protected override void Update()
    {
        bool show = FrameRateSetting.ShowFps;
        if (pill != null && pill.ActiveSelf != show) pill.SetActive(show);
        if (!show || text == null || GameEngine.Current is not { } engine) return;
        var meter = engine.FrameRate;
        if (meter.FramesPerSecond == _shownFps && meter.FrameMilliseconds == _shownMs) return;
        _shownFps = meter.FramesPerSecond;
        _shownMs = meter.FrameMilliseconds;
        text.Text = Describe(_shownFps, _shownMs);
    }

    /// <summary>"60 FPS · 16.7 ms" ("– FPS" before the first reading).</summary>
    public static string Describe(float fps, float ms) => fps <= 0
        ? "– FPS"
        : string.Create(CultureInfo.InvariantCulture, $"{fps:0} FPS · {ms:0.0} ms");
}
