using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>How a product's picture is painted: its silhouette, two colours (as "#rrggbb") and a pattern name.</summary>
public sealed class ProductArtStyle
{
    public string shape = "";
    public string colour = "#808080";
    public string accent = "#ffffff";
    public string pattern = "";
}

/// <summary>One authored product of the catalogue file.</summary>
public sealed class ProductListing
{
    public ProductType productType;
    public ProductMainType productMainType;
    public string itemName = "";
    public float cost;
    public float boxCost;
    public float marketPrice;
    public int storeLvl;
    /// <summary>Items in one delivered box (card products only).</summary>
    public int boxCapacity;
    public ProductArtStyle art = new();
}

/// <summary>
/// The products the shop trades, authored in content/data/catalogue.json: one listing per product, in the catalogue's
/// order. A missing, unreadable or incomplete file is a packaging fault. Each scene makes its own product definitions
/// from it (<see cref="CreateDefinitions"/>), because a definition carries the product's selling price at run time.
/// </summary>
public sealed class ProductCatalogue
{
    public const string ContentFile = "data/catalogue.json";

    static ProductCatalogue? s_shipped;

    readonly Dictionary<ProductType, ProductListing> _byType;

    ProductCatalogue(List<ProductListing> listings)
    {
        Listings = listings;
        _byType = listings.ToDictionary(l => l.productType);
    }

    /// <summary>The shipped catalogue, read once.</summary>
    public static ProductCatalogue Shipped => s_shipped ??= Load(ContentFile);

    public IReadOnlyList<ProductListing> Listings { get; }

    public ProductListing this[ProductType type] => _byType[type];

    public bool Contains(ProductType type) => _byType.ContainsKey(type);

    /// <summary>The listings of one category, in catalogue order.</summary>
    public IEnumerable<ProductListing> Of(ProductMainType category) => Listings.Where(l => l.productMainType == category);

    /// <summary>Fresh definitions, one per product, each with its picture; the selling price starts at the cost.</summary>
    public Dictionary<ProductType, ItemScriptable> CreateDefinitions()
    {
        var definitions = new Dictionary<ProductType, ItemScriptable>();
        foreach (var l in Listings)
            definitions[l.productType] = new ItemScriptable
            {
                Name = l.itemName,
                productMainType = l.productMainType,
                ProductType = l.productType,
                itemName = l.itemName,
                cost = l.cost,
                boxCost = l.boxCost,
                PriceTagCurrentValue = l.cost,
                marketPrice = l.marketPrice,
                sp = ProductArt.Picture(l),
                storeLvl = l.storeLvl,
            };
        return definitions;
    }

    /// <summary>Reads and checks a catalogue file (relative to the content folder, or a full path).</summary>
    public static ProductCatalogue Load(string file)
    {
        var path = Content.Path(file);
        var parsed = StrictJson.Parse(Content.ReadText(file), path, CatalogueJsonContext.Default.CatalogueFile, "not a readable catalogue");
        if (parsed?.products is not { } products) throw new ContentException(path, "holds no products");
        var problem = FindProblem(products);
        if (problem != null) throw new ContentException(path, problem);
        return new ProductCatalogue(products);
    }

    /// <summary>The first rule the listings break, or null: one listing per product of each category, sensible numbers.</summary>
    internal static string? FindProblem(List<ProductListing> products)
    {
        var seen = new HashSet<ProductType>();
        foreach (var p in products)
        {
            if (p is null) return "has an empty entry";
            string name = DecorationType.NameOf(p.productType) ?? p.productType.ToString();
            if (!seen.Add(p.productType)) return $"lists {name} twice";
            if (!DefaultRecordRules.ProductsOf(p.productMainType).Contains(p.productType)) return $"lists {name} under {p.productMainType}";
            if (string.IsNullOrWhiteSpace(p.itemName)) return $"{name} has no name";
            if (p.art is null) return $"{name} has no picture style";
            foreach (var (field, value) in new[] { ("cost", p.cost), ("boxCost", p.boxCost), ("marketPrice", p.marketPrice) })
                if (!float.IsFinite(value) || value < 0) return $"{name} has a {field} of {value}";
            if (p.boxCost <= 0) return $"{name} costs nothing on the terminal";
            if (p.productMainType == ProductMainType.CARDS)
            {
                if (p.boxCapacity < 1) return $"{name} comes in boxes of {p.boxCapacity}";
                if (p.storeLvl < 1) return $"{name} unlocks at store level {p.storeLvl}";
                if (p.cost <= 0) return $"{name} costs nothing per item";
            }
        }
        foreach (var category in Enum.GetValues<ProductMainType>())
            foreach (var product in DefaultRecordRules.ProductsOf(category))
                if (!seen.Contains(product)) return $"lacks {DecorationType.NameOf(product) ?? product.ToString()}";
        return null;
    }
}

internal sealed class CatalogueFile
{
    public List<ProductListing>? products;
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(ProductTypeNameConverter), typeof(JsonStringEnumConverter<ProductMainType>)])]
[JsonSerializable(typeof(CatalogueFile))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
