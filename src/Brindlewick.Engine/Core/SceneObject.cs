using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A named object in a scene with a transform and behaviours. Objects live in a scene (or in the template store,
/// where they never run); new root objects go into the scene currently being built, else the active scene.
/// </summary>
public sealed class SceneObject
{
    static long s_nextId;

    internal readonly List<Behaviour> _behaviours = [];
    bool _activeSelf = true;
    bool _activeInHierarchy = true;
    int _layer;
    internal Scene _scene;

    public SceneObject(string name = "Object") : this(name, null) { }

    public SceneObject(string name, Transform? parent) : this(name, parent, active: true) { }

    /// <summary>An object that starts switched off when <paramref name="active"/> is false (a clone being built): it
    /// never counts as switched on, so no activation change is reported for it.</summary>
    internal SceneObject(string name, Transform? parent, bool active)
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
        _activeSelf = active;
        if (parent != null)
        {
            _scene = parent.SceneObject._scene;
            // Born under its parent: it is as active as the parent from the start, so joining it is no change of state.
            _activeInHierarchy = active && parent.SceneObject._activeInHierarchy;
            Transform.SetParent(parent, false);
            _layer = parent.SceneObject._layer;
        }
        else
        {
            _scene = World.CreationScene();
            _scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Creates the root of a template: an object kept out of every scene, to be cloned with <see cref="Instantiate(SceneObject)"/>.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var store = GameEngine.Current?.Scenes.CurrentTemplateStore ?? World.Current?.Templates ?? Scene.Detached;
        var previous = World.BuildingOverride;
        World.BuildingOverride = store;
        try { return new SceneObject(name); }
        finally { World.BuildingOverride = previous; }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    internal long Id { get; }
    public Transform Transform { get; }
    public Scene Scene => _scene;
    public bool IsDestroyed { get; internal set; }
    public bool IsTemplate => _scene.Kind == SceneKind.Templates;

    /// <summary>Layer 0 to 31, used by ray casts and layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True when this object takes part in the frame loop: not a template, in a running scene, active in its hierarchy.</summary>
    internal bool IsLive => _activeInHierarchy && !IsDestroyed && _scene.IsRunning;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy(was);
    }

    internal bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    void RefreshActiveInHierarchy(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive) return;
        SetHierarchyFlag(now);
        if (_scene.IsRunning) World.Current?.OnHierarchyActivationChanged(this, now);
    }

    void SetHierarchyFlag(bool value)
    {
        _activeInHierarchy = value;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o._activeSelf) o.SetHierarchyFlag(value);
        }
    }

    internal void OnParentChanged(Transform? oldParent, bool wasActive)
    {
        var newParent = Transform.Parent;
        var oldScene = _scene;
        bool wasLive = wasActive && oldScene.IsRunning;
        var newScene = newParent?.SceneObject._scene ?? _scene;
        if (oldParent == null) oldScene.RemoveRoot(this);
        if (newScene != oldScene) MoveToScene(newScene);
        if (newParent == null) _scene.AddRoot(this);
        bool now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy) SetHierarchyFlag(now);
        bool nowLive = now && _scene.IsRunning;
        if (wasLive != nowLive) World.Current?.OnHierarchyActivationChanged(this, nowLive);
    }

    internal void MoveToScene(Scene scene)
    {
        _scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
    }

    internal int RootIndex() => _scene.RootIndexOf(this);
    /// <summary>Whether this object is in its scene's list of roots.</summary>
    internal bool IsListedRoot;
    internal void SetRootIndex(int index) => _scene.SetRootIndex(this, index);

    // ---- behaviours --------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent<T>(null);

    /// <summary>Adds a behaviour; <paramref name="configure"/> runs before it awakes, which on a live object happens at once.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        configure?.Invoke(b);
        World.Current?.OnBehaviourAdded(b);
        return b;
    }

    public Behaviour AddComponent(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a behaviour.", nameof(type));
        var b = (Behaviour)Activator.CreateInstance(type)!;
        Attach(b);
        World.Current?.OnBehaviourAdded(b);
        return b;
    }

    internal void Attach(Behaviour b)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        b._owner = this;
        b.Id = Interlocked.Increment(ref s_nextId);
        _behaviours.Add(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours) if (b is T t && !b.Destroyed) list.Add(t);
        return [.. list];
    }

    /// <summary>This object's behaviour of type T, else the nearest parent's; inactive parents only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy && o != this) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object's behaviour of type T, else the first found depth-first in its children; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var b in _behaviours) if (b is T found && !b.Destroyed) list.Add(found);
        // By index: walking the children through their read-only view would make an enumerator for every object.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Visits this object and every descendant, depth first, in sibling order.</summary>
    public void ForEachInHierarchy(Action<SceneObject> action)
    {
        action(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.ForEachInHierarchy(action);
    }

    /// <summary>Sets the layer of this object and of every object under it.</summary>
    public void SetLayerRecursively(int layer) => ForEachInHierarchy(o => o.Layer = layer);

    // ---- creation and destruction ------------------------------------------------------------------------

    /// <summary>Clones a template (or any object) with all its children and behaviours; references inside the copied hierarchy point to the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Cloner.Instantiate(original, parent, null, null, false);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation, false);

    /// <summary>Clones like <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> but leaves the copy
    /// switched off until the caller switches it on: parts of it can be hidden first, and those never wake at all.</summary>
    public static SceneObject InstantiateInactive(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation, false, activate: false);

    /// <summary>Clones under a parent, keeping the original's world pose rather than its local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform parent, bool worldPositionStays) =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Destroys the object and its children at the end of the frame (after <paramref name="delay"/> seconds of game time when given).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        var world = World.Current;
        if (world == null || !obj._scene.IsRunning) { DestroyImmediate(obj); return; }
        world.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys a behaviour at the end of the frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour.Destroyed) return;
        var world = World.Current;
        if (world == null || behaviour._owner == null || !behaviour._owner._scene.IsRunning) { DestroyImmediate(behaviour); return; }
        world.QueueDestroy(behaviour);
    }

    public static void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (World.Current is { } world) world.DestroyNow(obj);
        else World.DestroyDetached(obj);
    }

    public static void DestroyImmediate(Behaviour behaviour)
    {
        if (behaviour.Destroyed) return;
        if (World.Current is { } world) world.DestroyNow(behaviour);
        else { behaviour.Destroyed = true; behaviour._owner?._behaviours.Remove(behaviour); }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var world = World.Current ?? throw new InvalidOperationException("No engine is running.");
        var root = obj.Transform.Root.SceneObject;
        if (root._scene == world.Persistent) return;
        root._scene.RemoveRoot(root);
        root.MoveToScene(world.Persistent);
        world.Persistent.AddRoot(root);
    }

    /// <summary>The first behaviour of type T in the running scenes, skipping inactive objects unless asked.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        var world = World.Current;
        if (world == null) return null;
        foreach (var scene in world.RunningScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var world = World.Current;
        if (world == null) return [];
        foreach (var scene in world.RunningScenes())
            foreach (var root in scene.RootObjects) root.CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Finds an active object by name in the running scenes.</summary>
    public static SceneObject? Find(string name)
    {
        var world = World.Current;
        if (world == null) return null;
        foreach (var scene in world.RunningScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o._activeInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindByName(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public override string ToString() => $"SceneObject({Name})";
}
