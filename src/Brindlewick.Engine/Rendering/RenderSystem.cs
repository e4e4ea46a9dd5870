namespace Brindlewick.Engine;

/// <summary>What the last drawn frame cost.</summary>
public sealed class FrameStats
{
    public int DrawCalls { get; internal set; }
    public int ShadowDrawCalls { get; internal set; }
    public int InstancedDrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int StaticBatches { get; internal set; }
    public int VisibleObjects { get; internal set; }
    public int CulledObjects { get; internal set; }
    public int ViewWidth { get; internal set; }
    public int ViewHeight { get; internal set; }

    internal void Clear()
    {
        DrawCalls = ShadowDrawCalls = InstancedDrawCalls = Triangles = StaticBatches = VisibleObjects = CulledObjects = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls ({ShadowDrawCalls} shadow, {InstancedDrawCalls} instanced), {Triangles} triangles, {StaticBatches} static batches, {VisibleObjects} visible, {CulledObjects} culled, view {ViewWidth}x{ViewHeight}";
}

/// <summary>
/// The renderer's engine service: it owns the frame planner and static batches, and keeps the last frame's stats.
/// The window draws through it after every frame; without a window nothing is drawn but frames can still be planned.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public RenderSystem()
    {
        // Lighting and quality are per run: a new engine starts from the defaults.
        RenderSettings.Reset();
        QualitySettings.Reset();
        DynamicResolution.Reset();
        // Rebuilt batches give back their GPU copies at once (nothing happens without a window).
        Planner.Batcher.Discarding += batches =>
        {
            foreach (var b in batches)
            {
                GpuResources.Release(b.Mesh);
                GpuResources.Release(b.Source);
            }
        };
        Planner.Baker.Replacing += GpuResources.Release;
    }

    internal RenderPlanner Planner { get; } = new();
    public FrameStats Stats { get; } = new();
    public int StaticBatchCount => Planner.Batcher.Batches.Count;

    /// <summary>Plans the frame the main camera sees at a view size (used by the window, and by tests headless).</summary>
    internal FramePlan? PlanFrame(int viewWidth, int viewHeight)
    {
        var camera = Camera.Main;
        return camera == null ? null : Planner.Build(camera, viewWidth, viewHeight);
    }

    public override void Dispose() => Planner.Batcher.Clear();
}
