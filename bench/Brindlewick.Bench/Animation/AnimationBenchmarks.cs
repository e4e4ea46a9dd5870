using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Animation;

/// <summary>
/// A shop full of people: 40 customers, each an animated figure (animator + pose driver), some walking, some idle,
/// some seated at tables taking turns. Measures whole headless frames, animation alone, and building a figure.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmarks
{
    const int Customers = 40;
    GameEngine _engine = null!;
    AnimationSystem _animation = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = Path.Combine(Path.GetTempPath(), "bw-bench-animation") });
        _animation = _engine.GetSystem<AnimationSystem>();
        var controller = HumanoidController.Create();
        for (int i = 0; i < Customers; i++)
        {
            var root = new SceneObject($"customer {i}");
            root.Transform.Position = new Vector3(i % 8, 0, i / 8);
            var rig = HumanoidFigure.Build(root.Transform, FigureStyle.Random(i));
            var animator = root.AddComponent<Animator>(a => a.Controller = controller);
            animator.GetEvent(HumanoidController.TurnEndedEvent).AddListener(() => animator.SetBool(HumanoidController.YourTurn, false));
            rig.SceneObject.AddComponent<PoseDriver>(d => d.MoveSpeed = 1f + i % 5 * 0.1f);
            switch (i % 4)
            {
                case 0: animator.SetBool(HumanoidController.Walk, true); break;
                case 1: animator.SetBool(HumanoidController.Talk, true); break;
                case 2:
                    animator.SetBool(HumanoidController.Sit, true);
                    animator.SetBool(HumanoidController.CardHoldIdle, true);
                    animator.SetBool(HumanoidController.YourTurn, true);
                    break;
            }
        }
        _engine.RunFor(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One whole 60 Hz frame of the shop's people.</summary>
    [Benchmark]
    public void Frame() => _engine.Step(1.0 / 60.0);

    /// <summary>The animation service's two passes alone: 40 animators, then 40 poses.</summary>
    [Benchmark]
    public void AnimateAndPose()
    {
        _animation.Update();
        _animation.LateUpdate();
    }

    /// <summary>Building one customer figure (as when a pool is filled), then throwing it away.</summary>
    [Benchmark]
    public void BuildFigure()
    {
        var rig = HumanoidFigure.Build(null, FigureStyle.Random(17));
        SceneObject.DestroyImmediate(rig.SceneObject);
    }
}
