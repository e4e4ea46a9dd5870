using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.State;

/// <summary>The player's behaviours, reached through the game manager's player object.</summary>
public static class Player
{
    static SceneObject? Object => GameManager.HasInstance ? GameManager.Instance.player?.SceneObject : null;

    public static FirstPersonController? Controller => Object?.GetComponent<FirstPersonController>();
    public static PhysicsPickup? Pickup => Object?.GetComponent<PhysicsPickup>();
    /// <summary>True while the player carries something (or has just dropped it).</summary>
    public static bool IsCarrying => Pickup is { isPicked: true };

    /// <summary>Sets or releases the movement lock of the first-person controller.</summary>
    public static void Lock(bool locked) => Controller?.SetMovementLock(locked);
}
