namespace Brindlewick.Engine;

/// <summary>The few low-poly unit shapes every figure is made of, shared by all figures (scaled per body part).</summary>
internal static class FigureMeshes
{
    static readonly Lazy<Mesh> s_ball = new(() => Named(Primitives.UvSphere(0.5f, 8, 12), "figure ball"));
    static readonly Lazy<Mesh> s_limb = new(() => Named(Primitives.MakeCapsule(0.5f, 4f, 3, 10), "figure limb"));
    static readonly Lazy<Mesh> s_trunk = new(() => Named(Primitives.MakeCapsule(0.5f, 2f, 4, 12), "figure trunk"));
    static readonly Lazy<Mesh> s_rod = new(() => Named(Primitives.MakeCylinder(0.5f, 0.5f, 1f, 10), "figure rod"));
    static readonly Lazy<Mesh> s_block = new(() => Named(Primitives.Box(System.Numerics.Vector3.One), "figure block"));

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Ball => s_ball.Value;
    /// <summary>A capsule of diameter 1 and height 4 along Y: limbs are long and thin, so scaling keeps its ends nearly round.</summary>
    public static Mesh Limb => s_limb.Value;
    /// <summary>A capsule of diameter 1 and height 2 along Y: straight sides with round ends, for the trunk.</summary>
    public static Mesh Trunk => s_trunk.Value;
    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh Rod => s_rod.Value;
    /// <summary>A 1×1×1 box.</summary>
    public static Mesh Block => s_block.Value;

    static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }
}
