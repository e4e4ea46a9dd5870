using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brindlewick.Engine;

/// <summary>A Jitter shape that knows the collider it was made for, so queries and contacts can find their way back.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class TriangleProxy(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class HullProxy(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class PlacedProxy(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Where a collider's shapes go on their body: the collider's scale, and its rotation and origin in the body's frame.
/// A shape centred on the body's origin with no turn is used as it is; any other is wrapped in a placed shape.
/// </summary>
internal readonly struct ShapeFrame(Collider owner, Vector3 scale, Quaternion rotation, Vector3 translation)
{
    public Collider Owner { get; } = owner;
    /// <summary>The collider's world scale (absolute), applied to its sizes.</summary>
    public Vector3 Scale { get; } = scale;
    public Quaternion Rotation { get; } = rotation;
    public Vector3 Translation { get; } = translation;

    /// <summary>A point in the collider's local space, in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Places a core shape made around the origin at <paramref name="localCenter"/> (collider space, before scale).</summary>
    public RigidBodyShape Place(RigidBodyShape core, Vector3 localCenter)
    {
        var offset = ToBody(localCenter);
        bool turned = MathF.Abs(Rotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return core;
        return new PlacedProxy(Owner, core, offset.ToJitter(), Rotation.ToJitterMatrix());
    }
}
