using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>
/// One rack of a shelf: it holds products of a single type at a time, up to its capacity, in fixed slots. The rack
/// object has exactly two children of its own (its price tag and its slots); every product on it is a further child,
/// appended last, which is what the checkout takes when a product is sold.
/// </summary>
public sealed class Rack : Behaviour, I_NOT_PICKABLE
{
    public List<Product_Rack_Positions> product_Rack_Positions = [];
    public int rack_ID;
    public int capacity;
    public ItemScriptable? current_Hold_Item;
    public PriceTag? priceTag;
    public int capacityCounter;
    public bool isItemAssigned;

    /// <summary>Always false: the action button never offers a rack; it is only recognised while carrying.</summary>
    public bool CanInteract { get; set; }

    /// <summary>The piece of furniture this rack belongs to.</summary>
    public Shelf_Main? Shelf => GetComponentInParent<Shelf_Main>(includeInactive: true);

    protected override void Start()
    {
        CanInteract = false;
        // A rack restored from the save is stocked before it starts.
        if (!isItemAssigned) return;
        if (Shelf is { } shelf)
        {
            shelf.have_Products = true;
            AI_Manager.AddShopWaypoint(shelf.waypoint);
        }
        MoveTagToStockedLayer();
    }

    /// <summary>A rack does nothing when used.</summary>
    public void IAction() { }

    /// <summary>True while the rack has room; then its price tag joins the stocked-tags layer.</summary>
    public bool ShelfCapacityStatus()
    {
        if (capacityCounter >= capacity) return false;
        MoveTagToStockedLayer();
        return true;
    }

    void MoveTagToStockedLayer()
    {
        if (priceTag != null) priceTag.SceneObject.Layer = StockLayers.StockedPriceTag;
    }

    /// <summary>Gives an empty rack its product: its tag is registered and the shelf is listed for customers.</summary>
    public void AssignProduct(ItemScriptable definition)
    {
        if (priceTag != null && ShelfDataManager.HasInstance) ShelfDataManager.Instance.Register(priceTag);
        isItemAssigned = true;
        current_Hold_Item = definition;
        if (Shelf is { } shelf)
        {
            shelf.have_Products = true;
            AI_Manager.AddShopWaypoint(shelf.waypoint);
        }
    }

    /// <summary>The first slot layout that takes <paramref name="type"/>, with its index; none when no layout does.</summary>
    public (Product_Rack_Positions? layout, int index) LayoutFor(ProductType type)
    {
        for (int i = 0; i < product_Rack_Positions.Count; i++)
            if (product_Rack_Positions[i].productTypes.Contains(type)) return (product_Rack_Positions[i], i);
        return (null, -1);
    }

    /// <summary>This rack's saved record in the live record, if there is one (found by the shelf's ID and the rack's ID).</summary>
    public Racks_Data? Record()
    {
        var shelf = Shelf;
        if (shelf == null) return null;
        return StockRecords.Shelf(shelf.ID)?.racks.Find(r => r.rack_ID == rack_ID);
    }

    /// <summary>Writes the rack's product and count into its record, creating the record on the first product.</summary>
    public void SaveProductQuantity()
    {
        if (current_Hold_Item == null || Shelf is not { } shelf) return;
        if (StockRecords.Shelf(shelf.ID) is not { } shelfRecord)
        {
            Log.Warning($"Rack {rack_ID} of piece {shelf.ID}: the piece has no saved record; its stock is not saved.");
            return;
        }
        var record = shelfRecord.racks.Find(r => r.rack_ID == rack_ID);
        if (record != null)
        {
            record.productType = current_Hold_Item.ProductType;
            record.productQuantity = capacityCounter;
        }
        else
        {
            shelfRecord.racks.Add(new Racks_Data
            {
                productType = current_Hold_Item.ProductType,
                rack_ID = rack_ID,
                productQuantity = capacityCounter,
                rackPriceTag = 0,
            });
        }
    }

    /// <summary>
    /// Gives a rack that has no price yet the product's current price: the price the product already sells at on other
    /// racks, else its cost. The price is kept per product, so a newly stocked rack never undercuts the others.
    /// </summary>
    public void Set_Default_Price()
    {
        if (current_Hold_Item == null) return;
        var record = Record();
        if (record == null || record.rackPriceTag > 0) return;
        var definition = current_Hold_Item;
        float price = ShelfDataManager.HasInstance ? ShelfDataManager.Instance.PriceOnOtherRacks(definition.ProductType, this) ?? definition.cost : definition.cost;
        priceTag?.SetText(Money.Dollars(price));
        record.rackPriceTag = price;
        if (priceTag != null) priceTag.currentPrice = price;
        definition.PriceTagCurrentValue = price;
    }

    /// <summary>Switches the rack's price tag on or off (the tutorial opens it at its step).</summary>
    public void TutorialTask(bool status)
    {
        if (priceTag != null) priceTag.Enabled = status;
    }

    /// <summary>A rack sold empty: it shows no price and can take any product again.</summary>
    public void Clear()
    {
        priceTag?.SetText("$0.00");
        current_Hold_Item = null;
        isItemAssigned = false;
    }
}
