/*
 * Follows the frame rate cap and the FPS display from the stored preference to the window and the
 * screen. The tests start the menu with chosen preferences or press the settings buttons, then
 * read RaylibPlatform.TargetFrameRate and the counter's text. Relaunching on the same data folder
 * shows whether a choice was stored.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class FrameRateSettingTests : FrontEndTest
{
    public override void Dispose()
    {
        // The target rate is static and would carry over into the next test, so it goes back to
        // the default.
        RaylibPlatform.TargetFrameRate = FrameRateSetting.DefaultCap;
        base.Dispose();
    }

    static FpsCounter Counter => Find<FpsCounter>();

    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    [InlineData(120, 120)]
    [InlineData(0, 0)]
    [InlineData(45, 60)] // not a choice the panel offers
    [InlineData(-5, 60)]
    public void The_stored_cap_reaches_the_window_when_a_scene_starts(int? stored, int applied)
    {
        // LaterLaunch is shared by the tests, so the cap is added to a copy. A null row adds no
        // key and stands for a player who never chose.
        var prefs = new Dictionary<string, int>(LaterLaunch);
        if (stored is { } s) prefs[PrefKeys.FrameRateCap] = s;
        // None of the rows expects 999, so a match shows that the start of the scene wrote the
        // value.
        RaylibPlatform.TargetFrameRate = 999;
        StartMenu(prefs);
        Assert.Equal(applied, FrameRateSetting.Cap);
        Assert.Equal(applied, RaylibPlatform.TargetFrameRate);
    }

    [Fact]
    public void The_cap_button_steps_through_the_choices_and_the_choice_outlives_the_run()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Settings"));
        var cap = ButtonNamed("Frame Rate Cap");
        var seen = new List<string>();
        // From the default of 60, four clicks go once round the choices and end at 60 again.
        // Unlimited is held as 0.
        for (int i = 0; i < 4; i++)
        {
            Click(cap);
            seen.Add($"{cap.Label!.Text}/{RaylibPlatform.TargetFrameRate}");
        }
        Assert.Equal(["120 FPS/120", "Unlimited/0", "30 FPS/30", "60 FPS/60"], seen);
        // One more step, this time by key, takes 60 to 120, a value that differs from the default
        // and so must come from storage after the relaunch.
        Press(Key.V);
        Relaunch();
        Assert.Equal(120, RaylibPlatform.TargetFrameRate);
        Click(ButtonNamed("Button Settings"));
        Assert.Equal("120 FPS", ButtonNamed("Frame Rate Cap").Label!.Text);
    }

    [Fact]
    public void Show_FPS_puts_the_measured_rate_in_the_corner_in_every_scene_until_switched_off()
    {
        StartMenu(LaterLaunch);
        Assert.False(Counter.pill!.ActiveSelf);
        Click(ButtonNamed("Button Settings"));
        Press(Key.F);
        Assert.True(FrameRateSetting.ShowFps);
        RunFor(1); // frames of 1/60 s
        Assert.True(Counter.pill!.ActiveSelf);
        // Sixty frames in one second give 60 FPS, and 1000 / 60 rounds to 16.7 ms.
        Assert.Equal("60 FPS · 16.7 ms", Counter.text!.Text);

        Relaunch();
        Click(ButtonNamed("Button Play"));
        FinishLoading();
        Frame();
        Assert.True(Counter.pill!.ActiveSelf); // the shop has its own counter
        Click(ButtonNamed("Icon II"));
        Click(ButtonNamed("Button Settings"));
        Click(ButtonNamed("Show FPS Switch"));
        Frame();
        Assert.False(Counter.pill!.ActiveSelf);
        Assert.Equal(0, Engine.Preferences.GetInt(PrefKeys.ShowFps));
    }
}
