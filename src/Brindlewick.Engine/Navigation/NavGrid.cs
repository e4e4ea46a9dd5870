using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The walkable grid: square cells laid over every navigation surface, each at its surface's height, blocked where an
/// obstacle grown by the agent radius reaches into the body band above it. Free cells are numbered by connected
/// region, so a query knows at once whether a destination can be reached.
/// </summary>
public sealed class NavGrid
{
    const int NoSurface = -1;

    float[] _height = [];
    int[] _surface = [];
    bool[] _blocked = [];
    bool[] _walkable = [];
    int[] _region = [];
    int[] _labelParent = [];
    int[] _labelFinal = [];
    SurfacePlane[] _planes = [];

    public float CellSize { get; private set; } = 0.2f;
    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; private set; }
    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }
    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;
    public int WalkableCount { get; private set; }
    public int RegionCount { get; private set; }
    public bool IsEmpty => WalkableCount == 0;

    // ---- baking ------------------------------------------------------------------------------------------

    /// <summary>Lays the grid over <paramref name="surfaces"/> and blocks what <paramref name="obstacles"/> cover. Reuses its arrays when the size holds.</summary>
    internal void Bake(IReadOnlyList<SurfacePlane> surfaces, IReadOnlyList<NavBox> obstacles, NavBakeSettings settings)
    {
        _planes = [.. surfaces];
        LayOut(settings);
        Array.Fill(_surface, NoSurface);
        Array.Fill(_height, float.NaN);
        Array.Clear(_blocked);
        for (int s = 0; s < _planes.Length; s++) CoverSurface(s);
        foreach (var box in obstacles) BlockObstacle(box, settings);
        LabelRegions();
    }

    void LayOut(NavBakeSettings settings)
    {
        var area = Bounds.Empty;
        foreach (var p in _planes) if (p.IsWalkable) area.Encapsulate(p.WorldBounds);
        if (area.IsEmpty) { Resize(0.2f, Vector2.Zero, 0, 0); return; }

        float cell = MathF.Max(settings.CellSize, 0.01f);
        double cells = Math.Ceiling(area.Size.X / cell) * Math.Ceiling(area.Size.Z / cell);
        if (cells > settings.MaxCells)
        {
            float coarse = MathF.Sqrt(area.Size.X * area.Size.Z / settings.MaxCells) * 1.01f;
            Log.Warning($"Navigation: walkable surfaces span {area.Size.X:0.#} m x {area.Size.Z:0.#} m; cells grown from {cell} m to {coarse:0.###} m.");
            cell = coarse;
        }
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell - 1e-4f));
        Resize(cell, new Vector2(area.Min.X, area.Min.Z), width, depth);
    }

    void Resize(float cell, Vector2 origin, int width, int depth)
    {
        CellSize = cell;
        Origin = origin;
        Width = width;
        Depth = depth;
        int n = width * depth;
        if (_height.Length == n) return;
        _height = new float[n];
        _surface = new int[n];
        _blocked = new bool[n];
        _walkable = new bool[n];
        _region = new int[n];
        _labelParent = new int[n + 1];
        _labelFinal = new int[n + 1];
    }

    void CoverSurface(int s)
    {
        var plane = _planes[s];
        if (!plane.IsWalkable) return;
        CellRange(plane.WorldBounds.Min.X, plane.WorldBounds.Min.Z, plane.WorldBounds.Max.X, plane.WorldBounds.Max.Z, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                if (!plane.TryHeightAt(c.X, c.Y, out float h)) continue;
                int i = z * Width + x;
                if (_surface[i] == NoSurface || h > _height[i]) { _surface[i] = s; _height[i] = h; }
            }
    }

    void BlockObstacle(in NavBox box, NavBakeSettings settings)
    {
        Span<Vector2> outline = stackalloc Vector2[8];
        outline = outline[..box.Footprint(outline)];
        var footprint = new Footprint(box, outline);
        float r = settings.AgentRadius;
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        CellRange(min.X - r, min.Y - r, max.X + r, max.Y + r, out int x0, out int z0, out int x1, out int z1);
        float bottom = box.MinY, top = box.MaxY;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (_surface[i] == NoSurface || _blocked[i]) continue;
                float floor = _height[i];
                if (top <= floor + settings.StepHeight || bottom >= floor + settings.AgentHeight) continue;
                if (footprint.IsWithin(CellCenter(x, z), r, outline)) _blocked[i] = true;
            }
    }

    /// <summary>A box seen from above: a rectangle for upright boxes (the usual furniture), else its convex outline.</summary>
    readonly struct Footprint
    {
        readonly bool _rectangle;
        readonly Vector2 _center, _axisX, _axisZ;
        readonly float _halfX, _halfZ;

        public Footprint(in NavBox box, ReadOnlySpan<Vector2> outline)
        {
            _center = new Vector2(box.Center.X, box.Center.Z);
            var x = new Vector2(box.HalfX.X, box.HalfX.Z);
            var z = new Vector2(box.HalfZ.X, box.HalfZ.Z);
            _halfX = x.Length();
            _halfZ = z.Length();
            _rectangle = box.IsUpright && (_halfX > 1e-6f || _halfZ > 1e-6f);
            if (!_rectangle) return;
            _axisX = _halfX > 1e-6f ? x / _halfX : new Vector2(z.Y, -z.X) / _halfZ;
            _axisZ = _halfZ > 1e-6f ? z / _halfZ : new Vector2(-_axisX.Y, _axisX.X);
        }

        public bool IsWithin(Vector2 p, float distance, ReadOnlySpan<Vector2> outline)
        {
            if (!_rectangle) return NavBox.DistanceToOutline(p, outline) < distance;
            var d = p - _center;
            float a = MathF.Max(MathF.Abs(Vector2.Dot(d, _axisX)) - _halfX, 0f);
            float b = MathF.Max(MathF.Abs(Vector2.Dot(d, _axisZ)) - _halfZ, 0f);
            return a * a + b * b < distance * distance;
        }
    }

    // Free cells joined side by side share a region; a diagonal step needs both side cells free, so sides suffice.
    // Two passes over the rows with a union-find of provisional labels: no queue, no division per cell.
    void LabelRegions()
    {
        int width = Width, count = _walkable.Length, provisional = 0, walkable = 0;
        var free = _walkable;
        var region = _region;
        var parent = _labelParent;
        for (int i = 0; i < count; i++) free[i] = _surface[i] != NoSurface && !_blocked[i];
        for (int i = 0, x = 0; i < count; i++, x = x == width - 1 ? 0 : x + 1)
        {
            if (!free[i]) { region[i] = 0; continue; }
            walkable++;
            int left = x > 0 ? region[i - 1] : 0;
            int below = i >= width ? region[i - width] : 0;
            if (left == 0 && below == 0) { region[i] = ++provisional; parent[provisional] = provisional; }
            else if (left == 0) region[i] = below;
            else
            {
                region[i] = left;
                if (below != 0 && below != left) Union(parent, left, below);
            }
        }
        // Number the joined labels 1, 2, 3... in order of first appearance.
        var final = _labelFinal;
        Array.Clear(final, 0, provisional + 1);
        int regions = 0;
        for (int label = 1; label <= provisional; label++)
        {
            int root = Find(parent, label);
            if (final[root] == 0) final[root] = ++regions;
            final[label] = final[root];
        }
        for (int i = 0; i < count; i++) region[i] = final[region[i]];
        WalkableCount = walkable;
        RegionCount = regions;
    }

    static int Find(int[] parent, int label)
    {
        while (parent[label] != label)
        {
            parent[label] = parent[parent[label]];
            label = parent[label];
        }
        return label;
    }

    static void Union(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a < b) parent[b] = a;
        else if (b < a) parent[a] = b;
    }

    // ---- cells -------------------------------------------------------------------------------------------

    void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - Origin.X) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - Origin.Y) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - Origin.X) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - Origin.Y) / CellSize));
    }

    internal Vector2 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);
    internal Vector2 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>The cell under a point seen from above, or -1 off the grid.</summary>
    internal int CellAt(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : z * Width + x;
    }

    internal bool IsWalkable(int index) => _walkable[index];
    /// <summary>Free cells, row by row along X, for tight search loops.</summary>
    internal bool[] WalkableCells => _walkable;
    internal bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkable(z * Width + x);
    internal int RegionOf(int index) => index < 0 ? 0 : _region[index];

    /// <summary>True when an agent's centre may stand at this point (its height is not checked).</summary>
    public bool IsWalkable(Vector3 point)
    {
        int i = CellAt(Flat(point));
        return i >= 0 && IsWalkable(i);
    }

    /// <summary>True when the point lies over some navigation surface, free or blocked.</summary>
    public bool IsOnSurface(Vector3 point)
    {
        int i = CellAt(Flat(point));
        return i >= 0 && _surface[i] != NoSurface;
    }

    /// <summary>Height of the walkable surface under a point, or false off every surface.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        height = 0f;
        int i = CellAt(Flat(point));
        if (i < 0 || _surface[i] == NoSurface) return false;
        _planes[_surface[i]].TryHeightAt(point.X, point.Z, out height);
        return true;
    }

    internal float HeightAt(Vector2 p, float fallback)
    {
        int i = CellAt(p);
        if (i < 0 || _surface[i] == NoSurface) return fallback;
        _planes[_surface[i]].TryHeightAt(p.X, p.Y, out float h);
        return h;
    }

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // ---- queries -----------------------------------------------------------------------------------------

    /// <summary>
    /// True when the straight line between two points seen from above crosses only free cells. Where it passes exactly
    /// through a cell corner both side cells must be free, so a line never squeezes between two blocked corners.
    /// </summary>
    internal bool LineOfSight(Vector2 from, Vector2 to)
    {
        float ax = (from.X - Origin.X) / CellSize, az = (from.Y - Origin.Y) / CellSize;
        float bx = (to.X - Origin.X) / CellSize, bz = (to.Y - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;

        for (int left = Math.Abs(ex - x) + Math.Abs(ez - z); left > 0;)
        {
            if (stepX != 0 && stepZ != 0 && MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; z += stepZ; nextX += deltaX; nextZ += deltaZ; left -= 2;
            }
            else if (nextX < nextZ) { x += stepX; nextX += deltaX; left--; }
            else { z += stepZ; nextZ += deltaZ; left--; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>The free cell nearest to a point within <paramref name="maxDistance"/> (of region <paramref name="region"/> when above 0), or -1.</summary>
    internal int FindNearestWalkable(Vector2 p, float maxDistance, int region = 0)
    {
        if (IsEmpty) return -1;
        CellRange(p.X - maxDistance, p.Y - maxDistance, p.X + maxDistance, p.Y + maxDistance, out int x0, out int z0, out int x1, out int z1);
        int best = -1;
        float bestDistance = maxDistance * maxDistance;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (!IsWalkable(i) || (region > 0 && _region[i] != region)) continue;
                float d = Vector2.DistanceSquared(p, ClosestPointInCell(i, p));
                if (d < bestDistance || (d == bestDistance && best >= 0 && CloserCentre(i, best, p))) { best = i; bestDistance = d; }
            }
        return best;
    }

    /// <summary>The cell of <paramref name="region"/> nearest to a point, wherever it is; -1 if the region is empty.</summary>
    internal int FindNearestInRegion(Vector2 p, int region)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _region.Length; i++)
        {
            if (_region[i] != region) continue;
            float d = Vector2.DistanceSquared(p, ClosestPointInCell(i, p));
            if (d < bestDistance || (d == bestDistance && best >= 0 && CloserCentre(i, best, p))) { best = i; bestDistance = d; }
        }
        return best;
    }

    bool CloserCentre(int a, int b, Vector2 p) => Vector2.DistanceSquared(CellCenter(a), p) < Vector2.DistanceSquared(CellCenter(b), p);

    /// <summary>The point of a cell nearest to <paramref name="p"/>, kept a hair inside so that it maps back to that cell.</summary>
    internal Vector2 ClosestPointInCell(int index, Vector2 p)
    {
        var c = CellCenter(index);
        float half = CellSize * 0.499f;
        return new Vector2(Math.Clamp(p.X, c.X - half, c.X + half), Math.Clamp(p.Y, c.Y - half, c.Y + half));
    }
}
