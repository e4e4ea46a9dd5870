using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>A generic switch for scene data: each use alternates between its "in" and its "out" event.</summary>
public sealed class OtherInteractables : Behaviour, I_NOT_PICKABLE
{
    public SceneEvent OnActionInEvent = new();
    public SceneEvent OnActionOutEvent = new();
    public bool toggle;

    public bool CanInteract { get; set; }

    protected override void Awake() => CanInteract = true;

    /// <summary>Works whether or not the player carries something.</summary>
    public void IAction()
    {
        bool wasOn = toggle;
        toggle = !toggle;
        if (wasOn) OnActionOutEvent.Invoke();
        else OnActionInEvent.Invoke();
    }
}
