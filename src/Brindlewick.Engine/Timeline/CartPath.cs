using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A path for carts through world points, straight between them; positions along it are distances in metres from
/// the first point. Past either end a position holds at that end.
/// </summary>
public sealed class CartPath : Behaviour
{
    Vector3[] _points = [];
    float[] _lengths = [0f];

    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            _lengths = new float[Math.Max(1, _points.Length)];
            for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _lengths[^1];

    /// <summary>The point and the heading (unit direction of travel) at a distance along the path.</summary>
    public (Vector3 position, Vector3 forward) Evaluate(float distance)
    {
        if (_points.Length == 0) return (Transform.Position, Vector3.UnitZ);
        if (_points.Length == 1) return (_points[0], Vector3.UnitZ);
        distance = Math.Clamp(float.IsFinite(distance) ? distance : 0f, 0f, Length);
        int i = 1;
        while (i < _points.Length - 1 && _lengths[i] < distance) i++;
        var a = _points[i - 1];
        var b = _points[i];
        float segment = _lengths[i] - _lengths[i - 1];
        float t = segment <= 1e-6f ? 0f : (distance - _lengths[i - 1]) / segment;
        var forward = b - a;
        forward = forward.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(forward);
        return (Vector3.Lerp(a, b, t), forward);
    }
}

/// <summary>
/// Rides a <see cref="CartPath"/>: its object sits at <see cref="Position"/> metres along the path, facing the way
/// of travel, and moves on at <see cref="Speed"/> metres per second of game time. At the path's end it waits there.
/// </summary>
public sealed class PathCart : Behaviour
{
    public CartPath? Path { get; set; }
    public float Position { get; set; }
    public float Speed { get; set; }

    protected override void Start() => Place();

    protected override void Update()
    {
        if (Path == null) return;
        Position = Math.Clamp(Position + Speed * Time.DeltaTime, 0f, Path.Length);
        Place();
    }

    /// <summary>Puts the object where <see cref="Position"/> says, at once.</summary>
    public void Place()
    {
        if (Path == null) return;
        var (position, forward) = Path.Evaluate(Position);
        var flat = new Vector3(forward.X, 0, forward.Z);
        var rotation = flat.LengthSquared() < 1e-8f ? Transform.Rotation : MathUtil.LookRotation(flat);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
