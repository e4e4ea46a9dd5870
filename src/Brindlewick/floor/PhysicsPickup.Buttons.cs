using Brindlewick.Engine;

namespace Brindlewick.Floor;

// Showing the on-screen buttons and binding each to exactly one listener.
public sealed partial class PhysicsPickup
{
    /// <summary>The target's action as a listener, made once per target so that aiming allocates nothing frame to frame.</summary>
    Action ActionFor(I_NOT_PICKABLE target)
    {
        if (!ReferenceEquals(target, _actionTarget) || _actionTargetCall == null)
        {
            _actionTarget = target;
            _actionTargetCall = target.IAction;
        }
        return _actionTargetCall;
    }

    static void Show(Button? button, bool shown) => button?.SceneObject.SetActive(shown);

    static void Rebind(Button? button, Action listener)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(listener);
    }
}
