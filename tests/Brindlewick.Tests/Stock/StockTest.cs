using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Stock;

/// <summary>
/// The real gameplay scene with a resumed shop, and the moves of the stock road: saves made to order, the terminal's
/// rows, carrying a box to a rack (the player's hands are set directly: which box is carried and which rack is
/// aimed at), and a restart on the same data folder.
/// </summary>
public abstract class StockTest : GameplayTest
{
    protected static ProductManager Products => ProductManager.Instance;

    /// <summary>A save built from the default record, changed by <paramref name="change"/>.</summary>
    protected static GameData Save(Action<GameData>? change = null)
    {
        var save = DefaultRecord();
        change?.Invoke(save);
        return save;
    }

    protected static Single_Prouct_Data Entry(GameData data, ProductType type) =>
        data.products_Data.SelectMany(c => c.single_Prouct_Data).First(p => p.productType == type);

    protected Single_Prouct_Data Entry(ProductType type) => Entry(Data, type);

    /// <summary>Starts the shop with the tutorial done.</summary>
    protected void StartShop(GameData? save = null) => StartGameplay(tutorialDone: true, save: save);

    /// <summary>Starts the same data folder again, as when the game is reopened.</summary>
    protected void Restart()
    {
        Engine.Dispose();
        Localization.Reset();
        StartEngine();
        Load(SceneNames.Gameplay);
    }

    protected void OpenTerminal()
    {
        Press(Key.Tab);
        Assert.True(UIManager.Instance.store_Panel!.ActiveSelf, "the terminal did not open");
    }

    protected static Products_Main Tab(ProductMainType category) =>
        SceneObject.FindAllOfType<Products_Main>(includeInactive: true).Single(t => t.productMainType == category);

    protected void ShowTab(ProductMainType category)
    {
        Press(category switch { ProductMainType.FURNITURE => Key.Digit1, ProductMainType.CARDS => Key.Digit2, _ => Key.Digit3 });
        Assert.True(Tab(category).SceneObject.ActiveInHierarchy);
    }

    protected static Product_Store Row(ProductType type) =>
        SceneObject.FindAllOfType<Product_Store>(includeInactive: true).Single(r => r.productType == type);

    /// <summary>Scrolls the terminal's list until the row is in view, as the player would.</summary>
    protected void Reveal(Product_Store row)
    {
        if (row.GetComponentInParent<ScrollView>() is { } scroll)
        {
            Frame();
            scroll.ScrollIntoView(UIRect.Of(row.SceneObject));
        }
        Frame();
    }

    /// <summary>Picks <paramref name="units"/> of a product with its plus button.</summary>
    protected void Pick(ProductType type, int units)
    {
        var row = Row(type);
        Reveal(row);
        for (int i = 0; i < units; i++) Click(row.plusBtn!);
    }

    protected void Buy(ProductType type)
    {
        var row = Row(type);
        Reveal(row);
        Click(row.addToCartBtn!);
    }

    /// <summary>Closes the terminal with its close button (which starts a countdown after card purchases).</summary>
    protected void CloseTerminal() => Click(UIManager.Instance.storeCloseBtn!);

    protected static IEnumerable<ItemInBox> BoxesInShop =>
        SceneObject.FindAllOfType<ItemInBox>().Where(b => b.ID >= 0);

    /// <summary>The player's hands (added here when the scene's carrying code has not put them on the player).</summary>
    protected static PhysicsPickup Hands => Player.Pickup ?? GameManager.Instance.player!.SceneObject.AddComponent<PhysicsPickup>();

    /// <summary>The player holds the box and aims at the rack (what the carrying code sets while carrying).</summary>
    protected static void Carry(ItemInBox box, Rack? aimedAt)
    {
        var hands = Hands;
        hands.isPicked = true;
        hands.item_Box = box;
        hands.shelf = aimedAt;
    }

    /// <summary>Moves <paramref name="count"/> items from the box onto the rack, a frame apart, as the item action would.</summary>
    protected void PlaceFromBox(ItemInBox box, Rack rack, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Carry(box, rack);
            box.Place_All_Item(rack);
            Frame();
        }
    }

    /// <summary>The racks of the k-th piece of furniture in the shop.</summary>
    protected static List<Rack> RacksOf(int piece) => Products.shelf_Main[piece].racks;

    /// <summary>Delivers card boxes at once: orders them in the save and runs the delivery.</summary>
    protected List<ItemInBox> Deliver(ProductType type, int boxes)
    {
        var before = BoxesInShop.ToHashSet();
        Entry(type).numberOfProducts_Bought += boxes;
        Products.GeneratePurchasedEatableBox();
        RunFor(ProductManager.DeliveryInterval * boxes + 0.1);
        return [.. BoxesInShop.Where(b => !before.Contains(b) && b.productType == type)];
    }

    protected static string? PromptText => Items_Manager.Instance.promptText?.Text;
}
