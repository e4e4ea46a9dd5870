using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Bench.State;

/// <summary>
/// Starting the gameplay scene headless, from the load request to the end of its first frame (the build, the creation
/// phase, the start phase with the shop's restore), for a resumed game.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameplayStartBench
{
    GameEngine _engine = null!;
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "bw-bench-start-" + Environment.ProcessId);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), "{\"ToturialDone\": 1}");
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dir });
        Log.Enabled = false;
        GameSetup.LoadContent();
        GameScenes.Register(_engine.Scenes);
        Resources_Loader.Execute();
        StartGameplay(); // warm: builds the templates and the save file once
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Description = "gameplay scene: load to first frame")]
    public void StartGameplay()
    {
        var op = _engine.Scenes.LoadScene(SceneNames.Gameplay);
        _engine.Step(0);          // end of this frame: build and activate (creation phase)
        _engine.Step(1.0 / 60.0); // the first frame: every Start runs, the shop is restored
        if (!op.IsDone) throw new InvalidOperationException("The gameplay scene did not start.");
    }
}
