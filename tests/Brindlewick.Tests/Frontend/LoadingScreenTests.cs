/*
 * Exercises scene changes that go through the loading screen: play, home, restart, refused
 * requests and the fallback without a screen. A test starts a scene, triggers a load by button,
 * key or direct call, then either records it frame by frame with WatchLoad or runs it to the end
 * with FinishLoading. The loading manager outlives the scenes it swaps, while objects such as the
 * GameManager are destroyed and built again. References taken before a load therefore serve to
 * prove that the old scene is gone.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class LoadingScreenTests : FrontEndTest
{
    /// <summary>What the screen looked like at the end of each frame of a load.</summary>
    readonly record struct Moment(bool PanelShown, string Scene, float Bar, float Progress);

    /// <summary>
    /// Steps frames until no load is running and the panel is hidden, recording one entry per
    /// frame. The limit of 600 frames ends a load that hangs, and the caller's check on the last
    /// entry then fails. The load must already have been requested, or the list is empty and
    /// moments[^1] throws.
    /// </summary>
    List<Moment> WatchLoad()
    {
        var moments = new List<Moment>();
        var panel = LoadingPanel;
        for (int frame = 0; frame < 600 && (Loading.CurrentLoad != null || panel.ActiveSelf); frame++)
        {
            // Read before the frame runs, because the load may finish and become null during it;
            // no load counts as 1. The other values are read after the frame, so Progress belongs
            // to the frame's start.
            float progress = Loading.CurrentLoad?.Progress ?? 1f;
            Frame();
            moments.Add(new Moment(panel.ActiveSelf, ActiveScene, Loading.ShownFraction, progress));
        }
        return moments;
    }

    [Fact]
    public void Home_from_a_paused_game_restores_the_time_scale_and_shows_the_panel_until_the_menu_is_active()
    {
        StartGameplay();
        var manager = Loading;
        // Simulates the pause. A load that waited on scaled time would stand still at 0, so the
        // scale must be back at 1 as soon as Home returns.
        Time.TimeScale = 0f;

        UIManager.Instance.Home();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(LoadingPanel.ActiveSelf);
        var moments = WatchLoad();

        // No frame may show the old scene uncovered; the panel is gone again in the last entry,
        // when the menu is active.
        Assert.All(moments.Where(m => m.Scene == SceneNames.Gameplay), m => Assert.True(m.PanelShown));
        Assert.Equal(SceneNames.MainMenu, moments[^1].Scene);
        Assert.False(moments[^1].PanelShown);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
        Assert.Equal(1f, Time.TimeScale);
        // The screen lives in the run-wide object: the same one serves the next load.
        Assert.Same(manager, Loading);
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void The_bar_follows_the_gameplay_scene_as_it_is_built_and_never_goes_back()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Play"));
        var moments = WatchLoad();

        // Keeps the distinct values strictly between 0 and 0.9. Four or more show that the scene
        // is built in steps over several frames and does not jump from start to end.
        var stages = moments.Select(m => m.Progress).Where(p => p > 0 && p < 0.9f).Distinct().ToList();
        Assert.True(stages.Count >= 4, $"progress seen: {string.Join(", ", stages)}");
        // Equal neighbours are allowed, so the bar may rest but not fall. The next check wants a
        // frame with the bar visibly part way, which a jump from 0 to 1 would fail.
        for (int i = 1; i < moments.Count; i++) Assert.True(moments[i].Bar >= moments[i - 1].Bar, "the bar went back");
        Assert.Contains(moments, m => m.PanelShown && m.Bar is > 0.05f and < 0.95f);
        Assert.Equal(1f, moments[^1].Bar);
        Assert.EndsWith("100%", Loading.progressText!.Text);
    }

    [Fact]
    public void The_scene_reached_through_the_loading_screen_answers_the_mouse()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Play"));
        FinishLoading();
        // Input needs a current event system in the newly loaded scene. The clicks that follow
        // test this in both directions, menu to shop and shop to menu.
        Assert.NotNull(EventSystem.Current);
        Click(ButtonNamed("Icon II"));
        Assert.True(UIManager.Instance.pausedPanel!.ActiveSelf);

        Click(ButtonNamed("Button Home"));
        FinishLoading();
        Click(ButtonNamed("Button Settings"));
        Assert.True(Settings.settingPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.H, SceneNames.MainMenu)]
    [InlineData(Key.R, SceneNames.Gameplay)]
    public void Home_and_Restart_answer_their_keys_on_the_pause_panel(Key key, string scene)
    {
        StartGameplay();
        var before = GameManager.Instance;
        // The first press comes with the pause panel closed and must start nothing; after Escape
        // opens the panel the same key loads the scene.
        Press(key);
        Assert.Null(Loading.CurrentLoad); // not while the pause panel is closed
        Press(Key.Escape);
        Press(key);
        FinishLoading();
        Assert.Equal(scene, ActiveScene);
        // Matters most for the restart case, where the scene name is the same before and after:
        // the destroyed manager proves the scene was really rebuilt.
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void Restart_builds_the_gameplay_scene_again_through_the_loading_screen()
    {
        StartGameplay();
        var before = GameManager.Instance;
        UIManager.Instance.Restart();
        Assert.True(LoadingPanel.ActiveSelf);
        FinishLoading();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
        Assert.NotSame(before, GameManager.Instance);
        Assert.True(before.IsDestroyed);
        Assert.False(LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_request_during_a_load_is_refused_and_the_first_load_finishes_once()
    {
        StartMenu(LaterLaunch);
        int activations = 0;
        // Subscribed after the menu is up, so its own activation is not counted and the expected
        // total is 1.
        Engine.Scenes.SceneActivated += _ => activations++;
        using var log = Log.Capture();

        Loading.Load_Scene(SceneNames.Gameplay);
        Frame();
        // Both refused requests name the load in progress in their log line, whichever scene they
        // ask for, which gives two lines about 'Gameplay'.
        Loading.Load_Scene(SceneNames.Gameplay);
        Loading.Load_Scene(SceneNames.MainMenu);
        FinishLoading();
        // Leaves time for a request that was queued instead of refused to start and raise the
        // count to 2.
        RunFor(0.5);

        Assert.Equal(1, activations);
        Assert.Equal(2, log.Count("Already loading 'Gameplay'"));
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
        Assert.False(Engine.Scenes.IsLoading);
        Assert.False(LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void The_screen_being_left_does_not_answer_its_keys_behind_the_loading_screen()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Play"));
        // On the open menu C adds 100 coins and O opens the settings. During the load C must do
        // nothing, so the cash stays 300 in memory and in the save.
        Press(Key.C);
        Press(Key.O);
        FinishLoading();
        Assert.Equal(300f, Data.Cash);
        Assert.Equal(300f, SaveLoadData.LoadData()!.Cash);
    }

    [Fact]
    public void Without_a_loading_screen_a_load_still_happens_directly()
    {
        StartMenu(LaterLaunch);
        // Destroys the object that carries the loading screen, after which HasInstance is false
        // and the static method has to load the scene itself, within two frames.
        SceneObject.DestroyImmediate(Resources_Loader.Instance!);
        Assert.False(Loading_Manager.HasInstance);
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
        Frame();
        Frame();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
    }
}
