/*
 * Builds small scenes in front of one camera, asks the render system for a frame plan at 1280 x
 * 720, and inspects the plan's lists of opaque, transparent, outlined, shadow-casting and lighting
 * items. Nothing needs to be drawn. Tests often change an object and plan again without running a
 * frame between, so the planner has to notice the live state of the scene by itself. Plan items
 * are told apart by their model matrix or position, since they are not matched to scene objects
 * directly.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>What the renderer decides to draw, worked out headless through the real engine.</summary>
public class RenderPlanTests : EngineTest
{
    readonly Material _wood = new("wood", Color.FromHex("#9a6a42"));
    readonly Material _paint = new("paint", Color.White);

    RenderSystem Renderer => Engine.GetSystem<RenderSystem>();

    FramePlan Plan() => Renderer.PlanFrame(1280, 720)!;

    Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Static by default, so a box joins a batch unless the test asks otherwise.
    /// </summary>
    MeshRenderer Box(Vector3 position, Material material, bool isStatic = true, Mesh? mesh = null, Transform? parent = null)
    {
        var o = new SceneObject("box", parent);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Primitives.Cube; r.Material = material; r.IsStatic = isStatic; });
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with this camera at z = 10 looking
    /// towards negative z; the distances and culling below depend on it.
    /// </summary>
    public RenderPlanTests() => MakeCamera(new Vector3(0, 2, 10), Vector3.Zero);

    [Fact]
    public void Static_renderers_merge_per_material_and_dynamic_ones_stay_separate()
    {
        // Five columns by four rows, using integer division: i = 7 lands at (2, 0, -1). Even and
        // odd indices give ten boxes to each material.
        for (int i = 0; i < 20; i++) Box(new Vector3(i % 5, 0, -(i / 5)), i % 2 == 0 ? _wood : _paint);
        Box(new Vector3(0, 1, 0), _wood, isStatic: false);
        Frame();

        var plan = Plan();
        Assert.Equal(2, Renderer.StaticBatchCount);
        // Two batches and the moving box, which stays apart although it shares the wood material.
        Assert.Equal(3, plan.Opaque.Count);
        Assert.Equal(2, plan.Opaque.Count(i => i.IsBatch));
        Assert.All(Renderer.Planner.Batcher.Batches, b => Assert.Equal(10, b.SourceCount));
    }

    [Fact]
    public void Batches_are_rebuilt_only_when_the_static_set_changes()
    {
        var a = Box(new Vector3(0, 0, 0), _wood);
        var b = Box(new Vector3(2, 0, 0), _wood);
        Frame();
        Plan();
        var batcher = Renderer.Planner.Batcher;
        // The first plan has already built the batches, so the next two, with nothing changed,
        // must leave the count alone.
        int built = batcher.BuildCount;
        Plan();
        Plan();
        Assert.Equal(built, batcher.BuildCount);

        // Applies one change and expects exactly one more build, then checks how many renderers
        // the batches hold. The steps build on each other, so their order matters: the box added
        // later brings the count back to 2 because the first one is still inactive.
        void ExpectRebuild(Action change, int sources)
        {
            change();
            Plan();
            Assert.Equal(++built, batcher.BuildCount);
            Assert.Equal(sources, batcher.Batches.Sum(x => x.SourceCount));
        }
        ExpectRebuild(() => a.Transform.Position += Vector3.UnitX, 2);   // moved
        ExpectRebuild(() => b.Enabled = false, 1);                          // disabled
        ExpectRebuild(() => b.Enabled = true, 2);
        ExpectRebuild(() => a.SceneObject.SetActive(false), 1);             // object deactivated
        ExpectRebuild(() => Box(new Vector3(4, 0, 0), _wood), 2);           // added
        ExpectRebuild(() => b.Material = _paint, 2);                        // other material: a second batch
        Assert.Equal(2, batcher.Batches.Count);
        // Only the box added above is left, as the first one was deactivated earlier.
        ExpectRebuild(() => SceneObject.DestroyImmediate(b.SceneObject), 1); // removed
    }

    [Fact]
    public void Large_static_sets_split_into_several_batches_that_hold_every_renderer()
    {
        // A sphere has 425 vertices: 200 of them cannot share one 16-bit-indexed batch.
        for (int i = 0; i < 200; i++) Box(new Vector3(i % 20, 0, -(i / 20)), _wood, mesh: Primitives.Sphere);
        Frame();
        Plan();
        var batches = Renderer.Planner.Batcher.Batches;
        // 200 x 425 = 85,000 vertices, while a 16-bit index reaches only 65,536, so two batches
        // are the least that can hold them. The sum below shows that none is lost or repeated in
        // the split.
        Assert.True(batches.Count >= 2);
        Assert.Equal(200, batches.Sum(b => b.SourceCount));
    }

    [Fact]
    public void With_batching_off_every_renderer_is_drawn_on_its_own()
    {
        for (int i = 0; i < 6; i++) Box(new Vector3(i, 0, 0), _wood);
        Frame();
        Assert.Single(Plan().Opaque);
        RenderSettings.StaticBatching = false;
        var plan = Plan();
        Assert.Equal(6, plan.Opaque.Count);
        Assert.Equal(0, Renderer.StaticBatchCount);
    }

    [Fact]
    public void Objects_outside_the_view_are_culled()
    {
        var front = Box(new Vector3(0, 0, 0), _wood, isStatic: false);
        // The camera stands at z = 10 facing the other way, so z = 30 lies behind it; the next box
        // is in front but far off to the side.
        var behind = Box(new Vector3(0, 0, 30), _wood, isStatic: false);
        var aside = Box(new Vector3(60, 0, 0), _wood, isStatic: false);
        Frame();
        var plan = Plan();
        Assert.Single(plan.Opaque);
        Assert.Equal(front.Transform.LocalToWorldMatrix, plan.Opaque[0].Model);
        Assert.Equal(2, plan.CulledCount);
        _ = behind; _ = aside;
    }

    [Fact]
    public void Transparent_surfaces_are_not_batched_and_are_drawn_back_to_front()
    {
        var glass = new Material("glass", new Color(1, 1, 1, 0.3f), ShaderKind.Transparent);
        // No transparent shader is given here: the colour's alpha of 0.5 alone must move it to the
        // transparent list.
        var faded = new Material("faded", new Color(1, 0, 0, 0.5f));
        Box(new Vector3(0, 0, 4), glass);
        Box(new Vector3(0, 0, -6), glass);
        Box(new Vector3(0, 0, 0), faded, isStatic: false);
        Frame();
        var plan = Plan();
        Assert.Empty(plan.Opaque);
        // Seen from z = 10 the box at -6 is furthest and comes first, so nearer surfaces blend
        // over it. Both glass boxes are static and share a material, yet each keeps its own entry.
        Assert.Equal([-6f, 0f, 4f], plan.Transparent.Select(t => t.Model.Translation.Z));
    }

    [Fact]
    public void Only_live_enabled_lights_light_the_scene_and_the_nearest_points_are_kept()
    {
        Light Lamp(Vector3 at, LightKind kind = LightKind.Point)
        {
            var o = new SceneObject("lamp");
            o.Transform.Position = at;
            return o.AddComponent<Light>(l => { l.Kind = kind; l.Range = 3; });
        }
        var sun = Lamp(Vector3.Zero, LightKind.Directional);
        // The lamps stand at the camera's height, each 3 further away than the last, so lamp i is
        // 3 x i from it. Lamps 8 and 9, at 24 and 27, lose to the eight nearer ones.
        var lamps = Enumerable.Range(0, 10).Select(i => Lamp(new Vector3(0, 2, 10 - i * 3))).ToArray();
        Frame();
        var plan = Plan();
        Assert.Same(sun, plan.Sun);
        Assert.Equal(8, plan.PointLights.Count);
        Assert.DoesNotContain(lamps[9], plan.PointLights); // the two furthest from the camera drop out
        Assert.DoesNotContain(lamps[8], plan.PointLights);

        // With two of the ten lamps off, by component and by object, eight remain and the furthest
        // one gets a place again.
        lamps[0].Enabled = false;           // the light switch
        lamps[1].SceneObject.SetActive(false);
        sun.Enabled = false;
        plan = Plan();
        Assert.Null(plan.Sun);
        Assert.DoesNotContain(lamps[0], plan.PointLights);
        Assert.DoesNotContain(lamps[1], plan.PointLights);
        Assert.Contains(lamps[9], plan.PointLights);

        QualitySettings.SetQualityLevel(0);
        Assert.Equal(QualitySettings.Levels[0].MaxPointLights, Plan().PointLights.Count);
    }

    /// <summary>
    /// The rows fit straight lines in exposure / 0.9. At 0.45 that share is 0.5, which is the
    /// daylight itself; the sun gets 0.1 + 0.9 x 0.5 = 0.55 and the ambient light 0.3 + 0.7 x 0.5 =
    /// 0.65, so neither goes fully dark at night.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.3f, 0f)]
    [InlineData(0.45f, 0.55f, 0.65f, 0.5f)]
    [InlineData(0.9f, 1f, 1f, 1f)]
    public void Sky_exposure_dims_the_sun_and_ambient_light(float exposure, float sunScale, float ambientScale, float daylight)
    {
        RenderSettings.Skybox = new Material("sky", Color.White, ShaderKind.Sky);
        RenderSettings.Skybox.SetFloat("_Exposure", exposure);
        var plan = Plan();
        Assert.Equal(exposure, plan.Exposure, 3);
        Assert.Equal(sunScale, plan.SunScale, 3);
        Assert.Equal(ambientScale, plan.AmbientScale, 3);
        Assert.Equal(daylight, plan.Daylight, 3); // the daylight through a room's windows: none at night
    }

    [Fact]
    public void Outlines_cover_the_object_and_its_children_while_enabled()
    {
        var parent = Box(Vector3.Zero, _wood, isStatic: false);
        Box(Vector3.UnitX, _wood, isStatic: false, parent: parent.Transform);
        Box(Vector3.UnitX * 3, _wood, isStatic: false);
        var outline = parent.SceneObject.AddComponent<Outline>();
        Frame();
        // The outlined box and its child count; the third box has no parent and is left out.
        Assert.Equal(2, Plan().Outlines.Count);
        outline.Enabled = false;
        Assert.Empty(Plan().Outlines);
    }

    [Fact]
    public void Shadows_follow_the_quality_level_and_need_a_sun()
    {
        var sun = new SceneObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<Light>(l => l.Kind = LightKind.Directional);
        var caster = Box(Vector3.Zero, _wood, isStatic: false);
        Box(new Vector3(0, 0, -3), _wood, isStatic: false).CastShadows = false;
        Frame();
        QualitySettings.SetQualityLevel(2);
        var plan = Plan();
        Assert.True(plan.ShadowsOn);
        // The second box is opted out of casting, so the single caster must be the first one,
        // recognised by its matrix.
        Assert.Equal(caster.Transform.LocalToWorldMatrix, Assert.Single(plan.ShadowCasters).Model);
        // The sun is still lit here, so it is the quality level alone that turns shadows off.
        QualitySettings.SetQualityLevel(0);
        Assert.False(Plan().ShadowsOn);
    }
}
