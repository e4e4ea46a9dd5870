/*
 * Loads saves with damaged values, a misshapen catalogue or overlong texts, and checks the record
 * the game ends up with. Each test damages a record in the callback given to Save, starts the shop
 * from it and then inspects Data. The first two also let play run for a while, so that a bad value
 * surviving the load can show itself as a logged exception. The log is captured before StartShop
 * because the repairs are reported during the load.
 */
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Gameplay;

/// <summary>A save with values or a shape the game cannot use loads as the nearest sound shop, and play runs on.</summary>
public class DamagedRecordTests : StockTest
{
    /// <summary>
    /// Finds exceptions by their log line, so it only works on a capture begun before play and
    /// depends on that wording.
    /// </summary>
    static bool ThrewInPlay(LogCapture log) => log.Lines.Any(l => l.Contains("Exception in", StringComparison.Ordinal));

    [Fact]
    public void Values_out_of_range_are_brought_into_range_field_by_field_and_the_rest_of_the_shop_is_kept()
    {
        var save = Save(d =>
        {
            d.Cash = float.NaN;
            d.mouseValue = float.PositiveInfinity;
            d.game_Progress.customerStart = -3;
            // The one sound value among the damaged ones: it must still be 7 after the load, which
            // shows that a bad neighbour does not reset the whole progress record.
            d.game_Progress.storeLevel = 7;
            Entry(d, ProductType.CARD_PACK_1).numberOfProducts_Bought = int.MaxValue;
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_2, rack_ID = 0, productQuantity = int.MaxValue, rackPriceTag = float.NaN });
            d.shelf_Data.Add(null!);
            // Two boxes with unusable quantities and positions surround a null entry. The boxes
            // must be repaired and kept, while the null must go.
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_BOX_1, box_ID = 0, products_In_Box_Quantity = -5, X_Value = float.NaN, Z_Value = 1e30f });
            d.itemBoxMain.Add(null!);
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_3, box_ID = 1, products_In_Box_Quantity = int.MaxValue, X_Value = -1e30f, Z_Value = 2f });
            d.counter = 2;
        });
        using var log = Log.Capture();
        StartShop(save);
        RunFor(4);

        Assert.Equal(300f, Data.Cash); // a new game's cash
        Assert.Equal("$300.00", Products.cashText!.Text);
        Assert.InRange(Data.mouseValue, 0.05f, 20f);
        Assert.Equal(0, Data.game_Progress.customerStart);
        Assert.Equal(7, Data.game_Progress.storeLevel);
        // The pending order is held to the product's cap, so it is delivered once and ends.
        int cap = Entry(ProductType.CARD_PACK_1).max_Product_Buy;
        Assert.True(RunUntil(() => Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought == 0, 10));
        // The two damaged boxes remain, the null entry is gone, and the order adds one box for
        // each unit up to the cap.
        Assert.Equal(2 + cap, Data.itemBoxMain.Count);
        // Both kinds of bad coordinate are caught: NaN makes the length NaN, and 1e30 overflows to
        // infinity when squared.
        Assert.All(Products.boxesInShop, b => Assert.True(float.IsFinite(b.Transform.Position.Length()) && b.Transform.Position.Length() < 100f, $"box at {b.Transform.Position}"));
        var rack = Data.shelf_Data[0].racks.Single(r => r.productType == ProductType.CARD_PACK_2);
        Assert.InRange(rack.productQuantity, 1, 100);
        Assert.True(rack.rackPriceTag > 0f, "the rack gets the product's cost as its price");
        Assert.Single(Data.shelf_Data);
        // All the repairs of one load are reported in a single line, however many fields were
        // touched.
        Assert.Equal(1, log.Count("brought into range"));
        Assert.False(ThrewInPlay(log), string.Join("\n", log.Lines.Where(l => l.Contains("Exception in", StringComparison.Ordinal)).Take(3)));
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would leave
    /// the catalogue whole, so the two must be kept in step.
    /// </summary>
    public static readonly TheoryData<string> BrokenCatalogues =
    [
        "a fourth category", "categories out of order", "a category missing", "an unknown product", "a product twice",
        "a product missing", "products out of order", "a million references to one category",
    ];

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_catalogue_of_the_wrong_shape_is_rebuilt_to_the_games_keeping_the_players_counts(string how)
    {
        var save = Save(d =>
        {
            // Set before the damage, this count marks the player's data and must come through
            // every kind of rebuild.
            Entry(d, ProductType.CARD_PACK_2).placed_Objects = 77;
            // Both lists belong to the record itself, so changing them in the switch changes the
            // save. They are fetched first because some cases move or remove categories.
            var furniture = d.products_Data[0].single_Prouct_Data;
            var cards = d.products_Data[1].single_Prouct_Data;
            switch (how)
            {
                case "a fourth category": d.products_Data.Add(new Products_Data { name = "Extra", productMainType = (ProductMainType)7 }); break;
                case "categories out of order": d.products_Data.Reverse(); break;
                case "a category missing": d.products_Data.RemoveAt(2); break;
                case "an unknown product": cards.Add(new Single_Prouct_Data { productType = (ProductType)99, numberOfProducts_Bought = 3 }); break;
                // The second entry carries 5 while the first has 77; the check for 77 below means
                // that the first one wins.
                case "a product twice": cards.Add(new Single_Prouct_Data { productType = ProductType.CARD_PACK_2, placed_Objects = 5 }); break;
                case "a product missing": furniture.RemoveAt(3); break;
                case "products out of order": cards.Reverse(); break;
                case "a million references to one category":
                    // The same object is listed a million times and the other categories are gone,
                    // so the load has to drop the repeats and also restore what is missing.
                    var one = d.products_Data[1];
                    d.products_Data.Clear();
                    d.products_Data.AddRange(Enumerable.Repeat(one, 1_000_000));
                    break;
            }
        });
        using var log = Log.Capture();
        StartShop(save);
        RunFor(1);

        Assert.Null(DefaultRecordRules.FindProblem(Data));
        var fresh = DefaultRecord();
        // Compares the product types as sequences, so a missing, extra or misplaced product fails
        // in any of the three categories.
        for (int k = 0; k < 3; k++)
            Assert.Equal(fresh.products_Data[k].single_Prouct_Data.Select(p => p.productType), Data.products_Data[k].single_Prouct_Data.Select(p => p.productType));
        Assert.Equal(77, Entry(ProductType.CARD_PACK_2).placed_Objects);
        Assert.Equal(1, log.Count("brought into range"));
        Assert.True(log.Contains("catalogue"));
        Assert.False(ThrewInPlay(log));
    }

    [Fact]
    public void Texts_longer_than_any_the_game_writes_are_cut_at_load()
    {
        var save = Save(d =>
        {
            // The limit counts characters: of the 256 kept, 5 are "Shop " and 251 are é, although
            // each é takes two bytes in UTF-8.
            d.shopName = "Shop " + new string('é', 2_000_000);
            d.products_Data[1].single_Prouct_Data[0].productName = new string('x', 100_000);
        });
        using var log = Log.Capture();
        StartShop(save);

        Assert.Equal(256, Data.shopName.Length);
        Assert.StartsWith("Shop éé", Data.shopName);
        Assert.Equal(256, Data.products_Data[1].single_Prouct_Data[0].productName.Length);
        Assert.True(log.Contains("cut to"));
        // Writing the record again shows that the long texts are gone from what would be saved.
        Assert.True(SaveFileWriter.Write(Data).Length < 64 * 1024);
    }
}
