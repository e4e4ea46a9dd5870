using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The processing machine in the front-right corner behind the counter: a cabinet with a hopper, a belt out of its
/// front with the box it fills, and a console that opens the ordering terminal. Units travel hopper → inside → belt
/// mouth → their slot in the box; the filled box then rides to the end of the belt.
/// </summary>
public static class ProcessingMachine
{
    public static readonly Vector3 Position = new(7.25f, 0, 4.55f);
    /// <summary>The machine faces -X, into the space behind the counter.</summary>
    public const float Yaw = -90f;

    public static void Build(Transform parent, ClothingMachineManager manager, SceneObject boxTemplate, ProductType product)
    {
        var root = Shapes.Group(parent, "ProcessingMachine", Position, Yaw);
        var t = root.Transform;
        var body = Palette.Colour("machineBody", new Color(0.2f, 0.5f, 0.55f), 0.45f);
        var trim = Palette.Colour("machineTrim", new Color(0.93f, 0.63f, 0.2f), 0.4f);
        Shapes.Box(t, "Cabinet", new Vector3(0, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.6f), body);
        Shapes.Box(t, "Stripe", new Vector3(0, 0.95f, 0.301f), new Vector3(0.8f, 0.06f, 0.005f), trim, collider: false);
        Shapes.Box(t, "Mouth", new Vector3(0, 0.72f, 0.302f), new Vector3(0.46f, 0.2f, 0.005f), Palette.DarkMetal, collider: false);
        Shapes.Mesh(t, "Hopper", ProductMeshes.Cached("hopper", () => Primitives.MakeCylinder(0.16f, 0.3f, 0.3f, 4)), Palette.Metal,
            new Vector3(0, 1.25f, 0), Vector3.One, MathUtil.FromEuler(0, 45f, 0));
        // The belt runs out of the machine's front.
        Shapes.Box(t, "Belt", new Vector3(0, 0.56f, 0.78f), new Vector3(0.5f, 0.03f, 0.96f), Palette.Rubber);
        Shapes.Box(t, "RailL", new Vector3(-0.27f, 0.6f, 0.78f), new Vector3(0.03f, 0.08f, 0.96f), Palette.Metal, collider: false);
        Shapes.Box(t, "RailR", new Vector3(0.27f, 0.6f, 0.78f), new Vector3(0.03f, 0.08f, 0.96f), Palette.Metal, collider: false);
        foreach (var z in new[] { 0.4f, 1.2f })
            foreach (var x in new[] { -0.22f, 0.22f })
                Shapes.Box(t, "Leg", new Vector3(x, 0.27f, z), new Vector3(0.04f, 0.54f, 0.04f), Palette.DarkMetal, collider: false);

        var console = new SceneObject("Console", t);
        console.Transform.LocalPosition = new Vector3(0.42f, 0.9f, 0.15f);
        console.Transform.LocalRotation = MathUtil.FromEuler(0, 90f, 0);
        Shapes.Box(console.Transform, "Panel", Vector3.Zero, new Vector3(0.26f, 0.2f, 0.04f), Palette.DarkMetal, collider: false);
        Shapes.Quad(console.Transform, "Display", new Vector3(0, 0.04f, 0.021f), new Vector2(0.2f, 0.07f), Palette.ScreenOn);
        Shapes.Box(console.Transform, "Go", new Vector3(-0.05f, -0.05f, 0.025f), new Vector3(0.05f, 0.04f, 0.01f), Palette.Colour("goButton", new Color(0.25f, 0.75f, 0.35f)), collider: false);
        Shapes.Box(console.Transform, "Stop", new Vector3(0.05f, -0.05f, 0.025f), new Vector3(0.05f, 0.04f, 0.01f), Palette.Colour("stopButton", new Color(0.85f, 0.25f, 0.2f)), collider: false);
        console.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.28f, 0.22f, 0.08f));
        console.AddComponent<Outline>(o => o.Enabled = false);
        console.AddComponent<ClothMachine>();

        var boxHeight = boxTemplate.GetComponent<BoxCollider>()?.Size.Y ?? 0.15f;
        var start = Shapes.Group(t, "BoxOnBelt", new Vector3(0, 0.575f + boxHeight / 2f + 0.01f, 0.6f));
        var end = Shapes.Group(t, "BeltEnd", new Vector3(0, 0.575f + boxHeight / 2f + 0.01f, 1.05f));
        var box = SceneObject.Instantiate(boxTemplate, start.Transform.Position, start.Transform.Rotation);
        box.Name = "MachineBox";
        // The machine's box has no record (it saves nothing) and starts empty: each unit appears as it lands.
        var inBox = box.GetComponent<ItemInBox>()!;
        inBox.ID = -1;
        foreach (var slot in inBox.totalItemsInBox) slot?.SetActive(false);
        if (box.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;

        manager.currentGenerateType = product;
        manager.Pos_1 = Shapes.Group(t, "Path1", new Vector3(0, 1.45f, 0)).Transform;
        manager.Pos_2 = Shapes.Group(t, "Path2", new Vector3(0, 0.85f, 0.05f)).Transform;
        manager.Pos_3 = Shapes.Group(t, "Path3", new Vector3(0, 0.78f, 0.42f)).Transform;
        manager.generatedItemBox = inBox;
        manager.itemBoxEndTransform = end.Transform;
        manager.pickTutorialTransform = Shapes.Group(t, "PickSpot", new Vector3(0, 0, 1.9f), 180f).Transform;
    }
}
