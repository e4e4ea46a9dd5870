using Brindlewick.State;

namespace Brindlewick.Bench.Stock;

/// <summary>
/// The fullest shop a game reaches: every furniture and decoration position used, every rack of every piece full
/// (racks take six, display-case racks four), card products spread over the racks, and 60 boxes on the floor.
/// </summary>
internal static class FullShopRecord
{
    public static readonly Dictionary<ProductType, (int racks, int capacity)> Racks = new()
    {
        [ProductType.FURNITURE_1] = (4, 6), [ProductType.TABLE_1] = (0, 0), [ProductType.FURNITURE_3] = (6, 4), [ProductType.FURNITURE_4] = (8, 6),
    };

    public static GameData Build()
    {
        var d = SaveFileReader.Read(SaveFileWriter.Write(DefaultData.Load(DefaultData.ContentFile).Default));
        d.Cash = 98765.43f;
        d.game_Progress.storeLevel = 20;
        var cards = d.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data;
        d.shelf_Data.Clear();
        int stock = 0;
        foreach (var piece in d.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data)
        {
            piece.numberOfProducts_Bought = piece.placed_Objects = piece.max_Product_Buy;
            for (int i = 0; i < piece.max_Product_Buy; i++)
            {
                var shelf = new Shelf_Data { ID = d.shelf_Data.Count, furnitureType = piece.productType };
                var (racks, capacity) = Racks[piece.productType];
                for (int rack = 0; rack < racks; rack++, stock++)
                    shelf.racks.Add(new Racks_Data { productType = cards[stock % cards.Count].productType, rack_ID = rack, productQuantity = capacity, rackPriceTag = 4.99f + stock * 0.5f });
                d.shelf_Data.Add(shelf);
            }
        }
        foreach (var decoration in d.products_Data[(int)ProductMainType.DECORATION].single_Prouct_Data)
            decoration.numberOfProducts_Bought = decoration.placed_Objects = decoration.max_Product_Buy;
        for (int i = 0; i < 60; i++)
            d.itemBoxMain.Add(new ItemBoxMain
            {
                productType = cards[i % cards.Count].productType,
                box_ID = 100 + i,
                products_In_Box_Quantity = 12 - i % 5,
                // A grid over the open floor in front of the counter, a box's width apart.
                X_Value = -6.5f + (i % 10) * 0.75f,
                Z_Value = -0.4f + (i / 10) * 0.55f,
            });
        d.counter = 160;
        return d;
    }
}
