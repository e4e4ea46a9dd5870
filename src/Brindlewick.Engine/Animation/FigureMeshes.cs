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
    static readonly Lazy<Mesh> s_block = new(() => Named(Primitives.Box(System.Numerics.Vector3.One), "figure block"));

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

    // The same shapes with fewer sides, for figures far away and for shadows (which are soft blurs anyway).
    static readonly Lazy<Dictionary<Mesh, Mesh>> s_coarse = new(() => new()
    {
        [Ball] = Named(Primitives.UvSphere(0.5f, 5, 8), "figure ball, coarse"),
        [Knob] = Named(Primitives.UvSphere(0.5f, 4, 6), "figure knob, coarse"),
        [Limb] = Named(Primitives.MakeCapsule(0.5f, 4f, 2, 6), "figure limb, coarse"),
        [Trunk] = Named(Primitives.MakeCapsule(0.5f, 2f, 2, 8), "figure trunk, coarse"),
        [Rod] = Named(Primitives.MakeCylinder(0.5f, 0.5f, 1f, 6), "figure rod, coarse"),
    });

    /// <summary>The coarse counterpart of one of these shapes; any other mesh is its own.</summary>
    public static Mesh CoarseOf(Mesh shape) => s_coarse.Value.TryGetValue(shape, out var coarse) ? coarse : shape;

    static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }
}
