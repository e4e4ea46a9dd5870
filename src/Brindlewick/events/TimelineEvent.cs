using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>
/// Sits on an object of a cutscene that is active exactly while the cutscene runs: switching on brings in the
/// cutscene's cameras, the time display and the screen effect; switching off puts everything back.
/// </summary>
public sealed class TimelineEvent : Behaviour
{
    public SceneObject? cameras;
    public SceneEvent timelineStartEvent = new();
    public SceneEvent timelineEndEvent = new();

    protected override void OnEnable()
    {
        cameras?.SetActive(true);
        if (!TimelineManager.HasInstance) return;
        var manager = TimelineManager.Instance;
        manager.durationPanel?.SetActive(true);
        manager.IsTimelinePlaying = true;
        timelineStartEvent.Invoke();
        manager.VolumeInOut(true);
    }

    protected override void OnDisable()
    {
        if (!TimelineManager.HasInstance) return;
        var manager = TimelineManager.Instance;
        manager.displaySkipBtn?.SetActive(false);
        manager.durationPanel?.SetActive(false);
        if (cameras.IsAlive()) cameras!.SetActive(false);
        manager.IsTimelinePlaying = false;
        timelineEndEvent.Invoke();
        manager.VolumeInOut(false);
    }
}
