namespace Brindlewick.Engine;

/// <summary>A packaging fault in a scene's wiring: required references its build left unset, each as "object path:
/// Type.field". It stops the load of that scene.</summary>
public sealed class SceneWiringException(string scene, IReadOnlyList<string> missing)
    : Exception($"Scene '{scene}' was built without {missing.Count} required reference(s): {string.Join("; ", missing)}")
{
    public string SceneName { get; } = scene;
    public IReadOnlyList<string> Missing { get; } = missing;
}
