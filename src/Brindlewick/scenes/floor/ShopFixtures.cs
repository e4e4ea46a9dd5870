/*
 * Builds the door sign and the electric corner out of simple shapes under the shop's transform,
 * and returns the components that make them usable. Positions come from FloorLayout, while sizes
 * and the small depth offsets between layers are fixed here. Each usable object carries its
 * collider, an outline that starts disabled and its component together, with the visible shapes as
 * children that have no collider of their own. Parts that move hang from a group placed at their
 * pivot, so turning the group turns all its shapes. The caller supplies the lights that the switch
 * is given.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Scenes;

/// <summary>The open/closed sign, the electric cabinet and the light switch.</summary>
public static class ShopFixtures
{
    public static Shop_Open_Close BuildOpenSign(Transform shop)
    {
        var root = Shapes.Group(shop, "OpenSign", FloorLayout.OpenSign);
        // Two chains from the lintel.
        foreach (var x in new[] { -0.22f, 0.22f })
            Shapes.Cylinder(root.Transform, "Chain", new Vector3(x, 0.16f, 0), 0.012f, ShopLayout.DoorHeight - FloorLayout.OpenSign.Y - 0.16f, Palette.DarkMetal);

        // The board is a separate group from the chains, so it can move without them.
        var board = Shapes.Group(root.Transform, "Board");
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.66f, 0.34f, 0.05f));
        board.AddComponent<Outline>(o => o.Enabled = false);
        Shapes.Box(board.Transform, "Frame", Vector3.Zero, new Vector3(0.66f, 0.34f, 0.025f), Palette.DarkMetal, collider: false, isStatic: false);
        var plate = Palette.Colour("signPlate", new Color(0.97f, 0.95f, 0.89f), 0.35f);
        // Each plate reaches 0.0155 from the middle while the frame reaches 0.0125, so the plates
        // stand 0.003 proud of it. The texts at 0.017 float just in front of the plates, which
        // keeps the surfaces from flickering through each other.
        Shapes.Box(board.Transform, "PlateInside", new Vector3(0, 0, -0.008f), new Vector3(0.6f, 0.28f, 0.015f), plate, collider: false, isStatic: false);
        Shapes.Box(board.Transform, "PlateStreet", new Vector3(0, 0, 0.008f), new Vector3(0.6f, 0.28f, 0.015f), plate, collider: false, isStatic: false);
        // The inside face looks into the shop (-Z), the other onto the street.
        var inside = Face(board.Transform, "TextInside", new Vector3(0, 0, -0.017f), 180f);
        var street = Face(board.Transform, "TextStreet", new Vector3(0, 0, 0.017f), 0f);

        return board.AddComponent<Shop_Open_Close>(s =>
        {
            s.text1 = inside;
            s.text2 = street;
            // Only the board is handed over; the chains belong to root and stay still whatever is
            // done to this transform.
            s.shopOpenCloseMesh = board.Transform;
        });
    }

    static Text3D Face(Transform board, string name, Vector3 position, float yaw)
    {
        // The width limit of 0.54 leaves 0.03 free on each side of the 0.6 plate. No wording is
        // set here; the component given both faces has to supply it.
        var face = Shapes.Group(board, name, position, yaw);
        var text = face.AddComponent<Text3D>(t => { t.CharacterSize = 0.13f; t.Bold = true; t.MaxWidth = 0.54f; });
        face.AddComponent<LocalizedText>();
        return text;
    }

    /// <summary>The cabinet with its hinged door, and the light switch for the shelf spotlights beside it.</summary>
    public static (ElectricBox box, ElectricSwitch lightSwitch) BuildElectricCorner(Transform shop, SceneObject featureLights)
    {
        var at = FloorLayout.ElectricBox;
        // The group gets no position of its own, so the shapes below use the layout's coordinates
        // directly.
        var corner = Shapes.Group(shop, "ElectricCorner");
        var cabinetPaint = Palette.Colour("cabinet", new Color(0.60f, 0.63f, 0.62f), 0.5f);
        const float width = 0.5f, height = 0.7f, depth = 0.16f;
        // The layout point is the middle of the cabinet's back, so half the depth is added to put
        // the back face at at.Z.
        var cabinet = Shapes.Box(corner.Transform, "Cabinet", new Vector3(at.X, at.Y, at.Z + depth / 2), new Vector3(width, height, depth), cabinetPaint);
        // What the open door shows: a dark panel with a row of breakers and the main switch.
        float front = at.Z + depth + 0.004f;
        Shapes.Box(corner.Transform, "InnerPanel", new Vector3(at.X, at.Y, front), new Vector3(width - 0.06f, height - 0.06f, 0.008f), Palette.DarkMetal, collider: false);
        // Six breakers spaced 0.068 apart run from -0.17 to +0.17 about the middle, so the row is
        // centred; changing the count or spacing means changing the start too.
        for (int i = 0; i < 6; i++)
            Shapes.Box(corner.Transform, "Breaker", new Vector3(at.X - 0.17f + i * 0.068f, at.Y + 0.12f, front + 0.015f), new Vector3(0.045f, 0.09f, 0.03f),
                i == 0 ? Palette.Colour("breakerMain", new Color(0.80f, 0.20f, 0.16f), 0.4f) : Palette.Plastic, collider: false);
        Shapes.Box(corner.Transform, "Rail", new Vector3(at.X, at.Y - 0.12f, front + 0.01f), new Vector3(width - 0.12f, 0.03f, 0.02f), Palette.Metal, collider: false);
        // A rim round the front, deep enough that the breakers sit inside the shut door.
        const float rim = 0.025f, rimDepth = 0.05f;
        // Taking off 0.004 undoes the gap in front, so the rim starts on the cabinet's face at
        // at.Z + 0.16 and ends at at.Z + 0.21. The breakers end at at.Z + 0.194, inside it.
        float rimZ = front + rimDepth / 2 - 0.004f;
        Shapes.Box(corner.Transform, "RimTop", new Vector3(at.X, at.Y + height / 2 - rim / 2, rimZ), new Vector3(width, rim, rimDepth), cabinetPaint, collider: false);
        Shapes.Box(corner.Transform, "RimBottom", new Vector3(at.X, at.Y - height / 2 + rim / 2, rimZ), new Vector3(width, rim, rimDepth), cabinetPaint, collider: false);
        Shapes.Box(corner.Transform, "RimLeft", new Vector3(at.X - width / 2 + rim / 2, at.Y, rimZ), new Vector3(rim, height, rimDepth), cabinetPaint, collider: false);
        Shapes.Box(corner.Transform, "RimRight", new Vector3(at.X + width / 2 - rim / 2, at.Y, rimZ), new Vector3(rim, height, rimDepth), cabinetPaint, collider: false);

        // The door turns about its left edge.
        var hinge = Shapes.Group(corner.Transform, "CabinetDoor", new Vector3(at.X - width / 2, at.Y, front + rimDepth + 0.006f));
        // The group's origin is the hinge line, so the collider and shapes are shifted by half the
        // width to cover the opening. The door is centred at at.Z + 0.22 and is 0.02 thick, so its
        // back just meets the rim.
        hinge.AddComponent<BoxCollider>(c => { c.Center = new Vector3(width / 2, 0, 0); c.Size = new Vector3(width, height, 0.025f); });
        hinge.AddComponent<Outline>(o => o.Enabled = false);
        Shapes.Box(hinge.Transform, "Door", new Vector3(width / 2, 0, 0), new Vector3(width, height, 0.02f), cabinetPaint, collider: false, isStatic: false);
        Shapes.Box(hinge.Transform, "Handle", new Vector3(width - 0.05f, 0, 0.02f), new Vector3(0.02f, 0.1f, 0.02f), Palette.DarkMetal, collider: false, isStatic: false);
        var warning = Palette.Colour("warningLabel", new Color(0.98f, 0.80f, 0.12f), 0.3f);
        Shapes.Box(hinge.Transform, "WarningLabel", new Vector3(width / 2, 0.18f, 0.011f), new Vector3(0.12f, 0.12f, 0.003f), warning, collider: false, isStatic: false);
        // The label ends 0.0125 in front of the door's middle, and the bolt starts there, so it
        // lies on top of the label.
        Shapes.Box(hinge.Transform, "WarningBolt", new Vector3(width / 2, 0.18f, 0.0135f), new Vector3(0.02f, 0.08f, 0.002f), Palette.DarkMetal, collider: false, isStatic: false);
        var box = hinge.AddComponent<ElectricBox>();
        // With the door open the crosshair meets the cabinet itself: using that swings the door too.
        var inside = cabinet.AddComponent<OtherInteractables>();
        // Both events make the same call, so every use of the cabinet reaches the door, whichever
        // of the two is raised.
        inside.OnActionInEvent.AddPersistent(box, b => b.Box());
        inside.OnActionOutEvent.AddPersistent(box, b => b.Box());

        var switchAt = FloorLayout.LightSwitch;
        // The 0.008 is half the plate's thickness, which puts the plate's back on the layout
        // point.
        var plateRoot = Shapes.Group(corner.Transform, "LightSwitch", new Vector3(switchAt.X, switchAt.Y, switchAt.Z + 0.008f));
        plateRoot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.14f, 0.03f));
        plateRoot.AddComponent<Outline>(o => o.Enabled = false);
        Shapes.Box(plateRoot.Transform, "Plate", Vector3.Zero, new Vector3(0.09f, 0.13f, 0.016f), Palette.Plastic, collider: false, isStatic: false);
        // A group of its own lets the rocker tilt while the plate stays still. The key sticks out
        // 0.008 beyond the plate.
        var rocker = Shapes.Group(plateRoot.Transform, "Rocker", new Vector3(0, 0, 0.01f));
        Shapes.Box(rocker.Transform, "Key", Vector3.Zero, new Vector3(0.036f, 0.062f, 0.012f), Palette.Colour("switchKey", new Color(0.86f, 0.86f, 0.84f), 0.5f), collider: false, isStatic: false);
        var lightSwitch = plateRoot.AddComponent<ElectricSwitch>(s =>
        {
            s.factoryLight = featureLights;
            s.rocker = rocker.Transform;
        });
        // The starting tilt is read from the component, so this must come after it is added; the
        // rocker then begins at the angle the component itself holds.
        rocker.Transform.LocalRotation = MathUtil.FromEuler(lightSwitch.rockerAngle, 0, 0);
        return (box, lightSwitch);
    }
}
