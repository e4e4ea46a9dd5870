/*
 * Starts the advert layer with a chosen CanShowGambling build setting, then reads the outcome from
 * Config.GamblingStatus. One test follows the status into the gameplay scene, where GameManager
 * carries it as canShowGambling; the other lets a loopback server answer with a document that
 * overrules the setting.
 */
using System.Diagnostics;
using Brindlewick.Scenes;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Tests.Services;

/// <summary>Whether paying customers may go on to the play tables: the build's setting, until a remote document decides.</summary>
public class GamblingSettingTests : AdvertTest
{
    /// <summary>
    /// Case and surrounding spaces do not matter, so " YES " allows the tables, while "true" counts
    /// as no.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData(" YES ", true)]
    [InlineData("no", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void Without_a_remote_document_the_build_setting_allows_the_tables_in_the_next_gameplay_scene(string setting, bool allowed)
    {
        var values = new Dictionary<string, string> { ["AdsConfigLink"] = "", ["CanShowGambling"] = setting };
        StartAdverts(waitForSdk: false, buildSettings: values);
        Assert.Equal(allowed ? Status.Yes : Status.No, Config.GamblingStatus);
        Load(SceneNames.Gameplay);
        RunFor(0.5);
        Assert.Equal(allowed, GameManager.Instance.canShowGambling);
    }

    [Theory]
    [InlineData("""{ "Android": [ { "Ads_Percentage": "50" } ] }""", Status.No)]
    [InlineData("""{ "Android": [ { "CanShowGambling": "Yes" } ] }""", Status.Yes)]
    public void A_remote_document_that_answers_decides_over_the_build_setting(string document, Status expected)
    {
        using var server = LoopbackServer.Answering(document);
        // The build setting is the opposite of the expected status, so only the document can
        // produce it. The first document has no CanShowGambling, and that alone turns a "yes"
        // build into No.
        StartAdverts(configLink: server.Address, waitForSdk: false,
            buildSettings: new Dictionary<string, string> { ["CanShowGambling"] = expected == Status.Yes ? "no" : "yes", ["AdsConfigTimeoutSeconds"] = "2" });
        var clock = Stopwatch.StartNew();
        while (!AdsProvider.Is_JsonLoaded && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frame();
            Thread.Sleep(5);
        }
        Assert.True(AdsProvider.Is_JsonLoaded, "the download never ended");
        Assert.Equal(expected, Config.GamblingStatus);
    }
}
