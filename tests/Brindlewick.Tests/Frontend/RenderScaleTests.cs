/*
 * Checks how the 3D view's resolution is derived from three factors: the graphics level, a cap
 * from the target width, and a dynamic scale that follows frame times. ScaleFor is tested as a
 * pure calculation. The other tests run the menu, set fields on the AppSettings instance and step
 * the engine with chosen frame lengths. The results are read from RenderSettings and
 * DynamicResolution, which AppSettings updates as frames run, so a changed setting needs a frame
 * before it is checked.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class RenderScaleTests : FrontEndTest
{
    /// <summary>
    /// Stores level 2, whose own scale is 1, and marks the first run as done so that system memory
    /// does not pick another level. What is measured then comes from the other factors.
    /// </summary>
    static readonly Dictionary<string, int> HighLevel = new(LaterLaunch) { [PrefKeys.FirstRun] = 1, [PrefKeys.Graphics_Setting] = 2 };

    /// <summary>
    /// For example 1280 / 2400 gives 0.5333. 1920 / 1000 would be 1.92 and is held at 1, and 1280 /
    /// 20000 = 0.064 is raised to 0.1. The native setting and an undefined enum value both give 1.
    /// </summary>
    [Theory]
    [InlineData(RenderRes._1080p, 1000, 1f)]
    [InlineData(RenderRes._720p, 2400, 1280f / 2400f)]
    [InlineData(RenderRes._720p, 1280, 1f)]
    [InlineData(RenderRes._1440p, 3840, 2560f / 3840f)]
    [InlineData(RenderRes._1080p, 3840, 0.5f)]
    [InlineData(RenderRes._Native, 2400, 1f)]
    [InlineData((RenderRes)7, 2400, 1f)]
    [InlineData(RenderRes._720p, 20000, 0.1f)]
    public void The_render_scale_is_the_target_width_over_the_screen_width_between_a_tenth_and_one(RenderRes size, int screenWidth, float expected)
    {
        Assert.Equal(expected, AppSettings.ScaleFor(size, screenWidth), 0.0001f);
    }

    void StartMenuOnScreen(int width, int height)
    {
        // Starts the engine without a scene, so the window size can be set before the menu loads
        // and the first scale is computed from it.
        StartEngine(HighLevel);
        var platform = (HeadlessPlatform)Engine.Platform;
        platform.Width = width;
        platform.Height = height;
        Load(SceneNames.MainMenu);
    }

    [Fact]
    public void A_wide_screen_renders_the_3D_view_at_the_720p_width_on_top_of_the_level_scale()
    {
        using var log = Log.Capture();
        StartMenuOnScreen(2400, 1080);
        var app = AppSettings.Instance!;
        Assert.Same(Camera.Main, AppSettings.MainCamera);
        Assert.Equal(1280f / 2400f, app.maxScale, 0.0001f);
        Assert.Equal(1280f / 2400f, RenderSettings.RenderScale, 0.0001f);
        Assert.Contains(log.Lines, l => l.StartsWith("Settings render scale to 53.33", StringComparison.Ordinal) && l.EndsWith("% based on _720p", StringComparison.Ordinal));

        Settings.Apply_Graphics_Settings(0);
        // Level 0 has a scale of 0.6, which is multiplied by the cap: 0.6 × 0.5333 = 0.32.
        Assert.Equal(0.6f * 1280f / 2400f, RenderSettings.RenderScale, 0.0001f);

        // Back to a 1280-pixel window: the cap lifts on the next frame.
        var platform = (HeadlessPlatform)Engine.Platform;
        platform.Width = 1280;
        platform.Height = 720;
        Frame();
        Assert.Equal(0.6f, RenderSettings.RenderScale, 0.0001f);
        // With the cap back at 1 the level scale alone remains: 1280 × 0.6 = 768 and 720 × 0.6 =
        // 432.
        Assert.Equal((768, 432), DynamicResolution.ViewSize(1280, 720));
    }

    [Fact]
    public void Dynamic_resolution_steps_down_a_tenth_per_slow_frame_to_the_minimum_and_back_up_per_fast_frame()
    {
        StartMenu(HighLevel);
        var app = AppSettings.Instance!;
        Frame();
        Assert.False(DynamicResolution.Enabled);
        app.variableResolution = true;
        // At 30 frames per second the limit is about 33 ms, so the 50 ms steps below count as slow
        // and the 20 ms steps as fast.
        app.targetFramerate = Framerate._30;

        var seen = new List<float>();
        // Five slow frames go from 1 to 0.5 and two more show that it stays there. Values are
        // rounded because repeated steps of 0.1 gather floating-point error.
        for (int i = 0; i < 7; i++)
        {
            Engine.Step(0.050);
            seen.Add(app.currentDynamicScale);
        }
        Assert.True(DynamicResolution.Enabled);
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f], seen.Select(s => MathF.Round(s, 3)));
        Assert.Equal((0.5f, 0.5f), (DynamicResolution.WidthFactor, DynamicResolution.HeightFactor));

        seen.Clear();
        // Five fast frames lead back to 1, and the sixth shows that the scale does not pass it.
        for (int i = 0; i < 6; i++)
        {
            Engine.Step(0.020);
            seen.Add(app.currentDynamicScale);
        }
        Assert.Equal([0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f], seen.Select(s => MathF.Round(s, 3)));

        app.variableResolution = false;
        Frame();
        Assert.False(DynamicResolution.Enabled);
    }

    /// <summary>
    /// Three slow frames bring the scale to 0.7. A bias of 0 puts the whole cut on the width, 1
    /// puts it on the height, and 0.5 applies it in full to both. At 0.25 the width takes all of it
    /// and the height half, 1 - 0.15 = 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.7f, 0.7f)]
    [InlineData(0f, 0.7f, 1f)]
    [InlineData(1f, 1f, 0.7f)]
    [InlineData(0.25f, 0.7f, 0.85f)]
    public void The_axis_bias_shares_the_dynamic_scale_between_width_and_height(float bias, float width, float height)
    {
        StartMenu(HighLevel);
        var app = AppSettings.Instance!;
        app.variableResolution = true;
        app.axisBias = bias;
        for (int i = 0; i < 3; i++) Engine.Step(0.050);
        Assert.Equal(width, DynamicResolution.WidthFactor, 0.001f);
        Assert.Equal(height, DynamicResolution.HeightFactor, 0.001f);
    }

    /// <summary>
    /// One frame is compared with the limit of its target: 20 ms is over 16.7 ms, 15 ms is under
    /// it, and 10 ms is over 8.3 ms. An undefined target has no limit, so even half a second leaves
    /// the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(Framerate._60, 0.020, 0.9f)]
    [InlineData(Framerate._60, 0.015, 1f)]
    [InlineData(Framerate._120, 0.010, 0.9f)]
    [InlineData((Framerate)5, 0.5, 1f)]
    public void Each_target_frame_rate_has_its_own_limit(Framerate target, double frameSeconds, float after)
    {
        StartMenu(HighLevel);
        var app = AppSettings.Instance!;
        app.variableResolution = true;
        app.targetFramerate = target;
        Engine.Step(frameSeconds);
        Assert.Equal(after, app.currentDynamicScale, 0.001f);
    }
}
