using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>Keeps a panel out of sight while a cutscene plays (whatever shows or hides it meanwhile) and back after.</summary>
public sealed class HiddenDuringCutscenes : Behaviour
{
    protected override void LateUpdate()
    {
        if (GetComponent<CanvasGroup>() is not { } group) return;
        bool hidden = TimelineManager.HasInstance && TimelineManager.Instance.IsTimelinePlaying;
        group.Alpha = hidden ? 0f : 1f;
        group.BlocksRaycasts = !hidden;
    }
}
