using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// The scene's cutscene bookkeeping: which cutscene played last, the skip button and the time display, and the
/// screen effect that fades in while a cutscene has the view.
/// </summary>
public sealed class TimelineManager : Behaviour
{
    public const string SkipAnalyticsScreen = "TimelineSkipVideoAds";
    public const float VolumeFadeSeconds = 1f;
    /// <summary>A skip leaves this much of the cutscene to play, so it ends the way it always does.</summary>
    public const double SkipLeaves = 0.1;

    static TimelineManager? instance;
    public static TimelineManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public TimelineController? currentTimelineController;
    public Button? timelineSkipBtn;
    public SceneObject? displaySkipBtn;
    public PostProcessVolume? timelineVolume;
    public bool IsTimelinePlaying;
    /// <summary>Declared for scene data; not used.</summary>
    public bool isTimelineSkipped;
    /// <summary>Declared for scene data; not used.</summary>
    public PlayableDirector? playableDirector;
    public SceneObject? durationPanel;
    public UIText? timelineDurationText;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!IsTimelinePlaying || currentTimelineController?.director is not { } director || timelineDurationText == null) return;
        timelineDurationText.Text = FormatTime(director.Time) + " / " + FormatTime(director.Duration);
    }

    /// <summary>Minutes and seconds, both cut down to whole numbers: 59.9 s reads "00:59", an hour "60:00".</summary>
    public static string FormatTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Floor(seconds / 60), Math.Floor(seconds % 60));
    }

    /// <summary>The skip button: the cutscene jumps to its last tenth of a second, then a rewarded advert is asked for
    /// (the skip neither waits for it nor depends on it).</summary>
    public void SkipTimeline()
    {
        if (currentTimelineController?.director is { } director)
            director.Time = Math.Max(0, director.Duration - SkipLeaves);
        if (GameManager.HasInstance)
        {
            GameManager.Instance.ShowRewardedAds();
            GameManager.Instance.GoogleAnalytic(SkipAnalyticsScreen);
        }
    }

    /// <summary>Controls fade out and the screen effect in while a cutscene plays; both the other way after.</summary>
    public void VolumeInOut(bool on)
    {
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(on);
        if (timelineVolume is not { } volume) return;
        Tweens.Kill(volume);
        Tween.To(() => volume.Weight, w => volume.Weight = w, on ? 1f : 0f, VolumeFadeSeconds).SetTarget(volume);
    }
}
