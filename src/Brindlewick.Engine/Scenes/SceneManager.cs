namespace Brindlewick.Engine;

/// <summary>Builds a scene's objects. It may yield progress values between 0 and 1 to spread a background load over frames.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load in progress. Progress stops at 0.9 until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation : WaitInstruction
{
    /// <summary>What a built scene held back from activation reports.</summary>
    public const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string name, LoadSceneMode mode, bool background)
    {
        SceneName = name;
        Mode = mode;
        Background = background;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    internal bool Background { get; private set; }
    internal Scene? Scene;
    internal IEnumerator<float>? Steps;
    internal bool Built;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public override bool KeepWaiting => !IsDone;

    /// <summary>Allows activation and builds whatever is left at the end of this frame, as a direct load would.</summary>
    public void FinishNow()
    {
        Background = false;
        AllowSceneActivation = true;
    }

    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes registered by name: loaded at once (at the end of the frame), in the background over several frames,
/// or added to the running scenes. A single load unloads every running scene except the objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> _operations = [];
    readonly World _world;
    readonly Dictionary<Scene, Scene> _templateStores = [];

    internal SceneManager(World world) => _world = world;

    public event Action<Scene>? SceneActivated;
    public event Action<Scene>? SceneUnloaded;

    public Scene? ActiveScene => _world.ActiveScene;
    public bool IsLoading => _operations.Count > 0;

    /// <summary>Scenes built in the background and held back from activation (what they draw may be readied meanwhile).</summary>
    public IEnumerable<Scene> HeldScenes
    {
        get
        {
            foreach (var op in _operations)
                if (op.Built && !op.AllowSceneActivation && op.Scene != null) yield return op.Scene;
        }
    }

    /// <summary>A scene became active at the end of this frame: it has not had its first update yet.</summary>
    public bool ActivatedThisFrame { get; private set; }

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Registers a scene built in one go.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = scene => BuildAll(build, scene);

    static IEnumerable<float> BuildAll(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene; it replaces (or joins) the running scenes at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(name, mode, false);

    /// <summary>Builds a scene over the next frames; it becomes active once built and <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(name, mode, true);

    SceneLoadOperation Queue(string name, LoadSceneMode mode, bool background)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name, mode, background);
        _operations.Add(op);
        return op;
    }

    /// <summary>The templates made while a scene was built live and die with that scene.</summary>
    internal Scene TemplateStoreFor(Scene scene)
    {
        if (!_templateStores.TryGetValue(scene, out var store))
            _templateStores[scene] = store = new Scene($"{scene.Name} (templates)", SceneKind.Templates);
        return store;
    }

    /// <summary>Runs at the end of every frame: advances background builds and activates finished loads.</summary>
    internal void ProcessEndOfFrame()
    {
        ActivatedThisFrame = false;
        if (_operations.Count == 0) return;
        foreach (var op in _operations.ToArray())
        {
            if (!op.Built) Build(op, all: !op.Background);
            if (op.Built && op.AllowSceneActivation)
            {
                _operations.Remove(op);
                Activate(op);
                ActivatedThisFrame = true;
            }
        }
    }

    void Build(SceneLoadOperation op, bool all)
    {
        if (op.Scene == null)
        {
            op.Scene = new Scene(op.SceneName, SceneKind.Normal);
            op.Steps = _builders[op.SceneName](op.Scene).GetEnumerator();
        }
        var previousBuilding = _world.Building;
        var previousOverride = World.BuildingOverride;
        _world.Building = op.Scene;
        World.BuildingOverride = null;
        CurrentTemplateStore = TemplateStoreFor(op.Scene);
        try
        {
            do
            {
                if (!op.Steps!.MoveNext()) { op.Built = true; break; }
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * SceneLoadOperation.HeldProgress;
            } while (all);
        }
        finally
        {
            _world.Building = previousBuilding;
            World.BuildingOverride = previousOverride;
            CurrentTemplateStore = null;
        }
        if (!op.Built) return;
        op.Progress = SceneLoadOperation.HeldProgress;
        // A reference the build should have set and did not is a packaging fault: it is named now, before the scene
        // runs, and the scene never starts.
        if (RequiredReferences.Missing(op.Scene) is { Count: > 0 } missing)
        {
            _operations.Remove(op);
            throw new SceneWiringException(op.SceneName, missing);
        }
    }

    /// <summary>
    /// Calls off a load that has not activated: it leaves the queue and what it built so far is destroyed. (A load
    /// held back for a scene that is no longer wanted would otherwise wait forever.)
    /// </summary>
    public void Abandon(SceneLoadOperation op)
    {
        if (op.IsDone || !_operations.Remove(op)) return;
        op.Steps?.Dispose();
        if (op.Scene is { } scene)
        {
            foreach (var root in scene.RootObjects.ToArray()) World.DestroyDetached(root);
            if (_templateStores.Remove(scene, out var store)) foreach (var t in store.RootObjects.ToArray()) World.DestroyDetached(t);
        }
    }

    /// <summary>While a scene builds, templates go into that scene's own store.</summary>
    internal Scene? CurrentTemplateStore { get; private set; }

    void Activate(SceneLoadOperation op)
    {
        var scene = op.Scene!;
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _world.Scenes.ToArray())
            {
                _world.UnloadScene(old);
                if (_templateStores.Remove(old, out var store)) foreach (var t in store.RootObjects.ToArray()) World.DestroyDetached(t);
                SceneUnloaded?.Invoke(old);
            }
        }
        _world.AddScene(scene);
        if (op.Mode == LoadSceneMode.Single || _world.ActiveScene == null) _world.ActiveScene = scene;
        _world.ActivateScene(scene);
        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(scene);
        op.RaiseCompleted();
    }

    public Scene? GetSceneByName(string name) => _world.Scenes.FirstOrDefault(s => s.Name == name);
}
