using System.Diagnostics;
using Brindlewick.Engine;

namespace Brindlewick.Bench;

/// <summary>Plain timed modes that need a real window (run under xvfb-run): frame rates, draw calls, screenshots.</summary>
public static class WindowModes
{
    public static int Shot(string[] args)
    {
        string path = args.Length > 1 ? args[1] : "shop.png";
        int level = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2;
        using var engine = OpenEngine();
        QualitySettings.SetQualityLevel(level);
        ShopRoomScene.Build(new ShopRoomScene.Options());
        if (args.Length > 3 && args[3] == "night") RenderSettings.Skybox!.SetFloat("_Exposure", 0f);
        engine.RunFrames(3);
        bool ok = engine.Platform.SaveScreenshot(path);
        Console.WriteLine($"{(ok ? "wrote" : "FAILED")} {path}: {engine.GetSystem<RenderSystem>().Stats}");
        return ok ? 0 : 1;
    }

    internal static GameEngine OpenEngine(int width = 1280, int height = 720)
    {
        RaylibPlatform.Install();
        return new GameEngine(new EngineOptions { Headless = false, Width = width, Height = height, DataDirectory = Path.Combine(Path.GetTempPath(), "bw-bench") });
    }
}
