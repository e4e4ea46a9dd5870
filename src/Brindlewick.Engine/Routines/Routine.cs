using System.Collections;

namespace Brindlewick.Engine;

/// <summary>A timed routine: an iterator that the frame loop resumes after its waits. See <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    /// <summary>The iterator running now; the ones it was started from wait in <see cref="_outer"/>. Most routines
    /// never start a nested one, so that stack is made only when one does.</summary>
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;

    internal Routine(Behaviour? owner) => Owner = owner;

    internal IEnumerator? Top => _top;

    internal void Push(IEnumerator iterator)
    {
        if (_top != null) (_outer ??= new Stack<IEnumerator>()).Push(_top);
        _top = iterator;
    }

    internal void Pop() => _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    internal Behaviour? Owner { get; }
    internal object? Waiting;
    internal int YieldFrame;
    internal double ResumeAt;

    /// <summary>True until the routine has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Base of custom waits: the routine resumes on the first frame after the yield in which <see cref="KeepWaiting"/> is false.</summary>
public abstract class WaitInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public override bool KeepWaiting => condition();
}

/// <summary>Waits for the next fixed physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Shorthands for the waits a routine can yield; yielding null waits one frame.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
    public static object? NextFrame => null;
}

/// <summary>Resumes timed routines once per frame, after the updates.</summary>
internal sealed class RoutineScheduler
{
    const double Tolerance = 1e-6;
    readonly List<Routine> _routines = [];
    readonly List<Routine> _snapshot = [];
    readonly GameTime _time;

    public RoutineScheduler(GameTime time) => _time = time;

    public int Count => _routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator iterator)
    {
        var routine = new Routine(owner);
        if (owner != null && (owner.Destroyed || owner._owner == null || !owner._owner.IsLive))
        {
            Log.Warning($"Routine not started: '{owner._owner?.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        routine.Push(iterator);
        _routines.Add(routine);
        if (owner != null)
        {
            // Each behaviour keeps its own routines, so stopping them looks at those alone, not at every routine.
            var owned = owner.OwnedRoutines ??= new List<Routine>(4);
            if (owned.Count >= 8) owned.RemoveAll(static r => !r.IsRunning);
            owned.Add(routine);
        }
        Advance(routine); // runs at once up to the first wait
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.OwnedRoutines is not { } owned) return;
        foreach (var r in owned) r.IsRunning = false;
        owned.Clear();
    }

    public void StopAll()
    {
        foreach (var r in _routines) r.IsRunning = false;
        _routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.YieldFrame >= _time.FrameCount) continue; // never twice in the frame it yielded
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Resumes routines waiting for a fixed step.</summary>
    public void FixedTick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
            if (r.IsRunning && r.Waiting is WaitForFixedStep && r.YieldFrame < _time.FrameCount) Advance(r);
    }

    bool IsWaiting(Routine r) => r.Waiting switch
    {
        null => false,
        WaitForSeconds => _time.TimeAsDouble + Tolerance < r.ResumeAt,
        WaitForRealSeconds => _time.RealTimeAsDouble + Tolerance < r.ResumeAt,
        WaitInstruction w => SafeKeepWaiting(r, w),
        Routine other => other.IsRunning,
        WaitForFixedStep => true,
        _ => false,
    };

    bool SafeKeepWaiting(Routine r, WaitInstruction w)
    {
        try { return w.KeepWaiting; }
        catch (Exception e)
        {
            Log.Exception(e, $"wait of a routine on '{r.Owner?._owner?.Name}'");
            r.IsRunning = false;
            return true;
        }
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Top is not { } top) { r.IsRunning = false; return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on '{r.Owner?._owner?.Name}'");
                r.IsRunning = false;
                return;
            }
            if (!moved) { r.Pop(); continue; }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { r.Push(nested); continue; }
            r.Waiting = yielded;
            r.YieldFrame = _time.FrameCount;
            r.ResumeAt = yielded switch
            {
                WaitForSeconds s => _time.TimeAsDouble + s.Seconds,
                WaitForRealSeconds s => _time.RealTimeAsDouble + s.Seconds,
                _ => 0,
            };
            return;
        }
    }
}
