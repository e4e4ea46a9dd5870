using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>Figures drawn as one merged mesh each, through the real window: they must look as their parts drawn one by one.</summary>
[Trait("Category", "Window")]
public class MergedFigureWindowTests : WindowTest
{
    void Crowd()
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 1.5f, 3.2f);
        camObj.Transform.LookAt(new Vector3(0, 1f, 0));
        camObj.AddComponent<Camera>(c => c.Background = new Color(0.3f, 0.3f, 0.32f));
        var floor = new SceneObject("floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(); r.Material = new Material("floor", Color.FromHex("#b89a70")); r.IsStatic = true; });
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0.5f, 2.6f, 1f);
        lamp.AddComponent<Light>(l => { l.Color = Color.FromHex("#ffe2b8"); l.Intensity = 1.2f; l.Range = 6f; });
        for (int i = 0; i < 3; i++)
        {
            var person = new SceneObject("customer");
            person.Transform.Position = new Vector3(-0.9f + i * 0.9f, 0, -i * 0.8f);
            person.Transform.LocalEulerAngles = new Vector3(0, 160 + i * 25, 0);
            var rig = HumanoidFigure.Build(person.Transform, FigureStyle.Random(20 + i));
            rig.Bone(HumanBone.UpperArmL).LocalRotation = MathUtil.FromEuler(-40f, 0, 10f);
            rig.Bone(HumanBone.UpperLegR).LocalRotation = MathUtil.FromEuler(25f, 0, 0);
        }
    }

    [WindowFact]
    public void Merged_figures_look_like_their_parts_drawn_one_by_one()
    {
        Crowd();
        RenderSettings.MergeFigures = false;
        var parts = Shoot();
        RenderSettings.MergeFigures = true;
        var coarser = Shoot();
        (float detail, float far) = (MergedFigure.DetailDistance, MergedFigure.FarDistance);
        try
        {
            // Merged at full detail, as the parts are drawn.
            MergedFigure.DetailDistance = MergedFigure.FarDistance = 100f;
            var merged = Shoot();
            // The figures fill a good share of the view, so a wrong pose, colour or normal would show.
            Assert.True(parts.Count((r, g, b) => Math.Abs(r - 77) + Math.Abs(g - 77) + Math.Abs(b - 82) > 30, 400, 100, 880, 620) > 40_000, "the figures are in view");
            Assert.True(merged.DifferenceFrom(parts) < 0.004, $"merged figures differ from their parts in {merged.DifferenceFrom(parts):P2} of the picture");
        }
        finally
        {
            (MergedFigure.DetailDistance, MergedFigure.FarDistance) = (detail, far);
        }
        // Three and a half to five metres off, two of them are of the coarser shapes: only their outlines move a little.
        Assert.True(coarser.DifferenceFrom(parts) < 0.015, $"coarser figures differ from their parts in {coarser.DifferenceFrom(parts):P2} of the picture");
    }
}
