using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.Engine;

/// <summary>
/// One headless frame of a busy scene: 2,000 objects, 500 behaviours with a small update each, 200 rigid bodies
/// (boxes on a floor, kept awake by being nudged in turn) and 30 agents walking between points; plus one crosshair ray
/// cast into that scene.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBench
{
    const int Objects = 2000, Behaviours = 500, Bodies = 200, Agents = 30;

    GameEngine _engine = null!;
    readonly RaycastHit[] _hit = new RaycastHit[1];
    Ray _ray;

    sealed class Ticker : Behaviour
    {
        public float Phase;
        protected override void Update() => Phase += Time.DeltaTime;
    }

    /// <summary>Wakes one body per frame with a small push, so the physics step always has moving boxes.</summary>
    sealed class Nudger : Behaviour
    {
        public List<Rigidbody> Bodies = [];
        int _next;
        protected override void FixedUpdate()
        {
            var b = Bodies[_next++ % Bodies.Count];
            b.AddForce(new Vector3(0.5f, 2f, 0), ForceMode.Impulse);
        }
    }

    /// <summary>Sends its agent to another corner each time it arrives.</summary>
    sealed class Wanderer : Behaviour
    {
        public NavAgent? Agent;
        public int Seed;
        protected override void Update()
        {
            if (Agent == null || Agent.PathPending) return;
            if (!Agent.HasPath || Agent.RemainingDistance <= Agent.StoppingDistance)
            {
                Seed = Seed * 1103515245 + 12345;
                float x = (Seed >> 8 & 1023) / 1023f * 24f - 12f;
                float z = (Seed >> 18 & 1023) / 1023f * 16f - 8f;
                Agent.SetDestination(new Vector3(x, 0, z));
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = Path.Combine(Path.GetTempPath(), "bw-bench-frame") });
        int made = 0;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(30, 0.2f, 20));
        floor.AddComponent<NavSurface>(s => { s.Center = new Vector3(0, 0.1f, 0); s.Size = new Vector3(30, 0, 20); });
        made++;
        // Shelving rows (static colliders) with decoration on them.
        for (int row = 0; row < 6; row++)
        {
            var shelf = new SceneObject($"shelf{row}");
            shelf.Transform.Position = new Vector3(-10 + row * 4, 0.9f, -3);
            shelf.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.8f, 6));
            made++;
            for (int i = 0; i < 150; i++, made++)
                new SceneObject($"item{i}", shelf.Transform).Transform.LocalPosition = new Vector3(0, (i % 5) * 0.3f - 0.6f, i / 5 * 0.2f - 3f);
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Bodies; i++, made++)
        {
            var box = new SceneObject($"box{i}");
            box.Transform.Position = new Vector3(-12 + i % 20 * 1.2f, 0.25f, 6 + i / 20 * 0.8f);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
            bodies.Add(box.AddComponent<Rigidbody>(r => r.Mass = 2f));
        }
        for (int i = 0; i < Agents; i++, made++)
        {
            var a = new SceneObject($"agent{i}");
            a.Transform.Position = new Vector3(-12 + i * 0.8f, 0, 0);
            var agent = a.AddComponent<NavAgent>(n => { n.Speed = 1.6f; n.StoppingDistance = 0.3f; });
            a.AddComponent<Wanderer>(w => { w.Agent = agent; w.Seed = i * 7919 + 1; });
        }
        new SceneObject("nudger").AddComponent<Nudger>(n => n.Bodies = bodies);
        made++;
        int behaviours = Agents + 1;
        for (; made < Objects; made++)
        {
            var o = new SceneObject($"filler{made}");
            if (behaviours++ < Behaviours) o.AddComponent<Ticker>();
        }
        _ray = new Ray(new Vector3(-10, 1.6f, 1), Vector3.Normalize(new Vector3(0, -0.1f, -1)));
        _engine.RunFor(3.0); // settle the boxes and start the agents walking
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "one headless frame (2,000 objects, 500 behaviours, 200 bodies, 30 agents)")]
    public void Frame() => _engine.Step(1.0 / 60.0);

    [Benchmark(Description = "one crosshair ray in that scene")]
    public int Ray() => Physics.Raycast(_ray, 5f, LayerMask.Everything, _hit);
}
