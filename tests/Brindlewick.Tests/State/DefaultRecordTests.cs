/*
 * Checks the record a new game starts from. The shipped data, flattened to text by Entries, must
 * match the values written out here. Broken then makes one named edit to the shipped JSON, the
 * test writes the result to a temporary folder, and DefaultData.Load must throw a ContentException
 * carrying that path. The fault names link BrokenFiles, the test and the switch in Broken, so they
 * must be spelt alike in all three.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The authored default record: what a new game starts with, and broken files caught as packaging faults.</summary>
public class DefaultRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and no case finds another's default-record.json.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-default-record-tests", Guid.NewGuid().ToString("N"));

    public DefaultRecordTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void A_new_game_starts_with_the_authored_shop()
    {
        var d = DefaultData.Shipped.Get_Default_Data();

        Assert.Equal(300f, d.Cash);
        Assert.Equal("Furniture/FURNITURE Cards/CARDS Decoration/DECORATION",
            string.Join(" ", d.products_Data.Select(c => $"{c.name}/{c.productMainType}")));
        Assert.Equal(
            "FURNITURE_1 'Wooden Card Shelf' 120 cap 4 bought 1 placed 1 | TABLE_1 'Play Table' 150 cap 3 bought 0 placed 0 | " +
            "FURNITURE_3 'Glass Display Case' 260 cap 3 bought 0 placed 0 | FURNITURE_4 'Tall Wall Rack' 340 cap 3 bought 0 placed 0",
            Entries(d, ProductMainType.FURNITURE));
        Assert.Equal(
            "CARD_PACK_1 'Emberfall Booster Pack' 24 cap 10 bought 0 placed 0 | CARD_PACK_2 'Tidecaller Booster Pack' 30 cap 10 bought 0 placed 0 | " +
            "CARD_BOX_1 'Emberfall Booster Box' 108 cap 10 bought 0 placed 0 | CARD_BOX_2 'Tidecaller Booster Box' 132 cap 10 bought 0 placed 0 | " +
            "CARD_PACK_3 'Stormrider Booster Pack' 36 cap 10 bought 0 placed 0 | CARD_PACK_4 'Gloomroot Booster Pack' 42 cap 10 bought 0 placed 0 | " +
            "CARD_PACK_5 'Sunforge Booster Pack' 48 cap 10 bought 0 placed 0 | CARD_PACK_6 'Frostveil Booster Pack' 54 cap 10 bought 0 placed 0 | " +
            "CARD_PACK_7 'Starlit Legends Pack' 72 cap 10 bought 0 placed 0 | CARD_BOX_3 'Stormrider Booster Box' 156 cap 10 bought 0 placed 0 | " +
            "CARD_BOX_4 'Gloomroot Booster Box' 180 cap 10 bought 0 placed 0 | CARD_BOX_5 'Sunforge Booster Box' 204 cap 10 bought 0 placed 0 | " +
            "CARD_BOX_6 'Frostveil Booster Box' 228 cap 10 bought 0 placed 0 | CARD_BOX_7 'Starlit Legends Collector Box' 220 cap 10 bought 0 placed 0",
            Entries(d, ProductMainType.CARDS));
        Assert.Equal(
            "PLANT 'Potted Plant' 25 cap 2 bought 0 placed 0 | POSTER 'Card Art Poster' 15 cap 2 bought 0 placed 0 | " +
            "LAMP 'Floor Lamp' 45 cap 2 bought 0 placed 0 | CLOCK 'Wall Clock' 30 cap 2 bought 0 placed 0 | " +
            "FRAMED_CARD 'Framed Rare Card' 60 cap 2 bought 0 placed 0 | RUG 'Round Rug' 40 cap 2 bought 0 placed 0",
            Entries(d, ProductMainType.DECORATION));

        Assert.Empty(d.itemBoxMain);
        var shelf = Assert.Single(d.shelf_Data);
        Assert.Equal((0, ProductType.FURNITURE_1), (shelf.ID, shelf.furnitureType));
        Assert.Empty(shelf.racks);
        Assert.Equal((0, 5, 1), (d.game_Progress.customerStart, d.game_Progress.customerEnd, d.game_Progress.storeLevel));
        Assert.Equal((false, 0, false, "My Card Shop"), (d.shop_Status, d.counter, d.isWallColorSet, d.shopName));
        Assert.Equal((255, 255, 255, 255), (d.r, d.g, d.b, d.a));
        Assert.Equal((0, 0, 1f), (d.currentMainProductIndex, d.selectedLanguageIndex, d.mouseValue));
    }

    /// <summary>
    /// The first two names are handled in the test itself, as they leave no JSON tree to edit; the
    /// other ten are cases in Broken.
    /// </summary>
    public static readonly TheoryData<string> BrokenFiles =
    [
        "missing", "not JSON", "an unknown product", "a product given by number", "two categories", "categories out of order",
        "a product listed twice", "a decoration among the furniture", "a card product left out", "a misspelt field",
        "two furniture pieces with one ID", "a placed piece that is no furniture",
    ];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_default_record_is_a_packaging_fault_naming_the_file(string how)
    {
        var path = Path.Combine(_dir, "default-record.json");
        // For "missing" nothing is written, so Load gets a path with no file. The "not JSON" text
        // stops after a comma inside an open object.
        if (how != "missing") File.WriteAllText(path, how == "not JSON" ? "{ \"Cash\": 300, " : Broken(how).ToJsonString());

        var fault = Assert.Throws<ContentException>(() => DefaultData.Load(path));

        Assert.Equal(path, fault.ContentPath);
        Assert.Contains(path, fault.Message);
    }

    static JsonNode Broken(string how)
    {
        var root = JsonNode.Parse(File.ReadAllText(Content.Path(DefaultData.ContentFile)))!;
        var categories = root["products_Data"]!.AsArray();
        JsonArray Products(int category) => categories[category]!["single_Prouct_Data"]!.AsArray();
        switch (how)
        {
            case "an unknown product": Products(1)[0]!["productType"] = "CARD_PACK_9"; break;
            // 4 lies inside the 0 to 17 that ProductType defines, so the value is in range; what
            // differs is a number standing where the file has a name.
            case "a product given by number": Products(1)[0]!["productType"] = 4; break;
            case "two categories": categories.RemoveAt(2); break;
            // Only the labels are exchanged. The product lists stay put, so the furniture now sits
            // under CARDS and the cards under FURNITURE.
            case "categories out of order":
                (categories[0]!["productMainType"], categories[1]!["productMainType"]) = ("CARDS", "FURNITURE");
                break;
            // Entry 1 is POSTER, so the list then holds PLANT twice and no POSTER, while its
            // length stays at six.
            case "a product listed twice": Products(2)[1]!["productType"] = "PLANT"; break;
            // A JsonNode can have only one parent, so the entry is copied through its text; adding
            // the node itself to a second array would throw.
            case "a decoration among the furniture": Products(0).Add(JsonNode.Parse(Products(2)[0]!.ToJsonString())); break;
            case "a card product left out": Products(1).RemoveAt(13); break;
            // The correct shopName stays in place, so the fault is an extra field and not a
            // missing one.
            case "a misspelt field": root["shopname"] = root["shopName"]!.DeepClone(); break;
            case "two furniture pieces with one ID": root["shelf_Data"]!.AsArray().Add(root["shelf_Data"]![0]!.DeepClone()); break;
            case "a placed piece that is no furniture": root["shelf_Data"]![0]!["furnitureType"] = "CARD_BOX_1"; break;
            // A name without a case throws here, outside Assert.Throws, so a misspelling fails the
            // test instead of passing as a fault.
            default: throw new ArgumentException(how);
        }
        return root;
    }

    /// <summary>
    /// The enum value is the index into products_Data, so this relies on the category order.
    /// Decorations lie beyond the enum's names, where ToString would give a bare number, so NameOf
    /// is asked first and its null for other products falls through to the enum name.
    /// </summary>
    static string Entries(GameData d, ProductMainType category) => string.Join(" | ",
        d.products_Data[(int)category].single_Prouct_Data.Select(p =>
            string.Create(CultureInfo.InvariantCulture,
                $"{DecorationType.NameOf(p.productType) ?? p.productType.ToString()} '{p.productName}' {p.unitPrice} cap {p.max_Product_Buy} bought {p.numberOfProducts_Bought} placed {p.placed_Objects}")));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
