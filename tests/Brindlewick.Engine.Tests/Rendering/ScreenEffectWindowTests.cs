/*
 * Photographs an orange wall through a post-process volume and compares single pixels between
 * shots. Wall() builds the scene and hands back the volume, whose settings the test then changes
 * step by step, taking a new picture after each change. The order matters, because each step keeps
 * the settings of the one before and the first picture is the reference for the last.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>The cutscene screen effect in the real window: a vignette darkens the corners, a grade takes the colour out.</summary>
[Trait("Category", "Window")]
public class ScreenEffectWindowTests : WindowTest
{
    /// <summary>The camera looks straight at a large, evenly lit orange wall.</summary>
    PostProcessVolume Wall()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, 3);
        cam.AddComponent<Camera>();
        var wall = new SceneObject("wall");
        wall.Transform.LocalScale = new Vector3(20, 20, 0.1f);
        wall.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Material = new Material("wall", new Color(0.9f, 0.5f, 0.2f), ShaderKind.Unlit); });
        return new SceneObject("volume").AddComponent<PostProcessVolume>(v =>
        {
            // The vignette is already set while the weight is zero, so the first picture shows
            // that the weight alone holds the effect back.
            v.Weight = 0f;
            v.Vignette = 0.8f;
            v.Contrast = 1f;
            v.Exposure = 1f;
            v.Saturation = 1f;
        });
    }

    [WindowFact]
    public void At_no_weight_nothing_changes_and_at_full_weight_the_corners_darken_and_the_grade_shows()
    {
        var volume = Wall();
        var plain = Shoot();
        var (r0, g0, b0) = plain[640, 360];
        var corner0 = plain[20, 20];
        Assert.True(Math.Abs(corner0.r - r0) < 8, "without the effect the wall is even");

        volume.Weight = 1f;
        var vignetted = Shoot();
        var centre = vignetted[640, 360];
        var corner = vignetted[20, 20];
        Assert.True(Math.Abs(centre.r - r0) < 10, $"the centre keeps its colour: {centre} vs {(r0, g0, b0)}");
        Assert.True(corner.r < centre.r * 0.6, $"the corners darken: {corner} vs {centre}");

        // The weight stays at 1 here; taking the vignette away leaves the saturation as the only
        // setting that alters the centre.
        volume.Vignette = 0f;
        volume.Saturation = 0f;
        var grey = Shoot()[640, 360];
        Assert.True(Math.Abs(grey.r - grey.b) < 10, $"no saturation is grey: {grey}");

        volume.Weight = 0f;
        // Saturation is still 0 at this point, so only the weight can bring the colour back.
        Assert.True(Shoot().DifferenceFrom(plain) < 0.01, "at no weight the picture is as before");
    }
}
