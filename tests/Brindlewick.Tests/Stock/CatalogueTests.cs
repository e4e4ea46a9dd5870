/*
 * Holds the shipped product catalogue to its authored values, to the default save record and to
 * the pictures painted from it, then checks that faulty catalogues are refused. The shipped file
 * is read through the Shipped property, while the broken variants are written to a temporary
 * folder belonging to the test instance and loaded by path. Loading reports a fault by throwing
 * ContentException, and the tests look for a phrase in its message to tell one fault from another.
 */
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class CatalogueTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases apart, as xUnit builds a new instance for each one and may run
    /// classes side by side.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-catalogue", Guid.NewGuid().ToString("N"));

    public CatalogueTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Clean-up is best effort: an IOException from a file still in use must not turn a passed
        // test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Reads the file again at each access, so a test that needs several look-ups keeps the result
    /// in a local.
    /// </summary>
    static ProductCatalogue Shipped => ProductCatalogue.Load(ProductCatalogue.ContentFile);

    [Theory]
    [InlineData(ProductType.CARD_PACK_1, "Emberfall Booster Pack", 2.00f, 24f, 3.49f, 1, 12)]
    [InlineData(ProductType.CARD_PACK_2, "Tidecaller Booster Pack", 2.50f, 30f, 3.99f, 1, 12)]
    [InlineData(ProductType.CARD_BOX_1, "Emberfall Booster Box", 18f, 108f, 27.99f, 2, 6)]
    [InlineData(ProductType.CARD_BOX_2, "Tidecaller Booster Box", 22f, 132f, 32.99f, 3, 6)]
    [InlineData(ProductType.CARD_PACK_3, "Stormrider Booster Pack", 3f, 36f, 4.79f, 4, 12)]
    [InlineData(ProductType.CARD_PACK_4, "Gloomroot Booster Pack", 3.5f, 42f, 5.49f, 5, 12)]
    [InlineData(ProductType.CARD_PACK_5, "Sunforge Booster Pack", 4f, 48f, 6.29f, 6, 12)]
    [InlineData(ProductType.CARD_PACK_6, "Frostveil Booster Pack", 4.5f, 54f, 6.99f, 7, 12)]
    [InlineData(ProductType.CARD_PACK_7, "Starlit Legends Pack", 6f, 72f, 9.49f, 8, 12)]
    [InlineData(ProductType.CARD_BOX_3, "Stormrider Booster Box", 26f, 156f, 38.99f, 5, 6)]
    [InlineData(ProductType.CARD_BOX_4, "Gloomroot Booster Box", 30f, 180f, 44.99f, 6, 6)]
    [InlineData(ProductType.CARD_BOX_5, "Sunforge Booster Box", 34f, 204f, 49.99f, 7, 6)]
    [InlineData(ProductType.CARD_BOX_6, "Frostveil Booster Box", 38f, 228f, 56.99f, 8, 6)]
    [InlineData(ProductType.CARD_BOX_7, "Starlit Legends Collector Box", 55f, 220f, 79.99f, 9, 6)]
    public void Card_products_are_listed_as_authored(ProductType type, string name, float cost, float boxCost, float market, int level, int capacity)
    {
        var l = Shipped[type];
        // Comparing tuples checks all seven fields at once, and a failure prints both sides in
        // full. The floats are compared exactly, which works as long as the file and the test data
        // spell the same decimal values.
        Assert.Equal((ProductMainType.CARDS, name, cost, boxCost, market, level, capacity),
            (l.productMainType, l.itemName, l.cost, l.boxCost, l.marketPrice, l.storeLvl, l.boxCapacity));
    }

    [Theory]
    [InlineData(ProductType.FURNITURE_1, "Wooden Card Shelf", 120f)]
    [InlineData(ProductType.TABLE_1, "Play Table", 150f)]
    [InlineData(ProductType.FURNITURE_3, "Glass Display Case", 260f)]
    [InlineData(ProductType.FURNITURE_4, "Tall Wall Rack", 340f)]
    [InlineData(DecorationType.PLANT, "Potted Plant", 25f)]
    [InlineData(DecorationType.POSTER, "Card Art Poster", 15f)]
    [InlineData(DecorationType.LAMP, "Floor Lamp", 45f)]
    [InlineData(DecorationType.CLOCK, "Wall Clock", 30f)]
    [InlineData(DecorationType.FRAMED_CARD, "Framed Rare Card", 60f)]
    [InlineData(DecorationType.RUG, "Round Rug", 40f)]
    public void Furniture_and_decorations_are_listed_as_authored(ProductType type, string name, float boxCost)
    {
        var l = Shipped[type];
        Assert.Equal((name, boxCost), (l.itemName, l.boxCost));
    }

    [Fact]
    public void Every_product_of_the_default_record_is_listed_once_under_the_records_name_which_is_a_translation_term()
    {
        // The translation table is static state, so it is loaded for this test and reset in the
        // finally block even when an assertion fails.
        Localization.Load(Content.Path("localisation/translations.tsv"));
        try
        {
            var record = DefaultData.Shipped.Get_Default_Data();
            var catalogue = Shipped;
            var products = record.products_Data.SelectMany(c => c.single_Prouct_Data).ToList();
            // The look-ups below go only from the record to the catalogue. The equal count closes
            // the other direction, so an extra listing the record does not know is caught too.
            Assert.Equal(products.Count, catalogue.Listings.Count);
            foreach (var p in products)
            {
                Assert.Equal(p.productName, catalogue[p.productType].itemName);
                Assert.True(Localization.HasTerm(p.productName), p.productName);
            }
        }
        finally { Localization.Reset(); }
    }

    [Fact]
    public void Every_product_has_a_picture_of_its_own_packs_tall_and_boxes_wide()
    {
        var catalogue = Shipped;
        var hashes = new HashSet<string>();
        foreach (var l in catalogue.Listings)
        {
            var texture = ProductArt.Picture(l).Texture;
            // Add returns false for a hash already in the set, so two products with identical
            // pixels fail here. Hashing the contents finds equal pictures even when they are
            // separate texture objects.
            Assert.True(hashes.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Pixels!))), $"{l.itemName} looks like another product");
            if (l.art.shape == "pack") Assert.True(texture.Height > texture.Width);
            if (l.art.shape is "box" or "collector") Assert.True(texture.Width > texture.Height);
        }
        // Packs and boxes of one series share its colour but not its picture.
        Assert.NotEqual(ProductArt.Picture(catalogue[ProductType.CARD_PACK_1]).Texture, ProductArt.Picture(catalogue[ProductType.CARD_BOX_1]).Texture);
    }

    [Fact]
    public void The_name_on_a_picture_is_painted_in_the_picture()
    {
        var listing = Shipped[ProductType.CARD_PACK_1];
        // A copy with the same type and art but a blank name, so any difference between the two
        // paintings comes from the name alone.
        var plain = new ProductListing { productType = listing.productType, itemName = " ", art = listing.art };
        var withName = ProductArt.Picture(listing).Texture.Pixels!;
        // Paint is a non-public static method, so it is reached by reflection. Renaming it or
        // changing its parameters breaks this test at run time, not at compile time.
        var canvas = typeof(ProductArt).GetMethod("Paint", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var without = ((PixelCanvas)canvas.Invoke(null, [plain])!).Pixels;
        int differing = 0;
        // Steps by four bytes and compares the first byte of each group, so a pixel counts once at
        // most. A pixel that differs only in its other bytes is not counted.
        for (int i = 0; i < without.Length; i += 4) if (withName[i] != without[i]) differing++;
        Assert.True(differing > 400, $"only {differing} pixels carry the name");
    }

    /// <summary>
    /// A null text means that no file is written, which gives the missing case. An empty product
    /// list parses well and fails later, when a required product is not found, so its message
    /// differs from that of text that cannot be read.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"products\": [ ", "not a readable catalogue")]
    [InlineData("{ \"products\": [] }", "lacks FURNITURE_1")]
    [InlineData("{ \"goods\": [] }", "not a readable catalogue")]
    public void A_missing_or_broken_catalogue_is_a_packaging_fault(string? text, string problem)
    {
        var path = Path.Combine(_dir, "catalogue.json");
        if (text != null) File.WriteAllText(path, text);
        var e = Assert.Throws<ContentException>(() => ProductCatalogue.Load(path));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_catalogue_listing_a_product_twice_or_without_a_box_size_is_refused()
    {
        var json = File.ReadAllText(Content.Path(ProductCatalogue.ContentFile));
        // The replacement works on the file's exact text, including the space after each colon. If
        // the file were laid out differently nothing would be replaced, the catalogue would load,
        // and Assert.Throws would fail.
        var twice = json.Replace("\"productType\": \"CARD_PACK_2\"", "\"productType\": \"CARD_PACK_1\"");
        File.WriteAllText(Path.Combine(_dir, "twice.json"), twice);
        Assert.Contains("twice", Assert.Throws<ContentException>(() => ProductCatalogue.Load(Path.Combine(_dir, "twice.json"))).Message);
        // This changes each listing at level 1 with 12 to a box, which takes in both CARD_PACK_1
        // and CARD_PACK_2. One such listing is enough for the refusal.
        var empty = json.Replace("\"storeLvl\": 1, \"boxCapacity\": 12", "\"storeLvl\": 1, \"boxCapacity\": 0");
        File.WriteAllText(Path.Combine(_dir, "empty.json"), empty);
        Assert.Contains("boxes of 0", Assert.Throws<ContentException>(() => ProductCatalogue.Load(Path.Combine(_dir, "empty.json"))).Message);
    }
}
