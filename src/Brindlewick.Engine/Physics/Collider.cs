using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A shape attached to a scene object for ray casts, contacts and trigger volumes. Solid colliders without a rigid
/// body are static scenery; trigger colliders report other colliders entering and leaving them.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>A trigger volume reports contacts instead of blocking.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>(true);

    /// <summary>The world-space box that holds the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Called when size, centre or trigger flag change, so the physics world can rebuild the shape.</summary>
    protected virtual void ShapeChanged() { }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    public override Bounds WorldBounds => Bounds.FromCenterSize(Center, Size).Transformed(Transform.LocalToWorldMatrix);
}

/// <summary>Stands in for the physics world until the physics service runs.</summary>
public class Rigidbody : Behaviour
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
}
