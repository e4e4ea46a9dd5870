using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Finds walks on a <see cref="NavGrid"/>: A* over cells with eight-way moves that never cut a blocked corner, then
/// string pulling so the walk runs in straight lines between the corners it has to turn at. Search buffers are kept
/// between queries, so a query allocates nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;

    float[] _cost = [];
    int[] _parent = [];
    int[] _seen = [];
    int[] _closed = [];
    int _search;
    int[] _heapCell = new int[256];
    float[] _heapKey = new float[256];
    int _heapCount;
    readonly List<int> _cells = [];
    readonly List<Vector2> _points = [];

    /// <summary>The cells the last search stepped through, start to goal, before string pulling.</summary>
    internal IReadOnlyList<int> LastCellWalk => _cells;

    /// <summary>Fills <paramref name="path"/> with a walk from <paramref name="from"/> toward <paramref name="to"/>; returns its status.</summary>
    public NavPathStatus FindPath(NavGrid grid, Vector3 from, Vector3 to, float snapDistance, NavPath path)
    {
        path.Clear();
        var start = NavGrid.Flat(from);
        var goal = NavGrid.Flat(to);

        // A start just inside an obstacle's margin (a customer put back beside a shelf) walks out to the nearest free cell.
        int startCell = grid.CellAt(start);
        bool escaping = false;
        if (startCell < 0 || !grid.IsWalkable(startCell))
        {
            startCell = grid.FindNearestWalkable(start, snapDistance);
            if (startCell < 0) return path.Status = NavPathStatus.Invalid;
            escaping = true;
        }
        var startPoint = escaping ? grid.ClosestPointInCell(startCell, start) : start;
        int region = grid.RegionOf(startCell);

        var status = NavPathStatus.Complete;
        int goalCell = grid.CellAt(goal);
        var goalPoint = goal;
        if (goalCell < 0 || !grid.IsWalkable(goalCell))
        {
            // A destination against a shelf face lies in the obstacle's margin: stand on the nearest free cell instead.
            goalCell = grid.FindNearestWalkable(goal, snapDistance, region);
            if (goalCell >= 0) goalPoint = grid.ClosestPointInCell(goalCell, goal);
        }
        if (goalCell < 0 || grid.RegionOf(goalCell) != region)
        {
            goalCell = grid.FindNearestInRegion(goal, region);
            goalPoint = grid.ClosestPointInCell(goalCell, goal);
            status = NavPathStatus.Partial;
            path.Shortfall = Vector2.Distance(goalPoint, goal);
        }

        Search(grid, startCell, goalCell);
        Smooth(grid, startPoint, goalPoint);

        float fallbackHeight = from.Y;
        if (escaping) path._corners.Add(from);
        foreach (var p in _points) path._corners.Add(new Vector3(p.X, grid.HeightAt(p, fallbackHeight), p.Y));
        return path.Status = status;
    }

    // ---- A* over cells ----------------------------------------------------------------------------------

    void Search(NavGrid grid, int startCell, int goalCell)
    {
        Prepare(grid.CellCount);
        int width = grid.Width;
        int goalX = goalCell % width, goalZ = goalCell / width;
        _heapCount = 0;
        Reach(startCell, 0f, -1);
        Push(startCell, Heuristic(startCell % width, startCell / width, goalX, goalZ));

        var free = grid.WalkableCells;
        int depth = grid.Depth;
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (_closed[cell] == _search) continue;
            _closed[cell] = _search;
            if (cell == goalCell) break;
            int x = cell % width, z = cell / width;
            float cost = _cost[cell];
            bool west = x > 0 && free[cell - 1], east = x < width - 1 && free[cell + 1];
            bool south = z > 0 && free[cell - width], north = z < depth - 1 && free[cell + width];
            if (west) Relax(cell - 1, cost + 1f, cell, x - 1, z);
            if (east) Relax(cell + 1, cost + 1f, cell, x + 1, z);
            if (south) Relax(cell - width, cost + 1f, cell, x, z - 1);
            if (north) Relax(cell + width, cost + 1f, cell, x, z + 1);
            // Diagonals only between two free side cells: no cutting a blocked corner.
            if (south && west && free[cell - width - 1]) Relax(cell - width - 1, cost + Diagonal, cell, x - 1, z - 1);
            if (south && east && free[cell - width + 1]) Relax(cell - width + 1, cost + Diagonal, cell, x + 1, z - 1);
            if (north && west && free[cell + width - 1]) Relax(cell + width - 1, cost + Diagonal, cell, x - 1, z + 1);
            if (north && east && free[cell + width + 1]) Relax(cell + width + 1, cost + Diagonal, cell, x + 1, z + 1);
        }

        void Relax(int next, float nextCost, int from, int nx, int nz)
        {
            if (_closed[next] == _search || (_seen[next] == _search && nextCost >= _cost[next])) return;
            Reach(next, nextCost, from);
            Push(next, nextCost + Heuristic(nx, nz, goalX, goalZ));
        }

        _cells.Clear();
        for (int c = goalCell; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
    }

    // Octile distance weighted by 1.1: across the shop the search opens a small fraction of the cells it otherwise
    // would, for a cell path at most 10% longer, which string pulling then straightens anyway.
    static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.1f;
    }

    void Prepare(int cells)
    {
        if (_cost.Length != cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _search = 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
    }

    void Reach(int cell, float cost, int parent)
    {
        _cost[cell] = cost;
        _parent[cell] = parent;
        _seen[cell] = _search;
    }

    void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapCell[i] = _heapCell[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heapCell[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int cell = _heapCell[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapCell[i] = _heapCell[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
        return top;
    }

    // ---- string pulling -----------------------------------------------------------------------------------

    // Walks the cell chain and keeps a cell centre as a corner only where the straight line from the last corner
    // would leave the free cells; everything between corners is in sight.
    void Smooth(NavGrid grid, Vector2 start, Vector2 end)
    {
        _points.Clear();
        _points.Add(start);
        var anchor = start;
        int last = _cells.Count - 1;
        for (int i = 1; i < last; i++)
        {
            var next = i + 1 < last ? grid.CellCenter(_cells[i + 1]) : end;
            if (grid.LineOfSight(anchor, next)) continue;
            anchor = grid.CellCenter(_cells[i]);
            _points.Add(anchor);
        }
        if (Vector2.DistanceSquared(end, start) > 0f || _points.Count == 1) _points.Add(end);
    }
}
