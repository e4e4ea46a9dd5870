using System.Diagnostics;
using Brindlewick.Engine;

namespace Brindlewick.Bench;

/// <summary>Plain timed modes that need a real window (run under xvfb-run): frame rates, draw calls, screenshots.</summary>
public static class WindowModes
{
    /// <summary>shot [file.png] [quality level] [flags]: the shop room (or the engine check scene with "check"), seen from
    /// one of a few places ("window", "tags", "till", "sun", or "tosun" turning to face the sun), optionally at night, without point lights, without batching or
    /// without shadows and anti-aliasing ("plain"), or lit per pixel ("perpixel").</summary>
    public static int Shot(string[] args)
    {
        string path = args.Length > 1 ? args[1] : "shop.png";
        int level = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2;
        using var engine = OpenEngine();
        QualitySettings.SetQualityLevel(level);
        Camera camera;
        if (args.Skip(3).Contains("check"))
        {
            engine.Scenes.Register(EngineCheckScene.Name, EngineCheckScene.Build);
            engine.LoadSceneNow(EngineCheckScene.Name);
            camera = Camera.Main!;
        }
        else camera = ShopRoomScene.Build(new ShopRoomScene.Options());
        foreach (var flag in args.Skip(3))
        {
            var t = camera.Transform;
            switch (flag)
            {
                case "night": RenderSettings.Skybox!.SetFloat("_Exposure", 0f); break;
                case "window": t.Position = new(2.5f, 1.6f, -2.5f); t.LookAt(new(-0.5f, 1.7f, 5f)); break;
                case "tags": t.Position = new(-4.6f, 1.0f, -3.3f); t.LookAt(new(-4.9f, 0.6f, -4.6f)); break;
                case "till": t.Position = new(2.2f, 1.6f, 3.0f); t.LookAt(new(3.2f, 1.1f, 1.5f)); break;
                case "tosun":
                    // Straight at the sun from where the camera stands, disc and glow in the middle of the frame.
                    t.LookAt(t.Position - SceneObject.FindAllOfType<Light>().First(l => l.Kind == LightKind.Directional).Direction);
                    break;
                case "nobatch": RenderSettings.StaticBatching = false; break;
                case "sun":
                    // Looking out of the shop window towards the low sun, as the sky's glow and disc are drawn per pixel there.
                    var sun = SceneObject.FindAllOfType<Light>().First(l => l.Kind == LightKind.Directional);
                    t.Position = new(0f, 1.6f, 2f);
                    t.LookAt(t.Position - sun.Direction);
                    break;
                case "perpixel": QualitySettings.RenderPipeline.PerPixelLighting = true; break;
                case "plain": QualitySettings.RenderPipeline.Shadows = false; QualitySettings.RenderPipeline.AntiAliasing = false; break;
                case "lightsoff": foreach (var l in SceneObject.FindAllOfType<Light>()) if (l.Kind == LightKind.Point) l.Enabled = false; break;
            }
        }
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
