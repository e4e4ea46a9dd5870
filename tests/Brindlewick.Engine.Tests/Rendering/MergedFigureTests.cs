using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>A figure's body parts planned as one merged mesh: what it holds, how it follows the pose, and when it is left out.</summary>
public class MergedFigureTests : EngineTest
{
    readonly HumanoidRig _rig;

    /// <summary>A customer 4 m in front of the camera, inside a lamp's reach.</summary>
    public MergedFigureTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1.6f, 4);
        cam.Transform.LookAt(new Vector3(0, 1f, 0));
        cam.AddComponent<Camera>();
        var person = new SceneObject("customer");
        _rig = HumanoidFigure.Build(person.Transform, FigureStyle.Random(3) with { HairStyle = HairStyle.Bun });
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0, 2.8f, 0);
        lamp.AddComponent<Light>(l => l.Range = 6f);
        Frame();
    }

    RenderSystem Renderer => Engine.GetSystem<RenderSystem>();
    FramePlan Plan() => Renderer.PlanFrame(1280, 720)!;
    MeshRenderer[] Parts => _rig.GetComponentsInChildren<MeshRenderer>();
    static DrawItem FigureItem(FramePlan plan) => plan.Opaque.Single(i => i.Material == MergedFigure.Material);

    /// <summary>The level of detail the planner picks for a figure at this distance (0 finest, 2 coarsest).</summary>
    static int Level(in DrawItem figure)
    {
        float distance = MathF.Sqrt(figure.DistanceSq);
        return distance > MergedFigure.FarDistance ? 2 : distance > MergedFigure.DetailDistance ? 1 : 0;
    }

    [Fact]
    public void Every_part_is_drawn_once_inside_one_mesh_with_its_own_colour()
    {
        var plan = Plan();
        var figure = FigureItem(plan).Mesh;
        Assert.DoesNotContain(plan.Opaque, i => Parts.Any(p => p.Mesh == i.Mesh && i.Material == p.Material));
        int level = Level(FigureItem(plan));
        Assert.Equal(Parts.Sum(p => FigureMeshes.AtLevel(p.Mesh!, level).Vertices.Length), figure.Vertices.Length);
        foreach (var colour in Parts.Select(p => p.Material!.Color).Distinct())
            Assert.Contains(colour, figure.Colors!);

        // Off, the parts are drawn one by one as before.
        RenderSettings.MergeFigures = false;
        plan = Plan();
        Assert.DoesNotContain(plan.Opaque, i => i.Material == MergedFigure.Material);
        Assert.Equal(Parts.Length, plan.Opaque.Count(i => Parts.Any(p => p.Material == i.Material)));
    }

    [Fact]
    public void The_merged_mesh_follows_the_bones_and_holds_what_the_parts_cover()
    {
        var item = FigureItem(Plan());
        var figure = item.Mesh;
        var rest = Bounds.Empty;
        foreach (var p in Parts) rest.Encapsulate(p.WorldBounds);
        var merged = PosedBounds(item);
        Assert.Equal(rest.Min.Y, merged.Min.Y, 2);
        Assert.Equal(rest.Max.Y, merged.Max.Y, 2);
        Assert.Equal(rest.Size.X, merged.Size.X, 2);

        // An arm held out deepens the figure in the next frame, posed anew rather than made afresh.
        int version = figure.Version;
        _rig.Bone(HumanBone.UpperArmR).LocalRotation = MathUtil.FromEuler(90f, 0, 0);
        var raisedItem = FigureItem(Plan());
        Assert.Same(figure, raisedItem.Mesh);
        Assert.Equal(version, raisedItem.Mesh.Version);
        var raised = PosedBounds(raisedItem);
        Assert.True(raised.Size.Z > rest.Size.Z + 0.3f, $"the hand reaches out: {raised.Size.Z} against {rest.Size.Z}");
    }

    public static TheoryData<string> PartChanges => ["hair hidden", "shirt recoloured"];

    [Theory]
    [MemberData(nameof(PartChanges))]
    public void A_hidden_or_recoloured_part_shows_in_the_merged_mesh(string change)
    {
        var before = FigureItem(Plan()).Mesh;
        int vertices = before.Vertices.Length;
        var chest = Parts.Single(p => p.Name == "Chest.Mesh");
        switch (change)
        {
            case "hair hidden": Parts.Single(p => p.Name == "HairBun.Mesh").SceneObject.SetActive(false); break;
            case "shirt recoloured": chest.Material!.Color = new Color(0.1f, 0.9f, 0.2f); break;
        }
        var after = FigureItem(Plan()).Mesh;
        if (change == "hair hidden") Assert.True(after.Vertices.Length < vertices);
        else Assert.Contains(new Color(0.1f, 0.9f, 0.2f), after.Colors!);
    }

    [Fact]
    public void A_figure_out_of_view_is_not_drawn_and_it_grows_coarser_with_distance()
    {
        int Triangles(float z)
        {
            _rig.Transform.Position = new Vector3(0, 0, z);
            return FigureItem(Plan()).Mesh.TriangleCount;
        }
        // The camera stands 4 m from the origin: near, a few metres off, across the room.
        int near = Triangles(2f), middle = Triangles(0.5f), far = Triangles(-4f);
        Assert.True(middle < near * 0.7f, $"{middle} triangles at 3.5 m against {near} at 2 m");
        Assert.True(far < middle * 0.8f, $"{far} triangles at 8 m against {middle} at 3.5 m");

        _rig.Transform.Position = new Vector3(0, 0, 30f); // behind the camera
        var plan = Plan();
        Assert.DoesNotContain(plan.Opaque, i => i.Material == MergedFigure.Material);
        Assert.DoesNotContain(plan.Transparent, i => i.Material == MergedFigure.ContactShadowMaterial);
    }

    [Theory]
    [InlineData(2f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(-4f, 2)]
    public void Every_merged_vertex_sits_where_its_bone_holds_its_part_in_a_known_pose(float z, int expectedLevel)
    {
        // A known frame: the figure turned and moved, an arm raised and bent, a knee lifted, the head turned.
        _rig.Transform.Position = new Vector3(0.3f, 0, z);
        _rig.Transform.LocalEulerAngles = new Vector3(0, 30f, 0);
        _rig.Bone(HumanBone.UpperArmR).LocalRotation = MathUtil.FromEuler(80f, 0, -20f);
        _rig.Bone(HumanBone.LowerArmR).LocalRotation = MathUtil.FromEuler(45f, 0, 0);
        _rig.Bone(HumanBone.UpperLegL).LocalRotation = MathUtil.FromEuler(-35f, 0, 0);
        _rig.Bone(HumanBone.Head).LocalRotation = MathUtil.FromEuler(0, 40f, 0);
        var item = FigureItem(Plan());
        var mesh = item.Mesh;
        int level = Level(item);
        Assert.Equal(expectedLevel, level);

        // The parts in the order they were merged, each of its shape at this distance, placed by its bone.
        int at = 0;
        foreach (var part in Parts.Where(p => p.IsActiveAndEnabled))
        {
            var shape = FigureMeshes.AtLevel(part.Mesh!, level);
            var toWorld = part.Transform.LocalToWorldMatrix;
            for (int i = 0; i < shape.Vertices.Length; i++, at++)
            {
                var expected = Vector3.Transform(shape.Vertices[i], toWorld);
                var actual = Posed(item, at, out var normal);
                Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{part.Name} vertex {i} at {actual}, its bone holds it at {expected}");
                var expectedNormal = Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], Matrix4x4.Transpose(Invert(toWorld))));
                Assert.True(Vector3.Dot(normal, expectedNormal) > 0.999f, $"{part.Name} vertex {i} faces {normal}, not {expectedNormal}");
            }
        }
        Assert.Equal(at, mesh.Vertices.Length);
    }

    static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Where a vertex of a planned figure lands in the world and how it faces, as the figure shader places it:
    /// by its part's rows when the GPU poses the figure (the part's index in its texture coordinate), then by the model.</summary>
    static Vector3 Posed(in DrawItem item, int vertex, out Vector3 normal)
    {
        var v = item.Mesh.Vertices[vertex];
        var n = item.Mesh.Normals[vertex];
        if (item.PartRows is { } rows)
        {
            int k = (int)MathF.Round(item.Mesh.UVs[vertex].X) * 6;
            Assert.InRange(k + 6, 6, item.PartRowCount);
            var p = new Vector4(v, 1f);
            v = new Vector3(Vector4.Dot(rows[k], p), Vector4.Dot(rows[k + 1], p), Vector4.Dot(rows[k + 2], p));
            n = new Vector3(Vector3.Dot(rows[k + 3].AsVector3(), n), Vector3.Dot(rows[k + 4].AsVector3(), n), Vector3.Dot(rows[k + 5].AsVector3(), n));
        }
        normal = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(Invert(item.Model))));
        return Vector3.Transform(v, item.Model);
    }

    static Bounds PosedBounds(in DrawItem item)
    {
        var b = Bounds.Empty;
        for (int i = 0; i < item.Mesh.Vertices.Length; i++) b.Encapsulate(Posed(item, i, out _));
        return b;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Medium_stands_figures_on_a_contact_shadow_and_High_casts_them_into_the_shadow_map(int level, bool castsIntoMap)
    {
        QualitySettings.SetQualityLevel(level);
        RenderSettings.Indoors = new Bounds(new Vector3(-6, -1, -6), new Vector3(6, 3, 6));
        var plan = Plan();
        Assert.Equal(castsIntoMap, plan.ShadowCasters.Any(i => i.Material == MergedFigure.Material));
        Assert.Equal(castsIntoMap ? 0 : 1, plan.Transparent.Count(i => i.Material == MergedFigure.ContactShadowMaterial));
        // Indoors the map holds only moving things: a figure that does not cast into it skips looking it up.
        Assert.True(plan.ShadowsOn && plan.IndoorShadows);
        Assert.Equal(!castsIntoMap, FigureItem(plan).Unshadowed);
    }

    [Fact]
    public void A_cloned_figure_merges_its_own_parts()
    {
        var template = SceneObject.CreateTemplate("customer");
        HumanoidFigure.Build(template.Transform, FigureStyle.Random(9));
        var copy = SceneObject.Instantiate(template);
        copy.Transform.Position = new Vector3(1.5f, 0, 0);
        Frame();
        var figures = Plan().Opaque.Where(i => i.Material == MergedFigure.Material).ToList();
        Assert.Equal(2, figures.Count);
        Assert.NotSame(figures[0].Mesh, figures[1].Mesh);
        Assert.Contains(figures, f => Vector3.Transform(f.Mesh.Bounds.Center, f.Model).X > 1f);
    }
}
