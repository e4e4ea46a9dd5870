/*
 * Checks the figures that HumanoidFigure.Build makes from a FigureStyle: their size and facing,
 * the bone hierarchy, the prop anchors, the spread of seeded styles and the independence of
 * clones. Most tests build a rig and read world positions, bounds or parents from it without
 * running frames. The clone test alone adds an Animator and a PoseDriver and steps the engine, to
 * show that animating a copy leaves its template untouched. Fixed seeds keep the figures
 * repeatable, so the numeric limits apply to known shapes.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Animation;

public class HumanoidFigureTests : EngineTest
{
    /// <summary>
    /// Grows one box around the renderers' world bounds, starting from Bounds.Empty so that the
    /// world origin is not pulled into the result.
    /// </summary>
    static Bounds WorldBounds(IEnumerable<MeshRenderer> renderers)
    {
        var b = Bounds.Empty;
        foreach (var r in renderers) b.Encapsulate(r.WorldBounds);
        return b;
    }

    /// <summary>
    /// Single throws when no renderer or more than one has the name, so a part name used here must
    /// be unique within the rig.
    /// </summary>
    static MeshRenderer Part(HumanoidRig rig, string name) =>
        rig.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == name);

    [Theory]
    [InlineData(1.60f)]
    [InlineData(1.75f)]
    [InlineData(1.88f)]
    public void A_figure_stands_on_its_origin_at_its_height_facing_forward(float height)
    {
        var person = new SceneObject("customer");
        person.Transform.Position = new Vector3(4, 0, -2);
        // Bald, so that hair can't raise the top of the bounds above the style's Height, which is
        // compared to within 5 mm.
        var rig = HumanoidFigure.Build(person.Transform, FigureStyle.Random(11) with { Height = height, HairStyle = HairStyle.Bald });

        var body = WorldBounds(rig.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(body.Min.Y, -0.01f, 0.01f);
        Assert.InRange(body.Max.Y, height - 0.005f, height + 0.005f);
        Assert.InRange(rig.Height, height - 0.001f, height + 0.001f);
        // The parent stands at x = 4, so a centre near 4 shows that the figure is built relative
        // to its parent and is close to symmetrical.
        Assert.InRange(body.Center.X, 3.95f, 4.05f);
        // The face is on the -Z side of the head.
        Assert.True(Part(rig, "Nose.Mesh").Transform.Position.Z < Part(rig, "Head.Mesh").Transform.Position.Z - 0.08f);
        Assert.True(rig.Bone(HumanBone.FootL).Find("Foot.Mesh")!.Position.Z < rig.Bone(HumanBone.FootL).Position.Z);
    }

    [Fact]
    public void Every_part_is_a_renderer_with_a_mesh_and_a_material_under_a_bone()
    {
        var rig = HumanoidFigure.Build(null, FigureStyle.ShopKeeper);
        var renderers = rig.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Length >= 20);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            Assert.True(r.Mesh!.TriangleCount > 0);
            Assert.NotNull(r.Material);
            // The direct parent's name must parse as a bone; a mesh nested under another mesh
            // would fail even if a bone sat higher up.
            Assert.True(HumanBones.TryParse(r.Transform.Parent!.Name, out _), $"{r.Name} hangs under {r.Transform.Parent.Name}");
        }
        Assert.Equal(FigureStyle.ShopKeeper.Shirt, Part(rig, "Chest.Mesh").Material!.Color);
        Assert.Equal(FigureStyle.ShopKeeper.Apron, Part(rig, "Apron.Mesh").Material!.Color);
    }

    [Fact]
    public void Bones_are_found_by_name_in_one_hierarchy_with_the_prop_anchors_in_the_right_hands()
    {
        var rig = HumanoidFigure.Build(null, FigureStyle.Random(5));
        // Casting 0 to Count - 1 relies on the HumanBone values running from zero without gaps.
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            Assert.Equal(HumanBones.NameOf(bone), rig.Bone(bone).Name);
            Assert.Same(rig.Bone(bone), rig.FindBone(HumanBones.NameOf(bone)));
            // The loop includes Hips itself, so IsChildOf has to count a transform as its own
            // child.
            Assert.True(rig.Bone(bone).IsChildOf(rig.Bone(HumanBone.Hips)));
        }
        Assert.Null(rig.FindBone("Tail"));
        Assert.Same(rig.Bone(HumanBone.Chest), rig.Bone(HumanBone.UpperArmL).Parent);
        Assert.Same(rig.Bone(HumanBone.LowerLegR), rig.Bone(HumanBone.FootR).Parent);
        Assert.True(rig.Bone(HumanBone.Head).IsChildOf(rig.Bone(HumanBone.Neck)));

        Assert.Same(rig.Bone(HumanBone.HandL), rig.CardsAnchor.Parent);
        Assert.Same(rig.Bone(HumanBone.HandL), rig.ShoppingBagAnchor.Parent);
        Assert.Same(rig.Bone(HumanBone.HandR), rig.BanknoteAnchor.Parent);
        Assert.Same(rig.Bone(HumanBone.HandR), rig.PaymentCardAnchor.Parent);
        // Anchors must lie within 15 cm of their hand bone, so that a prop appears held and not
        // floating beside the figure.
        foreach (var prop in Enum.GetValues<HandProp>())
            Assert.True(Vector3.Distance(rig.Anchor(prop).Position, rig.Anchor(prop).Parent!.Position) < 0.15f);

        // Facing -Z, the figure's own right is +X.
        Assert.True(rig.Bone(HumanBone.HandL).Position.X < 0 && rig.Bone(HumanBone.HandR).Position.X > 0);
    }

    [Fact]
    public void Seeds_give_varied_customers_and_each_seed_always_the_same_one()
    {
        var styles = Enumerable.Range(0, 30).Select(FigureStyle.Random).ToList();
        Assert.Equal(FigureStyle.Random(7), FigureStyle.Random(7));
        // One repeated style among the 30 seeds is tolerated; the checks below then look at single
        // traits, since styles could differ overall and still look alike.
        Assert.True(styles.Distinct().Count() >= 29);
        Assert.True(styles.Select(s => s.HairStyle).Distinct().Count() >= 4);
        Assert.True(styles.Select(s => s.Skin).Distinct().Count() >= 8);
        Assert.True(styles.Max(s => s.Height) - styles.Min(s => s.Height) > 0.15f);
        Assert.True(styles.Max(s => s.Build) - styles.Min(s => s.Build) > 0.15f);
        Assert.All(styles, s => Assert.InRange(s.Height, 1.55f, 1.95f));
        // Adds up the differences of the three colour channels, so that shirt and trousers can be
        // told apart: 0.05 in each gives 0.15 and passes, 0.03 in each gives 0.09 and fails.
        Assert.All(styles, s => Assert.True(Math.Abs(s.Shirt.R - s.Trousers.R) + Math.Abs(s.Shirt.G - s.Trousers.G) + Math.Abs(s.Shirt.B - s.Trousers.B) > 0.1f));

        var a = HumanoidFigure.Build(null, FigureStyle.Random(1));
        var b = HumanoidFigure.Build(null, FigureStyle.Random(2));
        Assert.NotEqual(Part(a, "Chest.Mesh").Material!.Color, Part(b, "Chest.Mesh").Material!.Color);
    }

    [Fact]
    public void A_cloned_figure_template_poses_its_own_bones()
    {
        var template = SceneObject.CreateTemplate("customer");
        var templateRig = HumanoidFigure.Build(template.Transform, FigureStyle.Random(9));
        template.AddComponent<Animator>(a => a.Controller = HumanoidController.Create());
        templateRig.SceneObject.AddComponent<PoseDriver>();
        // Taken before cloning and compared at the end, to show that the walking copy did not turn
        // the template's thigh.
        var templateThigh = templateRig.Bone(HumanBone.UpperLegL).LocalRotation;

        var copy = SceneObject.Instantiate(template);
        var rig = copy.GetComponentInChildren<HumanoidRig>()!;
        Assert.NotSame(templateRig, rig);
        // The copy's rig must refer to the copy's own bones and anchors. References still pointing
        // at the template would make the copy's driver pose the wrong figure.
        Assert.True(rig.Bone(HumanBone.Head).IsChildOf(copy.Transform));
        Assert.True(rig.CardsAnchor.IsChildOf(copy.Transform));
        Assert.Equal(templateRig.Style, rig.Style);

        copy.GetComponent<Animator>()!.SetBool("Walk", true);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            Frame();
            // Keeps the largest angle from the rest rotation over 60 frames, because a swinging
            // thigh passes near rest and a single sample could miss the motion.
            widest = MathF.Max(widest, MathUtil.Angle(rig.Bone(HumanBone.UpperLegL).LocalRotation, rig.RestRotation(HumanBone.UpperLegL)));
        }
        Assert.True(widest > 15f);
        Assert.Equal(templateThigh, templateRig.Bone(HumanBone.UpperLegL).LocalRotation);
    }
}
