/*
 * Builds the chore props out of scaled primitive shapes: each public method creates a root object,
 * hangs coloured parts under it, then adds the collider and whatever else that prop needs. Parts
 * go through one helper and take their materials from a cache shared by all the models. Garbage,
 * dustbin and wheelie bin are modelled upwards from a root at floor level, while waste is modelled
 * around its own centre and lifted afterwards. ChoreScene calls these methods with placements from
 * the chore layout and attaches most of the gameplay components itself, so part names and sizes
 * here matter to it.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;

namespace Brindlewick.Scenes;

/// <summary>
/// What the chores look like: crumpled paper, a squashed can, a sweet wrapper and a coffee cup on the floor; a green
/// metal dustbin; a wheelie bin with its lid up; flattened cartons, bottles and old crates as waste.
/// </summary>
public static class ChoreModels
{
    /// <summary>
    /// Keyed by the short name passed to Mat, without the "chore" prefix. Changing a material taken
    /// from here changes every part drawn with that name.
    /// </summary>
    static readonly Dictionary<string, Material> s_materials = [];

    /// <summary>
    /// The name alone decides the result: on a hit, the colour, smoothness, emission and kind
    /// arguments are ignored. A new look therefore needs a new name, as with "Card" and "Card2";
    /// reusing "Card" with another colour would return whichever was made first.
    /// </summary>
    static Material Mat(string name, Color c, float smooth = 0.3f, Color? emission = null, ShaderKind kind = ShaderKind.Lit) =>
        s_materials.TryGetValue(name, out var m) ? m
        : s_materials[name] = new Material("chore" + name, c, kind) { Smoothness = smooth, Emission = emission ?? Color.Black };

    /// <summary>Litter a little larger than life, so that it reads from across the shop.</summary>
    const float GarbageScale = 1.5f;

    /// <summary>
    /// Takes radii, whereas a scaled Primitives.Cylinder takes diameters. The pail's body has a
    /// bottom radius of 0.15 and its matching bottom disc a scale of 0.3.
    /// </summary>
    static Mesh Frustum(float bottom, float top, float height) => Primitives.MakeCylinder(bottom, top, height, 18);

    /// <summary>
    /// Angles are in degrees, and leaving them out means no rotation. Parts are not static because
    /// they hang under roots that can move, such as a thrown piece of waste.
    /// </summary>
    static SceneObject Part(Transform parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 scale, Vector3 euler = default) =>
        Shapes.Mesh(parent, name, mesh, m, at, scale, MathUtil.FromEuler(euler), isStatic: false);

    /// <summary>A piece of garbage lying on the floor, with its marker (hidden) and outline (off).</summary>
    public static SceneObject Garbage(Transform parent, string kind, Placement at)
    {
        var o = Shapes.Group(parent, "Garbage " + kind, at.Position, at.Yaw);
        // Scaling the root enlarges everything beneath it, so the numbers below are sizes before
        // scaling. The can's length of 0.125 ends up as 0.1875.
        o.Transform.LocalScale = new Vector3(GarbageScale);
        var t = o.Transform;
        // There is no default case: an unknown kind gets no visible litter, yet still receives the
        // collider, outline and marker below.
        switch (kind)
        {
            case "paper":
                var paper = Mat("Paper", new Color(0.93f, 0.92f, 0.86f), 0.05f);
                Part(t, "Ball", Primitives.Sphere, paper, new(0, 0.06f, 0), new(0.13f, 0.11f, 0.12f), new(10, 30, 0));
                Part(t, "Crumple", Primitives.Sphere, paper, new(0.03f, 0.08f, 0.02f), new(0.08f, 0.07f, 0.09f), new(0, 70, 20));
                Part(t, "Crumple", Primitives.Sphere, paper, new(-0.035f, 0.05f, -0.02f), new(0.07f, 0.06f, 0.08f), new(30, 0, 0));
                break;
            case "can":
                // Turned 90 degrees about z, the cylinder lies along x and its x scale becomes its
                // height. Its centre sits at half of that, 0.068 / 2 = 0.034, so the can rests on
                // the floor.
                Part(t, "Can", Primitives.Cylinder, Mat("Can", new Color(0.78f, 0.12f, 0.12f), 0.7f), new(0, 0.034f, 0), new(0.068f, 0.125f, 0.06f), new(0, 0, 90));
                Part(t, "Rim", Primitives.Cylinder, Mat("Tin", new Color(0.78f, 0.79f, 0.80f), 0.8f), new(0.064f, 0.034f, 0), new(0.06f, 0.008f, 0.055f), new(0, 0, 90));
                break;
            case "wrapper":
                Part(t, "Wrapper", Primitives.Cube, Mat("Wrapper", new Color(0.98f, 0.78f, 0.12f), 0.6f), new(0, 0.008f, 0), new(0.17f, 0.014f, 0.09f), new(0, 0, 3));
                // The band reaches 0.018 high against the wrapper's 0.015, and is slightly deeper,
                // so their faces don't coincide and flicker.
                Part(t, "Band", Primitives.Cube, Mat("WrapperBand", new Color(0.70f, 0.10f, 0.35f), 0.6f), new(0, 0.016f, 0), new(0.05f, 0.004f, 0.092f));
                break;
            case "cup":
                Part(t, "Cup", Frustum(0.032f, 0.045f, 0.12f), Mat("Cup", new Color(0.95f, 0.95f, 0.93f), 0.3f), new(0, 0.04f, 0), Vector3.One, new(0, 0, 90));
                Part(t, "Sleeve", Frustum(0.037f, 0.043f, 0.05f), Mat("Sleeve", new Color(0.55f, 0.38f, 0.22f), 0.1f), new(0.005f, 0.04f, 0), new(1.02f, 1, 1.02f), new(0, 0, 90));
                Part(t, "Lid", Primitives.Cylinder, Mat("Lid", new Color(0.15f, 0.15f, 0.16f), 0.4f), new(0.063f, 0.04f, 0), new(0.094f, 0.012f, 0.094f), new(0, 0, 90));
                break;
        }
        // A generous collider: small things are easy to tap.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 0.22f, 0.3f); c.Center = new Vector3(0, 0.11f, 0); });
        o.AddComponent<Outline>(l => l.Enabled = false);
        // ChoreScene looks this child up by the name "Marker" and assumes it is found, so renaming
        // or moving it breaks the scene's setup. The root's scale lifts it from 0.42 to 0.63 above
        // the floor.
        var marker = Shapes.Group(t, "Marker", new Vector3(0, 0.42f, 0));
        Part(marker.Transform, "Diamond", Primitives.Cube, Mat("Marker", new Color(1f, 0.82f, 0.2f), 0.5f, new Color(0.9f, 0.6f, 0.1f)),
            Vector3.Zero, new(0.09f, 0.09f, 0.09f), new(45, 0, 45));
        marker.AddComponent<Rotate>();
        marker.SetActive(false);
        return o;
    }

    /// <summary>The dustbin: a tapered green pail with a dark inside, a rolled rim and a handle.</summary>
    public static SceneObject Dustbin(Transform parent, Placement at)
    {
        var o = Shapes.Group(parent, "Dustbin", at.Position, at.Yaw);
        var t = o.Transform;
        var green = Mat("Pail", new Color(0.18f, 0.48f, 0.30f), 0.55f);
        var dark = Mat("PailInside", new Color(0.06f, 0.08f, 0.07f), 0.2f);
        var steel = Mat("PailRim", new Color(0.70f, 0.72f, 0.74f), 0.8f);
        Part(t, "Body", Frustum(0.15f, 0.19f, 0.38f), green, new(0, 0.19f, 0), Vector3.One);
        Part(t, "Bottom", Primitives.Cylinder, green, new(0, 0.005f, 0), new(0.3f, 0.01f, 0.3f));
        // The open top: a dark hole inside the pail's rolled rim.
        Part(t, "Rim", Primitives.Cylinder, steel, new(0, 0.385f, 0), new(0.395f, 0.014f, 0.395f));
        // The pail isn't hollow; this disc only paints the hole. Its top is at 0.395 and the rim's
        // at 0.392, so it must stay above the rim to be seen, and narrower (0.34 against 0.395) to
        // leave a steel ring around it.
        Part(t, "Inside", Primitives.Cylinder, dark, new(0, 0.393f, 0), new(0.34f, 0.004f, 0.34f));
        // The uprights lean inwards by 12 degrees, which brings their tops to about 0.19 either
        // side, where the 0.38 wide top bar ends.
        Part(t, "HandleLeft", Primitives.Cube, steel, new(-0.2f, 0.44f, 0), new(0.012f, 0.13f, 0.012f), new(0, 0, -12));
        Part(t, "HandleRight", Primitives.Cube, steel, new(0.2f, 0.44f, 0), new(0.012f, 0.13f, 0.012f), new(0, 0, 12));
        Part(t, "HandleTop", Primitives.Cube, steel, new(0, 0.505f, 0), new(0.38f, 0.012f, 0.012f));
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.42f, 0.5f, 0.42f); c.Center = new Vector3(0, 0.25f, 0); });
        o.AddComponent<Outline>(l => l.Enabled = false);
        return o;
    }

    /// <summary>The wheelie bin by the entrance: body, lid propped open, wheels. Its volumes sit over its mouth.</summary>
    public static SceneObject Bin(Transform parent, Placement at)
    {
        var o = Shapes.Group(parent, "TrashBin", at.Position, at.Yaw);
        var t = o.Transform;
        var body = Mat("Bin", new Color(0.12f, 0.30f, 0.55f), 0.35f);
        var black = Mat("BinTrim", new Color(0.08f, 0.08f, 0.09f), 0.3f);
        var dark = Mat("BinInside", new Color(0.03f, 0.03f, 0.04f), 0.1f);
        Part(t, "Body", Primitives.Cube, body, new(0, 0.55f, 0), new(0.72f, 0.98f, 0.68f));
        Part(t, "Mouth", Primitives.Cube, dark, new(0, 1.045f, 0), new(0.66f, 0.01f, 0.62f));
        Part(t, "Rim", Primitives.Cube, black, new(0, 1.05f, 0), new(0.76f, 0.04f, 0.72f));
        // The lid hinged at the back (+z), propped up.
        var hinge = Shapes.Group(t, "LidHinge", new Vector3(0, 1.07f, 0.36f));
        hinge.Transform.LocalRotation = MathUtil.FromEuler(-70, 0, 0);
        Part(hinge.Transform, "Lid", Primitives.Cube, body, new(0, 0.02f, -0.37f), new(0.76f, 0.04f, 0.74f));
        Part(t, "Handle", Primitives.Cube, black, new(0, 1.0f, 0.4f), new(0.6f, 0.04f, 0.05f));
        foreach (float x in new[] { -0.3f, 0.3f })
            Part(t, "Wheel", Primitives.Cylinder, black, new(x, 0.09f, 0.3f), new(0.18f, 0.05f, 0.18f), new(0, 0, 90));
        // The front is -z, opposite the hinge. The body's face is at -0.34, and the label covers
        // -0.35 to -0.34, just outside it.
        Part(t, "Label", Primitives.Cube, Mat("BinLabel", new Color(0.95f, 0.95f, 0.92f), 0.2f), new(0, 0.75f, -0.345f), new(0.3f, 0.18f, 0.01f));
        // The top, at 1.04, stays just under the trigger volumes ChoreScene places over the mouth,
        // which start at 1.45 - 0.8 / 2 = 1.05. Raising one means checking the other.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.74f, 1.04f, 0.7f); c.Center = new Vector3(0, 0.52f, 0); });
        return o;
    }

    /// <summary>A piece of waste: carried and thrown like a box (tagged so the bin takes it).</summary>
    public static SceneObject Waste(Transform parent, string kind, Placement at)
    {
        var o = new SceneObject("Waste " + kind, parent) { Tag = TrashBin.BoxTag };
        var t = o.Transform;
        // Full extents of the piece, set by every case. It feeds both the collider and the lift
        // off the floor, so it has to follow any change to the parts.
        Vector3 size;
        switch (kind)
        {
            case "cardboard":
                size = new Vector3(0.62f, 0.05f, 0.46f);
                Part(t, "Flat", Primitives.Cube, Mat("Card", new Color(0.70f, 0.52f, 0.32f), 0.1f), Vector3.Zero, new(0.6f, 0.02f, 0.44f), new(0, 0, 2));
                Part(t, "Flat", Primitives.Cube, Mat("Card2", new Color(0.64f, 0.47f, 0.29f), 0.1f), new(0.03f, 0.02f, -0.02f), new(0.55f, 0.02f, 0.4f), new(0, 12, -3));
                Part(t, "Tape", Primitives.Cube, Mat("CardTape", new Color(0.85f, 0.80f, 0.62f), 0.4f), new(0, 0.012f, 0), new(0.6f, 0.003f, 0.05f));
                break;
            case "bottle":
                size = new Vector3(0.09f, 0.3f, 0.09f);
                var glass = Mat("Bottle", new Color(0.15f, 0.42f, 0.22f), 0.9f);
                Part(t, "Bottle", Primitives.Cylinder, glass, new(0, -0.04f, 0), new(0.08f, 0.2f, 0.08f));
                // The pieces stack along y: glass up to 0.06, shoulder from 0.06 to 0.11, neck
                // from 0.105, overlapping slightly so that no gap shows.
                Part(t, "Shoulder", Frustum(0.04f, 0.015f, 0.05f), glass, new(0, 0.085f, 0), Vector3.One);
                Part(t, "Neck", Primitives.Cylinder, glass, new(0, 0.13f, 0), new(0.03f, 0.05f, 0.03f));
                Part(t, "Label", Primitives.Cylinder, Mat("BottleLabel", new Color(0.92f, 0.88f, 0.72f), 0.2f), new(0, -0.04f, 0), new(0.082f, 0.08f, 0.082f));
                break;
            // Any kind other than the two above also becomes a crate.
            default: // crate
                size = new Vector3(0.46f, 0.3f, 0.36f);
                var wood = Mat("Crate", new Color(0.62f, 0.46f, 0.28f), 0.15f);
                var slat = Mat("CrateSlat", new Color(0.50f, 0.36f, 0.21f), 0.15f);
                Part(t, "Base", Primitives.Cube, wood, new(0, -0.13f, 0), new(0.46f, 0.04f, 0.36f));
                // Three slats per side at heights -0.07, 0.02 and 0.11, each 0.06 tall, leave gaps
                // of 0.03. The outer faces land on the edge of the size box: 0.17 + 0.01 = 0.36 /
                // 2.
                foreach (float z in new[] { -0.17f, 0.17f })
                    for (int i = 0; i < 3; i++)
                        Part(t, "Slat", Primitives.Cube, i == 1 ? slat : wood, new(0, -0.07f + i * 0.09f, z), new(0.46f, 0.06f, 0.02f));
                foreach (float x in new[] { -0.22f, 0.22f })
                    for (int i = 0; i < 3; i++)
                        Part(t, "Slat", Primitives.Cube, i == 1 ? slat : wood, new(x, -0.07f + i * 0.09f, 0), new(0.02f, 0.06f, 0.34f));
                break;
        }
        // The origin is the centre of the piece, so it is raised by half its height plus a small
        // clearance, which keeps the body from starting inside the floor. A bottle 0.3 tall goes
        // up by 0.155, a cardboard piece 0.05 thick by 0.03.
        t.Position = at.Position + new Vector3(0, size.Y / 2f + 0.005f, 0);
        t.Rotation = MathUtil.FromEuler(0, at.Yaw, 0);
        o.AddComponent<Rigidbody>(b => { b.Mass = 1.5f; b.AngularDrag = 0.5f; });
        o.AddComponent<BoxCollider>(c => c.Size = size);
        // The mass is given twice, here and on the Rigidbody; changing one does not change the
        // other.
        o.AddComponent<Pickable>(p => p.mass = 1.5f);
        o.AddComponent<Outline>(l => l.Enabled = false);
        // Names the component type, not this method.
        o.AddComponent<Waste>();
        return o;
    }
}
