using System.Diagnostics;

namespace Brindlewick.Engine;

/// <summary>
/// Readies on the GPU the textures of a scene built in the background and held back from activation, a few
/// milliseconds' worth per frame, so the frame that first shows the scene does not send them all at once.
/// </summary>
internal sealed class HeldSceneTextures
{
    readonly HashSet<Scene> _collected = [];
    readonly HashSet<Texture> _queued = [];
    readonly Queue<Texture> _queue = new();
    readonly List<MeshRenderer> _scratch = [];

    /// <summary>Time a frame spends on it (one texture at least, when any waits).</summary>
    public double BudgetMilliseconds { get; set; } = 4;

    public void Advance(SceneManager scenes)
    {
        if (!scenes.IsLoading)
        {
            _collected.Clear();
            _queued.Clear();
            _queue.Clear();
            return;
        }
        foreach (var scene in scenes.HeldScenes)
            if (_collected.Add(scene)) Collect(scene);
        long started = Stopwatch.GetTimestamp();
        while (_queue.Count > 0 && Stopwatch.GetElapsedTime(started).TotalMilliseconds < BudgetMilliseconds)
            GpuResources.TextureId(_queue.Dequeue());
    }

    void Collect(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            _scratch.Clear();
            root.CollectInChildren(_scratch, includeInactive: true);
            foreach (var r in _scratch)
                if (r.Material?.MainTexture is { } texture && !GpuResources.IsUploaded(texture) && _queued.Add(texture)) _queue.Enqueue(texture);
        }
        _scratch.Clear();
    }
}
