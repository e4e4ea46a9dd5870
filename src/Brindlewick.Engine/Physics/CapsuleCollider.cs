using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brindlewick.Engine;

/// <summary>
/// A capsule along the local Y axis: <see cref="Height"/> from end to end (ends included) and <see cref="Radius"/>.
/// The Y scale stretches the height, the larger of the X and Z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public override Bounds WorldBounds => CapsuleGeometry.WorldBounds(Transform, Center, Radius, Height);

    internal override void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into)
    {
        var (radius, length) = CapsuleGeometry.Scaled(Radius, Height, frame.Scale);
        into.Add(frame.Place(new CapsuleProxy(this, radius, length), Center));
    }

    internal override (Vector3, float) MassEstimate(Vector3 scale) => (Center, CapsuleGeometry.Volume(Radius, Height, scale));
}

/// <summary>Capsule sizes shared by the capsule collider and the character controller.</summary>
internal static class CapsuleGeometry
{
    /// <summary>World radius and the length of the straight middle part.</summary>
    public static (float radius, float length) Scaled(float radius, float height, Vector3 scale)
    {
        float r = JitterConvert.AtLeastMinimum(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));
        float h = MathF.Abs(height) * scale.Y;
        return (r, MathF.Max(0f, h - 2f * r));
    }

    public static float Volume(float radius, float height, Vector3 scale)
    {
        var (r, length) = Scaled(radius, height, scale);
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }

    public static Bounds WorldBounds(Transform t, Vector3 center, float radius, float height)
    {
        var (r, length) = Scaled(radius, height, JitterConvert.Abs(t.LossyScale));
        var c = t.TransformPoint(center);
        var axis = t.Up * (length / 2f);
        var b = Bounds.FromCenterSize(c + axis, new Vector3(2 * r));
        b.Encapsulate(Bounds.FromCenterSize(c - axis, new Vector3(2 * r)));
        return b;
    }
}
