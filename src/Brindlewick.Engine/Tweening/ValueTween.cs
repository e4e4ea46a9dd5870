namespace Brindlewick.Engine;

/// <summary>Tweens a number, vector or colour through a setter: counting cash up, fading alpha, blending a weight.</summary>
public sealed class ValueTween<T> : Tweener where T : struct
{
    readonly Func<T>? _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T, T> _add;
    readonly T _target;
    T _start;
    T _end;
    bool _hasFrom;

    internal ValueTween(Func<T>? getter, Action<T> setter, T from, T to, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        _target = to;
        if (getter == null)
        {
            _start = from;
            _hasFrom = true;
        }
    }

    /// <summary>The value the tween starts from (known once it has started or been given a From).</summary>
    public T StartValue => _start;
    /// <summary>The value the tween ends on (known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> rather than the current value, and shows it at once so nothing pops during the delay.</summary>
    public ValueTween<T> From(T value)
    {
        if (HasStarted) { Log.Warning("Tween From ignored: the tween has already started."); return this; }
        _start = value;
        _hasFrom = true;
        if (IsActive)
        {
            try { _setter(value); }
            catch (Exception e) { Log.Exception(e, "tween setter"); }
        }
        return this;
    }

    private protected override void Capture()
    {
        if (!_hasFrom) _start = _getter!();
        _end = _relative ? _add(_start, _target) : _target;
    }

    private protected override void Interpolate(float t) => _setter(t == 1f ? _end : t == 0f ? _start : _lerp(_start, _end, t));
}
