using System.Collections;
using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>One row of a placement table: the piece to create for a product and its fixed positions, in order.</summary>
[Serializable]
public sealed class FurniturePlacementData
{
    public SceneObject? furniture_Prefab;
    public ProductType productType;
    /// <summary>The next position the restore uses (0 when the scene starts).</summary>
    public int placeShelfCounter;
    public Transform[] furniturePositions = [];
}

/// <summary>The templates of a product that comes in boxes: the full box, and one item as it stands on a rack.</summary>
[Serializable]
public sealed class Box
{
    public ProductType productType;
    public SceneObject? itemBoxPrefab;
    public SceneObject? itemPrefab;
}

/// <summary>
/// The scene-wide manager of the shop's stock and furniture. When the scene starts it rebuilds the shop from the save:
/// every bought piece at its place, every rack's products in their slots with their prices, and the boxes on the
/// floor; card orders a closed game left undelivered are delivered then. During play it places furniture and
/// decorations the moment they are bought (the k-th piece of a product always stands at that product's position k),
/// delivers ordered boxes, and answers whether any rack holds products and whether a play table has a free seat.
/// </summary>
public sealed class ProductManager : Behaviour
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
    public UIText? cashText;
    public UIText? cashText2;
    public Transform? boxSpawnPosition;
    /// <summary>Where a carried object is held in front of the camera.</summary>
    public Transform? box_Pick_Pos_In_Cam;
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

    // ---- terminal ------------------------------------------------------------------------------------------

    /// <summary>Writes "$" and the cash into every cash text of the terminal.</summary>
    public void RefreshCashTexts()
    {
        var text = Money.Dollars(DataManager.Instance.Data.Cash);
        if (cashText != null) cashText.Text = text;
        if (cashText2 != null) cashText2.Text = text;
        foreach (var t in cashTexts) if (t != null) t.Text = text;
    }

    /// <summary>A terminal tab button: shows that category's panel and highlight, hides the others.</summary>
    public void SelectItemMain(int index)
    {
        MusicManager.Click();
        ShowTab(index);
        DataManager.Instance.Data.currentMainProductIndex = index;
    }

    void ShowTab(int index)
    {
        if (index < 0 || index >= items_Main_Panel.Count) index = 0;
        for (int i = 0; i < items_Main_Panel.Count; i++) items_Main_Panel[i]?.SetActive(i == index);
        for (int i = 0; i < mainHighlighters.Count; i++) mainHighlighters[i]?.SetActive(i == index);
    }

    // ---- the start of the scene -------------------------------------------------------------------------

    /// <summary>
    /// Card orders that were paid for but not yet delivered when the game closed are delivered now (the boxes arrive
    /// at the delivery spot as from any delivery); each box clears its unit of the pending order as it is saved.
    /// </summary>
    public void Reset_Data_Variables()
    {
        if (StockRecords.Category(ProductMainType.CARDS).Any(p => p.numberOfProducts_Bought > 0))
        {
            Log.Info("Delivering the card orders left over from the last game.");
            GeneratePurchasedEatableBox();
        }
    }

    /// <summary>Restores every saved piece of furniture at its product's next position, then the racks' stock.</summary>
    public void Place_Furniture()
    {
        var records = DataManager.Instance.Data.shelf_Data;
        var pieces = new List<Shelf_Main?>(records.Count);
        foreach (var record in records)
        {
            var row = furniturePlacementDataList.Find(r => r.productType == record.furnitureType);
            if (row?.furniture_Prefab == null)
            {
                Log.Warning($"Saved furniture {record.ID} ({ProductArt.NameOf(record.furnitureType)}) has no placement row; skipped.");
                pieces.Add(null);
                continue;
            }
            if (row.placeShelfCounter >= row.furniturePositions.Length)
            {
                Log.Warning($"Saved furniture {record.ID}: every {ProductArt.NameOf(record.furnitureType)} position is taken; skipped.");
                pieces.Add(null);
                continue;
            }
            var spot = row.furniturePositions[row.placeShelfCounter];
            var piece = Create(row.furniture_Prefab, spot);
            row.placeShelfCounter += 1;
            if (piece == null) { pieces.Add(null); continue; }
            piece.ID = record.ID;
            pieces.Add(piece);
            shelf_ID_Counter += 1;
        }
        // A new piece must never share an ID with a saved one, even when the save skipped or reordered IDs.
        foreach (var record in records) shelf_ID_Counter = Math.Max(shelf_ID_Counter, record.ID + 1);
        Generate_Already_Placed_Eatables(pieces);
        Navigation.Rebake();
    }

    /// <summary>Restores each saved rack's products into its slots, with its price.</summary>
    public void Generate_Already_Placed_Eatables() => Generate_Already_Placed_Eatables(RestoredPieces());

    List<Shelf_Main?> RestoredPieces()
    {
        var records = DataManager.Instance.Data.shelf_Data;
        return [.. records.Select(r => (Shelf_Main?)shelf_Main.Find(s => s.ID == r.ID))];
    }

    void Generate_Already_Placed_Eatables(List<Shelf_Main?> pieces)
    {
        var records = DataManager.Instance.Data.shelf_Data;
        var restored = new HashSet<Rack>();
        for (int i = 0; i < records.Count && i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece == null) continue;
            foreach (var rackRecord in records[i].racks) RestoreRack(piece, rackRecord, restored);
        }
        // Racks saved without a price take the product's price once every rack is back, so one restored early never
        // falls back to the cost while a rack restored after it sells the product for more.
        foreach (var rack in restored)
            if (rack.isItemAssigned) rack.Set_Default_Price();
    }

    void RestoreRack(Shelf_Main piece, Racks_Data record, HashSet<Rack> restored)
    {
        var rack = piece.RackById(record.rack_ID);
        var row = BoxRow(record.productType);
        if (rack != null && !restored.Add(rack))
        {
            Log.Warning($"Saved rack {record.rack_ID} of piece {piece.ID} is listed twice; the second is skipped.");
            return;
        }
        if (rack == null || row?.itemPrefab == null)
        {
            Log.Warning(rack == null
                ? $"Saved rack {record.rack_ID} of piece {piece.ID}: the piece has no such rack; skipped."
                : $"Saved rack {record.rack_ID} of piece {piece.ID} holds {ProductArt.NameOf(record.productType)}, which has no box row; skipped.");
            return;
        }
        if (record.productQuantity < 0) record.productQuantity = 0;
        rack.capacityCounter = record.productQuantity;
        if (rack.priceTag != null)
        {
            rack.priceTag.currentPrice = record.rackPriceTag;
            if (ShelfDataManager.HasInstance) ShelfDataManager.Instance.Register(rack.priceTag);
        }
        var (layout, _) = rack.LayoutFor(record.productType);
        layout ??= rack.product_Rack_Positions.FirstOrDefault();
        int created = 0;
        for (int n = 0; n < record.productQuantity; n++)
        {
            if (layout == null || n >= layout.shelf_Obj_Transform.Length) break;
            var slot = layout.shelf_Obj_Transform[n];
            var unit = SceneObject.Instantiate(row.itemPrefab, rack.Transform);
            unit.Transform.SetLocalPositionAndRotation(slot.LocalPosition, slot.LocalRotation);
            unit.Transform.LocalScale = slot.LocalScale;
            created++;
            if (!rack.isItemAssigned && unit.GetComponent<Item>()?.item is { } definition)
            {
                rack.current_Hold_Item = definition;
                definition.PriceTagCurrentValue = record.rackPriceTag;
            }
            rack.isItemAssigned = true;
            piece.have_Products = true;
            AI_Manager.AddShopWaypoint(piece.waypoint);
        }
        if (created < record.productQuantity)
        {
            // More units saved than the rack has slots: keep what stands on it, so the counts agree again.
            Log.Warning($"Saved rack {record.rack_ID} of piece {piece.ID} held {record.productQuantity}; it has room for {created}.");
            rack.capacityCounter = created;
            record.productQuantity = created;
        }
    }

    SceneObject? CreatePiece(SceneObject template, Transform spot) =>
        SceneObject.Instantiate(template, spot.Position, spot.Rotation);

    /// <summary>Creates a piece at a position and lists it (and its play table); its ID is the caller's to set.</summary>
    Shelf_Main? Create(SceneObject template, Transform spot)
    {
        var obj = CreatePiece(template, spot);
        if (obj == null) return null;
        var shelf = obj.GetComponentInChildren<Shelf_Main>(includeInactive: true);
        if (shelf == null)
        {
            Log.Error($"Furniture '{template.Name}' has no shelf behaviour; it is scenery only.");
            return null;
        }
        shelf_Main.Add(shelf);
        if (obj.GetComponentInChildren<Table>(includeInactive: true) is { } table && !tables.Contains(table)) tables.Add(table);
        return shelf;
    }

    // ---- placing what is bought -------------------------------------------------------------------------------

    /// <summary>Places newly bought furniture of a product at its next positions (the terminal passes index 0).</summary>
    public void Place_Furnituree(int index, ProductType productType, Product_Store row)
    {
        var category = (ProductMainType)index;
        int k = StockRecords.IndexIn(category, productType);
        if (k < 0 || k >= furniturePlacementDataList.Count)
        {
            Log.Error($"Bought {ProductArt.NameOf(productType)} has no placement row.");
            return;
        }
        var placement = furniturePlacementDataList[k];
        for (int i = row.furnitureCounter_Placed; i < (StockRecords.Product(category, productType)?.numberOfProducts_Bought ?? 0); i++)
        {
            if (placement.furniture_Prefab == null || i >= placement.furniturePositions.Length)
            {
                Log.Error($"No position {i} for {ProductArt.NameOf(productType)}; the piece is not placed.");
                break;
            }
            var shelf = Create(placement.furniture_Prefab, placement.furniturePositions[i]);
            if (shelf == null) break;
            shelf.ID = shelf_ID_Counter;
            row.furnitureCounter_Placed += 1;
            if (StockRecords.Product(category, productType) is { } entry) entry.placed_Objects = row.furnitureCounter_Placed;
            var data = DataManager.Instance.Data;
            if (!data.shelf_Data.Exists(s => s.ID == shelf.ID))
                data.shelf_Data.Add(new Shelf_Data { furnitureType = shelf.productType, ID = shelf.ID });
            shelf_ID_Counter += 1;
            DataManager.Instance.SaveAndLoad();
        }
        Navigation.Rebake();
    }

    /// <summary>Places newly bought decorations of a product at its next positions (the terminal passes index 2).</summary>
    public void Place_Decoration(int index, ProductType productType, Product_Store row)
    {
        var category = (ProductMainType)index;
        int k = StockRecords.IndexIn(category, productType);
        if (k < 0 || k >= decorationPlacementDataList.Count)
        {
            Log.Error($"Bought {ProductArt.NameOf(productType)} has no placement row.");
            return;
        }
        var placement = decorationPlacementDataList[k];
        for (int i = row.furnitureCounter_Placed; i < (StockRecords.Product(category, productType)?.numberOfProducts_Bought ?? 0); i++)
        {
            if (placement.furniture_Prefab == null || i >= placement.furniturePositions.Length)
            {
                Log.Error($"No position {i} for {ProductArt.NameOf(productType)}; the decoration is not placed.");
                break;
            }
            CreatePiece(placement.furniture_Prefab, placement.furniturePositions[i]);
            row.furnitureCounter_Placed += 1;
            if (StockRecords.Product(category, productType) is { } entry) entry.placed_Objects = row.furnitureCounter_Placed;
            DataManager.Instance.SaveAndLoad();
        }
        Navigation.Rebake();
    }

    /// <summary>Restores every bought decoration (run once per scene load, from the scene).</summary>
    public void Place_Decoration()
    {
        var decorations = StockRecords.Category(ProductMainType.DECORATION);
        for (int k = 0; k < decorations.Count; k++)
        {
            if (k >= decorationPlacementDataList.Count)
            {
                Log.Warning($"Saved decoration {ProductArt.NameOf(decorations[k].productType)} has no placement row; skipped.");
                continue;
            }
            var placement = decorationPlacementDataList[k];
            for (int i = 0; i < decorations[k].numberOfProducts_Bought; i++)
            {
                if (placement.furniture_Prefab == null || i >= placement.furniturePositions.Length)
                {
                    Log.Warning($"Saved decoration {ProductArt.NameOf(decorations[k].productType)}: no position {i}; skipped.");
                    break;
                }
                CreatePiece(placement.furniture_Prefab, placement.furniturePositions[i]);
            }
        }
        Navigation.Rebake();
    }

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
        if (freeTableIndex >= 0 && freeTableIndex < tables.Count && tables[freeTableIndex] is { } current && current.trigggerCounter < 2)
            chosen = current;
        else
        {
            int found = tables.FindIndex(t => t != null && t.trigggerCounter < 2);
            if (found < 0) return false;
            freeTableIndex = found;
            chosen = tables[found];
        }
        int seat = chosen.trigggerCounter;
        if (seat < 0 || seat >= chosen.tableTrigger.Length || chosen.tableTrigger[seat] == null) return false;
        tableTransform = chosen.tableTrigger[seat].tableSitPos;
        return true;
    }

    // ---- deliveries and boxes ---------------------------------------------------------------------------------

    /// <summary>Delivers every ordered card product: one box per unit at the delivery spot, one every quarter second,
    /// product by product in catalogue order.</summary>
    public void GeneratePurchasedEatableBox() => StartRoutine(Deliver());

    IEnumerator Deliver()
    {
        int products = StockRecords.Category(ProductMainType.CARDS).Count;
        for (int p = 0; p < products; p++)
        {
            var type = StockRecords.Category(ProductMainType.CARDS)[p].productType;
            var row = BoxRow(type);
            if (row?.itemBoxPrefab == null)
            {
                if (PendingBoxes(p) > 0) Log.Error($"Ordered {ProductArt.NameOf(type)} has no box row; it cannot be delivered.");
                continue;
            }
            while (PendingBoxes(p) > 0)
            {
                var obj = SceneObject.Instantiate(row.itemBoxPrefab, DeliveryPoint(row.itemBoxPrefab), row.itemBoxPrefab.Transform.Rotation);
                obj.SetActive(true);
                var box = obj.GetComponent<ItemInBox>();
                // The unit leaves the pending order in the same save that records its box, so a closed game
                // neither loses a paid box nor delivers one twice.
                StockRecords.Category(ProductMainType.CARDS)[p].numberOfProducts_Bought -= 1;
                if (box != null) Store_Product_Box_When_Purchased(type, box);
                else DataManager.Instance.SaveAndLoad();
                yield return Wait.Seconds(DeliveryInterval);
            }
        }
    }

    static int PendingBoxes(int cardIndex)
    {
        var cards = StockRecords.Category(ProductMainType.CARDS);
        return cardIndex < cards.Count ? cards[cardIndex].numberOfProducts_Bought : 0;
    }

    /// <summary>
    /// Where the next delivered box appears: over the delivery pallet (two places across, three deep, around the
    /// delivery spot), on the place with the fewest boxes already lying there and above them, so boxes spread over the
    /// pallet before they pile up and a new box never appears inside another one.
    /// </summary>
    Vector3 DeliveryPoint(SceneObject template)
    {
        var spot = boxSpawnPosition?.LocalPosition ?? Vector3.Zero;
        var size = BoxSize(template);
        Span<Vector2> offsets = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f), new(-0.3f, 0.3f), new(0.3f, 0.3f)];
        var best = new Vector3(spot.X, spot.Y, spot.Z);
        int fewest = int.MaxValue;
        foreach (var o in offsets)
        {
            var place = new Vector3(spot.X + o.X, spot.Y, spot.Z + o.Y);
            int under = BoxesOver(place, size);
            if (under >= fewest) continue;
            fewest = under;
            best = place with { Y = spot.Y + under * (size.Y + 0.05f) };
            if (under == 0) break;
        }
        return best;
    }

    /// <summary>How many boxes lie across the footprint of a box at <paramref name="center"/>, at any height.</summary>
    int BoxesOver(Vector3 center, Vector3 size)
    {
        int count = 0;
        foreach (var other in boxesInShop)
        {
            if (!other.IsAlive() || !other.SceneObject.ActiveInHierarchy) continue;
            var otherSize = BoxSize(other.SceneObject);
            var d = Vector3.Abs(other.Transform.Position - center);
            if (d.X < (size.X + otherSize.X) / 2f && d.Z < (size.Z + otherSize.Z) / 2f) count++;
        }
        return count;
    }

    static Vector3 BoxSize(SceneObject box) => box.GetComponent<BoxCollider>() is { } c ? c.Size * box.Transform.LossyScale : new Vector3(0.5f);

    /// <summary>Registers a new box in the save: the next box ID, a full count, and where it lies.</summary>
    public void Store_Product_Box_When_Purchased(ProductType productType, ItemInBox box)
    {
        var data = DataManager.Instance.Data;
        var p = box.Transform.Position;
        var record = new ItemBoxMain
        {
            productType = productType,
            box_ID = data.counter,
            products_In_Box_Quantity = box.Capacity,
            // Where it appears, so a game closed before the box settles still finds it at the delivery spot.
            X_Value = p.X,
            Z_Value = p.Z,
        };
        box.ID = data.counter;
        data.itemBoxMain.Add(record);
        data.counter += 1;
        PlayCounters.BoxesDelivered++;
        PlayCounters.UnitsDelivered += box.Capacity;
        if (!boxesInShop.Contains(box)) boxesInShop.Add(box);
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>Restores every saved box where it lay, at a height of 1, with the right number of items. Boxes saved
    /// on top of one another come back stacked rather than inside each other; the cost grows with the number of boxes.</summary>
    public void Load_Old_Product_Box()
    {
        var piles = new BoxPiles(boxesInShop.Count + DataManager.Instance.Data.itemBoxMain.Count);
        foreach (var other in boxesInShop)
            if (other.IsAlive() && other.SceneObject.ActiveInHierarchy) piles.Add(other.Transform.Position, BoxSize(other.SceneObject));
        var sizes = new Dictionary<SceneObject, Vector3>();
        foreach (var record in DataManager.Instance.Data.itemBoxMain)
        {
            var row = BoxRow(record.productType);
            if (row?.itemBoxPrefab == null)
            {
                Log.Warning($"Saved box {record.box_ID} holds {ProductArt.NameOf(record.productType)}, which has no box row; skipped.");
                continue;
            }
            if (!sizes.TryGetValue(row.itemBoxPrefab, out var size)) sizes[row.itemBoxPrefab] = size = BoxSize(row.itemBoxPrefab);
            var position = piles.Place(record.X_Value, record.Z_Value, size, RestoreHeight, MaxPileTop);
            // The used slots are hidden before the box wakes, so they never wake at all.
            var obj = SceneObject.InstantiateInactive(row.itemBoxPrefab, position, row.itemBoxPrefab.Transform.Rotation);
            var box = obj.GetComponent<ItemInBox>();
            box?.RestoreContents(record.products_In_Box_Quantity);
            obj.SetActive(true);
            if (box == null) continue;
            box.ID = record.box_ID;
            boxesInShop.Add(box);
        }
    }
}
