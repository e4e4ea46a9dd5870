/*
 * Builds a scene-object template for each decoration type, and drives the wall clock's hands.
 * Template picks a private builder by product type; each builder makes a root and hangs meshes,
 * boxes, lights or colliders under it. The poster and framed card share the frame builder and take
 * their looks from the catalogue when it lists the product. The rare-card texture and rug material
 * are made on first use and kept in static fields for later templates. The clock builder passes
 * its three hand pivots to a WallClockHands component, which turns them as it updates.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The decorations as props: a potted plant, a framed poster of card art, a floor lamp that lights its corner, a wall
/// clock that keeps the real time, a framed rare card and a round rug. Wall pieces have their origin on the wall's
/// face and look out along +Z; floor pieces stand on their origin.
/// </summary>
public static class DecorationModels
{
    /// <summary>
    /// An unlisted type yields an empty template named after it instead of throwing, so a newly
    /// added decoration shows nothing until it gets an arm here.
    /// </summary>
    public static SceneObject Template(ProductType type, ProductCatalogue catalogue) => type switch
    {
        DecorationType.PLANT => Plant(),
        DecorationType.POSTER => Poster(catalogue),
        DecorationType.LAMP => Lamp(),
        DecorationType.CLOCK => Clock(),
        DecorationType.FRAMED_CARD => FramedCard(catalogue),
        DecorationType.RUG => Rug(),
        _ => SceneObject.CreateTemplate($"Decoration {type}"),
    };

    /// <summary>Whether a decoration hangs on a wall (its position is on the wall's face).</summary>
    public static bool HangsOnWall(ProductType type) => type is DecorationType.POSTER or DecorationType.CLOCK or DecorationType.FRAMED_CARD;

    static SceneObject Plant()
    {
        var root = SceneObject.CreateTemplate("Potted Plant");
        var t = root.Transform;
        var pot = Palette.Colour("terracotta", new Color(0.72f, 0.38f, 0.24f), 0.15f);
        // These cylinders are placed by their middle: 0.42 high at y = 0.21 stands on the floor.
        // Shapes.Cylinder, used for the stem, is placed by its foot instead.
        Shapes.Mesh(t, "Pot", ProductMeshes.Cached("pot", () => Primitives.MakeCylinder(0.17f, 0.22f, 0.42f, 18)), pot, new Vector3(0, 0.21f, 0), Vector3.One);
        Shapes.Mesh(t, "Rim", ProductMeshes.Cached("potRim", () => Primitives.MakeCylinder(0.235f, 0.235f, 0.05f, 18)), pot, new Vector3(0, 0.42f, 0), Vector3.One);
        // The soil's top is at 0.44, 5 mm below the rim's top at 0.445, so the rim stays visible
        // as an edge.
        Shapes.Mesh(t, "Soil", ProductMeshes.Cached("soil", () => Primitives.MakeCylinder(0.2f, 0.2f, 0.02f, 18)), Palette.Colour("soil", new Color(0.24f, 0.16f, 0.1f)), new Vector3(0, 0.43f, 0), Vector3.One);
        Shapes.Cylinder(t, "Stem", new Vector3(0, 0.42f, 0), 0.035f, 0.5f, Palette.Bark);
        var leaves = Palette.Leaves;
        var light = Palette.Colour("leavesLight", new Color(0.36f, 0.62f, 0.28f), 0.2f);
        Shapes.Mesh(t, "Crown", Primitives.Sphere, leaves, new Vector3(0, 1.0f, 0), new Vector3(0.62f, 0.55f, 0.62f));
        Shapes.Mesh(t, "Crown2", Primitives.Sphere, light, new Vector3(0.16f, 0.86f, 0.1f), new Vector3(0.42f, 0.38f, 0.42f));
        Shapes.Mesh(t, "Crown3", Primitives.Sphere, light, new Vector3(-0.15f, 0.9f, -0.12f), new Vector3(0.4f, 0.36f, 0.4f));
        Shapes.Mesh(t, "Crown4", Primitives.Sphere, leaves, new Vector3(0.02f, 1.22f, 0.04f), new Vector3(0.36f, 0.3f, 0.36f));
        // One upright capsule stands in for the whole plant; its centre is half its height, which
        // keeps its foot at the floor. Change both values together.
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.24f; c.Height = 1.3f; c.Center = new Vector3(0, 0.65f, 0); });
        return root;
    }

    /// <summary>A wooden frame holding a picture quad 3 mm in front of the wall.</summary>
    static void Framed(Transform t, Vector2 size, float border, Material frame, Material picture)
    {
        // The size is the outer size of the frame. The side bars are shortened by two borders to
        // fit between top and bottom without overlapping at the corners. For the poster, 0.56 by
        // 0.86 with a 0.03 border leaves a picture of 0.5 by 0.8.
        float depth = 0.03f;
        Shapes.Box(t, "FrameTop", new Vector3(0, size.Y / 2 - border / 2, depth / 2), new Vector3(size.X, border, depth), frame, collider: false);
        Shapes.Box(t, "FrameBottom", new Vector3(0, -size.Y / 2 + border / 2, depth / 2), new Vector3(size.X, border, depth), frame, collider: false);
        Shapes.Box(t, "FrameL", new Vector3(-size.X / 2 + border / 2, 0, depth / 2), new Vector3(border, size.Y - 2 * border, depth), frame, collider: false);
        Shapes.Box(t, "FrameR", new Vector3(size.X / 2 - border / 2, 0, depth / 2), new Vector3(border, size.Y - 2 * border, depth), frame, collider: false);
        // The backing reaches half a border under the frame on each side, so no gap opens around
        // the picture. Its front is at z = 0.01; the picture at 0.012 clears it by 2 mm and stays
        // recessed behind the frame's front at 0.03.
        Shapes.Box(t, "Backing", new Vector3(0, 0, 0.005f), new Vector3(size.X - border, size.Y - border, 0.01f), Palette.Colour("frameBacking", new Color(0.1f, 0.1f, 0.1f)), collider: false);
        Shapes.Quad(t, "Picture", new Vector3(0, 0, 0.012f), new Vector2(size.X - 2 * border, size.Y - 2 * border), picture);
    }

    static SceneObject Poster(ProductCatalogue catalogue)
    {
        var root = SceneObject.CreateTemplate("Card Art Poster");
        // Without the first card pack in the catalogue there is no art to show, so the poster
        // falls back to a plain palette material.
        var art = catalogue.Contains(ProductType.CARD_PACK_1) ? ProductArt.Material(catalogue[ProductType.CARD_PACK_1]) : Palette.ScreenOn;
        Framed(root.Transform, new Vector2(0.56f, 0.86f), 0.03f, Palette.DarkMetal, art);
        return root;
    }

    static SceneObject FramedCard(ProductCatalogue catalogue)
    {
        var root = SceneObject.CreateTemplate("Framed Rare Card");
        // A null listing is allowed: RareCard then uses its own default colours.
        var style = catalogue.Contains(DecorationType.FRAMED_CARD) ? catalogue[DecorationType.FRAMED_CARD] : null;
        var picture = new Material("rareCard", Color.White) { MainTexture = RareCard(style), Smoothness = 0.8f };
        Framed(root.Transform, new Vector2(0.36f, 0.48f), 0.045f, Palette.Colour("gilt", new Color(0.82f, 0.64f, 0.28f), 0.7f), picture);
        return root;
    }

    /// <summary>
    /// Filled by the first RareCard call. That call's listing fixes the colours, and later calls
    /// get the same texture whatever listing they pass.
    /// </summary>
    static Texture? s_rareCard;

    /// <summary>A foil rare card: a gilt border, a starry art window and the lines of its text box.</summary>
    static Texture RareCard(ProductListing? style)
    {
        if (s_rareCard != null) return s_rareCard;
        var colour = style != null ? ProductArt.MainColour(style) : new Color(0.55f, 0.18f, 0.29f);
        var accent = style != null ? ProductArt.AccentColour(style) : new Color(0.96f, 0.84f, 0.43f);
        var c = new PixelCanvas(128, 180);
        // Layers are painted back to front, so the order matters: the accent fill survives as a
        // 6-pixel border around the main colour, and the foil comes last to cross everything.
        c.Fill(accent);
        c.FillRect(6, 6, 116, 168, colour);
        c.FillRect(12, 24, 104, 80, new Color(0.1f, 0.12f, 0.3f));
        c.Paint((x, y) => x >= 12 && x < 116 && y >= 24 && y < 104 ? new Color(1f, 0.9f, 0.6f, 0.9f * ProductArt.Pattern("stars", x, y, 128, 180)) : Color.Clear);
        c.FillEllipse(64, 64, 22, 22, accent);
        c.FillEllipse(64, 64, 16, 16, Color.White);
        c.FillRect(12, 10, 104, 10, accent.WithAlpha(0.85f));
        c.FillRect(12, 112, 104, 50, new Color(0.95f, 0.92f, 0.84f));
        // Each line is 12 pixels shorter than the one above, from 92 down to 56, and the last ends
        // at y = 152, inside the text box that ends at 162.
        for (int i = 0; i < 4; i++) c.FillRect(18, 118 + i * 10, 92 - i * 12, 4, colour.WithAlpha(0.6f));
        // Foil: a diagonal sheen.
        c.Paint((x, y) => Color.White.WithAlpha(0.25f * MathF.Max(0, 1 - MathF.Abs(x - y * 0.7f - 10f) / 14f)));
        return s_rareCard = c.ToTexture("rare card");
    }

    static SceneObject Lamp()
    {
        var root = SceneObject.CreateTemplate("Floor Lamp");
        var t = root.Transform;
        Shapes.Mesh(t, "Base", ProductMeshes.Cached("lampBase", () => Primitives.MakeCylinder(0.17f, 0.15f, 0.04f, 20)), Palette.DarkMetal, new Vector3(0, 0.02f, 0), Vector3.One);
        Shapes.Cylinder(t, "Pole", new Vector3(0, 0.04f, 0), 0.03f, 1.5f, Palette.Metal);
        // The emission makes the shade itself look lit; the light on the room comes from the
        // separate point light below.
        var shade = new Material("lampShade", new Color(0.98f, 0.9f, 0.72f)) { Emission = new Color(0.55f, 0.42f, 0.22f), Smoothness = 0.1f };
        Shapes.Mesh(t, "Shade", ProductMeshes.Cached("lampShade", () => Primitives.MakeCylinder(0.26f, 0.16f, 0.3f, 20)), shade, new Vector3(0, 1.58f, 0), Vector3.One);
        Shapes.Mesh(t, "Bulb", Primitives.Sphere, Palette.LampGlow, new Vector3(0, 1.5f, 0), new Vector3(0.1f));
        var glow = Shapes.Group(t, "Light", new Vector3(0, 1.45f, 0));
        glow.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.84f, 0.6f); l.Intensity = 0.9f; l.Range = 4f; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.16f; c.Height = 1.7f; c.Center = new Vector3(0, 0.85f, 0); });
        return root;
    }

    static SceneObject Clock()
    {
        var root = SceneObject.CreateTemplate("Wall Clock");
        var t = root.Transform;
        var rim = Palette.Colour("clockRim", new Color(0.42f, 0.31f, 0.56f), 0.5f);
        // Cylinders stand along Y; a quarter turn about X lays that axis along Z, so the disc
        // faces out of the wall.
        var disc = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Shapes.Mesh(t, "Rim", ProductMeshes.Cached("clockRim", () => Primitives.MakeCylinder(0.22f, 0.22f, 0.05f, 32)), rim, new Vector3(0, 0, 0.025f), Vector3.One, disc);
        Shapes.Mesh(t, "Face", ProductMeshes.Cached("clockFace", () => Primitives.MakeCylinder(0.195f, 0.195f, 0.01f, 32)), Palette.Colour("clockFace", new Color(0.98f, 0.96f, 0.9f), 0.2f),
            new Vector3(0, 0, 0.051f), Vector3.One, disc);
        var dark = Palette.Colour("clockHands", new Color(0.12f, 0.1f, 0.14f));
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees, clockwise from the top: i = 3 gives 90 degrees, which puts the
            // mark at x = 0.165, y = 0. The rotation by -a then points the bar at the centre, and
            // every third mark is wider.
            float a = i * MathF.PI / 6f;
            Shapes.Box(t, "Mark", new Vector3(MathF.Sin(a) * 0.165f, MathF.Cos(a) * 0.165f, 0.058f), new Vector3(i % 3 == 0 ? 0.014f : 0.008f, 0.03f, 0.004f), dark, collider: false,
                yaw: 0f).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        }
        // The hands sit 3 mm apart in z, as much as each bar is thick, so they pass over one
        // another without intersecting. Keep that step if the bars get thicker.
        var hours = Hand(t, "HourHand", 0.1f, 0.014f, 0.06f, dark);
        var minutes = Hand(t, "MinuteHand", 0.15f, 0.009f, 0.063f, dark);
        var seconds = Hand(t, "SecondHand", 0.16f, 0.004f, 0.066f, Palette.Colour("clockSeconds", new Color(0.8f, 0.18f, 0.15f)));
        root.AddComponent<WallClockHands>(c => { c.hourHand = hours; c.minuteHand = minutes; c.secondHand = seconds; });
        return root;
    }

    /// <summary>A hand turning about the clock's centre (its pivot object turns; the bar sits above the pivot).</summary>
    static Transform Hand(Transform t, string name, float length, float width, float z, Material material)
    {
        var pivot = Shapes.Group(t, name, new Vector3(0, 0, z));
        // The bar runs from 0.02 behind the pivot to length - 0.02 ahead of it, so the minute hand
        // reaches 0.13, short of the marks that begin at 0.15. It must not be static, because its
        // pivot turns.
        Shapes.Box(pivot.Transform, "Bar", new Vector3(0, length / 2f - 0.02f, 0), new Vector3(width, length, 0.003f), material, collider: false, isStatic: false);
        return pivot.Transform;
    }

    static Material? s_rug;

    static SceneObject Rug()
    {
        var root = SceneObject.CreateTemplate("Round Rug");
        var mesh = ProductMeshes.Cached("rugDisc", () => Disc(0.9f, 40));
        // Raised 6 mm so the flat disc does not flicker against the floor in the same plane.
        Shapes.Mesh(root.Transform, "Rug", mesh, s_rug ??= RugMaterial(), new Vector3(0, 0.006f, 0), Vector3.One);
        return root;
    }

    /// <summary>A woven look: a red field with cream rings and a darker border.</summary>
    static Material RugMaterial()
    {
        var c = new PixelCanvas(128, 128);
        var rug = new Color(0.7f, 0.27f, 0.23f);
        var cream = new Color(0.95f, 0.85f, 0.65f);
        c.Paint((x, y) =>
        {
            // Distance from the centre, 1 at the middle of each edge. The corners go beyond 1, but
            // the disc's texture coordinates never reach them.
            float d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(64, 64)) / 64f;
            float band = MathF.Sin(d * 26f);
            // Cream is tested first, so a ring wins over the border. At d = 0.3 the sine is near 1
            // and gives cream; at d = 0.9 it is near -1, so the darker border shows.
            var col = band > 0.55f ? cream : d > 0.86f ? rug.Scaled(0.8f) : rug;
            return col.Scaled(0.94f + 0.06f * MathF.Sin(x * 1.7f) * MathF.Sin(y * 1.3f));
        });
        return new Material("rug", Color.White) { MainTexture = c.ToTexture("rug"), Smoothness = 0.02f };
    }

    /// <summary>A flat disc facing +Y, its texture mapped across it.</summary>
    static Mesh Disc(float radius, int sides)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var idx = new List<int>();
        // The loop runs to sides inclusive, repeating the first rim point at the end so the last
        // triangle needs no wrap-around index. 40 sides give 42 vertices and 40 triangles.
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            verts.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
            uvs.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            // Rim point i is vertex i + 1, after the centre. The order centre, current, previous
            // winds counter-clockwise seen from above, matching the +Y normals; swapping the two
            // would turn the face downwards.
            if (i > 0) idx.AddRange([0, i + 1, i]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray();
        return Mesh.Create("disc", [.. verts], normals, [.. uvs], [.. idx]);
    }
}

/// <summary>Turns a wall clock's hands to the time of day, once a second.</summary>
public sealed class WallClockHands : Behaviour
{
    public Transform? hourHand;
    public Transform? minuteHand;
    public Transform? secondHand;
    /// <summary>
    /// No second equals -1, so the first Update always sets the hands.
    /// </summary>
    [NonSerialized] int _shownSecond = -1;

    protected override void Update()
    {
        // Read once, so the three hands show the same moment.
        var now = DateTime.Now;
        if (now.Second == _shownSecond) return;
        _shownSecond = now.Second;
        // The minutes carry the hour hand between marks: 15:30 gives (3 + 0.5) / 12, about 0.29 of
        // a turn or 105 degrees.
        Set(hourHand, (now.Hour % 12 + now.Minute / 60f) / 12f);
        Set(minuteHand, (now.Minute + now.Second / 60f) / 60f);
        Set(secondHand, now.Second / 60f);
    }

    static void Set(Transform? hand, float turn)
    {
        // Turn is a fraction of a full circle from twelve o'clock. The minus sign makes it
        // clockwise for a viewer in front of the clock; a missing hand is skipped.
        if (hand != null) hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn * MathF.Tau);
    }
}
