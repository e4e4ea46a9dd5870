namespace Brindlewick.Engine;

/// <summary>
/// Advances every live <see cref="Animator"/> in the frame's service update (after the behaviours' updates and
/// routines, so parameters set this frame take effect this frame), then applies every <see cref="PoseDriver"/>'s
/// pose in the late update, after the behaviours' late updates and before the cameras.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly LiveList<Animator> _animators = new();
    readonly LiveList<PoseDriver> _drivers = new();
    static bool s_warnedMissing;

    public int AnimatorCount => _animators.Count;
    public int PoseDriverCount => _drivers.Count;

    internal static AnimationSystem? Find()
    {
        var system = GameEngine.Current?.FindSystem<AnimationSystem>();
        if (system == null && GameEngine.Current != null && !s_warnedMissing)
        {
            s_warnedMissing = true;
            Log.Warning("The animation service is not running; animators and figures stay still.");
        }
        return system;
    }

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(PoseDriver d) => _drivers.Add(d);
    internal void Remove(PoseDriver d) => _drivers.Remove(d);

    protected internal override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        foreach (var a in _animators.Snapshot())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.SceneObject.Name}'"); }
        }
    }

    protected internal override void LateUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        foreach (var d in _drivers.Snapshot())
        {
            if (!d.IsActiveAndEnabled) continue;
            try { d.Apply(dt); }
            catch (Exception e) { Log.Exception(e, $"PoseDriver on '{d.SceneObject.Name}'"); }
        }
    }

    /// <summary>Behaviours in the order they were switched on, walked through a snapshot so that listeners may switch others on or off.</summary>
    sealed class LiveList<T> where T : Behaviour
    {
        readonly List<T> _items = [];
        readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
        T[] _snapshot = [];
        bool _dirty;

        public int Count => _items.Count;

        public void Add(T item)
        {
            if (!_members.Add(item)) return;
            _items.Add(item);
            _dirty = true;
        }

        public void Remove(T item)
        {
            if (!_members.Remove(item)) return;
            _items.Remove(item);
            _dirty = true;
        }

        public T[] Snapshot()
        {
            if (_dirty)
            {
                _snapshot = [.. _items];
                _dirty = false;
            }
            return _snapshot;
        }
    }
}
