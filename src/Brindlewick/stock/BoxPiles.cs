using System.Numerics;

namespace Brindlewick.Stock;

/// <summary>
/// Where restored boxes go so that none is created inside another: a box saved where another already lies comes back
/// on top of it. The floor is kept as a grid of small cells, each with the height of the highest box over it, so
/// placing a box costs the same however many boxes there are.
/// </summary>
public sealed class BoxPiles
{
    /// <summary>Cell side in metres: boxes closer than this may be taken for overlapping and stacked.</summary>
    public const float Cell = 0.1f;
    /// <summary>The gap left between a box and the one it is put on.</summary>
    public const float Gap = 0.05f;

    readonly Dictionary<(int X, int Z), float> _tops;

    public BoxPiles() : this(0) { }

    /// <summary>Piles made ready for about <paramref name="boxes"/> boxes, so the floor grid is not regrown as they come.</summary>
    public BoxPiles(int boxes) => _tops = new Dictionary<(int X, int Z), float>(Math.Clamp(boxes, 0, 100_000) * CellsPerBox);

    /// <summary>Cells a carton's footprint covers, about.</summary>
    const int CellsPerBox = 12;

    /// <summary>Marks ground where no box may come back (a bin's mouth: a box restored there would fall in and be
    /// thrown away). A box saved over it comes back beside it, as a box over a full pile does.</summary>
    public void KeepOut(Vector3 center, Vector3 size)
    {
        var cells = Footprint.Of(center, size);
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            for (int cz = cells.Z0; cz <= cells.Z1; cz++)
                _keptOut.Add((cx, cz));
    }

    readonly HashSet<(int X, int Z)> _keptOut = [];

    bool IsKeptOut(Vector3 center, Vector3 size)
    {
        if (_keptOut.Count == 0) return false;
        var cells = Footprint.Of(center, size);
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            for (int cz = cells.Z0; cz <= cells.Z1; cz++)
                if (_keptOut.Contains((cx, cz))) return true;
        return false;
    }

    /// <summary>Records a box already lying at <paramref name="center"/>.</summary>
    public void Add(Vector3 center, Vector3 size)
    {
        float top = center.Y + size.Y / 2f;
        var cells = Footprint.Of(center, size);
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            for (int cz = cells.Z0; cz <= cells.Z1; cz++)
            {
                ref var t = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_tops, (cx, cz), out bool known);
                t = known ? MathF.Max(t, top) : top;
            }
    }

    /// <summary>The centre for a box of <paramref name="size"/> saved at (x, z): at <paramref name="height"/>, or on
    /// top of whatever lies over its footprint and reaches up into it. A pile that would pass
    /// <paramref name="maxTop"/> (the ceiling), or a box over kept-out ground, goes on beside itself, ring by ring
    /// around the spot, so boxes saved on one spot never come back as a tower. The box is recorded where it goes.</summary>
    public Vector3 Place(float x, float z, Vector3 size, float height, float maxTop = float.PositiveInfinity)
    {
        var center = OnTop(x, z, size, height);
        if (center.Y + size.Y / 2f > maxTop || IsKeptOut(center, size))
        {
            // Each spot remembers how far round its rings it got: places already filled are not tried again.
            var spot = ((int)MathF.Round(x * 100f), (int)MathF.Round(z * 100f));
            _spill.TryGetValue(spot, out int next);
            float stepX = size.X + Gap, stepZ = size.Z + Gap;
            for (; next < MaxSpill; next++)
            {
                var (dx, dz) = RingOffset(next + 1);
                float bx = x + dx * stepX, bz = z + dz * stepZ;
                // A place whose middle is already piled too high is passed over without looking at its whole footprint.
                if (_tops.TryGetValue(CellOf(bx, bz), out var middle) && middle + Gap + size.Y > maxTop) continue;
                var beside = OnTop(bx, bz, size, height);
                if (beside.Y + size.Y / 2f > maxTop || IsKeptOut(beside, size)) continue;
                center = beside;
                break;
            }
            _spill[spot] = next;
        }
        Add(center, size);
        return center;
    }

    /// <summary>How many places around a spot a full pile may spill to (40 rings).</summary>
    const int MaxSpill = 4 * 40 * 41;

    readonly Dictionary<(int, int), int> _spill = [];

    Vector3 OnTop(float x, float z, Vector3 size, float height)
    {
        var center = new Vector3(x, height, z);
        float bottom = height - size.Y / 2f;
        float highest = float.NegativeInfinity;
        var cells = Footprint.Of(center, size);
        for (int cx = cells.X0; cx <= cells.X1; cx++)
            for (int cz = cells.Z0; cz <= cells.Z1; cz++)
                if (_tops.TryGetValue((cx, cz), out var top)) highest = MathF.Max(highest, top);
        if (highest > bottom) center.Y = highest + Gap + size.Y / 2f;
        return center;
    }

    /// <summary>The k-th place (k from 1) on the square rings around a spot: ring r holds 8r places.</summary>
    static (int X, int Z) RingOffset(int k)
    {
        int r = 1;
        while (k > 8 * r)
        {
            k -= 8 * r;
            r++;
        }
        int side = (k - 1) / (2 * r), along = (k - 1) % (2 * r) - r + 1;
        return side switch
        {
            0 => (along, -r),
            1 => (r, along),
            2 => (-along, r),
            _ => (-r, -along),
        };
    }

    static (int, int) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    /// <summary>The cells a box's footprint covers, from (X0, Z0) to (X1, Z1) inclusive.</summary>
    readonly record struct Footprint(int X0, int X1, int Z0, int Z1)
    {
        public static Footprint Of(Vector3 center, Vector3 size)
        {
            // A footprint covers the cells it reaches into; a border that only touches a cell does not count.
            const float inset = 1e-3f;
            return new Footprint(
                (int)MathF.Floor((center.X - size.X / 2f + inset) / Cell), (int)MathF.Floor((center.X + size.X / 2f - inset) / Cell),
                (int)MathF.Floor((center.Z - size.Z / 2f + inset) / Cell), (int)MathF.Floor((center.Z + size.Z / 2f - inset) / Cell));
        }
    }
}
