using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The shop-floor subsystem's part of the gameplay scene: the player's hands (crosshair ray, carrying, taps), the
/// context buttons and prompt, and the shop's fixtures — the open sign, the electric corner, the name board with its
/// naming panel, the purchase of the shop, and the switch that lets the play tables into the shop.
/// </summary>
public static class FloorScene
{
    /// <summary>What the crosshair sees: the shop and stocked price tags, never the carried object (12) or triggers (2).</summary>
    public static readonly int CrosshairLayers = LayerMask.GetMask(Layers.Default, Layers.StockedPriceTag);
    /// <summary>What a tap sees: as the crosshair, plus the products of a carried box.</summary>
    public static readonly int TapLayers = LayerMask.GetMask(Layers.Default, Layers.Held, Layers.StockedPriceTag);

    public sealed class Parts
    {
        public required PhysicsPickup Pickup { get; init; }
        public required InputHandler Taps { get; init; }
        public required Items_Manager Items { get; init; }
        public required InteractionHud.Parts Hud { get; init; }
        public required Shop_Open_Close OpenSign { get; init; }
        public required ElectricBox ElectricBox { get; init; }
        public required ElectricSwitch LightSwitch { get; init; }
        public required ShopNameFixture.Parts ShopName { get; init; }
        public required ShopPurchaseScene.Parts Purchase { get; init; }
    }

    public static Parts Build(GameplayContext ctx)
    {
        var player = ctx.Player.Root;
        var taps = player.AddComponent<InputHandler>(i => { i.layer = TapLayers; i.distance = 3.5f; });
        var pickup = player.AddComponent<PhysicsPickup>(p =>
        {
            p.cam = ctx.Player.Camera;
            p.pick_Layer = CrosshairLayers;
            p.crosshair = ctx.Ui.Crosshair;
            p.defaultCarryPose = ctx.Player.CarryPose;
        });

        // Loose objects without a carry pose of their own are held where the player rig says.
        var products = ctx.Managers.GetComponentInChildren<ProductManager>(includeInactive: true);
        if (products != null) products.box_Pick_Pos_In_Cam ??= ctx.Player.CarryPose;

        var hud = InteractionHud.Build(ctx, pickup);
        var items = ctx.Managers.Transform.Find("Items_Manager")?.GetComponent<Items_Manager>()
            ?? ctx.AddManager<Items_Manager>("Items_Manager");
        items.pickDropBtn = hud.PickDrop;
        items.actionBtn = hud.Action;
        items.item_Action_Btn = hud.ItemAction;
        items.promptText = ctx.Ui.Prompt;
        items.promptBackdrop = hud.PromptBackdrop;

        var shop = ctx.Shop.Root.Transform;
        var sign = ShopFixtures.BuildOpenSign(shop);
        var (box, lightSwitch) = ShopFixtures.BuildElectricCorner(shop, ctx.Shop.FeatureLights);
        var shopName = ShopNameFixture.Build(ctx);
        var purchase = ShopPurchaseScene.Build(ctx);

        ctx.AddManager<PickupManager>("PickupManager");
        // The tables switch: while tables are not allowed the placed play tables are switched off and the terminal
        // does not sell them. The product manager keeps the state, so tables restored after the switch has spoken
        // come back as it said.
        var gambling = ctx.AddManager<GamblingObj_Activation>("GamblingObj_Activation");
        // (A scene without a product manager leaves both unwired, and the build is refused naming them.)
        if (products != null)
        {
            gambling.show_Gambling_Event.AddPersistent(products, p => p.Show_Tables());
            gambling.hide_Gambling_Event.AddPersistent(products, p => p.Hide_Tables());
        }

        return new Parts
        {
            Pickup = pickup, Taps = taps, Items = items, Hud = hud, OpenSign = sign, ElectricBox = box, LightSwitch = lightSwitch,
            ShopName = shopName, Purchase = purchase,
        };
    }
}
