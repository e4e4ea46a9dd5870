using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// Boxes whose texture coordinates are measured in metres from a shared origin, so a patterned material keeps its
/// real size on a box of any shape (a brick stays a brick on a pier and on a whole facade) and two boxes side by side
/// in the same plane continue one pattern across the join. A material's <see cref="Material.TextureScale"/> then
/// says how many pictures fit in a metre. Grained materials (wood) turn the picture on each face so the grain runs
/// along the face's longer side.
/// </summary>
public static class SurfaceTiles
{
    static readonly Dictionary<Material, bool> s_tiled = [];
    static readonly Dictionary<string, Mesh> s_meshes = [];

    /// <summary>Marks a material as laid in metres; <paramref name="grained"/> turns its picture along long faces.</summary>
    public static Material Register(Material material, bool grained = false)
    {
        lock (s_tiled) s_tiled[material] = grained;
        return material;
    }

    public static bool IsTiled(Material material, out bool grained)
    {
        lock (s_tiled) return s_tiled.TryGetValue(material, out grained);
    }

    /// <summary>A unit cube (to be scaled by <paramref name="size"/>) whose coordinates are the metres of the box's
    /// surface from <paramref name="origin"/>, the box's centre in the frame its faces are measured in.</summary>
    public static Mesh UnitBox(Vector3 size, Vector3 origin, bool grained) =>
        Make($"u{Key(size)}{Key(origin)}{grained}", size, origin, grained, unit: true, offset: Vector3.Zero);

    /// <summary>A box of the real <paramref name="size"/>, moved by <paramref name="offset"/>, laid in metres from its own centre.</summary>
    public static Mesh SizedBox(Vector3 size, Vector3 offset, bool grained) =>
        Make($"s{Key(size)}{Key(offset)}{grained}", size, offset, grained, unit: false, offset: offset);

    static string Key(Vector3 v) => $"({MathF.Round(v.X, 3)},{MathF.Round(v.Y, 3)},{MathF.Round(v.Z, 3)})";

    static Mesh Make(string key, Vector3 size, Vector3 origin, bool grained, bool unit, Vector3 offset)
    {
        lock (s_meshes)
        {
            if (s_meshes.TryGetValue(key, out var cached)) return cached;
            var verts = new List<Vector3>(24);
            var norms = new List<Vector3>(24);
            var uvs = new List<Vector2>(24);
            var idx = new List<int>(36);
            void Face(Vector3 normal, Vector3 u, Vector3 v)
            {
                int start = verts.Count;
                float extentU = MathF.Abs(Vector3.Dot(u, size)), extentV = MathF.Abs(Vector3.Dot(v, size));
                bool turn = grained && extentV > extentU;
                foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                {
                    var local = (normal + u * su + v * sv) * 0.5f; // on the unit cube
                    var metres = local * size + (unit ? origin : Vector3.Zero);
                    verts.Add(unit ? local : local * size + offset);
                    float a = Vector3.Dot(metres, u), b = Vector3.Dot(metres, v);
                    uvs.Add(turn ? new Vector2(-b, -a) : new Vector2(a, -b));
                    norms.Add(normal);
                }
                idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
            Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
            Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
            Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
            Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
            Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
            Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
            var mesh = Mesh.Create($"tiled box {key}", [.. verts], [.. norms], [.. uvs], [.. idx]);
            s_meshes[key] = mesh;
            return mesh;
        }
    }
}
