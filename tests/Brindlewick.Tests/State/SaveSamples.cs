using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>Records to save and compare: the shipped default, a full late game, and corner cases of the format.</summary>
internal static class SaveSamples
{
    public static readonly TheoryData<string> Names = ["default", "late game", "fresh", "format corners"];

    public static GameData ByName(string name) => name switch
    {
        "default" => Default(),
        "late game" => LateGame(),
        "fresh" => new GameData(),
        "format corners" => FormatCorners(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>A new copy of the shipped default record.</summary>
    public static GameData Default() => DefaultData.Load(DefaultData.ContentFile).Default;

    /// <summary>Late in a game: every furniture and decoration placement used, every rack stocked, 60 boxes on the
    /// floor, long product names and a non-ASCII shop name.</summary>
    public static GameData LateGame()
    {
        var d = Default();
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
                if (category.productMainType == ProductMainType.CARDS) product.placed_Objects = 300 + (int)product.productType;
                else product.numberOfProducts_Bought = product.placed_Objects = product.max_Product_Buy;
            }

        var racksPerPiece = new Dictionary<ProductType, int>
        {
            [ProductType.FURNITURE_1] = 4, [ProductType.TABLE_1] = 0, [ProductType.FURNITURE_3] = 6, [ProductType.FURNITURE_4] = 8,
        };
        d.shelf_Data.Clear();
        int stock = 0;
        foreach (var piece in d.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data)
            for (int i = 0; i < piece.max_Product_Buy; i++)
            {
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
        d.counter = 4821;
        return d;
    }

    /// <summary>What the format handles in its own way: strings met twice (once just after the first), lists with one,
    /// a few and more than 255 unused slots, a list modified many times, decoration values and odd floats.</summary>
    public static GameData FormatCorners()
    {
        var d = new GameData { Cash = float.NaN, mouseValue = -0f, shopName = "", counter = int.MinValue };
        const string shared = "Same label";
        var category = new Products_Data { name = shared, productMainType = ProductMainType.DECORATION };
        category.single_Prouct_Data.Add(new Single_Prouct_Data { productName = shared, productType = DecorationType.RUG, unitPrice = float.PositiveInfinity });
        category.single_Prouct_Data.Add(new Single_Prouct_Data { productName = shared, productType = (ProductType)(-5), unitPrice = float.Epsilon });
        category.single_Prouct_Data.Add(new Single_Prouct_Data { productName = "", productType = ProductType.CARD_BOX_7, unitPrice = -1e30f });
        d.products_Data.Add(category);
        d.products_Data.Add(new Products_Data { name = "" });

        d.itemBoxMain.Capacity = 600; // 597 unused slots
        for (int i = 0; i < 3; i++) d.itemBoxMain.Add(new ItemBoxMain { box_ID = i, productType = ProductType.CARD_PACK_1 });

        var shelf = new Shelf_Data { ID = 7, furnitureType = ProductType.FURNITURE_4 };
        for (int i = 0; i < 9; i++) shelf.racks.Add(new Racks_Data { rack_ID = i }); // capacity 16: 7 unused slots
        for (int i = 0; i < 40; i++) shelf.racks[0].productQuantity++;
        shelf.racks.RemoveAt(8);
        shelf.racks.Add(new Racks_Data { rack_ID = 8, rackPriceTag = 0.1f });
        d.shelf_Data.Add(shelf);
        var oneSlotFree = new Shelf_Data { ID = 8 };
        oneSlotFree.racks.AddRange([new Racks_Data(), new Racks_Data(), new Racks_Data()]); // capacity 4: one unused slot
        d.shelf_Data.Add(oneSlotFree);
        d.shelf_Data.Add(new Shelf_Data { ID = 9 }); // shares the empty array with every empty rack list
        return d;
    }

    /// <summary>The whole record as text, to compare two graphs field by field.</summary>
    public static string Describe(GameData d) => System.Text.Json.JsonSerializer.Serialize(d, DescribeOptions);

    static readonly System.Text.Json.JsonSerializerOptions DescribeOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
}
