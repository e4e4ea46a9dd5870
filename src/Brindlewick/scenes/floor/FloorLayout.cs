using System.Numerics;

namespace Brindlewick.Scenes;

/// <summary>Where the shop floor's fixtures stand, in the shop's metres (see <see cref="ShopLayout"/>).</summary>
public static class FloorLayout
{
    /// <summary>The open/closed sign hangs from the lintel just inside the entrance.</summary>
    public static readonly Vector3 OpenSign = new(0f, 2.1f, 5.35f);

    /// <summary>The electric cabinet and the light switch on the back wall, near the right-hand corner.</summary>
    public static readonly Vector3 ElectricBox = new(5.6f, 1.45f, -ShopLayout.HalfDepth);
    public static readonly Vector3 LightSwitch = new(6.35f, 1.3f, -ShopLayout.HalfDepth);

    /// <summary>The name board on the shop front, under the awning and over the entrance (local to the front wall).</summary>
    public static readonly Vector3 NameBoardOnFrontWall = new(0f, 2.79f, 0.13f);
    public static readonly Vector2 NameBoardSize = new(3.6f, 0.42f);
    /// <summary>The close-up of the board while naming: from the pavement, the board in the upper half of the view.</summary>
    public static readonly Vector3 NameCloseUpCamera = new(0f, 2.2f, 8.3f);
    public static readonly Vector3 NameCloseUpTarget = new(0f, 2.45f, 5.76f);

    /// <summary>The purchase: the seller waits outside the door, the player walks up from the pavement.</summary>
    public static readonly Vector3 Seller = new(1.05f, -0.03f, 6.35f);
    public static readonly Vector3 PlayerStandIn = new(-0.45f, -0.03f, 7.25f);
    public static readonly Vector3 PurchaseTrigger = new(0f, 1f, 6.7f);
    public static readonly Vector3 PurchaseTriggerSize = new(2.8f, 2f, 1.2f);
    /// <summary>The conversation is filmed from the pavement, both people in profile with the shop behind them.</summary>
    public static readonly Vector3 PurchaseCamera = new(2.1f, 1.6f, 9.9f);
    public static readonly Vector3 PurchaseCameraTarget = new(0.3f, 1.0f, 6.8f);
    /// <summary>Closes the doorway until the shop is bought.</summary>
    public static readonly Vector3 Blocker = new(0f, 1.25f, 5.62f);
    public static readonly Vector3 BlockerSize = new(2.0f, 2.5f, 0.3f);
}
