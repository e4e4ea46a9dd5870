using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and optional vertex colours, indexed in counter-clockwise
/// triangles (front faces). Shared by every renderer and mesh collider that uses it.
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UVs { get; set; } = [];
    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; set; }
    public int[] Indices { get; set; } = [];
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Bumped whenever the geometry changes, so the renderer re-uploads it.</summary>
    public int Version { get; private set; }
    /// <summary>The renderer's GPU copy, made on first draw.</summary>
    [NonSerialized] internal object? GpuHandle;
    /// <summary>Lamp light summed per vertex for merged static geometry (see <see cref="StaticLightBaker"/>); null elsewhere.</summary>
    [NonSerialized] internal BakedVertexLight[]? BakedLighting;
    /// <summary>Bumped with every new bake, so the GPU copy of the lighting alone is refreshed.</summary>
    [NonSerialized] internal int BakedLightingVersion;
    /// <summary>Bumped when only positions and normals changed in place (a posed figure), so the GPU copy is
    /// overwritten rather than made afresh.</summary>
    [NonSerialized] internal int MotionVersion;

    public int TriangleCount => Indices.Length / 3;

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in Vertices) b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Smooth normals averaged over the triangles that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>After moving vertices and normals in place, with the same counts and the same triangles.</summary>
    internal void MarkMoved()
    {
        RecalculateBounds();
        MotionVersion++;
    }

    public static Mesh Create(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        var m = new Mesh { Name = name, Vertices = vertices, Normals = normals, UVs = uvs, Indices = indices, Colors = colors };
        m.MarkChanged();
        return m;
    }

    /// <summary>Merges meshes, each placed by its matrix and tinted by its colour, into one (static geometry drawn in one call).</summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 transform, Color tint)> parts)
    {
        int vCount = 0, iCount = 0;
        foreach (var (m, _, _) in parts) { vCount += m.Vertices.Length; iCount += m.Indices.Length; }
        var v = new Vector3[vCount];
        var n = new Vector3[vCount];
        var uv = new Vector2[vCount];
        var col = new Color[vCount];
        var idx = new int[iCount];
        int vo = 0, io = 0;
        foreach (var (m, t, tint) in parts)
        {
            Matrix4x4.Invert(t, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.Vertices[i], t);
                var nn = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                n[vo + i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + i] = i < m.UVs.Length ? m.UVs[i] : Vector2.Zero;
                var c = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
                col[vo + i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            }
            for (int i = 0; i < m.Indices.Length; i++) idx[io + i] = m.Indices[i] + vo;
            vo += m.Vertices.Length;
            io += m.Indices.Length;
        }
        return Create(name, v, n, uv, idx, col);
    }
}
