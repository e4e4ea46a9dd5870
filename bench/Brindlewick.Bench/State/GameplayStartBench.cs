using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;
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
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;

    [GlobalSetup]
    public void Setup()
    {
        _shop = new HeadlessShop("bw-bench-start", quiet: true);
        StartGameplay(); // warm: builds the templates and the save file once
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    [Benchmark(Description = "gameplay scene: load to first frame")]
    public void StartGameplay()
    {
        var op = Engine.Scenes.LoadScene(SceneNames.Gameplay);
        Engine.Step(0);          // end of this frame: build and activate (creation phase)
        Engine.Step(1.0 / 60.0); // the first frame: every Start runs, the shop is restored
        if (!op.IsDone) throw new InvalidOperationException("The gameplay scene did not start.");
    }
}
