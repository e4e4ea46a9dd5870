using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The static geometry as boxes (each static renderer's world bounds), for working out when the scene is built how
/// much a lamp or the open sky a static vertex can see: soft lamp shadows under shelves and counters, and ambient
/// occlusion in corners and where objects meet the floor. Boxes are filed in a grid over the ground so a ray only
/// tests the boxes near its path.
/// </summary>
internal sealed class StaticOccluders
{
    const float Cell = 1f;
    /// <summary>How far an ambient occlusion ray looks: corners and contacts darken, open floor does not.</summary>
    internal const float AmbientReach = 0.9f;
    /// <summary>Lamps are treated as small discs of this radius, which gives shadows soft edges.</summary>
    internal const float LampRadius = 0.3f;
    /// <summary>A lamp's own shade and bulb do not hide it: rays stop this short of its centre.</summary>
    const float LampClearance = 0.45f;
    const float Lift = 0.02f;

    readonly List<Bounds> _boxes = [];
    readonly HashSet<Bounds> _previous = [];
    readonly List<Bounds> _changed = [];
    readonly Dictionary<(int, int), List<int>> _cells = [];
    int[] _stamp = [];
    int _query;

    static readonly Vector3[] s_hemisphere = Hemisphere(14);
    static readonly Vector2[] s_disc = [new(0, 0), new(1, 0), new(-0.5f, 0.87f), new(-0.5f, -0.87f), new(0.5f, 0.87f), new(-1, 0), new(0.5f, -0.87f)];

    public int Count => _boxes.Count;
    /// <summary>Where shadows and occlusion are worked out (a roofed room); elsewhere everything sees everything.
    /// Outdoors the open sky hides what occlusion would add, and the rays would cost the most there.</summary>
    public Bounds? Region { get; set; }
    /// <summary>The boxes that came or went at the last rebuild: only the light near them needs working out again.</summary>
    public IReadOnlyList<Bounds> Changed => _changed;
    /// <summary>Changes whenever the set of boxes does, so bakes that used the old set are redone.</summary>
    public long Signature { get; private set; }

    public void Rebuild(IEnumerable<MeshRenderer> statics)
    {
        _previous.Clear();
        foreach (var old in _boxes) _previous.Add(old);
        _boxes.Clear();
        _cells.Clear();
        _changed.Clear();
        var h = new HashCode();
        foreach (var r in statics)
        {
            // Glowing things (bulbs, lit signs) are light, not shade.
            if (!r.CastShadows || r.Material is not { } m || m.Shader == ShaderKind.Unlit || RenderPlanner.IsTransparent(m)) continue;
            if (m.Emission.R + m.Emission.G + m.Emission.B > 0.05f) continue;
            var b = r.WorldBounds;
            if (b.IsEmpty) continue;
            var size = b.Size;
            // Specks (price tags, trims) darken nothing worth the rays.
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.08f) continue;
            int index = _boxes.Count;
            _boxes.Add(b);
            h.Add(b.Min);
            h.Add(b.Max);
            for (int x = CellOf(b.Min.X); x <= CellOf(b.Max.X); x++)
                for (int z = CellOf(b.Min.Z); z <= CellOf(b.Max.Z); z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = [];
                    list.Add(index);
                }
        }
        var now = new HashSet<Bounds>(_boxes);
        foreach (var b in _boxes) if (!_previous.Contains(b)) _changed.Add(b);
        foreach (var b in _previous) if (!now.Contains(b)) _changed.Add(b);
        _stamp = new int[_boxes.Count];
        _query = 0;
        Signature = ((long)h.ToHashCode() << 8) ^ _boxes.Count;
    }

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>How much of a lamp disc at <paramref name="lamp"/> a point sees (0..1), looking past the point's own face.</summary>
    public float LampVisibility(Vector3 p, Vector3 n, Vector3 lamp)
    {
        if (_boxes.Count == 0 || !InRegion(p)) return 1f;
        var from = p + n * Lift;
        // The disc lies across the line to the lamp, so every sample is as far off to the side.
        var axis = Vector3.Normalize(lamp - from);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(axis, side);
        int seen = 0;
        foreach (var d in s_disc)
        {
            var target = lamp + (side * d.X + up * d.Y) * LampRadius;
            var ray = target - from;
            float length = ray.Length();
            if (length <= LampClearance) { seen++; continue; }
            if (!Blocked(from, ray / length, length - LampClearance)) seen++;
        }
        return seen / (float)s_disc.Length;
    }

    /// <summary>How much of the open hemisphere above a face a point sees (1 in the open, less in corners and under things).</summary>
    public float AmbientVisibility(Vector3 p, Vector3 n)
    {
        if (_boxes.Count == 0 || !InRegion(p)) return 1f;
        var from = p + n * Lift;
        var t = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var b = Vector3.Cross(n, t);
        float occluded = 0f, total = 0f;
        foreach (var h in s_hemisphere)
        {
            var dir = t * h.X + b * h.Z + n * h.Y;
            float weight = h.Y; // cosine-weighted: what is straight above a face matters most
            total += weight;
            if (Nearest(from, dir, AmbientReach) is float hit) occluded += weight * (1f - hit / AmbientReach * 0.6f);
        }
        return total > 0 ? 1f - occluded / total : 1f;
    }

    public bool InRegion(Vector3 p) => Region is not { } r || r.Contains(p);

    /// <summary>Whether a box that changed can alter what a point sees of the room around it.</summary>
    public static bool ChangesOpenness(in Bounds changed, Vector3 p) =>
        Vector3.DistanceSquared(Vector3.Clamp(p, changed.Min, changed.Max), p) < (AmbientReach + 0.05f) * (AmbientReach + 0.05f);

    /// <summary>Whether a box that changed can stand between a point and a lamp disc.</summary>
    public static bool ChangesVisibility(in Bounds changed, Vector3 p, Vector3 lamp)
    {
        var pad = new Vector3(LampRadius + 0.05f);
        var span = new Bounds(Vector3.Min(p, lamp) - pad, Vector3.Max(p, lamp) + pad);
        return span.Intersects(changed);
    }

    bool Blocked(Vector3 from, Vector3 dir, float length) => Nearest(from, dir, length, anyHit: true) != null;

    /// <summary>The distance to the nearest box along the ray within <paramref name="length"/>; none when clear.</summary>
    float? Nearest(Vector3 from, Vector3 dir, float length, bool anyHit = false)
    {
        var to = from + dir * length;
        int x0 = CellOf(MathF.Min(from.X, to.X)), x1 = CellOf(MathF.Max(from.X, to.X));
        int z0 = CellOf(MathF.Min(from.Z, to.Z)), z1 = CellOf(MathF.Max(from.Z, to.Z));
        _query++;
        float best = float.MaxValue;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                {
                    if (_stamp[i] == _query) continue;
                    _stamp[i] = _query;
                    if (Hit(_boxes[i], from, inv, length) is float t && t < best)
                    {
                        best = t;
                        if (anyHit) return t;
                    }
                }
            }
        return best == float.MaxValue ? null : best;
    }

    /// <summary>Slab test. A box the ray starts in is passed over: a vertex on a face that meets another object (the
    /// floor under a wall) would otherwise count as buried; its rays along the other object darken it instead.</summary>
    static float? Hit(in Bounds b, Vector3 o, Vector3 inv, float length)
    {
        if (b.Contains(o)) return null;
        var t1 = (b.Min - o) * inv;
        var t2 = (b.Max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float near = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        float far = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        if (float.IsNaN(near) || float.IsNaN(far) || far < MathF.Max(near, 0f) || near > length) return null;
        return MathF.Max(near, 0f);
    }

    /// <summary>Directions spread evenly over the upper hemisphere (y up), by a golden-angle spiral.</summary>
    static Vector3[] Hemisphere(int count)
    {
        var result = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float y = 1f - (i + 0.5f) / count * 0.92f;
            float r = MathF.Sqrt(1f - y * y);
            float a = i * 2.39996f;
            result[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return result;
    }
}
