using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>One cutscene: its timeline player, and whether the player may skip it.</summary>
public sealed class TimelineController : Behaviour
{
    public PlayableDirector? director;
    /// <summary>Declared for scene data; not used.</summary>
    public bool isEndTimeline;
    public bool showSkipBtn;

    /// <summary>Starts this cutscene (from scene events).</summary>
    public void PlayTimeline()
    {
        if (TimelineManager.HasInstance) TimelineManager.Instance.displaySkipBtn?.SetActive(showSkipBtn);
        director?.Play();
        if (TimelineManager.HasInstance) TimelineManager.Instance.currentTimelineController = this;
    }
}
