using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// The waste chore: the pieces of waste to throw in the bin and their n/7 counter. While the chore is open the bin's
/// waste volume takes the place of the one that removes boxes for good.
/// </summary>
public sealed class HouseTask : Behaviour
{
    public const float SetUpDelay = 0.5f;
    /// <summary>The counter's total is written out, whatever the scene lists.</summary>
    public const string CounterTotal = "/7";

    static HouseTask? instance;
    public static HouseTask Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public SceneEvent deactivateEvent = new();
    public SceneEvent activateEvent = new();
    public SceneEvent wasteTaskCompletedEvent = new();
    public List<SceneObject> waste = [];
    public SceneObject? trashObj;
    public Collider? trashCollider;
    public Collider? trashColliderForWaste;
    public UIText? wasteText;
    public SceneObject? wastePanel;
    public int wasteCounter;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        Task();
        StartRoutine(SetUp());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Task()
    {
        if (Prefs.GetInt(PrefKeys.Intro) != 0) deactivateEvent.Invoke();
        else activateEvent.Invoke();
    }

    IEnumerator SetUp()
    {
        yield return Wait.Seconds(SetUpDelay);
        if (!PrefFlags.TrashTakenOut)
        {
            trashObj?.SetActive(true);
            trashCollider?.SceneObject.SetActive(false);
            trashColliderForWaste?.SceneObject.SetActive(true);
        }
        else if (!PrefFlags.TutorialDone) wasteTaskCompletedEvent.Invoke();
    }

    public void Waste_Counter(SceneObject obj)
    {
        if (!waste.Remove(obj)) return; // a piece counts once
        wasteCounter++;
        if (wasteText != null) wasteText.Text = wasteCounter + CounterTotal;
        if (waste.Count > 0) return;
        PrefFlags.TrashTakenOut = true;
        wasteTaskCompletedEvent.Invoke();
        wastePanel?.SetActive(false);
    }
}
