/*
 * Drives the level selection screen and the activity system through a running menu or shop, using
 * the helpers inherited from the shared test base. The level tests open the screen by activating
 * its object, then click or press keys and compare the widgets with the preference store. The
 * activity tests write an index to the same store and let the manager pick the matching activity,
 * or show an activity directly and count its events. Level and activity indices start at 0, so the
 * button "Level 3" stores 2. Each test has to start the menu or gameplay before it looks anything
 * up.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class LevelSelectionTests : FrontEndTest
{
    /// <summary>
    /// Opens the screen by activating its object, as no menu key leads there. A started menu is
    /// required, and the extra frame lets the screen settle before a test reads it.
    /// </summary>
    LevelSelection OpenScreen(int storedUnlocked = 0)
    {
        // Written before activation because opening the screen overwrites this key: a value of 4
        // put here reads back as 2 once the screen is shown.
        Engine.Preferences.SetInt(PrefKeys.UnlockedLevel, storedUnlocked);
        var screen = Find<LevelSelection>();
        screen.SceneObject.SetActive(true);
        Frame();
        return screen;
    }

    /// <summary>
    /// A level counts as open when its button is interactable and its lock image is hidden; if the
    /// two disagree the level is left out, so a half-updated row shows up as a missing index.
    /// </summary>
    static int[] Unlocked(LevelSelection s) => [.. Enumerable.Range(0, s.levels.Length).Where(i => s.levels[i].Interactable && !s.lockImgs[i].ActiveSelf)];

    /// <summary>
    /// Checks both signs of a lock on every row. With highest = 2 and five levels, rows 0 to 2 must
    /// be clickable without a lock and rows 3 and 4 the reverse.
    /// </summary>
    static void AssertLockedExactlyAbove(LevelSelection s, int highest)
    {
        for (int i = 0; i < s.levels.Length; i++)
        {
            Assert.Equal(i <= highest, s.levels[i].Interactable);
            Assert.Equal(i > highest, s.lockImgs[i].ActiveSelf);
        }
    }

    [Fact]
    public void The_screen_is_built_hidden_and_the_menu_never_opens_it()
    {
        StartMenu(new Dictionary<string, int>(LaterLaunch) { [PrefKeys.ToturialDone] = 1 });
        var screen = Find<LevelSelection>();
        Assert.False(screen.SceneObject.ActiveSelf);
        // Runs through the menu's keys, opening and closing its panels, to show that none of them
        // activates this screen.
        foreach (var key in new[] { Key.Enter, Key.L, Key.O, Key.Escape, Key.Escape }) Press(key);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(LevelSelectionScreen.LevelCount, screen.levels.Length);
    }

    /// <summary>
    /// One stored value lies below the opening level of 2 and one above it, so the test covers both
    /// raising and lowering the key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Opening_the_screen_always_unlocks_levels_0_to_2_and_shows_the_cash(int storedBefore)
    {
        StartMenu(LaterLaunch);
        var screen = OpenScreen(storedBefore);
        Assert.Equal(2, Engine.Preferences.GetInt(PrefKeys.UnlockedLevel));
        AssertLockedExactlyAbove(screen, 2);
        Assert.Equal("300", screen.cashText!.Text);
    }

    [Fact]
    public void Each_unlock_opens_one_more_level_and_after_two_the_unlock_button_is_gone()
    {
        StartMenu(LaterLaunch);
        var screen = OpenScreen();
        var unlock = ButtonNamed("Unlock Level");

        Click(unlock);
        Assert.Equal(3, Engine.Preferences.GetInt(PrefKeys.UnlockedLevel));
        AssertLockedExactlyAbove(screen, 3);
        // With level 3 open, the next locked row is 4. The unlock button becomes a child of that
        // row at offset zero, so it must still be active in the hierarchy to take the second
        // click.
        Assert.Same(screen.levels[4].Transform, unlock.Transform.Parent);
        Assert.Equal(Vector2.Zero, unlock.GetComponent<UIRect>()!.AnchoredPosition);
        Assert.True(unlock.SceneObject.ActiveInHierarchy);

        Click(unlock);
        Assert.Equal(4, Engine.Preferences.GetInt(PrefKeys.UnlockedLevel));
        Assert.Equal([0, 1, 2, 3, 4], Unlocked(screen));
        Assert.False(unlock.SceneObject.ActiveSelf);

        // Hiding and showing the screen counts as opening it again, so the two unlocks are lost
        // and the key drops from 4 back to 2.
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        Assert.Equal(2, Engine.Preferences.GetInt(PrefKeys.UnlockedLevel));
    }

    [Fact]
    public void A_stored_level_far_past_the_list_unlocks_only_the_levels_there_are()
    {
        StartMenu(LaterLaunch);
        var screen = OpenScreen();
        // Set after opening and applied by a direct call, because reopening would reset the key to
        // 2. The largest int also catches an index that overflows or runs past the five rows.
        Engine.Preferences.SetInt(PrefKeys.UnlockedLevel, int.MaxValue);
        screen.UnlockedLevel();
        Assert.Equal([0, 1, 2, 3, 4], Unlocked(screen));
    }

    [Fact]
    public void Choosing_a_level_stores_it_and_Next_stores_the_screen_activity_and_enters_the_shop()
    {
        StartMenu(LaterLaunch);
        var screen = OpenScreen();
        Click(ButtonNamed("Level 3"));
        Assert.Equal(2, Engine.Preferences.GetInt(PrefKeys.Activity));
        Click(ButtonNamed("Level 5"));
        Assert.Equal(2, Engine.Preferences.GetInt(PrefKeys.Activity)); // still locked

        // Differs from the 2 stored by the click, so the 1 read below can come from nothing but
        // the Next step writing the screen's own field.
        screen.currentActivityIndex = 1;
        Press(Key.Enter);
        Assert.Equal(1, Engine.Preferences.GetInt(PrefKeys.Activity));
        FinishLoading();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_adding_coins_here_pays_without_any_advert()
    {
        StartMenu(LaterLaunch);
        var services = new RecordingServices().Install();
        var screen = OpenScreen();
        Click(ButtonNamed("Level Add Cash"));
        // The screen shows whole cash: 300 plus 100 reads "400", and the save on disk holds the
        // same sum at once.
        Assert.Equal("400", screen.cashText!.Text);
        Assert.Equal(400f, SaveLoadData.LoadData()!.Cash);
        Assert.Empty(services.Calls);
        Click(ButtonNamed("Level Rate"));
        Assert.Empty(OpenedPages); // an empty address is never opened

        Press(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, Loading.CurrentLoad?.SceneName);
        FinishLoading();
        // Looked up again because going back loaded the menu scene anew, with its own hidden
        // screen.
        Assert.False(Find<LevelSelection>().SceneObject.ActiveSelf);
    }
}

public class ActivityTests : FrontEndTest
{
    /// <summary>
    /// Counts how often an event fires; a method group is handed to AddListener, so each event gets
    /// its own instance.
    /// </summary>
    sealed class Counter
    {
        public int Count;
        public void Add() => Count++;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_manager_starts_the_activity_of_the_stored_index_and_hides_the_others(int stored)
    {
        StartMenu(LaterLaunch);
        var manager = Find<ActivityManager>();
        Assert.Same(manager, ActivityManager.Instance);
        // Starting the menu leaves the activities hidden, so one that is visible after Init was
        // shown by that call.
        Assert.All(manager.Activity, a => Assert.False(a.m_Activity!.SceneObject.ActiveSelf));

        Engine.Preferences.SetInt(PrefKeys.Activity, stored);
        manager.Init();
        // Matches on LevelIndex and not on the array position, so the check holds if the array is
        // ordered differently.
        for (int i = 0; i < manager.Activity.Length; i++)
            Assert.Equal(manager.Activity[i].LevelIndex == stored, manager.Activity[i].m_Activity!.SceneObject.ActiveSelf);
        Assert.Same(manager.Activity.First(a => a.LevelIndex == stored).m_Activity, manager.currentActivity);
    }

    [Fact]
    public void An_index_no_activity_has_starts_none()
    {
        StartMenu(LaterLaunch);
        var manager = Find<ActivityManager>();
        // Index 0 is started first so that there is a running activity to stop; otherwise the
        // final check would pass even if index 9 did nothing.
        Engine.Preferences.SetInt(PrefKeys.Activity, 0);
        manager.NextActivity();
        Engine.Preferences.SetInt(PrefKeys.Activity, 9);
        manager.NextActivity();
        Assert.All(manager.Activity, a => Assert.False(a.m_Activity!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_activity_raises_OnInit_after_its_delay_each_time_it_is_shown_and_passes_on_complete_and_failed()
    {
        StartMenu(LaterLaunch);
        var activity = Find<ActivityManager>().Activity[0].m_Activity!;
        activity.OnInitDelayTimer = 0.5f;
        var init = new Counter();
        var complete = new Counter();
        var failed = new Counter();
        activity.OnInit.AddListener(init.Add);
        activity.OnComplete.AddListener(complete.Add);
        activity.OnFailed.AddListener(failed.Add);

        activity.SceneObject.SetActive(true);
        // The delay is 0.5 s: after 0.4 s nothing may have fired, and after 0.6 s in total exactly
        // one event must have.
        RunFor(0.4);
        Assert.Equal(0, init.Count);
        RunFor(0.2);
        Assert.Equal(1, init.Count);
        // Calling the method directly restarts the delay without hiding the object, and showing
        // the object again does so too, which gives counts of 2 and then 3.
        activity.OnActivityInit();
        RunFor(0.6);
        Assert.Equal(2, init.Count);
        activity.SceneObject.SetActive(false);
        activity.SceneObject.SetActive(true);
        RunFor(0.6);
        Assert.Equal(3, init.Count);

        activity.ActivityComplete(42f);
        activity.ActivityFailed();
        Assert.Equal((1, 1), (complete.Count, failed.Count));
    }

    [Fact]
    public void In_the_shop_an_activity_brings_the_player_to_its_start_point_in_half_a_second()
    {
        StartGameplay();
        var start = new SceneObject("Start");
        start.Transform.Position = new Vector3(-3f, 0f, 1f);
        start.Transform.Rotation = MathUtil.FromEuler(0, 45f, 0);
        var obj = new SceneObject("Activity");
        obj.AddComponent<Activity>(a => a.PlayerInitPosition = start.Transform);
        // Adding the component leaves the object inactive, so the SetActive below is a real change
        // of state and sets off the move.
        Assert.False(obj.ActiveSelf);

        obj.SetActive(true);
        // Slightly more than the half second the move takes. Position and yaw are compared with a
        // tolerance because both are floating-point results.
        RunFor(0.6);
        var player = GameManager.Instance.player!;
        Assert.True(Vector3.Distance(player.Position, start.Transform.Position) < 0.05f, $"player at {player.Position}");
        Assert.Equal(45f, player.EulerAngles.Y, 1f);
    }
}
