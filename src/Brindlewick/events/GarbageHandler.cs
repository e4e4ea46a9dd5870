using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>The garbage chore's bookkeeping: the pieces still lying about, the collected/total counter and the end of the chore.</summary>
public sealed class GarbageHandler : Behaviour
{
    static GarbageHandler? instance;
    public static GarbageHandler Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<Garbage> garbageList = [];
    public SceneEvent garbageCompletedEvent = new();
    public Dustbin? dustbin;
    public UIText? garbageText;
    public int totalGrabage;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        totalGrabage = garbageList.Count;
        if (garbageText != null) garbageText.Text = "0/" + totalGrabage;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Collect_Garbage(Garbage garbage)
    {
        garbage.SceneObject.SetActive(false);
        if (!garbageList.Remove(garbage)) return; // counted once, however often it lands
        if (garbageText != null) garbageText.Text = (totalGrabage - garbageList.Count) + "/" + totalGrabage;
        if (garbageList.Count == 0) garbageCompletedEvent.Invoke();
    }

    /// <summary>Shows or hides the marker and the outline of every piece still to collect.</summary>
    public void Hud_Activation(bool status)
    {
        foreach (var g in garbageList)
        {
            if (!g.IsAlive()) continue;
            g.hud?.SetActive(status);
            if (g.GetComponent<Outline>() is { } outline) outline.Enabled = status;
        }
    }
}
