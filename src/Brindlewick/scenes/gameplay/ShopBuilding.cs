/*
 * Puts the shop together from boxes, cylinders and empty marker groups, sized from the ShopLayout
 * constants, with lamps and ambient light taken from ShopScenery. Build makes one root, lets each
 * helper hang its part below it, and gathers the transforms and lights that other builders need
 * into Parts. The floor's upper face is height 0 and the shop is centred on the origin, with the
 * front wall towards positive Z. Most positions are box centres, so a size and its position have
 * to change together. Besides the objects, the lighting step writes to the global RenderSettings.
 */
using System.Numerics;
using Brindlewick.Engine;
using static Brindlewick.Scenes.ShopLayout;

namespace Brindlewick.Scenes;

/// <summary>
/// The shop as scenery: floor, walls with the shop-front windows and entrance, ceiling and lamps, the counter with its
/// computer, the ordering desk, and the street outside with its neighbours. Everything here is static.
/// </summary>
public static class ShopBuilding
{
    public sealed class Parts
    {
        public required SceneObject Root { get; init; }
        /// <summary>
        /// An empty marker whose origin lies on the counter's upper face, so a child at height 0
        /// rests on the counter.
        /// </summary>
        public required Transform CounterTop { get; init; }
        public required Transform CounterComputerSpot { get; init; }
        public required Transform OrderComputerSpot { get; init; }
        /// <summary>The lamps the light switch controls (off when the scene starts).</summary>
        public required SceneObject FeatureLights { get; init; }
        public required Transform DeliverySpot { get; init; }
        /// <summary>
        /// Its origin is at floor height in the middle of the wall's thickness: children at Z 0 lie
        /// in the wall, and positive Z points to the street.
        /// </summary>
        public required Transform FrontWall { get; init; }
        public required Light Sun { get; init; }
    }

    public static Parts Build(Transform? parent)
    {
        var root = Shapes.Group(parent, "Shop");
        var t = root.Transform;
        BuildFloorAndCeiling(t);
        BuildWalls(t, out var front);
        var counter = BuildCounter(t, out var counterComputerSpot);
        var orderSpot = BuildOrderDesk(t);
        var scenery = ShopScenery.Shipped;
        var sun = BuildLighting(t, scenery, out var feature);
        ShopStreet.Build(t, scenery);
        BuildNavigation(t);
        // The marker and the pallet are siblings placed from the same constant, so moving it moves
        // both. The pallet takes only X and Z from it and stands on the floor, its upper face at
        // 0.12.
        var delivery = Shapes.Group(t, "DeliverySpot", DeliverySpot);
        // A low pallet marks where boxes arrive.
        Shapes.Box(t, "DeliveryPallet", new Vector3(DeliverySpot.X, 0.06f, DeliverySpot.Z), new Vector3(1.2f, 0.12f, 1.0f), Palette.WoodLight);
        return new Parts
        {
            Root = root, CounterTop = counter, CounterComputerSpot = counterComputerSpot, OrderComputerSpot = orderSpot,
            FeatureLights = feature, DeliverySpot = delivery.Transform, FrontWall = front, Sun = sun,
        };
    }

    static void BuildFloorAndCeiling(Transform t)
    {
        // Centred 0.1 below zero and 0.2 thick, which puts the walking surface exactly at height
        // 0, the level the rest of the shop is measured from.
        Shapes.Box(t, "Floor", new Vector3(0, -0.1f, 0), new Vector3(HalfWidth * 2, 0.2f, HalfDepth * 2), Palette.FloorTiles);
        // The underside is at WallHeight, and the extra 0.4 carries the slab 0.2 past the inner
        // wall faces on each side to cover the wall tops.
        Shapes.Box(t, "Ceiling", new Vector3(0, WallHeight + 0.05f, 0), new Vector3(HalfWidth * 2 + 0.4f, 0.1f, HalfDepth * 2 + 0.4f), Palette.Ceiling, collider: false);
        // Beams and a rug-coloured entrance mat give the floor some life.
        Shapes.Box(t, "EntranceMat", new Vector3(0, 0.005f, HalfDepth - 0.7f), new Vector3(2.2f, 0.01f, 1.1f), Palette.Colour("mat", new Color(0.45f, 0.16f, 0.14f), 0.05f), collider: false);
        // Five beams 3.4 apart, from X -6.8 to 6.8. Each is 0.24 high and centred 0.12 below
        // WallHeight, so it touches the ceiling. The spacing is fixed and does not follow
        // HalfWidth.
        for (int i = -2; i <= 2; i++)
            Shapes.Box(t, $"Beam{i}", new Vector3(i * 3.4f, WallHeight - 0.12f, 0), new Vector3(0.22f, 0.24f, HalfDepth * 2), Palette.WoodDark, collider: false);
    }

    static void BuildWalls(Transform t, out Transform front)
    {
        float h = WallHeight, th = WallThickness, y = h / 2f;
        // HalfWidth and HalfDepth measure to the inner faces, so each wall is pushed out by half
        // its thickness. The back wall is also longer by a thickness at each end, which closes the
        // corners behind the side walls.
        Shapes.Box(t, "BackWall", new Vector3(0, y, -HalfDepth - th / 2), new Vector3(HalfWidth * 2 + th * 2, h, th), Palette.WallPaint);
        Shapes.Box(t, "LeftWall", new Vector3(-HalfWidth - th / 2, y, 0), new Vector3(th, h, HalfDepth * 2), Palette.AccentWall);
        Shapes.Box(t, "RightWall", new Vector3(HalfWidth + th / 2, y, 0), new Vector3(th, h, HalfDepth * 2), Palette.WallPaint);
        // Skirting along the inside of the walls.
        Shapes.Box(t, "SkirtBack", new Vector3(0, 0.06f, -HalfDepth + 0.01f), new Vector3(HalfWidth * 2, 0.12f, 0.03f), Palette.Skirting, collider: false);
        Shapes.Box(t, "SkirtLeft", new Vector3(-HalfWidth + 0.01f, 0.06f, 0), new Vector3(0.03f, 0.12f, HalfDepth * 2), Palette.Skirting, collider: false);
        Shapes.Box(t, "SkirtRight", new Vector3(HalfWidth - 0.01f, 0.06f, 0), new Vector3(0.03f, 0.12f, HalfDepth * 2), Palette.Skirting, collider: false);

        // The parts of the front are placed relative to this group. X and height still match the
        // shop's own coordinates, and only Z is shifted, to the middle of the wall.
        var fw = Shapes.Group(t, "FrontWall", new Vector3(0, 0, HalfDepth + th / 2));
        front = fw.Transform;
        var f = fw.Transform;
        // The left window opening runs from the corner's inner edge to the pier's outer edge, and
        // the right one mirrors it. The 1 and 0.5 repeat the visible widths of the corner and pier
        // below, so changing either there without changing it here opens a gap or an overlap.
        float paneLeft = -HalfWidth + 1f, paneRight = -DoorHalfWidth - 0.5f;
        // Solid parts: the corners, the piers beside the door, the band under the windows, the lintel.
        Shapes.Box(f, "CornerL", new Vector3(-HalfWidth + 0.5f - th / 2, y, 0), new Vector3(1f + th, h, th), Palette.BrickRed);
        Shapes.Box(f, "CornerR", new Vector3(HalfWidth - 0.5f + th / 2, y, 0), new Vector3(1f + th, h, th), Palette.BrickRed);
        Shapes.Box(f, "PierL", new Vector3(-DoorHalfWidth - 0.25f, y, 0), new Vector3(0.5f, h, th), Palette.BrickRed);
        Shapes.Box(f, "PierR", new Vector3(DoorHalfWidth + 0.25f, y, 0), new Vector3(0.5f, h, th), Palette.BrickRed);
        foreach (var side in new[] { -1f, 1f })
        {
            // The midpoint of the left opening is negative, so the extra -1 makes side -1 the left
            // window and side 1 the right. For example, an opening from -7 to -1.5 has its
            // midpoint at -4.25, which gives -4.25 for side -1 and 4.25 for side 1.
            float cx = side * (paneLeft + paneRight) / 2f * -1f;
            float width = paneRight - paneLeft;
            // Sill, glass and header fill the height without gaps: 0 to WindowBottom, then to
            // WindowTop, then to the top of the wall. The frames and the mullion only cover the
            // joints and have no colliders.
            Shapes.Box(f, $"Sill{side}", new Vector3(cx, WindowBottom / 2f, 0), new Vector3(width, WindowBottom, th), Palette.BrickRed);
            Shapes.Box(f, $"Header{side}", new Vector3(cx, (WindowTop + h) / 2f, 0), new Vector3(width, h - WindowTop, th), Palette.BrickRed);
            Shapes.Box(f, $"Glass{side}", new Vector3(cx, (WindowBottom + WindowTop) / 2f, 0), new Vector3(width, WindowTop - WindowBottom, 0.03f), Palette.Glass);
            Shapes.Box(f, $"FrameTop{side}", new Vector3(cx, WindowTop, 0.02f), new Vector3(width, 0.08f, 0.26f), Palette.WindowFrame, collider: false);
            Shapes.Box(f, $"FrameBottom{side}", new Vector3(cx, WindowBottom, 0.02f), new Vector3(width, 0.1f, 0.3f), Palette.WindowFrame, collider: false);
            Shapes.Box(f, $"Mullion{side}", new Vector3(cx, (WindowBottom + WindowTop) / 2f, 0.02f), new Vector3(0.07f, WindowTop - WindowBottom, 0.24f), Palette.WindowFrame, collider: false);
        }
        // Fills the wall from DoorHeight up to its top, between the two piers, and leaves the
        // doorway below it open.
        Shapes.Box(f, "Lintel", new Vector3(0, (DoorHeight + h) / 2f, 0), new Vector3(DoorHalfWidth * 2, h - DoorHeight, th), Palette.BrickRed);
        // The open entrance: a frame and a door leaf swung open against the inside wall.
        Shapes.Box(f, "DoorFrameL", new Vector3(-DoorHalfWidth + 0.04f, DoorHeight / 2, 0), new Vector3(0.08f, DoorHeight, 0.28f), Palette.DoorFrame, collider: false);
        Shapes.Box(f, "DoorFrameR", new Vector3(DoorHalfWidth - 0.04f, DoorHeight / 2, 0), new Vector3(0.08f, DoorHeight, 0.28f), Palette.DoorFrame, collider: false);
        Shapes.Box(f, "DoorFrameTop", new Vector3(0, DoorHeight - 0.04f, 0), new Vector3(DoorHalfWidth * 2, 0.08f, 0.28f), Palette.DoorFrame, collider: false);
        // The group's origin is the hinge. The leaf's parts are offset along X from it, so the yaw
        // swings them round the door's edge and not round their middle.
        var leaf = Shapes.Group(f, "DoorLeaf", new Vector3(-DoorHalfWidth + 0.08f, 0, -0.12f), yaw: -95f);
        // Spans 0.01 to DoorHeight - 0.11, clear of the floor and of the frame's top piece, whose
        // underside is at DoorHeight - 0.08.
        Shapes.Box(leaf.Transform, "Leaf", new Vector3(0.48f, DoorHeight / 2 - 0.05f, 0), new Vector3(0.92f, DoorHeight - 0.12f, 0.05f), Palette.DoorFrame);
        // Slightly thicker than the leaf, 0.06 against 0.05, so the pane shows on both faces
        // without a hole being cut in the leaf.
        Shapes.Box(leaf.Transform, "LeafGlass", new Vector3(0.48f, DoorHeight / 2 + 0.2f, 0), new Vector3(0.6f, 1.2f, 0.06f), Palette.Glass, collider: false);
        Shapes.Box(leaf.Transform, "Handle", new Vector3(0.85f, 1.05f, 0.05f), new Vector3(0.04f, 0.25f, 0.04f), Palette.Metal, collider: false);
        // Outside: an awning over the whole front and a step.
        for (int i = 0; i < 16; i++)
        {
            // Strips one unit wide laid edge to edge from the left inner wall face. Sixteen of
            // them cover 16 units, so the loop's count has to change if HalfWidth does.
            float x = -HalfWidth + 0.5f + i;
            Shapes.Box(f, $"Awning{i}", new Vector3(x, WallHeight - 0.35f, 0.75f), new Vector3(1f, 0.06f, 1.3f), i % 2 == 0 ? Palette.Awning : Palette.AwningStripe, collider: false);
        }
        // The upper face is at height 0, level with the shop floor, so there is no ledge at the
        // entrance.
        Shapes.Box(f, "Step", new Vector3(0, -0.03f, 0.35f), new Vector3(DoorHalfWidth * 2 + 0.4f, 0.06f, 0.5f), Palette.Kerb);
        // The sign board frame above the entrance (the name itself is written on it by the shop-name fixture).
        Shapes.Box(f, "SignBoard", new Vector3(0, WallHeight - 0.05f, 0.14f), new Vector3(5.2f, 0.55f, 0.08f), Palette.SignBoard, collider: false);
    }

    static Transform BuildCounter(Transform t, out Transform computerSpot)
    {
        // The origin is the middle of the counter at floor height, so its parts run from -length /
        // 2 to length / 2 along Z. Negative X is the customers' side and positive X the player's.
        var c = Shapes.Group(t, "Counter", new Vector3(CounterX, 0, (CounterZMin + CounterZMax) / 2f));
        float length = CounterZMax - CounterZMin;
        Shapes.Box(c.Transform, "Body", new Vector3(0, CounterHeight / 2 - 0.03f, 0), new Vector3(CounterDepth - 0.08f, CounterHeight - 0.06f, length - 0.08f), Palette.CounterFront);
        Shapes.Box(c.Transform, "Top", new Vector3(0, CounterHeight - 0.025f, 0), new Vector3(CounterDepth, 0.05f, length), Palette.CounterTop);
        Shapes.Box(c.Transform, "Kick", new Vector3(-CounterDepth / 2 + 0.02f, 0.05f, 0), new Vector3(0.06f, 0.1f, length - 0.1f), Palette.DarkMetal, collider: false);
        // The first and last panels are centred 0.45 from the ends and the other two are spaced
        // evenly between. A counter 4 long gives Z of about -1.55, -0.52, 0.52 and 1.55.
        for (int i = 0; i < 4; i++)
            Shapes.Box(c.Transform, $"Panel{i}", new Vector3(-CounterDepth / 2 - 0.005f, 0.55f, -length / 2 + 0.45f + i * (length - 0.9f) / 3f), new Vector3(0.02f, 0.5f, 0.7f), Palette.WoodLight, collider: false);
        BuildCounterDetail(c.Transform, length);
        var top = Shapes.Group(c.Transform, "CounterSurface", new Vector3(0, CounterHeight, 0));
        // The counter computer: a monitor facing the player side, and a keyboard.
        computerSpot = Shapes.Group(c.Transform, "ComputerSpot", new Vector3(0.12f, CounterHeight, -0.55f), yaw: 90f).Transform;
        return top.Transform;
    }

    /// <summary>
    /// What makes the counter read as a shop counter: a steel edge along the top, a trim band on the customers' side,
    /// and on the player's side a cash drawer under the computer, an open shelf with a stack of paper bags, and a kick
    /// plate. All of it is decoration without colliders.
    /// </summary>
    static void BuildCounterDetail(Transform c, float length)
    {
        float face = (CounterDepth - 0.08f) / 2f; // the body's sides; the top overhangs them by 4 cm
        // Each strip is 0.012 thick and centred 0.006 outside the top, so it lies against the
        // top's side. It rises half a millimetre above the surface, which keeps the two upper
        // faces from coinciding.
        foreach (float side in new[] { -1f, 1f })
            Shapes.Box(c, "Edge", new Vector3(side * (CounterDepth / 2f + 0.006f), CounterHeight - 0.027f, 0), new Vector3(0.012f, 0.055f, length), Palette.Metal, collider: false);
        Shapes.Box(c, "Trim", new Vector3(-face - 0.006f, CounterHeight - 0.1f, 0), new Vector3(0.012f, 0.05f, length - 0.08f), Palette.WoodDark, collider: false);
        // The player's side.
        Shapes.Box(c, "Drawer", new Vector3(face + 0.01f, CounterHeight - 0.14f, -0.55f), new Vector3(0.02f, 0.14f, 0.56f), Palette.DarkMetal, collider: false);
        Shapes.Box(c, "DrawerHandle", new Vector3(face + 0.028f, CounterHeight - 0.14f, -0.55f), new Vector3(0.016f, 0.02f, 0.22f), Palette.Metal, collider: false);
        Shapes.Box(c, "KeyLock", new Vector3(face + 0.022f, CounterHeight - 0.1f, -0.33f), new Vector3(0.01f, 0.025f, 0.025f), Palette.Metal, collider: false);
        // The shelf runs from Z 0 to 1.5, clear of the drawer, which ends at -0.27. These are
        // fixed numbers, so the counter has to reach more than 1.5 past its middle to hold the
        // shelf.
        float shelfZ = 0.75f, shelfLength = 1.5f;
        // The body is a solid box, so the open shelf is only suggested: a thin dark sheet on its
        // face, with the board and posts standing out in front.
        Shapes.Box(c, "ShelfRecess", new Vector3(face + 0.002f, 0.48f, shelfZ), new Vector3(0.006f, 0.62f, shelfLength), Palette.Colour("counterRecess", new Color(0.10f, 0.09f, 0.09f), 0.1f), collider: false);
        Shapes.Box(c, "ShelfBoard", new Vector3(face + 0.01f, 0.44f, shelfZ), new Vector3(0.04f, 0.025f, shelfLength), Palette.WoodDark, collider: false);
        foreach (float z in new[] { shelfZ - 0.62f, shelfZ + 0.62f })
            Shapes.Box(c, "ShelfPost", new Vector3(face + 0.012f, 0.48f, z), new Vector3(0.024f, 0.62f, 0.04f), Palette.WoodDark, collider: false);
        var kraft = Palette.Colour("bagStack", new Color(0.70f, 0.55f, 0.38f), 0.1f);
        // The board's upper face is at 0.4525, so the first bag, centred at 0.458 and 0.011 thick,
        // rests on it and each next one lies on the last. The 0.01 shift along Z makes the pile
        // look uneven.
        for (int i = 0; i < 3; i++)
            Shapes.Box(c, "FoldedBags", new Vector3(face + 0.015f, 0.458f + i * 0.011f, shelfZ - 0.3f + i * 0.01f), new Vector3(0.03f, 0.011f, 0.3f), kraft, collider: false);
        Shapes.Box(c, "KickPlayer", new Vector3(face + 0.005f, 0.05f, 0), new Vector3(0.012f, 0.1f, length - 0.1f), Palette.DarkMetal, collider: false);
    }

    static Transform BuildOrderDesk(Transform t)
    {
        // Everything below is laid out in the desk's own axes and turned by this yaw, so the
        // offsets are not shop directions.
        var d = Shapes.Group(t, "OrderDesk", OrderDesk, yaw: -90f);
        var dt = d.Transform;
        Shapes.Box(dt, "Top", new Vector3(0, 0.76f, 0), new Vector3(1.6f, 0.05f, 0.8f), Palette.WoodDark);
        foreach (var (x, z) in new[] { (-0.75f, -0.35f), (0.75f, -0.35f), (-0.75f, 0.35f), (0.75f, 0.35f) })
            Shapes.Box(dt, "Leg", new Vector3(x, 0.37f, z), new Vector3(0.06f, 0.74f, 0.06f), Palette.DarkMetal, collider: false);
        Shapes.Box(dt, "Drawers", new Vector3(0.5f, 0.45f, 0), new Vector3(0.5f, 0.55f, 0.7f), Palette.WoodDark);
        // A chair in front of it.
        var chair = Shapes.Group(dt, "Chair", new Vector3(-0.2f, 0, 0.75f));
        Shapes.Box(chair.Transform, "Seat", new Vector3(0, 0.46f, 0), new Vector3(0.45f, 0.06f, 0.45f), Palette.DarkMetal);
        Shapes.Box(chair.Transform, "Back", new Vector3(0, 0.75f, 0.2f), new Vector3(0.45f, 0.5f, 0.05f), Palette.DarkMetal, collider: false);
        Shapes.Cylinder(chair.Transform, "Post", new Vector3(0, 0, 0), 0.06f, 0.44f, Palette.Metal);
        // 0.785 is the upper face of the desk top, which is centred at 0.76 and 0.05 thick.
        // Raising the desk means raising this too.
        return Shapes.Group(dt, "ComputerSpot", new Vector3(-0.15f, 0.785f, -0.1f)).Transform;
    }

    static Light BuildLighting(Transform t, ShopScenery scenery, out SceneObject feature)
    {
        // These settings belong to the renderer as a whole and not to an object under the shop, so
        // removing the shop's root does not undo them.
        RenderSettings.AmbientColor = scenery.Ambient;
        RenderSettings.IndoorDaylight = scenery.IndoorDaylight;
        // Inside, shadows fall from the ceiling lamps rather than the sun.
        RenderSettings.Indoors = new Bounds(new Vector3(-HalfWidth, -0.5f, -HalfDepth), new Vector3(HalfWidth, WallHeight, HalfDepth));
        var sunObj = Shapes.Group(t, "Sun");
        // A directional light depends only on its rotation, so the group is given no position.
        sunObj.Transform.LocalRotation = MathUtil.FromEuler(-48f, 155f, 0f);
        var sun = sunObj.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Color(1f, 0.93f, 0.82f); l.Intensity = 1.05f; });
        // The fittings always hang there; their light and glowing bulbs are on the light switch.
        var fittings = Shapes.Group(t, "CeilingLamps");
        // Lights and glowing bulbs share this one parent so that a single SetActive switches them
        // all, while the fittings stay visible under their own group.
        feature = Shapes.Group(t, "FeatureLights");
        var lamps = scenery.ceilingLamps;
        foreach (var at in lamps.Positions)
        {
            var lamp = Shapes.Group(fittings.Transform, "Lamp", at);
            // The cord takes up what is left between the lamp and the ceiling: a lamp at 2.5 under
            // a 3.2 ceiling gets 0.62. Lamps must hang more than 0.08 below WallHeight for the
            // cord to have any length.
            Shapes.Cylinder(lamp.Transform, "Cord", new Vector3(0, 0.08f, 0), 0.015f, WallHeight - at.Y - 0.08f, Palette.DarkMetal);
            Shapes.Mesh(lamp.Transform, "Shade", Primitives.MakeCylinder(0.3f, 0.08f, 0.22f, 18), Palette.LampShade, Vector3.Zero, Vector3.One);
            // The unlit bulb is never hidden. The glow below has the same centre and is a little
            // larger, 0.14 against 0.13, so it encloses this one when the lights are on.
            Shapes.Mesh(lamp.Transform, "Bulb", Primitives.Sphere, Palette.BulbOff, new Vector3(0, -0.1f, 0), new Vector3(0.13f));
            var lit = Shapes.Group(feature.Transform, "Lamp", at);
            // Not static: switching the lights must not rebuild (and re-bake) the merged static geometry.
            Shapes.Mesh(lit.Transform, "Glow", Primitives.Sphere, Palette.LampGlow, new Vector3(0, -0.1f, 0), new Vector3(0.14f), isStatic: false);
            lit.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = lamps.Color; l.Intensity = lamps.intensity; l.Range = lamps.range; });
        }
        // Spotlights over the back wall's shelves.
        var spots = scenery.shelfSpots;
        foreach (var at in spots.Positions)
        {
            Shapes.Box(fittings.Transform, "Track", at + new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.04f, 0.06f), Palette.DarkMetal, collider: false);
            var spot = Shapes.Group(feature.Transform, "ShelfSpot", at);
            Shapes.Mesh(spot.Transform, "Glow", Primitives.Sphere, Palette.LampGlow, Vector3.Zero, new Vector3(0.1f), isStatic: false);
            // Despite the object's name this is a point light, shining in all directions, so
            // position and range decide what it reaches.
            spot.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = spots.Color; l.Intensity = spots.intensity; l.Range = spots.range; });
        }
        // Switches off the finished group, so a light added under it starts dark with the others.
        feature.SetActive(false);
        return sun;
    }

    static void BuildNavigation(Transform t)
    {
        var nav = Shapes.Group(t, "WalkableSurfaces").Transform;
        Shapes.Group(nav, "ShopFloor").AddComponent<NavSurface>(n => { n.Center = Vector3.Zero; n.Size = new Vector3(HalfWidth * 2, 0, HalfDepth * 2); });
        // Reaches from 0.1 inside the front wall's inner face to 0.7 beyond it, overlapping the
        // shop floor. PavementZMin must be no more than HalfDepth + 0.7 for the strip to meet the
        // pavement too. The width stays 0.1 clear of the opening on each side.
        Shapes.Group(nav, "Doorway").AddComponent<NavSurface>(n => { n.Center = new Vector3(0, 0, HalfDepth + 0.3f); n.Size = new Vector3(DoorHalfWidth * 2 - 0.2f, 0, 0.8f); });
        Shapes.Group(nav, "Pavement").AddComponent<NavSurface>(n => { n.Center = new Vector3(0, -0.03f, (PavementZMin + PavementZMax) / 2f); n.Size = new Vector3(StreetHalfLength * 2, 0, PavementZMax - PavementZMin); });
    }
}
