using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Stock;

/// <summary>The counter computer: switches the camera to the counter view used to take payments, and back.</summary>
public sealed class PC : Behaviour, I_NOT_PICKABLE
{
    public SceneEvent In_Event = new();
    public SceneEvent Out_Event = new();
    public SceneObject? ipad_vc;
    public SceneObject? iphoneX_vc;
    public bool toggle;
    public int actionBtnSiblingIndex;

    public bool CanInteract { get; set; }

    public void IAction() { }
}
