using System.Numerics;

namespace Brindlewick.Scenes;

/// <summary>
/// Where everything stands in the shop, in metres. The shop's floor is at y = 0; +Z points out through the entrance to
/// the street, +X to the counter side. The interior runs from x = -8 to 8 and from z = -5.5 (back wall) to 5.5
/// (shop front).
/// </summary>
public static class ShopLayout
{
    public const float HalfWidth = 8f;
    public const float HalfDepth = 5.5f;
    public const float WallHeight = 3.4f;
    public const float WallThickness = 0.2f;
    public const float DoorHalfWidth = 1.0f;
    public const float DoorHeight = 2.5f;
    public const float WindowBottom = 0.7f;
    public const float WindowTop = 2.7f;

    /// <summary>The counter runs along Z; the player works on its +X side, customers queue on its -X side.</summary>
    public const float CounterX = 4.6f;
    public const float CounterDepth = 0.7f;
    public const float CounterHeight = 1.0f;
    public const float CounterZMin = -1.2f;
    public const float CounterZMax = 2.4f;

    /// <summary>Where the player starts once the tutorial is done: behind the counter, looking into the shop.</summary>
    public static Vector3 PlayerAfterTutorial => FloorLayout.PlayerAfterTutorial;
    public const float PlayerAfterTutorialYaw = 90f; // facing -X

    /// <summary>Where a new game starts: on the pavement, facing the shop the player is about to buy.</summary>
    public static Vector3 PlayerNewGame => FloorLayout.PlayerNewGame;

    /// <summary>Delivered boxes appear here, inside the entrance.</summary>
    public static Vector3 DeliverySpot => FloorLayout.DeliverySpot;

    /// <summary>The ordering computer's desk against the right wall, near the back.</summary>
    public static Vector3 OrderDesk => FloorLayout.OrderDesk;

    /// <summary>The street: pavement in front of the shop, then the road.</summary>
    public const float PavementZMin = 5.7f;
    public const float PavementZMax = 9.0f;
    public const float RoadZMax = 15.0f;
    public const float FarPavementZMax = 17.5f;
    public const float StreetHalfLength = 40f;
}
