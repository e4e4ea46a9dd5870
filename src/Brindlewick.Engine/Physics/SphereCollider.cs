/*
 * Sizes a ball's bounds, collision shape and mass estimate through one shared WorldRadius, so the
 * three follow the same scaling rule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brindlewick.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>
    /// A negative Radius counts as positive; radius 0.5 at scale (1, 3, 2) gives 1.5 before the
    /// minimum applies.
    /// </summary>
    float WorldRadius(Vector3 scale) => JitterConvert.AtLeastMinimum(MathF.Abs(Radius) * JitterConvert.MaxComponent(scale));

    public override Bounds WorldBounds
    {
        get
        {
            var r = WorldRadius(JitterConvert.Abs(Transform.LossyScale));
            return Bounds.FromCenterSize(Transform.TransformPoint(Center), new Vector3(2 * r));
        }
    }

    internal override void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into) =>
        into.Add(frame.Place(new SphereProxy(this, WorldRadius(frame.Scale)), Center));

    /// <summary>
    /// Returns the unscaled centre and the scaled ball's volume, about 0.52 for radius 0.5 at scale
    /// 1.
    /// </summary>
    internal override (Vector3, float) MassEstimate(Vector3 scale)
    {
        float r = WorldRadius(scale);
        return (Center, 4f / 3f * MathF.PI * r * r * r);
    }
}
