using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.InteropServices;

namespace Brindlewick.State;

/// <summary>
/// Decodes a save file (MS-NRBF, as BinaryFormatter and <see cref="SaveFileWriter"/> write it) into a new
/// <see cref="GameData"/> graph. It builds nothing but the record classes, their lists and the two enumerations; the
/// records may come from any library name, so files from other builds load. Anything else in the file, sizes the file
/// could not hold, or a root that is not a <see cref="GameData"/> make it refuse the file with a
/// <see cref="SaveFileException"/>.
/// </summary>
public static class SaveFileReader
{
    /// <summary>A save holds a few kilobytes even late in a game; anything past this is not one of ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public static GameData Read(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Length > MaxFileBytes)
            throw new SaveFileException($"The save file is {content.Length} bytes, more than a save can be ({MaxFileBytes}).");
        if (!NrbfDecoder.StartsWithPayloadHeader(content))
            throw new SaveFileException("The save file does not start with an MS-NRBF header.");
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, options: null, leaveOpen: false);
            var decoding = new Decoding(slotBudget: content.Length);
            decoding.CheckEveryRecord(records);
            return decoding.ReadRoot(root);
        }
        catch (SaveFileException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException($"The save file could not be decoded: {e.Message}", e);
        }
    }

    /// <summary>The state of one decode: which saved class each type name is, and the objects made so far.</summary>
    sealed class Decoding(long slotBudget)
    {
        // Records of one class share their type name, so a handful of name matches serve the whole file.
        readonly Dictionary<TypeName, Type?> _typeOf = new(ReferenceEqualityComparer.Instance);
        // Records referenced twice give one object, as they did when the file was written.
        readonly Dictionary<SerializationRecordId, object> _made = [];

        Type? SavedTypeOf(SerializationRecord record)
        {
            ref var type = ref CollectionsMarshal.GetValueRefOrAddDefault(_typeOf, record.TypeName, out bool seen);
            if (!seen) type = Match(record);
            return type;
        }

        static Type? Match(SerializationRecord record)
        {
            var candidates = record.TypeName.IsArray ? SavedClasses.ArrayTypes : SavedClasses.Types;
            foreach (var t in candidates)
                if (record.TypeNameMatches(t)) return t;
            return null;
        }

        /// <summary>Refuses the file if any record in it, used or not, is of a class we do not save, and before
        /// anything is allocated from them, if its arrays declare more slots than its bytes could describe.</summary>
        public void CheckEveryRecord(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
        {
            long slots = 0;
            foreach (var record in records.Values)
            {
                switch (record.RecordType)
                {
                    case SerializationRecordType.BinaryLibrary:
                    case SerializationRecordType.BinaryObjectString:
                        break;
                    case SerializationRecordType.ClassWithId:
                    case SerializationRecordType.ClassWithMembersAndTypes:
                    case SerializationRecordType.SystemClassWithMembersAndTypes:
                        if (record is not ClassRecord || SavedTypeOf(record) is null) throw Foreign(record);
                        break;
                    case SerializationRecordType.BinaryArray:
                        if (record is not SZArrayRecord<SerializationRecord> array || SavedTypeOf(record) is null) throw Foreign(record);
                        // Null runs can declare millions of slots in a few bytes; a real save never has more slots
                        // than bytes, so that bounds every array made from the file.
                        slots += array.Length;
                        if (slots > slotBudget)
                            throw new SaveFileException($"The save file declares {slots} array slots in {slotBudget} bytes.");
                        break;
                    default:
                        throw Foreign(record);
                }
            }
        }

        public GameData ReadRoot(SerializationRecord root)
        {
            if (root is ClassRecord rootRecord && SavedTypeOf(rootRecord) == typeof(GameData))
                return ReadGameData(rootRecord);
            throw new SaveFileException($"The save file holds a {Describe(root)}, not a GameData.");
        }

        // ---- the saved classes -----------------------------------------------------------------------------
        // A member missing from the file (an older build) keeps the value a new record has; a record or list that
        // is null in the file becomes a new empty one, since the game never expects these to be null.

        GameData ReadGameData(ClassRecord r)
        {
            var d = new GameData();
            d.Cash = Single(r, nameof(GameData.Cash), d.Cash);
            d.products_Data = List(r, nameof(GameData.products_Data), ReadProducts) ?? d.products_Data;
            d.itemBoxMain = List(r, nameof(GameData.itemBoxMain), ReadBox) ?? d.itemBoxMain;
            d.shelf_Data = List(r, nameof(GameData.shelf_Data), ReadShelf) ?? d.shelf_Data;
            d.game_Progress = Record(r, nameof(GameData.game_Progress), ReadProgress) ?? d.game_Progress;
            d.shop_Status = Boolean(r, nameof(GameData.shop_Status), d.shop_Status);
            d.counter = Int32(r, nameof(GameData.counter), d.counter);
            d.isWallColorSet = Boolean(r, nameof(GameData.isWallColorSet), d.isWallColorSet);
            d.shopName = Text(r, nameof(GameData.shopName), d.shopName);
            d.r = Int32(r, nameof(GameData.r), d.r);
            d.g = Int32(r, nameof(GameData.g), d.g);
            d.b = Int32(r, nameof(GameData.b), d.b);
            d.a = Int32(r, nameof(GameData.a), d.a);
            d.currentMainProductIndex = Int32(r, nameof(GameData.currentMainProductIndex), d.currentMainProductIndex);
            d.selectedLanguageIndex = Int32(r, nameof(GameData.selectedLanguageIndex), d.selectedLanguageIndex);
            d.mouseValue = Single(r, nameof(GameData.mouseValue), d.mouseValue);
            return d;
        }

        Products_Data ReadProducts(ClassRecord r)
        {
            var p = new Products_Data();
            p.name = Text(r, nameof(Products_Data.name), p.name);
            p.productMainType = (ProductMainType)EnumValue(r, nameof(Products_Data.productMainType), typeof(ProductMainType));
            p.single_Prouct_Data = List(r, nameof(Products_Data.single_Prouct_Data), ReadSingleProduct) ?? p.single_Prouct_Data;
            return p;
        }

        Single_Prouct_Data ReadSingleProduct(ClassRecord r)
        {
            var s = new Single_Prouct_Data();
            s.productName = Text(r, nameof(Single_Prouct_Data.productName), s.productName);
            s.productType = (ProductType)EnumValue(r, nameof(Single_Prouct_Data.productType), typeof(ProductType));
            s.unitPrice = Single(r, nameof(Single_Prouct_Data.unitPrice), s.unitPrice);
            s.max_Product_Buy = Int32(r, nameof(Single_Prouct_Data.max_Product_Buy), s.max_Product_Buy);
            s.numberOfProducts_Bought = Int32(r, nameof(Single_Prouct_Data.numberOfProducts_Bought), s.numberOfProducts_Bought);
            s.placed_Objects = Int32(r, nameof(Single_Prouct_Data.placed_Objects), s.placed_Objects);
            return s;
        }

        Shelf_Data ReadShelf(ClassRecord r)
        {
            var s = new Shelf_Data();
            s.ID = Int32(r, nameof(Shelf_Data.ID), s.ID);
            s.furnitureType = (ProductType)EnumValue(r, nameof(Shelf_Data.furnitureType), typeof(ProductType));
            s.racks = List(r, nameof(Shelf_Data.racks), ReadRack) ?? s.racks;
            return s;
        }

        Racks_Data ReadRack(ClassRecord r)
        {
            var rack = new Racks_Data();
            rack.productType = (ProductType)EnumValue(r, nameof(Racks_Data.productType), typeof(ProductType));
            rack.rack_ID = Int32(r, nameof(Racks_Data.rack_ID), rack.rack_ID);
            rack.productQuantity = Int32(r, nameof(Racks_Data.productQuantity), rack.productQuantity);
            rack.rackPriceTag = Single(r, nameof(Racks_Data.rackPriceTag), rack.rackPriceTag);
            return rack;
        }

        Game_Progress ReadProgress(ClassRecord r)
        {
            var g = new Game_Progress();
            g.customerStart = Int32(r, nameof(Game_Progress.customerStart), g.customerStart);
            g.customerEnd = Int32(r, nameof(Game_Progress.customerEnd), g.customerEnd);
            g.storeLevel = Int32(r, nameof(Game_Progress.storeLevel), g.storeLevel);
            return g;
        }

        ItemBoxMain ReadBox(ClassRecord r)
        {
            var box = new ItemBoxMain();
            box.productType = (ProductType)EnumValue(r, nameof(ItemBoxMain.productType), typeof(ProductType));
            box.box_ID = Int32(r, nameof(ItemBoxMain.box_ID), box.box_ID);
            box.products_In_Box_Quantity = Int32(r, nameof(ItemBoxMain.products_In_Box_Quantity), box.products_In_Box_Quantity);
            box.X_Value = Single(r, nameof(ItemBoxMain.X_Value), box.X_Value);
            box.Y_Value = Single(r, nameof(ItemBoxMain.Y_Value), box.Y_Value);
            box.Z_Value = Single(r, nameof(ItemBoxMain.Z_Value), box.Z_Value);
            return box;
        }

        // ---- shared records and lists ----------------------------------------------------------------------

        T? Record<T>(ClassRecord owner, string member, Func<ClassRecord, T> read) where T : class =>
            owner.HasMember(member) && owner.GetClassRecord(member) is { } record ? Shared(record, read) : null;

        List<T>? List<T>(ClassRecord owner, string member, Func<ClassRecord, T> readElement) where T : class =>
            owner.HasMember(member) && owner.GetClassRecord(member) is { } record
                ? Shared(record, r => ReadList(r, readElement))
                : null;

        T Shared<T>(ClassRecord record, Func<ClassRecord, T> read) where T : class
        {
            if (_made.TryGetValue(record.Id, out var made))
                return made as T ?? throw new SaveFileException($"The save file uses one {Describe(record)} record as a {typeof(T).Name} too.");
            if (SavedTypeOf(record) != typeof(T))
                throw new SaveFileException($"The save file holds a {Describe(record)} where a {typeof(T).Name} belongs.");
            var value = read(record);
            _made[record.Id] = value;
            return value;
        }

        /// <summary>Restores the list as it was: same capacity, count and modification count.</summary>
        List<T> ReadList<T>(ClassRecord record, Func<ClassRecord, T> readElement) where T : class
        {
            if (record.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items || SavedTypeOf(items) != typeof(T[]))
                throw new SaveFileException($"A list of {typeof(T).Name} in the save file has no array of {typeof(T).Name}.");
            int size = record.GetInt32("_size");
            if ((uint)size > (uint)items.Length)
                throw new SaveFileException($"A list of {typeof(T).Name} in the save file claims {size} entries in {items.Length} slots.");

            var list = new List<T>();
            // An empty list keeps the shared empty array every new list has, as lists made in play do.
            if (items.Length > 0)
            {
                var slots = items.GetArray(allowNulls: true);
                var array = new T[slots.Length];
                for (int i = 0; i < slots.Length; i++)
                {
                    if (slots[i] is null) continue;
                    if (slots[i] is not ClassRecord element)
                        throw new SaveFileException($"A list of {typeof(T).Name} in the save file holds a {Describe(slots[i]!)}.");
                    array[i] = Shared(element, readElement);
                }
                ListFields<T>.Items(list) = array;
                ListFields<T>.Size(list) = size;
            }
            ListFields<T>.Version(list) = record.GetInt32("_version");
            return list;
        }

        /// <summary>An enumeration value, saved as a one-field struct (or, by other writers, as a plain integer).</summary>
        int EnumValue(ClassRecord owner, string member, Type enumType)
        {
            if (!owner.HasMember(member)) return 0;
            return owner.GetRawValue(member) switch
            {
                ClassRecord boxed when SavedTypeOf(boxed) == enumType => boxed.GetInt32("value__"),
                int plain => plain,
                var other => throw new SaveFileException($"'{member}' in the save file holds {DescribeValue(other)}, not a {enumType.Name}."),
            };
        }

        // ---- primitive members -----------------------------------------------------------------------------

        static float Single(ClassRecord r, string member, float fallback) => r.HasMember(member) ? r.GetSingle(member) : fallback;
        static int Int32(ClassRecord r, string member, int fallback) => r.HasMember(member) ? r.GetInt32(member) : fallback;
        static bool Boolean(ClassRecord r, string member, bool fallback) => r.HasMember(member) ? r.GetBoolean(member) : fallback;
        static string Text(ClassRecord r, string member, string fallback) => r.HasMember(member) ? r.GetString(member) ?? "" : fallback;

        static SaveFileException Foreign(SerializationRecord record) =>
            new($"The save file holds a {Describe(record)}, which a save never does.");

        static string Describe(SerializationRecord record)
        {
            try { return $"{record.RecordType} record of {record.TypeName.FullName}"; }
            catch (Exception) { return $"{record.RecordType} record"; }
        }

        static string DescribeValue(object? value) => value switch
        {
            null => "null",
            SerializationRecord record => Describe(record),
            _ => value.GetType().Name,
        };
    }
}
