using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>Puts the player at a given pose once everything has started (used for screenshots from the command line).</summary>
public sealed class PlacePlayer : Behaviour
{
    public (Vector3 position, float yaw, float pitch) pose;
    public PlayerRig.Parts? player;

    protected override void Start()
    {
        if (player == null) return;
        var root = player.Root.Transform;
        root.SetPositionAndRotation(pose.position, MathUtil.FromEuler(0, pose.yaw, 0));
        player.CameraPivot.LocalRotation = MathUtil.FromEuler(pose.pitch, 0, 0);
    }
}
