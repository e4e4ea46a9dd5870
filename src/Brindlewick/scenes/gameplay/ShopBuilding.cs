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
        public required Transform CounterTop { get; init; }
        public required Transform CounterComputerSpot { get; init; }
        public required Transform OrderComputerSpot { get; init; }
        /// <summary>The lamps the light switch controls (off when the scene starts).</summary>
        public required SceneObject FeatureLights { get; init; }
        public required Transform DeliverySpot { get; init; }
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
        var sun = BuildLighting(t, out var feature);
        BuildStreet(t);
        BuildNavigation(t);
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
        Shapes.Box(t, "Floor", new Vector3(0, -0.1f, 0), new Vector3(HalfWidth * 2, 0.2f, HalfDepth * 2), Palette.FloorTiles);
        Shapes.Box(t, "Ceiling", new Vector3(0, WallHeight + 0.05f, 0), new Vector3(HalfWidth * 2 + 0.4f, 0.1f, HalfDepth * 2 + 0.4f), Palette.Ceiling, collider: false);
        // Beams and a rug-coloured entrance mat give the floor some life.
        Shapes.Box(t, "EntranceMat", new Vector3(0, 0.005f, HalfDepth - 0.7f), new Vector3(2.2f, 0.01f, 1.1f), Palette.Colour("mat", new Color(0.45f, 0.16f, 0.14f), 0.05f), collider: false);
        for (int i = -2; i <= 2; i++)
            Shapes.Box(t, $"Beam{i}", new Vector3(i * 3.4f, WallHeight - 0.12f, 0), new Vector3(0.22f, 0.24f, HalfDepth * 2), Palette.WoodDark, collider: false);
    }

    static void BuildWalls(Transform t, out Transform front)
    {
        float h = WallHeight, th = WallThickness, y = h / 2f;
        Shapes.Box(t, "BackWall", new Vector3(0, y, -HalfDepth - th / 2), new Vector3(HalfWidth * 2 + th * 2, h, th), Palette.WallPaint);
        Shapes.Box(t, "LeftWall", new Vector3(-HalfWidth - th / 2, y, 0), new Vector3(th, h, HalfDepth * 2), Palette.AccentWall);
        Shapes.Box(t, "RightWall", new Vector3(HalfWidth + th / 2, y, 0), new Vector3(th, h, HalfDepth * 2), Palette.WallPaint);
        // Skirting along the inside of the walls.
        Shapes.Box(t, "SkirtBack", new Vector3(0, 0.06f, -HalfDepth + 0.01f), new Vector3(HalfWidth * 2, 0.12f, 0.03f), Palette.Skirting, collider: false);
        Shapes.Box(t, "SkirtLeft", new Vector3(-HalfWidth + 0.01f, 0.06f, 0), new Vector3(0.03f, 0.12f, HalfDepth * 2), Palette.Skirting, collider: false);
        Shapes.Box(t, "SkirtRight", new Vector3(HalfWidth - 0.01f, 0.06f, 0), new Vector3(0.03f, 0.12f, HalfDepth * 2), Palette.Skirting, collider: false);

        var fw = Shapes.Group(t, "FrontWall", new Vector3(0, 0, HalfDepth + th / 2));
        front = fw.Transform;
        var f = fw.Transform;
        float paneLeft = -HalfWidth + 1f, paneRight = -DoorHalfWidth - 0.5f;
        // Solid parts: the corners, the piers beside the door, the band under the windows, the lintel.
        Shapes.Box(f, "CornerL", new Vector3(-HalfWidth + 0.5f - th / 2, y, 0), new Vector3(1f + th, h, th), Palette.BrickRed);
        Shapes.Box(f, "CornerR", new Vector3(HalfWidth - 0.5f + th / 2, y, 0), new Vector3(1f + th, h, th), Palette.BrickRed);
        Shapes.Box(f, "PierL", new Vector3(-DoorHalfWidth - 0.25f, y, 0), new Vector3(0.5f, h, th), Palette.BrickRed);
        Shapes.Box(f, "PierR", new Vector3(DoorHalfWidth + 0.25f, y, 0), new Vector3(0.5f, h, th), Palette.BrickRed);
        foreach (var side in new[] { -1f, 1f })
        {
            float cx = side * (paneLeft + paneRight) / 2f * -1f;
            float width = paneRight - paneLeft;
            Shapes.Box(f, $"Sill{side}", new Vector3(cx, WindowBottom / 2f, 0), new Vector3(width, WindowBottom, th), Palette.BrickRed);
            Shapes.Box(f, $"Header{side}", new Vector3(cx, (WindowTop + h) / 2f, 0), new Vector3(width, h - WindowTop, th), Palette.BrickRed);
            Shapes.Box(f, $"Glass{side}", new Vector3(cx, (WindowBottom + WindowTop) / 2f, 0), new Vector3(width, WindowTop - WindowBottom, 0.03f), Palette.Glass);
            Shapes.Box(f, $"FrameTop{side}", new Vector3(cx, WindowTop, 0.02f), new Vector3(width, 0.08f, 0.26f), Palette.WindowFrame, collider: false);
            Shapes.Box(f, $"FrameBottom{side}", new Vector3(cx, WindowBottom, 0.02f), new Vector3(width, 0.1f, 0.3f), Palette.WindowFrame, collider: false);
            Shapes.Box(f, $"Mullion{side}", new Vector3(cx, (WindowBottom + WindowTop) / 2f, 0.02f), new Vector3(0.07f, WindowTop - WindowBottom, 0.24f), Palette.WindowFrame, collider: false);
        }
        Shapes.Box(f, "Lintel", new Vector3(0, (DoorHeight + h) / 2f, 0), new Vector3(DoorHalfWidth * 2, h - DoorHeight, th), Palette.BrickRed);
        // The open entrance: a frame and a door leaf swung open against the inside wall.
        Shapes.Box(f, "DoorFrameL", new Vector3(-DoorHalfWidth + 0.04f, DoorHeight / 2, 0), new Vector3(0.08f, DoorHeight, 0.28f), Palette.DoorFrame, collider: false);
        Shapes.Box(f, "DoorFrameR", new Vector3(DoorHalfWidth - 0.04f, DoorHeight / 2, 0), new Vector3(0.08f, DoorHeight, 0.28f), Palette.DoorFrame, collider: false);
        Shapes.Box(f, "DoorFrameTop", new Vector3(0, DoorHeight - 0.04f, 0), new Vector3(DoorHalfWidth * 2, 0.08f, 0.28f), Palette.DoorFrame, collider: false);
        var leaf = Shapes.Group(f, "DoorLeaf", new Vector3(-DoorHalfWidth + 0.08f, 0, -0.12f), yaw: -95f);
        Shapes.Box(leaf.Transform, "Leaf", new Vector3(0.48f, DoorHeight / 2 - 0.05f, 0), new Vector3(0.92f, DoorHeight - 0.12f, 0.05f), Palette.DoorFrame);
        Shapes.Box(leaf.Transform, "LeafGlass", new Vector3(0.48f, DoorHeight / 2 + 0.2f, 0), new Vector3(0.6f, 1.2f, 0.06f), Palette.Glass, collider: false);
        Shapes.Box(leaf.Transform, "Handle", new Vector3(0.85f, 1.05f, 0.05f), new Vector3(0.04f, 0.25f, 0.04f), Palette.Metal, collider: false);
        // Outside: an awning over the whole front and a step.
        for (int i = 0; i < 16; i++)
        {
            float x = -HalfWidth + 0.5f + i;
            Shapes.Box(f, $"Awning{i}", new Vector3(x, WallHeight - 0.35f, 0.75f), new Vector3(1f, 0.06f, 1.3f), i % 2 == 0 ? Palette.Awning : Palette.AwningStripe, collider: false);
        }
        Shapes.Box(f, "Step", new Vector3(0, -0.03f, 0.35f), new Vector3(DoorHalfWidth * 2 + 0.4f, 0.06f, 0.5f), Palette.Kerb);
        // The sign board frame above the entrance (the name itself is written on it by the shop-name fixture).
        Shapes.Box(f, "SignBoard", new Vector3(0, WallHeight - 0.05f, 0.14f), new Vector3(5.2f, 0.55f, 0.08f), Palette.SignBoard, collider: false);
    }

    static Transform BuildCounter(Transform t, out Transform computerSpot)
    {
        var c = Shapes.Group(t, "Counter", new Vector3(CounterX, 0, (CounterZMin + CounterZMax) / 2f));
        float length = CounterZMax - CounterZMin;
        Shapes.Box(c.Transform, "Body", new Vector3(0, CounterHeight / 2 - 0.03f, 0), new Vector3(CounterDepth - 0.08f, CounterHeight - 0.06f, length - 0.08f), Palette.CounterFront);
        Shapes.Box(c.Transform, "Top", new Vector3(0, CounterHeight - 0.025f, 0), new Vector3(CounterDepth, 0.05f, length), Palette.CounterTop);
        Shapes.Box(c.Transform, "Kick", new Vector3(-CounterDepth / 2 + 0.02f, 0.05f, 0), new Vector3(0.06f, 0.1f, length - 0.1f), Palette.DarkMetal, collider: false);
        for (int i = 0; i < 4; i++)
            Shapes.Box(c.Transform, $"Panel{i}", new Vector3(-CounterDepth / 2 - 0.005f, 0.55f, -length / 2 + 0.45f + i * (length - 0.9f) / 3f), new Vector3(0.02f, 0.5f, 0.7f), Palette.WoodLight, collider: false);
        var top = Shapes.Group(c.Transform, "CounterSurface", new Vector3(0, CounterHeight, 0));
        // The counter computer: a monitor facing the player side, and a keyboard.
        computerSpot = Shapes.Group(c.Transform, "ComputerSpot", new Vector3(0.12f, CounterHeight, -0.55f), yaw: 90f).Transform;
        return top.Transform;
    }

    static Transform BuildOrderDesk(Transform t)
    {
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
        return Shapes.Group(dt, "ComputerSpot", new Vector3(-0.15f, 0.785f, -0.1f)).Transform;
    }

    static Light BuildLighting(Transform t, out SceneObject feature)
    {
        RenderSettings.AmbientColor = new Color(0.42f, 0.40f, 0.42f);
        var sunObj = Shapes.Group(t, "Sun");
        sunObj.Transform.LocalRotation = MathUtil.FromEuler(-48f, 155f, 0f);
        var sun = sunObj.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Color(1f, 0.93f, 0.82f); l.Intensity = 1.05f; });
        var lamps = Shapes.Group(t, "CeilingLamps");
        foreach (var z in new[] { -2.8f, 1.6f })
            foreach (var x in new[] { -5f, 0f, 5f })
            {
                var lamp = Shapes.Group(lamps.Transform, "Lamp", new Vector3(x, WallHeight - 0.32f, z));
                Shapes.Cylinder(lamp.Transform, "Cord", new Vector3(0, 0.08f, 0), 0.015f, 0.25f, Palette.DarkMetal);
                Shapes.Mesh(lamp.Transform, "Shade", Primitives.MakeCylinder(0.28f, 0.08f, 0.2f, 16), Palette.DarkMetal, new Vector3(0, 0, 0), Vector3.One);
                Shapes.Mesh(lamp.Transform, "Bulb", Primitives.Sphere, Palette.LampGlow, new Vector3(0, -0.1f, 0), new Vector3(0.14f));
                lamp.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.9f, 0.74f); l.Intensity = 1.1f; l.Range = 7.5f; });
            }
        // Spotlights over the back wall's shelves, on the light switch.
        feature = Shapes.Group(t, "FeatureLights");
        foreach (var x in new[] { -6f, -2.1f, 1.8f })
        {
            var spot = Shapes.Group(feature.Transform, "ShelfSpot", new Vector3(x, WallHeight - 0.2f, -4.2f));
            Shapes.Box(spot.Transform, "Track", new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.04f, 0.06f), Palette.DarkMetal, collider: false);
            Shapes.Mesh(spot.Transform, "Glow", Primitives.Sphere, Palette.LampGlow, Vector3.Zero, new Vector3(0.1f));
            spot.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.86f, 0.62f); l.Intensity = 1.4f; l.Range = 4.5f; });
        }
        feature.SetActive(false);
        return sun;
    }

    static void BuildStreet(Transform t)
    {
        var s = Shapes.Group(t, "Street").Transform;
        float L = StreetHalfLength * 2;
        Shapes.Box(s, "Pavement", new Vector3(0, -0.13f, (PavementZMin + PavementZMax) / 2f), new Vector3(L, 0.2f, PavementZMax - PavementZMin), Palette.Paving);
        Shapes.Box(s, "Kerb", new Vector3(0, -0.12f, PavementZMax + 0.08f), new Vector3(L, 0.2f, 0.16f), Palette.Kerb);
        Shapes.Box(s, "Road", new Vector3(0, -0.3f, (PavementZMax + RoadZMax) / 2f), new Vector3(L, 0.2f, RoadZMax - PavementZMax), Palette.Asphalt);
        for (int i = -12; i <= 12; i++)
            Shapes.Box(s, "Dash", new Vector3(i * 3.2f, -0.195f, (PavementZMax + RoadZMax) / 2f), new Vector3(1.6f, 0.01f, 0.14f), Palette.RoadLine, collider: false);
        Shapes.Box(s, "FarKerb", new Vector3(0, -0.12f, RoadZMax - 0.08f), new Vector3(L, 0.2f, 0.16f), Palette.Kerb);
        Shapes.Box(s, "FarPavement", new Vector3(0, -0.13f, (RoadZMax + FarPavementZMax) / 2f), new Vector3(L, 0.2f, FarPavementZMax - RoadZMax), Palette.Paving);
        // The neighbours beside the shop and the row across the road.
        var brick = new[] { Palette.BrickYellow, Palette.Plaster(0), Palette.BrickRed, Palette.Plaster(1), Palette.Plaster(2) };
        int n = 0;
        for (float x = -HalfWidth - 0.2f; x > -StreetHalfLength; x -= 7f) Neighbour(s, new Vector3(x - 3.5f, 0, 0), 7f, brick[n++ % brick.Length], n);
        for (float x = HalfWidth + 0.2f; x < StreetHalfLength; x += 7f) Neighbour(s, new Vector3(x + 3.5f, 0, 0), 7f, brick[n++ % brick.Length], n);
        for (float x = -StreetHalfLength + 4f; x < StreetHalfLength; x += 8f) Opposite(s, new Vector3(x, 0, FarPavementZMax), 8f, brick[n++ % brick.Length], n);
        // Trees and street lamps on the near pavement.
        for (float x = -22f; x <= 22f; x += 11f)
        {
            if (MathF.Abs(x) < 2f) continue;
            Tree(s, new Vector3(x, -0.03f, PavementZMax - 0.7f));
            StreetLamp(s, new Vector3(x + 5.5f, -0.03f, PavementZMax - 0.35f));
        }
    }

    static void Neighbour(Transform s, Vector3 pos, float width, Material wall, int seed)
    {
        float height = 7f + seed % 3;
        var b = Shapes.Group(s, "Neighbour", pos);
        Shapes.Box(b.Transform, "Block", new Vector3(0, height / 2f, -3f + HalfDepth + 0.2f), new Vector3(width - 0.1f, height, 6f), wall);
        for (int i = 0; i < 3; i++)
        {
            float wx = -width / 2f + 1.3f + i * (width - 2.6f) / 2f;
            Shapes.Box(b.Transform, "Window", new Vector3(wx, 4.8f, HalfDepth + 0.23f), new Vector3(1.2f, 1.4f, 0.04f), Palette.FacadeWindow, collider: false);
            Shapes.Box(b.Transform, "Shopfront", new Vector3(wx, 1.5f, HalfDepth + 0.23f), new Vector3(1.6f, 2f, 0.04f), Palette.Glass, collider: false);
        }
    }

    static void Opposite(Transform s, Vector3 pos, float width, Material wall, int seed)
    {
        float height = 8f + seed % 4;
        var b = Shapes.Group(s, "Opposite", pos);
        Shapes.Box(b.Transform, "Block", new Vector3(0, height / 2f, 3f), new Vector3(width - 0.1f, height, 6f), wall);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3; i++)
                Shapes.Box(b.Transform, "Window", new Vector3(-width / 2f + 1.5f + i * (width - 3f) / 2f, 2.2f + row * 3f, -0.02f), new Vector3(1.3f, 1.5f, 0.04f), Palette.FacadeWindow, collider: false);
    }

    static void Tree(Transform s, Vector3 pos)
    {
        var tr = Shapes.Group(s, "Tree", pos);
        Shapes.Cylinder(tr.Transform, "Trunk", Vector3.Zero, 0.22f, 2.4f, Palette.Bark, collider: true);
        Shapes.Mesh(tr.Transform, "Crown", Primitives.Sphere, Palette.Leaves, new Vector3(0, 3.1f, 0), new Vector3(2.2f, 1.9f, 2.2f));
        Shapes.Mesh(tr.Transform, "Crown2", Primitives.Sphere, Palette.Leaves, new Vector3(0.5f, 2.6f, 0.3f), new Vector3(1.4f));
    }

    static void StreetLamp(Transform s, Vector3 pos)
    {
        var l = Shapes.Group(s, "StreetLamp", pos);
        Shapes.Cylinder(l.Transform, "Post", Vector3.Zero, 0.1f, 3.6f, Palette.DarkMetal, collider: true);
        Shapes.Box(l.Transform, "Arm", new Vector3(0, 3.55f, 0.3f), new Vector3(0.06f, 0.06f, 0.6f), Palette.DarkMetal, collider: false);
        Shapes.Mesh(l.Transform, "Head", Primitives.Sphere, Palette.LampGlow, new Vector3(0, 3.45f, 0.55f), new Vector3(0.28f));
    }

    static void BuildNavigation(Transform t)
    {
        var nav = Shapes.Group(t, "WalkableSurfaces").Transform;
        Shapes.Group(nav, "ShopFloor").AddComponent<NavSurface>(n => { n.Center = Vector3.Zero; n.Size = new Vector3(HalfWidth * 2, 0, HalfDepth * 2); });
        Shapes.Group(nav, "Doorway").AddComponent<NavSurface>(n => { n.Center = new Vector3(0, 0, HalfDepth + 0.3f); n.Size = new Vector3(DoorHalfWidth * 2 - 0.2f, 0, 0.8f); });
        Shapes.Group(nav, "Pavement").AddComponent<NavSurface>(n => { n.Center = new Vector3(0, -0.03f, (PavementZMin + PavementZMax) / 2f); n.Size = new Vector3(StreetHalfLength * 2, 0, PavementZMax - PavementZMin); });
    }
}
