namespace Brindlewick.Engine;

/// <summary>
/// Chainable settings for tweens: <c>transform.MoveTo(p, 0.35f).SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// Timing settings take effect only before the tween starts and before it is added to a sequence.
/// </summary>
public static class TweenOptions
{
    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (CanRetime(tween, "delay")) tween._delay = Tween.Sanitize(seconds, "delay");
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>Makes the target an offset from the start value (a path's points offsets from the start position).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        if (tween.HasStarted) Log.Warning("Tween SetRelative ignored: the tween has already started.");
        else tween._relative = relative;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1 forever); yoyo rounds alternate direction.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!CanRetime(tween, "loops")) return tween;
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time, so the tween plays on while the game is paused with a time scale of 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>Names what the tween animates: it is killed when that object is destroyed and by <see cref="Tweens.Kill"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Adds a callback for when the delay is over and the tween starts moving.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween._onStart += callback;
        return tween;
    }

    /// <summary>Adds a callback for every update in which the tween changes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween._onUpdate += callback;
        return tween;
    }

    /// <summary>Adds a callback for when the tween reaches its end (also on Complete and Kill(true), never on a plain Kill).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween._onComplete += callback;
        return tween;
    }

    static bool CanRetime(Tween tween, string what)
    {
        string? problem = tween.HasStarted ? "the tween has already started"
            : tween._parent != null ? "the tween is already in a sequence"
            : null;
        if (problem == null) return true;
        Log.Warning($"Tween {what} ignored: {problem}.");
        return false;
    }
}
