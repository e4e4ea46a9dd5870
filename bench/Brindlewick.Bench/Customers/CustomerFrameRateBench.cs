using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brindlewick.Bench.Stock;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench.Customers;

/// <summary>
/// Frames per second of the real gameplay scene in the window at 1280×720, at the Medium level: the late-game shop seen
/// from the entrance with the whole pool of twenty customers walking up and down the shop floor in view, beside the
/// same view with no customers, in alternating rounds (medians reported, so both see the same machine state). The
/// customers pace between two points each instead of following the shop's flow, so that all twenty stay in view.
/// A third variant draws the customers with every body part as its own draw call, as before figures were merged; a
/// fourth with only two levels of detail (coarse from 4.5 m, nothing coarser), as before the farthest level; a fifth
/// with the bodies posed on the CPU and sent to the GPU again every frame, as before they were posed by the GPU; a sixth
/// with the figures looking up the indoor shadow map that they do not cast into, as before they skipped it.
/// Arguments: customers [seconds per sample] [rounds] [quality level] [hold SECONDS [none] | scale FRACTION]; with "hold",
/// the view with the customers (or, with "none", without them) is only run for that long, for a profiler to watch, and
/// nothing is measured; "scale" draws the 3D view at that fraction of the window instead of the level's own (1: the
/// whole 1280×720).
/// </summary>
public static class CustomerFrameRateBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        int level = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;

        var dir = Path.Combine(Path.GetTempPath(), "bw-bench-customer-fps-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"ToturialDone\": 1}");
        var save = FullShopRecord.Build();
        save.shop_Status = true;
        save.itemBoxMain.Clear();
        File.WriteAllBytes(Path.Combine(dir, SaveLoadData.fileName), SaveFileWriter.Write(save));

        RaylibPlatform.Install();
        using var engine = new GameEngine(new EngineOptions { Headless = false, Width = 1280, Height = 720, DataDirectory = dir, Uncapped = true, Seed = 1 });
        Log.Enabled = false;
        GameSetup.LoadContent();
        GameScenes.Register(engine.Scenes);
        Resources_Loader.Execute();
        GameplayScene.StartPose = (new Vector3(0.4f, 0f, 4.6f), 0f, -12f);
        var op = engine.Scenes.LoadScene(SceneNames.Gameplay);
        engine.RunUntil(() => op.IsDone, 60);
        engine.RunFrames(5);
        QualitySettings.SetQualityLevel(level);
        if (args.Length > 5 && args[4] == "scale") QualitySettings.RenderPipeline.RenderScale = RenderSettings.RenderScale = float.Parse(args[5], CultureInfo.InvariantCulture);

        var flow = AI_Manager.Instance;
        flow.npcs.Clear();
        var customers = flow.totalNPC;
        for (int i = 0; i < customers.Count; i++)
        {
            var o = customers[i];
            // Rows across the floor in front of the entrance, each customer pacing three metres left and right.
            var from = new Vector3(-3.5f + i % 5 * 1.6f, 0f, -2.6f + i / 5 * 1.3f);
            o.Transform.Position = from;
            o.GetComponent<AiControllerWaypoints>()!.Enabled = false;
            o.SetActive(true);
            o.AddComponent<Pacer>(p => { p.from = from; p.to = from + new Vector3(i % 2 == 0 ? 3f : -3f, 0, 0); });
        }
        engine.RunFrames(120);
        // The same moment in every run (simulated frames only so far), for comparing how the customers look.
        engine.Platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "bw-customer-fps-start.png"));

        if (args.Length > 5 && args[4] == "hold")
        {
            bool none = args.Length > 6 && args[6] == "none";
            Show(customers, !none);
            engine.RunFrames(10);
            Console.WriteLine($"holding the view with {(none ? "no" : "20")} customers for {args[5]} s (process {Environment.ProcessId})");
            FrameRateSampling.Measure(engine, double.Parse(args[5], CultureInfo.InvariantCulture));
            return 0;
        }
        var rs = engine.GetSystem<RenderSystem>();
        var withFps = new List<(double fps, double processMs, double mainMs)>();
        var partsFps = new List<(double fps, double processMs, double mainMs)>();
        var twoLevelsFps = new List<(double fps, double processMs, double mainMs)>();
        var cpuPosedFps = new List<(double fps, double processMs, double mainMs)>();
        var shadowedFps = new List<(double fps, double processMs, double mainMs)>();
        var withoutFps = new List<(double fps, double processMs, double mainMs)>();
        string withStats = "", partsStats = "", twoLevelsStats = "", cpuPosedStats = "", shadowedStats = "", withoutStats = "";
        float detail = MergedFigure.DetailDistance, far = MergedFigure.FarDistance;
        for (int r = 0; r < rounds; r++)
        {
            Show(customers, true);
            engine.RunFrames(10);
            withFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            withStats = rs.Stats.ToString();
            RenderSettings.MergeFigures = false;
            engine.RunFrames(10);
            partsFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            partsStats = rs.Stats.ToString();
            RenderSettings.MergeFigures = true;
            (MergedFigure.DetailDistance, MergedFigure.FarDistance) = (4.5f, float.PositiveInfinity);
            engine.RunFrames(10);
            twoLevelsFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            twoLevelsStats = rs.Stats.ToString();
            (MergedFigure.DetailDistance, MergedFigure.FarDistance) = (detail, far);
            MergedFigure.PoseOnGpu = false;
            engine.RunFrames(10);
            cpuPosedFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            cpuPosedStats = rs.Stats.ToString();
            MergedFigure.PoseOnGpu = true;
            RenderPlanner.FiguresSkipIndoorShadows = false;
            engine.RunFrames(10);
            shadowedFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            shadowedStats = rs.Stats.ToString();
            RenderPlanner.FiguresSkipIndoorShadows = true;
            Show(customers, false);
            engine.RunFrames(10);
            withoutFps.Add(FrameRateSampling.MeasureWithCpu(engine, seconds));
            withoutStats = rs.Stats.ToString();
        }
        // The view with the customers by day, then at night with the shop's lamps on.
        Show(customers, true);
        engine.RunFrames(30);
        engine.Platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "bw-customer-fps-view.png"));
        RenderSettings.Skybox?.SetFloat("_Exposure", 0f);
        SceneObject.FindFirstOfType<Brindlewick.Floor.ElectricSwitch>()?.IAction();
        engine.RunFrames(30);
        engine.Platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "bw-customer-fps-night.png"));
        RenderSettings.MergeFigures = false;
        engine.RunFrames(30);
        engine.Platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "bw-customer-fps-night-parts.png"));
        RenderSettings.MergeFigures = true;
        double with = FrameRateSampling.Median(withFps.Select(x => x.fps)), parts = FrameRateSampling.Median(partsFps.Select(x => x.fps)), without = FrameRateSampling.Median(withoutFps.Select(x => x.fps));
        Console.WriteLine($"gameplay scene, window {engine.Platform.Width}x{engine.Platform.Height}, quality level {level}, render scale {RenderSettings.RenderScale:0.##}, {seconds:0.#} s per sample, {rounds} rounds; medians of fps, CPU ms a frame (process, main thread)");
        Console.WriteLine($"  20 customers in view: {Line(withFps)}  {withStats}");
        Console.WriteLine($"  20, parts one by one: {Line(partsFps)}  {partsStats}");
        Console.WriteLine($"  20, two levels 4.5 m: {Line(twoLevelsFps)}  {twoLevelsStats}");
        Console.WriteLine($"  20, posed on the CPU: {Line(cpuPosedFps)}  {cpuPosedStats}");
        Console.WriteLine($"  20, shadow lookups:   {Line(shadowedFps)}  {shadowedStats}");
        Console.WriteLine($"  no customers:         {Line(withoutFps)}  {withoutStats}");
        double twoLevels = FrameRateSampling.Median(twoLevelsFps.Select(x => x.fps));
        double cpuPosed = FrameRateSampling.Median(cpuPosedFps.Select(x => x.fps));
        double shadowed = FrameRateSampling.Median(shadowedFps.Select(x => x.fps));
        Console.WriteLine($"  ratio (20 customers / none): {with / without:0.00}; parts one by one / none: {parts / without:0.00}; two levels / none: {twoLevels / without:0.00}; posed on the CPU / none: {cpuPosed / without:0.00}; shadow lookups / none: {shadowed / without:0.00}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    static string Line(List<(double fps, double processMs, double mainMs)> samples) =>
        $"{FrameRateSampling.Median(samples.Select(x => x.fps)),5:0.0} fps {FrameRateSampling.Median(samples.Select(x => x.processMs)),6:0.0} ms {FrameRateSampling.Median(samples.Select(x => x.mainMs)),5:0.0} ms main  [{string.Join(", ", samples.Select(x => F(x.fps)))}]";

    static void Show(List<SceneObject> customers, bool visible)
    {
        foreach (var o in customers) o.SetActive(visible);
    }

    /// <summary>Walks its customer back and forth between two points, with the stride its walking speed gives.</summary>
    sealed class Pacer : Behaviour
    {
        public Vector3 from, to;
        bool _out;

        protected override void Update()
        {
            var agent = GetComponent<NavAgent>()!;
            var anim = GetComponent<Animator>()!;
            if (!agent.PathPending && (!agent.HasPath || agent.RemainingDistance < 0.05f))
            {
                _out = !_out;
                agent.SetDestination(_out ? to : from);
            }
            anim.SetBool(AiControllerWaypoints.WalkParameter, agent.Velocity != Vector3.Zero);
            if (GetComponentInChildren<PoseDriver>() is { } figure) figure.MoveSpeed = agent.Velocity.Length();
        }
    }
}
