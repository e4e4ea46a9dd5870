using System.Numerics;

namespace Brindlewick.Engine.Tests.Animation;

/// <summary>The figures' shapes with their repeated vertices joined: the same surface, lit the same, from fewer vertices and triangles.</summary>
public class FigureMeshesTests
{
    public static TheoryData<string> Shapes => ["sphere", "capsule", "cylinder", "box"];

    static Mesh Raw(string shape) => shape switch
    {
        "sphere" => Primitives.UvSphere(0.5f, 8, 12),
        "capsule" => Primitives.MakeCapsule(0.5f, 4f, 3, 10),
        "cylinder" => Primitives.MakeCylinder(0.5f, 0.5f, 1f, 10),
        _ => Primitives.Box(Vector3.One),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_welded_shape_covers_the_same_surface_facing_the_same_way(string shape)
    {
        var raw = Raw(shape);
        var welded = FigureMeshes.Welded(raw);

        // Every corner is still there with its own normal (a box keeps its hard edges).
        for (int i = 0; i < raw.Vertices.Length; i++)
            Assert.Contains(Enumerable.Range(0, welded.Vertices.Length), j =>
                Vector3.Distance(welded.Vertices[j], raw.Vertices[i]) < 1e-4f && Vector3.Dot(welded.Normals[j], raw.Normals[i]) > 0.999f);

        // The same area, every triangle with some, each wound the way the shape's own triangles are (front faces out).
        Assert.Equal(Area(raw, out _), Area(welded, out float smallest), 4);
        Assert.True(smallest > 1e-9f, $"a triangle without area is left ({smallest})");
        var rawWindings = Windings(raw).Where(w => w != 0).Distinct().ToList();
        Assert.Single(rawWindings);
        Assert.All(Windings(welded), w => Assert.Equal(rawWindings[0], w));
        // Round shapes lose the seam's repeated vertices; those with poles, the triangles squeezed into them.
        if (shape != "box") Assert.True(welded.Vertices.Length < raw.Vertices.Length, $"{welded.Vertices.Length} vertices against {raw.Vertices.Length}");
        if (shape is "sphere" or "capsule") Assert.True(welded.TriangleCount < raw.TriangleCount, $"{welded.TriangleCount} triangles against {raw.TriangleCount}");
    }

    static Vector3 Face(Mesh m, int t)
    {
        var v = m.Vertices;
        return Vector3.Cross(v[m.Indices[t + 1]] - v[m.Indices[t]], v[m.Indices[t + 2]] - v[m.Indices[t]]);
    }

    static float Area(Mesh m, out float smallest)
    {
        float total = 0f;
        smallest = float.MaxValue;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            float area = Face(m, t).Length() / 2f;
            total += area;
            smallest = Math.Min(smallest, area);
        }
        return total;
    }

    /// <summary>For each triangle, whether it is wound counter-clockwise (1) or clockwise (-1) seen from where its
    /// vertices' normals point; 0 for one without area.</summary>
    static IEnumerable<int> Windings(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var face = Face(m, t);
            if (face.LengthSquared() < 1e-14f) { yield return 0; continue; }
            var n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            yield return Math.Sign(Vector3.Dot(face, n));
        }
    }
}
