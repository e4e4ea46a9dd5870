using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>Small helpers for putting geometry into a scene: boxes, cylinders and meshes with their colliders.</summary>
public static class Shapes
{
    /// <summary>An empty object at a local position.</summary>
    public static SceneObject Group(Transform? parent, string name, Vector3 position = default, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        return o;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> (local to the parent).</summary>
    public static SceneObject Box(Transform? parent, string name, Vector3 center, Vector3 size, Material material,
        bool collider = true, bool isStatic = true, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = center;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        o.Transform.LocalScale = size;
        var mesh = Primitives.Cube;
        // Patterned materials are laid in metres from the world's origin (measured in the box's own turn), so bricks,
        // tiles and planks keep their size and continue across neighbouring boxes.
        if (SurfaceTiles.IsTiled(material, out bool grained))
            mesh = SurfaceTiles.UnitBox(size, Vector3.Transform(o.Transform.Position, Quaternion.Inverse(o.Transform.Rotation)), grained);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = isStatic; });
        if (collider) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A mesh at a local pose, scaled.</summary>
    public static SceneObject Mesh(Transform? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null, bool isStatic = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = isStatic; });
        return o;
    }

    /// <summary>An upright cylinder with its base at <paramref name="basePoint"/>.</summary>
    public static SceneObject Cylinder(Transform? parent, string name, Vector3 basePoint, float diameter, float height, Material material,
        bool collider = false, bool isStatic = true)
    {
        var o = Mesh(parent, name, Primitives.Cylinder, material, basePoint + new Vector3(0, height / 2f, 0), new Vector3(diameter, height, diameter), null, isStatic);
        if (collider) o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 1f; });
        return o;
    }

    /// <summary>A flat quad facing +Z (a poster, a screen, a sign face).</summary>
    public static SceneObject Quad(Transform? parent, string name, Vector3 position, Vector2 size, Material material, float yaw = 0f, bool isStatic = true)
    {
        var o = Mesh(parent, name, Primitives.Quad, material, position, new Vector3(size.X, size.Y, 1f), MathUtil.FromEuler(0, yaw, 0), isStatic);
        return o;
    }

    /// <summary>A trigger volume on the "ignore ray" layer, so the crosshair never stops at it.</summary>
    public static SceneObject Trigger(Transform? parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }
}

/// <summary>The layers the game uses by number.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Trigger volumes and scenery the crosshair looks through.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>The player's own body.</summary>
    public const int Player = 8;
    /// <summary>Customers.</summary>
    public const int Customer = 9;
    /// <summary>Objects held in front of the camera (a carried box and everything under it).</summary>
    public const int Held = 12;
    /// <summary>Price tags of racks that have received products.</summary>
    public const int StockedPriceTag = 13;
}
