using Brindlewick.Engine;

namespace Brindlewick.Tests.Gameplay;

public class StartUpTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-startup-" + Guid.NewGuid().ToString("N"));
    readonly string _savedRoot = Content.Root;

    public void Dispose()
    {
        Content.Root = _savedRoot;
        GameEngine.Current?.Dispose();
        Localization.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_missing_content_file_stops_start_up_with_a_message_naming_the_file()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Content.Root = Path.Combine(_dir, "content");
        var options = new EngineOptions { Headless = true, DataDirectory = Path.Combine(_dir, "data") };
        var e = Assert.Throws<ContentException>(() => Program.StartGame(options).Dispose());
        Assert.Contains("translations.tsv", e.Message);
    }
}
