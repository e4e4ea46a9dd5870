using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The stock subsystem's part of the gameplay scene: the catalogue's definitions, the managers (product manager,
/// price tags, countdown, processing machine), the templates of products, boxes, furniture and decorations with their
/// placement tables, the two computers, the machine, the counter entries, and the terminal, price, delivery and
/// counter-view panels, wired to each other and to the HUD.
/// </summary>
public static class StockScene
{
    public static void Build(GameplayContext ctx)
    {
        var catalogue = ProductCatalogue.Shipped;
        var definitions = catalogue.CreateDefinitions();
        var defaultRecord = DefaultData.Shipped.Get_Default_Data();

        var products = ctx.AddManager<ProductManager>("ProductManager", p =>
        {
            p.itemDefinitions = [.. definitions.Values];
            p.boxSpawnPosition = ctx.Shop.DeliverySpot;
            p.box_Pick_Pos_In_Cam = ctx.Player.CarryPose;
        });
        ctx.AddManager<ShelfDataManager>("ShelfDataManager");
        var countdown = ctx.AddManager<CountdownTimer>("CountdownTimer", c => { c.InValue = DeliveryPanels.ShownX; c.OutValue = DeliveryPanels.HiddenX; });
        var machine = ctx.AddManager<ClothingMachineManager>("ClothingMachineManager");

        var stock = Shapes.Group(null, "Stock").Transform;
        BuildProducts(catalogue, definitions, products, ctx, stock, machine);
        BuildPlacements(catalogue, products, defaultRecord, stock);
        var computers = ctx.Computers = ShopComputers.Build(ctx.Shop);
        BuildCounterEntries(catalogue, definitions, ctx, computers, stock);
        BuildPanels(ctx, catalogue, definitions, defaultRecord, products, countdown, computers);

        countdown.timerCompletedAction.AddPersistent(products, p => p.GeneratePurchasedEatableBox());
        // The decorations come back once per scene load, after the record is read.
        new SceneObject("RestoreDecorations", stock).AddComponent<EventTriggers>()
            .OnStartEvent.AddPersistent(products, p => p.Place_Decoration());
    }

    static T Manager<T>(GameplayContext ctx) where T : class =>
        ctx.Managers.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"The gameplay scene has no {typeof(T).Name}.");

    static void BuildProducts(ProductCatalogue catalogue, Dictionary<ProductType, ItemScriptable> definitions, ProductManager products,
        GameplayContext ctx, Transform stock, ClothingMachineManager machine)
    {
        SceneObject? machineBox = null;
        foreach (var listing in catalogue.Of(ProductMainType.CARDS))
        {
            var definition = definitions[listing.productType];
            var item = ProductModels.ItemTemplate(listing, definition);
            var box = ProductModels.BoxTemplate(listing, definition, item);
            products.item_Box_Data.Add(new Box { productType = listing.productType, itemBoxPrefab = box, itemPrefab = item });
            if (listing.productType == ProductType.CARD_PACK_1) machineBox = box;
        }
        if (machineBox != null) ProcessingMachine.Build(stock, machine, machineBox, ProductType.CARD_PACK_1);
    }

    /// <summary>One placement row per furniture and decoration product, in the order of the record's lists.</summary>
    static void BuildPlacements(ProductCatalogue catalogue, ProductManager products, GameData defaultRecord, Transform stock)
    {
        var positions = Shapes.Group(stock, "Placements").Transform;
        foreach (var product in defaultRecord.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data)
        {
            var template = product.productType switch
            {
                ProductType.FURNITURE_1 => FurnitureModels.WoodenShelf(),
                ProductType.FURNITURE_3 => FurnitureModels.GlassCase(),
                ProductType.FURNITURE_4 => FurnitureModels.TallWallRack(),
                ProductType.TABLE_1 => FurnitureModels.PlayTable(),
                _ => null,
            };
            products.furniturePlacementDataList.Add(new FurniturePlacementData
            {
                furniture_Prefab = template,
                productType = product.productType,
                furniturePositions = StockPlacements.Build(positions, product.productType),
            });
        }
        foreach (var product in defaultRecord.products_Data[(int)ProductMainType.DECORATION].single_Prouct_Data)
            products.decorationPlacementDataList.Add(new FurniturePlacementData
            {
                furniture_Prefab = DecorationModels.Template(product.productType, catalogue),
                productType = product.productType,
                furniturePositions = StockPlacements.Build(positions, product.productType),
            });
    }

    /// <summary>The counter's entries: one per card product, with the counter version a customer buys.</summary>
    static void BuildCounterEntries(ProductCatalogue catalogue, Dictionary<ProductType, ItemScriptable> definitions, GameplayContext ctx,
        ShopComputers.Parts computers, Transform stock)
    {
        var payment = Manager<PaymentManager>(ctx);
        foreach (var listing in catalogue.Of(ProductMainType.CARDS))
            payment.totalItemsPurchase_able.Add(new ItemDisplayedOnTable
            {
                productType = listing.productType,
                itemParent = computers.LaidItems,
                itemOnTable = ProductModels.CounterTemplate(listing, definitions[listing.productType]),
                itemTotalQuantity = CounterQuantityBound(ProductModels.KindOf(listing)),
            });
        var sold = Shapes.Group(stock, "SoldUnits");
        sold.SetActive(false);
        payment.outProductParent = sold.Transform;
    }

    /// <summary>The exclusive upper bound of units one customer buys: up to 4 packs, 2 booster boxes, 1 collector box.</summary>
    public static int CounterQuantityBound(ProductModels.Kind kind) => kind switch
    {
        ProductModels.Kind.Pack => 5,
        ProductModels.Kind.BoosterBox => 3,
        _ => 2,
    };

    static void BuildPanels(GameplayContext ctx, ProductCatalogue catalogue, Dictionary<ProductType, ItemScriptable> definitions, GameData defaultRecord,
        ProductManager products, CountdownTimer countdown, ShopComputers.Parts computers)
    {
        var hud = ctx.Hud;
        var terminal = TerminalPanel.Build(ctx.Ui.Panels, products, hud, catalogue, definitions, defaultRecord);
        products.items_Main_Panel = [.. terminal.Tabs.Select(t => t.SceneObject)];
        products.itemMainBtns = terminal.TabButtons;
        products.mainHighlighters = terminal.Highlighters;
        products.cashText = terminal.CashText;
        products.cashText2 = terminal.CashText2;
        hud.store_Panel = terminal.Root;
        hud.storeCloseBtn = terminal.CloseButton;
        // Closing the terminal starts the delivery of whatever card products were bought.
        terminal.CloseButton.OnClick.AddPersistent(hud, h => h.StoreClose());
        terminal.CloseButton.OnClick.AddPersistent(countdown, c => c.StartCountDown());

        var (priceRoot, priceUi) = PricePanel.Build(ctx.Ui.Panels);
        var items = Manager<Items_Manager>(ctx);
        items.itemPriceUI = priceUi;
        items.priceSetPanel = priceRoot;
        // Refusals need the prompt line; the HUD has one for it if the interaction HUD has not wired its own.
        items.promptText ??= ctx.Ui.Prompt;

        var delivery = DeliveryPanels.Build(ctx.Ui.Canvas, ctx.Ui.Panels, countdown);
        countdown.timerPanel = delivery.TimerPanel;
        countdown.statusText = delivery.StatusText;
        countdown.videoBtn = delivery.FastDelivery;
        countdown.videoIcon = delivery.VideoIcon;
        countdown.timerPrompt = delivery.TimerPrompt;
        hud.cashWarningPanel = delivery.CashWarning;
        hud.addCashBtn_WarningPanel = delivery.AddCash;

        // The counter view's way back (the payment panels of the checkout open over it).
        var pc = computers.Pc;
        var back = Ui.Button(ctx.Ui.Panels, "Back", null, Anchors.TopLeft(190, 62, 24, 150), ButtonStyle.Neutral, Key.Escape);
        HudBuilder.Localise(back.Label, "Back");
        back.SceneObject.Name = "CounterViewBack";
        back.OnClick.AddPersistent(pc, p => p.IAction());
        back.SceneObject.SetActive(false);
        var payment = Manager<PaymenntReturnManager>(ctx);
        payment.closeButton = back.SceneObject;
    }
}
