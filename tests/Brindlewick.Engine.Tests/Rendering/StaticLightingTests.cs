/*
 * Checks lamp light baked into the vertices of static batches by planning frames and reading the
 * batch meshes, with no window. The constructor sets up a lit floor and an unreachable wall; a
 * test changes something, calls Plan(), which brings the bake up to date, and then looks at the
 * light, the mesh or the counters. A bake count tells that light was summed again, a cut count
 * that the mesh was divided again, and the same mesh instance that it was not. Other tests shrink
 * the time budget so that the work spreads over many plans, and check that the result stays the
 * same.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>Lamp light baked into the static batches: what is summed, and which changes make it be summed again.</summary>
public class StaticLightingTests : EngineTest
{
    readonly Camera _camera;
    readonly MeshRenderer _floor, _farWall;
    readonly Light _lamp;

    /// <summary>An 8×8 m static floor with a lamp 2 m above its middle, and a static wall 40 m away that no lamp reaches.</summary>
    public StaticLightingTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 3, 8);
        cam.Transform.LookAt(Vector3.Zero);
        _camera = cam.AddComponent<Camera>();
        _floor = Static("floor", Primitives.Plane(), Vector3.Zero, new Vector3(8, 1, 8), new Material("floor", Color.White));
        _farWall = Static("far wall", Primitives.Cube, new Vector3(0, 1, -40), new Vector3(8, 2, 0.2f), new Material("far wall", Color.Grey));
        var sun = new SceneObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-45, 30, 0);
        sun.AddComponent<Light>(l => l.Kind = LightKind.Directional);
        _lamp = Lamp(new Vector3(0, 2, 0), new Color(1f, 0.8f, 0.6f), intensity: 1.5f, range: 5f);
        // A frame runs once the objects exist, before anything is planned. Tests that add
        // renderers later do the same, while changes to an existing lamp are followed by Plan()
        // alone.
        Frame();
    }

    /// <summary>
    /// Callers pass a new material for each object, and BatchOf relies on that to tell the batches
    /// apart.
    /// </summary>
    static MeshRenderer Static(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; });
    }

    static Light Lamp(Vector3 position, Color color, float intensity = 1f, float range = 5f)
    {
        var o = new SceneObject("lamp");
        o.Transform.Position = position;
        return o.AddComponent<Light>(l => { l.Color = color; l.Intensity = intensity; l.Range = range; });
    }

    RenderSystem Renderer => Engine.GetSystem<RenderSystem>();
    /// <summary>
    /// Planning also advances the bake, so calling this is what moves the counters and fills in the
    /// baked light. The size is fixed, which keeps plans comparable.
    /// </summary>
    FramePlan Plan() => Renderer.PlanFrame(1280, 720)!;
    /// <summary>
    /// Finds the batch by its material instance. Single throws when no batch or more than one has
    /// that material, so two static objects sharing a material would be looked up as one batch.
    /// </summary>
    StaticBatch BatchOf(MeshRenderer r) => Renderer.Planner.Batcher.Batches.Single(b => b.Material == r.Material);

    /// <summary>The batch vertex nearest a point, and the light baked there.</summary>
    (Vector3 at, BakedVertexLight light) BakedNear(MeshRenderer r, Vector3 point)
    {
        // Batch vertices are in world space, so they can be compared with the point directly. The
        // search is linear, and on equal distances the earlier vertex wins, which matters where
        // cells share a corner.
        var mesh = BatchOf(r).Mesh;
        int nearest = 0;
        for (int i = 1; i < mesh.Vertices.Length; i++)
            if (Vector3.DistanceSquared(mesh.Vertices[i], point) < Vector3.DistanceSquared(mesh.Vertices[nearest], point)) nearest = i;
        // Baked light runs parallel to the vertices, one entry for each index. An unlit batch has
        // none, so this must only be asked of lit ones.
        return (mesh.Vertices[nearest], mesh.BakedLighting![nearest]);
    }

    /// <summary>
    /// Adds all three channels over the mesh. The sum also depends on how many vertices the cut
    /// made, so it serves for comparing with zero or for large changes, not as an amount of light.
    /// </summary>
    float TotalBaked(MeshRenderer r) => BatchOf(r).Mesh.BakedLighting!.Sum(b => b.Light.X + b.Light.Y + b.Light.Z);

    [Fact]
    public void Lamp_light_is_summed_as_the_vertex_shader_sums_it_and_only_where_the_lamp_reaches()
    {
        var plan = Plan();
        // The scene has only static lit renderers at this point, so no item may be left to the
        // live lamps.
        Assert.All(plan.Opaque, item => Assert.True(item.Baked));

        // Near the middle: linear colour × intensity × (1 − d²/r²)² × the cosine towards the lamp.
        var (at, below) = BakedNear(_floor, Vector3.Zero);
        var toLamp = new Vector3(0, 2, 0) - at;
        float fall = 1f - toLamp.LengthSquared() / 25f;
        // The lamp's colour (1, 0.8, 0.6) is squared to make it linear, giving (1, 0.64, 0.36).
        // For a vertex right under the lamp d² is 4, fall is 1 − 4/25 = 0.84 and its square
        // 0.7056, so red comes to 1.5 × 0.7056 ≈ 1.058. The floor faces up, so the cosine is just
        // the Y of the unit vector to the lamp.
        var expected = new Vector3(1f, 0.64f, 0.36f) * 1.5f * (fall * fall * Vector3.Normalize(toLamp).Y);
        Assert.Equal(expected.X, below.Light.X, 3);
        Assert.Equal(expected.Y, below.Light.Y, 3);
        Assert.Equal(expected.Z, below.Light.Z, 3);
        Assert.True(Vector3.Dot(below.Direction, Vector3.Normalize(toLamp)) > 0.999f, "the light comes from the lamp");

        // The floor's corner is 2 m below and 5.66 m aside: out of the lamp's 5 m reach.
        var (corner, cornerLight) = BakedNear(_floor, new Vector3(4, 0, 4));
        // The exact corner must be a vertex, or the zero below might be read from somewhere else.
        Assert.Equal(new Vector3(4, 0, 4), corner);
        Assert.Equal(Vector3.Zero, cornerLight.Light);
        Assert.Equal(0f, TotalBaked(_farWall));
    }

    [Fact]
    public void Pools_of_lamp_light_are_cut_finely_and_faces_no_lamp_reaches_stay_whole()
    {
        Plan();
        var cutFloor = BatchOf(_floor).Mesh;
        Assert.True(cutFloor.TriangleCount > 20, "the lit floor is cut into cells");
        // Twelve is a cube's own count, two triangles on each of six faces, so nothing was cut.
        Assert.Equal(12, BatchOf(_farWall).Mesh.TriangleCount);

        // A switched-off lamp can come on again: the floor keeps the cut for its pool, and only the light goes.
        _lamp.Enabled = false;
        Plan();
        // Being the same instance, and not just an equal mesh, shows that only the light was
        // replaced.
        Assert.Same(cutFloor, BatchOf(_floor).Mesh);
        Assert.Equal(0f, TotalBaked(_floor));

        // A lamp gone for good leaves the floor whole.
        SceneObject.DestroyImmediate(_lamp.SceneObject);
        Plan();
        // A plane is two triangles when whole, so the cells made for the lamp are gone.
        Assert.Equal(2, BatchOf(_floor).Mesh.TriangleCount);
    }

    /// <summary>The shop's lamps hang switched off when the scene is built; the light switch must not re-cut the shop.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lamp_switched_on_for_the_first_time_lights_the_cut_made_for_it(bool objectDeactivated)
    {
        // The first lamp must go, or the floor would be cut for its pool and the count below would
        // prove nothing about the lamp that is off.
        SceneObject.DestroyImmediate(_lamp.SceneObject);
        var spot = Lamp(new Vector3(1, 1.5f, -1), Color.White, intensity: 1.5f);
        // A lamp can be dark in two ways, by its own switch or by its object being inactive, and
        // both must still count when the floor is cut.
        if (objectDeactivated) spot.SceneObject.SetActive(false);
        else spot.Enabled = false;
        Frame();
        Plan();
        var floor = BatchOf(_floor);
        var cutFloor = floor.Mesh;
        // This counter belongs to the baker and not to one batch, so a new cut in the far wall
        // would show up as well.
        int cuts = Renderer.Planner.Baker.CutCount;
        Assert.True(cutFloor.TriangleCount > 20, "the floor is cut for the pool of the lamp while it is off");
        Assert.Equal(0f, TotalBaked(_floor));

        if (objectDeactivated) spot.SceneObject.SetActive(true);
        else spot.Enabled = true;
        Plan();

        Assert.Equal(cuts, Renderer.Planner.Baker.CutCount);
        Assert.Same(cutFloor, floor.Mesh);
        var (at, below) = BakedNear(_floor, new Vector3(1, 0, -1));
        var toLamp = new Vector3(1, 1.5f, -1) - at;
        float fall = 1f - toLamp.LengthSquared() / 25f;
        // White at intensity 1.5 from 1.5 m straight above: fall is 1 − 2.25/25 = 0.91, its square
        // 0.828, and the light about 1.242.
        Assert.Equal(1.5f * fall * fall * Vector3.Normalize(toLamp).Y, below.Light.X, 3);
    }

    void Shelves()
    {
        // Six shelves with a material each, at x from −2.5 to 2.5, give the bake several batches
        // to work through and things that block the lamps.
        for (int i = 0; i < 6; i++)
            Static($"shelf {i}", Primitives.Cube, new Vector3(-2.5f + i, 0.5f, -2), new Vector3(0.9f, 1, 0.4f), new Material($"shelf {i}", Color.Grey));
        Lamp(new Vector3(-2, 1.8f, 1), new Color(0.6f, 0.8f, 1f), intensity: 1.2f, range: 4f);
        Frame();
    }

    [Fact]
    public void A_bake_over_its_budget_is_spread_over_frames_and_lit_live_meanwhile()
    {
        Shelves();
        // Zero is not used for a tiny budget: further down it stands for a bake that finishes in
        // one plan.
        RenderSettings.StaticLightBudget = 1e-9; // one step a frame

        var first = Plan();
        Assert.True(Renderer.Planner.Baker.Pending);
        Assert.All(first.Opaque, i => Assert.False(i.IsBatch && i.Baked));
        bool mixed = false;
        // Starts at 1 to count the plan above. The upper limit only keeps a bake that never ends
        // from hanging the test; the check on Pending after the loop then fails.
        int frames = 1;
        for (; frames < 100_000 && Renderer.Planner.Baker.Pending; frames++)
        {
            var plan = Plan();
            // Both kinds must occur in the same plan, which shows that a finished batch is used at
            // once and does not wait for the rest.
            mixed |= plan.Opaque.Any(i => i.IsBatch && i.Baked) && plan.Opaque.Any(i => i.IsBatch && !i.Baked);
        }
        Assert.True(mixed, "some batches are drawn baked while others still wait");
        Assert.False(Renderer.Planner.Baker.Pending);
        // With a batch for each of the eight static materials, this asks for more than 80 frames,
        // far more than one step per batch would take.
        Assert.True(frames > 10 * Renderer.Planner.Batcher.Batches.Count, $"{frames} frames for {Renderer.Planner.Batcher.Batches.Count} batches: big batches are cut over many frames");
        Assert.All(Plan().Opaque, item => Assert.True(item.Baked));
        var (_, below) = BakedNear(_floor, Vector3.Zero);
        Assert.True(below.Light.X > 0.5f, "the lamp's light is in the floor once the bake is done");
    }

    /// <summary>Every batch's cut vertices and baked light, to compare bakes exactly.</summary>
    static List<(Vector3[] vertices, int[] indices, BakedVertexLight[]? light)> Baked(RenderPlanner planner) =>
        [.. planner.Batcher.Batches.Select(b => (b.Mesh.Vertices, b.Mesh.Indices, b.Mesh.BakedLighting))];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bake_in_many_small_steps_gives_exactly_the_light_of_a_bake_in_one_go(bool lampMovedMidway)
    {
        Shelves();
        // Two planners look at the same scene, each with its own batches and baker, so neither can
        // borrow the other's result.
        var once = new RenderPlanner();
        var stepped = new RenderPlanner();
        // Without a move the reference can be baked now. With one it has to wait until the lamp
        // stands in its final place, or it would hold light for the old position.
        if (!lampMovedMidway) once.Build(_camera, 1280, 720);

        RenderSettings.StaticLightBudget = 1e-9;
        int frames = 0, floorSteps = 0;
        bool moved = false;
        do
        {
            stepped.Build(_camera, 1280, 720);
            // The lamp moves while the floor's cut is half done: that cut starts again for the lamp's new place.
            if (stepped.Batcher.Batches.Single(b => b.Material == _floor.Material).Job != null) floorSteps++;
            // The count can stay at 50 over several builds while other batches take their turn, so
            // the flag keeps the lamp from moving twice.
            if (lampMovedMidway && !moved && floorSteps == 50)
            {
                _lamp.Transform.Position += new Vector3(0.5f, 0, 0.5f);
                moved = true;
            }
            // No step runs past the budget by more than one: the light at one point for each lamp, or a run of vertices.
            Assert.True(stepped.Baker.StepsLastUpdate <= 1, $"{stepped.Baker.StepsLastUpdate} steps in frame {frames}");
            Assert.True(stepped.Baker.TestsLastUpdate <= StaticLightBaker.PointsPerStep, $"{stepped.Baker.TestsLastUpdate} points worked out in frame {frames}");
        }
        while (stepped.Baker.Pending && ++frames < 200_000);
        Assert.False(stepped.Baker.Pending);
        Assert.True(frames > 300, $"{frames} frames");
        // If the floor were finished in fewer than 50 builds, the lamp would never move and the
        // case would quietly repeat the other one.
        Assert.Equal(lampMovedMidway, moved);

        // Lifts the limit so that the reference below is complete after a single build.
        RenderSettings.StaticLightBudget = 0;
        if (lampMovedMidway) once.Build(_camera, 1280, 720);
        var expected = Baked(once);
        var actual = Baked(stepped);
        Assert.Equal(expected.Count, actual.Count);
        for (int b = 0; b < expected.Count; b++)
        {
            // Vertices and indices are compared in order and without tolerance, so both ways must
            // cut in the same sequence as well as to the same shape.
            Assert.Equal(expected[b].vertices, actual[b].vertices);
            Assert.Equal(expected[b].indices, actual[b].indices);
            Assert.Equal(expected[b].light is null, actual[b].light is null);
            if (expected[b].light is { } light) Assert.Equal(light, actual[b].light!);
        }
        // Guards against two empty results matching: some vertex must have real lamp light and be
        // partly closed in, so that both values were put to the test.
        Assert.Contains(expected, b => b.light != null && b.light.Any(l => l.Light.X > 0.1f && l.Ambient < 0.9f));
    }

    public static TheoryData<string> LampChanges =>
    [
        "switched off", "object deactivated", "moved", "brighter", "recoloured", "shorter range", "another lamp added", "destroyed",
    ];

    [Theory]
    [MemberData(nameof(LampChanges))]
    public void Changing_a_lamp_bakes_the_batches_it_reaches_again(string change)
    {
        Plan();
        var floor = BatchOf(_floor);
        // The counters are read after a plan because the first bake has already raised them; only
        // the difference counts.
        int floorBakes = floor.BakeCount, wallBakes = BatchOf(_farWall).BakeCount, floorCuts = floor.CutCount;
        var floorMesh = floor.Mesh;
        float before = TotalBaked(_floor);

        switch (change)
        {
            case "switched off": _lamp.Enabled = false; break;
            case "object deactivated": _lamp.SceneObject.SetActive(false); break;
            case "moved": _lamp.Transform.Position += new Vector3(2, 0, 0); break;
            case "brighter": _lamp.Intensity *= 2; break;
            case "recoloured": _lamp.Color = new Color(0.2f, 0.4f, 1f); break;
            case "shorter range": _lamp.Range = 3f; break;
            case "another lamp added": Lamp(new Vector3(2, 1, 2), Color.White); break;
            case "destroyed": SceneObject.DestroyImmediate(_lamp.SceneObject); break;
        }
        Plan();

        // Exactly one more: a change must not be missed, nor be baked twice for one plan.
        Assert.Equal(floorBakes + 1, BatchOf(_floor).BakeCount);
        Assert.Equal(wallBakes, BatchOf(_farWall).BakeCount);
        // Only a lamp that moves, reaches elsewhere, shines harder, comes or goes needs the floor cut again.
        bool cutAgain = change is "moved" or "brighter" or "shorter range" or "another lamp added" or "destroyed";
        Assert.Equal(cutAgain ? floorCuts + 1 : floorCuts, BatchOf(_floor).CutCount);
        if (!cutAgain) Assert.Same(floorMesh, BatchOf(_floor).Mesh);
        float after = TotalBaked(_floor);
        switch (change)
        {
            case "switched off" or "object deactivated" or "destroyed": Assert.Equal(0f, after); break;
            case "brighter" or "another lamp added": Assert.True(after > before * 1.2f, $"{after} > {before}"); break;
            case "shorter range": Assert.True(after < before * 0.8f, $"{after} < {before}"); break;
            // Covers the moved and the recoloured lamp. The new colour squares to (0.04, 0.16, 1),
            // which adds up to 1.2 against 2.0 before, so the total shifts even though the mesh
            // stays.
            default: Assert.NotEqual(before, after); break;
        }
    }

    [Fact]
    public void A_lamp_moved_from_one_batch_to_another_bakes_both_and_no_others()
    {
        var midWall = Static("mid wall", Primitives.Cube, new Vector3(0, 1, -20), new Vector3(8, 2, 0.2f), new Material("mid wall", Color.Grey));
        Frame();
        Plan();
        int floor = BatchOf(_floor).BakeCount, mid = BatchOf(midWall).BakeCount, far = BatchOf(_farWall).BakeCount;

        // The lamp now hangs 1.9 m in front of the middle wall, about 14 m from the floor's edge
        // and 22 m from the far wall, so with its 5 m reach it lights the middle wall only. The
        // floor still needs a bake to lose its light.
        _lamp.Transform.Position = new Vector3(0, 1, -18);
        Plan();

        Assert.Equal(floor + 1, BatchOf(_floor).BakeCount);
        Assert.Equal(mid + 1, BatchOf(midWall).BakeCount);
        Assert.Equal(far, BatchOf(_farWall).BakeCount);
        Assert.Equal(0f, TotalBaked(_floor));
        Assert.True(TotalBaked(midWall) > 0);
    }

    public static TheoryData<string> ChangesThatNeedNoBake =>
    [
        "nothing", "camera moved", "dynamic object moved", "ambient changed", "sun turned", "sun switched off", "sky dimmed", "quality lowered, same light cells",
    ];

    /// <summary>The ambient light and the sun stay live in the shader, and the bake uses every lamp whatever the camera sees.</summary>
    [Theory]
    [MemberData(nameof(ChangesThatNeedNoBake))]
    public void Changes_that_do_not_move_the_lamp_light_need_no_bake(string change)
    {
        // Not marked static, so it stays out of the batches and can be moved without touching
        // them.
        var box = new SceneObject("box");
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = new Material("box", Color.Red); });
        RenderSettings.Skybox = new Material("sky", Color.White, ShaderKind.Sky);
        Frame();
        Plan();
        int bakes = Renderer.Planner.Baker.BakeCount;
        var sun = SceneObject.FindAllOfType<Light>().Single(l => l.Kind == LightKind.Directional);

        switch (change)
        {
            case "camera moved": _camera.Transform.Position += new Vector3(3, 1, -2); break;
            case "dynamic object moved": box.Transform.Position += Vector3.UnitX; break;
            case "ambient changed": RenderSettings.AmbientColor = new Color(0.6f, 0.5f, 0.4f); break;
            case "sun turned": sun.Transform.LocalEulerAngles = new Vector3(-20, 120, 0); break;
            case "sun switched off": sun.Enabled = false; break;
            case "sky dimmed": RenderSettings.Skybox.SetFloat("_Exposure", 0.2f); break;
            case "quality lowered, same light cells":
                // The cell size is copied before the switch, while the pipeline in use is still
                // the earlier one. A different size would call for a new cut and spoil the case.
                QualitySettings.Levels[0].LightCellSize = QualitySettings.RenderPipeline.LightCellSize;
                QualitySettings.SetQualityLevel(0);
                break;
        }
        Frame();
        Plan();
        // Planned twice so that a bake put off until the following plan would be counted too.
        Plan();

        Assert.Equal(bakes, Renderer.Planner.Baker.BakeCount);
    }

    [Fact]
    public void A_static_table_under_the_lamp_shades_the_floor_below_it_and_shuts_out_some_of_the_room()
    {
        Plan();
        var (_, openBefore) = BakedNear(_floor, new Vector3(0.5f, 0, 0.5f));
        // The line from the lamp at 2 m to the point (0.5, 0, 0.5) passes the table's height of
        // 0.6 m at x = z = 0.35, well inside its half width of 0.8, so the point is in shadow.
        Static("table", Primitives.Cube, new Vector3(0, 0.6f, 0), new Vector3(1.6f, 0.1f, 1.6f), new Material("table", Color.Grey));
        Frame();
        Plan();

        // Under the table top: the lamp above is hidden, and the room's ambient light is mostly shut out.
        var (_, under) = BakedNear(_floor, new Vector3(0.5f, 0, 0.5f));
        Assert.True(under.Light.Length() < openBefore.Light.Length() * 0.2f, $"shaded {under.Light} against {openBefore.Light}");
        Assert.True(under.Ambient < 0.85f, $"openness under the table {under.Ambient}");
        var (_, open) = BakedNear(_floor, new Vector3(-3.5f, 0, -3.5f));
        // An ambient value of 1 means nothing closes the point in; out here the table must take
        // away none of it.
        Assert.Equal(1f, open.Ambient, 2);
    }

    [Fact]
    public void Finer_light_cells_cut_the_lit_floor_into_more_vertices()
    {
        QualitySettings.RenderPipeline.LightCellSize = 1.5f;
        Plan();
        int coarse = BatchOf(_floor).Mesh.Vertices.Length;
        // The size is changed on the pipeline in use, and the next plan has to notice it without a
        // frame in between.
        QualitySettings.RenderPipeline.LightCellSize = 0.5f;
        Plan();
        Assert.True(BatchOf(_floor).Mesh.Vertices.Length > coarse, $"{BatchOf(_floor).Mesh.Vertices.Length} vertices against {coarse}");
    }

    [Fact]
    public void Dynamic_objects_and_per_pixel_lighting_loop_over_the_lamps_instead()
    {
        var box = new SceneObject("box");
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = new Material("box", Color.Red); });
        Frame();
        var plan = Plan();
        Assert.False(plan.Opaque.Single(i => !i.IsBatch).Baked);
        // The mask has to name at least one lamp, or the box, having no baked light, would get
        // none from lamps at all.
        Assert.NotEqual(0, plan.Opaque.Single(i => !i.IsBatch).LightMask);

        QualitySettings.RenderPipeline = new RenderPipelineAsset { Name = "per pixel", PerPixelLighting = true };
        // With lighting per pixel the static batches give up their baked light too, not just the
        // box.
        Assert.All(Plan().Opaque, item => Assert.False(item.Baked));
    }

    [Fact]
    public void Unlit_static_surfaces_are_neither_lit_nor_cut()
    {
        // The sign stands within the lamp's reach, so its shader kind and not its distance is what
        // keeps it whole.
        var sign = Static("sign", Primitives.Cube, new Vector3(0, 1, 0), new Vector3(6, 1, 0.1f), new Material("sign", Color.White, ShaderKind.Unlit));
        Frame();
        Plan();
        var batch = BatchOf(sign);
        // An uncut batch draws its source mesh itself and not a copy.
        Assert.Same(batch.Source, batch.Mesh);
        Assert.Null(batch.Mesh.BakedLighting);
    }
}
