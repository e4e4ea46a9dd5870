using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// Finds the saved records the stock road works on, always in the live record of the moment (a save replaces it, so
/// nothing here is kept).
/// </summary>
public static class StockRecords
{
    static GameData Data => DataManager.Instance.Data;

    /// <summary>The category's products (the live record indexes categories by their value).</summary>
    public static List<Single_Prouct_Data> Category(ProductMainType category)
    {
        var data = Data;
        int i = (int)category;
        if (i >= 0 && i < data.products_Data.Count && data.products_Data[i].productMainType == category) return data.products_Data[i].single_Prouct_Data;
        return data.products_Data.Find(p => p.productMainType == category)?.single_Prouct_Data ?? [];
    }

    public static Single_Prouct_Data? Product(ProductMainType category, ProductType type) => Category(category).Find(p => p.productType == type);

    public static int IndexIn(ProductMainType category, ProductType type) => Category(category).FindIndex(p => p.productType == type);

    public static Shelf_Data? Shelf(int id) => Data.shelf_Data.Find(s => s.ID == id);

    public static ItemBoxMain? Box(int boxId) => Data.itemBoxMain.Find(b => b.box_ID == boxId);
}

/// <summary>The player-facing texts of the stock road (translation terms).</summary>
public static class StockTerms
{
    public const string CantPlaceHere = "You can't place it here";
    public const string ShelfFull = "This shelf is full";
    public const string NoProductsOnRack = "Don't have products in Rack";
    public const string TimeRemaining = "Time Remaining:";
    public const string ProductArrived = "Product Arrived";
    public const string StoreLevel = "Store Level";
    public const string Purchased = "PURCHASED";
    public const string WaitProcessing = "Wait Processing...";
}

/// <summary>The layers the stock road moves objects between.</summary>
public static class StockLayers
{
    public const int Default = 0;
    /// <summary>Price tags of racks that have received products.</summary>
    public const int StockedPriceTag = 13;
}
