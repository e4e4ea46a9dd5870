namespace Brindlewick.Engine;

/// <summary>
/// An engine service driven by the frame loop (physics, tweens, navigation, animation, UI, audio, cameras).
/// Each hook runs once per frame (or per fixed step) at its place in the loop; see <see cref="GameEngine.Step"/>.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>After the behaviours' fixed updates, once per physics step.</summary>
    protected internal virtual void FixedStep() { }
    /// <summary>After input is read, before the behaviours' updates (pointer events, touch controls).</summary>
    protected internal virtual void EarlyUpdate() { }
    /// <summary>After the behaviours' updates and the timed routines (tweens, agents, animation).</summary>
    protected internal virtual void Update() { }
    /// <summary>After the behaviours' late updates (cameras, layout, audio).</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>A scene has been unloaded; drop what belonged to it.</summary>
    protected internal virtual void SceneUnloaded(Scene scene) { }
    public virtual void Dispose() { }
}

/// <summary>A packaging fault: a content file is missing or broken. It stops start-up with a message naming the file.</summary>
public sealed class ContentException(string path, string problem, Exception? inner = null)
    : Exception($"Content file '{path}': {problem}", inner)
{
    public string ContentPath { get; } = path;
}
