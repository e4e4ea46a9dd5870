/*
 * Loads the default content record and overwrites it in place with fixed arithmetic, so repeated
 * builds from the same content hold the same values. Furniture purchase counts and the rebuilt
 * shelf list both follow each product's own maximum, so they agree. Racks and boxes take their
 * products by cycling through the card list.
 */
using Brindlewick.State;

namespace Brindlewick.Samples;

/// <summary>The largest record a game reaches: every furniture and decoration placement used, every rack stocked,
/// 60 boxes on the floor, long names and a non-ASCII shop name (shared by the save-file tests and benchmarks).</summary>
public static class LateGameRecord
{
    public static GameData Build()
    {
        var d = DefaultData.Load(DefaultData.ContentFile).Default;
        d.Cash = 98765.43f;
        d.shop_Status = true;
        d.isWallColorSet = true;
        (d.r, d.g, d.b, d.a) = (12, 200, 77, 255);
        d.shopName = "Kartenstübchen «Ærø» — カードの店 🃏 " + new string('é', 80);
        d.currentMainProductIndex = 1;
        d.selectedLanguageIndex = 3;
        d.mouseValue = 1.75f;
        d.game_Progress = new Game_Progress { customerStart = 2740, customerEnd = 2745, storeLevel = 549 };

        var cards = d.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data;
        foreach (var category in d.products_Data)
            foreach (var product in category.single_Prouct_Data)
            {
                product.productName += " — collector's edition with foil sleeves, a playmat and a very long label " + new string('x', 120);
                // Cards get only a placed count, since their bought count stands for boxes still
                // awaiting delivery; other categories are bought and placed up to their limit.
                if (category.productMainType == ProductMainType.CARDS) product.placed_Objects = 300 + (int)product.productType;
                else product.numberOfProducts_Bought = product.placed_Objects = product.max_Product_Buy;
            }

        // A furniture type without an entry here makes the lookup below throw; zero gives a piece
        // with an empty rack list.
        var racksPerPiece = new Dictionary<ProductType, int>
        {
            [ProductType.FURNITURE_1] = 4, [ProductType.TABLE_1] = 0, [ProductType.FURNITURE_3] = 6, [ProductType.FURNITURE_4] = 8,
        };
        d.shelf_Data.Clear();
        // Runs on across all pieces, so rack 13 (stock 12) wraps back to quantity 1 while its
        // price still climbs, to 22.99.
        int stock = 0;
        foreach (var piece in d.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data)
            for (int i = 0; i < piece.max_Product_Buy; i++)
            {
                // The list was cleared first, so each ID equals the piece's index.
                var shelf = new Shelf_Data { ID = d.shelf_Data.Count, furnitureType = piece.productType };
                for (int rack = 0; rack < racksPerPiece[piece.productType]; rack++, stock++)
                    shelf.racks.Add(new Racks_Data
                    {
                        productType = cards[stock % cards.Count].productType,
                        rack_ID = rack,
                        productQuantity = 1 + stock % 12,
                        rackPriceTag = 19.99f + stock * 0.25f,
                    });
                d.shelf_Data.Add(shelf);
            }

        for (int i = 0; i < 60; i++)
            d.itemBoxMain.Add(new ItemBoxMain
            {
                productType = cards[i % cards.Count].productType,
                box_ID = 4761 + i,
                products_In_Box_Quantity = i % 9,
                X_Value = -7.125f + i * 0.37f,
                Y_Value = 1f,
                Z_Value = 3.5f - i * 0.21f,
            });
        // One above the last box ID, 4761 + 59 = 4820.
        d.counter = 4821;
        return d;
    }
}
