using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>The few low-poly unit shapes every figure is made of, shared by all figures (scaled per body part).</summary>
internal static class FigureMeshes
{
    static readonly Lazy<Mesh> s_ball = new(() => Named(Primitives.UvSphere(0.5f, 8, 12), "figure ball"));
    static readonly Lazy<Mesh> s_knob = new(() => Named(Primitives.UvSphere(0.5f, 6, 10), "figure knob"));
    static readonly Lazy<Mesh> s_bead = new(() => Named(Primitives.UvSphere(0.5f, 4, 6), "figure bead"));
    static readonly Lazy<Mesh> s_limb = new(() => Named(Primitives.MakeCapsule(0.5f, 4f, 3, 10), "figure limb"));
    static readonly Lazy<Mesh> s_trunk = new(() => Named(Primitives.MakeCapsule(0.5f, 2f, 4, 12), "figure trunk"));
    static readonly Lazy<Mesh> s_rod = new(() => Named(Primitives.MakeCylinder(0.5f, 0.5f, 1f, 10), "figure rod"));
    static readonly Lazy<Mesh> s_block = new(() => Named(Primitives.Box(Vector3.One), "figure block"));

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Ball => s_ball.Value;
    /// <summary>A sphere of diameter 1 with fewer sides, for hands, feet and curls (a few centimetres across).</summary>
    public static Mesh Knob => s_knob.Value;
    /// <summary>A sphere of diameter 1 with few sides, for eyes and the nose (a few pixels on screen).</summary>
    public static Mesh Bead => s_bead.Value;
    /// <summary>A capsule of diameter 1 and height 4 along Y: limbs are long and thin, so scaling keeps its ends nearly round.</summary>
    public static Mesh Limb => s_limb.Value;
    /// <summary>A capsule of diameter 1 and height 2 along Y: straight sides with round ends, for the trunk.</summary>
    public static Mesh Trunk => s_trunk.Value;
    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh Rod => s_rod.Value;
    /// <summary>A 1×1×1 box.</summary>
    public static Mesh Block => s_block.Value;

    // The same shapes with fewer sides, for figures a few metres away and for shadows (which are soft blurs anyway).
    static readonly Lazy<Dictionary<Mesh, Mesh>> s_coarse = new(() => new()
    {
        [Bead] = Named(Primitives.UvSphere(0.5f, 3, 4), "figure bead, coarse"),
        [Ball] = Named(Primitives.UvSphere(0.5f, 5, 8), "figure ball, coarse"),
        [Knob] = Named(Primitives.UvSphere(0.5f, 4, 6), "figure knob, coarse"),
        [Limb] = Named(Primitives.MakeCapsule(0.5f, 4f, 2, 6), "figure limb, coarse"),
        [Trunk] = Named(Primitives.MakeCapsule(0.5f, 2f, 2, 8), "figure trunk, coarse"),
        [Rod] = Named(Primitives.MakeCylinder(0.5f, 0.5f, 1f, 6), "figure rod, coarse"),
    });

    // Fewer sides still, for figures across the room: a limb is a few pixels wide there, an eye one or two.
    static readonly Lazy<Dictionary<Mesh, Mesh>> s_far = new(() => new()
    {
        [Bead] = Named(Primitives.UvSphere(0.5f, 2, 4), "figure bead, far"),
        [Ball] = Named(Primitives.UvSphere(0.5f, 4, 7), "figure ball, far"),
        [Knob] = Named(Primitives.UvSphere(0.5f, 3, 5), "figure knob, far"),
        [Limb] = Named(Primitives.MakeCapsule(0.5f, 4f, 1, 6), "figure limb, far"),
        [Trunk] = Named(Primitives.MakeCapsule(0.5f, 2f, 2, 7), "figure trunk, far"),
        [Rod] = Named(Primitives.MakeCylinder(0.5f, 0.5f, 1f, 5), "figure rod, far"),
    });

    /// <summary>The coarse counterpart of one of these shapes; any other mesh is its own.</summary>
    public static Mesh CoarseOf(Mesh shape) => s_coarse.Value.TryGetValue(shape, out var coarse) ? coarse : shape;

    /// <summary>The shape at a level of detail: 0 as it is, 1 coarse, 2 coarsest (far away); any other mesh is its own.</summary>
    public static Mesh AtLevel(Mesh shape, int level) => level switch
    {
        <= 0 => shape,
        1 => CoarseOf(shape),
        _ => s_far.Value.TryGetValue(shape, out var far) ? far : CoarseOf(shape),
    };

    /// <summary>
    /// The shape, named, with every vertex that another one repeats (the seam down its side, the ring squeezed into
    /// each pole) joined into one, and the triangles left without area dropped. It looks the same; every figure vertex
    /// is lit and every triangle set up once a frame on the CPU of a software rasteriser, and a sphere has about a
    /// quarter fewer vertices and an eighth to a fifth fewer triangles this way.
    /// </summary>
    static Mesh Named(Mesh m, string name)
    {
        var welded = Welded(m);
        welded.Name = name;
        return welded;
    }

    internal static Mesh Welded(Mesh m)
    {
        var first = new Dictionary<(int, int, int, int, int, int), int>();
        var remap = new int[m.Vertices.Length];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        static int Q(float v, float step) => (int)MathF.Round(v / step);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            var n = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
            var key = (Q(v.X, 1e-5f), Q(v.Y, 1e-5f), Q(v.Z, 1e-5f), Q(n.X, 1e-3f), Q(n.Y, 1e-3f), Q(n.Z, 1e-3f));
            if (!first.TryGetValue(key, out int at))
            {
                at = vertices.Count;
                first[key] = at;
                vertices.Add(v);
                normals.Add(n);
                uvs.Add(i < m.UVs.Length ? m.UVs[i] : Vector2.Zero);
            }
            remap[i] = at;
        }
        var indices = new List<int>(m.Indices.Length);
        for (int t = 0; t + 2 < m.Indices.Length; t += 3)
        {
            int a = remap[m.Indices[t]], b = remap[m.Indices[t + 1]], c = remap[m.Indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            indices.AddRange([a, b, c]);
        }
        return Mesh.Create(m.Name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }
}
