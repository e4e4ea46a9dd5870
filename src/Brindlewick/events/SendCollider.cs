using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>An object the tutorial switches on in order: registered when the scene loads during an unfinished tutorial.</summary>
public sealed class SendCollider : Behaviour
{
    public int colliderIndex;

    protected override void Awake()
    {
        if (PrefFlags.TutorialDone || !TutorialHandler.HasInstance) return;
        TutorialHandler.Instance.colliderList.Add(this);
        SetCollider(false);
    }

    public void SetCollider(bool on)
    {
        var c = GetComponent<Collider>();
        if (c != null) c.Enabled = on;
    }
}
