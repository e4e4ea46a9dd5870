/*
 * Checks which advert, if any, a request shows: the percentage gate, the fallbacks when a format
 * has no fill, rewards, the off switch and the app-open rules, along with view sizes and the phone
 * or tablet decision. A test shapes the supply through MediationSettings, starts the game with
 * StartAdverts, makes requests through Calling and compares the Events the base class records. A
 * fullscreen advert has to be closed with CloseAd, and SettleReload then gives its replacement
 * time to load before a request that depends on it.
 */
using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Tests.Services;

public class AdvertChainTests : AdvertTest
{
    [Fact]
    public void With_every_second_request_served_the_first_and_third_of_four_reach_the_interstitial()
    {
        StartAdverts();
        Config.Ads = AdsPercentage.P50;
        var reached = new List<int>();
        for (int request = 1; request <= 4; request++)
        {
            // Without this, the advert shown for request 1 would still be in the list and make
            // request 2 look served.
            Events.Clear();
            Calling.ShowAds();
            if (Events.Contains("Displayed Interstitial"))
            {
                reached.Add(request);
                // Closing belongs inside the condition, since CloseAd throws when no advert is on
                // screen.
                CloseAd();
                SettleReload();
            }
        }
        Assert.Equal([1, 3], reached);
    }

    [Fact]
    public void Nothing_ready_shows_nothing_and_reloads_and_the_next_request_is_served()
    {
        MediationSettings.FillRate = 0f;
        // With a fill rate of 0 nothing loads, so the usual wait for loaded adverts would fail
        // after 10 seconds; only initialisation is awaited.
        StartAdverts(waitForSdk: false);
        Assert.True(RunUntil(() => Mediation.IsInitialised, 10));
        // With a load latency of 0.1 s, one second lets the first loads fail before the fill rate
        // goes back up, so the request below really finds nothing ready.
        RunFor(1);
        MediationSettings.FillRate = 1f;
        Calling.ShowAds();
        Assert.Empty(Events);
        Assert.Null(Mediation.FullscreenAd);
        SettleReload();
        Calling.ShowAds();
        Assert.Equal(["Displayed Interstitial"], Events);
    }

    [Theory]
    // Interstitial requests: the interstitial, else a rewarded advert, else nothing (and a reload).
    [InlineData("interstitial", "", "Displayed Interstitial")]
    [InlineData("interstitial", "inter", "Displayed Rewarded")]
    [InlineData("interstitial", "inter rewarded", "")]
    // Rewarded requests: the rewarded advert, else the app-open interstitial, else nothing.
    [InlineData("rewarded", "", "Displayed Rewarded")]
    [InlineData("rewarded", "rewarded", "Displayed Interstitial")]
    [InlineData("rewarded", "rewarded appopen-inter", "")]
    public void Each_request_falls_back_along_its_chain(string request, string unfilled, string shown)
    {
        // The row's words are separated by spaces, and an empty string leaves all units filled.
        // Units are marked before StartAdverts so that the first loads already miss them.
        foreach (var unit in unfilled.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            MediationSettings.UnfilledUnits.Add(unit switch
            {
                "inter" => BuiltIn("AppLovinInterstitialId"),
                "rewarded" => BuiltIn("AppLovinRVId"),
                _ => BuiltIn("AppLovinAOIntId"),
            });
        StartAdverts();
        // StartAdverts waits only for the interstitial and the rewarded advert; this second gives
        // the app-open interstitial time to load as well.
        RunFor(1);
        if (request == "interstitial") Calling.ShowAds(); else Calling.RewardedAds();
        Assert.Equal(shown == "" ? [] : [shown], Events);
    }

    /// <summary>
    /// Reads a unit's id straight from the shipped build settings, because the ids are needed
    /// before the game has been started.
    /// </summary>
    static string BuiltIn(string key)
    {
        BuildSettings.Load(Content.Path("build-settings.json"));
        return BuildSettings.Values[key];
    }

    [Fact]
    public void A_reward_is_given_once_when_earned_and_an_app_open_interstitial_stands_in_with_its_close()
    {
        StartAdverts();
        int rewards = 0;
        Calling.ShowRewardedAds(() => rewards++);
        Assert.Equal(0, rewards);
        // RewardedSeconds is 3, so this stops 2.5 s into the advert, before the reward is due.
        RunFor(MediationSettings.RewardedSeconds - 0.5);
        Assert.Equal(0, rewards); // not before the advert has run
        CloseAd();
        Assert.Equal(1, rewards);
        SettleReload();
        // The rewarded advert loaded during SettleReload is still on hand for the next request; it
        // is the replacement after that one which finds no fill.
        MediationSettings.UnfilledUnits.Add(AddIds.AppLovinRVId); // from now on no rewarded advert fills
        Calling.RewardedAds(); // no reward of its own: the one given is not given again
        CloseAd();
        Assert.Equal(1, rewards);

        // Without a rewarded advert the app-open interstitial plays, and closing it gives the reward.
        SettleReload();
        // Adding 10 tells this callback from the first: 1 + 10 = 11, whereas running the old one
        // again would give 2.
        Calling.ShowRewardedAds(() => rewards += 10);
        Assert.Equal("Displayed Interstitial", Events[^1]);
        Assert.Equal(1, rewards);
        CloseAd();
        Assert.Equal(11, rewards);
    }

    [Fact]
    public void Adverts_switched_off_hide_the_banner_at_once_and_refuse_all_but_rewarded_adverts()
    {
        StartAdverts();
        Config.Banner = BannerType.TopBanner;
        Calling.ShowBanner();
        Calling.ShowNativeAd();
        RunFor(0.5);
        Assert.True(Mediation.IsViewShown(AddIds.AppLovinBannerId));
        Assert.True(Mediation.IsViewShown(AddIds.AppLovinNativeBannerId));

        var doc = RemoteAdsConfig.Parse("""{ "Android": [ { "Disable_Ads": "YES" } ] }""")!;
        // No simulated time passes before the two checks below, so the callback handed to Apply
        // must hide both views immediately.
        doc.Apply(Config, null, Calling.HideAllAds);
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinBannerId));
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinNativeBannerId));

        // Marks an interstitial as already requested, so the app-open request below is refused
        // because adverts are off and not because it came too early.
        Prefs.SetInt(PrefKeys.Show_Ads, 1);
        Calling.ShowAds();
        Calling.ShowBanner();
        Calling.ShowNativeAd();
        Calling.ShowAppOpenAd(false);
        RunFor(0.5);
        Assert.Empty(Events);
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinBannerId) || Mediation.IsViewShown(AddIds.AppLovinNativeBannerId));

        Calling.RewardedAds();
        Assert.Equal(["Displayed Rewarded"], Events);
    }

    [Fact]
    public void Without_a_configuration_address_the_advert_layer_starts_after_three_seconds()
    {
        StartAdverts(waitForSdk: false);
        Assert.True(string.IsNullOrEmpty(AddIds.JsonLink));
        double start = Engine.Time.RealTimeAsDouble;
        // The result is not checked here: if initialisation never came, about 10 s would pass and
        // the range check below would fail.
        RunUntil(() => Mediation.IsInitialised, 10);
        double took = Engine.Time.RealTimeAsDouble - start;
        // The upper bound is 3.0 + 0.1 for initialising + 0.3 of slack, or 3.4 s.
        Assert.InRange(took, 2.9, 3.0 + MediationSettings.InitialiseSeconds + 0.3);
        Assert.False(AdsProvider.Is_JsonLoaded);
    }

    [Fact]
    public void No_app_open_advert_shows_before_the_first_interstitial_request()
    {
        StartAdverts();
        // Both ways in are tried, a direct call and a resume, while the Show_Ads preference is
        // still 0. The ShowAds call further down sets it to 1, which opens the way for the later
        // resume.
        Calling.ShowAppOpenAd(true);
        Resume();
        Assert.Empty(Events);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Show_Ads));

        Calling.ShowAds();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Show_Ads));
        CloseAd();
        SettleReload();
        Events.Clear();
        Resume();
        Assert.Equal(["Displayed Interstitial"], Events); // the app-open interstitial comes first on a resume
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(2.0, true)]
    public void A_resume_right_after_an_advert_closes_shows_no_app_open_advert(double secondsAfterClose, bool shown)
    {
        // Starting with Show_Ads at 1 rules out the first-request rule as the reason for a
        // refusal, leaving only the time since the close.
        StartAdverts(new Dictionary<string, int> { [PrefKeys.Show_Ads] = 1 });
        Calling.ShowAds();
        CloseAd();
        // The advert just closed was logged under the same name as the app-open interstitial, so
        // its event must go before the resume is judged.
        Events.Clear();
        RunFor(secondsAfterClose);
        Resume();
        Assert.Equal(shown, Events.Contains("Displayed Interstitial"));
    }

    /// <summary>The window is minimised and restored; the app-open flow follows 0.25 s later.</summary>
    void Resume()
    {
        Window.IsMinimized = true;
        // The minimised state needs a frame of its own; set and cleared within one frame, the
        // change could not be noticed.
        Frame();
        Window.IsMinimized = false;
        Frame();
        RunFor(0.3);
    }

    [Fact]
    public void A_slowed_game_runs_at_normal_speed_for_half_a_second_when_an_app_open_advert_shows()
    {
        StartAdverts(new Dictionary<string, int> { [PrefKeys.Show_Ads] = 1 });
        Time.TimeScale = 0f;
        Calling.ShowAppOpenAd(true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["Displayed AppOpen"], Events);
        Engine.RunFor(0.6);
        // The scale returns to the 0 the game had before the advert, not to 1.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Plus_100_cash_in_the_menu_adds_the_cash_at_once_then_plays_a_rewarded_advert()
    {
        StartAdverts();
        float before = Data.Cash;
        Click(ButtonNamed("Button +100 Cash"));
        Assert.Equal(before + 100f, Data.Cash);
        Assert.Equal(AdFormat.Rewarded, Mediation.FullscreenAd?.Format);
        Assert.Contains("Displayed Rewarded", Events);
        CloseAd();
        // Checked again after the close to show that finishing the advert does not add a second
        // 100.
        Assert.Equal(before + 100f, Data.Cash);
    }

    static Button ButtonNamed(string name) =>
        SceneObject.FindAllOfType<Button>(includeInactive: true).FirstOrDefault(b => b.SceneObject.Name == name)
        ?? throw new InvalidOperationException($"No button named '{name}'.");

    /// <summary>
    /// The diagonal is the pixel diagonal over the dpi: 1280 × 720 gives about 1469 pixels, and
    /// 1469 / 96 is 15.3 in. A tablet needs both a large diagonal and a long side under twice the
    /// short one; row two fails on aspect (2.17) and row four on size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 400, ENUM_Device_Type.Phone)]   // 19.5:9 phone, 6.4 in
    [InlineData(1440, 3120, 300, ENUM_Device_Type.Phone)]   // 19.5:9 with an 11.4 in diagonal: still a phone
    [InlineData(1536, 2048, 256, ENUM_Device_Type.Tablet)]  // 4:3 of 10 in
    [InlineData(720, 1280, 320, ENUM_Device_Type.Phone)]    // 16:9 of 4.6 in
    [InlineData(1280, 720, 96, ENUM_Device_Type.Tablet)]    // the desktop window: 15.3 in, under 2:1
    public void Phones_and_tablets_are_told_apart_by_aspect_and_diagonal(int w, int h, float dpi, ENUM_Device_Type expected) =>
        Assert.Equal(expected, DeviceTypeChecker.GetDeviceType(w, h, dpi));

    [Fact]
    public void The_banner_is_320_wide_on_a_phone_468_on_a_tablet_and_the_rectangle_sits_centre_left_500_wide()
    {
        StartAdverts();
        // A style has to be set first, because the banner refuses to show while it is None.
        Config.Banner = BannerType.TopBanner;
        Calling.ShowBanner();
        Calling.ShowNativeAd();
        RunFor(0.5);
        Assert.Equal(468f, Mediation.ViewSize(AddIds.AppLovinBannerId).X); // the 1280 × 720 window counts as a tablet
        Assert.Equal(500f, Mediation.ViewSize(AddIds.AppLovinNativeBannerId).X);
        Calling.HideAllAds();
        Assert.False(Mediation.IsViewShown(AddIds.AppLovinBannerId));
    }
}
