using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// Taps on the shop: a touch that begins on an interactable object (within <see cref="distance"/>) uses it at once,
/// carrying or not. A touch that begins on a user-interface element that takes touches belongs to the interface,
/// so pressing a HUD button never also uses what lies behind it. <see cref="PhysicsPickup"/> calls
/// <see cref="ScreenTouchCode"/> every frame; with the desktop cursor captured a left click taps at the crosshair.
/// </summary>
public sealed class InputHandler : Behaviour
{
    /// <summary>Result buffer of the tap ray, made once.</summary>
    [NonSerialized] public RaycastHit[] m_Results = new RaycastHit[1];
    /// <summary>Layers the tap ray sees (scene data).</summary>
    public int layer = LayerMask.Everything;
    public float distance = 3.5f;

    /// <summary>Turns a touch that began this frame into an <see cref="I_NOT_PICKABLE.IAction"/> call.</summary>
    public void ScreenTouchCode()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began || UIRaycast.IsPointerOverUI(touch.Position)) return;
        var camera = Camera.Main;
        if (camera == null) return;
        if (Physics.Raycast(camera.ScreenPointToRay(touch.Position), distance, layer, m_Results) == 0) return;
        var hit = m_Results[0];
        m_Results[0] = default;
        var target = hit.Rigidbody?.SceneObject ?? hit.Collider.SceneObject;
        target.GetComponent<I_NOT_PICKABLE>()?.IAction();
    }
}
