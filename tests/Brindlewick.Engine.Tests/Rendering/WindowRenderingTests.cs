/*
 * Renders small scenes in a real window and judges the screenshots by pixel colours, brightness
 * and the difference between two pictures. Most tests start with LitRoom(), which builds the room,
 * sets the camera field and returns the lamp; they then take a picture, change one thing and take
 * another. Thresholds are loose, since exact shades may vary, while sizes and flat overlay colours
 * are compared exactly. The screenshot test stands apart: it replaces the engine it was given and
 * runs a second one until that quits by itself.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>What the player sees, through the real window and a real screenshot.</summary>
[Trait("Category", "Window")]
public class WindowRenderingTests : WindowTest
{
    /// <summary>
    /// Set by LitRoom(), so a test has to call that before it uses the camera.
    /// </summary>
    Camera _camera = null!;

    /// <summary>A small room: floor, back wall, a few coloured boxes, a dim sun, one lamp near the boxes.</summary>
    Light LitRoom(bool sky = false)
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 1.6f, 5f);
        camObj.Transform.LookAt(new Vector3(0, 0.8f, 0));
        _camera = camObj.AddComponent<Camera>(c => c.Background = new Color(0.1f, 0.1f, 0.12f));
        // Floor and wall are static while the box and the sphere are not, so one picture covers
        // both baked batches and objects lit live.
        void Part(Mesh mesh, Color colour, Vector3 pos, Vector3 scale, bool isStatic = true)
        {
            var o = new SceneObject("part");
            o.Transform.Position = pos;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("m", colour); r.IsStatic = isStatic; });
        }
        Part(Primitives.Plane(), Color.FromHex("#b89a70"), Vector3.Zero, new Vector3(8, 1, 8));
        Part(Primitives.Cube, Color.FromHex("#efe3cf"), new Vector3(0, 1.5f, -2), new Vector3(8, 3, 0.2f));
        Part(Primitives.Cube, Color.FromHex("#c8423b"), new Vector3(-1, 0.4f, 0), new Vector3(0.8f), isStatic: false);
        Part(Primitives.Sphere, Color.FromHex("#3b6ec8"), new Vector3(1, 0.5f, 0), Vector3.One, isStatic: false);
        RenderSettings.AmbientColor = new Color(0.15f, 0.15f, 0.17f);
        if (sky)
        {
            RenderSettings.Skybox = new Material("sky", Color.White, ShaderKind.Sky);
            RenderSettings.Skybox.SetFloat("_Exposure", 0.9f);
        }
        var sun = new SceneObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-40, 30, 0);
        // Kept weak so that the lamp gives a good part of the light and switching it off shows
        // clearly.
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.3f; });
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0, 1.5f, 1f);
        return lamp.AddComponent<Light>(l => { l.Color = Color.FromHex("#ffd9a0"); l.Intensity = 1.6f; l.Range = 5f; });
    }

    [WindowFact]
    public void A_lit_scene_shows_and_switching_a_lamp_off_darkens_it()
    {
        var lamp = LitRoom();
        var lit = Shoot();
        Assert.Equal((1280, 720), (lit.Width, lit.Height));
        Assert.True(lit.DistinctColours() > 200, "a lit scene has shading, not a few flat colours");
        Assert.InRange(lit.MeanBrightness(), 25, 230);

        lamp.Enabled = false;
        var off = Shoot();
        Assert.True(off.DifferenceFrom(lit) > 0.2, "the lamp lights a good part of the picture");
        Assert.True(off.MeanBrightness() < lit.MeanBrightness() - 5);

        // The lamp's own switch goes back on first, so only the inactive object can be keeping it
        // dark. The picture must then match the one with the lamp switched off.
        lamp.Enabled = true;
        lamp.SceneObject.SetActive(false);
        Assert.True(Shoot().DifferenceFrom(off) < 0.01, "an inactive lamp gives no light either");
    }

    [WindowFact]
    public void The_sky_shows_behind_the_scene_and_exposure_zero_makes_it_black()
    {
        LitRoom(sky: true);
        // The direction rises 0.6 for each 1 forward, about 31 degrees, which brings open sky to
        // the pixel read near the top edge.
        _camera.Transform.LookAt(_camera.Transform.Position + new Vector3(0, 0.6f, -1)); // look up over the wall
        var day = Shoot();
        var (r, g, b) = day[640, 40];
        Assert.True(b > r && b > 120, $"a day sky is blue above: {(r, g, b)}");
        RenderSettings.Skybox!.SetFloat("_Exposure", 0f);
        var night = Shoot();
        var n = night[640, 40];
        Assert.True(n.r + n.g + n.b < 20, $"a night sky is black: {n}");
        // The sky also lights the room, so the mean has to fall by more than black sky pixels at
        // one spot would prove.
        Assert.True(night.MeanBrightness() < day.MeanBrightness() - 20, "night dims the whole scene");
    }

    [WindowFact]
    public void Text3D_draws_accented_latin_text_and_an_outline_marks_the_aimed_object()
    {
        LitRoom();
        var board = new SceneObject("board");
        board.Transform.Position = new Vector3(0, 1.6f, -1.85f);
        // The empty text object is there for the first picture too, so the glyphs are the only
        // difference between the two.
        var text = board.AddComponent<Text3D>(t => { t.Text = ""; t.CharacterSize = 0.5f; t.Color = Color.Black; });
        var blank = Shoot();
        text.Text = "Éé çà ñ Øß ŁŻ";
        var written = Shoot();
        // The text sits in the upper middle of the picture, on the wall.
        Assert.True(written.DifferenceFrom(blank, 340, 100, 940, 320) > 0.01, "the text is drawn");
        Assert.True(written.Count((r, g, b) => r + g + b < 150, 340, 100, 940, 320) > 300, "dark glyphs on the pale wall");
        Assert.True(written.DifferenceFrom(blank, 0, 400, 1280, 720) < 0.005, "nothing else changes");

        // The wall is a cube but static, and the sphere is not a cube, so this finds the red box.
        var box = SceneObject.FindAllOfType<MeshRenderer>().First(r => r.Mesh == Primitives.Cube && !r.IsStatic);
        var outline = box.SceneObject.AddComponent<Outline>(o => { o.Color = new Color(0f, 1f, 0f); o.Width = 4; });
        var outlined = Shoot();
        Assert.True(outlined.Count((r, g, b) => g > 200 && r < 80 && b < 80) > 300, "a bright green rim around the box");
        outline.Enabled = false;
        // Expecting none at all also shows that the green pixels counted above came from the
        // outline and not from the room.
        Assert.Equal(0, Shoot().Count((r, g, b) => g > 200 && r < 80 && b < 80));
    }

    [WindowFact]
    public void A_mesh_beyond_16_bit_indices_is_split_and_drawn_whole()
    {
        LitRoom();
        // The grid has (200 + 1) × (400 + 1) vertices, more than the 65,536 that a 16-bit index
        // can reach, so one part cannot hold it.
        var big = Primitives.UvSphere(0.6f, 200, 400); // 80,601 vertices
        var o = new SceneObject("big");
        o.Transform.Position = new Vector3(0, 1.2f, 1f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = big; r.Material = new Material("gold", Color.FromHex("#e0b341")); });
        var pic = Shoot();
        var gpu = GpuResources.Get(big);
        Assert.True(gpu.Parts.Length >= 2);
        // Equal counts mean that the split neither dropped nor doubled a triangle where the parts
        // meet.
        Assert.Equal(big.TriangleCount, gpu.TriangleCount);
        // Both halves of the sphere show: yellow at its top and bottom.
        bool Gold(int x, int y) { var (r, g, b) = pic[x, y]; return r > 120 && g > 80 && b < 90; }
        Assert.True(Gold(640, 250) && Gold(640, 430), "gold at the top and the bottom of the sphere");
    }

    [WindowFact]
    public void Low_quality_draws_a_smaller_view_stretched_over_the_whole_window()
    {
        LitRoom();
        QualitySettings.SetQualityLevel(0);
        var low = Shoot();
        // The lowest level draws at 0.6 of the window on each side: 1280 × 0.6 = 768 and 720 × 0.6
        // = 432. The screenshot keeps the window's size.
        Assert.Equal((768, 432), (Renderer.Stats.ViewWidth, Renderer.Stats.ViewHeight));
        Assert.Equal((1280, 720), (low.Width, low.Height));
        Assert.InRange(low.MeanBrightness(0, 600, 1280, 720), 20, 250); // the floor reaches the bottom edge
        QualitySettings.SetQualityLevel(2);
        var high = Shoot();
        Assert.Equal((1280, 720), (Renderer.Stats.ViewWidth, Renderer.Stats.ViewHeight));
        Assert.True(high.DifferenceFrom(low) > 0.001, "shadows and sharpness differ between levels");
    }

    [WindowFact]
    public void Overlays_draw_over_the_3D_view_in_their_order_at_full_resolution()
    {
        LitRoom();
        QualitySettings.SetQualityLevel(0); // the 3D view is smaller than the window; the overlays are not
        // The higher order is added first on purpose. Drawn in the order of adding, red would end
        // up on top and the check would fail.
        Engine.AddSystem(new Panel(20, new Raylib_cs.Color(0, 0, 255, 255), 1000, 600));
        Engine.AddSystem(new Panel(10, new Raylib_cs.Color(255, 0, 0, 255), 1000, 600));
        var pic = Shoot();
        Assert.Equal((0, 0, 255), pic[1100, 650]);  // order 20 drawn last, on top
        Assert.Equal((0, 0, 255), pic[1279, 719]); // reaching the window's last pixel
    }

    [WindowFact]
    public void The_screenshot_option_writes_a_picture_after_the_frames_and_quits()
    {
        // Raylib holds one window for the whole process, so the engine the test came with must
        // give it up before another opens.
        Engine.Dispose();
        var path = Path.Combine(DataDir, "auto.png");
        using var log = Log.Capture();
        // Engine and platform each get their own options, so path and frame count are given to
        // both and must agree.
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDirectory = DataDir, ScreenshotPath = path, ScreenshotFrames = 5 },
            new RaylibPlatform(new EngineOptions { ScreenshotPath = path, ScreenshotFrames = 5 }));
        engine.Run();
        Assert.True(File.Exists(path));
        // Getting here at all shows that Run() ended by itself; the count shows that it did so
        // after exactly the frames asked for.
        Assert.Equal(5, engine.Time.FrameCount);
        Assert.True(log.Contains("Screenshot written to"));
    }

    /// <summary>
    /// Fills the window from a given corner to its far edges, reading the screen size at each draw.
    /// From (1000, 600) in a 1280×720 window that is 280 × 120 pixels, ending at pixel (1279, 719).
    /// </summary>
    sealed class Panel(int order, Raylib_cs.Color colour, int x, int y) : EngineSystem, IOverlayDrawer
    {
        public int OverlayOrder => order;
        public void DrawOverlay() => Raylib_cs.Raylib.DrawRectangle(x, y, Screen.Width - x, Screen.Height - y, colour);
    }
}
