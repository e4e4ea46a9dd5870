using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>The first run's facts that input scripts check with <c>expect</c>: the stage, the tutorial step, the
/// chores' counts, the cutscene and the control hint showing.</summary>
public static class EventProbes
{
    public static void Register(ProbeRegistry probes)
    {
        probes.Register("firstrun.stage", Stage);
        probes.Register("tutorial.step", () => TutorialHandler.HasInstance ? TutorialHandler.Instance.tutorialCounter : 0);
        probes.Register("cutscene", () =>
            TimelineManager.HasInstance && TimelineManager.Instance.IsTimelinePlaying
                ? TimelineManager.Instance.currentTimelineController?.director?.Asset?.Name ?? "none"
                : "none");
        probes.Register("garbage.left", () => GarbageHandler.HasInstance ? GarbageHandler.Instance.garbageList.Count : 0);
        probes.Register("dustbin", () =>
            !GarbageHandler.HasInstance || GarbageHandler.Instance.dustbin is not { } d ? "none"
            : d.Transform.Parent?.GetComponent<Camera>() != null ? "carried" : "floor");
        probes.Register("waste.thrown", () => HouseTask.HasInstance ? HouseTask.Instance.wasteCounter : 0);
        probes.Register("hint", () =>
            SceneObject.FindAllOfType<Toturial>(includeInactive: true).FirstOrDefault(t => t.ShowingToturial)?.SceneObject.Name ?? "none");
    }

    /// <summary>The stage of the first run the game is in: shop, garbage, waste, tutorial or done.</summary>
    static string Stage()
    {
        if (PrefFlags.TutorialDone) return "done";
        if (!PrefFlags.ShopBought) return "shop";
        if (PrefFlags.GarbageCleared) return "tutorial";
        return GarbageHandler.HasInstance && GarbageHandler.Instance.garbageList.Count == 0 ? "waste" : "garbage";
    }
}
