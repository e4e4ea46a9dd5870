/*
 * Renders small scenes in the real window and compares regions of the pictures taken, to check
 * baked lamp light, the sky's sun, the soft shadow of the interface and the cached interface
 * picture. The lighting tests call StaticRoom first, which sets the camera field and returns the
 * lamp. They then take a picture with Shoot, change one thing and take another. Most checks
 * compare two pictures or two regions by a margin, so they do not hang on exact pixel values. The
 * cache tests also count frames, so the number passed to Shoot matters there.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>What the player sees of baked static lighting, the one-pass interface shadow and the sky, through the real window.</summary>
[Trait("Category", "Window")]
public class BakedLightingWindowTests : WindowTest
{
    /// <summary>
    /// Set by StaticRoom and null until then, so a test has to build the room before it uses the
    /// camera.
    /// </summary>
    Camera _camera = null!;

    /// <summary>A static floor and back wall, a faint sun and dim ambient, one lamp over the floor; nothing dynamic.</summary>
    Light StaticRoom(Vector3 lampAt)
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 3f, 6f);
        // Looking down at the origin puts the middle of the floor at the centre of the picture,
        // which the pixel regions in the tests rely on.
        camObj.Transform.LookAt(new Vector3(0, 0, 0));
        _camera = camObj.AddComponent<Camera>(c => c.Background = new Color(0.05f, 0.05f, 0.06f));
        // Each call makes a material of its own, so the floor and the wall cannot share a batch.
        void Static(Mesh mesh, Color colour, Vector3 pos, Vector3 scale)
        {
            var o = new SceneObject("static");
            o.Transform.Position = pos;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("m", colour); r.IsStatic = true; });
        }
        Static(Primitives.Plane(), Color.FromHex("#b89a70"), Vector3.Zero, new Vector3(10, 1, 10));
        Static(Primitives.Cube, Color.FromHex("#efe3cf"), new Vector3(0, 1.5f, -3), new Vector3(10, 3, 0.2f));
        RenderSettings.AmbientColor = new Color(0.12f, 0.12f, 0.14f);
        var sun = new SceneObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
        // Kept faint so that the lamp provides most of the light and its changes stand out in the
        // brightness checks.
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.15f; });
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = lampAt;
        return lamp.AddComponent<Light>(l => { l.Color = Color.FromHex("#ffd9a0"); l.Intensity = 1.4f; l.Range = 5f; });
    }

    [WindowFact]
    public void A_switched_off_lamp_darkens_the_static_floor_and_switched_on_lights_it_as_before()
    {
        var lamp = StaticRoom(new Vector3(0, 1.5f, 0));
        var lit = Shoot();
        // One batch for the floor and one for the wall, as their materials differ.
        Assert.Equal(2, Renderer.StaticBatchCount);
        // The floor around the lamp fills the middle of the lower half of the picture.
        double litFloor = lit.MeanBrightness(440, 380, 840, 620);

        lamp.Enabled = false;
        var off = Shoot();
        // Ambient light and the sun remain, so the floor gets darker but not black; hence a ratio
        // and not a fixed level.
        Assert.True(off.MeanBrightness(440, 380, 840, 620) < litFloor * 0.6, $"the pool of lamp light goes: {off.MeanBrightness(440, 380, 840, 620):0} vs {litFloor:0}");

        lamp.Enabled = true;
        // Compared with the very first picture, so light lost or added twice by switching off and
        // on would show.
        Assert.True(Shoot().DifferenceFrom(lit) < 0.002, "switched on again the floor looks as it did");
    }

    /// <summary>Boxes too small to be cut keep their mesh when re-baked, so only their light is sent again.</summary>
    [WindowFact]
    public void A_recoloured_lamp_relights_small_static_boxes()
    {
        var lamp = StaticRoom(new Vector3(0, 1.2f, 1f));
        var white = new Material("crate", Color.White);
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("crate");
            o.Transform.Position = new Vector3(-2 + i, 0.4f, 1.5f);
            o.Transform.LocalScale = new Vector3(0.8f);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = white; r.IsStatic = true; });
        }
        var warm = Shoot();
        // Found by the material object that the five crates share. Single also demands that they
        // ended up in exactly one batch.
        var crates = Renderer.Planner.Batcher.Batches.Single(b => b.Material == white);
        // The same object for Source and Mesh means that the batch was not cut into finer
        // triangles. It is checked again after the colour change, to show that relighting kept the
        // mesh.
        Assert.Same(crates.Source, crates.Mesh);

        lamp.Color = new Color(0.3f, 0.5f, 1f);
        var blue = Shoot();
        Assert.Same(crates.Source, crates.Mesh);
        // Measured against the warm picture, so pixels that were already bluish do not count as an
        // effect of the lamp.
        Assert.True(Count(blue, (r, g, b) => b > r + 40) > Count(warm, (r, g, b) => b > r + 40) + 5000, "the crates turn blue");
    }

    /// <summary>
    /// Leaves out the top 300 rows, so only the part from there to the bottom of the 1280 × 720
    /// picture is counted.
    /// </summary>
    static int Count(Picture p, Func<int, int, int, bool> match) => p.Count(match, 0, 300, 1280, 720);

    [WindowFact]
    public void The_pool_of_light_follows_a_moved_lamp_across_the_static_floor()
    {
        var lamp = StaticRoom(new Vector3(-2.5f, 1.2f, 0.5f));
        var left = Shoot();
        // The two regions mirror each other about the centre column 640, each starting 80 pixels
        // from it, so with the lamp in the middle they would cover matching floor.
        Assert.True(left.MeanBrightness(200, 400, 560, 640) > left.MeanBrightness(720, 400, 1080, 640) + 20, "lit on the left");

        lamp.Transform.Position = new Vector3(2.5f, 1.2f, 0.5f);
        var right = Shoot();
        Assert.True(right.MeanBrightness(720, 400, 1080, 640) > right.MeanBrightness(200, 400, 560, 640) + 20, "lit on the right");
    }

    [WindowFact]
    public void Ambient_light_and_the_sun_still_reach_baked_static_surfaces()
    {
        StaticRoom(new Vector3(0, 1.5f, 0));
        var dim = Shoot();
        // Read after the first picture, because baking happens in the course of drawing. The later
        // changes must leave this count as it is.
        int bakes = Renderer.Planner.Baker.BakeCount;

        RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.55f);
        var ambient = Shoot();
        Assert.True(ambient.MeanBrightness(0, 360, 1280, 720) > dim.MeanBrightness(0, 360, 1280, 720) + 15, "more ambient light brightens the floor");

        var sun = SceneObject.FindAllOfType<Light>().Single(l => l.Kind == LightKind.Directional);
        sun.Intensity = 1.5f;
        // Compared with the picture that already has the brighter ambient light, so this gain
        // comes from the sun alone.
        Assert.True(Shoot().MeanBrightness(0, 360, 1280, 720) > ambient.MeanBrightness(0, 360, 1280, 720) + 10, "a brighter sun brightens it too");
        Assert.Equal(bakes, Renderer.Planner.Baker.BakeCount);
    }

    [WindowFact]
    public void The_sun_shows_as_a_bright_disc_with_a_glow_when_looked_at()
    {
        StaticRoom(new Vector3(0, 1.5f, 0));
        RenderSettings.Skybox = new Material("sky", Color.White, ShaderKind.Sky);
        RenderSettings.Skybox.SetFloat("_Exposure", 0.9f);
        var sun = SceneObject.FindAllOfType<Light>().Single(l => l.Kind == LightKind.Directional);
        sun.Intensity = 1.2f;
        _camera.Transform.Position = new Vector3(0, 1.6f, 20f);
        // Direction is the way the light travels, so looking against it faces the sun and puts the
        // disc at the centre pixel (640, 360).
        _camera.Transform.LookAt(_camera.Transform.Position - sun.Direction);
        var towards = Shoot();
        var (r, g, b) = towards[640, 360];
        Assert.True(r > 245 && g > 245 && b > 235, $"the disc is white in the middle: {(r, g, b)}");
        // Compares a patch around the disc with one of the same size in the top left corner, far
        // from the sun.
        Assert.True(towards.MeanBrightness(560, 280, 720, 440) > towards.MeanBrightness(0, 0, 160, 160) + 20, "a glow around it");

        // The with applies to sun.Direction alone, before the addition. The camera therefore looks
        // along the light's horizontal heading, tilted slightly up so that it sees sky and not
        // floor.
        _camera.Transform.LookAt(_camera.Transform.Position + sun.Direction with { Y = 0.3f });
        var (r2, g2, b2) = Shoot()[640, 360];
        // White would sum to 765, so the limit of 650 rules out a washed-out sky as well as one
        // that is not blue.
        Assert.True(b2 > r2 && r2 + g2 + b2 < 650, $"away from the sun the sky is blue: {(r2, g2, b2)}");
    }

    /// <summary>The interface's soft shadow is one pass now; it must look like the six layered boxes it replaces.</summary>
    [WindowFact]
    public void The_one_pass_soft_shadow_looks_like_the_layered_boxes()
    {
        StaticRoom(new Vector3(0, 1.5f, 0));
        var shadowColour = new Color(0.08f, 0.05f, 0.02f, 0.3f);
        var box = new ScreenRect(200, 120, 420, 250);
        var panel = new ShadowPanel(layered: false, box, shadowColour);
        // Registered once and then switched through its properties, so the pictures differ only in
        // how the shadow is drawn.
        Engine.AddSystem(panel);
        var onePass = Shoot();
        panel.Layered = true;
        var layered = Shoot();

        Assert.True(onePass.DifferenceFrom(layered) < 0.0005, "the same picture, give or take rounding");
        // The shadow is there: below the box the 3D view is darkened.
        panel.Visible = false;
        var without = Shoot();
        // The box ends at y = 120 + 250 = 370, so rows 372 to 384 lie just below it, where only
        // the shadow can change the picture. This guards against both ways agreeing because
        // neither drew anything.
        Assert.True(without.MeanBrightness(220, 372, 600, 384) > onePass.MeanBrightness(220, 372, 600, 384) + 8);
    }

    sealed class ShadowPanel(bool layered, ScreenRect box, Color shadow) : EngineSystem, IOverlayDrawer
    {
        public bool Layered { get; set; } = layered;
        public bool Visible { get; set; } = true;
        public int OverlayOrder => 50;

        public void DrawOverlay()
        {
            if (!Visible) return;
            const float radius = 22, softness = 16;
            var offset = new Vector2(0, 6);
            if (Layered)
            {
                // What the painter drew before: six growing boxes, each of a sixth of the shadow's strength.
                var layer = shadow with { A = 1f - MathF.Pow(1f - shadow.A, 1f / 6f) };
                // With a shadow alpha of 0.3 each layer gets 1 - 0.7^(1/6), about 0.058. Where all
                // six overlap they let 0.7 of the background through, which is the full strength
                // again.
                for (int i = 6; i >= 1; i--)
                {
                    // Runs from 16 - 5.6 = 10.4 for the outermost box down to about -2.9 for the
                    // innermost, which is smaller than the panel. Fewer layers overlap further
                    // out, and that makes the soft edge.
                    float grow = softness * i / 6 - softness * 0.35f;
                    UIPainter.FillRounded(box.Offset(offset).Expand(grow), MathF.Max(0, radius + grow), layer);
                }
            }
            else UIPainter.SoftShadow(box, radius, softness, offset, shadow, UIPainter.SolidPart(box, radius));
            // Drawn last, in both modes, so the white box covers the shadow beneath it.
            UIPainter.FillRounded(box, radius, Color.White);
        }
    }
}

/// <summary>The interface shown from its cached picture while it holds still, and drawn afresh the frame it changes.</summary>
[Trait("Category", "Window")]
public class InterfaceCacheWindowTests : WindowTest
{
    /// <summary>
    /// Kept by Scene so that a test can change one text and leave the rest of the interface alone.
    /// </summary>
    UIText _status = null!;

    void Scene()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1.6f, 5f);
        cam.AddComponent<Camera>(c => c.Background = new Color(0.3f, 0.45f, 0.6f));
        var floor = new SceneObject("floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(); r.Material = new Material("floor", Color.FromHex("#b89a70")); r.IsStatic = true; });
        var canvas = Ui.Canvas("HUD");
        var panel = Ui.Panel(canvas, Anchors.TopLeft(420, 250, 24, 24));
        Ui.Text(panel, "Engine check", 30, Anchors.TopLeft(380, 44, 20, 16), bold: true);
        // With the panel's offset of 24 this text starts at (44, 86) and ends at (424, 116),
        // inside the region that the test compares after changing it.
        _status = Ui.Text(panel, "Waiting", 20, Anchors.TopLeft(380, 30, 20, 62));
        Ui.Button(panel, "Press me", null, Anchors.TopLeft(200, 56, 20, 104), hotkey: Key.Space);
    }

    UICache Cache => Engine.GetSystem<UISystem>().Cache;

    [WindowFact]
    public void A_still_interface_comes_from_its_cache_looking_the_same_and_a_change_shows_at_once()
    {
        Scene();
        // Drawn straight for the first frames (the first one also rasterises the fonts), before the cache takes over.
        var direct = Shoot(3);
        Assert.Equal(0, Cache.FramesFromCache);

        var cached = Shoot(8);
        // The interface is captured once and that picture is reused; a second capture while
        // nothing changes would fail here.
        Assert.True(Cache.FramesCached == 1 && Cache.FramesFromCache > 3, $"{Cache.FramesCached} cached, {Cache.FramesFromCache} shown from the cache");
        Assert.True(cached.DifferenceFrom(direct) < 0.0005, "the cached picture is the interface as drawn straight");

        _status.Text = "Button pressed 1×";
        // Exactly one frame, so a stale cached picture would be caught.
        var changed = Shoot(1);
        Assert.True(changed.DifferenceFrom(cached, 40, 80, 440, 120) > 0.05, "the new text shows in the frame it changed");
        // The frames right after a change are drawn straight; once the interface holds still it is cached again.
        var settled = Shoot(1);
        Assert.True(Shoot(8).DifferenceFrom(settled) < 0.0005, "and once cached again it looks the same");
        // One capture for each stretch of stillness: before the text changed and after.
        Assert.Equal(2, Cache.FramesCached);
    }
}
