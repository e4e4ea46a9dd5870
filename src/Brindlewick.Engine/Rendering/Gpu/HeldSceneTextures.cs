using System.Diagnostics;

namespace Brindlewick.Engine;

/// <summary>
/// Readies on the GPU the textures of a scene built in the background and held back from activation, a few
/// milliseconds' worth per frame, so the frame that first shows the scene does not send them all at once. The font
/// atlases its 3D texts are cut from are made then too, one a frame, after the textures.
/// </summary>
internal sealed class HeldSceneTextures
{
    readonly HashSet<Scene> _collected = [];
    readonly HashSet<Texture> _queued = [];
    readonly Queue<Texture> _queue = new();
    readonly List<MeshRenderer> _scratch = [];
    readonly List<Text3D> _texts = [];
    readonly Queue<Font> _fonts = new();

    /// <summary>Time a frame spends on it (one texture at least, when any waits).</summary>
    public double BudgetMilliseconds { get; set; } = 4;

    public void Advance(SceneManager scenes)
    {
        if (!scenes.IsLoading)
        {
            _collected.Clear();
            _queued.Clear();
            _queue.Clear();
            _fonts.Clear();
            return;
        }
        foreach (var scene in scenes.HeldScenes)
            if (_collected.Add(scene)) Collect(scene);
        long started = Stopwatch.GetTimestamp();
        while (_queue.Count > 0 && Stopwatch.GetElapsedTime(started).TotalMilliseconds < BudgetMilliseconds)
            GpuResources.TextureId(_queue.Dequeue());
        if (_queue.Count > 0 || _fonts.Count == 0 || Stopwatch.GetElapsedTime(started).TotalMilliseconds >= BudgetMilliseconds) return;
        // A missing font is reported when a text is drawn with it.
        try { TextRenderer.Atlas(_fonts.Dequeue()); }
        catch (ContentException) { }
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
        foreach (var root in scene.RootObjects)
        {
            _texts.Clear();
            root.CollectInChildren(_texts, includeInactive: true);
            foreach (var t in _texts)
            {
                var font = t.Bold ? Font.DefaultBold : Font.Default;
                if (!_fonts.Contains(font)) _fonts.Enqueue(font);
            }
        }
        _texts.Clear();
    }
}
