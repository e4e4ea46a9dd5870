using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Moves a transform from where it is through every point in order, along straight segments at constant speed
/// (the eased progress is a share of the whole path length). Points are world or local positions, or offsets
/// from the start when the tween is relative.
/// </summary>
public sealed class PathTween : Tweener
{
    readonly Transform _transform;
    readonly Vector3[] _points;
    readonly bool _local;
    readonly int _resolution;
    Vector3[] _nodes = [];
    float[] _distances = [];   // path length from the start to each node
    float _length;
    int _segment;              // last segment used; progress usually moves little between frames

    internal PathTween(Transform transform, Vector3[] points, float duration, bool local, int resolution) : base(duration)
    {
        _transform = transform;
        _points = points.Length == 0 ? [] : (Vector3[])points.Clone();
        _local = local;
        if (resolution < 1) Log.Warning($"Path resolution {resolution} raised to 1.");
        _resolution = Math.Max(1, resolution);
        if (points.Length == 0) Log.Warning($"Path tween on '{transform.Name}' has no points; it only waits.");
        SetTargetCore(transform);
    }

    public Transform Transform => _transform;
    public bool IsLocal => _local;
    /// <summary>Samples per segment for constant-speed travel; straight segments are measured exactly, so they need none.</summary>
    public int Resolution => _resolution;
    /// <summary>Length of the whole path, start included (known once the tween has started).</summary>
    public float Length => _length;

    private protected override void Capture()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        _nodes = new Vector3[_points.Length + 1];
        _distances = new float[_nodes.Length];
        _nodes[0] = start;
        for (int i = 0; i < _points.Length; i++)
        {
            _nodes[i + 1] = _relative ? start + _points[i] : _points[i];
            _distances[i + 1] = _distances[i] + Vector3.Distance(_nodes[i], _nodes[i + 1]);
        }
        _length = _distances[^1];
        _segment = 0;
    }

    private protected override void Interpolate(float t)
    {
        if (t == 1f || _length <= 0f) { Write(_nodes[^1]); return; }
        if (t == 0f) { Write(_nodes[0]); return; }
        float distance = t * _length;
        int last = _nodes.Length - 2;
        // Overshooting eases carry on along the first or last segment.
        while (_segment < last && distance > _distances[_segment + 1]) _segment++;
        while (_segment > 0 && distance < _distances[_segment]) _segment--;
        float from = _distances[_segment], span = _distances[_segment + 1] - from;
        float k = span > 0f ? (distance - from) / span : 1f;
        Write(Vector3.Lerp(_nodes[_segment], _nodes[_segment + 1], k));
    }

    void Write(Vector3 p)
    {
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }
}
