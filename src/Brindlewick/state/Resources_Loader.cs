using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>Templates the game loads by name (the run-wide resource object among them).</summary>
public static class GameResources
{
    static readonly Dictionary<string, Func<SceneObject>> s_builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, SceneObject> s_loaded = new(StringComparer.Ordinal);

    public static void Register(string name, Func<SceneObject> buildTemplate) => s_builders[name] = buildTemplate;

    /// <summary>The template of that name, built on first use; a missing one is a packaging fault.</summary>
    public static SceneObject Load(string name)
    {
        if (s_loaded.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!s_builders.TryGetValue(name, out var build)) throw new ContentException(name, "no such resource");
        t = build();
        s_loaded[name] = t;
        return t;
    }

    /// <summary>Forgets built templates (a new engine starts from scratch).</summary>
    public static void ClearLoaded() => s_loaded.Clear();
}

/// <summary>Creates the game's run-wide resource object once per run, before the first scene loads.</summary>
public static class Resources_Loader
{
    public const string ResourceName = "QuorvelData";
    static GameEngine? s_doneFor;

    public static SceneObject? Instance { get; private set; }

    public static void Execute()
    {
        var engine = GameEngine.Current;
        if (engine == null || s_doneFor == engine) return;
        s_doneFor = engine;
        GameResources.ClearLoaded();
        Instance = SceneObject.Instantiate(GameResources.Load(ResourceName));
        Instance.Name = ResourceName;
    }
}
