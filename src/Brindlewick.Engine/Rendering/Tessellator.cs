using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>The colour on screen (each channel 0..1) that light gives a surface at a point facing a normal.</summary>
internal delegate Vector3 LightProbe(Vector3 position, Vector3 normal);

/// <summary>
/// Cuts big faces into cells no longer than a given edge, so that light summed at vertices still shows pools of lamp
/// light on a floor or a wall. Quads (two triangles making a parallelogram, as boxes and planes are built) become a
/// grid of cells sized along each side, so a long thin face (the edge of a ceiling slab) is cut only along its
/// length; other triangles become an n×n grid of smaller triangles.
/// Given a <see cref="LightProbe"/>, a face is cut only as finely as its light needs: the coarsest grid whose
/// interpolated light stays within a level of the full grid's everywhere the full grid has a vertex. A face no lamp
/// reaches stays whole. Every cut vertex costs the software rasteriser's single setup thread time.
/// </summary>
internal static class Tessellator
{
    const int MaxSteps = 48;
    /// <summary>How far (on a 0..1 screen scale) a coarser grid may stray from the full one: about one level of 255.</summary>
    const float Tolerance = 1.2f / 255f;

    /// <summary>Faces no longer than this on every side stay whole whatever the cell edge: the corners of a crate, a
    /// product or a shelf's upright sample its light closely enough, and they are most of a shop's faces.</summary>
    public const float SmallFace = 1f;

    /// <summary>The source cut into cells; the source itself (the same object) when no face needs cutting, so a
    /// re-bake of small things sends only their light again.</summary>
    public static Mesh Tessellate(Mesh source, float maxEdge, LightProbe? light = null)
    {
        var cut = new Cut(source, maxEdge, light);
        foreach (var _ in cut.Steps()) { }
        return cut.Result;
    }

    /// <summary>
    /// A cut worked out a little at a time: each step of <see cref="Steps"/> looks at the light at one point (or
    /// builds a run of faces that need no look), so a bake with a time budget can stop between any two and go on
    /// later from there. Run to the end, it gives exactly the mesh <see cref="Tessellate"/> gives.
    /// </summary>
    internal sealed class Cut(Mesh source, float maxEdge, LightProbe? light)
    {
        /// <summary>Faces built between two steps when none of them needs a look at the light.</summary>
        const int FacesPerStep = 64;
        (int m, int k) _best;
        bool _fits;

        /// <summary>The cut mesh once <see cref="Steps"/> has run to its end (the source until then).</summary>
        public Mesh Result => _result ?? source;
        Mesh? _result;

        public IEnumerable<int> Steps()
        {
            var v = source.Vertices; var idx = source.Indices;
            bool any = false;
            for (int t = 0; t + 2 < idx.Length && !any; t += 3) any = Longest(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]) > maxEdge;
            if (!any) yield break;

            var builder = new Builder(source, v.Length * 2, idx.Length * 2);
            bool cut = false;
            int faces = 0;
            for (int t = 0; t + 2 < idx.Length;)
            {
                if (t + 5 < idx.Length && AsQuad(source, t) is { } quad)
                {
                    Vector3 u = v[quad.c1] - v[quad.c0], w = v[quad.c3] - v[quad.c0];
                    var (m, k) = u.Length() <= SmallFace && w.Length() <= SmallFace ? (1, 1) : GridSize(u, w, maxEdge);
                    if (light != null)
                    {
                        foreach (var step in Coarsest(quad, m, k, light)) yield return step;
                        (m, k) = _best;
                    }
                    builder.Grid(quad, m, k);
                    cut |= m * k > 1;
                    t += 6;
                }
                else
                {
                    int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                    float longest = Longest(v[a], v[b], v[c]);
                    int steps = longest <= SmallFace ? 1 : Math.Clamp((int)MathF.Ceiling(longest / maxEdge), 1, MaxSteps);
                    if (light != null && steps > 1)
                    {
                        foreach (var step in FitsWhole(a, b, c, steps, light)) yield return step;
                        if (_fits) steps = 1;
                    }
                    builder.Triangle(a, b, c, steps);
                    cut |= steps > 1;
                    t += 3;
                }
                if (++faces % FacesPerStep == 0) yield return 0;
            }
            _result = cut ? builder.ToMesh(source.Name) : source;
        }

        /// <summary>The fewest cells, from the full m0×k0 grid down, that still show the face's light as the full
        /// grid does (left in <see cref="_best"/>); a step after each look at the light.</summary>
        IEnumerable<int> Coarsest((int c0, int c1, int c2, int c3) q, int m0, int k0, LightProbe light)
        {
            _best = (m0, k0);
            if (m0 * k0 <= 1) yield break;
            var v = source.Vertices; var n = source.Normals;
            var reference = new Vector3[(m0 + 1) * (k0 + 1)];
            for (int j = 0; j <= k0; j++)
                for (int i = 0; i <= m0; i++)
                {
                    float s = i / (float)m0, t = j / (float)k0;
                    reference[j * (m0 + 1) + i] = light(QuadPoint(v, q, s, t), QuadNormal(n, q, s, t));
                    yield return 1;
                }
            for (int f = 2; ; f++)
            {
                int m = (m0 + f - 1) / f, k = (k0 + f - 1) / f;
                if ((m, k) == _best) continue;
                foreach (var step in GridFits(q, m, k, m0, k0, reference, light)) yield return step;
                if (!_fits) yield break;
                _best = (m, k);
                if (m == 1 && k == 1) yield break;
            }
        }

        /// <summary>Whether an m×k grid, lit at its own vertices and interpolated as the rasteriser does across each
        /// cell's two triangles, matches the reference light at every vertex of the full grid (left in <see cref="_fits"/>).</summary>
        IEnumerable<int> GridFits((int c0, int c1, int c2, int c3) q, int m, int k, int m0, int k0, Vector3[] reference, LightProbe light)
        {
            var v = source.Vertices; var n = source.Normals;
            var lit = new Vector3[(m + 1) * (k + 1)];
            for (int j = 0; j <= k; j++)
                for (int i = 0; i <= m; i++)
                {
                    float s = i / (float)m, t = j / (float)k;
                    lit[j * (m + 1) + i] = light(QuadPoint(v, q, s, t), QuadNormal(n, q, s, t));
                    yield return 1;
                }
            _fits = Matches(m, k, m0, k0, lit, reference);
        }

        /// <summary>Whether a triangle left whole shows its light as its n×n grid would, at that grid's vertices (left
        /// in <see cref="_fits"/>).</summary>
        IEnumerable<int> FitsWhole(int a, int b, int c, int steps, LightProbe light)
        {
            var v = source.Vertices; var n = source.Normals;
            Vector3 At(float wa, float wb, float wc)
            {
                var nn = n[a] * wa + n[b] * wb + n[c] * wc;
                return light(v[a] * wa + v[b] * wb + v[c] * wc, nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : n[a]);
            }
            _fits = false;
            Vector3 la = At(1, 0, 0);
            yield return 1;
            Vector3 lb = At(0, 1, 0);
            yield return 1;
            Vector3 lc = At(0, 0, 1);
            yield return 1;
            for (int i = 0; i <= steps; i++)
                for (int j = 0; j <= i; j++)
                {
                    float wb = (i - j) / (float)steps, wc = j / (float)steps, wa = 1f - wb - wc;
                    bool off = Difference(la * wa + lb * wb + lc * wc, At(wa, wb, wc)) > Tolerance;
                    yield return 1;
                    if (off) yield break;
                }
            _fits = true;
        }
    }

    /// <summary>The corners c0..c3 (counter-clockwise) when triangles t and t+1 are the halves (c0,c1,c3) and
    /// (c1,c2,c3) of a parallelogram.</summary>
    static (int c0, int c1, int c2, int c3)? AsQuad(Mesh m, int t)
    {
        var idx = m.Indices;
        for (int ra = 0; ra < 3; ra++)
        {
            // Triangle A as (p, s1, s2): s1→s2 must be the edge B runs the other way, as (s2, s1, r).
            int p = idx[t + ra], s1 = idx[t + (ra + 1) % 3], s2 = idx[t + (ra + 2) % 3];
            for (int rb = 0; rb < 3; rb++)
            {
                if (idx[t + 3 + rb] != s2 || idx[t + 3 + (rb + 1) % 3] != s1) continue;
                int r = idx[t + 3 + (rb + 2) % 3];
                if (r == p) return null;
                var v = m.Vertices;
                float size = MathF.Max(Vector3.Distance(v[p], v[r]), Vector3.Distance(v[s1], v[s2]));
                if (Vector3.Distance(v[p] + v[r], v[s1] + v[s2]) > 1e-4f * MathF.Max(size, 1e-3f)) return null;
                return (p, s1, r, s2);
            }
        }
        return null;
    }

    static float Longest(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));

    /// <summary>The fewest cells (m along c0→c1, k along c0→c3) whose sides and cut diagonal are no longer than maxEdge.</summary>
    static (int m, int k) GridSize(Vector3 u, Vector3 w, float maxEdge)
    {
        float lu = u.Length(), lw = w.Length();
        int kMin = Math.Clamp((int)MathF.Ceiling(lw / maxEdge), 1, MaxSteps);
        (int m, int k) best = (MaxSteps, MaxSteps);
        for (int k = kMin; k <= Math.Min(MaxSteps, kMin * 3 + 2); k++)
            for (int m = Math.Clamp((int)MathF.Ceiling(lu / maxEdge), 1, MaxSteps); m <= MaxSteps; m++)
            {
                if (m * k >= best.m * best.k) break;
                if ((u / m - w / k).Length() <= maxEdge) { best = (m, k); break; }
            }
        return best;
    }

    /// <summary>From a towards b; exact at both ends and along an edge that keeps a coordinate, so cut faces keep their bounds.</summary>
    static Vector3 Along(Vector3 a, Vector3 b, float x) => x <= 0.5f ? a + (b - a) * x : b + (a - b) * (1f - x);

    /// <summary>The point at (s, t) of the parallelogram, s along c0→c1 and t along c0→c3.</summary>
    static Vector3 QuadPoint(Vector3[] v, (int c0, int c1, int c2, int c3) q, float s, float t) =>
        Along(Along(v[q.c0], v[q.c3], t), Along(v[q.c1], v[q.c2], t), s);

    static Vector3 QuadNormal(Vector3[] n, (int c0, int c1, int c2, int c3) q, float s, float t)
    {
        var nn = s + t <= 1f ? n[q.c0] * (1f - s - t) + n[q.c1] * s + n[q.c3] * t : n[q.c1] * (1f - t) + n[q.c2] * (s + t - 1f) + n[q.c3] * (1f - s);
        return nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : n[q.c0];
    }

    static float Difference(Vector3 a, Vector3 b) => MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(a.Y - b.Y), MathF.Abs(a.Z - b.Z)));

    /// <summary>Whether an m×k grid lit at its own vertices, interpolated as the rasteriser does across each cell's two
    /// triangles (cut from b to d: (a, b, d) below that diagonal, (b, c, d) above it), matches the reference light of the
    /// full m0×k0 grid at its every vertex.</summary>
    static bool Matches(int m, int k, int m0, int k0, Vector3[] lit, Vector3[] reference)
    {
        for (int j0 = 0; j0 <= k0; j0++)
            for (int i0 = 0; i0 <= m0; i0++)
            {
                float s = i0 / (float)m0 * m, t = j0 / (float)k0 * k;
                int ci = Math.Min((int)s, m - 1), cj = Math.Min((int)t, k - 1);
                float u = s - ci, w = t - cj;
                var a = lit[cj * (m + 1) + ci]; var b = lit[cj * (m + 1) + ci + 1];
                var d = lit[(cj + 1) * (m + 1) + ci]; var c = lit[(cj + 1) * (m + 1) + ci + 1];
                var shown = u + w <= 1f ? a + (b - a) * u + (d - a) * w : b * (1f - w) + c * (u + w - 1f) + d * (1f - u);
                if (Difference(shown, reference[j0 * (m0 + 1) + i0]) > Tolerance) return false;
            }
        return true;
    }

    sealed class Builder(Mesh source, int vertices, int indices)
    {
        readonly List<Vector3> _pos = new(vertices), _nor = new(vertices);
        readonly List<Vector2> _tex = new(vertices);
        readonly List<Color> _col = new(vertices);
        readonly List<int> _idx = new(indices);

        /// <summary>Adds the source vertices a, b, c mixed by weights (at <paramref name="at"/> when given).</summary>
        void Mix(int a, float wa, int b, float wb, int c, float wc, Vector3? at = null)
        {
            var v = source.Vertices; var n = source.Normals; var uv = source.UVs; var col = source.Colors;
            _pos.Add(at ?? v[a] * wa + v[b] * wb + v[c] * wc);
            var nn = n[a] * wa + n[b] * wb + n[c] * wc;
            _nor.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : n[a]);
            _tex.Add(uv[a] * wa + uv[b] * wb + uv[c] * wc);
            var ca = col?[a] ?? Color.White; var cb = col?[b] ?? Color.White; var cc = col?[c] ?? Color.White;
            _col.Add(new Color(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc, ca.B * wa + cb.B * wb + cc.B * wc, ca.A * wa + cb.A * wb + cc.A * wc));
        }

        /// <summary>An m×k grid over the parallelogram; each point takes its attributes from the source half it lies in.</summary>
        public void Grid((int c0, int c1, int c2, int c3) q, int m, int k)
        {
            var v = source.Vertices;
            int start = _pos.Count;
            for (int j = 0; j <= k; j++)
                for (int i = 0; i <= m; i++)
                {
                    float s = i / (float)m, t = j / (float)k;
                    var at = QuadPoint(v, q, s, t);
                    if (s + t <= 1f) Mix(q.c0, 1f - s - t, q.c1, s, q.c3, t, at);
                    else Mix(q.c1, 1f - t, q.c2, s + t - 1f, q.c3, 1f - s, at);
                }
            // Each cell is cut along the same diagonal as the source quad (c1→c3), keeping its winding.
            for (int j = 0; j < k; j++)
                for (int i = 0; i < m; i++)
                {
                    int a = start + j * (m + 1) + i, b = a + 1, d = a + m + 1, c = d + 1;
                    _idx.AddRange([a, b, d, b, c, d]);
                }
        }

        /// <summary>An n×n grid of triangles; rows run from a, across from the b side to c.</summary>
        public void Triangle(int a, int b, int c, int steps)
        {
            int start = _pos.Count;
            for (int i = 0; i <= steps; i++)
                for (int j = 0; j <= i; j++)
                {
                    float wb = (i - j) / (float)steps, wc = j / (float)steps;
                    Mix(a, 1f - wb - wc, b, wb, c, wc);
                }
            int Row(int i) => start + i * (i + 1) / 2;
            for (int i = 0; i < steps; i++)
                for (int j = 0; j <= i; j++)
                {
                    int p0 = Row(i) + j, p1 = Row(i + 1) + j, p2 = Row(i + 1) + j + 1;
                    _idx.AddRange([p0, p1, p2]);
                    if (j < i) _idx.AddRange([p0, p2, p0 + 1]);
                }
        }

        public Mesh ToMesh(string name) => Mesh.Create(name, [.. _pos], [.. _nor], [.. _tex], [.. _idx], [.. _col]);
    }
}
