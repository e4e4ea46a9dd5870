/*
 * Checks a default record before DefaultData.Load accepts it, and returns the problem as text that
 * Load puts in its exception. The checks run from the outside in: lists first, then the three
 * catalogue categories, then the placed furniture, so later steps can dereference what earlier
 * ones proved present. ProductsOf supplies the expected contents for both the catalogue and the
 * furniture check.
 */
namespace Brindlewick.State;

/// <summary>What every record the game starts from must hold, since code indexes the catalogue directly.</summary>
internal static class DefaultRecordRules
{
    /// <summary>The products of each category, in value order.</summary>
    public static IReadOnlyList<ProductType> ProductsOf(ProductMainType category) => category switch
    {
        ProductMainType.FURNITURE => [ProductType.FURNITURE_1, ProductType.TABLE_1, ProductType.FURNITURE_3, ProductType.FURNITURE_4],
        ProductMainType.CARDS => [.. Enumerable.Range((int)ProductType.CARD_PACK_1, (int)ProductType.CARD_BOX_7 - (int)ProductType.CARD_PACK_1 + 1).Select(v => (ProductType)v)],
        ProductMainType.DECORATION => DecorationType.All,
        _ => [],
    };

    /// <summary>The first rule the record breaks, or null.</summary>
    public static string? FindProblem(GameData record)
    {
        if (record.products_Data is null || record.itemBoxMain is null || record.shelf_Data is null || record.game_Progress is null)
            return "a list or the progress record is missing";
        if (record.products_Data.Count != 3)
            return $"has {record.products_Data.Count} categories; the catalogue has exactly 3 (FURNITURE, CARDS, DECORATION)";
        for (int index = 0; index < 3; index++)
        {
            var category = record.products_Data[index];
            if (category is null || category.single_Prouct_Data is null) return $"category {index} is empty";
            // The position must equal the enum value, so the right categories in the wrong order
            // also fail.
            if ((int)category.productMainType != index)
                return $"category {index} is {category.productMainType}; code indexes the catalogue by category, so it must be {(ProductMainType)index}";
            var seen = new HashSet<ProductType>();
            foreach (var product in category.single_Prouct_Data)
            {
                if (product is null) return $"category {category.productMainType} has an empty entry";
                if (!seen.Add(product.productType)) return $"category {category.productMainType} lists {Name(product.productType)} twice";
            }
            // With duplicates already ruled out, passing both comparisons means the category holds
            // each expected product exactly once, in any order. If CARDS lacks CARD_BOX_7 and
            // lists PLANT, only the lack is reported, because it is tested first.
            var expected = ProductsOf(category.productMainType);
            var missing = expected.Where(p => !seen.Contains(p)).Select(Name).ToList();
            var stray = seen.Where(p => !expected.Contains(p)).Select(Name).ToList();
            if (missing.Count > 0) return $"category {category.productMainType} lacks {string.Join(", ", missing)}";
            if (stray.Count > 0) return $"category {category.productMainType} lists {string.Join(", ", stray)}, not of that category";
        }
        // Shelf IDs must be unique across the record but need not be consecutive; an empty shelf
        // list passes.
        var ids = new HashSet<int>();
        foreach (var shelf in record.shelf_Data)
        {
            if (shelf is null || shelf.racks is null) return "a placed furniture entry is empty";
            if (!ids.Add(shelf.ID)) return $"two placed furniture pieces share the ID {shelf.ID}";
            if (!ProductsOf(ProductMainType.FURNITURE).Contains(shelf.furnitureType))
                return $"placed furniture {shelf.ID} is a {Name(shelf.furnitureType)}";
        }
        return null;
    }

    /// <summary>
    /// The decoration name is tried first because ToString on a value such as 18 would give only
    /// the number.
    /// </summary>
    static string Name(ProductType type) => DecorationType.NameOf(type) ?? type.ToString();
}
