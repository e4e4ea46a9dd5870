using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Each round plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Rounds alternate direction: start to end, then end back to start.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time and then completes: a value, a transform, a path or a <see cref="Sequence"/>.
/// A tween starts counting when it is made, waits its delay, captures its start value, plays its rounds and
/// completes, all in the tween service's update after the behaviours' updates and the timed routines. Options
/// (see <see cref="TweenOptions"/>) are set by chaining right after creation, before the first update.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack on every time comparison, so float frame times land on the frame they are meant for.</summary>
    internal const double Tolerance = 1e-6;

    /// <summary>The ease a new tween gets unless <see cref="TweenOptions.SetEase{T}"/> says otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _unscaled;
    internal bool _paused;
    internal Action? _onStart, _onUpdate, _onComplete;

    internal Sequence? _parent;
    internal readonly int _createdFrame;
    double _clock;            // seconds counted so far (top-level tweens)
    double _position;         // where the tween was last put, delay included
    double _lastPlayed;
    bool _hasRendered;
    bool _showingEnd;         // the end state has been applied and nothing changed since
    bool _completing;         // inside the update that completes the tween
    bool _started;
    bool _rewound;
    bool _complete;
    bool _dead;

    object? _target;
    SceneObject? _targetObject;
    Behaviour? _targetBehaviour;

    private protected Tween(float duration)
    {
        _duration = Sanitize(duration, "duration");
        var world = World.Current;
        _createdFrame = world?.Time.FrameCount ?? 0;
        var service = GameEngine.Current?.FindSystem<TweenService>();
        if (service == null)
        {
            Log.Warning($"{GetType().Name} not started: no tween service is running.");
            _dead = true;
            return;
        }
        service.Add(this);
    }

    // ---- state ---------------------------------------------------------------------------------------

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive => !_dead;
    /// <summary>Active and not paused (a tween inside a sequence plays while its sequence does).</summary>
    public bool IsPlaying => !_dead && !_paused && (_parent == null || _parent.IsPlaying);
    /// <summary>True once the tween has reached its end.</summary>
    public bool IsComplete => _complete;
    /// <summary>True once the delay is over and the start value has been captured.</summary>
    public bool HasStarted => _started;
    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => _duration;
    public float Delay => _delay;
    /// <summary>Number of rounds; -1 plays forever.</summary>
    public int Loops => _loops;
    /// <summary>Seconds played after the delay, across all rounds.</summary>
    public float Elapsed => (float)Math.Clamp(_position - _delay, 0, Math.Max(0, TotalDuration));
    /// <summary>Seconds from the end of the delay to completion; infinity for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    /// <summary>What the tween animates (a transform, behaviour, scene object or asset), used by <see cref="Tweens.Kill"/>.</summary>
    public object? Target => _target;

    /// <summary>Time the tween spans from its creation to completion, delay included.</summary>
    internal float Span => _delay + TotalDuration;

    internal bool IsDead => _dead;

    // ---- control -------------------------------------------------------------------------------------

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and fires its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (_dead) return;
        if (_completing)
        {
            // Called from this tween's own last update: completing is under way, a plain kill still cancels it.
            if (!complete) Die();
            return;
        }
        if (complete) Render(_position, forceComplete: true);
        Die();
    }

    /// <summary>Jumps to the end (the end of the current round for endless loops), fires the completion callback and stops.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>A wait for timed routines that ends once this tween has completed or been killed.</summary>
    public WaitInstruction WaitForCompletion() => new TweenCompletionWait(this);

    // ---- options (see TweenOptions for the chaining forms) -----------------------------------------------

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _targetBehaviour = target as Behaviour;
        _targetObject = target switch
        {
            Transform t => t.SceneObject,
            Behaviour b => b._owner,
            SceneObject o => o,
            _ => null,
        };
    }

    internal bool TargetDestroyed =>
        (_targetObject != null && _targetObject.IsDestroyed) || (_targetBehaviour != null && _targetBehaviour.Destroyed);

    /// <summary>True when <paramref name="target"/> is this tween's target, or the scene object it sits on.</summary>
    internal bool BelongsTo(object target) =>
        ReferenceEquals(_target, target) || (target is SceneObject o && ReferenceEquals(_targetObject, o));

    internal static float Sanitize(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        Log.Warning($"Tween {what} of {seconds} s replaced by 0.");
        return 0f;
    }

    // ---- the timeline --------------------------------------------------------------------------------

    /// <summary>Counts <paramref name="delta"/> seconds and shows the tween at its new time (top-level tweens).</summary>
    internal void Advance(double delta)
    {
        _clock += delta;
        Render(_clock);
    }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds after its creation (delay included): starts it when
    /// the delay is over, applies the value of the round it is in and completes it at the end.
    /// </summary>
    internal void Render(double position, bool forceComplete = false)
    {
        if (_dead) return;
        _position = position;
        if (!_started || _rewound)
        {
            if (!forceComplete && position + Tolerance < _delay) return;
            _rewound = false;
            if (!_started)
            {
                _started = true;
                if (!Guarded(static t => t.Capture(), "start")) return;
                Invoke(_onStart, "OnStart");
                if (_dead) return;
            }
        }

        bool endless = _loops < 0;
        double played = Math.Max(0, position - _delay);
        bool complete = forceComplete || (!endless && played + Tolerance >= TotalDuration);
        int round;
        double roundTime;
        if (complete)
        {
            round = endless ? CurrentRound(played) : _loops - 1;
            roundTime = _duration;
            if (!endless) played = TotalDuration;
            if (_showingEnd) return;
        }
        else
        {
            if (_hasRendered && played == _lastPlayed) return; // time stood still
            round = CurrentRound(played);
            roundTime = _duration > 0 ? Math.Clamp(played - round * (double)_duration, 0, _duration) : _duration;
        }

        bool reversed = _loopType == LoopType.Yoyo && (round & 1) == 1;
        _lastPlayed = played;
        _hasRendered = true;
        _showingEnd = complete;
        _completing = complete;
        try
        {
            if (!ApplyGuarded(roundTime, round, reversed)) return;
            Invoke(_onUpdate, "OnUpdate");
            if (_dead || !complete) return;
            _complete = true;
            Invoke(_onComplete, "OnComplete");
        }
        finally { _completing = false; }
        if (_parent == null) Die();
    }

    /// <summary>The round being played; a frame landing on the boundary between two rounds shows the end of the earlier one.</summary>
    int CurrentRound(double played)
    {
        if (_duration <= 0 || played <= Tolerance) return 0;
        double r = Math.Ceiling((played - Tolerance) / _duration) - 1;
        if (_loops > 0) r = Math.Min(r, _loops - 1);
        return (int)Math.Clamp(r, 0, int.MaxValue);
    }

    /// <summary>Lets a sequence play its children's rounds again from the start on its own next round.</summary>
    internal virtual void Rewind()
    {
        _showingEnd = false;
        _hasRendered = false;
        _rewound = true; // shows nothing until the timeline reaches it again
    }

    /// <summary>Reads the start values once the delay is over.</summary>
    private protected abstract void Capture();

    /// <summary>Shows time <paramref name="roundTime"/> (0..Duration) of round <paramref name="round"/>; a reversed round plays from the end back to the start.</summary>
    private protected abstract void Apply(double roundTime, int round, bool reversed);

    private protected virtual void OnDied() { }

    internal void Die()
    {
        if (_dead) return;
        _dead = true;
        OnDied();
    }

    bool ApplyGuarded(double roundTime, int round, bool reversed)
    {
        try
        {
            Apply(roundTime, round, reversed);
            return !_dead;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} on {DescribeTarget()}; the tween is stopped");
            Die();
            return false;
        }
    }

    bool Guarded(Action<Tween> step, string what)
    {
        try
        {
            step(this);
            return !_dead;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} {what} on {DescribeTarget()}; the tween is stopped");
            Die();
            return false;
        }
    }

    private protected void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"tween {what} callback on {DescribeTarget()}"); }
    }

    string DescribeTarget() => _target switch
    {
        null => "no target",
        Transform t => $"'{t.Name}'",
        Behaviour b => b.ToString(),
        SceneObject o => $"'{o.Name}'",
        Asset a => $"'{a.Name}'",
        _ => _target.GetType().Name,
    };

    // ---- numeric tweens ------------------------------------------------------------------------------

    /// <summary>Tweens a value read through <paramref name="getter"/> (when the tween starts) to <paramref name="target"/>, writing each step through <paramref name="setter"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float target, float duration) =>
        new(getter, setter, default, target, duration, TweenMath.Lerp, TweenMath.Add);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration) =>
        new(getter, setter, default, target, duration, Vector2.Lerp, Vector2.Add);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        new(getter, setter, default, target, duration, Vector3.Lerp, Vector3.Add);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color target, float duration) =>
        new(getter, setter, default, target, duration, TweenMath.Lerp, TweenMath.Add);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> with each value.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        new(null, setter, from, to, duration, TweenMath.Lerp, TweenMath.Add);

    public static ValueTween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        new(null, setter, from, to, duration, Vector2.Lerp, Vector2.Add);

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        new(null, setter, from, to, duration, Vector3.Lerp, Vector3.Add);

    public static ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> setter) =>
        new(null, setter, from, to, duration, TweenMath.Lerp, TweenMath.Add);
}

/// <summary>Ends a routine's wait once the tween has completed or been killed.</summary>
internal sealed class TweenCompletionWait(Tween tween) : WaitInstruction
{
    public override bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}
