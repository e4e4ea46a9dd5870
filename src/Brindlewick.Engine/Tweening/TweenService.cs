namespace Brindlewick.Engine;

/// <summary>
/// Plays every running tween once per frame, after the behaviours' updates and the timed routines, in the order
/// the tweens were made (so callbacks of tweens ending in the same frame fire in that order). A tween made during
/// a frame starts counting from that frame's time. Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenService : EngineSystem
{
    readonly List<Tween> _tweens = [];

    /// <summary>Tweens that are playing, waiting or paused, sequences counted once with their children.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.IsDead && t._parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    protected internal override void Update()
    {
        var time = Engine.Time;
        int frame = time.FrameCount;
        // Tweens made by callbacks during this walk wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t._parent != null) continue;
            if (t.TargetDestroyed) { t.Die(); continue; }
            if (t._paused) continue;
            double delta = t._createdFrame == frame ? 0 : t._unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            t.Advance(delta);
        }
        RemoveFinished();
    }

    /// <summary>Drops ended tweens and those now driven by a sequence, keeping the order of the rest.</summary>
    void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t._parent != null) continue;
            _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Kills the top-level tweens of <paramref name="target"/>; see <see cref="Tweens.Kill"/>.</summary>
    internal int Kill(object target, bool complete)
    {
        int n = 0;
        // Completing may run callbacks that make new tweens; those are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t._parent != null || !t.BelongsTo(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t._parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (!t.IsDead && t._parent == null && t.BelongsTo(target)) return true;
        return false;
    }

    public override void Dispose()
    {
        foreach (var t in _tweens) t.Die();
        _tweens.Clear();
    }
}

/// <summary>Controls tweens by what they animate.</summary>
public static class Tweens
{
    static TweenService? Service => GameEngine.Current?.FindSystem<TweenService>();

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>; a scene object also matches the tweens of its
    /// transform and behaviours. With <paramref name="complete"/> each first jumps to its end and fires its
    /// completion callback. Tweens inside sequences follow their sequence. Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) => target == null ? 0 : Service?.Kill(target, complete) ?? 0;

    /// <summary>Kills every running tween.</summary>
    public static int KillAll(bool complete = false) => Service?.KillAll(complete) ?? 0;

    /// <summary>True while a tween of <paramref name="target"/> is active (see <see cref="Kill"/> for what matches).</summary>
    public static bool IsTweening(object target) => target != null && (Service?.IsTweening(target) ?? false);

    /// <summary>Number of active top-level tweens.</summary>
    public static int ActiveCount => Service?.ActiveCount ?? 0;
}
