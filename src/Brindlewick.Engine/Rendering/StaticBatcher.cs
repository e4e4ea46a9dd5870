using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Static renderers of one material merged into one mesh (in world space).</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Material material, Mesh source, bool castShadows, int sourceCount)
    {
        Material = material;
        Source = source;
        Mesh = source;
        CastShadows = castShadows;
        SourceCount = sourceCount;
    }

    public Material Material { get; }
    /// <summary>The renderers merged as they are.</summary>
    public Mesh Source { get; }
    /// <summary>What is drawn: the source, or once its lamp light is baked, the source cut as finely as that light needs.</summary>
    public Mesh Mesh { get; set; }
    public bool CastShadows { get; }
    public Bounds Bounds => Source.Bounds;
    public int SourceCount { get; }

    /// <summary>Whether the mesh holds summed lamp light, which lamps it was summed from, and how often it was.</summary>
    public bool Baked;
    public long BakeSignature;
    public int BakeCount;

    /// <summary>Whether the mesh is cut for the lamps that can reach it (lit or not), which lamps those were, and how
    /// often it was cut. A recolour or the light switch sums the light again from <see cref="Shares"/> without a cut.</summary>
    public bool Cut;
    public long CutSignature;
    public int CutCount;
    /// <summary>What each lamp that can reach the batch gives each vertex of the mesh, before its colour.</summary>
    public StaticLightBaker.LampShare[] Shares = [];
    /// <summary>A new cut being worked out over frames; null when none is under way.</summary>
    public StaticLightBaker.CutJob? Job;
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
    /// <summary>Static geometry is merged within squares of this size (metres) on the ground, so a view culls what
    /// lies behind it: from inside a shop, the street behind the camera. The grid is centred on the origin.</summary>
    internal const float RegionSize = 16f;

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

        var groups = new Dictionary<(Material, bool, long), List<MeshRenderer>>();
        foreach (var r in candidates)
        {
            if (!Batchable(r)) continue;
            _members.Add((r, r.Transform.Version, r.Mesh!.Version));
            var key = (r.Material!, r.CastShadows, RegionKey(r));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }

        foreach (var ((material, cast, _), list) in groups)
        {
            list.Sort(static (a, b) => CellKey(a).CompareTo(CellKey(b)));
            var parts = new List<(Mesh, Matrix4x4, Color)>();
            int vertices = 0, count = 0;
            void Flush()
            {
                if (parts.Count == 0) return;
                _batches.Add(new StaticBatch(material, Mesh.Combine($"static {material.Name} #{_batches.Count}", parts), cast, count));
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

    static long RegionKey(MeshRenderer r)
    {
        var c = r.WorldBounds.Center;
        long x = (long)MathF.Floor(c.X / RegionSize + 0.5f) + 100_000, z = (long)MathF.Floor(c.Z / RegionSize + 0.5f) + 100_000;
        return x * 1_000_000 + z;
    }

    static long CellKey(MeshRenderer r)
    {
        var c = r.WorldBounds.Center;
        long x = (long)MathF.Floor(c.X / CellSize) + 100_000, z = (long)MathF.Floor(c.Z / CellSize) + 100_000;
        return x * 1_000_000 + z;
    }

    /// <summary>Light is summed at vertices, so big faces are cut into cells no longer than this (metres) where it varies.</summary>
    internal const float MaxLitEdge = 1.5f;

    /// <summary>Cuts big faces into cells no longer than <paramref name="maxEdge"/> (see <see cref="Tessellator"/>).</summary>
    internal static Mesh Tessellate(Mesh source, float maxEdge) => Tessellator.Tessellate(source, maxEdge);

    public void Clear()
    {
        if (_batches.Count > 0) Discarding?.Invoke(_batches.ToArray());
        _batches.Clear();
        _members.Clear();
        _builtSetVersion = -1;
    }
}
