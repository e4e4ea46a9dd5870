/*
 * Turns the bought count of a furniture or decoration product into pieces standing in the scene. A
 * purchase first raises numberOfProducts_Bought, then calls an indexed method, which creates the
 * units between the row's placed count and that count, saving after each. The overload without
 * parameters starts from an empty scene instead and recreates decorations from the bought counts
 * alone. Row k of a placement list must belong to product k of the live category, so both orders
 * have to stay aligned.
 */
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

// Placing furniture and decorations the moment they are bought.
public sealed partial class ProductManager
{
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
        // With 2 placed and 4 bought, i runs over 2 and 3. The bound is looked up on each pass
        // because the save below replaces the record; a missing entry counts as 0 and places
        // nothing.
        for (int i = row.furnitureCounter_Placed; i < (StockRecords.Product(category, productType)?.numberOfProducts_Bought ?? 0); i++)
        {
            if (placement.furniture_Prefab == null || i >= placement.furniturePositions.Length)
            {
                Log.Error($"No position {i} for {ProductArt.NameOf(productType)}; the piece is not placed.");
                break;
            }
            // Create already lists the piece in shelf_Main. Null means the prefab has no shelf
            // behaviour, so the loop ends before any counter or record changes.
            var shelf = Create(placement.furniture_Prefab, placement.furniturePositions[i]);
            if (shelf == null) break;
            shelf.ID = shelf_ID_Counter;
            row.furnitureCounter_Placed += 1;
            // Mirrors the row's count into the save, where Product_Store reads it back when the
            // row is first enabled.
            if (StockRecords.Product(category, productType) is { } entry) entry.placed_Objects = row.furnitureCounter_Placed;
            var data = DataManager.Instance.Data;
            // Keeps one record per ID; Place_Furniture must have run first, as it lifts the
            // counter above the saved IDs.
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
            // Decorations get no ID or shelf record: the bought count alone restores them.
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
            // Counts from 0 whatever is already standing, so a second run in one scene would
            // double the decorations.
            for (int i = 0; i < decorations[k].numberOfProducts_Bought; i++)
            {
                if (placement.furniture_Prefab == null || i >= placement.furniturePositions.Length)
                {
                    Log.Warning($"Saved decoration {ProductArt.NameOf(decorations[k].productType)}: no position {i}; skipped.");
                    // Ends this product only; the next one is still restored.
                    break;
                }
                CreatePiece(placement.furniture_Prefab, placement.furniturePositions[i]);
            }
        }
        Navigation.Rebake();
    }
}
