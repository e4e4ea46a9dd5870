using System.Buffers;

namespace Brindlewick.Engine;

/// <summary>
/// The lifecycle bookkeeping of the running engine: scenes, which behaviours are live, pending starts and
/// destructions, and the ordered lists the frame loop walks. Behaviours run in creation order.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? t_current;
    static World? s_current;

    /// <summary>The world of the running engine, or null when none runs.</summary>
    public static World? Current => t_current ?? s_current;

    /// <summary>While set, new root objects go into this scene (used for templates).</summary>
    [ThreadStatic] internal static Scene? BuildingOverride;

    readonly List<Scene> _scenes = [];
    readonly List<Behaviour> _pendingStart = [];
    readonly List<Behaviour> _startBatch = [];
    readonly List<(SceneObject obj, double at)> _pendingObjectDestroys = [];
    readonly List<Behaviour> _pendingBehaviourDestroys = [];

    internal readonly BehaviourList Updates = new();
    internal readonly BehaviourList FixedUpdates = new();
    internal readonly BehaviourList LateUpdates = new();

    internal World()
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Persistent = new Scene("DontDestroyOnLoad", SceneKind.Persistent);
        Templates = new Scene("(templates)", SceneKind.Templates);
    }

    public GameTime Time { get; }
    internal RoutineScheduler Routines { get; }
    internal Scene Persistent { get; }
    internal Scene Templates { get; }
    /// <summary>The scene new root objects go to when no scene is being built.</summary>
    public Scene? ActiveScene { get; internal set; }
    /// <summary>The scene whose builder is running, if any.</summary>
    internal Scene? Building { get; set; }

    internal void MakeCurrent() { s_current = this; t_current = this; }

    internal void ClearCurrent()
    {
        if (s_current == this) s_current = null;
        if (t_current == this) t_current = null;
    }

    internal static Scene CreationScene()
    {
        if (BuildingOverride != null) return BuildingOverride;
        var w = Current;
        if (w == null) return Scene.Detached;
        if (w.Building != null) return w.Building;
        if (w.ActiveScene != null) return w.ActiveScene;
        // No scene yet: start an unnamed one so objects made by tests or tools run at once.
        var scene = new Scene("Untitled", SceneKind.Normal) { IsRunning = true };
        w.AddScene(scene);
        w.ActiveScene = scene;
        return scene;
    }

    internal void AddScene(Scene scene) => _scenes.Add(scene);
    internal void RemoveScene(Scene scene) => _scenes.Remove(scene);
    internal IReadOnlyList<Scene> Scenes => _scenes;

    internal IEnumerable<Scene> RunningScenes()
    {
        foreach (var s in _scenes) if (s.IsRunning) yield return s;
        yield return Persistent;
    }

    // ---- activation ------------------------------------------------------------------------------------

    /// <summary>Starts a built scene: every active object awakes and enables in hierarchy order.</summary>
    internal void ActivateScene(Scene scene)
    {
        scene.IsRunning = true;
        foreach (var root in scene.RootObjects.ToArray())
            if (root.ActiveInHierarchy && !root.IsDestroyed) ActivateTree(root);
    }

    internal void OnHierarchyActivationChanged(SceneObject obj, bool active)
    {
        if (active) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var behaviours = BehavioursNow(obj, out int count);
        try
        {
            for (int k = 0; k < count; k++)
            {
                var b = behaviours[k];
                if (b.Destroyed) continue;
                if (!obj.ActiveInHierarchy) return; // an Awake switched the object off again
                if (!b.Awoken)
                {
                    b.Awoken = true;
                    Call(b, static x => x.CallAwake(), "Awake");
                }
                if (b._enabled && obj.ActiveInHierarchy && !b.Destroyed) EnableLive(b);
            }
        }
        finally { Release(behaviours, count); }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) ActivateTree(child);
        }
    }

    void DeactivateTree(SceneObject obj)
    {
        var behaviours = BehavioursNow(obj, out int count);
        try
        {
            for (int k = 0; k < count; k++)
            {
                Routines.StopAll(behaviours[k]);
                DisableLive(behaviours[k]);
            }
        }
        finally { Release(behaviours, count); }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    /// <summary>The object's behaviours as they are now, in a borrowed array: the callbacks run over them may add or
    /// remove behaviours. Every object of a clone goes through here, so the array is not made anew each time.</summary>
    static Behaviour[] BehavioursNow(SceneObject obj, out int count)
    {
        count = obj._behaviours.Count;
        var array = ArrayPool<Behaviour>.Shared.Rent(count);
        obj._behaviours.CopyTo(array);
        return array;
    }

    static void Release(Behaviour[] array, int count)
    {
        Array.Clear(array, 0, count);
        ArrayPool<Behaviour>.Shared.Return(array);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        var obj = b._owner!;
        if (!obj.IsLive) return;
        b.Awoken = true;
        Call(b, static x => x.CallAwake(), "Awake");
        if (b._enabled && obj.IsLive && !b.Destroyed) EnableLive(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var obj = b._owner;
        if (obj == null || !obj.IsLive || !b.Awoken || b.Destroyed) return;
        if (b._enabled) EnableLive(b);
        else DisableLive(b);
    }

    void EnableLive(Behaviour b)
    {
        if (b.LiveEnabled) return;
        b.LiveEnabled = true;
        var mask = Behaviour.MaskOf(b.GetType());
        if ((mask & Behaviour.CallbackMask.Update) != 0) Updates.Add(b);
        if ((mask & Behaviour.CallbackMask.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((mask & Behaviour.CallbackMask.LateUpdate) != 0) LateUpdates.Add(b);
        Call(b, static x => x.CallOnEnable(), "OnEnable");
        if (!b.Started && !b.StartPending && b.LiveEnabled)
        {
            b.StartPending = true;
            _pendingStart.Add(b);
        }
    }

    void DisableLive(Behaviour b)
    {
        if (!b.LiveEnabled) return;
        b.LiveEnabled = false;
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
        Call(b, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Runs Start on every behaviour enabled since the last call, including those enabled by another's Start.</summary>
    internal void RunPendingStarts()
    {
        int rounds = 0;
        while (_pendingStart.Count > 0 && rounds++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                b.StartPending = false;
                if (b.Started || b.Destroyed) continue;
                if (!b.LiveEnabled) continue; // starts later, when enabled again
                b.Started = true;
                Call(b, static x => x.CallStart(), "Start");
            }
        }
    }

    // ---- per-frame calls ---------------------------------------------------------------------------------

    internal void RunUpdates() => RunList(Updates, static b => b.CallUpdate(), "Update");
    internal void RunFixedUpdates() => RunList(FixedUpdates, static b => b.CallFixedUpdate(), "FixedUpdate");
    internal void RunLateUpdates() => RunList(LateUpdates, static b => b.CallLateUpdate(), "LateUpdate");

    void RunList(BehaviourList list, Action<Behaviour> call, string what)
    {
        foreach (var b in list.Snapshot())
            if (b.LiveEnabled && b.Started) Call(b, call, what);
    }

    /// <summary>Calls one lifecycle method; an exception is logged and play goes on.</summary>
    internal static void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b._owner?.Name}'"); }
    }

    // ---- destruction -----------------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject obj, double delay)
    {
        if (delay <= 0) { _pendingObjectDestroys.Add((obj, 0)); return; }
        _pendingObjectDestroys.Add((obj, Time.TimeAsDouble + delay));
    }

    internal void QueueDestroy(Behaviour b) => _pendingBehaviourDestroys.Add(b);

    /// <summary>Destroys everything whose time has come; runs at the end of the frame.</summary>
    internal void FlushDestroys()
    {
        if (_pendingBehaviourDestroys.Count > 0)
        {
            var list = _pendingBehaviourDestroys.ToArray();
            _pendingBehaviourDestroys.Clear();
            foreach (var b in list) DestroyNow(b);
        }
        if (_pendingObjectDestroys.Count == 0) return;
        var now = Time.TimeAsDouble;
        var due = new List<SceneObject>();
        for (int i = _pendingObjectDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _pendingObjectDestroys[i];
            if (at <= now) { due.Add(obj); _pendingObjectDestroys.RemoveAt(i); }
        }
        due.Reverse();
        foreach (var obj in due) DestroyNow(obj);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsLive) DeactivateTree(obj);
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(obj.Transform);
        else obj.Scene.RemoveRoot(obj);
    }

    void DestroyTree(SceneObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).SceneObject);
        foreach (var b in obj._behaviours.ToArray())
        {
            Routines.StopAll(b);
            if (b.Awoken && !b.Destroyed) Call(b, static x => x.CallOnDestroy(), "OnDestroy");
            b.Destroyed = true;
        }
        obj.IsDestroyed = true;
    }

    internal void DestroyNow(Behaviour b)
    {
        if (b.Destroyed) return;
        Routines.StopAll(b);
        DisableLive(b);
        if (b.Awoken) Call(b, static x => x.CallOnDestroy(), "OnDestroy");
        b.Destroyed = true;
        b._owner?._behaviours.Remove(b);
    }

    internal static void DestroyDetached(SceneObject obj)
    {
        obj.ForEachInHierarchy(o => { o.IsDestroyed = true; foreach (var b in o._behaviours) b.Destroyed = true; });
        if (obj.Transform.Parent is { } p) p.DetachChildForDestroy(obj.Transform);
        else obj.Scene.RemoveRoot(obj);
    }

    /// <summary>Destroys every root of a scene, as when it is unloaded.</summary>
    internal void UnloadScene(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        scene.IsRunning = false;
        RemoveScene(scene);
    }

    internal void Shutdown()
    {
        foreach (var s in _scenes.ToArray()) UnloadScene(s);
        foreach (var root in Persistent.RootObjects.ToArray()) DestroyNow(root);
        Routines.StopAll();
    }
}

/// <summary>Behaviours ordered by creation, walked through a snapshot so that the list may change during the walk.
/// Removing one only marks it (taking it out of the middle at once would move the rest of a long list each time); the
/// marked ones leave together when the next walk takes its snapshot, or when they are a quarter of the list.</summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour> _items = [];
    readonly HashSet<Behaviour> _removed = new(ReferenceEqualityComparer.Instance);
    Behaviour[] _snapshot = [];
    int _snapshotCount;
    bool _dirty;

    public int Count => _items.Count - _removed.Count;

    public void Add(Behaviour b)
    {
        if (_removed.Remove(b))
        {
            _dirty = true;
            return;
        }
        int i = Search(b.Id);
        if (i >= 0) return;
        _items.Insert(~i, b);
        _dirty = true;
    }

    public void Remove(Behaviour b)
    {
        int i = Search(b.Id);
        if (i < 0 || !_removed.Add(b)) return;
        _dirty = true;
        if (_removed.Count > 64 && _removed.Count * 4 > _items.Count) Compact();
    }

    void Compact()
    {
        if (_removed.Count == 0) return;
        _items.RemoveAll(_removed.Contains);
        _removed.Clear();
    }

    int Search(long id)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long v = _items[mid].Id;
            if (v == id) return mid;
            if (v < id) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (_dirty)
        {
            Compact();
            if (_snapshot.Length < _items.Count) _snapshot = new Behaviour[Math.Max(16, _items.Count * 2)];
            _items.CopyTo(_snapshot);
            for (int i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<Behaviour>(_snapshot, 0, _snapshotCount);
    }
}
