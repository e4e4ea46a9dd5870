using System.Diagnostics;
using Brindlewick.Engine;

namespace Brindlewick.Bench;

/// <summary>What every window frame-rate mode measures with: frames a second over a stretch of real time, and medians.</summary>
public static class FrameRateSampling
{
    /// <summary>Runs the engine at the platform's pace for <paramref name="seconds"/> of real time; frames a second.</summary>
    public static double Measure(GameEngine engine, double seconds)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        engine.Platform.FrameDelta();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            engine.Step(engine.Platform.FrameDelta());
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>As <see cref="Measure"/>, with the CPU time per frame of the whole process (mostly the software
    /// rasteriser's threads) and of the main thread, in milliseconds: steadier than frames a second on a busy machine.</summary>
    public static (double fps, double processMs, double mainMs) MeasureWithCpu(GameEngine engine, double seconds)
    {
        double process0 = FrameCostBench.CpuSeconds(FrameCostBench.ProcessClock), main0 = FrameCostBench.CpuSeconds(FrameCostBench.ThreadClock);
        var sw = Stopwatch.StartNew();
        double fps = Measure(engine, seconds);
        double frames = Math.Max(1, fps * sw.Elapsed.TotalSeconds);
        return (fps, (FrameCostBench.CpuSeconds(FrameCostBench.ProcessClock) - process0) * 1000 / frames, (FrameCostBench.CpuSeconds(FrameCostBench.ThreadClock) - main0) * 1000 / frames);
    }

    public static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
