namespace Brindlewick.Engine;

/// <summary>
/// A state graph shared by every <see cref="Animator"/> that uses it: named states with a length, bool parameters
/// with defaults, a default state, and transitions that fire when bool conditions hold. The graph is authored in
/// code; animators read it through a compiled copy that is rebuilt whenever the graph changes.
/// </summary>
public sealed class AnimatorController : Asset
{
    readonly List<AnimatorState> _states = [];
    readonly List<AnimatorParameter> _parameters = [];
    readonly List<AnimatorTransition> _transitions = [];
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    string? _defaultState;
    ControllerGraph? _graph;

    public AnimatorController() { }
    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state animators start in and return to on <see cref="Animator.Rebind"/>; the first state added when unset.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set { _defaultState = value; Changed(); }
    }

    /// <summary>Bumped on every change to the graph, so running animators pick up the new one.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a state lasting <paramref name="length"/> seconds at speed 1.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists in '{Name}'.", nameof(name));
        var state = new AnimatorState(this, name) { Length = length, Loop = loop, Speed = speed };
        _states.Add(state);
        Changed();
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public void AddBool(string name, bool defaultValue = false)
    {
        foreach (var p in _parameters)
            if (p.Name == name) throw new ArgumentException($"Parameter '{name}' already exists in '{Name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, defaultValue));
        Changed();
    }

    /// <summary>A transition from one state to another, blended over <paramref name="duration"/> seconds (0 = at once).</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.2f)
    {
        var t = new AnimatorTransition(this, from, to) { Duration = duration };
        _transitions.Add(t);
        Changed();
        return t;
    }

    /// <summary>A transition taken from whichever state is current (except the target itself). Checked before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.2f)
    {
        var t = new AnimatorTransition(this, null, to) { Duration = duration };
        _transitions.Add(t);
        Changed();
        return t;
    }

    internal void Changed()
    {
        Version++;
        _graph = null;
    }

    /// <summary>Logs a problem with this controller once, however many animators run into it.</summary>
    internal void WarnOnce(string key, string line)
    {
        lock (_warned)
        {
            if (!_warned.Add(key)) return;
        }
        Log.Warning(line);
    }

    internal ControllerGraph Graph => _graph ??= ControllerGraph.Compile(this);
}

/// <summary>A bool parameter of a controller and the value animators start with.</summary>
public readonly record struct AnimatorParameter(string Name, bool DefaultValue);

/// <summary>One condition of a transition: the parameter must equal the value.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>A named state of a controller: how long one pass lasts, whether it loops, and what it raises on the way.</summary>
public sealed class AnimatorState
{
    readonly AnimatorController _owner;
    readonly List<AnimatorStateEvent> _events = [];
    float _length = 1f;
    float _speed = 1f;

    internal AnimatorState(AnimatorController owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    /// <summary>A looping state starts a new pass each time one ends; a non-looping one holds its end.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public IReadOnlyList<AnimatorStateEvent> Events => _events;

    /// <summary>At <paramref name="normalizedTime"/> (0 = start, 1 = end of a pass) the animator raises its event named <paramref name="name"/>
    /// (see <see cref="Animator.GetEvent"/>), so each figure can wire its own listener.</summary>
    public AnimatorState AddEvent(float normalizedTime, string name) => Add(new AnimatorStateEvent(Clamp(normalizedTime), name, null, null));

    /// <summary>At <paramref name="normalizedTime"/> calls <paramref name="callback"/> with the animator that reached it.</summary>
    public AnimatorState AddEvent(float normalizedTime, Action<Animator> callback, string name = "") =>
        Add(new AnimatorStateEvent(Clamp(normalizedTime), name, callback, null));

    /// <summary>At <paramref name="normalizedTime"/> raises a shared scene event (the same one for every animator using this controller).</summary>
    public AnimatorState AddEvent(float normalizedTime, SceneEvent sceneEvent, string name = "") =>
        Add(new AnimatorStateEvent(Clamp(normalizedTime), name, null, sceneEvent));

    AnimatorState Add(AnimatorStateEvent e)
    {
        _events.Add(e);
        _owner.Changed();
        return this;
    }

    static float Clamp(float t) => float.IsFinite(t) ? MathUtil.Clamp01(t) : 0f;

    public override string ToString() => $"AnimatorState({Name})";
}

/// <summary>
/// Something a state raises when its pass reaches <see cref="NormalizedTime"/>: the animator's own event of that
/// name, a callback, a shared scene event, or several of these.
/// </summary>
public sealed record AnimatorStateEvent(float NormalizedTime, string Name, Action<Animator>? Callback, SceneEvent? SceneEvent);

/// <summary>
/// A move from one state (or any state) to another, taken in the first animator update in which all its conditions
/// hold and, when it has an exit time, the source state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController _owner;
    readonly List<AnimatorCondition> _conditions = [];
    float _duration;

    internal AnimatorTransition(AnimatorController owner, string? from, string to)
    {
        _owner = owner;
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Seconds over which figures blend into the target; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set { _duration = float.IsFinite(value) && value > 0 ? value : 0f; _owner.Changed(); }
    }

    public bool HasExitTime { get; private set; }
    /// <summary>Normalised time of the source state after which the transition may fire (1 = the end of its first pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>
    /// When set, the conditions only count once game code has written one of their parameters since the source state
    /// was entered. A state entered with <see cref="Animator.Play"/> then holds until its flag is set again, even if
    /// the flag already had the leaving value.
    /// </summary>
    public bool RequiresFreshValue { get; private set; }

    /// <summary>Adds the condition <paramref name="parameter"/> == <paramref name="value"/>; all conditions must hold.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        _conditions.Add(new AnimatorCondition(parameter, value));
        _owner.Changed();
        return this;
    }

    /// <summary>Lets the transition fire only once the source state has reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime : 0f;
        _owner.Changed();
        return this;
    }

    /// <summary>See <see cref="RequiresFreshValue"/>.</summary>
    public AnimatorTransition OnlyOnFreshValue()
    {
        RequiresFreshValue = true;
        _owner.Changed();
        return this;
    }

    public override string ToString() => $"AnimatorTransition({From ?? "Any"} -> {To})";
}

/// <summary>A controller's graph with names resolved to indices, as animators walk it every frame.</summary>
internal sealed class ControllerGraph
{
    public readonly AnimatorState[] States;
    public readonly Dictionary<string, int> StateIndex;
    public readonly AnimatorParameter[] Parameters;
    public readonly Dictionary<string, int> ParameterIndex;
    public readonly int DefaultState;
    public readonly CompiledTransition[] AnyState;
    public readonly CompiledTransition[][] FromState;

    internal sealed record CompiledTransition(int To, float Duration, bool HasExitTime, float ExitTime, bool RequiresFreshValue, int[] Parameters, bool[] Values);

    ControllerGraph(AnimatorController c)
    {
        States = [.. c.States];
        StateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < States.Length; i++) StateIndex[States[i].Name] = i;
        Parameters = [.. c.Parameters];
        ParameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].Name] = i;

        var def = c.DefaultState;
        DefaultState = def != null && StateIndex.TryGetValue(def, out var d) ? d : 0;
        if (def != null && !StateIndex.ContainsKey(def) && States.Length > 0)
            c.WarnOnce("default:" + def, $"Animator controller '{c.Name}': default state '{def}' does not exist; using '{States[0].Name}'.");

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[States.Length];
        for (int i = 0; i < from.Length; i++) from[i] = [];
        foreach (var t in c.Transitions)
        {
            var compiled = CompileTransition(c, t);
            if (compiled == null) continue;
            if (t.From == null) any.Add(compiled);
            else if (StateIndex.TryGetValue(t.From, out var source)) from[source].Add(compiled);
            else c.WarnOnce("from:" + t, $"Animator controller '{c.Name}': transition from unknown state '{t.From}' is ignored.");
        }
        AnyState = [.. any];
        FromState = [.. from.Select(l => l.ToArray())];
    }

    public static ControllerGraph Compile(AnimatorController c) => new(c);

    CompiledTransition? CompileTransition(AnimatorController c, AnimatorTransition t)
    {
        if (!StateIndex.TryGetValue(t.To, out var to))
        {
            c.WarnOnce("to:" + t, $"Animator controller '{c.Name}': transition to unknown state '{t.To}' is ignored.");
            return null;
        }
        var parameters = new int[t.Conditions.Count];
        var values = new bool[t.Conditions.Count];
        for (int i = 0; i < parameters.Length; i++)
        {
            var cond = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(cond.Parameter, out parameters[i]))
            {
                c.WarnOnce("cond:" + t + cond.Parameter, $"Animator controller '{c.Name}': {t} tests unknown parameter '{cond.Parameter}' and is ignored.");
                return null;
            }
            values[i] = cond.Value;
        }
        return new CompiledTransition(to, t.Duration, t.HasExitTime, t.ExitTime, t.RequiresFreshValue, parameters, values);
    }
}
