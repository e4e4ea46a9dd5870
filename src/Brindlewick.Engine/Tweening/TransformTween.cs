using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Which vector of a transform a <see cref="TransformTween"/> drives.</summary>
public enum TransformProperty
{
    /// <summary>World position.</summary>
    Position,
    LocalPosition,
    LocalScale,
}

/// <summary>Moves or scales a transform: the whole vector, or one axis leaving the others free for other tweens.</summary>
public sealed class TransformTween : Tweener
{
    /// <summary>Axis value meaning all three components.</summary>
    internal const int AllAxes = -1;

    readonly Transform _transform;
    readonly TransformProperty _property;
    readonly int _axis;
    readonly Vector3 _target;
    Vector3 _start;
    Vector3 _end;
    bool _hasFrom;

    internal TransformTween(Transform transform, TransformProperty property, int axis, Vector3 target, float duration) : base(duration)
    {
        _transform = transform;
        _property = property;
        _axis = axis;
        _target = target;
        SetTargetCore(transform);
    }

    public Transform Transform => _transform;
    public TransformProperty Property => _property;
    /// <summary>The vector the tween starts from (known once it has started or been given a From).</summary>
    public Vector3 StartValue => _start;
    /// <summary>The vector the tween ends on (known once it has started).</summary>
    public Vector3 EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> rather than the current vector and shows it at once.</summary>
    public TransformTween From(Vector3 value)
    {
        if (HasStarted) { Log.Warning("Tween From ignored: the tween has already started."); return this; }
        _start = value;
        _hasFrom = true;
        if (IsActive) Write(_axis == AllAxes ? value : WithAxis(Read(), _axis, Component(value, _axis)));
        return this;
    }

    /// <summary>Starts from a number: the axis value for single-axis moves, a uniform vector otherwise (scale from 0).</summary>
    public TransformTween From(float value) => From(_axis == AllAxes ? new Vector3(value) : WithAxis(Vector3.Zero, _axis, value));

    private protected override void Capture()
    {
        if (!_hasFrom) _start = Read();
        _end = _relative ? _start + _target : _target;
    }

    private protected override void Interpolate(float t)
    {
        if (_axis == AllAxes)
        {
            Write(t == 1f ? _end : t == 0f ? _start : Vector3.Lerp(_start, _end, t));
            return;
        }
        float a = Component(_start, _axis), b = Component(_end, _axis);
        Write(WithAxis(Read(), _axis, t == 1f ? b : t == 0f ? a : a + (b - a) * t));
    }

    Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    void Write(Vector3 value)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = value; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }

    internal static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}

/// <summary>Turns a transform, in world or local space, the short way round.</summary>
public sealed class RotationTween : Tweener
{
    readonly Transform _transform;
    readonly bool _local;
    readonly Quaternion _target;
    Quaternion _start;
    Quaternion _end;
    bool _hasFrom;

    internal RotationTween(Transform transform, bool local, Quaternion target, float duration) : base(duration)
    {
        _transform = transform;
        _local = local;
        _target = Quaternion.Normalize(target);
        SetTargetCore(transform);
    }

    public Transform Transform => _transform;
    public bool IsLocal => _local;
    public Quaternion StartValue => _start;
    public Quaternion EndValue => _end;

    /// <summary>Starts from <paramref name="rotation"/> rather than the current rotation and shows it at once.</summary>
    public RotationTween From(Quaternion rotation)
    {
        if (HasStarted) { Log.Warning("Tween From ignored: the tween has already started."); return this; }
        _start = Quaternion.Normalize(rotation);
        _hasFrom = true;
        if (IsActive) Write(_start);
        return this;
    }

    /// <summary>Starts from Euler angles in degrees.</summary>
    public RotationTween From(Vector3 eulerDegrees) => From(MathUtil.FromEuler(eulerDegrees));

    /// <summary>A relative target turns the object further, about its own axes, by the target rotation.</summary>
    private protected override void Capture()
    {
        if (!_hasFrom) _start = _local ? _transform.LocalRotation : _transform.Rotation;
        _end = _relative ? Quaternion.Normalize(_start * _target) : _target;
    }

    private protected override void Interpolate(float t) =>
        Write(t == 1f ? _end : t == 0f ? _start : TweenMath.Slerp(_start, _end, t));

    void Write(Quaternion q)
    {
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}
