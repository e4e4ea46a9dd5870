using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

// Picking a loose object up, carrying it under the camera, and letting it go with a throw.
public sealed partial class PhysicsPickup
{
    /// <summary>Picks up the loose object under the crosshair (bound to the pick/drop button).</summary>
    public void PickItem()
    {
        var hit = m_Results[0];
        if (hit.Collider == null || hit.Collider.IsDestroyed || curObject != null || !cam.IsAlive()) return;
        var body = hit.Rigidbody;
        if (body == null) return;

        isPicked = true;
        Player.Lock(false);
        curBody = body;
        body.IsKinematic = true;
        curObject = body.SceneObject;
        _carriedMass = body.Mass;
        // Out of the physics world at once; the behaviour itself goes at the end of the frame.
        body.Enabled = false;
        SceneObject.Destroy(body);
        curPickedbodyLayer = curObject.Layer;
        _carriedCollider = curObject.GetComponent<Collider>();
        if (_carriedCollider != null) _carriedCollider.Enabled = false;

        var pose = CarryPoseFor(curObject);
        curObject.Transform.SetParent(cam!.Transform, false);
        if (pose != null) curObject.Transform.SetLocalPositionAndRotation(pose.LocalPosition, pose.LocalRotation);
        else curObject.Transform.SetLocalPositionAndRotation(new Vector3(0, -0.35f, -0.9f), Quaternion.Identity);

        item_Box = curObject.GetComponent<ItemInBox>();
        if (item_Box != null) curObject.SetLayerRecursively(HeldLayer);
        Rebind(Hud?.pickDropBtn, _drop!);
        curObject.Layer = HeldLayer;
        m_Results[0] = default;

        if (TutorialAdvancesOnCarry())
        {
            if (tutorialCollider != null) tutorialCollider.Enabled = false;
            if (TutorialHandler.HasInstance) TutorialHandler.Instance.ShowTutorial();
            Show(Hud?.pickDropBtn, false);
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
            Player.Lock(false);
        }
    }

    /// <summary>Lets the carried object go and throws it along the view (bound to the pick/drop button while carrying).</summary>
    public void DropItem()
    {
        Show(Hud?.pickDropBtn, false);
        if (!curObject.IsAlive())
        {
            curObject = null;
            curBody = null;
            item_Box = null;
            return;
        }
        var obj = curObject!;
        if (_carriedCollider.IsAlive()) _carriedCollider!.Enabled = true;
        KeepClearOfPlayer(obj);

        float mass = obj.GetComponent<Pickable>() is { } pickable ? pickable.mass : _carriedMass;
        var body = obj.AddComponent<Rigidbody>(b => b.Mass = mass);
        curBody = body;
        var box = item_Box;
        if (box.IsAlive() && box!.IsActiveAndEnabled) box.StartRoutine(box.Position_Wait());
        if (cam.IsAlive()) body.AddForce(cam!.Transform.Forward * force, ForceMode.Force);
        if (box != null) obj.SetLayerRecursively(0);

        item_Box = null;
        obj.Layer = curPickedbodyLayer;
        obj.Transform.SetParent(null, true);
        curBody = null;
        curObject = null;
        _carriedCollider = null;
        _settleUntil = Time.TimeAsDouble + SettleSeconds;
        _settling = true;

        if (TutorialAdvancesOnCarry()) TutorialHandler.StepDone(tutorialCollider);
    }

    static bool TutorialAdvancesOnCarry() => !PrefFlags.TutorialDone && PrefFlags.GarbageCleared;

    Transform? CarryPoseFor(SceneObject obj)
    {
        var pickable = obj.GetComponent<Pickable>();
        if (pickable?.picked_Transform.IsAlive() == true) return pickable.picked_Transform;
        if (ProductManager.HasInstance && ProductManager.Instance.box_Pick_Pos_In_Cam.IsAlive()) return ProductManager.Instance.box_Pick_Pos_In_Cam;
        return defaultCarryPose.IsAlive() ? defaultCarryPose : null;
    }

    /// <summary>
    /// An object let go while the player looks down at their feet would start inside the walking capsule and shove
    /// the player; it is moved out along the view, just clear of the capsule.
    /// </summary>
    void KeepClearOfPlayer(SceneObject obj)
    {
        var capsule = GetComponent<CharacterController>();
        if (capsule == null || !capsule.IsActiveAndEnabled || !_carriedCollider.IsAlive()) return;
        var bounds = _carriedCollider!.WorldBounds;
        var capsuleBounds = capsule.WorldBounds;
        if (bounds.Max.Y < capsuleBounds.Min.Y || bounds.Min.Y > capsuleBounds.Max.Y) return;
        var centre = capsuleBounds.Center;
        var offset = new Vector2(bounds.Center.X - centre.X, bounds.Center.Z - centre.Z);
        var half = (bounds.Max - bounds.Min) / 2f;
        float clear = capsule.Radius + MathF.Sqrt(half.X * half.X + half.Z * half.Z) + 0.05f;
        if (offset.Length() >= clear) return;
        var away = new Vector2(ray.Direction.X, ray.Direction.Z);
        if (away.LengthSquared() < 1e-6f) away = new Vector2(Transform.Forward.X, Transform.Forward.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector2.Normalize(away);
        var t = obj.Transform;
        t.Position = new Vector3(centre.X + away.X * clear, t.Position.Y, centre.Z + away.Y * clear);
    }
}
