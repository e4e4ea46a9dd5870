using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Engine;

/// <summary>
/// One frame of the tween service with 1000 transform tweens (moves, turns and scales) and 1000 float tweens
/// running at once. Every tween loops forever, so each call does the full per-frame work and none finishes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    const int TransformTweens = 1000;
    const int FloatTweens = 1000;

    GameEngine _engine = null!;
    TweenService _service = null!;
    float _sink;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = Path.Combine(Path.GetTempPath(), "bw-bench-tweens") });
        _service = _engine.GetSystem<TweenService>();
        for (int i = 0; i < TransformTweens; i++)
        {
            var t = new SceneObject($"item {i}").Transform;
            t.Position = new Vector3(i % 10, i / 10 % 10, i / 100);
            Tween tween = (i % 3) switch
            {
                0 => t.MoveTo(t.Position + new Vector3(0, 1, 0), 2f).SetEase(Ease.InOutSine),
                1 => t.LocalRotateTo(new Vector3(0, 90, 0), 2f).SetEase(Ease.OutBack),
                _ => t.ScaleTo(1.5f, 2f).SetEase(Ease.OutElastic),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < FloatTweens; i++)
            Tween.Value(0f, i, 2f, v => _sink = v).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        _engine.Step(1.0 / 60.0); // every tween has started and read its start value
    }

    /// <summary>The tweens' share of a frame: the service's update at the last frame's delta time.</summary>
    [Benchmark]
    public void UpdateTwoThousandTweens() => _service.Update();

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GC.KeepAlive(_sink);
    }
}
