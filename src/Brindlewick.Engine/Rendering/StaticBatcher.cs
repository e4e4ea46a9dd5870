using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Static renderers of one material merged into one mesh (in world space).</summary>
internal sealed class StaticBatch
{
    public required Material Material { get; init; }
    public required Mesh Mesh { get; init; }
    public required bool CastShadows { get; init; }
    public Bounds Bounds => Mesh.Bounds;
    public int SourceCount { get; init; }
}

/// <summary>
/// Merges static opaque renderers per material (and shadow flag) into a few big meshes, and notices when that set
/// changes: a static renderer enabled, disabled, moved, or given another mesh, material or shadow flag.
/// </summary>
internal sealed class StaticBatcher
{
    // Keep a merged mesh to a size the GPU layer can draw in one call (16-bit indices).
    const int MaxVerticesPerBatch = 65535;
    // Sorting the parts along a coarse grid keeps each split batch compact, so culling can still drop some.
    const float CellSize = 6f;

    readonly List<StaticBatch> _batches = [];
    readonly List<(MeshRenderer renderer, int transformVersion, int meshVersion)> _members = [];
    int _builtSetVersion = -1;

    public IReadOnlyList<StaticBatch> Batches => _batches;
    /// <summary>How many times the batches have been rebuilt (tests and stats).</summary>
    public int BuildCount { get; private set; }
    /// <summary>Raised with the batches being dropped, so the GPU layer can free their copies.</summary>
    public event Action<IReadOnlyList<StaticBatch>>? Discarding;

    public static bool Batchable(MeshRenderer r) =>
        r.IsStatic && r.Mesh is { } m && m.Indices.Length > 0 && r.Material is { } mat && !RenderPlanner.IsTransparent(mat) && mat.Shader != ShaderKind.Sky;

    public bool NeedsRebuild()
    {
        if (_builtSetVersion != RenderRegistry.StaticSetVersion) return true;
        foreach (var (r, tv, mv) in _members)
            if (r.Transform.Version != tv || r.Mesh!.Version != mv) return true;
        return false;
    }

    public void Rebuild(IEnumerable<MeshRenderer> candidates)
    {
        if (_batches.Count > 0) Discarding?.Invoke(_batches.ToArray());
        _batches.Clear();
        _members.Clear();
        _builtSetVersion = RenderRegistry.StaticSetVersion;
        BuildCount++;

        var groups = new Dictionary<(Material, bool), List<MeshRenderer>>();
        foreach (var r in candidates)
        {
            if (!Batchable(r)) continue;
            _members.Add((r, r.Transform.Version, r.Mesh!.Version));
            var key = (r.Material!, r.CastShadows);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }

        foreach (var ((material, cast), list) in groups)
        {
            list.Sort(static (a, b) => CellKey(a).CompareTo(CellKey(b)));
            var parts = new List<(Mesh, Matrix4x4, Color)>();
            int vertices = 0, count = 0;
            void Flush()
            {
                if (parts.Count == 0) return;
                var mesh = Tessellate(Mesh.Combine($"static {material.Name} #{_batches.Count}", parts), MaxLitEdge);
                _batches.Add(new StaticBatch { Material = material, Mesh = mesh, CastShadows = cast, SourceCount = count });
                parts.Clear();
                vertices = count = 0;
            }
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (vertices + mesh.Vertices.Length > MaxVerticesPerBatch) Flush();
                parts.Add((mesh, r.Transform.LocalToWorldMatrix, Color.White));
                vertices += mesh.Vertices.Length;
                count++;
            }
            Flush();
        }
    }

    static long CellKey(MeshRenderer r)
    {
        var c = r.WorldBounds.Center;
        long x = (long)MathF.Floor(c.X / CellSize) + 100_000, z = (long)MathF.Floor(c.Z / CellSize) + 100_000;
        return x * 1_000_000 + z;
    }

    /// <summary>Light is summed at vertices, so big faces are cut into cells no longer than this (metres).</summary>
    internal const float MaxLitEdge = 1.5f;

    /// <summary>
    /// Splits each triangle longer than <paramref name="maxEdge"/> into an n×n grid of smaller ones (n from its longest
    /// edge), so lighting computed per vertex still shows pools of lamp light on a floor. Triangles sharing an edge
    /// within one mesh have the same longest edge (the two halves of a quad), so they split it the same way.
    /// </summary>
    internal static Mesh Tessellate(Mesh source, float maxEdge)
    {
        var v = source.Vertices; var idx = source.Indices;
        bool any = false;
        for (int t = 0; t + 2 < idx.Length && !any; t += 3) any = Longest(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]) > maxEdge;
        if (!any) return source;

        var n = source.Normals; var uv = source.UVs; var col = source.Colors;
        var pos = new List<Vector3>(v.Length * 2); var nor = new List<Vector3>(v.Length * 2);
        var tex = new List<Vector2>(v.Length * 2); var colors = new List<Color>(v.Length * 2); var outIdx = new List<int>(idx.Length * 2);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            int steps = Math.Clamp((int)MathF.Ceiling(Longest(v[a], v[b], v[c]) / maxEdge), 1, 48);
            int start = pos.Count;
            // Rows i = 0..steps from vertex a; in row i, j = 0..i along from the b side to the c side.
            for (int i = 0; i <= steps; i++)
                for (int j = 0; j <= i; j++)
                {
                    float wb = (i - j) / (float)steps, wc = j / (float)steps, wa = 1f - wb - wc;
                    pos.Add(v[a] * wa + v[b] * wb + v[c] * wc);
                    var nn = n[a] * wa + n[b] * wb + n[c] * wc;
                    nor.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : n[a]);
                    tex.Add(uv[a] * wa + uv[b] * wb + uv[c] * wc);
                    var ca = col?[a] ?? Color.White; var cb = col?[b] ?? Color.White; var cc = col?[c] ?? Color.White;
                    colors.Add(new Color(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc, ca.B * wa + cb.B * wb + cc.B * wc, ca.A * wa + cb.A * wb + cc.A * wc));
                }
            int Row(int i) => start + i * (i + 1) / 2;
            for (int i = 0; i < steps; i++)
                for (int j = 0; j <= i; j++)
                {
                    int p0 = Row(i) + j, p1 = Row(i + 1) + j, p2 = Row(i + 1) + j + 1;
                    outIdx.AddRange([p0, p1, p2]);
                    if (j < i) outIdx.AddRange([p0, p2, p0 + 1]);
                }
        }
        return Mesh.Create(source.Name, [.. pos], [.. nor], [.. tex], [.. outIdx], [.. colors]);
    }

    static float Longest(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));

    public void Clear()
    {
        if (_batches.Count > 0) Discarding?.Invoke(_batches.ToArray());
        _batches.Clear();
        _members.Clear();
        _builtSetVersion = -1;
    }
}
