using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// Holds the screen's buttons (keys included) while a full-screen panel is open over them, so Enter on a dialog never
/// also presses Play behind it.
/// </summary>
public sealed class ModalGate : Behaviour
{
    public CanvasGroup? group;

    // After this frame's panels opened or closed, ready for the next frame's keys and touches.
    protected override void LateUpdate()
    {
        if (group != null) group.Interactable = ModalPanel.OpenCount == 0;
    }
}
