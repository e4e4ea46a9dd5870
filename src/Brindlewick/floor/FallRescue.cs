using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// Brings the player back to the shop's door when they have somehow fallen below the world (through a gap, or pushed
/// by physics): play goes on from a safe spot instead of a fall without end.
/// </summary>
public sealed class FallRescue : Behaviour
{
    public FirstPersonController? player;
    public float belowY = -6f;
    public Vector3 rescueAt;

    /// <summary>How often the player was brought back in this scene.</summary>
    public int Rescues { get; private set; }

    protected override void LateUpdate()
    {
        if (player == null || player.Transform.Position.Y >= belowY) return;
        Log.Info($"The player fell out of the world at {player.Transform.Position}; back to the shop's door.");
        player.Teleport(rescueAt);
        Rescues++;
    }
}
