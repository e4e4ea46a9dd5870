using System.Collections;
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Checkout;

/// <summary>
/// The checkout counter. When a customer with goods reaches it, the counter draws what the customer buys (one product
/// type among those the racks hold, and a number of units), lays the units on the counter, takes them off the racks
/// and works out the total, the cash the customer offers and the change due. The player moves each unit across; the
/// last one starts the payment. Units taken off the racks change the saved rack records only when the sale ends
/// (completed or let go), so a game closed mid-sale comes back with its racks as they were before the sale.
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
    [Required] public UIText? receivedText;
    [Required] public UIText? totalText;
    [Required] public UIText? changeText;
    [Required] public SceneObject? changeTextParent;
    [Required] public SceneObject? receivedTextParent;
    [Required] public UIText? givenReturnToCustomerText;
    [Required] public SceneObject? currentText;
    public float grandTotal;
    /// <summary>Where units taken off the racks go (hidden).</summary>
    [Required] public Transform? outProductParent;
    public Transform[] products_Tween_Transform_To_Vector = [];
    public Vector3[] products_Tween_Transform = [];
    public float delay;
    /// <summary>How far apart along the counter the units of one purchase land.</summary>
    public Vector3 unitSpacing = new(0, 0, 0.16f);
    public AudioClip? itemAcrossClip;

    /// <summary>Seconds each unit takes along the path onto the counter.</summary>
    public const float LaySeconds = 0.35f;
    /// <summary>The start delay added for each further unit of a purchase.</summary>
    public const float LayInterval = 0.1f;

    /// <summary>Racks a unit of this sale has been taken from (piece ID, rack ID); their records change when the sale ends.</summary>
    [NonSerialized] readonly List<(int shelf, int rack)> _soldFrom = [];
    /// <summary>A purchase is on the counter or being paid for; the counter lays nothing more until it ends.</summary>
    [NonSerialized] bool _saleOpen;

    /// <summary>True from the moment a purchase is laid until the sale ends.</summary>
    public bool SaleOpen => _saleOpen;

    /// <summary>
    /// The customer whose purchase is on the counter. The payment and the walk off go to this customer even if another
    /// one brushes past the counter meanwhile and becomes the current customer.
    /// </summary>
    [field: NonSerialized] public SceneObject? SaleCustomer { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        products_Tween_Transform = [.. products_Tween_Transform_To_Vector.Select(t => t.Position)];
        Existed_Catagory();
    }

    /// <summary>
    /// The distinct product types in the saved rack records, in first-seen order (whatever their quantity). A rack this
    /// sale has sold empty no longer counts, though its record only goes when the sale ends.
    /// </summary>
    public void Existed_Catagory()
    {
        existed_Catagory.Clear();
        foreach (var shelf in DataManager.Instance.Data.shelf_Data)
            foreach (var rack in shelf.racks)
            {
                if (existed_Catagory.Contains(rack.productType) || SoldEmpty(shelf.ID, rack.rack_ID)) continue;
                existed_Catagory.Add(rack.productType);
            }
    }

    bool SoldEmpty(int shelfId, int rackId)
    {
        if (!_soldFrom.Contains((shelfId, rackId))) return false;
        var rack = LiveRack(shelfId, rackId);
        return rack == null || rack.current_Hold_Item == null || rack.capacityCounter <= 0;
    }

    static Rack? LiveRack(int shelfId, int rackId) =>
        ProductManager.HasInstance ? ProductManager.Instance.shelf_Main.Find(s => s.IsAlive() && s.ID == shelfId)?.RackById(rackId) : null;

    /// <summary>
    /// Lays the current customer's purchase on the counter. Nothing to sell sends the customer away. The unit count is
    /// drawn from the product's counter entry and never exceeds the units the racks still hold, so a customer is never
    /// charged for goods that are not there.
    /// </summary>
    public void GenerateItemsOnTable()
    {
        if (_saleOpen) return;
        var products = ProductManager.HasInstance ? ProductManager.Instance : null;
        if (products == null || !products.Check_Have_Products() || existed_Catagory.Count == 0)
        {
            SendCustomerAway();
            return;
        }
        int category = GameRandom.Current.Range(0, existed_Catagory.Count);
        var type = existed_Catagory[category];
        var entry = EntryFor(type);
        if (entry?.itemOnTable == null || entry.itemOnTable.GetComponent<ItemOnTable>()?.item is not { } definition)
        {
            Log.Warning($"The counter has no entry for {type}; nothing is laid.");
            return;
        }
        int units = Math.Min(GameRandom.Current.Range(1, Math.Max(2, entry.itemTotalQuantity)), UnitsOnRacks(type));
        if (units <= 0)
        {
            Log.Warning($"The records list {type} but no rack holds a unit of it; the customer is sent away.");
            SendCustomerAway();
            return;
        }

        grandTotal = 0;
        _saleOpen = true;
        SaleCustomer = AI_Manager.HasInstance ? AI_Manager.Instance.current_Customer : null;
        float sum = 0f;
        for (int i = 0; i < units; i++)
        {
            float price = definition.PriceTagCurrentValue;
            var unit = SceneObject.Instantiate(entry.itemOnTable);
            var onTable = unit.GetComponent<ItemOnTable>()!;
            unit.Transform.SetParent(entry.itemParent, worldPositionStays: true);
            unit.SetActive(true);
            LayAlongPath(unit, i);
            displayedItemOnTable.Add(onTable);
            Remove_Products_When_Customer_Purchased(onTable);
            sum += price;
        }
        grandTotal = Money.Cents(sum);
        Payment_Receiving();
        Log.Info($"Sale: {units} × {type} for {totalText?.Text ?? Money.Dollars(grandTotal)}, {receivedText?.Text} offered, {changeText?.Text} change due.");
    }

    void SendCustomerAway()
    {
        if (!AI_Manager.HasInstance) return;
        var flow = AI_Manager.Instance;
        if (flow.current_Customer != null && flow.pass_Waypoint != null) CounterCustomer.SendTo(flow.current_Customer, flow.pass_Waypoint);
    }

    /// <summary>Units of a product standing on the live racks.</summary>
    public static int UnitsOnRacks(ProductType type)
    {
        if (!ProductManager.HasInstance) return 0;
        int units = 0;
        foreach (var shelf in ProductManager.Instance.shelf_Main)
        {
            if (!shelf.IsAlive()) continue;
            foreach (var rack in shelf.racks)
                if (rack != null && rack.current_Hold_Item?.ProductType == type) units += Math.Max(0, rack.Transform.ChildCount - 2);
        }
        return units;
    }

    /// <summary>
    /// The unit's flight onto the counter: from the path's start along its points in 0.35 s after the current delay
    /// (each further unit leaves 0.1 s later and lands a little further along), then it drops onto the counter under
    /// physics.
    /// </summary>
    void LayAlongPath(SceneObject unit, int index)
    {
        var t = unit.Transform;
        var body = unit.GetComponent<Rigidbody>();
        Vector3[] points = products_Tween_Transform.Length > 0 ? [.. products_Tween_Transform] : [t.Position];
        points[^1] += unitSpacing * index;
        t.Position = points[0];
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        float wait = delay;
        var lay = new Sequence().SetTarget(t);
        if (wait > 0) lay.AppendInterval(wait);
        lay.AppendCallback(() => { if (body != null) body.CollisionDetection = CollisionDetection.Continuous; });
        lay.Append(t.PathTo(points, LaySeconds, resolution: 30));
        lay.AppendCallback(() =>
        {
            // Landed: physics takes it from here unless the player has already moved it across.
            if (body != null && !(unit.GetComponent<ItemOnTable>()?.isClicked ?? true))
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
        });
        lay.AppendInterval(1f);
        lay.AppendCallback(() =>
        {
            if (body != null) body.CollisionDetection = CollisionDetection.Discrete;
            if (this.IsAlive()) StartRoutine(ClearDelayAfter(delay));
        });
        delay += LayInterval;
    }

    IEnumerator ClearDelayAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        delay = 0;
    }

    /// <summary>
    /// Takes one unit of the item's product off the racks: the first rack (pieces in the product manager's order, racks
    /// in order) that holds the product and has a unit on it gives up its last child. A rack sold empty shows no price
    /// and takes any product again. The rack's saved record changes when the sale ends. Nothing changes when no rack has
    /// one.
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
                unit.Transform.SetParent(outProductParent, worldPositionStays: true);
                // Nothing looks at a unit once it is off the rack (the counter lays its own copy, and a game quit
                // mid-sale restores the rack from its record), so it goes rather than piling up all day.
                SceneObject.Destroy(unit);
                if (!_soldFrom.Contains((shelf.ID, rack.rack_ID))) _soldFrom.Add((shelf.ID, rack.rack_ID));
                rack.capacityCounter -= 1;
                PlayCounters.UnitsOnCounter++;
                if (rack.capacityCounter <= 0)
                {
                    rack.Clear();
                    Existed_Catagory();
                    if (ShelfDataManager.HasInstance) ShelfDataManager.Instance.Updated_Price_Tags_List();
                }
                return;
            }
        }
    }

    /// <summary>
    /// The sale has ended: every rack it took units from writes its live count into its saved record (a rack sold empty
    /// loses its record), and the shop is saved.
    /// </summary>
    public void Save_Sold_Products()
    {
        if (_soldFrom.Count == 0) return;
        foreach (var (shelfId, rackId) in _soldFrom)
        {
            var shelfRecord = StockRecords.Shelf(shelfId);
            var record = shelfRecord?.racks.Find(r => r.rack_ID == rackId);
            if (record == null) continue;
            var rack = LiveRack(shelfId, rackId);
            if (rack == null || rack.current_Hold_Item == null || rack.capacityCounter <= 0) shelfRecord!.racks.Remove(record);
            else
            {
                record.productType = rack.current_Hold_Item.ProductType;
                record.productQuantity = rack.capacityCounter;
            }
        }
        _soldFrom.Clear();
        DataManager.Instance.SaveAndLoad();
        Existed_Catagory();
        if (ShelfDataManager.HasInstance) ShelfDataManager.Instance.Updated_Price_Tags_List();
    }

    /// <summary>The cash the customer offers (5 to 19 whole dollars above the total's dollars) and the change due.</summary>
    public void Payment_Receiving()
    {
        int dollars = (int)grandTotal;
        int offered = GameRandom.Current.Range(dollars + 5, dollars + 20);
        float change = Money.Cents(offered - (double)grandTotal);
        if (receivedText != null) receivedText.Text = Money.Dollars(offered);
        if (totalText != null) totalText.Text = Money.Dollars(grandTotal);
        if (changeText != null) changeText.Text = Money.Dollars(change);
    }

    /// <summary>Clears the counter after a sale: the texts show $0.00, the laid units vanish and the racks' records are saved.</summary>
    public void ResetData()
    {
        grandTotal = 0;
        foreach (var text in new[] { receivedText, totalText, changeText })
            if (text != null) text.Text = Money.Dollars(0);
        // The till goes back to its full look until the next payment method is drawn.
        if (totalText != null) totalText.Color = PaymenntReturnManager.White;
        changeTextParent?.SetActive(true);
        receivedTextParent?.SetActive(true);
        givenReturnToCustomerText?.SceneObject.SetActive(true);
        foreach (var entry in totalItemsPurchase_able)
        {
            if (entry.itemParent is not { } parent) continue;
            for (int i = parent.ChildCount - 1; i >= 0; i--)
            {
                var child = parent.GetChild(i).SceneObject;
                Tweens.Kill(child.Transform);
                child.SetActive(false);
                SceneObject.Destroy(child);
            }
        }
        // A customer let go before every unit went across leaves nothing behind for the next sale.
        displayedItemOnTable.Clear();
        _saleOpen = false;
        SaleCustomer = null;
        Save_Sold_Products();
    }

    /// <summary>The counter entry of a product, if the counter sells it.</summary>
    public ItemDisplayedOnTable? EntryFor(ProductType type) => totalItemsPurchase_able.FirstOrDefault(e => e.productType == type);
}
