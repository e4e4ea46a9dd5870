using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>A volume that sends a path cart entering it back to its start, so a cart whose path runs through it loops.</summary>
public sealed class CartTrigger : TriggerEvents
{
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag))
                other.SceneObject.GetComponentInParent<DollyCartHandler>(includeInactive: true)?.SetToStartPos();
    }
}
