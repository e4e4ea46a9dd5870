using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A perspective camera looking along its forward axis (-Z). The enabled camera tagged "MainCamera" is the main
/// one: it draws the scene, and screen points are turned into rays through it.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    static readonly List<Camera> s_enabled = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 300f;
    public Color Background { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in s_enabled)
            {
                if (c.Destroyed) continue;
                if (c.SceneObject.Tag == MainCameraTag) return c;
                any ??= c;
            }
            return any;
        }
    }

    protected override void OnEnable() => s_enabled.Add(this);
    protected override void OnDisable() => s_enabled.Remove(this);

    public static float Aspect => Screen.Height <= 0 ? 16f / 9f : Screen.Width / (float)Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float ndcX = screenPoint.X / w * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / h * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, -1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen point (pixels, origin top-left) of a world point, with Z the distance along the view; Z below 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var view = Vector3.Transform(world, ViewMatrix);
        float depth = -view.Z;
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(w / h));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        float x = (clip.X / clip.W + 1f) / 2f * w;
        float y = (1f - clip.Y / clip.W) / 2f * h;
        return new Vector3(x, y, depth);
    }
}
