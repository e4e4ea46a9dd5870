/*
 * Assembles the street from boxes, cylinders and spheres under one "Street" group: Build lays the
 * ground slabs, then the house rows, then the furnishings listed in the scenery. Houses, trees and
 * lamps each get a group and place their parts relative to it, whereas a street end also puts its
 * railings, vans and barrier straight into street coordinates. FramedOpening draws the facades'
 * windows and doors and needs a parent whose facade faces local +Z. The class keeps no state
 * between calls; houses are linked only by the running number Build hands out, which picks wall,
 * height and colours.
 */
using System.Numerics;
using Brindlewick.Engine;
using static Brindlewick.Scenes.ShopLayout;

namespace Brindlewick.Scenes;

/// <summary>
/// The street outside the shop: pavements and road, the neighbours beside the shop and the row across the road (with
/// window frames, sills, doors and shop signs), trees, street lamps that light up at night, street furniture, and a
/// building with parked vans closing each end. The numbers come from <see cref="ShopScenery"/>.
/// </summary>
public static class ShopStreet
{
    /// <summary>
    /// Uses the scenery without checking it: each tree must be an x, z pair and each street end
    /// must face 1 or -1, rules that ShopScenery.FindProblem enforces when the file is loaded.
    /// </summary>
    public static void Build(Transform parent, ShopScenery scenery)
    {
        var s = Shapes.Group(parent, "Street").Transform;
        float L = StreetHalfLength * 2;
        // Boxes are placed by their centre, so this slab's top lies at -0.13 + 0.1 = -0.03, just
        // below the shop floor. The kerbs top out at -0.02 and the road at -0.2. Trees and lamp
        // feet use the same -0.03, so change them together or they will float or sink.
        Shapes.Box(s, "Pavement", new Vector3(0, -0.13f, (PavementZMin + PavementZMax) / 2f), new Vector3(L, 0.2f, PavementZMax - PavementZMin), Palette.Paving);
        Shapes.Box(s, "Kerb", new Vector3(0, -0.12f, PavementZMax + 0.08f), new Vector3(L, 0.2f, 0.16f), Palette.Kerb);
        Shapes.Box(s, "Road", new Vector3(0, -0.3f, (PavementZMax + RoadZMax) / 2f), new Vector3(L, 0.2f, RoadZMax - PavementZMax), Palette.Asphalt);
        // 25 dashes with centres from -38.4 to 38.4, each 1.6 long with a 1.6 gap. Their
        // undersides rest on the road at -0.2 and their tops stand 1 cm higher, which keeps the
        // two surfaces from flickering into each other.
        for (int i = -12; i <= 12; i++)
            Shapes.Box(s, "Dash", new Vector3(i * 3.2f, -0.195f, (PavementZMax + RoadZMax) / 2f), new Vector3(1.6f, 0.01f, 0.14f), Palette.RoadLine, collider: false);
        Shapes.Box(s, "FarKerb", new Vector3(0, -0.12f, RoadZMax - 0.08f), new Vector3(L, 0.2f, 0.16f), Palette.Kerb);
        Shapes.Box(s, "FarPavement", new Vector3(0, -0.13f, (RoadZMax + FarPavementZMax) / 2f), new Vector3(L, 0.2f, FarPavementZMax - RoadZMax), Palette.Paving);

        // The neighbours beside the shop and the row across the road; a stone pilaster covers each party wall.
        var walls = new[] { Palette.BrickYellow, Palette.Plaster(0), Palette.BrickRed, Palette.Plaster(1), Palette.Plaster(2) };
        // Shared by all three loops, so adding or removing a house in one row changes the walls,
        // heights and colours of the rows after it. The index is read before the increment and the
        // seed after it: the first house gets walls[0] and seed 1.
        int n = 0;
        // Here x is the house's edge nearest the shop, hence the centre at x - 3.5. The edges run
        // -8.2, -15.2 and so on to -36.2, giving five houses, the last reaching past the street's
        // end at -40. The next loop mirrors this on the other side.
        for (float x = -HalfWidth - 0.2f; x > -StreetHalfLength + 1f; x -= 7f) Neighbour(s, new Vector3(x - 3.5f, 0, 0), 7f, walls[n++ % walls.Length], n);
        for (float x = HalfWidth + 0.2f; x < StreetHalfLength - 1f; x += 7f) Neighbour(s, new Vector3(x + 3.5f, 0, 0), 7f, walls[n++ % walls.Length], n);
        // Here x is already the centre: ten houses of width 8 from -36 to 36 fill the 80 m
        // exactly.
        for (float x = -StreetHalfLength + 4f; x < StreetHalfLength; x += 8f) Opposite(s, new Vector3(x, 0, FarPavementZMax), 8f, walls[n++ % walls.Length], n);

        foreach (var t in scenery.trees) Tree(s, new Vector3(t[0], -0.03f, t[1]));
        var lamps = scenery.streetLamps;
        foreach (var at in lamps.Positions) StreetLamp(s, at, lamps);
        foreach (var prop in scenery.props) StreetProps.Place(s, prop);
        foreach (var end in scenery.streetEnds) StreetEndBlock(s, end);
    }

    static void Neighbour(Transform s, Vector3 pos, float width, Material wall, int seed)
    {
        // Gives 7, 8 or 9 m, so adjoining roofs differ in height; seed 1 gives 8.
        float height = 7f + seed % 3;
        // The facade plane is z = 5.7, where the pavement begins and flush with the outside of the
        // shop's front wall.
        float front = HalfDepth + 0.2f;
        var b = Shapes.Group(s, "Neighbour", pos).Transform;
        Shapes.Box(b, "Block", new Vector3(0, height / 2f, front - 3f), new Vector3(width, height, 6f), wall);
        // Only the +X edge gets a pilaster, because the next house's own pilaster covers the other
        // joint; one on both edges would double up.
        Shapes.Box(b, "Pilaster", new Vector3(width / 2f, height / 2f, front + 0.06f), new Vector3(0.34f, height, 0.14f), Palette.Stone);
        Shapes.Box(b, "Cornice", new Vector3(0, height - 0.2f, front + 0.1f), new Vector3(width, 0.25f, 0.22f), Palette.Stone, collider: false);
        // Ground floor: a shopfront with its sign band and a door; upstairs: framed windows with sills.
        var shopColour = Palette.ShopSign(seed);
        Shapes.Box(b, "SignBand", new Vector3(0, 2.95f, front + 0.07f), new Vector3(width - 0.8f, 0.5f, 0.12f), shopColour, collider: false);
        Shapes.Box(b, "SignPlate", new Vector3(-0.6f, 2.95f, front + 0.14f), new Vector3(2.4f, 0.26f, 0.02f), Palette.SignLettering, collider: false);
        FramedOpening(b, new Vector3(-1.3f, 1.45f, front), new Vector2(3.2f, 2.0f), Palette.Glass, Palette.WindowFrame, sill: true);
        FramedOpening(b, new Vector3(2.1f, 1.15f, front), new Vector2(1.0f, 2.2f), Palette.Door(seed), Palette.DoorFrameDark, sill: false);
        // Three windows spread evenly, with the outer centres 1.3 m in from the edges: -2.2, 0 and
        // 2.2 for a width of 7.
        for (int i = 0; i < 3; i++)
        {
            float wx = -width / 2f + 1.3f + i * (width - 2.6f) / 2f;
            FramedOpening(b, new Vector3(wx, 4.8f, front), new Vector2(1.2f, 1.4f), Palette.FacadeWindow, Palette.WindowFrame, sill: true);
        }
    }

    static void Opposite(Transform s, Vector3 pos, float width, Material wall, int seed)
    {
        // Gives 8 to 11 m, enough for two upper rows of windows where the neighbours have one.
        float height = 8f + seed % 4;
        var b = Shapes.Group(s, "Opposite", pos).Transform;
        Shapes.Box(b, "Block", new Vector3(0, height / 2f, 3f), new Vector3(width, height, 6f), wall);
        Shapes.Box(b, "Pilaster", new Vector3(width / 2f, height / 2f, -0.06f), new Vector3(0.34f, height, 0.14f), Palette.Stone);
        Shapes.Box(b, "Cornice", new Vector3(0, height - 0.2f, -0.1f), new Vector3(width, 0.25f, 0.22f), Palette.Stone, collider: false);
        // Faces -Z (towards the shop): openings are built on a turned group.
        var face = Shapes.Group(b, "Face", Vector3.Zero, yaw: 180f).Transform;
        // The half turn mirrors X as well as Z, so the door at local x = 2.2 ends up on the
        // house's -X side. The seed offsets here and at the door shift the colour picks from those
        // a neighbour with the same seed would get.
        Shapes.Box(face, "SignBand", new Vector3(0, 2.95f, 0.07f), new Vector3(width - 1f, 0.5f, 0.12f), Palette.ShopSign(seed + 2), collider: false);
        Shapes.Box(face, "SignPlate", new Vector3(0.8f, 2.95f, 0.14f), new Vector3(2.6f, 0.26f, 0.02f), Palette.SignLettering, collider: false);
        FramedOpening(face, new Vector3(-1.6f, 1.45f, 0), new Vector2(3.4f, 2.0f), Palette.Glass, Palette.WindowFrame, sill: true);
        FramedOpening(face, new Vector3(2.2f, 1.15f, 0), new Vector2(1.0f, 2.2f), Palette.Door(seed + 1), Palette.DoorFrameDark, sill: false);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3; i++)
                FramedOpening(face, new Vector3(-width / 2f + 1.5f + i * (width - 3f) / 2f, 4.6f + row * 2.6f, 0), new Vector2(1.3f, 1.5f), Palette.FacadeWindow, Palette.WindowFrame, sill: true);
    }

    /// <summary>A window or door set into a facade facing +Z: the pane or leaf, a frame round it, and a sill below.</summary>
    static void FramedOpening(Transform b, Vector3 center, Vector2 size, Material fill, Material frame, bool sill)
    {
        // Frame bars are centred on the opening's edges, so half their width overlaps the pane and
        // hides its border. There is no bottom bar; the sill or step takes that place.
        const float f = 0.08f;
        float z = center.Z;
        Shapes.Box(b, "Pane", new Vector3(center.X, center.Y, z + 0.02f), new Vector3(size.X, size.Y, 0.04f), fill, collider: false);
        Shapes.Box(b, "FrameTop", new Vector3(center.X, center.Y + size.Y / 2f, z + 0.05f), new Vector3(size.X + f * 2, f, 0.1f), frame, collider: false);
        Shapes.Box(b, "FrameLeft", new Vector3(center.X - size.X / 2f, center.Y, z + 0.05f), new Vector3(f, size.Y, 0.1f), frame, collider: false);
        Shapes.Box(b, "FrameRight", new Vector3(center.X + size.X / 2f, center.Y, z + 0.05f), new Vector3(f, size.Y, 0.1f), frame, collider: false);
        // A sill hangs from the opening's lower edge, but a step has a fixed height near the
        // ground, so doors only suit a group whose origin is at y = 0.
        if (sill) Shapes.Box(b, "Sill", new Vector3(center.X, center.Y - size.Y / 2f - 0.04f, z + 0.1f), new Vector3(size.X + 0.3f, 0.08f, 0.2f), Palette.Stone, collider: false);
        else Shapes.Box(b, "Step", new Vector3(center.X, -0.02f, z + 0.2f), new Vector3(size.X + 0.3f, 0.08f, 0.4f), Palette.Stone, collider: false);
    }

    static void Tree(Transform s, Vector3 pos)
    {
        var tr = Shapes.Group(s, "Tree", pos).Transform;
        Shapes.Cylinder(tr, "Trunk", Vector3.Zero, 0.24f, 2.6f, Palette.Bark, collider: true);
        Shapes.Box(tr, "Grate", new Vector3(0, 0.01f, 0), new Vector3(1.1f, 0.03f, 1.1f), Palette.DarkMetal, collider: false);
        // Foliage: clumps of two greens round the crown, so it reads as leaves rather than one ball.
        var clumps = new (Vector3 at, float size, bool light)[]
        {
            (new(0, 3.3f, 0), 2.0f, false), (new(0.7f, 2.9f, 0.3f), 1.3f, true), (new(-0.65f, 3.0f, -0.2f), 1.35f, true),
            (new(0.1f, 3.0f, 0.75f), 1.2f, false), (new(-0.2f, 3.05f, -0.7f), 1.25f, true), (new(0.3f, 4.0f, 0.1f), 1.3f, true),
            (new(-0.4f, 2.55f, 0.4f), 1.0f, false),
        };
        // Clumps are flattened to 85% of their width in height, and they overlap so that no gaps
        // show the trunk's end.
        foreach (var (at, size, light) in clumps)
            Shapes.Mesh(tr, "Leaves", Primitives.Sphere, light ? Palette.LeavesLight : Palette.Leaves, at, new Vector3(size, size * 0.85f, size));
    }

    /// <summary>
    /// The glowing head and the light follow head.Y, while post, arm and hood have fixed heights; a
    /// different lamp height in the scenery needs those adjusted too.
    /// </summary>
    static void StreetLamp(Transform s, Vector3 head, LampSet lamps)
    {
        // Puts the foot 0.2 m behind the given z. With the arm reaching 0.55 m forward, the
        // glowing head hangs 0.35 m in front of it, towards the road.
        var foot = new Vector3(head.X, -0.03f, head.Z + 0.35f - 0.55f);
        var l = Shapes.Group(s, "StreetLamp", foot).Transform;
        Shapes.Cylinder(l, "Base", Vector3.Zero, 0.22f, 0.5f, Palette.DarkMetal, collider: true);
        Shapes.Cylinder(l, "Post", Vector3.Zero, 0.1f, 3.65f, Palette.DarkMetal);
        Shapes.Box(l, "Arm", new Vector3(0, 3.62f, 0.28f), new Vector3(0.06f, 0.06f, 0.62f), Palette.DarkMetal, collider: false);
        Shapes.Mesh(l, "Hood", Primitives.MakeCylinder(0.2f, 0.06f, 0.14f, 12), Palette.DarkMetal, new Vector3(0, 3.56f, 0.55f), Vector3.One);
        Shapes.Mesh(l, "Head", Primitives.Sphere, Palette.LampGlow, new Vector3(0, head.Y - foot.Y - 0.05f, 0.55f), new Vector3(0.24f));
        var light = Shapes.Group(l, "Light", new Vector3(0, head.Y - foot.Y - 0.2f, 0.55f));
        // Starts dark; the full intensity goes to the DuskLight instead, so setting it here as
        // well would light the lamp from the start.
        light.AddComponent<Light>(x => { x.Kind = LightKind.Point; x.Color = lamps.Color; x.Intensity = 0f; x.Range = lamps.range; });
        light.AddComponent<DuskLight>(d => d.Intensity = lamps.intensity);
    }

    /// <summary>A building standing across the street with two vans parked in front of it: the town goes on round the corner.</summary>
    static void StreetEndBlock(Transform s, StreetEnd end)
    {
        // The given x is the facade, so the block's centre lies half its depth behind it: x = -36
        // facing 1 gives a centre of -40.
        float depth = 8f, back = end.x - end.facing * depth / 2f;
        float zMin = -2f, zMax = FarPavementZMax + 6f;
        var e = Shapes.Group(s, "StreetEnd", new Vector3(back, 0, (zMin + zMax) / 2f), yaw: end.facing > 0 ? -90f : 90f).Transform;
        // Local +Z faces down the street towards the shop.
        Shapes.Box(e, "Block", new Vector3(0, 5f, 0), new Vector3(zMax - zMin, 10f, depth), Palette.BrickYellow);
        Shapes.Box(e, "Cornice", new Vector3(0, 9.8f, depth / 2f + 0.1f), new Vector3(zMax - zMin, 0.25f, 0.22f), Palette.Stone, collider: false);
        Shapes.Box(e, "Plinth", new Vector3(0, 0.45f, depth / 2f + 0.05f), new Vector3(zMax - zMin, 0.9f, 0.1f), Palette.Stone, collider: false);
        // Three rows of eight windows: the wall is 25.5 m wide, so x runs from -10.75 to 10.25 in
        // steps of 3.
        for (int row = 0; row < 3; row++)
            for (float x = -(zMax - zMin) / 2f + 2f; x < (zMax - zMin) / 2f - 1f; x += 3f)
                FramedOpening(e, new Vector3(x, 2.2f + row * 2.8f, depth / 2f), new Vector2(1.3f, 1.5f), Palette.FacadeWindow, Palette.WindowFrame, sill: true);
        // A railing across both pavements, then the vans across the road.
        float front = end.x + end.facing * 0.6f;
        // Each van stands 1.8 m in from its road edge, at z = 10.8 and 13.2, and the two point
        // opposite ways.
        StreetProps.Place(s, new StreetProp { kind = StreetPropKind.Van, x = front + end.facing * 1.4f, z = PavementZMax + 1.8f, yaw = 0 });
        StreetProps.Place(s, new StreetProp { kind = StreetPropKind.Van, x = front + end.facing * 1.2f, z = RoadZMax - 1.8f, yaw = 180 });
        foreach (var (z0, z1) in new[] { (PavementZMin - 0.2f, PavementZMax), (RoadZMax, FarPavementZMax) })
            Railing(s, new Vector3(front, 0, z0), new Vector3(front, 0, z1));
        // Invisible walls behind the railing keep players in where a van leaves a gap.
        Shapes.Box(s, "EndBarrier", new Vector3(front - end.facing * 0.3f, 1.5f, (zMin + zMax) / 2f), new Vector3(0.3f, 3f, zMax - zMin), Palette.Stone).GetComponent<MeshRenderer>()!.Enabled = false;
    }

    /// <summary>
    /// Runs along Z only: both points must share the same X, since the rails are not turned.
    /// Nothing here has a collider; the invisible EndBarrier does the blocking.
    /// </summary>
    static void Railing(Transform s, Vector3 from, Vector3 to)
    {
        var r = Shapes.Group(s, "Railing").Transform;
        float length = Vector3.Distance(from, to);
        var mid = (from + to) / 2f;
        Shapes.Box(r, "Rail", new Vector3(mid.X, 0.95f, mid.Z), new Vector3(0.06f, 0.06f, length), Palette.Railing, collider: false);
        Shapes.Box(r, "Rail", new Vector3(mid.X, 0.5f, mid.Z), new Vector3(0.04f, 0.04f, length), Palette.Railing, collider: false);
        // Posts stand every 0.9 m from the first point, so a 3.5 m railing gets four, at 0, 0.9,
        // 1.8 and 2.7. The 0.01 keeps rounding from dropping the last post when the length is a
        // multiple of 0.9.
        for (float t = 0; t <= length + 0.01f; t += 0.9f)
            Shapes.Box(r, "Post", new Vector3(from.X, 0.47f, from.Z + t * MathF.Sign(to.Z - from.Z)), new Vector3(0.06f, 0.98f, 0.06f), Palette.Railing, collider: false);
    }
}
