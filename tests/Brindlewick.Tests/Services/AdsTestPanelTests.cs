/*
 * Drives the advert test panel and the scene components that show or hide adverts, inside the game
 * that the base class runs headless. Each test calls StartAdverts first, because Panel, Config,
 * Calling and Mediation are all looked up in the running game. It then presses a key, calls a
 * panel method or switches a component, and reads the outcome from the UI texts, Config.Banner,
 * the Events list or the mediation layer's view state.
 */
using Brindlewick.Engine;
using Brindlewick.Services;

namespace Brindlewick.Tests.Services;

public class AdsTestPanelTests : AdvertTest
{
    AdsTestPanel Panel => Find<AdsTestPanel>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F9_opens_the_panel_only_with_the_developer_tools_on(bool tools)
    {
        // No configuration link is passed, so the red status text is expected in both cases: it
        // has to be filled in even while the panel stays closed.
        StartAdverts(buildSettings: new Dictionary<string, string> { ["DeveloperTools"] = tools ? "true" : "false" });
        Press(Key.F9);
        Assert.Equal(tools, Panel.Panel!.ActiveSelf);
        Assert.Equal("Json Link is Empty !", Panel.JsonStatusText!.Text);
        Assert.Equal(new Color(1, 0, 0, 1), Panel.JsonStatusText.Color);
    }

    [Fact]
    public void The_banner_type_button_cycles_top_and_smart_and_names_the_new_type()
    {
        StartAdverts();
        var button = ButtonNamed("Test Banner Type");
        Assert.Equal(BannerType.None, Config.Banner);
        var seen = new List<string>();
        // Three presses show the wrap-around: None goes to TopBanner, then SmartBanner, then back
        // to TopBanner without passing through None.
        for (int i = 0; i < 3; i++)
        {
            Panel.Toggle_Banner_Type(button);
            seen.Add($"{Config.Banner}: {button.Label!.Text}");
        }
        Assert.Equal([
            "TopBanner: Banner Type :  <color=green>TopBanner </color>",
            "SmartBanner: Banner Type :  <color=green>SmartBanner </color>",
            "TopBanner: Banner Type :  <color=green>TopBanner </color>"], seen);
    }

    [Fact]
    public void The_identifier_list_shows_each_text_field_100_units_below_the_one_before()
    {
        StartAdverts();
        Panel.Show_AddIds();
        Panel.Show_AddIds(); // opened twice: the list is cleared first
        Frame();
        var lines = Panel.IdsScrollview!.Content!.GetComponentsInChildren<UIText>().ToList();
        var fields = typeof(AddIds).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        // If the second opening kept the first one's lines, this count would be twice the number
        // of string fields.
        Assert.Equal(fields.Count(f => f.FieldType == typeof(string)), lines.Count);
        var inter = lines.Single(l => l.SceneObject.Name == "Id AppLovinInterstitialId");
        Assert.Equal("- <color=#20FF00>AppLovinInterstitialId </color> = " + AddIds.AppLovinInterstitialId, inter.Text);
        // The index counts all public static fields, not just the strings, so a field of another
        // type still takes up a 100-unit slot without a line. At index 3 the line would sit at
        // 300, and the content height likewise uses the full field count.
        int index = Array.FindIndex(fields, f => f.Name == "AppName");
        Assert.Equal(100f * index, lines.Single(l => l.SceneObject.Name == "Id AppName").GetComponent<UIRect>()!.AnchoredPosition.Y);
        Assert.Equal(100f * fields.Length, Panel.IdsScrollview.Content.SizeDelta.Y);
    }

    [Fact]
    public void A_network_button_shows_a_loaded_format_after_blocking_the_app_open_advert_or_says_it_is_not_there()
    {
        // This has to come before StartAdverts, whose wait skips units listed as unfilled; a
        // rewarded advert that failed to load without being listed would make that wait time out.
        MediationSettings.UnfilledUnits.Add("9d02f6a1c3b87e45"); // the shipped rewarded unit
        StartAdverts();
        using var log = Log.Capture();
        Panel.NetworkRewarded();
        Assert.Contains("No rewarded advert is available.", log.Lines);
        // A request that shows nothing leaves app-open adverts allowed; the interstitial that does
        // show below blocks them.
        Assert.True(Calling.CanShowAppOpen);
        Panel.NetworkInterstitial();
        Assert.False(Calling.CanShowAppOpen);
        Assert.Equal(["Displayed Interstitial"], Events);
    }

    [Fact]
    public void The_scene_helpers_hide_and_bring_back_the_banner_and_the_rectangle()
    {
        StartAdverts();
        Config.Banner = BannerType.TopBanner;
        Calling.ShowBanner();
        RunFor(0.5);
        var hider = new SceneObject("Shop panel").AddComponent<HideBanner>();
        Frame();
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinBannerId));
        // No frame runs between this and the check, so deactivating the object must bring the
        // banner back within the call itself.
        hider.SceneObject.SetActive(false);
        Assert.True(Mediation.IsViewShown(AddIds.AppLovinBannerId));

        var native = new SceneObject("Rectangle").AddComponent<NativeAdsController>();
        RunFor(0.5);
        Assert.True(Mediation.IsViewShown(AddIds.AppLovinNativeBannerId));
        native.Enabled = false;
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinNativeBannerId));

        // The cutscene helper asks only while no banner style is set, which the banner refuses: nothing shows.
        Calling.HideBanner();
        Config.Banner = BannerType.None;
        new SceneObject("Cutscene").AddComponent<TimelineAdsController>();
        RunFor(0.5);
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinBannerId));
    }

    /// <summary>
    /// Inactive objects are included because the panel's buttons are looked up while the panel is
    /// still closed.
    /// </summary>
    static Button ButtonNamed(string name) =>
        SceneObject.FindAllOfType<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);
}
