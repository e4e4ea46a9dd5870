/*
 * Builds vertex, normal, UV and index lists on the CPU and hands them to Mesh.Create. The
 * parameterless shapes and Plane go through a shared cache, so repeated requests return the same
 * Mesh instance, and changing that instance changes it for everyone who holds it. Box, UvSphere,
 * MakeCylinder and MakeCapsule build a new mesh on each call. Triangles wind counter-clockwise
 * seen from outside, and vertices are duplicated wherever a normal or UV has to differ at the same
 * position.
 */
using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Generated meshes of unit size centred on the origin (planes and quads face +Y and +Z respectively).</summary>
public static class Primitives
{
    static readonly Dictionary<string, Mesh> s_cache = [];

    /// <summary>
    /// The key alone identifies the shape, so it must contain every parameter that affects the
    /// geometry, as Plane does with its segment count.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> make)
    {
        // The factory runs inside the lock, so two threads asking for the same shape first still
        // get one mesh. If it throws, nothing is stored and the next call tries again.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var m)) s_cache[key] = m = make();
            return m;
        }
    }

    /// <summary>A 1×1×1 cube with flat faces.</summary>
    public static Mesh Cube => Cached("cube", () => Box(Vector3.One));

    /// <summary>A box of the given size with flat faces. UVs run 0..1 on every face unless <paramref name="faceRegions"/>
    /// gives each face a picture region (u0, v0, u1, v1), in the order +X, -X, +Y, -Y, +Z, -Z; <paramref name="offset"/>
    /// moves the box off the origin (a box standing on its origin, for example).</summary>
    public static Mesh Box(Vector3 size, Vector4[]? faceRegions = null, Vector3 offset = default, string? name = null)
    {
        // An empty array is rejected too; only null selects the full 0..1 picture.
        if (faceRegions != null && faceRegions.Length != 6) throw new ArgumentException("A box has six faces.", nameof(faceRegions));
        var h = size / 2f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        int face = 0;
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            // The counter ties each region to the order of the Face calls below, so reordering
            // those calls would move pictures to other faces.
            var r = faceRegions?[face] ?? new Vector4(0, 0, 1, 1);
            face++;
            int start = verts.Count;
            // Abs keeps the direction of an axis that points negative. For size (2, 4, 6), h is
            // (1, 2, 3), and the +X face gets centre (1, 0, 0), hu (0, 0, -3) and hv (0, 2, 0).
            var center = normal * MathF.Abs(Vector3.Dot(normal, h)) + offset;
            var hu = u * MathF.Abs(Vector3.Dot(u, h));
            var hv = v * MathF.Abs(Vector3.Dot(v, h));
            // The lower edge takes r.W and the upper edge r.Y, so v grows downwards on the side
            // faces.
            verts.Add(center - hu - hv); uvs.Add(new Vector2(r.X, r.W));
            verts.Add(center + hu - hv); uvs.Add(new Vector2(r.Z, r.W));
            verts.Add(center + hu + hv); uvs.Add(new Vector2(r.Z, r.Y));
            verts.Add(center - hu + hv); uvs.Add(new Vector2(r.X, r.Y));
            for (int i = 0; i < 4; i++) norms.Add(normal);
            idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        // In each call u × v equals the normal, which makes the shared index pattern wind
        // outwards.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Mesh.Create(name ?? $"box{size}", [.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    /// <summary>A 1×1 plane in XZ facing +Y, split into <paramref name="segments"/>² cells.</summary>
    public static Mesh Plane(int segments = 1) => Cached($"plane{segments}", () =>
    {
        // Zero or negative counts give a single cell.
        int n = Math.Max(1, segments);
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>(); var idx = new List<int>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                verts.Add(new Vector3(x / (float)n - 0.5f, 0, z / (float)n - 0.5f));
                norms.Add(Vector3.UnitY);
                uvs.Add(new Vector2(x / (float)n, z / (float)n));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Each row holds n + 1 vertices. With n = 2, the cell at x = 1, z = 1 uses a = 4,
                // b = 5, c = 7, d = 8.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, c, b, b, c, d]);
            }
        return Mesh.Create("plane", [.. verts], [.. norms], [.. uvs], [.. idx]);
    });

    /// <summary>A 1×1 quad in XY facing +Z (for signs, posters and cards).</summary>
    public static Mesh Quad => Cached("quad", () => Mesh.Create("quad",
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
        [0, 1, 2, 0, 2, 3]));

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => Cached("sphere", () => UvSphere(0.5f, 16, 24));

    /// <summary>
    /// Both counts must be positive because they are divisors; a closed solid needs at least 2
    /// rings and 3 sectors.
    /// </summary>
    public static Mesh UvSphere(float radius, int rings, int sectors)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // does not run backwards across the seam.
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2 * MathF.PI * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius); norms.Add(n); uvs.Add(new Vector2(s / (float)sectors, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                // Here b lies one ring below a. At the poles a whole ring shares one point, so one
                // triangle of each cell there has practically no area.
                int a = r * (sectors + 1) + s, b = a + sectors + 1;
                idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Mesh.Create("sphere", [.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    /// <summary>A cylinder of diameter 1 and height 1 along Y, with caps.</summary>
    public static Mesh Cylinder => Cached("cylinder", () => MakeCylinder(0.5f, 0.5f, 1f, 20));

    /// <summary>A cone (or frustum) along Y from radius <paramref name="bottom"/> at y = -h/2 to <paramref name="top"/> at +h/2.</summary>
    public static Mesh MakeCylinder(float bottom, float top, float height, int sides)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>(); var idx = new List<int>();
        float hy = height / 2f;
        // Tilts the side normals to stand square to a sloping wall: bottom 1, top 0 and height 2
        // give 0.5, and equal radii give 0. Height must not be zero.
        float slope = (bottom - top) / height;
        for (int i = 0; i <= sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            verts.Add(new Vector3(cx * bottom, -hy, cz * bottom)); norms.Add(n); uvs.Add(new Vector2(i / (float)sides, 1));
            verts.Add(new Vector3(cx * top, hy, cz * top)); norms.Add(n); uvs.Add(new Vector2(i / (float)sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            // Bottom and top vertices alternate, so even indices are the bottom rim and odd ones
            // the top.
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            idx.AddRange([a, b, c, c, b, d]);
        }
        // Caps add their own rim vertices because the side's carry outward normals, which would
        // shade the flat ends as if rounded.
        void Cap(float y, float radius, Vector3 normal)
        {
            // A cone's tip has no area to close.
            if (radius <= 0) return;
            int center = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(normal); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= sides; i++)
            {
                float a = 2 * MathF.PI * i / sides;
                verts.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); norms.Add(normal);
                uvs.Add(new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            }
            for (int i = 0; i < sides; i++)
            {
                // The rim runs from +X towards +Z, which is clockwise seen from above, so the top
                // cap swaps its last two indices.
                if (normal.Y > 0) idx.AddRange([center, center + i + 2, center + i + 1]);
                else idx.AddRange([center, center + i + 1, center + i + 2]);
            }
        }
        Cap(hy, top, Vector3.UnitY);
        Cap(-hy, bottom, -Vector3.UnitY);
        return Mesh.Create("cylinder", [.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    /// <summary>A capsule of diameter 1 and total height 2 along Y.</summary>
    public static Mesh Capsule => Cached("capsule", () => MakeCapsule(0.5f, 2f, 12, 20));

    public static Mesh MakeCapsule(float radius, float height, int halfRings, int sectors)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>(); var idx = new List<int>();
        // A height below the diameter leaves no straight part, and the result is a plain sphere of
        // the given radius.
        float cylHalf = Math.Max(0, height / 2f - radius);
        // The equator is stored twice, once per hemisphere. With halfRings = 12, rows 12 and 13
        // both have phi = π/2 but sit at +cylHalf and -cylHalf, and the band joining them is the
        // straight side.
        int rings = halfRings * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi; float offset;
            if (r <= halfRings) { phi = MathF.PI / 2 * r / halfRings; offset = cylHalf; }
            else { phi = MathF.PI / 2 + MathF.PI / 2 * (r - halfRings - 1) / halfRings; offset = -cylHalf; }
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2 * MathF.PI * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // v follows the row number, not the distance along the surface, so the straight
                // side covers just one row's share of the texture: 1/25 for 12 half rings.
                verts.Add(n * radius + new Vector3(0, offset, 0)); norms.Add(n); uvs.Add(new Vector2(s / (float)sectors, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = r * (sectors + 1) + s, b = a + sectors + 1;
                idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Mesh.Create("capsule", [.. verts], [.. norms], [.. uvs], [.. idx]);
    }
}
