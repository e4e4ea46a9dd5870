using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlewick.Engine;

/// <summary>
/// Base of everything attached to a scene object. The frame loop calls the lifecycle methods in a fixed order:
/// <see cref="Awake"/> once when the object first becomes active in a running scene; <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it is switched on and off; <see cref="Start"/> once before its first update;
/// <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame;
/// <see cref="OnDestroy"/> when it is destroyed (only if it was awoken).
/// </summary>
public abstract class Behaviour
{
    [NonSerialized] internal SceneObject? _owner;
    [NonSerialized] internal long Id;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool LiveEnabled;
    [NonSerialized] internal bool Destroyed;
    [NonSerialized] internal bool StartPending;
    internal bool _enabled = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the behaviour wants its callbacks; a disabled behaviour keeps its routines running, a deactivated object does not.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True while the behaviour is enabled on an object that is active in a running scene.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;
    public bool IsDestroyed => Destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger volume on this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A pointer or touch pressed, was released on, or left this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnPointerExit() { }
    /// <summary>Called on the copy after a template has been cloned, before it awakes.</summary>
    protected internal virtual void OnCloned() { }

    internal void CallAwake() => Awake();
    /// <summary>The routines this behaviour started that may still run (finished ones leave now and then).</summary>
    internal List<Routine>? OwnedRoutines;

    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- timed routines -------------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this behaviour. It runs at once up to its first wait, then each frame after the updates.
    /// It ends when the routine finishes, is stopped, or this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = World.Current ?? throw new InvalidOperationException("No engine is running.");
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Current?.Routines.StopAll(this);

    // ---- lookups ---------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => _owner == null ? GetType().Name : $"{GetType().Name}({_owner.Name})";

    // ---- which callbacks a type overrides ----------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    [Flags]
    internal enum CallbackMask { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    // Asked each time a behaviour is enabled: read without a lock.
    internal static CallbackMask MaskOf(Type type) =>
        s_masks.GetOrAdd(type, FindMask);

    static CallbackMask FindMask(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Update))) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(FixedUpdate))) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(LateUpdate))) mask |= CallbackMask.LateUpdate;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

public static class AliveExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this Behaviour? b) => b != null && !b.Destroyed && b._owner != null && !b._owner.IsDestroyed;
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive(this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
