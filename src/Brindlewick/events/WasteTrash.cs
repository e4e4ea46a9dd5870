using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>The bin's volume while the waste chore is open: waste thrown in counts; any other box just goes (its saved record stays).</summary>
public sealed class WasteTrash : Behaviour
{
    /// <summary>Declared for scene data; never raised.</summary>
    public SceneEvent OnEnterEvent = new(), OnExitEvent = new(), OnStayEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject.GetComponentInParent<Rigidbody>()?.SceneObject ?? other.SceneObject;
        if (!obj.CompareTag(TrashBin.BoxTag)) return;
        if (obj.GetComponent<Waste>() != null && HouseTask.HasInstance) HouseTask.Instance.Waste_Counter(obj);
        obj.SetActive(false);
    }
}
