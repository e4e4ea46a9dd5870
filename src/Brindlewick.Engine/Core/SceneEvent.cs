namespace Brindlewick.Engine;

/// <summary>
/// An event wired in scene data. Listeners come in two kinds: persistent ones, wired when the scene or template is
/// built (they survive <see cref="RemoveAllListeners"/> and, when bound to a target, follow it into clones), and
/// runtime ones, added and removed by game code.
/// </summary>
public sealed class SceneEvent : ICloneRemappable
{
    readonly List<Bound> _persistent = [];
    readonly List<Action> _runtime = [];
    // What Invoke walks: copies taken when the listeners change, so that listeners may add or remove listeners while
    // the event runs, and raising an event every frame allocates nothing.
    Bound[]? _persistentSnapshot;
    Action[]? _runtimeSnapshot;

    abstract record Bound
    {
        public abstract void Invoke();
        public abstract Bound Remap(Func<object?, object?> remap);
    }

    sealed record Plain(Action Call) : Bound
    {
        public override void Invoke() => Call();
        public override Bound Remap(Func<object?, object?> remap) => this;
    }

    sealed record Targeted<T>(T Target, Action<T> Call) : Bound where T : class
    {
        public override void Invoke() => Call(Target);
        public override Bound Remap(Func<object?, object?> remap) => new Targeted<T>((T)remap(Target)!, Call);
    }

    /// <summary>Scene-data wiring to an arbitrary action.</summary>
    public void AddPersistent(Action call) { _persistent.Add(new Plain(call)); _persistentSnapshot = null; }

    /// <summary>Scene-data wiring to an operation of <paramref name="target"/>; in a clone it calls the copy of the target.</summary>
    public void AddPersistent<T>(T target, Action<T> call) where T : class { _persistent.Add(new Targeted<T>(target, call)); _persistentSnapshot = null; }

    public void AddListener(Action listener) { _runtime.Add(listener); _runtimeSnapshot = null; }
    public void RemoveListener(Action listener) { _runtime.Remove(listener); _runtimeSnapshot = null; }
    /// <summary>Removes every listener added at run time; the scene-data wiring stays.</summary>
    public void RemoveAllListeners() { _runtime.Clear(); _runtimeSnapshot = null; }

    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _runtime.Count;
    public bool IsEmpty => _persistent.Count == 0 && _runtime.Count == 0;

    /// <summary>Calls the scene-data wiring, then the runtime listeners; a failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (IsEmpty) return;
        foreach (var p in _persistentSnapshot ??= [.. _persistent])
        {
            try { p.Invoke(); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
        foreach (var r in _runtimeSnapshot ??= [.. _runtime])
        {
            try { r(); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }

    object ICloneRemappable.CloneWith(Func<object?, object?> remap)
    {
        var copy = new SceneEvent();
        foreach (var p in _persistent) copy._persistent.Add(p.Remap(remap));
        copy._runtime.AddRange(_runtime);
        return copy;
    }
}

/// <summary>A scene event with one argument (a slider's value, an input field's text).</summary>
public sealed class SceneEvent<TArg> : ICloneRemappable
{
    readonly List<Bound> _persistent = [];
    readonly List<Action<TArg>> _runtime = [];

    abstract record Bound
    {
        public abstract void Invoke(TArg arg);
        public abstract Bound Remap(Func<object?, object?> remap);
    }

    sealed record Plain(Action<TArg> Call) : Bound
    {
        public override void Invoke(TArg arg) => Call(arg);
        public override Bound Remap(Func<object?, object?> remap) => this;
    }

    sealed record Targeted<T>(T Target, Action<T, TArg> Call) : Bound where T : class
    {
        public override void Invoke(TArg arg) => Call(Target, arg);
        public override Bound Remap(Func<object?, object?> remap) => new Targeted<T>((T)remap(Target)!, Call);
    }

    public void AddPersistent(Action<TArg> call) => _persistent.Add(new Plain(call));
    public void AddPersistent<T>(T target, Action<T, TArg> call) where T : class => _persistent.Add(new Targeted<T>(target, call));
    public void AddListener(Action<TArg> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<TArg> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();
    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _runtime.Count;

    public void Invoke(TArg arg)
    {
        if (_persistent.Count == 0 && _runtime.Count == 0) return;
        foreach (var p in _persistent.ToArray())
        {
            try { p.Invoke(arg); } catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
        foreach (var r in _runtime.ToArray())
        {
            try { r(arg); } catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }

    object ICloneRemappable.CloneWith(Func<object?, object?> remap)
    {
        var copy = new SceneEvent<TArg>();
        foreach (var p in _persistent) copy._persistent.Add(p.Remap(remap));
        copy._runtime.AddRange(_runtime);
        return copy;
    }
}
