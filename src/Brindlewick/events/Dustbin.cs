using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>The dustbin of the garbage chore: taken up, it is carried in front of the camera and the garbage shows its markers.</summary>
public sealed class Dustbin : Behaviour, I_NOT_PICKABLE
{
    /// <summary>The layer of objects held in front of the camera.</summary>
    public const int HeldLayer = 12;

    public bool CanInteract { get; set; }
    /// <summary>The pose (local to the camera) the dustbin takes while carried.</summary>
    public Transform? dustbinCameraPos;

    protected override void Awake() => CanInteract = true;

    public void IAction()
    {
        SceneObject.SetLayerRecursively(HeldLayer);
        var camera = GameManager.HasInstance ? GameManager.Instance.playerChild?.GetComponentInChildren<Camera>()?.Transform : null;
        camera ??= Camera.Main?.Transform;
        if (camera != null)
        {
            Transform.SetParent(camera, false);
            if (dustbinCameraPos != null) Transform.SetLocalPositionAndRotation(dustbinCameraPos.LocalPosition, dustbinCameraPos.LocalRotation);
        }
        Player.Lock(false);
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        if (GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        if (GarbageHandler.HasInstance) GarbageHandler.Instance.Hud_Activation(true);
    }
}
