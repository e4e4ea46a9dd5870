using Brindlewick.Engine;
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
    public List<ProductType> existed_Catagory = [];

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

    /// <summary>The counter entry of a product, if the counter sells it.</summary>
    public ItemDisplayedOnTable? EntryFor(ProductType type) => totalItemsPurchase_able.FirstOrDefault(e => e.productType == type);
}
