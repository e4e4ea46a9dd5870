/*
 * Checks the quality levels and render settings, which are static state shared with the running
 * engine, and the cutting of large static meshes into smaller triangles. The settings tests change
 * a static and read back what follows from it, such as the render scale or view size. The
 * tessellation tests need no engine: they compare a mesh's geometry before and after the cut.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

public class QualitySettingsTests : EngineTest
{
    [Fact]
    public void Levels_differ_visibly_and_choosing_one_sets_the_render_scale()
    {
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Levels.Select(l => l.Name));
        // The highest level is the one a new engine starts on.
        Assert.Equal(2, QualitySettings.CurrentLevel);
        QualitySettings.SetQualityLevel(0);
        var low = QualitySettings.RenderPipeline;
        Assert.Same(QualitySettings.Levels[0], low);
        Assert.Equal(0.6f, RenderSettings.RenderScale);
        Assert.False(low.Shadows);
        Assert.False(low.AntiAliasing);
        QualitySettings.SetQualityLevel(2);
        Assert.True(QualitySettings.RenderPipeline.Shadows && QualitySettings.RenderPipeline.AntiAliasing);
        Assert.Equal(1f, RenderSettings.RenderScale);
    }

    [Fact]
    public void A_missing_level_is_refused_with_a_warning()
    {
        // Level 1 is neither the default nor the highest, so a bad index that reset or clamped the
        // level would show. Capture starts after this valid call, leaving only the refused one to
        // be logged.
        QualitySettings.SetQualityLevel(1);
        using var log = Log.Capture();
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(1, QualitySettings.CurrentLevel);
        Assert.True(log.Contains("Quality level 7 does not exist"));
    }

    [Fact]
    public void A_pipeline_asset_can_be_made_active_and_its_scale_overridden()
    {
        var custom = new RenderPipelineAsset { Name = "custom", RenderScale = 0.5f };
        QualitySettings.RenderPipeline = custom;
        // Making an asset active copies its scale into the render settings; writing the setting
        // afterwards overrides the scale without replacing the active asset.
        Assert.Equal(0.5f, RenderSettings.RenderScale);
        RenderSettings.RenderScale = 0.75f;
        Assert.Same(custom, QualitySettings.RenderPipeline);
        Assert.Equal(0.75f, RenderSettings.RenderScale);
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f, 1280, 720)]
    [InlineData(0.5f, false, 0.5f, 0.5f, 640, 360)]
    [InlineData(1f, true, 0.5f, 1f, 640, 720)]
    [InlineData(0.8f, true, 0.5f, 0.5f, 512, 288)]
    [InlineData(1f, false, 0.5f, 0.5f, 1280, 720)] // factors count only while dynamic resolution is on
    [InlineData(0.01f, true, 0f, 2f, 13, 72)]      // render scale and factors are clamped to 0.1..1
    public void The_view_size_is_the_window_times_scale_times_dynamic_factors(float scale, bool dynamic, float wf, float hf, int w, int h)
    {
        RenderSettings.RenderScale = scale;
        DynamicResolution.Enabled = dynamic;
        DynamicResolution.SetScale(wf, hf);
        // Each side is window x scale x its own factor: 1280 x 0.8 x 0.5 = 512 and 720 x 0.8 x 0.5
        // = 288. Fractions are rounded, so in the last row 1280 x 0.1 x 0.1 = 12.8 becomes 13.
        Assert.Equal((w, h), DynamicResolution.ViewSize(1280, 720));
    }

    [Fact]
    public void A_new_engine_starts_from_default_render_settings()
    {
        QualitySettings.SetQualityLevel(0);
        RenderSettings.FogDensity = 0.2f;
        DynamicResolution.Enabled = true;
        // The settings are static and outlive an engine object, so values changed under the first
        // engine must not leak into the second.
        Engine.Dispose();
        using var fresh = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir });
        Assert.Equal(2, QualitySettings.CurrentLevel);
        Assert.Equal(0f, RenderSettings.FogDensity);
        Assert.False(DynamicResolution.Enabled);
    }
}

/// <summary>
/// Cutting must change only the number of triangles: area, bounds, winding and the limit on edge
/// length are all checked on the result.
/// </summary>
public class TessellationTests
{
    [Fact]
    public void Big_faces_are_cut_into_small_triangles_covering_the_same_area_facing_the_same_way()
    {
        var floor = Mesh.Combine("floor", [(Primitives.Plane(), Matrix4x4.CreateScale(10, 1, 6), Color.White)]);
        var cut = StaticBatcher.Tessellate(floor, 1.5f);

        Assert.True(cut.TriangleCount > 20 * floor.TriangleCount);
        Assert.Equal(Area(floor), Area(cut), 2);
        for (int t = 0; t < cut.Indices.Length; t += 3)
        {
            var (a, b, c) = (cut.Vertices[cut.Indices[t]], cut.Vertices[cut.Indices[t + 1]], cut.Vertices[cut.Indices[t + 2]]);
            // No edge may exceed the limit of 1.5; the extra 0.001 absorbs float rounding.
            Assert.True(Vector3.Distance(a, b) <= 1.5f + 1e-3f && Vector3.Distance(b, c) <= 1.5f + 1e-3f && Vector3.Distance(c, a) <= 1.5f + 1e-3f);
            // The cross product points up only for a counter-clockwise face seen from above; a
            // degenerate triangle gives zero and fails too.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "front faces must stay counter-clockwise");
        }
        Assert.Equal(cut.Bounds.Min, floor.Bounds.Min);
        Assert.Equal(cut.Bounds.Max, floor.Bounds.Max);
    }

    [Fact]
    public void Small_meshes_are_left_alone()
    {
        var cube = Primitives.Cube;
        // A mesh with no edge over the limit comes back as the same instance, not as an equal
        // copy.
        Assert.Same(cube, StaticBatcher.Tessellate(cube, 1.5f));
    }

    /// <summary>
    /// Sums half the cross product's length per triangle, so winding does not affect the total.
    /// </summary>
    static float Area(Mesh m)
    {
        float area = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() / 2;
        }
        return area;
    }
}
