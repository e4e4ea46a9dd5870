using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

/// <summary>A headless engine with helpers to lay out floors, walls and walking agents.</summary>
public abstract class NavTest : EngineTest
{
    protected NavigationSystem Nav => Engine.GetSystem<NavigationSystem>();

    protected static SceneObject Floor(Vector3 center, float width, float depth, float thickness = 0f)
    {
        var o = new SceneObject("floor");
        o.Transform.Position = center;
        o.AddComponent<NavSurface>(s => s.Size = new Vector3(width, thickness, depth));
        return o;
    }

    /// <summary>A box collider standing on the floor at <paramref name="x"/>, <paramref name="z"/>.</summary>
    protected static BoxCollider Wall(float x, float z, float sizeX, float sizeZ, float yaw = 0f, float height = 2f)
    {
        var o = new SceneObject("wall");
        o.Transform.Position = new Vector3(x, height / 2f, z);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return o.AddComponent<BoxCollider>(c => c.Size = new Vector3(sizeX, height, sizeZ));
    }

    protected static NavAgent Agent(Vector3 at, Action<NavAgent>? configure = null)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => { a.Speed = 2f; configure?.Invoke(a); });
    }

    protected static bool Arrived(NavAgent a) =>
        !a.PathPending && a.HasPath && a.Velocity.LengthSquared() == 0f && a.RemainingDistance <= a.StoppingDistance;

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Runs frames (at least one) until the agent arrives, checking after every frame that it stands on a free cell.</summary>
    protected bool WalkOnFreeCells(NavAgent agent, double maxSeconds = 30)
    {
        Engine.Step(1.0 / 60.0);
        return Engine.RunUntil(() =>
        {
            Assert.True(Nav.Grid.IsWalkable(agent.Transform.Position), $"agent entered a blocked cell at {agent.Transform.Position}");
            return Arrived(agent);
        }, maxSeconds);
    }
}
