/*
 * Checks how page addresses are read from a JSON file and which addresses may be handed to the
 * browser. The addresses and the browser hook are static, so the test class saves the addresses,
 * puts a list in place of the browser and restores both in Dispose. The files that the tests write
 * go into a folder of their own.
 */
using Brindlewick.Engine;
using Brindlewick.Services;

namespace Brindlewick.Tests.Frontend;

public class BuildSettingsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "bw-build-settings", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body and before any test calls Load, so these
    /// are the values from before the test.
    /// </summary>
    readonly (string store, string more, string privacy) _saved = (BuildSettings.StorePage, BuildSettings.MoreGamesPage, BuildSettings.PrivacyPage);
    readonly List<string> _opened = [];

    public BuildSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        BuildSettings.BrowserOverride = _opened.Add;
    }

    string Write(string json)
    {
        var path = Path.Combine(_folder, "build-settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_file_names_an_https_page_for_each_target()
    {
        BuildSettings.Load(Content.Path("build-settings.json"));
        Assert.All([BuildSettings.StorePage, BuildSettings.MoreGamesPage, BuildSettings.PrivacyPage], p => Assert.StartsWith("https://", p));
    }

    [Fact]
    public void A_file_naming_only_some_pages_replaces_only_those()
    {
        BuildSettings.Load(Write("""{ "PrivacyPage": "https://example.org/privacy" }"""));
        Assert.Equal("https://example.org/privacy", BuildSettings.PrivacyPage);
        Assert.Equal(_saved.store, BuildSettings.StorePage);
    }

    /// <summary>
    /// Three ways to be broken: text that does not parse, a number where a string belongs, and an
    /// array at the root instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "StorePage": 42 }""")]
    [InlineData("[]")]
    public void A_broken_file_is_logged_and_the_built_in_pages_stay(string json)
    {
        using var log = Log.Capture();
        BuildSettings.Load(Write(json));
        Assert.True(log.Contains("could not be read"));
        Assert.Equal(_saved, (BuildSettings.StorePage, BuildSettings.MoreGamesPage, BuildSettings.PrivacyPage));
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    [InlineData("example.org/privacy")]
    [InlineData("https://example.org/a\" && rm -rf ~")]
    public void Only_http_and_https_addresses_are_opened(string address)
    {
        bool opened = BuildSettings.OpenInBrowser(address);
        Assert.Equal(address.StartsWith("https://", StringComparison.Ordinal), opened);
        // The browser gets the escaped form of the address. In the last row the quote becomes %22
        // and the spaces %20, so the address stays one unbroken piece.
        if (opened) Assert.Equal([new Uri(address).AbsoluteUri], _opened);
        else Assert.Empty(_opened);
    }

    public void Dispose()
    {
        (BuildSettings.StorePage, BuildSettings.MoreGamesPage, BuildSettings.PrivacyPage) = _saved;
        BuildSettings.BrowserOverride = null;
        // A file still in use raises IOException; a folder left in the temp directory should not
        // fail a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
