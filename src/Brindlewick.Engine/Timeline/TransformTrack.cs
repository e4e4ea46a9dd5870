using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>A pose at a time on a <see cref="TransformTrack"/>: world position and Euler angles in degrees.</summary>
public readonly record struct TransformKey(double Time, Vector3 Position, Vector3 Euler);

/// <summary>
/// Moves one object through its keys: a smooth curve through the positions (Catmull-Rom), rotations turned between
/// neighbouring keys, eased in and out at each key when <see cref="EaseKeys"/> is set. Before the first key and after
/// the last the object holds that key's pose.
/// </summary>
public sealed class TransformTrack : TimelineTrack
{
    public required string Target { get; init; }
    public List<TransformKey> Keys { get; init; } = [];
    public bool EaseKeys { get; init; }

    public override IEnumerable<string> BindingNames() => [Target];

    internal override void Evaluate(PlayableDirector director, double from, double to, bool seek)
    {
        var target = director.Resolve(Target);
        if (target == null || Keys.Count == 0) return;
        var (position, rotation) = Sample(to);
        target.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The pose at a time.</summary>
    public (Vector3 position, Quaternion rotation) Sample(double time)
    {
        if (Keys.Count == 1 || time <= Keys[0].Time) return Pose(Keys[0]);
        if (time >= Keys[^1].Time) return Pose(Keys[^1]);
        int i = 0;
        while (i < Keys.Count - 2 && time >= Keys[i + 1].Time) i++;
        var a = Keys[i];
        var b = Keys[i + 1];
        float t = (float)((time - a.Time) / Math.Max(1e-6, b.Time - a.Time));
        if (EaseKeys) t = t * t * (3f - 2f * t);
        var before = Keys[Math.Max(0, i - 1)].Position;
        var after = Keys[Math.Min(Keys.Count - 1, i + 2)].Position;
        var position = CatmullRom(before, a.Position, b.Position, after, t);
        var rotation = Quaternion.Slerp(MathUtil.FromEuler(a.Euler), MathUtil.FromEuler(b.Euler), t);
        return (position, rotation);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    static (Vector3, Quaternion) Pose(TransformKey k) => (k.Position, MathUtil.FromEuler(k.Euler));
}
