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

    public static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
