using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Checkout;

/// <summary>One sellable product as the counter shows it: where laid units go, the counter version of the product, and the
/// exclusive upper bound of how many units a customer buys.</summary>
[Serializable]
public sealed class ItemDisplayedOnTable
{
    public ProductType productType;
    public Transform? itemParent;
    public SceneObject? itemOnTable;
    public int itemTotalQuantity;
}

/// <summary>A unit of a product laid on the counter; its <see cref="item"/> is the product definition.</summary>
public sealed class ItemOnTable : Behaviour
{
    public ItemScriptable? item;
    public bool isClicked;
}

/// <summary>
/// The checkout counter's data: one counter entry per sellable product, and the product types the saved racks hold.
/// </summary>
public sealed class PaymentManager : Behaviour
{
    static PaymentManager? instance;
    public static PaymentManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<ItemDisplayedOnTable> totalItemsPurchase_able = [];
    /// <summary>Units laid on the counter and not yet moved across by the player.</summary>
    public List<ItemOnTable> displayedItemOnTable = [];
    public List<ProductType> existed_Catagory = [];
    /// <summary>Where units taken off the racks go (hidden).</summary>
    public Transform? outProductParent;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Existed_Catagory();

    /// <summary>The distinct product types in the saved rack records, in first-seen order (whatever their quantity).</summary>
    public void Existed_Catagory()
    {
        existed_Catagory.Clear();
        foreach (var shelf in State.DataManager.Instance.Data.shelf_Data)
            foreach (var rack in shelf.racks)
                if (!existed_Catagory.Contains(rack.productType)) existed_Catagory.Add(rack.productType);
    }

    /// <summary>
    /// Takes one unit of the item's product off the racks: the first rack (pieces in the product manager's order, racks
    /// in order) that holds the product and has a unit on it gives up its last child, and its record goes down by one
    /// (removed at 0). A rack sold empty shows no price and takes any product again. Nothing changes when no rack has one.
    /// </summary>
    public void Remove_Products_When_Customer_Purchased(ItemOnTable onTable)
    {
        var type = onTable.item?.ProductType;
        if (type == null || !ProductManager.HasInstance) return;
        foreach (var shelf in ProductManager.Instance.shelf_Main)
        {
            if (!shelf.IsAlive()) continue;
            foreach (var rack in shelf.racks)
            {
                if (rack == null || rack.current_Hold_Item == null || rack.current_Hold_Item.ProductType != type) continue;
                var t = rack.Transform;
                if (t.ChildCount <= 2) continue;
                var unit = t.GetChild(t.ChildCount - 1).SceneObject;
                unit.SetActive(false);
                var shelfRecord = StockRecords.Shelf(shelf.ID);
                var record = shelfRecord?.racks.Find(r => r.rack_ID == rack.rack_ID);
                if (record != null)
                {
                    record.productQuantity -= 1;
                    if (record.productQuantity <= 0)
                    {
                        shelfRecord!.racks.Remove(record);
                        Existed_Catagory();
                        if (ShelfDataManager.HasInstance) ShelfDataManager.Instance.Updated_Price_Tags_List();
                    }
                }
                unit.Transform.SetParent(outProductParent, worldPositionStays: true);
                rack.capacityCounter -= 1;
                if (rack.capacityCounter <= 0) rack.Clear();
                DataManager.Instance.SaveAndLoad();
                return;
            }
        }
    }

    /// <summary>The counter entry of a product, if the counter sells it.</summary>
    public ItemDisplayedOnTable? EntryFor(ProductType type) => totalItemsPurchase_able.FirstOrDefault(e => e.productType == type);
}
