using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// The scene-wide manager of the shop's stock and furniture. When the scene starts it rebuilds the shop from the save:
/// every bought piece at its place, every rack's products in their slots with their prices, and the boxes on the
/// floor; card orders a closed game left undelivered are delivered then. During play it places furniture and
/// decorations the moment they are bought (the k-th piece of a product always stands at that product's position k),
/// delivers ordered boxes, and answers whether any rack holds products and whether a play table has a free seat.
/// Its concerns have files of their own: ProductManager.Restore.cs, .Placement.cs, .Delivery.cs, .Terminal.cs and .Tables.cs.
/// </summary>
public sealed partial class ProductManager : Behaviour
{
    static ProductManager? instance;
    public static ProductManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    /// <summary>Row i places FURNITURE product i of the live record.</summary>
    public List<FurniturePlacementData> furniturePlacementDataList = [];
    /// <summary>Row i places DECORATION product i of the live record.</summary>
    public List<FurniturePlacementData> decorationPlacementDataList = [];
    public List<Box> item_Box_Data = [];
    /// <summary>Every furniture piece in the shop, in the order of the saved pieces, then as bought.</summary>
    public List<Shelf_Main> shelf_Main = [];
    /// <summary>Every piece that carries a play table, in order of appearance.</summary>
    public List<Table> tables = [];
    public List<SceneObject> items_Main_Panel = [];
    public List<Button> itemMainBtns = [];
    public List<SceneObject> mainHighlighters = [];
    /// <summary>Further texts that show the cash, besides the two below.</summary>
    public List<UIText> cashTexts = [];
    [Required] public UIText? cashText;
    [Required] public UIText? cashText2;
    [Required] public Transform? boxSpawnPosition;
    /// <summary>Where a carried object is held in front of the camera.</summary>
    [Required] public Transform? box_Pick_Pos_In_Cam;
    int shelf_ID_Counter;
    /// <summary>The seat chosen by the last successful <see cref="AnyTableFree"/>.</summary>
    public Transform? tableTransform;
    public int freeTableIndex;

    /// <summary>This scene's product definitions (each carries its product's selling price).</summary>
    public List<ItemScriptable> itemDefinitions = [];
    /// <summary>The boxes lying in the shop (restored or delivered in this scene).</summary>
    [NonSerialized] public readonly List<ItemInBox> boxesInShop = [];

    /// <summary>Seconds between two delivered boxes.</summary>
    public const float DeliveryInterval = 0.25f;
    /// <summary>Restored boxes come back at this height and settle.</summary>
    public const float RestoreHeight = 1f;
    /// <summary>Boxes saved on one spot pile up to this height at most (below the ceiling), then go on beside the pile.</summary>
    public const float MaxPileTop = 3f;

    public int NextShelfId => shelf_ID_Counter;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        RefreshCashTexts();
        ShowTab(DataManager.Instance.Data.currentMainProductIndex);
        Place_Furniture();
        Load_Old_Product_Box();
        Reset_Data_Variables();
    }

    public ItemScriptable? Definition(ProductType type) => itemDefinitions.Find(d => d.ProductType == type);

    public Box? BoxRow(ProductType type) => item_Box_Data.Find(b => b.productType == type);

    // ---- questions from the customers ---------------------------------------------------------------------------

    /// <summary>True when some rack of some piece has a product assigned.</summary>
    public bool Check_Have_Products()
    {
        foreach (var shelf in shelf_Main)
        {
            if (!shelf.IsAlive()) continue;
            foreach (var rack in shelf.racks)
                if (rack != null && rack.isItemAssigned) return true;
        }
        return false;
    }

    /// <summary>Finds a play table with a free seat; <see cref="tableTransform"/> is then its next free seat.</summary>
    public bool AnyTableFree()
    {
        if (tables.Count == 0) return false;
        Table? chosen = null;
        if (freeTableIndex >= 0 && freeTableIndex < tables.Count && tables[freeTableIndex] is { } current && Takes(current))
            chosen = current;
        else
        {
            int found = tables.FindIndex(Takes);
            if (found < 0) return false;
            freeTableIndex = found;
            chosen = tables[found];
        }
        int seat = chosen.trigggerCounter;
        if (seat < 0 || seat >= chosen.tableTrigger.Length || chosen.tableTrigger[seat] == null) return false;
        tableTransform = chosen.tableTrigger[seat].tableSitPos;
        return true;
    }

    /// <summary>A table takes a customer while it stands in the shop (not hidden) and a seat is left to hand out.</summary>
    static bool Takes(Table? table) => table != null && table.IsAlive() && table.SceneObject.ActiveInHierarchy && table.trigggerCounter < 2;
}
