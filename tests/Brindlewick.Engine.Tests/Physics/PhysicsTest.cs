/*
 * Supplies the fixed step and the scene builders that the physics tests share. Tests place objects
 * through the builders, advance with Steps so that one frame equals one fixed step, and then read
 * transforms or cast rays.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests;

/// <summary>An engine with a few builders for physics scenes, stepped one fixed step (0.02 s) per frame.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Step = 0.02f;

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected void Steps(int count) => Engine.RunFrames(count, Step);

    protected static SceneObject Floor(float top = 0f, float size = 40f)
    {
        var floor = new SceneObject("floor");
        // The slab is 1 m thick, so its centre goes half a metre below the wanted top surface.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return floor;
    }

    protected static SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// Builds a cube of edge length size; the collider is added before the body, and both handles
    /// are returned because tests check the transform and the body separately.
    /// </summary>
    protected static (SceneObject obj, Rigidbody body) DynamicBox(string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
        var body = o.AddComponent<Rigidbody>(b => b.Mass = mass);
        return (o, body);
    }

    protected static Ray Down(float x, float z, float from = 10f) => new(new Vector3(x, from, z), -Vector3.UnitY);
}
