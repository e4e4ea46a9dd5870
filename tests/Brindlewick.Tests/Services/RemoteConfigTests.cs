/*
 * Points the advert layer at a loopback server and checks which identifiers and flags hold once
 * the download has ended, well or badly. StartAdverts begins the download, WaitForDownload runs
 * frames until AdsProvider.Is_JsonLoaded is set, and the SDK is expected to start only a little
 * later in simulated time. Other tests call the document parser and the command-line option
 * readers directly, without a server. AddIds holds static values, so the test that sets them by
 * hand resets them before and after.
 */
using System.Diagnostics;
using System.Text;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.Services;

namespace Brindlewick.Tests.Services;

/// <summary>The configuration download against a real HTTP server on the loopback interface, in real time.</summary>
public class RemoteConfigTests : AdvertTest
{
    const string TimeoutSeconds = "1.5";
    /// <summary>
    /// Both are 16 hexadecimal digits, one in lower and one in upper case, and both are accepted.
    /// </summary>
    const string NewInter = "aaaaaaaaaaaaaaaa", NewRewarded = "BBBBBBBBBBBBBBBB";

    static readonly Dictionary<string, string> ShortTimeout = new() { ["AdsConfigTimeoutSeconds"] = TimeoutSeconds };

    /// <summary>Runs frames in real time until the download has ended (or 10 s pass).</summary>
    TimeSpan WaitForDownload()
    {
        // Is_JsonLoaded means that the download has ended, not that it succeeded: the failure
        // cases wait for it too. The short sleep gives the server and the download real time
        // between frames.
        var clock = Stopwatch.StartNew();
        while (!AdsProvider.Is_JsonLoaded && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frame();
            Thread.Sleep(5);
        }
        Assert.True(AdsProvider.Is_JsonLoaded, "the download never ended");
        return clock.Elapsed;
    }

    (string inter, string rewarded, string banner) Ids() => (AddIds.AppLovinInterstitialId, AddIds.AppLovinRVId, AddIds.AppLovinBannerId);

    [Fact]
    public void A_good_document_replaces_the_identifiers_and_flags_element_by_element_and_keeps_a_missing_banner_identifier()
    {
        // Elements apply in order and the later one wins: the interstitial id goes from
        // 1111111111111111 to NewInter. Neither element names a banner id, so the built-in one
        // stays.
        using var server = LoopbackServer.Answering($$"""
            { "Android": [
                { "AppLovinInterstitialId": "1111111111111111", "Ads_Percentage": "50", "CanShowGambling": "Yes" },
                { "AppLovinInterstitialId": "{{NewInter}}", "AppLovinRVId": "{{NewRewarded}}", "ad_miss_count": "4", "CanShowGambling": "yes" }
            ] }
            """);
        StartAdverts(configLink: server.Address, waitForSdk: false, buildSettings: ShortTimeout);
        var banner = AddIds.AppLovinBannerId;
        WaitForDownload();
        Assert.Equal((NewInter, NewRewarded, banner), Ids());
        Assert.Equal(4, AddIds.AdsMissCount);
        // The second element has no "Ads_Percentage": every request is served again.
        Assert.Equal(AdsPercentage.P100, Config.Ads);
        Assert.Equal(Status.Yes, Config.GamblingStatus);
        Assert.Equal(Status.No, Config.DisableAds);
        Assert.Equal(1, server.Requests);
        Assert.True(RunUntil(() => Mediation.IsInitialised, 2), "the SDK did not start after the download");
        Assert.True(RunUntil(() => Mediation.IsReady(AdFormat.Interstitial, NewInter), 3), "the new interstitial unit was not loaded");
    }

    /// <summary>
    /// Each row pairs a label for failure messages with a factory for the server's handler. Where a
    /// body carries the id aaaaaaaaaaaaaaaa, applying it by mistake would show up as a changed
    /// identifier. The padded bodies hold 70,000 characters against a limit of 65,536 bytes.
    /// </summary>
    public static TheoryData<string, Func<HttpListenerHandler>> Hostile => new()
    {
        { "over 64 KiB", () => Body("{ \"Android\": [ { \"AppLovinInterstitialId\": \"aaaaaaaaaaaaaaaa\", \"pad\": \"" + new string('x', 70_000) + "\" } ] }") },
        { "over 64 KiB without a length", () => Chunked(new string(' ', 70_000) + """{ "Android": [] }""") },
        { "invalid JSON", () => Body("""{ "Android": [ { "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" ] }""") },
        { "nested too deep", () => Body("""{ "Android": [ { "x": """ + new string('[', 40) + new string(']', 40) + """, "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" } ] }""") },
        { "top level an array", () => Body("""[ { "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" } ]""") },
        { "Android not an array", () => Body("""{ "Android": { "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" } }""") },
        { "server error", () => Body("""{ "Android": [ { "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" } ] }""", 500) },
        { "never answers", () => async (ctx, ct) => await Task.Delay(System.Threading.Timeout.Infinite, ct) },
        { "a byte a second", () => async (ctx, ct) =>
            {
                // These 67 bytes would take over a minute. Each pause of 1 s is shorter than the
                // 1.5 s timeout, so a limit on single reads would never fire; the timeout has to
                // cover the whole download.
                var bytes = Encoding.UTF8.GetBytes("""{ "Android": [ { "AppLovinInterstitialId": "aaaaaaaaaaaaaaaa" } ] }""");
                ctx.Response.ContentLength64 = bytes.Length;
                foreach (var b in bytes)
                {
                    await ctx.Response.OutputStream.WriteAsync(new[] { b }, ct);
                    await ctx.Response.OutputStream.FlushAsync(ct);
                    await Task.Delay(1000, ct);
                }
            } },
    };

    public delegate Task HttpListenerHandler(System.Net.HttpListenerContext ctx, CancellationToken ct);

    static HttpListenerHandler Body(string body, int status = 200) => async (ctx, ct) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes, ct);
        ctx.Response.Close();
    };

    static HttpListenerHandler Chunked(string body) => async (ctx, ct) =>
    {
        // A chunked response has no Content-Length, so its size shows only while the body is being
        // read.
        ctx.Response.SendChunked = true;
        var bytes = Encoding.UTF8.GetBytes(body);
        await ctx.Response.OutputStream.WriteAsync(bytes, ct);
        ctx.Response.Close();
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_or_failed_download_keeps_the_built_in_values_and_still_starts_the_adverts(string what, Func<HttpListenerHandler> handler)
    {
        var h = handler();
        // The lambda turns the named delegate into the Func that LoopbackServer takes.
        using var server = new LoopbackServer((ctx, ct) => h(ctx, ct));
        using var log = Log.Capture();
        StartAdverts(configLink: server.Address, waitForSdk: false, buildSettings: ShortTimeout);
        // Read before the wait, to be compared with the values after the failed download.
        var builtIn = Ids();
        var took = WaitForDownload();
        // The limit is 4 s: the timeout of 1.5 s plus 2.5 s of slack for a slow machine.
        Assert.True(took < TimeSpan.FromSeconds(1.5 + 2.5), $"{what}: the download took {took}");
        Assert.Equal(builtIn, Ids());
        Assert.Equal(Status.No, Config.DisableAds);
        Assert.Contains(log.Lines, l => l.StartsWith("Advert configuration", StringComparison.Ordinal) && (l.Contains("refused") || l.Contains("failed")));
        Assert.True(RunUntil(() => Mediation.IsInitialised, 2), $"{what}: the SDK did not start");
    }

    [Fact]
    public void Bad_values_are_refused_one_by_one_while_the_rest_of_the_document_applies()
    {
        using var log = Log.Capture();
        AddIds.Reset();
        // A valid id set beforehand shows that a refused value leaves the old one in place.
        AddIds.AppLovinRVId = "9d02f6a1c3b87e45";
        // The bare 42 is no object, yet the element after it still applies. "not-hex-at-all!!" has
        // the right length of 16 but the wrong characters, and the banner id has 16 digits but is
        // a number, not a text.
        var doc = RemoteAdsConfig.Parse($$"""
            { "Android": [
                42,
                { "AppLovinInterstitialId": "{{NewInter}}", "AppLovinRVId": "not-hex-at-all!!", "AppLovinBannerId": 1234567890123456,
                  "Disable_Ads": true, "ad_miss_count": "many" }
            ] }
            """)!;
        var adds = new SceneObject("Config").AddComponent<Adds>();
        adds.DisableAds = Status.Yes;
        doc.Apply(adds, null, null);
        Assert.Equal(NewInter, AddIds.AppLovinInterstitialId);
        Assert.Equal("9d02f6a1c3b87e45", AddIds.AppLovinRVId);
        Assert.Equal("", AddIds.AppLovinBannerId);
        Assert.Equal(0, AddIds.AdsMissCount); // a text that is not a number counts as 0
        Assert.Equal(Status.Yes, adds.DisableAds); // a flag of the wrong type changes nothing
        // The four lines match the four refused items: the element 42, the rewarded id, the banner
        // id and the boolean flag. "many" is not among them, as it counts as 0.
        Assert.Equal(4, log.Lines.Count(l => l.StartsWith("Advert configuration", StringComparison.Ordinal)));
        AddIds.Reset();
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("config.json")]
    [InlineData("javascript:alert(1)")]
    public void Only_http_and_https_configuration_addresses_are_taken(string address)
    {
        // A relative name is refused as well as other schemes, and the message must name the
        // option so that the user can find the mistake.
        var e = Assert.Throws<ArgumentException>(() => AdvertServices.ReadConfigOption([AdvertServices.ConfigOption, address]));
        Assert.Contains(AdvertServices.ConfigOption, e.Message);
        // The option without a value after it is an error too, while other arguments before it are
        // skipped.
        Assert.Throws<ArgumentException>(() => AdvertServices.ReadConfigOption([AdvertServices.ConfigOption]));
        Assert.Equal("https://example.org/ads.json", AdvertServices.ReadConfigOption(["--seed", "1", AdvertServices.ConfigOption, "https://example.org/ads.json"]));
    }

    /// <summary>
    /// Both ends of the range are allowed, and null marks a value that must be refused. NaN needs
    /// its own row because it parses as a float but compares false with both limits.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("1.5", null)]
    [InlineData("-0.1", null)]
    [InlineData("NaN", null)]
    [InlineData("most", null)]
    public void The_fill_rate_option_takes_a_share_from_0_to_1(string value, float? expected)
    {
        if (expected is { } rate) Assert.Equal(rate, AdvertServices.ReadFillOption([AdvertServices.FillOption, value]));
        else Assert.Contains(AdvertServices.FillOption, Assert.Throws<ArgumentException>(() => AdvertServices.ReadFillOption([AdvertServices.FillOption, value])).Message);
    }

    /// <summary>
    /// The last valid value wins, but a bad one is not rescued by a good one after it: "maybe"
    /// followed by "yes" is still refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "1" }, "not given")]
    [InlineData(new[] { "--tables", "yes" }, "yes")]
    [InlineData(new[] { "--tables", "NO" }, "no")]
    [InlineData(new[] { "--tables", "yes", "--tables", "no" }, "no")]
    [InlineData(new[] { "--tables", "maybe" }, "refused")]
    [InlineData(new[] { "--tables", "maybe", "--tables", "yes" }, "refused")]
    [InlineData(new[] { "--tables" }, "refused")]
    public void The_tables_option_takes_yes_or_no_and_the_last_one_given_wins(string[] extra, string expected)
    {
        if (expected == "refused")
            Assert.Contains(AdvertServices.TablesOption, Assert.Throws<ArgumentException>(() => AdvertServices.ReadTablesOption(extra)).Message);
        else
            Assert.Equal(expected switch { "yes" => true, "no" => false, _ => (bool?)null }, AdvertServices.ReadTablesOption(extra));
    }

    [Fact]
    public void The_sdk_key_reaches_the_advert_layer_and_never_the_log_or_analytics()
    {
        // Eleven copies of 8 characters make 88, cut to the 86 that IsKey accepts here.
        string key = string.Concat(Enumerable.Repeat("Kq7_x-Z9", 11))[..86];
        Assert.True(SdkKeyScriptable.IsKey(key));
        using var log = Log.Capture();
        StartAdverts(buildSettings: new Dictionary<string, string> { ["AdSdkKey"] = key });
        Assert.True(Mediation.HasSdkKey);
        Calling.ShowAds();
        Mediation.OpenDebugger();
        RunFor(1);
        // The first 20 characters are searched for as well, so that a shortened key in the log is
        // also caught.
        Assert.DoesNotContain(log.Lines, l => l.Contains(key, StringComparison.Ordinal) || l.Contains(key[..20], StringComparison.Ordinal));
        var analytics = File.Exists(AnalyticsReporter.FilePath) ? File.ReadAllText(AnalyticsReporter.FilePath) : "";
        // Finding this event proves that analytics were written, so the next check does not pass
        // merely on an empty text.
        Assert.Contains("InMainMenu", analytics);
        Assert.DoesNotContain(key[..20], analytics);
        Assert.DoesNotContain(key[..20], SdkKeyScriptable.Load().ToString());
    }
}
