/*
 * Covers the services that run beside the adverts: analytics screen names, the rating prompt, the
 * offline message and the checklist. The prompt and message tests start the game through
 * StartAdverts, move simulated time forward and inspect NativeDialogs.Open, while the name filter
 * and the checklist are called directly without a running game. Device and browser overrides are
 * static, so they are undone in Dispose and in a finally block.
 */
using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Tests.Services;

public class AnalyticsAndPromptTests : AdvertTest
{
    /// <summary>
    /// Everything before the first letter is dropped, so " 42. " leaves nothing, while later digits
    /// stay. Two spaces give two underscores, but the neighbouring "é—" gives one.
    /// </summary>
    [Theory]
    [InlineData("In Gameplay", "In_Gameplay")]
    [InlineData("LevelUpgraded to 5", "LevelUpgraded_to_5")]
    [InlineData("3D Shop!", "D_Shop_")]
    [InlineData("..Level 2", "Level_2")]
    [InlineData("Café—déjà", "Caf_d_j_")]
    [InlineData("a  b", "a__b")]
    [InlineData(" 42. ", "")]
    public void Screen_names_are_filtered_to_letters_digits_and_underscores(string screen, string filtered) =>
        Assert.Equal(filtered, AnalyticsReporter.Filter(screen));

    [Fact]
    public void Screens_go_to_the_log_and_one_json_object_a_line_to_the_data_folder()
    {
        // Capture starts before the game does, because opening the main menu already reports
        // InMainMenu.
        using var log = Log.Capture();
        StartAdverts();
        new SceneObject("g").AddComponent<GameManager>().GoogleAnalytic("LevelUpgraded to 7");
        Assert.Contains("Analytics screen: InMainMenu", log.Lines);
        Assert.Contains("Analytics screen: LevelUpgraded_to_7", log.Lines);
        var lines = File.ReadAllLines(Path.Combine(DataDir, AnalyticsReporter.FileName));
        var screens = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("screen").GetString()).ToList();
        Assert.Equal(["InMainMenu", "LevelUpgraded_to_7"], screens);
    }

    [Fact]
    public void The_rate_prompt_waits_for_the_second_start_then_opens_three_seconds_in()
    {
        StartAdverts();
        RunFor(3.5);
        Assert.Null(NativeDialogs.Open);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CanShowRate));
        Engine.Dispose();

        // Passing CanShowRate as 1 stands for the value the first run left behind. Waiting for the
        // adverts would use up simulated time and spoil the timing: the prompt must be absent at
        // 2.5 s and open at 3.5 s.
        StartAdverts(new Dictionary<string, int> { [PrefKeys.CanShowRate] = 1 }, waitForSdk: false);
        RunFor(2.5);
        Assert.Null(NativeDialogs.Open);
        RunFor(1);
        Assert.NotNull(NativeDialogs.Open);
        Assert.Contains(NativeDialogs.Open!.GetComponentsInChildren<UIText>(), t => t.Text == "Like this game?");
        using var log = Log.Capture();
        Assert.True(NativeDialogs.Press("Rate Now"));
        Assert.Contains("Rate Button pressed", log.Lines);
        Assert.Null(NativeDialogs.Open);
    }

    [Fact]
    public void The_rate_button_opens_the_games_page_on_the_store_the_preference_names()
    {
        var opened = new List<string>();
        // Collects the address in a list instead of opening a browser.
        BuildSettings.BrowserOverride = opened.Add;
        try
        {
            StartAdverts(new Dictionary<string, int> { [PrefKeys.CanShowRate] = 1, [PrefKeys.AmazonAds] = 1 });
            RunFor(3.5);
            NativeDialogs.Press("Rate Now");
            Assert.Equal([PopupView.StoreLink(amazon: true)], opened);
            Assert.StartsWith("https://", opened[0]);
            Assert.EndsWith(Device.AppIdentifier, opened[0]);
        }
        finally { BuildSettings.BrowserOverride = null; }
    }

    [Fact]
    public void Going_offline_shows_the_message_once_a_run()
    {
        StartAdverts();
        using var log = Log.Capture();
        Device.NetworkReachable = false;
        Frame();
        Assert.Contains(NativeDialogs.Open!.GetComponentsInChildren<UIText>(), t => t.Text == "No Internet!");
        Click(NativeDialogs.Open.GetComponentsInChildren<Button>().Single());
        Assert.Contains("Ok button Clicked", log.Lines);
        // Going back online makes the next loss a fresh one, so the message stays away because it
        // was already shown, not because nothing changed.
        Device.NetworkReachable = true;
        RunFor(0.5);
        Device.NetworkReachable = false;
        RunFor(0.5);
        Assert.Null(NativeDialogs.Open);
    }

    [Fact]
    public void The_checklist_sorts_open_items_first_keeping_their_order()
    {
        var list = new ToDoList();
        list.OnLoaded();
        Assert.Single(list.textList);
        list.textList.Clear();
        // State 0 is open and 1 is done. Sorting moves b and d ahead of a and c, with each pair in
        // its old order.
        foreach (var (s, state) in new[] { ("a", 1), ("b", 0), ("c", 1), ("d", 0) }) list.textList.Add(new TextObject { s = s, state = state });
        list.SortText();
        Assert.Equal(["b", "d", "a", "c"], list.textList.Select(t => t.s));
        Assert.False(list.AllDone());
        list.FillAll();
        Assert.True(list.AllDone());
    }

    public override void Dispose()
    {
        // The network override is static; left in place, it could make later tests start offline.
        Device.ResetOverrides();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
