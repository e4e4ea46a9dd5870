/*
 * Builds one shop scene in a window and runs it through six combinations of static batching,
 * instancing and quality level, printing a row for each. Scene and camera stay the same
 * throughout, so rows differ only by their settings. These are static and carry over, so each pass
 * sets all three before its first frame.
 */
using Brindlewick.Engine;

namespace Brindlewick.Bench;

/// <summary>Draw calls per frame of a shop-sized scene (about 2,000 objects) with and without static batching and instancing.</summary>
public static class DrawCallBench
{
    public static int Run(string[] args)
    {
        RaylibPlatform.PaceFrames = false;
        using var engine = WindowModes.OpenEngine();
        var camera = ShopRoomScene.Build(new ShopRoomScene.Options(ShelfUnits: 6, ProductsPerBoard: 24, ShelfRows: 3));
        camera.Transform.Position = new System.Numerics.Vector3(0, 2.4f, 4.6f);
        camera.Transform.LookAt(new System.Numerics.Vector3(0, 0.9f, -2f));
        int renderers = SceneObject.FindAllOfType<MeshRenderer>().Length;
        int statics = SceneObject.FindAllOfType<MeshRenderer>().Count(r => r.IsStatic);
        Console.WriteLine($"Shop-sized scene: {renderers} mesh renderers ({statics} static, {renderers - statics} dynamic), {SceneObject.FindAllOfType<Text3D>().Length} 3D texts");
        var rs = engine.GetSystem<RenderSystem>();
        foreach (var (name, batching, instancing, level) in new[]
        {
            ("batching + instancing, High", true, 4, 2),
            ("batching, no instancing, High", true, 0, 2),
            ("no batching, instancing, High", false, 4, 2),
            ("no batching, no instancing, High", false, 0, 2),
            ("batching + instancing, Low (no shadows)", true, 4, 0),
            ("no batching, no instancing, Low (no shadows)", false, 0, 0),
        })
        {
            QualitySettings.SetQualityLevel(level);
            RenderSettings.StaticBatching = batching;
            // The variants labelled "no instancing" pass 0 here, the others 4.
            SceneRenderer.InstancingThreshold = instancing;
            // The first frame after a change redraws the shadow map; later ones reuse it while nothing moves.
            engine.Step(1 / 60.0);
            // Copied after exactly one step, because the frames that follow replace these figures
            // with their own.
            int shadowPass = rs.Stats.ShadowDrawCalls;
            // Run before the stopwatch starts, so the cost of switching settings stays out of the
            // frame rate.
            engine.RunFrames(4);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            // Time is checked only between frames, so the last one overruns; dividing by real
            // elapsed time allows for that: 130 frames in 2.01 s give 64.7 fps.
            while (sw.Elapsed.TotalSeconds < 2) { engine.Step(1 / 60.0); frames++; }
            Console.WriteLine($"{name,-46} {rs.Stats.DrawCalls,5} draw calls per frame, +{shadowPass} when the shadow map is redrawn, {frames / sw.Elapsed.TotalSeconds,6:0.0} fps  ({rs.Stats})");
        }
        return 0;
    }
}
