using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;

namespace Brindlewick.Scenes;

/// <summary>
/// The delivery van: a white box van with a teal stripe, a cab with a windscreen, lights, and four wheels that turn
/// while it drives. Its front is local -Z, the way a cart faces along its path; its origin is on the road under its middle.
/// </summary>
public static class DeliveryVan
{
    public const float WheelRadius = 0.36f;
    /// <summary>Degrees per second about the axle; about right for the van's cruising speed.</summary>
    public const float WheelSpin = 1500f;

    static readonly Dictionary<string, Material> s_materials = [];

    static Material Mat(string name, Color c, float smooth = 0.4f, Color? emission = null) =>
        s_materials.TryGetValue(name, out var m) ? m : s_materials[name] = new Material("van" + name, c) { Smoothness = smooth, Emission = emission ?? Color.Black };

    public static SceneObject Build(Transform parent)
    {
        var white = Mat("Body", new Color(0.93f, 0.93f, 0.91f), 0.55f);
        var stripe = Mat("Stripe", new Color(0.12f, 0.55f, 0.52f), 0.4f);
        var glass = Mat("Glass", new Color(0.10f, 0.14f, 0.18f), 0.9f);
        var tyre = Mat("Tyre", new Color(0.07f, 0.07f, 0.08f), 0.1f);
        var hub = Mat("Hub", new Color(0.70f, 0.72f, 0.74f), 0.7f);
        var bumper = Mat("Bumper", new Color(0.20f, 0.21f, 0.23f), 0.3f);
        var head = Mat("Headlight", new Color(1f, 0.97f, 0.85f), 0.8f, new Color(1f, 0.95f, 0.8f));
        var tail = Mat("Taillight", new Color(0.8f, 0.1f, 0.08f), 0.6f, new Color(0.7f, 0.05f, 0.03f));

        // On the ray-ignoring layer: the crosshair looks through the van, so nobody tries to pick it up.
        var van = new SceneObject("DeliveryVan", parent) { Tag = CutsceneScene.VanTag, Layer = Layers.IgnoreRaycast };
        var t = van.Transform;
        float floor = WheelRadius + 0.12f;
        Shapes.Box(t, "Cargo", new Vector3(0, floor + 1.05f, 0.55f), new Vector3(2.0f, 2.1f, 3.3f), white, collider: false, isStatic: false);
        Shapes.Box(t, "Cab", new Vector3(0, floor + 0.75f, -1.75f), new Vector3(1.96f, 1.5f, 1.1f), white, collider: false, isStatic: false);
        Shapes.Box(t, "Bonnet", new Vector3(0, floor + 0.35f, -2.55f), new Vector3(1.94f, 0.7f, 0.6f), white, collider: false, isStatic: false);
        Shapes.Box(t, "Windscreen", new Vector3(0, floor + 1.05f, -2.31f), new Vector3(1.8f, 0.7f, 0.04f), glass, collider: false, isStatic: false);
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Box(t, "SideWindow", new Vector3(side * 0.99f, floor + 1.05f, -1.8f), new Vector3(0.03f, 0.55f, 0.8f), glass, collider: false, isStatic: false);
            Shapes.Box(t, "Stripe", new Vector3(side * 1.005f, floor + 0.95f, 0.55f), new Vector3(0.02f, 0.32f, 3.2f), stripe, collider: false, isStatic: false);
            Shapes.Box(t, "Headlight", new Vector3(side * 0.72f, floor + 0.42f, -2.86f), new Vector3(0.32f, 0.16f, 0.04f), head, collider: false, isStatic: false);
            Shapes.Box(t, "Taillight", new Vector3(side * 0.85f, floor + 0.5f, 2.21f), new Vector3(0.18f, 0.3f, 0.03f), tail, collider: false, isStatic: false);
        }
        Shapes.Box(t, "FrontBumper", new Vector3(0, floor + 0.08f, -2.9f), new Vector3(2.0f, 0.22f, 0.12f), bumper, collider: false, isStatic: false);
        Shapes.Box(t, "RearBumper", new Vector3(0, floor + 0.08f, 2.24f), new Vector3(2.0f, 0.22f, 0.1f), bumper, collider: false, isStatic: false);
        Shapes.Box(t, "Chassis", new Vector3(0, floor - 0.05f, -0.2f), new Vector3(1.8f, 0.18f, 4.8f), bumper, collider: false, isStatic: false);

        foreach (var (x, z) in new[] { (-0.86f, -2.05f), (0.86f, -2.05f), (-0.86f, 1.35f), (0.86f, 1.35f) })
        {
            // The wheel's own Y axis is the axle: a cylinder lying on its side, turned about that axis.
            var wheel = Shapes.Mesh(t, "Wheel", Primitives.Cylinder, tyre, new Vector3(x, WheelRadius, z),
                new Vector3(WheelRadius * 2f, 0.26f, WheelRadius * 2f), MathUtil.FromEuler(0, 0, 90), isStatic: false);
            Shapes.Box(wheel.Transform, "Hub", new Vector3(0, Math.Sign(x) * -0.52f, 0), new Vector3(0.55f, 0.06f, 0.12f), hub, collider: false, isStatic: false);
            wheel.AddComponent<RotateTire>(r => r.t = new Vector3(0, WheelSpin, 0));
        }
        // Moved by its cart, not by forces: a kinematic body, so the volumes it drives through notice it.
        van.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        van.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.0f, 2.4f, 5.2f); c.Center = new Vector3(0, floor + 1.0f, -0.3f); });
        return van;
    }
}
