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

    /// <summary>Late in a game: every placement used, every rack stocked, 60 boxes, long names, a non-ASCII shop name.</summary>
    public static GameData LateGame() => Brindlewick.Samples.LateGameRecord.Build();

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
