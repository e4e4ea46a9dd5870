using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Stock;

// Rebuilding the shop from the save when the scene starts: furniture, rack stock, boxes and left-over card orders.
public sealed partial class ProductManager
{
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

    /// <summary>Creates a piece at a position and lists it (and its play table); its ID is the caller's to set. A play
    /// table made while the tables are hidden is made switched off, and never wakes in the shop until they are shown.</summary>
    Shelf_Main? Create(SceneObject template, Transform spot)
    {
        var obj = SceneObject.InstantiateInactive(template, spot.Position, spot.Rotation);
        var table = obj.GetComponentInChildren<Table>(includeInactive: true);
        if (table == null || tablesShown) obj.SetActive(true);
        var shelf = obj.GetComponentInChildren<Shelf_Main>(includeInactive: true);
        if (shelf == null)
        {
            Log.Error($"Furniture '{template.Name}' has no shelf behaviour; it is scenery only.");
            obj.SetActive(true);
            return null;
        }
        shelf_Main.Add(shelf);
        if (table != null && !tables.Contains(table)) tables.Add(table);
        return shelf;
    }

    /// <summary>The ground of every volume that takes boxes away (the bin's, in both of its chores' states).</summary>
    static IEnumerable<Bounds> BinMouths() => VolumesOf<TrashBin>().Concat(VolumesOf<WasteTrash>());

    static IEnumerable<Bounds> VolumesOf<T>() where T : Behaviour =>
        SceneObject.FindAllOfType<T>(includeInactive: true).Select(b => b.GetComponent<Collider>()).OfType<Collider>().Select(c => c.WorldBounds);

    /// <summary>Restores every saved box where it lay, at a height of 1, with the right number of items. Boxes saved
    /// on top of one another come back stacked rather than inside each other; the cost grows with the number of boxes.</summary>
    public void Load_Old_Product_Box()
    {
        var piles = new BoxPiles(boxesInShop.Count + DataManager.Instance.Data.itemBoxMain.Count);
        // A box saved over the bin's mouth (resting on its rim, or spilled there from a pile) would fall in as it comes
        // back and be thrown away with its record: it comes back beside the bin.
        foreach (var mouth in BinMouths()) piles.KeepOut(mouth.Center, mouth.Size);
        foreach (var other in boxesInShop)
            if (other.IsAlive() && other.SceneObject.ActiveInHierarchy) piles.Add(other.Transform.Position, BoxSize(other.SceneObject));
        var sizes = new Dictionary<SceneObject, Vector3>();
        boxesInShop.EnsureCapacity(boxesInShop.Count + DataManager.Instance.Data.itemBoxMain.Count);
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
