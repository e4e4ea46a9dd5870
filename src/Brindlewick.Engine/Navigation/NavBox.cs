using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A solid box that blocks walking: a centre and three half-extent vectors in world space, so a rotated or scaled
/// piece of furniture keeps its real footprint instead of the larger axis-aligned box around it.
/// </summary>
public readonly struct NavBox
{
    public NavBox(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        Center = center;
        HalfX = halfX;
        HalfY = halfY;
        HalfZ = halfZ;
    }

    public Vector3 Center { get; }
    public Vector3 HalfX { get; }
    public Vector3 HalfY { get; }
    public Vector3 HalfZ { get; }

    /// <summary>The box of <paramref name="size"/> around a local <paramref name="center"/>, carried into the world by <paramref name="localToWorld"/>.</summary>
    public static NavBox FromLocal(Vector3 center, Vector3 size, Matrix4x4 localToWorld)
    {
        var half = size / 2f;
        return new NavBox(
            Vector3.Transform(center, localToWorld),
            Vector3.TransformNormal(new Vector3(half.X, 0, 0), localToWorld),
            Vector3.TransformNormal(new Vector3(0, half.Y, 0), localToWorld),
            Vector3.TransformNormal(new Vector3(0, 0, half.Z), localToWorld));
    }

    public static NavBox FromBounds(Bounds bounds)
    {
        var half = bounds.Size / 2f;
        return new NavBox(bounds.Center, new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z));
    }

    public float MinY => Center.Y - VerticalHalfExtent;
    public float MaxY => Center.Y + VerticalHalfExtent;
    float VerticalHalfExtent => MathF.Abs(HalfX.Y) + MathF.Abs(HalfY.Y) + MathF.Abs(HalfZ.Y);

    /// <summary>True when the box stands upright (turned only about Y), so its outline from above is a rectangle.</summary>
    public bool IsUpright => MathF.Abs(HalfX.Y) < 1e-4f && MathF.Abs(HalfZ.Y) < 1e-4f;

    /// <summary>Writes the box's outline seen from above (a convex polygon, counter-clockwise in X/Z) and returns its corner count.</summary>
    public int Footprint(Span<Vector2> outline)
    {
        Span<Vector2> corners = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            var p = Center + ((i & 1) == 0 ? -HalfX : HalfX) + ((i & 2) == 0 ? -HalfY : HalfY) + ((i & 4) == 0 ? -HalfZ : HalfZ);
            corners[i] = new Vector2(p.X, p.Z);
        }
        return ConvexHull(corners, outline);
    }

    // Monotone chain; the eight corners project to at most six hull points.
    static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y))) { points[j + 1] = points[j]; j--; }
            points[j + 1] = p;
        }
        Span<Vector2> chain = stackalloc Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-9f) k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-9f) k--;
            chain[k++] = points[i];
        }
        int count = Math.Max(k - 1, 1);
        chain[..count].CopyTo(hull);
        return count;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Distance from a point to a convex counter-clockwise polygon seen from above; 0 inside it.</summary>
    public static float DistanceToOutline(Vector2 point, ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length == 1) return Vector2.Distance(point, outline[0]);
        bool inside = outline.Length >= 3;
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if (Cross(a, b, point) < 0) inside = false;
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(point, a + ab * t));
        }
        return inside ? 0f : MathF.Sqrt(best);
    }
}
