using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>Reads the saved look sensitivity once, when the player's input starts.</summary>
public sealed class LookSensitivity : Behaviour
{
    public FirstPersonController? controller;

    protected override void Start()
    {
        if (controller != null) controller.LookSensitivity = DataManager.Instance.Data.mouseValue;
    }
}
