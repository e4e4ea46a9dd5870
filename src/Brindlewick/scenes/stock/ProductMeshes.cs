using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// Meshes of the products and their cartons, made once and shared: boxes whose faces show chosen parts of the
/// product picture, with the origin at the bottom centre so a unit stands on whatever slot it is put in.
/// </summary>
public static class ProductMeshes
{
    /// <summary>A booster pack: 8.5 × 14 cm, a foil wrapper 1.2 cm thick.</summary>
    public static readonly Vector3 PackSize = new(0.085f, 0.14f, 0.012f);
    /// <summary>A booster box, lying with its picture on the front and the top.</summary>
    public static readonly Vector3 BoosterBoxSize = new(0.17f, 0.075f, 0.11f);
    public static readonly Vector3 CollectorBoxSize = new(0.2f, 0.09f, 0.13f);

    static readonly Dictionary<string, Mesh> s_cache = [];

    /// <summary>The mesh made under <paramref name="key"/>, made on first use and shared for the rest of the run.</summary>
    public static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var m)) s_cache[key] = m = make();
            return m;
        }
    }

    /// <summary>Picture regions (u0, v0, u1, v1) for the faces +X, -X, +Y, -Y, +Z, -Z.</summary>
    public static Mesh Cuboid(string name, Vector3 size, Vector4[] faces, bool originAtBottom = true) => Cached($"{name}{size}{originAtBottom}",
        () => Primitives.Box(size, faces, originAtBottom ? new Vector3(0, size.Y / 2f, 0) : Vector3.Zero, name));

    static readonly Vector4 Whole = new(0, 0, 1, 1);

    /// <summary>A pack: the picture front and back, the crimped end on top and bottom, the wrapper's edge on the sides.</summary>
    public static Mesh Pack => Cuboid("pack", PackSize,
    [
        new(0.0f, 0.2f, 0.05f, 0.8f), new(0.0f, 0.2f, 0.05f, 0.8f),
        new(0.1f, 0.0f, 0.9f, 0.05f), new(0.1f, 0.95f, 0.9f, 1f),
        Whole, Whole,
    ]);

    /// <summary>A booster or collector box: the picture on front, back and top, its frame colour on the ends.</summary>
    public static Mesh ProductBox(Vector3 size) => Cuboid("productBox", size,
    [
        new(0.0f, 0.1f, 0.03f, 0.9f), new(0.0f, 0.1f, 0.03f, 0.9f),
        Whole, new(0.0f, 0.1f, 0.03f, 0.9f),
        Whole, Whole,
    ]);

    /// <summary>A flat slab centred on its origin (boards, panels).</summary>
    public static Mesh Slab(Vector3 size) => Cached($"slab{size}", () => Primitives.Box(size));

    /// <summary>A slab whose top face is at the origin (a rack's board: products stand on the rack's origin).</summary>
    public static Mesh Board(Vector3 size) => Cached($"board{size}", () =>
        Mesh.Combine("board", [(Primitives.Box(size), Matrix4x4.CreateTranslation(0, -size.Y / 2f, 0), Color.White)]));

    /// <summary>Several slabs merged into one mesh, each placed by a centre, a size and an optional rotation.</summary>
    public static Mesh Merge(string key, IReadOnlyList<(Vector3 center, Vector3 size, Quaternion rotation)> parts) => Cached(key, () =>
        Mesh.Combine(key, [.. parts.Select(p => (Primitives.Box(p.size), Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(p.center), Color.White))]));
}
