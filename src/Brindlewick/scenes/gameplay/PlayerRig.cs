/*
 * Assembles the player as a chain of nested objects: the root that moves and turns, the pivot that
 * tilts, the camera, and the carry pose. Yaw goes on the root and pitch on the pivot, a split
 * PlacePlayer also relies on, so the capsule stays upright however the view tilts. Build returns
 * the pieces in Parts for the rest of the scene to wire.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>The first-person player: a capsule body that walks, a camera pivot that pitches, and the main camera.</summary>
public static class PlayerRig
{
    public const float EyeHeight = 1.62f;

    public sealed class Parts
    {
        public required SceneObject Root { get; init; }
        public required Transform CameraPivot { get; init; }
        public required Camera Camera { get; init; }
        public required FirstPersonController Controller { get; init; }
        public required CharacterController Body { get; init; }
        /// <summary>Where a carried object sits in front of the camera (its local pose).</summary>
        public required Transform CarryPose { get; init; }
    }

    public static Parts Build(Vector3 position, float yaw)
    {
        var root = new SceneObject("Player") { Tag = "Player", Layer = Scenes.Layers.Player };
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        // The centre at 0.875 is half the 1.75 height, so the capsule's bottom meets the root's
        // origin and position means the feet. Change the two together.
        var body = root.AddComponent<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.75f; c.Center = new Vector3(0, 0.875f, 0); c.StepOffset = 0.3f; });
        var pivot = new SceneObject("CameraPivot", root.Transform) { Layer = Scenes.Layers.Player };
        pivot.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        var camObj = new SceneObject("MainCamera", pivot.Transform) { Tag = Camera.MainCameraTag, Layer = Scenes.Layers.Player };
        var camera = camObj.AddComponent<Camera>(c => { c.FieldOfView = 62f; c.NearClip = 0.05f; c.FarClip = 120f; });
        var carry = new SceneObject("CarryPose", camObj.Transform);
        // The camera looks along negative Z, so this is 0.85 ahead of the eyes and 0.38 below
        // them.
        carry.Transform.LocalPosition = new Vector3(0.05f, -0.38f, -0.85f);
        carry.Transform.LocalRotation = MathUtil.FromEuler(-8f, 0, 0);
        var controller = root.AddComponent<FirstPersonController>(f => f.CameraPivot = pivot.Transform);
        return new Parts { Root = root, CameraPivot = pivot.Transform, Camera = camera, Controller = controller, Body = body, CarryPose = carry.Transform };
    }
}
