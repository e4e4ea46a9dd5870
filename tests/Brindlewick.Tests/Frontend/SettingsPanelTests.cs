/*
 * Covers the settings panel: graphics levels, sound switches, look sensitivity and how the panel
 * stacks on the pause panel. A test sets stored preferences, device memory or a save record before
 * the start, operates the panel by click, key or direct call, and reads the effect in the engine's
 * settings. Graphics levels go to the preference store and the sensitivity to the save, so both
 * survive a scene change or relaunch, whereas the sound switches start on again. Knob slides take
 * time, so positions are read after running some frames.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class GraphicsLevelTests : FrontEndTest
{
    /// <summary>
    /// Sets the first-run flag along with the level, because without it the level would be picked
    /// from memory and the stored one replaced.
    /// </summary>
    static Dictionary<string, int> Stored(int level) => new(LaterLaunch) { [PrefKeys.FirstRun] = 1, [PrefKeys.Graphics_Setting] = level };

    /// <summary>
    /// Returns the indices of the visible highlighters. Comparing the whole list catches two lit at
    /// once as well as none.
    /// </summary>
    static int[] ShownHighlighters() =>
        [.. Settings.graphics_highlighters.Select((h, i) => (h, i)).Where(x => x.h.ActiveSelf).Select(x => x.i)];

    /// <summary>
    /// The values sit on both sides of each boundary: below 2500 MB gives level 0, from 2500 to
    /// 3199 level 1, and from 3200 level 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 0)]
    [InlineData(2499, 0)]
    [InlineData(2500, 1)]
    [InlineData(3199, 1)]
    [InlineData(3200, 2)]
    [InlineData(16000, 2)]
    public void The_first_run_picks_the_level_from_system_memory(int memoryMB, int level)
    {
        // Must be set before the menu starts, since the level is chosen during the start.
        Device.SystemMemoryMB = memoryMB;
        using var log = Log.Capture();
        StartMenu(LaterLaunch);
        Assert.Equal(level, Engine.Preferences.GetInt(PrefKeys.Graphics_Setting));
        Assert.Equal(1, Engine.Preferences.GetInt(PrefKeys.FirstRun));
        Assert.Equal(level, QualitySettings.CurrentLevel);
        Assert.Equal([level], ShownHighlighters());
        Assert.True(log.Contains($"Grahpcs {level}"));
    }

    [Fact]
    public void Later_starts_apply_the_stored_level_whatever_the_memory()
    {
        // Enough memory for level 2, so a result of 0 can come from the stored level alone.
        Device.SystemMemoryMB = 16000;
        StartMenu(Stored(0));
        Assert.Equal(0, QualitySettings.CurrentLevel);
        Assert.Equal(0, Engine.Preferences.GetInt(PrefKeys.Graphics_Setting));

        Click(ButtonNamed("Button Settings"));
        Click(ButtonNamed("Button Medium"));
        // The click on Medium has to reach the stored preferences for the relaunch to come up with
        // level 1.
        Relaunch();
        Assert.Equal(1, QualitySettings.CurrentLevel);
        Assert.Equal([1], ShownHighlighters());
    }

    /// <summary>
    /// Covers a negative value, the first index past the three levels and one far beyond.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_stored_level_outside_the_list_changes_nothing(int stored)
    {
        using var log = Log.Capture();
        StartMenu(Stored(stored));
        Assert.Equal(2, QualitySettings.CurrentLevel); // what the engine starts with
        Assert.Empty(ShownHighlighters());
        // The bad value is left in the store and not corrected, and no level is highlighted.
        Assert.Equal(stored, Engine.Preferences.GetInt(PrefKeys.Graphics_Setting));
        Assert.DoesNotContain(log.Lines, l => l.Contains(" in ", StringComparison.Ordinal) && l.Contains("Exception", StringComparison.Ordinal));
        // Shows that the menu still works after the bad value, as an exception during its start
        // could have left the buttons dead.
        Click(ButtonNamed("Button Play"));
        Assert.True(LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void The_three_levels_really_differ_in_render_scale_shadows_and_smoothing()
    {
        StartMenu(Stored(2));
        Click(ButtonNamed("Button Settings"));

        Press(Key.Digit1);
        // Compares level, scale, shadows and smoothing as one tuple. The steps are 0.6 with
        // neither, 0.85 with shadows, and 1 with both.
        Assert.Equal((0, 0.6f, false, false), (QualitySettings.CurrentLevel, RenderSettings.RenderScale, QualitySettings.RenderPipeline.Shadows, QualitySettings.RenderPipeline.AntiAliasing));
        Assert.Equal([0], ShownHighlighters());
        Click(ButtonNamed("Button Medium"));
        Assert.Equal((1, 0.85f, true, false), (QualitySettings.CurrentLevel, RenderSettings.RenderScale, QualitySettings.RenderPipeline.Shadows, QualitySettings.RenderPipeline.AntiAliasing));
        Click(ButtonNamed("Button High"));
        Assert.Equal((2, 1f, true, true), (QualitySettings.CurrentLevel, RenderSettings.RenderScale, QualitySettings.RenderPipeline.Shadows, QualitySettings.RenderPipeline.AntiAliasing));
        Assert.Equal([2], ShownHighlighters());
        Assert.Equal(2, Engine.Preferences.GetInt(PrefKeys.Graphics_Setting));

        // Auto reads the memory again when it is clicked: 2600 MB falls in the middle range, so
        // High is replaced by level 1 and stored.
        Device.SystemMemoryMB = 2600;
        Click(ButtonNamed("Button Auto"));
        Assert.Equal(1, QualitySettings.CurrentLevel);
        Assert.Equal(1, Engine.Preferences.GetInt(PrefKeys.Graphics_Setting));
    }
}

public class SoundSwitchTests : FrontEndTest
{
    static float KnobX(SceneObject knob) => knob.GetComponent<UIRect>()!.AnchoredPosition.X;

    [Theory]
    [InlineData("Music Switch")]
    [InlineData("Sound Switch")]
    public void A_switch_mutes_its_source_slides_its_knob_and_says_Off_then_back(string name)
    {
        StartMenu(LaterLaunch);
        Settings.Settings();
        // Picks the source, knob, label and track of the switch under test. The other source is
        // kept too, to show that one switch leaves it alone.
        bool music = name == "Music Switch";
        var source = music ? MusicManager.Instance.musicAudioSource! : MusicManager.Instance.soundAudioSource!;
        var other = music ? MusicManager.Instance.soundAudioSource! : MusicManager.Instance.musicAudioSource!;
        var knob = music ? Settings.musicDot! : Settings.soundDot!;
        var label = music ? Settings.musicText! : Settings.soundText!;
        var track = music ? Settings.musicImg! : Settings.soundImg!;
        // Taken while the sound is on, as the reference for both stops: the off position is this
        // value plus dotRightTransition.
        float on = KnobX(knob);
        Assert.Equal("On", label.Text);

        Click(ButtonNamed(name));
        Assert.True(source.Mute);
        Assert.False(other.Mute);
        Assert.Equal("Off", label.Text);
        Assert.Equal(Settings.switchOffColor, track.Color);
        // The mute, label and colour change at once, but the knob needs time to slide; 0.2 s is
        // enough for it to arrive.
        RunFor(0.2);
        Assert.Equal(on + Settings.dotRightTransition, KnobX(knob), 0.01f);

        Click(ButtonNamed(name));
        Assert.False(source.Mute);
        Assert.Equal("On", label.Text);
        RunFor(0.2);
        Assert.Equal(on, KnobX(knob), 0.01f);
        Assert.Equal(Settings.switchOnColor, track.Color);
    }

    [Fact]
    public void Pressing_a_switch_again_mid_slide_still_leaves_the_knob_at_a_stop()
    {
        StartMenu(LaterLaunch);
        Settings.Settings();
        Frame();
        float on = KnobX(Settings.musicDot!);
        // Three presses, 0.05 s apart, each interrupt the slide before it. The odd count ends
        // muted, and the knob must rest exactly one transition from the start, so offsets from
        // cut-off slides may not add up.
        for (int i = 0; i < 3; i++)
        {
            Settings.MusicDot();
            RunFor(0.05);
        }
        RunFor(0.3);
        Assert.True(MusicManager.Instance.musicAudioSource!.Mute);
        Assert.Equal(on + Settings.dotRightTransition, KnobX(Settings.musicDot!), 0.01f);
    }

    [Fact]
    public void The_switches_answer_their_keys_and_a_source_that_starts_muted_shows_its_knob_off()
    {
        StartMenu(LaterLaunch);
        Settings.Settings();
        Frame();
        float on = KnobX(Settings.musicDot!);
        Press(Key.M);
        Press(Key.N);
        Assert.True(MusicManager.Instance.musicAudioSource!.Mute);
        Assert.True(MusicManager.Instance.soundAudioSource!.Mute);

        // The switches are not stored: the next scene starts with sound on, knobs laid out as for sound.
        Relaunch();
        Assert.False(MusicManager.Instance.musicAudioSource!.Mute);
        // Compared with the position from the first run: a knob laid out for a muted source would
        // be off by dotRightTransition.
        Assert.Equal(on, KnobX(Settings.musicDot!), 0.01f);
    }
}

public class LookSensitivityTests : FrontEndTest
{
    [Fact]
    public void The_slider_stores_the_sensitivity_and_the_player_reads_it_when_the_shop_opens()
    {
        StartMenu(new Dictionary<string, int>(LaterLaunch) { [PrefKeys.ToturialDone] = 1 });
        Settings.Settings();
        // Two steps up and one down leave one step, which gives 1.2. Going both ways shows that
        // each key works, and the save is expected to hold the value without closing the panel.
        Press(Key.Equals);
        Press(Key.Equals);
        Press(Key.Minus);
        Assert.Equal(1.2f, Settings.mouseSensitivity!.Value, 0.001f);
        Assert.Equal(1.2f, SaveLoadData.LoadData()!.mouseValue, 0.001f);
        Assert.Equal("1.2", Settings.sensitivityValueText!.Text);

        Press(Key.Escape);
        Click(ButtonNamed("Button Load Game"));
        FinishLoading();
        // Read from the player's controller in the shop, so the value has travelled from the
        // slider through the save into the game.
        Assert.Equal(1.2f, Player.Controller!.LookSensitivity, 0.001f);
    }

    [Fact]
    public void A_new_game_keeps_the_sensitivity_the_player_just_chose()
    {
        StartMenu(LaterLaunch);
        Settings.Settings();
        Press(Key.Equals);
        Press(Key.Escape);
        // The tutorial flag is not set here, so Play enters the game without a prompt. The cash of
        // 300 shows default progress while the chosen sensitivity is kept.
        Click(ButtonNamed("Button Play"));
        FinishLoading();
        Assert.Equal(1.2f, Player.Controller!.LookSensitivity, 0.001f);
        Assert.Equal(300f, Data.Cash);
    }

    [Fact]
    public void The_slider_starts_at_the_stored_value_and_stays_inside_its_range()
    {
        var save = DefaultRecord();
        save.mouseValue = 1.8f;
        StartMenu(LaterLaunch, save);
        Assert.Equal(1.8f, Settings.mouseSensitivity!.Value, 0.001f);
        Assert.Equal("1.8", Settings.sensitivityValueText!.Text);
        Settings.Settings();
        // Five steps up from 1.8 would pass the end of the range, so the saved value stops at 2.2.
        for (int i = 0; i < 5; i++) Press(Key.Equals);
        Assert.Equal(2.2f, SaveLoadData.LoadData()!.mouseValue, 0.001f);
    }

    [Fact]
    public void In_the_shop_the_panel_opens_from_the_pause_panel_and_Escape_closes_it_first()
    {
        StartGameplay();
        Press(Key.Escape);
        Assert.True(UIManager.Instance.pausedPanel!.ActiveSelf);
        // The pause panel frees the desktop cursor, so the mouse can reach its buttons.
        Assert.Equal(1, ModalPanel.OpenCount);
        Click(ButtonNamed("Button Settings"));
        Assert.True(Settings.settingPanel!.ActiveSelf);
        // The open panel must carry an active ModalPanel, since the pause panel beneath it is
        // still open and listens for Escape as well.
        Assert.True(Settings.settingPanel.GetComponent<ModalPanel>()!.IsActiveAndEnabled);

        // Each Escape closes one layer: the first the settings, leaving the pause panel open, and
        // the second the pause panel.
        Press(Key.Escape);
        Assert.False(Settings.settingPanel.ActiveSelf);
        Assert.True(UIManager.Instance.pausedPanel.ActiveSelf);
        Press(Key.Escape);
        Assert.False(UIManager.Instance.pausedPanel.ActiveSelf);
    }
}
