/*
 * Tests the main menu by clicking its buttons or pressing their keys and then reading panels,
 * preferences, cash, the save on disk and the pages opened. Preferences and an optional save
 * record are handed to StartMenu, so they are in place before the menu reads them. The tutorial
 * flag decides the path of Play: without it the game loads at once, with it a prompt offers to
 * continue or start anew. Where adverts matter, a recording service is installed after the menu
 * has started and notes the calls it gets.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class MainMenuTests : FrontEndTest
{
    /// <summary>
    /// Copies LaterLaunch and sets the tutorial flag, so the shared dictionary is not changed. With
    /// 0 Play loads the game directly; with 1 Load is visible and Play opens the prompt.
    /// </summary>
    static Dictionary<string, int> Prefs(int tutorialDone) => new(LaterLaunch) { [PrefKeys.ToturialDone] = tutorialDone };

    [Fact]
    public void The_first_launch_offers_the_language_panel_and_later_launches_do_not()
    {
        StartMenu();
        Assert.True(Settings.languagePanel!.ActiveSelf);
        Assert.Equal(1, Engine.Preferences.GetInt(PrefKeys.Language));
        Assert.Equal("300.00", Menu.cashText!.Text);

        // Starts again on the preferences the first launch left behind; these now hold the
        // language key, and the panel stays closed.
        Relaunch();
        Assert.False(Settings.languagePanel!.ActiveSelf);
    }

    [Fact]
    public void Before_the_tutorial_is_finished_Load_is_hidden_and_Play_goes_straight_to_the_loading_screen()
    {
        StartMenu(Prefs(tutorialDone: 0));
        Assert.False(Menu.loadBtn!.SceneObject.ActiveSelf);

        Click(ButtonNamed("Button Play"));
        Assert.True(LoadingPanel.ActiveSelf);
        Assert.Equal(SceneNames.Gameplay, Loading.CurrentLoad!.SceneName);
        Assert.False(Menu.promptPanel!.ActiveSelf);
        FinishLoading();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
    }

    [Fact]
    public void A_returning_player_sees_Load_and_Play_only_opens_the_prompt()
    {
        StartMenu(Prefs(tutorialDone: 1));
        Assert.True(Menu.loadBtn!.SceneObject.ActiveInHierarchy);

        Click(ButtonNamed("Button Play"));
        Assert.True(Menu.promptPanel!.ActiveSelf);
        // Waits half a second so that a load started with a delay would be noticed, not just one
        // started by the click itself.
        RunFor(0.5);
        Assert.Null(Loading.CurrentLoad);
        Assert.False(Engine.Scenes.IsLoading);
        Assert.Equal(SceneNames.MainMenu, ActiveScene);
    }

    [Theory]
    [InlineData("Button Load Game")]
    [InlineData("Prompt Continue")]
    public void Continuing_enters_the_saved_shop(string button)
    {
        // An amount unlike the default 300 shows that the shop was filled from the save and not
        // from a fresh record.
        var save = DefaultRecord();
        save.Cash = 4321f;
        StartMenu(Prefs(tutorialDone: 1), save);
        // The continue button sits on the prompt, which has to be opened by Play first; the load
        // button is on the menu itself.
        if (button == "Prompt Continue") Click(ButtonNamed("Button Play"));

        Click(ButtonNamed(button));
        FinishLoading();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
        Assert.Equal(4321f, Data.Cash);
    }

    [Fact]
    public void New_game_empties_the_preference_store_and_the_save_and_the_menu_then_starts_over()
    {
        var save = DefaultRecord();
        save.Cash = 4321f;
        save.shopName = "Old Shop";
        // Mixes known keys with one the game does not use, to show that the whole store is emptied
        // and not a list of keys.
        var prefs = new Dictionary<string, int>(Prefs(tutorialDone: 1))
        {
            [PrefKeys.BuyShop] = 1, [PrefKeys.Trash] = 1, [PrefKeys.FirstRun] = 1, [PrefKeys.Graphics_Setting] = 1, ["SomeOtherKey"] = 7,
        };
        StartMenu(prefs, save);
        Click(ButtonNamed("Button Play"));

        Click(ButtonNamed("Prompt New Game"));
        Assert.Empty(Engine.Preferences.All);
        // The file is checked as well as the store in memory, since a clear that was not written
        // out would bring the old keys back at the next launch.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(DataDir, "preferences.json")).Trim());
        var fresh = SaveLoadData.LoadData()!;
        Assert.Equal(300f, fresh.Cash);
        Assert.Equal("My Card Shop", fresh.shopName);
        // The record in memory must be reset along with the save on disk; otherwise the old 4321
        // would carry on into the new shop.
        Assert.Equal(300f, Data.Cash);
        FinishLoading();
        Assert.Equal(SceneNames.Gameplay, ActiveScene);

        // Back in the menu the language panel opens and Load is hidden, as on a first launch,
        // because the keys behind both were wiped.
        UIManager.Instance.Home();
        FinishLoading();
        Assert.True(Settings.languagePanel!.ActiveSelf);
        Assert.False(Menu.loadBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Adding_coins_shows_and_saves_the_new_cash_before_the_rewarded_advert_is_asked_for()
    {
        var save = DefaultRecord();
        save.Cash = 12.5f;
        // The snapshot is evaluated at each service call and becomes the text in brackets, so the
        // call list shows what was on screen and on disk at that moment.
        var services = new RecordingServices { Snapshot = () => $"{Menu.cashText!.Text} saved {SaveLoadData.LoadData()!.Cash}" };
        StartMenu(LaterLaunch, save);
        services.Install();

        Click(ButtonNamed("Button +100 Cash"));
        Assert.Equal("112.50", Menu.cashText!.Text);
        Assert.Equal(112.5f, Data.Cash);
        // Both entries already read 112.50 (12.50 plus 100), so the coins are paid and saved
        // before the advert is requested, and they stay paid although the advert gives no reward.
        Assert.Equal(["screen CashAdded [112.50 saved 112.5]", "rewarded without reward [112.50 saved 112.5]"], services.Calls);
    }

    /// <summary>
    /// false leaves no service installed; true installs one that fails on its calls. Both must end
    /// in the same log line and the same payment.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_working_advert_service_adding_coins_prints_No_Analytics_and_still_pays(bool serviceFails)
    {
        var save = DefaultRecord();
        save.Cash = 12.5f;
        StartMenu(LaterLaunch, save);
        if (serviceFails) new RecordingServices { Fail = true }.Install();
        using var log = Log.Capture();

        Click(ButtonNamed("Button +100 Cash"));
        Assert.True(log.Contains("No Analytics"));
        Assert.Equal("112.50", Menu.cashText!.Text);
        Assert.Equal(112.5f, SaveLoadData.LoadData()!.Cash);
        // A second click pays again, 112.50 to 212.50, so the failure of the first call has not
        // blocked the button.
        Click(ButtonNamed("Button +100 Cash"));
        Assert.Equal("212.50", Menu.cashText!.Text);
    }

    [Fact]
    public void Rating_more_games_and_privacy_open_the_build_pages_when_no_advert_layer_runs()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Rate Us"));
        Click(ButtonNamed("Button More Games"));
        Click(ButtonNamed("Button Privacy"));
        // The list is compared in click order: rate, more games, privacy.
        Assert.Equal([BuildSettings.StorePage, BuildSettings.MoreGamesPage, BuildSettings.PrivacyPage], OpenedPages);
        Assert.All(OpenedPages, p => Assert.StartsWith("https://", p));
    }

    [Fact]
    public void With_an_advert_layer_rating_and_more_games_go_through_it_and_privacy_still_opens_its_page()
    {
        StartMenu(LaterLaunch);
        var services = new RecordingServices().Install();
        Click(ButtonNamed("Button Rate Us"));
        Click(ButtonNamed("Button More Games"));
        Click(ButtonNamed("Button Privacy"));
        // The first two buttons are handed to the service and open no page themselves; privacy is
        // the one address left in the opened list.
        Assert.Equal(["rating", "more games"], services.Calls);
        Assert.Equal([BuildSettings.PrivacyPage], OpenedPages);
    }

    [Fact]
    public void The_sound_switch_swaps_its_icons_holds_all_sound_and_is_on_again_at_the_next_visit()
    {
        StartMenu(Prefs(tutorialDone: 1));
        // Entry 0 is the icon for sound on and entry 1 the one for sound off; one of the two is
        // visible at a time.
        var icons = Menu.soundOnOff;
        Click(ButtonNamed("Sound Toggle"));
        Assert.True(AudioListener.Paused);
        Assert.False(icons[0].ActiveSelf);
        Assert.True(icons[1].ActiveSelf);

        Click(ButtonNamed("Sound Toggle"));
        Assert.False(AudioListener.Paused);
        Assert.True(icons[0].ActiveSelf);
        Assert.False(icons[1].ActiveSelf);

        // The third press mutes again, so the switch is off when the game loads. The pause holds
        // in the shop and is lifted when the menu is entered again.
        Click(ButtonNamed("Sound Toggle"));
        Click(ButtonNamed("Button Load Game"));
        FinishLoading();
        Assert.True(AudioListener.Paused); // all sound of the app, in the game too
        UIManager.Instance.Home();
        FinishLoading();
        Assert.False(AudioListener.Paused);
        Assert.True(Menu.soundOnOff[0].ActiveSelf);
    }

    [Fact]
    public void Settings_opens_the_settings_panel()
    {
        StartMenu(LaterLaunch);
        Click(ButtonNamed("Button Settings"));
        Assert.True(Settings.settingPanel!.ActiveSelf);
    }

    [Fact]
    public void Every_menu_button_answers_its_key_and_an_open_panel_holds_the_keys_of_the_menu_behind_it()
    {
        StartMenu(Prefs(tutorialDone: 1));
        Press(Key.C);
        Assert.Equal(400f, Data.Cash);
        Press(Key.O);
        Assert.True(Settings.settingPanel!.ActiveSelf);
        // With the settings open the menu's C must not pay a second time, so the cash stays at
        // 400.
        Press(Key.C);
        Assert.Equal(400f, Data.Cash);
        Press(Key.Escape);
        Assert.False(Settings.settingPanel.ActiveSelf);
        Press(Key.R);
        Press(Key.M);
        Press(Key.P);
        Assert.Equal(3, OpenedPages.Count);

        Press(Key.Enter);
        Assert.True(Menu.promptPanel!.ActiveSelf);
        Press(Key.Escape);
        Assert.False(Menu.promptPanel.ActiveSelf);
        // The first Enter opens the prompt and the second one answers it with continue. The cash
        // of 400 after the load confirms this, as a new game would reset it to 300.
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.Equal(SceneNames.Gameplay, Loading.CurrentLoad?.SceneName);
        FinishLoading();
        Assert.Equal(400f, Data.Cash);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_menu_keeps_every_button_on_screen_and_apart_when_the_window_is_resized(int width, int height)
    {
        // The tutorial flag is set so that the load button is visible and takes part in the layout
        // check.
        StartMenu(Prefs(tutorialDone: 1));
        var platform = (HeadlessPlatform)Engine.Platform;
        // Resized after the menu is built, so the layout has to adapt in the following frame; the
        // rectangles are stale before it.
        platform.Width = width;
        platform.Height = height;
        Frame();
        var buttons = SceneObject.FindAllOfType<Button>().Where(b => b.IsInteractable()).ToList();
        // Guards the loops below, which would pass without checking anything if no button were
        // found.
        Assert.True(buttons.Count >= 8, $"{buttons.Count} buttons");
        var screen = new ScreenRect(0, 0, width, height);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{b.SceneObject.Name} at {r} on {screen}");
        }
        // Starts j at i + 1, so each pair is tested once and no button is compared with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].GetComponent<UIRect>()!.ScreenRect.Overlaps(buttons[j].GetComponent<UIRect>()!.ScreenRect),
                    $"{buttons[i].SceneObject.Name} overlaps {buttons[j].SceneObject.Name}");
        // Ends with a real click, to show that the mouse position is mapped to the resized layout
        // as well.
        Click(ButtonNamed("Button +100 Cash"));
        Assert.Equal(400f, Data.Cash);
    }
}
