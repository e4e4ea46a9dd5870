/*
 * Starts the gameplay scene as a first run or as a resumed game, then tries out pausing, the
 * fading controls and the terminal in the running scene. The tutorialDone argument of
 * StartGameplay picks the way in. OldSave supplies a record whose cash and name differ from the
 * defaults, so a kept record can be told from a replaced one. Data is the record in play, while
 * SaveLoadData.LoadData reads the one on disk, and the first-run tests check both.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

public class GameplayStartTests : GameplayTest
{
    static GameData OldSave()
    {
        var save = DefaultRecord();
        save.Cash = 4321f;
        save.shopName = "Old Save";
        return save;
    }

    [Fact]
    public void Without_the_tutorial_flag_an_old_save_is_replaced_by_the_default_record_under_a_dark_sky()
    {
        using var log = Log.Capture();
        StartGameplay(tutorialDone: false, save: OldSave());
        Assert.Equal(300f, Data.Cash);
        Assert.Equal("My Card Shop", Data.shopName);
        // Read back from disk, because the replacement has to be saved at the start and not just
        // held in memory.
        Assert.Equal(300f, SaveLoadData.LoadData()!.Cash);
        Assert.Equal(0f, GameManager.Instance.skyboxMat!.GetFloat("_Exposure"));
        Assert.False(UIManager.Instance.storeBtn!.SceneObject.ActiveSelf);
        Assert.True(log.Contains("No Analytics"));
    }

    [Theory]
    [InlineData(1.8f, 1.8f)]
    [InlineData(float.NaN, 1f)]   // not a sensitivity: the default's
    public void A_new_game_keeps_the_language_and_look_sensitivity_in_the_file_on_disk(float look, float kept)
    {
        var save = OldSave();
        save.mouseValue = look;
        // Set in both cases, so the NaN case also shows that an unusable sensitivity does not cost
        // the player the chosen language.
        save.selectedLanguageIndex = 1;

        StartGameplay(tutorialDone: false, save: save);

        var onDisk = SaveLoadData.LoadData()!;
        // Cash and name are back at their defaults in the same file, so the old record was
        // replaced and only the settings were carried over.
        Assert.Equal((300f, "My Card Shop"), (onDisk.Cash, onDisk.shopName));
        Assert.Equal((kept, 1), (onDisk.mouseValue, onDisk.selectedLanguageIndex));
        Assert.Equal((kept, 1), (Data.mouseValue, Data.selectedLanguageIndex));
    }

    [Fact]
    public void With_the_tutorial_done_the_save_resumes_with_the_player_at_the_after_tutorial_spot()
    {
        StartGameplay(tutorialDone: true, save: OldSave());
        Assert.Equal(4321f, Data.Cash);
        Assert.Equal("Old Save", Data.shopName);
        var player = GameManager.Instance.player!;
        Assert.True(Vector3.Distance(ShopLayout.PlayerAfterTutorial, player.Position) < 0.2f, $"player at {player.Position}");
        Assert.True(UIManager.Instance.storeBtn!.SceneObject.ActiveInHierarchy);
        Assert.True(GameManager.Instance.skyboxMat!.GetFloat("_Exposure") > 0.5f);
    }

    [Fact]
    public void Pause_shows_its_panel_asks_for_an_advert_and_leaves_time_running()
    {
        StartGameplay();
        // Captured after the start, so the "No Ads" line can only come from the pause.
        using var log = Log.Capture();
        Press(Key.Escape);
        Assert.True(UIManager.Instance.pausedPanel!.ActiveSelf);
        Assert.True(log.Contains("No Ads"));
        Assert.True(GameManager.Instance.is_AD_Shown_Recently);
        var before = Time.TimeAsDouble;
        RunFor(1);
        Assert.Equal(1f, Time.TimeScale);
        // The bound lies a little below the second that was run, which leaves room for the length
        // of a frame.
        Assert.True(Time.TimeAsDouble - before > 0.9);
        // With the second above, about 31 seconds pass after the advert request, by which time the
        // flag must have cleared itself.
        RunFor(30);
        Assert.False(GameManager.Instance.is_AD_Shown_Recently);
    }

    [Fact]
    public void The_controls_fade_over_a_third_of_a_second_and_stop_taking_touches_at_once()
    {
        StartGameplay();
        var group = UIManager.Instance.controls!;
        UIManager.Instance.Controls_Fader(true);
        // No frame has run since the call, so touches are refused before the fade has moved at
        // all.
        Assert.False(group.BlocksRaycasts);
        // The fade takes a third of a second: after 0.2 s it must be part of the way, and after
        // 0.4 s it must have ended exactly at 0.
        RunFor(0.2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        RunFor(0.2);
        Assert.Equal(0f, group.Alpha);
        UIManager.Instance.Controls_Fader(false);
        Assert.True(group.BlocksRaycasts);
        RunFor(0.4);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Closing_the_terminal_during_the_tutorial_locks_the_player_and_hides_the_store_button()
    {
        StartGameplay(tutorialDone: false);
        // The panel is opened directly, so the lock and the hidden button checked below follow
        // from StoreClose during the tutorial.
        UIManager.Instance.store_Panel?.SetActive(true);
        UIManager.Instance.StoreClose();
        Assert.True(Player.Controller!.MovementLocked);
        Assert.Equal(0f, Player.Controller.WalkSpeed);
        Assert.False(UIManager.Instance.storeBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_sets_the_game_speed_and_switches_the_touch_look_pad()
    {
        StartGameplay();
        // The panel stays open for the rest of the test, since the speed and look pad keys are
        // tried as its controls.
        Press(Key.Escape);
        Press(Key.Digit2);
        Assert.Equal(2f, Time.TimeScale);
        Press(Key.Digit1);
        Assert.Equal(1f, Time.TimeScale);
        var pad = GameManager.Instance.TrackPad!;
        Assert.True(pad.ActiveSelf);
        Press(Key.P);
        Assert.False(pad.ActiveSelf);
    }
}
