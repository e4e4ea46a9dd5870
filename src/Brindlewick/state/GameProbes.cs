using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.Stock;

namespace Brindlewick.State;

/// <summary>
/// The facts of the shop that input scripts check with <c>expect</c> and that <c>--list-probes</c> prints. A probe is
/// one line here: <c>probes.Register("queue", () =&gt; ...);</c> reading the live game each time it is asked (a number
/// compares as a number; a text, a bool or an enumeration value as a text). A subsystem may also register its own
/// probes on <c>GameEngine.Current.Probes</c> when it sets itself up.
/// </summary>
public static class GameProbes
{
    static GameData Data => DataManager.Instance.Data;

    public static void Register(ProbeRegistry probes)
    {
        probes.Register("scene", () => GameEngine.Current?.Scenes.ActiveScene?.Name);
        probes.Register("panel", OpenPanel);
        probes.Register("cash", () => Data.Cash);
        probes.Register("store.level", () => Data.game_Progress.storeLevel);
        probes.Register("customers.served", () => Data.game_Progress.customerStart);
        probes.Register("racks.units", () => RackUnits(null));
        foreach (var type in CardTypes) probes.Register($"racks.units.{type}", () => RackUnits(type));
        foreach (var type in CardTypes) probes.Register($"racks.price.{type}", () => RackPrice(type));
        probes.Register("boxes", () => LiveBoxes());
        probes.Register("boxes.saved", () => Data.itemBoxMain.Count);
        probes.Register("boxes.units", () => Data.itemBoxMain.Sum(b => b.products_In_Box_Quantity));
        probes.Register("orders.pending", () => StockRecords.Category(ProductMainType.CARDS).Sum(p => p.numberOfProducts_Bought));
        probes.Register("furniture", () => Data.shelf_Data.Count);
        probes.Register("decorations", () => StockRecords.Category(ProductMainType.DECORATION).Sum(p => p.numberOfProducts_Bought));
        // Where the player stands on the floor, in metres (a script checks that a walk got there).
        probes.Register("player.x", () => GameManager.HasInstance && GameManager.Instance.player is { } p ? MathF.Round(p.Position.X, 1) : 0f);
        probes.Register("player.z", () => GameManager.HasInstance && GameManager.Instance.player is { } p ? MathF.Round(p.Position.Z, 1) : 0f);
        probes.Register("carrying", Carried);
        probes.Register("carrying.units", () => Player.Pickup is { isPicked: true, item_Box: { } box } ? box.totalItems.Count : 0);
        probes.Register("cabinet", () => Fixture<ElectricBox>().toggle ? "open" : "closed");
        probes.Register("lights", () => Fixture<ElectricSwitch>().toggle ? "on" : "off");
        probes.Register("sign", () => Data.shop_Status ? "open" : "closed");
        probes.Register("shop.name", () => Data.shopName);
        probes.Register("tutorial.done", () => Prefs.GetInt(PrefKeys.ToturialDone));
        probes.Register("language", () => Localization.Current.Code);
        probes.Register("text.store.level", () => Progress_Manager.HasInstance ? Progress_Manager.Instance.storeLevelText?.Text : null);
        probes.Register("touch.controls", () => TouchControls.Shown ? "shown" : "hidden");
        probes.Register("window.fullscreen", () => GameEngine.Current?.Platform.IsFullscreen ?? false);
        probes.Register("window.width", () => GameEngine.Current?.Platform.Width ?? 0);
        probes.Register("window.height", () => GameEngine.Current?.Platform.Height ?? 0);
        probes.Register("fps.shown", () => FrameRateSetting.ShowFps);
        probes.Register("fps.cap", () => FrameRateSetting.Cap);
        Customers.CustomerProbes.Register(probes);
    }

    static IEnumerable<ProductType> CardTypes => Enum.GetValues<ProductType>().Where(t => t.ToString().StartsWith("CARD_", StringComparison.Ordinal));

    /// <summary>Units on every rack of every placed piece, or on the racks holding one product.</summary>
    static int RackUnits(ProductType? type) =>
        Data.shelf_Data.Sum(s => s.racks.Where(r => type == null || r.productType == type).Sum(r => r.productQuantity));

    /// <summary>The selling price on the first stocked rack of a product; 0 when no rack holds it.</summary>
    static float RackPrice(ProductType type) =>
        Data.shelf_Data.SelectMany(s => s.racks).FirstOrDefault(r => r.productType == type && r.productQuantity > 0)?.rackPriceTag ?? 0f;

    /// <summary>Boxes lying in the running shop (the objects, not their records).</summary>
    static int LiveBoxes() =>
        ProductManager.HasInstance ? ProductManager.Instance.boxesInShop.Count(b => b.IsAlive() && b.SceneObject.ActiveInHierarchy) : 0;

    /// <summary>What the player holds: "box" (a delivery box), "item" (anything else picked up) or "none".</summary>
    static string Carried() => Player.Pickup is { isPicked: true } hands ? hands.item_Box != null ? "box" : "item" : "none";

    static T Fixture<T>() where T : class =>
        SceneObject.FindFirstOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the running scenes.");

    /// <summary>The panel in front: the first open one of these, topmost first, else "none".</summary>
    static string OpenPanel()
    {
        static bool Open(SceneObject? panel) => panel.IsAlive() && panel!.ActiveInHierarchy;
        var settings = Performance_Setting.HasInstance ? Performance_Setting.Instance : null;
        var hud = UIManager.HasInstance ? UIManager.Instance : null;
        (string name, SceneObject? panel)[] panels =
        [
            ("quit", SceneObject.FindAllOfType<ModalPanel>(includeInactive: false).FirstOrDefault(p => p.SceneObject.Name == "QuitPanel" && p.SceneObject.ActiveInHierarchy)?.SceneObject),
            ("loading", Loading_Manager.HasInstance ? Loading_Manager.Instance.Loading_Panel : null),
            ("language", settings?.languagePanel),
            ("settings", settings?.settingPanel),
            ("prompt", SceneObject.FindFirstOfType<MainMenu_>()?.promptPanel),
            ("naming", ChangeShopName.HasInstance ? ChangeShopName.Instance.colorAndNamePanel : null),
            ("price", Items_Manager.HasInstance ? Items_Manager.Instance.priceSetPanel : null),
            ("cash-warning", hud?.cashWarningPanel),
            ("no-product-warning", hud?.noProductWarningPanel),
            ("delivery-prompt", CountdownTimer.HasInstance ? CountdownTimer.Instance.timerPrompt : null),
            ("terminal", hud?.store_Panel),
            ("card-payment", PaymenntReturnManager.HasInstance ? PaymenntReturnManager.Instance.atm_Panel : null),
            ("cash-payment", PaymenntReturnManager.HasInstance ? PaymenntReturnManager.Instance.cashPanel : null),
            ("pause", hud?.pausedPanel),
        ];
        foreach (var (name, panel) in panels) if (Open(panel)) return name;
        return "none";
    }
}
