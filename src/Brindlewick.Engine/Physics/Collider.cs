using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brindlewick.Engine;

/// <summary>
/// A shape attached to a scene object for ray casts, contacts and trigger volumes. Solid colliders without a rigid
/// body are static scenery; trigger colliders report other colliders entering and leaving them. A collider belongs
/// to the nearest enabled <see cref="Rigidbody"/> on its object or a parent, and moves with it.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>The body holding this collider's shapes while it is in the physics world.</summary>
    [NonSerialized] internal PhysicsBody? Body;
    [NonSerialized] internal readonly List<RigidBodyShape> Shapes = [];
    /// <summary>The physics world this collider is registered with (or waiting to join).</summary>
    [NonSerialized] internal PhysicsSystem? Registry;
    [NonSerialized] internal bool Pending;
    /// <summary>Transform version, world scale and pose relative to its body when the shapes were last placed.</summary>
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal Vector3 BodyLocalPosition;
    [NonSerialized] internal Quaternion BodyLocalRotation = Quaternion.Identity;
    [NonSerialized] internal int TriggerIndex = -1;

    /// <summary>A trigger volume reports contacts instead of blocking.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Registry?.OnColliderTriggerChanged(this); } }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>The rigid body on this object or the nearest parent, if any is enabled; null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Body != null) return Body.Rigidbody;
            if (this is CharacterController) return null;
            return Rigidbody.FindEnabledAbove(Transform);
        }
    }

    /// <summary>The world-space box that holds the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>True while the collider's shapes are in the physics world (enabled on a live object).</summary>
    internal bool IsInWorld => Body != null;

    /// <summary>Called when size, centre or trigger flag change, so the physics world can rebuild the shape.</summary>
    protected virtual void ShapeChanged() => Registry?.OnColliderChanged(this);

    protected override void OnEnable() => PhysicsSystem.Active?.OnColliderEnabled(this);
    protected override void OnDisable() => Registry?.OnColliderDisabled(this);

    /// <summary>Adds this collider's Jitter shapes, placed on their body by <paramref name="frame"/>.</summary>
    internal abstract void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into);

    /// <summary>Where this collider's mass sits (local space, before scale) and how much there is, for a body's centre of mass.</summary>
    internal abstract (Vector3 localCenter, float volume) MassEstimate(Vector3 scale);

    /// <summary>Where a body made for this collider alone puts its origin (local space, before scale), so that its shape needs no offset.</summary>
    internal virtual Vector3 SoloOrigin => Center;
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    public override Bounds WorldBounds => Bounds.FromCenterSize(Center, Size).Transformed(Transform.LocalToWorldMatrix);

    internal override void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into)
    {
        var size = JitterConvert.AtLeastMinimum(JitterConvert.Abs(Size) * frame.Scale);
        into.Add(frame.Place(new BoxProxy(this, size.ToJitter()), Center));
    }

    internal override (Vector3, float) MassEstimate(Vector3 scale)
    {
        var s = JitterConvert.Abs(Size) * scale;
        return (Center, s.X * s.Y * s.Z);
    }
}
