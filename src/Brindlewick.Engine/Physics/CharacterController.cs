using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brindlewick.Engine;

/// <summary>
/// The first-person player's body: an upright capsule moved by <see cref="Move"/>, which slides along walls, walks
/// up steps no higher than <see cref="StepOffset"/> and slopes no steeper than <see cref="SlopeLimit"/>, and never
/// passes through solid colliders. To the rest of the world it is a kinematic body: boxes rest on it and trigger
/// volumes see it. Switched off, it takes part in nothing and <see cref="Move"/> simply moves the object.
/// <see cref="Collider.Center"/> is the capsule's middle relative to the object's origin (the capsule does not turn).
/// </summary>
public sealed class CharacterController : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    [NonSerialized] bool _wasGrounded;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    /// <summary>From the bottom of the capsule to its top.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    /// <summary>The tallest ledge the capsule walks up without a jump.</summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>The steepest slope, in degrees, that counts as ground; steeper ones are walls.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>The gap kept between the capsule and what it touches, so that each move starts clear.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    [field: NonSerialized] public bool IsGrounded { get; private set; }
    /// <summary>The speed the last move actually achieved, after walls and steps.</summary>
    [field: NonSerialized] public Vector3 Velocity { get; private set; }
    [field: NonSerialized] public CollisionFlags CollisionFlags { get; private set; }

    public override Bounds WorldBounds
    {
        get
        {
            var scale = JitterConvert.Abs(Transform.LossyScale);
            var (r, length) = CapsuleGeometry.Scaled(Radius, Height, scale);
            return Bounds.FromCenterSize(Transform.Position + Center * scale, new Vector3(2 * r, length + 2 * r, 2 * r));
        }
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, usually velocity × delta time), stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = Transform;
        var start = t.Position;
        float dt = Time.DeltaTime;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"CharacterController on '{SceneObject.Name}': ignored a move that is not finite ({motion}).");
            motion = Vector3.Zero;
        }
        var system = Registry;
        if (!IsActiveAndEnabled || system == null)
        {
            t.Position = start + motion;
            return Finish(start, t.Position, dt, CollisionFlags.None);
        }
        system.Flush();
        var scale = JitterConvert.Abs(t.LossyScale);
        var (radius, length) = CapsuleGeometry.Scaled(Radius, Height, scale);
        var capsule = new Capsule(this, system.Queries, radius, length / 2f, MathF.Max(SkinWidth, 1e-4f));
        var offset = Center * scale;
        var center = capsule.Depenetrate(start + offset);

        // Walking on the ground, first try with room to clear a step; a step that lands on a steep slope is not taken.
        var across = new Vector3(motion.X, 0f, motion.Z);
        bool mayStep = StepOffset > 0f && _wasGrounded && across.LengthSquared() > 1e-12f;
        var (end, flags, steep) = TryMove(capsule, center, motion, mayStep ? StepOffset : 0f);
        if (mayStep && steep) (end, flags, _) = TryMove(capsule, center, motion, 0f);
        else if (mayStep && (flags & (CollisionFlags.Sides | CollisionFlags.Above)) != 0)
        {
            // The lifted capsule may have caught on something hanging low (a sign over a doorway) that the capsule
            // walks under: the level move goes farther then.
            var level = TryMove(capsule, center, motion, 0f);
            if (Across(level.center - center) > Across(end - center) + 1e-5f) (end, flags) = (level.center, level.flags);
        }

        t.Position = end - offset;
        return Finish(start, t.Position, dt, flags);
    }

    static float Across(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Up (the rising motion and the step room), across with sliding, then down (the falling motion and the step room).</summary>
    (Vector3 center, CollisionFlags flags, bool steep) TryMove(in Capsule capsule, Vector3 center, Vector3 motion, float lift)
    {
        var flags = CollisionFlags.None;
        float rise = MathF.Max(motion.Y, 0f);
        float stepped = 0f;
        if (rise + lift > 0f)
        {
            float moved = capsule.Cast(center, Vector3.UnitY, rise + lift, out bool blocked, out _, out _);
            center.Y += moved;
            if (blocked && moved < rise) flags |= CollisionFlags.Above;
            stepped = MathF.Max(0f, moved - rise);
        }

        center = Slide(capsule, center, new Vector3(motion.X, 0f, motion.Z), ref flags);

        // Down always probes for ground, even with no fall. Steep ground is slid down rather than stood on.
        bool steep = false;
        var fall = new Vector3(0f, -(MathF.Max(-motion.Y, 0f) + stepped), 0f);
        var direction = -Vector3.UnitY;
        float distance = -fall.Y;
        for (int i = 0; i < 3; i++)
        {
            float moved = capsule.Cast(center, direction, distance, out bool landed, out var normal, out var contact);
            center += direction * moved;
            if (!landed) break;
            if (IsWalkable(normal) || capsule.IsLedge(center, contact, MathF.Cos(SlopeLimit * MathUtil.Deg2Rad)))
            {
                flags |= CollisionFlags.Below;
                steep = false;
                break;
            }
            flags |= CollisionFlags.Sides;
            steep = true;
            var rest = direction * (distance - moved);
            rest -= normal * Vector3.Dot(rest, normal);
            distance = rest.Length();
            if (distance < 1e-5f || rest.Y >= 0f) break;
            direction = rest / distance;
        }
        return (center, flags, steep);
    }

    CollisionFlags Finish(Vector3 start, Vector3 end, float dt, CollisionFlags flags)
    {
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = _wasGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves across, sliding along what it meets; walls and too-steep slopes are flattened so they are never climbed.</summary>
    Vector3 Slide(in Capsule capsule, Vector3 center, Vector3 motion, ref CollisionFlags flags)
    {
        var intended = motion;
        for (int i = 0; i < 4; i++)
        {
            float distance = motion.Length();
            if (distance < 1e-6f) break;
            var direction = motion / distance;
            float moved = capsule.Cast(center, direction, distance, out bool blocked, out var normal, out _);
            center += direction * moved;
            if (!blocked) break;
            flags |= normal.Y < -0.5f ? CollisionFlags.Above : IsWalkable(normal) ? CollisionFlags.Below : CollisionFlags.Sides;
            motion = direction * (distance - moved);
            if (!IsWalkable(normal))
            {
                normal.Y = 0f;
                if (normal.LengthSquared() < 1e-8f) break;
                normal = Vector3.Normalize(normal);
            }
            motion -= normal * Vector3.Dot(motion, normal);
            if (Vector3.Dot(motion, intended) <= 0f) break; // never slide back the way we came
        }
        return center;
    }

    bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * MathUtil.Deg2Rad) - 1e-4f;

    /// <summary>The capsule as the sweeps see it.</summary>
    readonly struct Capsule(CharacterController self, PhysicsQueries queries, float radius, float halfLength, float skin)
    {
        /// <summary>How far the capsule can go (up to <paramref name="distance"/>) and still keep its skin clear of what it meets.</summary>
        public float Cast(Vector3 center, Vector3 direction, float distance, out bool blocked, out Vector3 normal, out Vector3 contact)
        {
            blocked = queries.SweepCapsule(self, radius, halfLength, center, direction, distance + skin, out float hit, out normal, out contact);
            if (!blocked) return distance;
            return MathF.Min(distance, MathF.Max(0f, hit - skin));
        }

        /// <summary>Moves the capsule out of solids it sinks into, or touches closer than its skin, so that every sweep starts clear.</summary>
        public Vector3 Depenetrate(Vector3 center)
        {
            for (int i = 0; i < 4; i++)
            {
                var push = queries.Depenetration(self, radius + skin, halfLength, center);
                if (push.LengthSquared() < 1e-12f) break;
                center += push;
            }
            return center;
        }

        /// <summary>True when a steep contact is only the rim of flat ground (a step's edge): just past it, the surface below is walkable.</summary>
        public bool IsLedge(Vector3 center, Vector3 contact, float minimumUp)
        {
            var outward = new Vector3(contact.X - center.X, 0f, contact.Z - center.Z);
            if (outward.LengthSquared() < 1e-10f) return false;
            var probe = contact + Vector3.Normalize(outward) * 0.02f + new Vector3(0f, 0.05f, 0f);
            return queries.RaycastSolid(self, probe, -Vector3.UnitY, 0.1f, out var normal) && normal.Y >= minimumUp;
        }
    }

    internal override Vector3 SoloOrigin => Center;

    internal override void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into)
    {
        var (radius, length) = CapsuleGeometry.Scaled(Radius, Height, frame.Scale);
        into.Add(frame.Place(new CapsuleProxy(this, radius, length), Center));
    }

    internal override (Vector3, float) MassEstimate(Vector3 scale) => (Center, CapsuleGeometry.Volume(Radius, Height, scale));
}
