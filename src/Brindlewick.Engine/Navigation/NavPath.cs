using System.Numerics;

namespace Brindlewick.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>The start is on no walkable ground; there is no path.</summary>
    Invalid,
}

/// <summary>A walk as straight lines between corners, from the start (first corner) to the end (last corner).</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    /// <summary>For a partial path, how far the end falls short of the destination, seen from above; 0 otherwise.</summary>
    public float Shortfall { get; internal set; }

    /// <summary>Length of the walk seen from above.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Count; i++) length += FlatDistance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    internal void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
        Shortfall = 0f;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
