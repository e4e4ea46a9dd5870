using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Tweens on a transform: <c>transform.MoveTo(target, 0.5f)</c>. Each is killed when the transform's object is destroyed.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static TransformTween MoveTo(this Transform transform, Vector3 target, float duration) =>
        new(transform, TransformProperty.Position, TransformTween.AllAxes, target, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static TransformTween LocalMoveTo(this Transform transform, Vector3 target, float duration) =>
        new(transform, TransformProperty.LocalPosition, TransformTween.AllAxes, target, duration);

    /// <summary>Moves along the world X axis only; the other axes stay free for other tweens.</summary>
    public static TransformTween MoveX(this Transform transform, float x, float duration) => Axis(transform, TransformProperty.Position, 0, x, duration);
    public static TransformTween MoveY(this Transform transform, float y, float duration) => Axis(transform, TransformProperty.Position, 1, y, duration);
    public static TransformTween MoveZ(this Transform transform, float z, float duration) => Axis(transform, TransformProperty.Position, 2, z, duration);
    public static TransformTween LocalMoveX(this Transform transform, float x, float duration) => Axis(transform, TransformProperty.LocalPosition, 0, x, duration);
    public static TransformTween LocalMoveY(this Transform transform, float y, float duration) => Axis(transform, TransformProperty.LocalPosition, 1, y, duration);
    public static TransformTween LocalMoveZ(this Transform transform, float z, float duration) => Axis(transform, TransformProperty.LocalPosition, 2, z, duration);

    /// <summary>Turns to a world rotation, the short way round.</summary>
    public static RotationTween RotateTo(this Transform transform, Quaternion target, float duration) => new(transform, false, target, duration);

    /// <summary>Turns to world Euler angles in degrees, the short way round.</summary>
    public static RotationTween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new(transform, false, MathUtil.FromEuler(eulerDegrees), duration);

    public static RotationTween LocalRotateTo(this Transform transform, Quaternion target, float duration) => new(transform, true, target, duration);

    public static RotationTween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new(transform, true, MathUtil.FromEuler(eulerDegrees), duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static TransformTween ScaleTo(this Transform transform, Vector3 target, float duration) =>
        new(transform, TransformProperty.LocalScale, TransformTween.AllAxes, target, duration);

    /// <summary>Scales uniformly to <paramref name="target"/> on all three axes.</summary>
    public static TransformTween ScaleTo(this Transform transform, float target, float duration) => ScaleTo(transform, new Vector3(target), duration);

    /// <summary>
    /// Moves from the current position through each of <paramref name="points"/> in order, in world space or (with
    /// <paramref name="local"/>) relative to the parent. <paramref name="resolution"/> is the number of samples per
    /// segment for constant speed; straight segments are measured exactly.
    /// </summary>
    public static PathTween PathTo(this Transform transform, Vector3[] points, float duration, bool local = false, int resolution = 10) =>
        new(transform, points ?? [], duration, local, resolution);

    static TransformTween Axis(Transform transform, TransformProperty property, int axis, float value, float duration) =>
        new(transform, property, axis, TransformTween.WithAxis(Vector3.Zero, axis, value), duration);
}
