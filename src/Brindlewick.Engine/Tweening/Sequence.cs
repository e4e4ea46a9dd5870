namespace Brindlewick.Engine;

/// <summary>
/// A timeline of tweens, pauses and callbacks that plays as one tween. Build it right after creating it, before
/// the first update: <see cref="Append"/> places a tween at the end, <see cref="Join"/> starts one together with
/// the previously added item, <see cref="Insert"/> places one at a time. Each child starts (and reads its start
/// value) when the timeline reaches it, its own delay included, and follows the sequence's clock (its own pause
/// and unscaled settings do not apply). The timeline itself runs at constant speed; eases belong to the children.
/// Callbacks fire when the timeline passes them going forward. A sequence has no target unless given one: when a
/// child's object is destroyed that child stops and the rest of the timeline plays on.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry(float time, int order, Tween? tween, Action? callback)
    {
        public float Time = time;
        public readonly int Order = order;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }

    readonly List<Entry> _entries = [];
    float _lastAddedAt;
    int _round = -1;
    bool _roundReversed;

    public Sequence() : base(0f) { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the previously added item.</summary>
    public Sequence Join(Tween tween) => Place(_lastAddedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Sanitize(time, "insert time"), tween);

    /// <summary>Places <paramref name="tween"/> at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        Shift(tween.Span);
        return Place(0f, tween);
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit()) return this;
        _lastAddedAt = _duration;
        _duration += Sanitize(seconds, "interval");
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit()) return this;
        Shift(Sanitize(seconds, "interval"));
        _lastAddedAt = 0f;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Sanitize(time, "callback time"), callback);

    /// <summary>Calls <paramref name="callback"/> at the very start of the timeline.</summary>
    public Sequence PrependCallback(Action callback) => PlaceCallback(0f, callback);

    // ---- building --------------------------------------------------------------------------------------

    Sequence Place(float time, Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        tween._parent = this;
        _entries.Add(new Entry(time, _entries.Count, tween, null));
        _lastAddedAt = time;
        _duration = Math.Max(_duration, time + tween.Span);
        return this;
    }

    Sequence PlaceCallback(float time, Action callback)
    {
        if (!CanEdit()) return this;
        _entries.Add(new Entry(time, _entries.Count, null, callback));
        _lastAddedAt = time;
        _duration = Math.Max(_duration, time);
        return this;
    }

    void Shift(float seconds)
    {
        foreach (var e in _entries) e.Time += seconds;
        _duration += seconds;
    }

    bool CanEdit()
    {
        if (IsDead) { Log.Warning("Sequence not changed: it has already ended."); return false; }
        if (HasStarted) { Log.Warning("Sequence not changed: it has already started."); return false; }
        if (_parent != null) { Log.Warning("Sequence not changed: it already sits in another sequence."); return false; }
        return true;
    }

    bool CanAdopt(Tween? tween)
    {
        if (!CanEdit()) return false;
        string? problem = tween switch
        {
            null => "no tween was given",
            _ when tween.IsDead => "the tween has already ended",
            _ when tween._parent != null => "the tween already belongs to a sequence",
            _ when tween.HasStarted => "the tween has already started",
            _ when ContainsOrIs(tween) => "a sequence cannot contain itself",
            _ => null,
        };
        if (problem != null)
        {
            Log.Warning($"Tween not added to the sequence: {problem}.");
            return false;
        }
        if (tween!._loops < 0)
        {
            Log.Warning("A tween that loops forever cannot sit in a sequence; it plays once.");
            tween._loops = 1;
        }
        return true;
    }

    bool ContainsOrIs(Tween tween)
    {
        for (Tween? s = this; s != null; s = s._parent) if (s == tween) return true;
        return false;
    }

    // ---- playing ---------------------------------------------------------------------------------------

    private protected override void Capture()
    {
        // Items play in timeline order; ties keep the order they were added in.
        _entries.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
    }

    private protected override void Apply(double roundTime, int round, bool reversed)
    {
        if (round != _round)
        {
            if (_round >= 0)
            {
                // A long frame may jump rounds: finish the one we were in so its children and callbacks end properly.
                Drive(_roundReversed ? 0 : _duration, !_roundReversed);
                if (IsDead) return;
                if (_loopType == LoopType.Restart) RewindChildren();
            }
            _round = round;
            _roundReversed = reversed;
            foreach (var e in _entries) e.Fired = false;
        }
        Drive(reversed ? _duration - roundTime : roundTime, !reversed);
    }

    void Drive(double time, bool forward)
    {
        int n = _entries.Count;
        for (int k = 0; k < n; k++)
        {
            var e = _entries[forward ? k : n - 1 - k];
            if (e.Callback != null)
            {
                if (!forward || e.Fired || e.Time > time + Tolerance) continue;
                e.Fired = true;
                Invoke(e.Callback, "sequence");
            }
            else
            {
                var child = e.Tween!;
                if (child.IsDead) continue;
                if (child.TargetDestroyed) { child.Die(); continue; }
                child.Render(time - e.Time);
            }
            if (IsDead) return;
        }
    }

    void RewindChildren()
    {
        foreach (var e in _entries) e.Tween?.Rewind();
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindChildren();
        _round = -1;
    }

    private protected override void OnDied()
    {
        foreach (var e in _entries) e.Tween?.Die();
    }
}
