/*
 * Picks the benchmark from the first argument: a known mode word passes the whole argument array
 * to that mode, and its result becomes the exit code.
 */
using BenchmarkDotNet.Running;

namespace Brindlewick.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "shot": return WindowModes.Shot(args);
            case "fps": return FrameRateBench.Run(args);
            case "adfps": return Services.HouseAdvertFrameRateBench.Run(args);
            case "drawcalls": return DrawCallBench.Run(args);
            case "parts": return FrameCostBench.Run(args);
            case "gameplay": return GameplayFrameRateBench.Run(args);
            case "cutscene-fps": return CutsceneFrameRateBench.Run(args);
            case "splash": return SplashSwitchBench.Run(args);
            case "customers": return Customers.CustomerFrameRateBench.Run(args);
        }
        // Other words, or no argument at all (a null that matches no case), reach BenchmarkDotNet
        // with the arguments unchanged.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
