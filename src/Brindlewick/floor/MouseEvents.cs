using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// Raises scene events when a finger or the mouse presses on this object's collider, is released after such a
/// press, or slides off the collider while pressing. A press that starts on the user interface belongs to the
/// interface and is ignored. The press is found with a ray from the main camera through the finger (with the desktop
/// cursor captured, the left button presses at the crosshair).
/// </summary>
public sealed class MouseEvents : Behaviour
{
    public SceneEvent mouseDownEvent = new();
    public SceneEvent mouseUpEvent = new();
    public SceneEvent mouseExitEvent = new();
    /// <summary>Layers the pointer ray sees; by default all but the trigger volumes' "ignore ray" layer.</summary>
    public int layerMask = ~(1 << 2);
    public float maxDistance = 100f;

    [NonSerialized] readonly RaycastHit[] _hit = new RaycastHit[1];
    [NonSerialized] int _finger;
    [NonSerialized] bool _pressed;
    [NonSerialized] bool _over;

    protected override void Update()
    {
        var touches = Input.Touches;
        if (_pressed)
        {
            FollowPress(touches);
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || UIRaycast.IsPointerOverUI(touch.Position) || !IsUnder(touch.Position)) continue;
            _pressed = true;
            _over = true;
            _finger = touch.FingerId;
            mouseDownEvent.Invoke();
            return;
        }
    }

    void FollowPress(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.FingerId != _finger) continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) break;
            if (_over && touch.Phase == TouchPhase.Moved && !IsUnder(touch.Position))
            {
                _over = false;
                mouseExitEvent.Invoke();
            }
            return;
        }
        // The finger has gone: released (or lost, which ends the press the same way).
        _pressed = false;
        mouseUpEvent.Invoke();
    }

    protected override void OnDisable() => _pressed = false;

    /// <summary>Whether the nearest thing under the screen point is this object's collider (or one of its body's).</summary>
    bool IsUnder(System.Numerics.Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        if (Physics.Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, layerMask, _hit) == 0) return false;
        var hit = _hit[0];
        _hit[0] = default;
        return hit.Collider.SceneObject == SceneObject || hit.Rigidbody?.SceneObject == SceneObject;
    }
}
