using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// Brings a record read from the save into the shape and ranges the game expects, field by field, keeping everything
/// else: numbers that are not finite or absurd are clamped or set to the new-game value, empty entries and boxes or
/// furniture of products that do not exist are dropped, over-long texts are cut, and the catalogue is rebuilt as
/// the three categories with one entry per product in the new-game order, keeping the player's counts. One log line
/// says what was changed. Code after the load then never meets a NaN, a runaway count or a catalogue it cannot index.
/// </summary>
public static class RecordRepair
{
    /// <summary>Texts in the record are cut to this many characters, far above what the naming panel allows.</summary>
    public const int MaxTextLength = 256;
    /// <summary>The most money the shop can hold, either way.</summary>
    public const float MaxCash = 1e9f;
    /// <summary>The most units a count in the record may name (pieces bought, units in a box or on a rack).</summary>
    public const int MaxUnits = 10_000;
    /// <summary>Customer counts and levels stay below this.</summary>
    public const int MaxProgress = 100_000_000;
    /// <summary>A box lies at most this far from the shop's centre along either axis, in metres.</summary>
    public const float MaxBoxDistance = 30f;
    /// <summary>Prices stay between 0 and this many dollars.</summary>
    public const float MaxPrice = 1e6f;
    /// <summary>The look sensitivity stays in this range.</summary>
    public const float MinLook = 0.05f, MaxLook = 20f;

    /// <summary>Repairs <paramref name="record"/> in place against the new-game record <paramref name="fresh"/> (which
    /// is only read); returns what was changed, empty when nothing was.</summary>
    public static List<string> Repair(GameData record, GameData fresh)
    {
        var fixes = new Fixes();
        record.Cash = fixes.Money("cash", record.Cash, fresh.Cash);
        record.shopName = fixes.Text("shop name", record.shopName);
        record.mouseValue = fixes.Look(record.mouseValue, fresh.mouseValue);
        if (record.currentMainProductIndex is < 0 or > 2)
        {
            fixes.Add($"terminal tab {record.currentMainProductIndex} → 0");
            record.currentMainProductIndex = 0;
        }
        record.game_Progress ??= new Game_Progress();
        var progress = record.game_Progress;
        progress.customerStart = fixes.Count("customers served", progress.customerStart, 0, MaxProgress);
        progress.customerEnd = fixes.Count("next level at", progress.customerEnd, 0, MaxProgress);
        progress.storeLevel = fixes.Count("store level", progress.storeLevel, 0, MaxProgress);

        record.products_Data = RepairCatalogue(record.products_Data, fresh.products_Data, fixes);
        record.shelf_Data = RepairShelves(record.shelf_Data, fixes);
        record.itemBoxMain = RepairBoxes(record.itemBoxMain, fixes);

        // Box IDs come from the counter, so it must stay above every ID in use.
        int highest = record.itemBoxMain.Count == 0 ? -1 : record.itemBoxMain.Max(b => b.box_ID);
        if (highest < int.MaxValue && record.counter <= highest)
        {
            fixes.Add($"box counter {record.counter} → {highest + 1}");
            record.counter = highest + 1;
        }
        if (record.counter < 0)
        {
            fixes.Add($"box counter {record.counter} → 0");
            record.counter = 0;
        }
        return fixes.List;
    }

    /// <summary>Repairs the record and logs one line if anything changed.</summary>
    public static GameData RepairAndReport(GameData record, GameData fresh)
    {
        var fixes = Repair(record, fresh);
        if (fixes.Count > 0)
        {
            const int shown = 12;
            var more = fixes.Count > shown ? $", and {fixes.Count - shown} more" : "";
            Log.Warning($"The save held {fixes.Count} value(s) the game cannot use; brought into range: {string.Join("; ", fixes.Take(shown))}{more}.");
        }
        return record;
    }

    static List<Products_Data> RepairCatalogue(List<Products_Data>? saved, List<Products_Data> fresh, Fixes fixes)
    {
        if (saved != null && HasFreshShape(saved, fresh))
        {
            // The usual case: the shape is sound, so only the values are looked at, in place.
            foreach (var category in saved)
            {
                category.name = fixes.Text($"{category.productMainType} label", category.name);
                foreach (var product in category.single_Prouct_Data) RepairProduct(product, category.productMainType, fixes);
                TrimCapacity(category.single_Prouct_Data, fixes);
            }
            TrimCapacity(saved, fixes);
            return saved;
        }
        saved ??= [];
        fixes.Add($"catalogue of {saved.Count} categories rebuilt as the game's 3, keeping the saved counts");
        var repaired = new List<Products_Data>(3);
        for (int k = 0; k < 3; k++)
        {
            var category = (ProductMainType)k;
            var freshCategory = fresh.Find(c => c != null && c.productMainType == category) ?? new Products_Data { productMainType = category };
            var found = saved.Find(c => c != null && c.productMainType == category);
            var entry = new Products_Data
            {
                name = fixes.Text($"{category} label", found?.name ?? freshCategory.name),
                productMainType = category,
                single_Prouct_Data = [],
            };
            var savedProducts = found?.single_Prouct_Data ?? [];
            // One entry per product, in the new game's order (the placement tables' order), the saved one where there
            // is one.
            foreach (var freshProduct in freshCategory.single_Prouct_Data)
            {
                var product = savedProducts.Find(p => p != null && p.productType == freshProduct.productType) ?? freshProduct;
                entry.single_Prouct_Data.Add(RepairProduct(Copy(product), category, fixes));
            }
            repaired.Add(entry);
        }
        return repaired;
    }

    /// <summary>Three categories at their own index, each listing the new game's products in the new game's order, once.</summary>
    static bool HasFreshShape(List<Products_Data> saved, List<Products_Data> fresh)
    {
        if (saved.Count != 3 || fresh.Count != 3) return false;
        for (int k = 0; k < 3; k++)
        {
            var category = saved[k];
            if (category?.single_Prouct_Data == null || (int)category.productMainType != k) return false;
            var products = category.single_Prouct_Data;
            var expected = fresh[k].single_Prouct_Data;
            if (products.Count != expected.Count) return false;
            for (int i = 0; i < products.Count; i++)
                if (products[i] == null || products[i].productType != expected[i].productType) return false;
        }
        // The same record listed in two places would tie two products' counts together.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var category in saved)
        {
            if (!seen.Add(category) || !seen.Add(category.single_Prouct_Data)) return false;
            foreach (var product in category.single_Prouct_Data) if (!seen.Add(product)) return false;
        }
        return true;
    }

    static Single_Prouct_Data RepairProduct(Single_Prouct_Data p, ProductMainType category, Fixes fixes)
    {
        var name = Name(p.productType);
        p.productName = fixes.Text($"{name} label", p.productName);
        p.unitPrice = fixes.Price($"{name} list price", p.unitPrice);
        p.max_Product_Buy = fixes.Count($"{name} cap", p.max_Product_Buy, 0, MaxUnits);
        // Card orders are boxes still to deliver; furniture and decorations are pieces bought. Neither passes the cap.
        p.numberOfProducts_Bought = fixes.Count($"{name} bought", p.numberOfProducts_Bought, 0, p.max_Product_Buy);
        int placedCap = category == ProductMainType.CARDS ? int.MaxValue : p.numberOfProducts_Bought;
        p.placed_Objects = fixes.Count($"{name} placed", p.placed_Objects, 0, placedCap);
        return p;
    }

    // Entries of a product the restore has no place or box for are left to it: it skips each with a log line and
    // keeps the rest of the shop. Here only what it cannot handle is mended.

    static List<Shelf_Data> RepairShelves(List<Shelf_Data>? saved, Fixes fixes)
    {
        if (saved == null) return [];
        int dropped = DropEmptyAndSurplus(saved);
        if (dropped > 0) fixes.Add($"{dropped} furniture entr{(dropped == 1 ? "y" : "ies")} dropped (empty or past {MaxUnits})");
        // Pieces are paired with their records by ID: a repeated one gets a free ID rather than losing the piece.
        var ids = new HashSet<int>();
        int nextFree = saved.Count == 0 ? 0 : saved.Max(s => s.ID) + 1;
        foreach (var shelf in saved)
        {
            if (ids.Add(shelf.ID) || nextFree == int.MinValue) continue;
            fixes.Add($"furniture ID {shelf.ID} repeated → {nextFree}");
            shelf.ID = nextFree++;
            ids.Add(shelf.ID);
        }
        int racksDropped = 0;
        foreach (var shelf in saved)
        {
            shelf.racks ??= [];
            racksDropped += DropEmptyAndSurplus(shelf.racks);
            foreach (var rack in shelf.racks)
            {
                var name = $"rack {rack.rack_ID} of piece {shelf.ID}";
                rack.productQuantity = fixes.Count($"{name} units", rack.productQuantity, 0, MaxUnits);
                rack.rackPriceTag = fixes.Price($"{name} price", rack.rackPriceTag);
            }
            TrimCapacity(shelf.racks, fixes);
        }
        if (racksDropped > 0) fixes.Add($"{racksDropped} rack entr{(racksDropped == 1 ? "y" : "ies")} dropped (empty or past {MaxUnits})");
        TrimCapacity(saved, fixes);
        return saved;
    }

    static List<ItemBoxMain> RepairBoxes(List<ItemBoxMain>? saved, Fixes fixes)
    {
        if (saved == null) return [];
        int dropped = DropEmptyAndSurplus(saved);
        if (dropped > 0) fixes.Add($"{dropped} box entr{(dropped == 1 ? "y" : "ies")} dropped (empty or past {MaxUnits})");
        foreach (var box in saved)
        {
            var name = $"box {box.box_ID}";
            box.products_In_Box_Quantity = fixes.Count($"{name} units", box.products_In_Box_Quantity, 0, MaxUnits);
            box.X_Value = fixes.Coordinate($"{name} x", box.X_Value);
            box.Z_Value = fixes.Coordinate($"{name} z", box.Z_Value);
            if (!float.IsFinite(box.Y_Value)) box.Y_Value = 0f; // carried, never read
        }
        TrimCapacity(saved, fixes);
        return saved;
    }

    /// <summary>Drops null entries and any past <see cref="MaxUnits"/>; returns how many.</summary>
    static int DropEmptyAndSurplus<T>(List<T> list) where T : class
    {
        int dropped = list.RemoveAll(e => e is null);
        if (list.Count > MaxUnits)
        {
            dropped += list.Count - MaxUnits;
            list.RemoveRange(MaxUnits, list.Count - MaxUnits);
        }
        return dropped;
    }

    /// <summary>A list far larger than its entries (only a damaged file makes one) would be written as a file the
    /// reader refuses; it gets the room its entries need.</summary>
    static void TrimCapacity<T>(List<T> list, Fixes fixes)
    {
        if (list.Capacity <= 2 * list.Count + 16) return;
        fixes.Add($"a list with room for {list.Capacity} holding {list.Count} trimmed");
        list.Capacity = list.Count;
    }

    static bool IsCardProduct(ProductType type) => type >= ProductType.CARD_PACK_1 && type <= ProductType.CARD_BOX_7;

    static Single_Prouct_Data Copy(Single_Prouct_Data p) => new()
    {
        productName = p.productName,
        productType = p.productType,
        unitPrice = p.unitPrice,
        max_Product_Buy = p.max_Product_Buy,
        numberOfProducts_Bought = p.numberOfProducts_Bought,
        placed_Objects = p.placed_Objects,
    };

    static string Name(ProductType type) => DecorationType.NameOf(type) ?? type.ToString();

    /// <summary>The changes made so far, each a short phrase for the log line.</summary>
    sealed class Fixes
    {
        public readonly List<string> List = [];

        public void Add(string fix) => List.Add(fix);

        public int Count(string what, int value, int min, int max)
        {
            if (value >= min && value <= max) return value;
            int clamped = Math.Clamp(value, min, Math.Max(min, max));
            Add($"{what} {value} → {clamped}");
            return clamped;
        }

        public float Money(string what, float value, float fallback)
        {
            if (float.IsFinite(value) && Math.Abs(value) <= MaxCash) return value;
            float repaired = float.IsFinite(value) ? Math.Clamp(value, -MaxCash, MaxCash) : fallback;
            Add($"{what} {value} → {repaired}");
            return repaired;
        }

        public float Price(string what, float value)
        {
            if (float.IsFinite(value) && value <= MaxPrice && value >= -MaxPrice) return value;
            // Not finite: no price set, so the product's cost is used again.
            float repaired = float.IsFinite(value) ? Math.Clamp(value, -MaxPrice, MaxPrice) : 0f;
            Add($"{what} {value} → {repaired}");
            return repaired;
        }

        public float Coordinate(string what, float value)
        {
            if (float.IsFinite(value) && Math.Abs(value) <= MaxBoxDistance) return value;
            float repaired = float.IsFinite(value) ? Math.Clamp(value, -MaxBoxDistance, MaxBoxDistance) : 0f;
            Add($"{what} {value} → {repaired}");
            return repaired;
        }

        public float Look(float value, float fallback)
        {
            if (float.IsFinite(value) && value >= MinLook && value <= MaxLook) return value;
            float repaired = float.IsFinite(value) && value > 0 ? Math.Clamp(value, MinLook, MaxLook) : Math.Clamp(fallback, MinLook, MaxLook);
            Add($"look sensitivity {value} → {repaired}");
            return repaired;
        }

        public string Text(string what, string? value)
        {
            if (value == null)
            {
                Add($"{what} missing → empty");
                return "";
            }
            if (value.Length <= MaxTextLength) return value;
            int cut = MaxTextLength;
            if (char.IsHighSurrogate(value[cut - 1])) cut--; // never split a character in two
            Add($"{what} of {value.Length} characters cut to {cut}");
            return value[..cut];
        }
    }
}
