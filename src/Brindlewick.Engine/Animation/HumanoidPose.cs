using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// One moment of a figure's pose: for each bone a rotation away from its rest pose, as Euler angles in degrees
/// (X pitch, Y yaw, Z roll, applied roll → pitch → yaw like <see cref="Transform.LocalEulerAngles"/>), and an offset
/// in metres from its rest position. Poses are written by adding up angles, which keeps layered motion simple.
/// </summary>
/// <remarks>
/// Signs on the figure (facing -Z, right side +X): a positive pitch swings a leg or an arm forward and bends a
/// knee backwards when negative; a negative pitch bends the spine, neck and head forward; a positive roll lifts the
/// right arm sideways and a negative roll the left one.
/// </remarks>
public sealed class HumanoidPose
{
    readonly Vector3[] _angles = new Vector3[HumanBones.Count];
    readonly Vector3[] _offsets = new Vector3[HumanBones.Count];

    /// <summary>True when the pose sits: the driver takes longer to blend between sitting and standing.</summary>
    public bool Seated { get; set; }

    public Vector3 AnglesOf(HumanBone bone) => _angles[(int)bone];
    public Vector3 OffsetOf(HumanBone bone) => _offsets[(int)bone];

    public void Clear()
    {
        Array.Clear(_angles);
        Array.Clear(_offsets);
        Seated = false;
    }

    public void Set(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f) => _angles[(int)bone] = new Vector3(pitch, yaw, roll);

    public void Add(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f) => _angles[(int)bone] += new Vector3(pitch, yaw, roll);

    /// <summary>Adds the same angles to a left bone and, mirrored (yaw and roll flipped), to the matching right bone.</summary>
    public void AddMirrored(HumanBone left, HumanBone right, float pitch, float yaw = 0f, float roll = 0f)
    {
        Add(left, pitch, yaw, roll);
        Add(right, pitch, -yaw, -roll);
    }

    public void Offset(HumanBone bone, Vector3 offset) => _offsets[(int)bone] += offset;
}

/// <summary>What a pose is computed from, besides the state it is for.</summary>
public readonly record struct PoseContext
{
    /// <summary>Seconds spent in the state (scaled by the animator's speed).</summary>
    public float StateTime { get; init; }
    /// <summary>The state's normalised time, counting passes (see <see cref="Animator.NormalizedTime"/>).</summary>
    public float NormalizedTime { get; init; }
    public bool Loop { get; init; }
    /// <summary>A free-running clock in seconds, offset per figure so that a crowd does not breathe in step.</summary>
    public float Clock { get; init; }
    /// <summary>Progress through the walk cycle, in cycles (the left leg is forward at 0.25).</summary>
    public float WalkPhase { get; init; }
    /// <summary>How big the stride is: 0 standing still, 1 an ordinary walk, up to 1.4 hurrying.</summary>
    public float WalkAmount { get; init; }
    /// <summary>The figure is sitting (its animator's seated flag): poses that work both ways sit.</summary>
    public bool Seated { get; init; }
    /// <summary>Metres the hips drop from standing to seated.</summary>
    public float SeatDrop { get; init; }
    /// <summary>The figure's size relative to an average one; offsets scale with it.</summary>
    public float Scale { get; init; }

    /// <summary>Progress through the current pass, 0..1: the fraction of a looping state's pass, or a non-looping state's time held at 1.</summary>
    public float Pass => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : MathUtil.Clamp01(NormalizedTime);
}

/// <summary>Writes the pose for a state at a moment into <paramref name="pose"/> (which starts cleared).</summary>
public delegate void PoseFunction(in PoseContext context, HumanoidPose pose);
