namespace Brindlewick.Engine;

internal enum SceneKind { Normal, Persistent, Templates, Detached }

/// <summary>A set of root objects that are loaded, run and unloaded together.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];

    internal Scene(string name, SceneKind kind)
    {
        Name = name;
        Kind = kind;
        IsRunning = kind == SceneKind.Persistent;
    }

    /// <summary>Holds objects made while no engine runs; they never run.</summary>
    internal static readonly Scene Detached = new("(detached)", SceneKind.Detached);

    public string Name { get; }
    internal SceneKind Kind { get; }

    /// <summary>True from activation until unloading: its active objects take part in the frame loop.</summary>
    public bool IsRunning { get; internal set; }
    public bool IsLoaded => IsRunning;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        o.IsListedRoot = true;
    }

    internal void RemoveRoot(SceneObject o)
    {
        // Objects made under a parent were never roots: a scene can hold thousands, so no search for them.
        if (!o.IsListedRoot) return;
        o.IsListedRoot = false;
        // Searched from the end, where the newest roots are.
        int i = _roots.LastIndexOf(o);
        if (i >= 0) _roots.RemoveAt(i);
    }
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"Scene({Name})";
}
