using System.Numerics;
using Jitter2.LinearMath;

namespace Brindlewick.Engine;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's; both are right-handed with Hamilton quaternions.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Jitter rejects shapes of zero size; flat colliders (a floor quad) get a sliver of thickness instead.</summary>
    public const float MinimumExtent = 1e-3f;
    public static float AtLeastMinimum(float v) => MathF.Max(v, MinimumExtent);
    public static Vector3 AtLeastMinimum(Vector3 v) => Vector3.Max(v, new Vector3(MinimumExtent));
}
