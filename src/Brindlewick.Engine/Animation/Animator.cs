namespace Brindlewick.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: holds its parameter values and current state, advances
/// the state's time each frame (after the behaviours' updates and routines), raises the state's timed events and
/// takes transitions. A bool set during a frame is seen by that frame's animator update.
/// Deactivating the object pauses the animator; it resumes in the same state, unless <see cref="Rebind"/> is called.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? _controller;
    // Per-figure listeners for the controller's named state events; remapped when a template is cloned.
    readonly Dictionary<string, SceneEvent> _namedEvents = new(StringComparer.Ordinal);
    float _speed = 1f;

    [NonSerialized] ControllerGraph? _graph;
    [NonSerialized] int _graphVersion = -1;
    [NonSerialized] bool[] _values = [];
    // Each SetBool stamps its parameter; a state remembers the stamp it was entered at (for fresh-value transitions).
    [NonSerialized] long[] _setStamps = [];
    [NonSerialized] long _stampCounter;
    [NonSerialized] long _entryStamp;
    [NonSerialized] int _state = -1;
    [NonSerialized] double _stateSeconds;
    [NonSerialized] bool _entryPending;
    [NonSerialized] float _transitionDuration;
    [NonSerialized] float _transitionElapsed;
    [NonSerialized] int _entryCount;

    /// <summary>Raised with the state's name each time a state is entered (including the default state on the first update).</summary>
    public SceneEvent<string> OnStateEntered { get; private set; } = new();

    /// <summary>The graph this animator runs. Assigning one starts over in its default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _graph = null;
            _graphVersion = -1;
            _state = -1;
            _values = [];
            _setStamps = [];
        }
    }

    /// <summary>Multiplies how fast every state plays (0 freezes the animator in place).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    /// <summary>The current state of layer 0 (the only layer), or null without a controller.</summary>
    public AnimatorState? CurrentState => EnsureGraph() && _state >= 0 ? _graph!.States[_state] : null;
    public string CurrentStateName => CurrentState?.Name ?? "";
    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Progress through the current state: 0 at entry, 1 at the end of the first pass, 2.5 halfway through a looping state's third pass.
    /// A non-looping state keeps counting past 1 while it holds its end.</summary>
    public float NormalizedTime => CurrentState is { } s ? (float)(_stateSeconds / s.Length) : 0f;

    /// <summary>Seconds spent in the current state, scaled by the animator's and the state's speed.</summary>
    public float StateTime => (float)_stateSeconds;

    /// <summary>True while the blend into the current state (its transition's duration) is still running.</summary>
    public bool IsInTransition => _transitionElapsed < _transitionDuration;

    /// <summary>The blend duration of the move into the current state; 0 when it was switched at once.</summary>
    public float TransitionDuration => _transitionDuration;

    /// <summary>Goes up each time a state is entered, even the same one again, so pose drivers notice restarts.</summary>
    internal int EntryCount => _entryCount;

    // ---- parameters ------------------------------------------------------------------------------------

    public bool HasParameter(string name) => EnsureGraph() && _graph!.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        int i = ParameterIndex(name);
        if (i < 0) return;
        _values[i] = value;
        _setStamps[i] = ++_stampCounter;
    }

    public bool GetBool(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 && _values[i];
    }

    int ParameterIndex(string name)
    {
        if (!EnsureGraph())
        {
            Log.Warning($"Animator on '{DescribeOwner()}' has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        if (_graph!.ParameterIndex.TryGetValue(name, out var i)) return i;
        _controller!.WarnOnce("param:" + name, $"Animator controller '{_controller.Name}' has no parameter '{name}'; it is ignored.");
        return -1;
    }

    /// <summary>The animator's own event raised by the controller's state events of this name (hook a figure's turn end here).</summary>
    public SceneEvent GetEvent(string name)
    {
        if (!_namedEvents.TryGetValue(name, out var e)) _namedEvents[name] = e = new SceneEvent();
        return e;
    }

    // ---- switching -------------------------------------------------------------------------------------

    /// <summary>Switches to <paramref name="stateName"/> at once, from its start; figures snap without a blend duration of their own.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Switches to <paramref name="stateName"/> from its start, with figures blending into it over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!EnsureGraph())
        {
            Log.Warning($"Animator on '{DescribeOwner()}' has no controller; cannot play '{stateName}'.");
            return;
        }
        if (!_graph!.StateIndex.TryGetValue(stateName, out var index))
        {
            _controller!.WarnOnce("state:" + stateName, $"Animator controller '{_controller.Name}' has no state '{stateName}'; play ignored.");
            return;
        }
        Enter(index, float.IsFinite(seconds) && seconds > 0 ? seconds : 0f);
    }

    /// <summary>Back to the default state with every parameter at its default, as if freshly made.</summary>
    public void Rebind()
    {
        _state = -1;
        _graph = null;
        _graphVersion = -1;
        EnsureGraph();
    }

    void Enter(int index, float blend)
    {
        _state = index;
        _stateSeconds = 0;
        _transitionDuration = blend;
        _transitionElapsed = 0;
        _entryStamp = _stampCounter;
        _entryPending = true;
        _entryCount++;
    }

    // ---- per frame -------------------------------------------------------------------------------------

    const double Slack = 1e-6; // float frame times add up just short of exact event times
    const int MaxEntriesPerUpdate = 8;

    /// <summary>One animator update: advance (or announce a fresh entry), raise crossed events, take at most one transition.</summary>
    internal void Tick(float deltaTime)
    {
        if (!EnsureGraph() || _state < 0) return; // no controller, or one without states

        if (_entryPending) AnnounceEntries();
        else Advance(deltaTime * _speed);

        if (_entryPending) AnnounceEntries(); // an event listener played another state

        var taken = FindTransition();
        if (taken != null)
        {
            Enter(taken.To, taken.Duration);
            AnnounceEntries();
        }
    }

    void Advance(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        var state = _graph!.States[_state];
        double before = _stateSeconds / state.Length;
        _stateSeconds += dt * state.Speed;
        _transitionElapsed += dt;
        double after = _stateSeconds / state.Length;
        RaiseCrossedEvents(state, before, after);
    }

    /// <summary>Raises the events whose time lies in (before, after]; a looping state raises them again on every pass.</summary>
    void RaiseCrossedEvents(AnimatorState state, double before, double after)
    {
        if (state.Events.Count == 0 || after <= before) return;
        int entry = _entryCount;
        var events = state.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int passes = PassesCrossed(e.NormalizedTime, before, after, state.Loop);
            for (int k = 0; k < passes; k++)
            {
                Raise(e);
                if (_entryCount != entry) return; // a listener switched state: the rest belongs to a state we left
            }
        }
    }

    static int PassesCrossed(float at, double before, double after, bool loop)
    {
        before += Slack;
        after += Slack;
        if (!loop) return before < at && at <= after ? 1 : 0;
        // Passes k with before < k + at <= after.
        double first = Math.Floor(before - at) + 1;
        double last = Math.Floor(after - at);
        return (int)Math.Clamp(last - first + 1, 0, 4);
    }

    /// <summary>Announces the state just entered: its entry event, then its events at time 0.</summary>
    void AnnounceEntries()
    {
        for (int guard = 0; _entryPending && guard < MaxEntriesPerUpdate; guard++)
        {
            _entryPending = false;
            int entry = _entryCount;
            var state = _graph!.States[_state];
            OnStateEntered.Invoke(state.Name);
            if (_entryCount != entry) continue;
            var events = state.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.NormalizedTime > 0) continue;
                Raise(e);
                if (_entryCount != entry) break;
            }
        }
        _entryPending = false;
    }

    void Raise(AnimatorStateEvent e)
    {
        if (e.Callback != null)
        {
            try { e.Callback(this); }
            catch (Exception ex) { Log.Exception(ex, $"animator event '{e.Name}' on '{DescribeOwner()}'"); }
        }
        e.SceneEvent?.Invoke();
        if (e.Name.Length > 0 && _namedEvents.TryGetValue(e.Name, out var named)) named.Invoke();
    }

    ControllerGraph.CompiledTransition? FindTransition()
    {
        var g = _graph!;
        foreach (var t in g.AnyState)
            if (t.To != _state && Holds(t)) return t;
        foreach (var t in g.FromState[_state])
            if (Holds(t)) return t;
        return null;
    }

    bool Holds(ControllerGraph.CompiledTransition t)
    {
        bool fresh = !t.RequiresFreshValue;
        for (int i = 0; i < t.Parameters.Length; i++)
        {
            int p = t.Parameters[i];
            if (_values[p] != t.Values[i]) return false;
            if (_setStamps[p] > _entryStamp) fresh = true;
        }
        return fresh && (!t.HasExitTime || ExitTimeReached(t.ExitTime));
    }

    bool ExitTimeReached(float exitTime)
    {
        var state = _graph!.States[_state];
        double now = _stateSeconds / state.Length + Slack;
        if (now < exitTime) return false;
        if (!state.Loop || exitTime >= 1f) return true;
        // A looping state with an exit time inside a pass offers the exit from that point to the end of each pass.
        return now - Math.Floor(now) >= exitTime - Math.Floor(exitTime);
    }

    /// <summary>Picks up a new or changed controller graph, keeping parameter values and the current state by name.</summary>
    bool EnsureGraph()
    {
        if (_controller == null) return false;
        if (_graph != null && _graphVersion == _controller.Version) return true;
        var old = _graph;
        var oldValues = _values;
        var oldStamps = _setStamps;
        var g = _controller.Graph;
        _graph = g;
        _graphVersion = _controller.Version;

        _values = new bool[g.Parameters.Length];
        _setStamps = new long[g.Parameters.Length];
        for (int i = 0; i < g.Parameters.Length; i++)
        {
            _values[i] = g.Parameters[i].DefaultValue;
            if (old != null && old.ParameterIndex.TryGetValue(g.Parameters[i].Name, out var o) && o < oldValues.Length)
            {
                _values[i] = oldValues[o];
                _setStamps[i] = oldStamps[o];
            }
        }
        if (_state >= 0)
        {
            var name = old != null && _state < old.States.Length ? old.States[_state].Name : null;
            _state = name != null && g.StateIndex.TryGetValue(name, out var s) ? s : -1;
        }
        if (_state < 0 && g.States.Length > 0) Enter(g.DefaultState, 0f);
        return true;
    }

    string DescribeOwner() => _owner?.Name ?? "(detached)";

    // ---- registration with the animation service ------------------------------------------------------

    protected override void OnEnable() => AnimationSystem.Find()?.Add(this);
    protected override void OnDisable() => AnimationSystem.Find()?.Remove(this);
}
