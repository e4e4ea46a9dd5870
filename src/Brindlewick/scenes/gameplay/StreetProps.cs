/*
 * Builds one piece of street furniture as a group of primitive shapes. Place makes the group at
 * the prop's x and z, turns it by its yaw and hands its transform to the builder for its kind,
 * which hangs the parts on it. The part positions are local, so moving or turning the group
 * carries the whole piece, and the builders share no state. In most pieces one main part is solid
 * and the trim on it has its collider off; a new part needs the same choice.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>Street furniture built from boxes and cylinders: benches, bins, bollards, planters, a hydrant, cars and vans.</summary>
public static class StreetProps
{
    /// <summary>
    /// Returns the group, not a single part. A kind without a case here gives an empty group and no
    /// error, so a new StreetPropKind needs its own line in the switch.
    /// </summary>
    public static SceneObject Place(Transform parent, StreetProp prop)
    {
        // The group sits 0.03 below the parent's origin, so the y values in the builders count
        // from there and the lowest parts start slightly sunk.
        var o = Shapes.Group(parent, prop.kind.ToString(), new Vector3(prop.x, -0.03f, prop.z), prop.yaw);
        var t = o.Transform;
        switch (prop.kind)
        {
            case StreetPropKind.Bench: Bench(t); break;
            case StreetPropKind.Bin: Bin(t); break;
            case StreetPropKind.Bollard: Bollard(t); break;
            case StreetPropKind.Planter: Planter(t); break;
            case StreetPropKind.Hydrant: Hydrant(t); break;
            // The paint follows from the position, so a car keeps its colour on every load: x =
            // -12.5 gives 87.5, cut to 87. Moving a car along X can therefore repaint it. Abs
            // keeps the number from going negative.
            case StreetPropKind.Car: Vehicle(t, 4.2f, 1.8f, 1.45f, van: false, Palette.CarPaint((int)(MathF.Abs(prop.x) * 7))); break;
            case StreetPropKind.Van: Vehicle(t, 5.2f, 2.0f, 2.3f, van: true, Palette.VanPaint); break;
        }
        return o;
    }

    static void Bench(Transform t)
    {
        // The seat slats lie at z -0.18, -0.02 and 0.14; each is 0.12 deep, which leaves gaps of
        // 0.04. Only the middle one collides and stands for the seat.
        for (int i = 0; i < 3; i++)
            Shapes.Box(t, "Slat", new Vector3(0, 0.45f, -0.18f + i * 0.16f), new Vector3(1.7f, 0.04f, 0.12f), Palette.WoodDark, collider: i == 1);
        for (int i = 0; i < 2; i++)
            Shapes.Box(t, "BackSlat", new Vector3(0, 0.65f + i * 0.17f, 0.27f), new Vector3(1.7f, 0.11f, 0.035f), Palette.WoodDark, collider: false);
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            // The leg reaches from 0 to 0.44 and the slats begin at 0.43, so the two overlap by
            // 0.01 and no gap shows.
            Shapes.Box(t, "Leg", new Vector3(x, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.5f), Palette.Railing, collider: false);
            Shapes.Box(t, "BackPost", new Vector3(x, 0.68f, 0.3f), new Vector3(0.06f, 0.5f, 0.05f), Palette.Railing, collider: false);
        }
    }

    static void Bin(Transform t)
    {
        Shapes.Cylinder(t, "Body", Vector3.Zero, 0.5f, 0.9f, Palette.BinGreen, collider: true);
        Shapes.Cylinder(t, "Rim", new Vector3(0, 0.88f, 0), 0.55f, 0.06f, Palette.DarkMetal);
        Shapes.Mesh(t, "Lid", Primitives.MakeCylinder(0.27f, 0.12f, 0.14f, 16), Palette.DarkMetal, new Vector3(0, 0.98f, 0), Vector3.One);
        // The plate is centred at z 0.25, half the body's 0.5, so it shows on the +Z side only and
        // the bin's yaw decides where it faces.
        Shapes.Box(t, "Band", new Vector3(0, 0.55f, 0.25f), new Vector3(0.24f, 0.12f, 0.02f), Palette.Kerb, collider: false);
    }

    static void Bollard(Transform t)
    {
        Shapes.Cylinder(t, "Post", Vector3.Zero, 0.16f, 0.85f, Palette.DarkMetal, collider: true);
        Shapes.Cylinder(t, "Band", new Vector3(0, 0.68f, 0), 0.17f, 0.06f, Palette.RoadLineLit);
        Shapes.Mesh(t, "Cap", Primitives.Sphere, Palette.DarkMetal, new Vector3(0, 0.86f, 0), new Vector3(0.16f));
    }

    static void Planter(Transform t)
    {
        Shapes.Box(t, "Tub", new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.6f, 0.8f), Palette.Stone);
        // The soil spans 0.59 to 0.61 while the tub ends at 0.6, so its top stands just clear of
        // the tub's and the two faces do not flicker. Being 0.1 narrower, it leaves a rim of 0.05
        // all round.
        Shapes.Box(t, "Soil", new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.02f, 0.7f), Palette.Bark, collider: false);
        Shapes.Mesh(t, "Bush", Primitives.Sphere, Palette.Leaves, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.7f, 0.8f));
        Shapes.Mesh(t, "Bush", Primitives.Sphere, Palette.LeavesLight, new Vector3(0.15f, 1.05f, 0.1f), new Vector3(0.5f));
    }

    static void Hydrant(Transform t)
    {
        Shapes.Cylinder(t, "Body", Vector3.Zero, 0.24f, 0.62f, Palette.HydrantRed, collider: true);
        Shapes.Mesh(t, "Cap", Primitives.Sphere, Palette.HydrantRed, new Vector3(0, 0.64f, 0), new Vector3(0.24f));
        // One box runs right through the body and comes out on both sides as the two outlets.
        Shapes.Box(t, "Nozzles", new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.1f, 0.1f), Palette.Metal, collider: false);
    }

    /// <summary>A parked car or van along local X: body, cabin with glass, lights and four wheels.</summary>
    static void Vehicle(Transform t, float length, float width, float height, bool van, Material paint)
    {
        // The body starts a little below the axle: for a car 0.64 * 0.45 = 0.288 against an axle
        // at 0.32, for a van 0.324 against 0.36.
        float wheel = van ? 0.72f : 0.64f, bodyLow = wheel * 0.45f;
        // A van's body goes up to the full height and needs no cabin. A car's stops at 0.95 and
        // the cabin fills the rest, here up to 1.45, so a car's height must stay above 0.95.
        float bodyHigh = van ? height : 0.95f;
        Shapes.Box(t, "Body", new Vector3(0, (bodyLow + bodyHigh) / 2f, 0), new Vector3(length, bodyHigh - bodyLow, width), paint);
        if (!van)
        {
            Shapes.Box(t, "Cabin", new Vector3(-0.2f, (bodyHigh + height) / 2f, 0), new Vector3(length * 0.5f, height - bodyHigh, width * 0.9f), paint, collider: false);
            // A single box makes the glass of both sides: at 0.92 of the width against the cabin's
            // 0.9 it stands out by about 0.02 on each side, and being shorter than the cabin it
            // stays hidden at the ends.
            Shapes.Box(t, "SideGlass", new Vector3(-0.2f, (bodyHigh + height) / 2f + 0.02f, 0), new Vector3(length * 0.46f, (height - bodyHigh) * 0.7f, width * 0.92f), Palette.CarGlass, collider: false);
            Shapes.Box(t, "Windscreen", new Vector3(length * 0.06f + 0.02f, (bodyHigh + height) / 2f, 0), new Vector3(0.06f, (height - bodyHigh) * 0.75f, width * 0.82f), Palette.CarGlass, collider: false);
        }
        else
        {
            Shapes.Box(t, "Windscreen", new Vector3(length / 2f + 0.01f, height * 0.72f, 0), new Vector3(0.04f, height * 0.3f, width * 0.86f), Palette.CarGlass, collider: false);
            // The glass ends 0.15 behind the front face and is 0.02 wider than the body, so 0.01
            // shows on each side; the stripe uses the same trick.
            Shapes.Box(t, "SideGlass", new Vector3(length / 2f - 0.55f, height * 0.72f, 0), new Vector3(0.8f, height * 0.28f, width + 0.02f), Palette.CarGlass, collider: false);
            Shapes.Box(t, "Stripe", new Vector3(-0.4f, height * 0.45f, 0), new Vector3(length * 0.6f, 0.22f, width + 0.02f), Palette.ShopSign(3), collider: false);
        }
        // One box serves as both bumpers, standing out 0.04 at each end and hidden inside the body
        // along the sides.
        Shapes.Box(t, "Bumpers", new Vector3(0, bodyLow + 0.1f, 0), new Vector3(length + 0.08f, 0.16f, width * 0.96f), Palette.DarkMetal, collider: false);
        foreach (var side in new[] { -1f, 1f })
        {
            // The front is +X, so headlights go on that end and taillights on -X. Each is 0.04
            // thick and centred 0.02 outside the body, so its back just touches the face.
            Shapes.Box(t, "Headlight", new Vector3(length / 2f + 0.02f, bodyLow + 0.35f, side * width * 0.33f), new Vector3(0.04f, 0.14f, 0.3f), Palette.LampGlow, collider: false);
            Shapes.Box(t, "Taillight", new Vector3(-length / 2f - 0.02f, bodyLow + 0.35f, side * width * 0.36f), new Vector3(0.04f, 0.14f, 0.22f), Palette.HydrantRed, collider: false);
            // The quarter turn about X lays the cylinder's axis across the vehicle, which makes
            // the 0.24 in the scale the tyre's width. The centre is at half the wheel size so that
            // the tyre stands on y 0.
            foreach (var x in new[] { -length * 0.32f, length * 0.32f })
                Shapes.Mesh(t, "Wheel", Primitives.Cylinder, Palette.Rubber, new Vector3(x, wheel / 2f, side * (width / 2f - 0.08f)), new Vector3(wheel, 0.24f, wheel), MathUtil.FromEuler(90f, 0, 0));
        }
    }
}
