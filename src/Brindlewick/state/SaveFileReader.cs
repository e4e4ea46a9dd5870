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
    /// <summary>The largest file read (<see cref="SaveLimits.MaxFileBytes"/>).</summary>
    public const int MaxFileBytes = SaveLimits.MaxFileBytes;

    /// <summary>The record in <paramref name="content"/>; throws <see cref="SaveFileException"/> for any file it refuses.</summary>
    public static GameData Read(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (SaveLimits.Problem(content.Length, 0) is { } tooLarge) throw new SaveFileException($"The save file is refused: {tooLarge}.");
        if (!NrbfDecoder.StartsWithPayloadHeader(content))
            throw new SaveFileException("The save file does not start with an MS-NRBF header.");
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, options: null, leaveOpen: false);
            var decoding = new Decoding(slotBudget: content.Length, recordCount: records.Count);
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
    sealed class Decoding
    {
        readonly long _slotBudget;
        // Records of one class share their type name, so a handful of name matches serve the whole file.
        readonly Dictionary<TypeName, Type?> _typeOf = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<TypeName, bool> _complete = new(ReferenceEqualityComparer.Instance);
        // Records referenced twice give one object, as they did when the file was written; this also keeps a file
        // that refers to one record from many places from multiplying into many objects.
        readonly Dictionary<SerializationRecordId, object> _made;
        readonly Func<ClassRecord, Products_Data> _readProducts;
        readonly Func<ClassRecord, Single_Prouct_Data> _readSingleProduct;
        readonly Func<ClassRecord, Shelf_Data> _readShelf;
        readonly Func<ClassRecord, Racks_Data> _readRack;
        readonly Func<ClassRecord, Game_Progress> _readProgress;
        readonly Func<ClassRecord, ItemBoxMain> _readBox;

        public Decoding(long slotBudget, int recordCount)
        {
            _slotBudget = slotBudget;
            _made = new Dictionary<SerializationRecordId, object>(Math.Min(recordCount, 4096));
            _readProducts = ReadProducts;
            _readSingleProduct = ReadSingleProduct;
            _readShelf = ReadShelf;
            _readRack = ReadRack;
            _readProgress = ReadProgress;
            _readBox = ReadBox;
        }

        Type? SavedTypeOf(SerializationRecord record)
        {
            ref var type = ref CollectionsMarshal.GetValueRefOrAddDefault(_typeOf, record.TypeName, out bool seen);
            if (!seen) type = SavedClasses.Match(record.TypeName);
            return type;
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
                        if (SaveLimits.Problem(_slotBudget, slots) is { } problem) throw new SaveFileException($"The save file is refused: {problem}.");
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

        GameData ReadGameData(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.GameData);
            var d = new GameData();
            d.Cash = r.Single(nameof(GameData.Cash), d.Cash);
            d.products_Data = List(r, nameof(GameData.products_Data), _readProducts) ?? d.products_Data;
            d.itemBoxMain = List(r, nameof(GameData.itemBoxMain), _readBox) ?? d.itemBoxMain;
            d.shelf_Data = List(r, nameof(GameData.shelf_Data), _readShelf) ?? d.shelf_Data;
            d.game_Progress = Record(r, nameof(GameData.game_Progress), _readProgress) ?? d.game_Progress;
            d.shop_Status = r.Boolean(nameof(GameData.shop_Status), d.shop_Status);
            d.counter = r.Int32(nameof(GameData.counter), d.counter);
            d.isWallColorSet = r.Boolean(nameof(GameData.isWallColorSet), d.isWallColorSet);
            d.shopName = r.Text(nameof(GameData.shopName), d.shopName);
            d.r = r.Int32(nameof(GameData.r), d.r);
            d.g = r.Int32(nameof(GameData.g), d.g);
            d.b = r.Int32(nameof(GameData.b), d.b);
            d.a = r.Int32(nameof(GameData.a), d.a);
            d.currentMainProductIndex = r.Int32(nameof(GameData.currentMainProductIndex), d.currentMainProductIndex);
            d.selectedLanguageIndex = r.Int32(nameof(GameData.selectedLanguageIndex), d.selectedLanguageIndex);
            d.mouseValue = r.Single(nameof(GameData.mouseValue), d.mouseValue);
            return d;
        }

        Products_Data ReadProducts(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.Products_Data);
            var p = new Products_Data();
            p.name = r.Text(nameof(Products_Data.name), p.name);
            p.productMainType = (ProductMainType)EnumValue(r, nameof(Products_Data.productMainType), typeof(ProductMainType));
            p.single_Prouct_Data = List(r, nameof(Products_Data.single_Prouct_Data), _readSingleProduct) ?? p.single_Prouct_Data;
            return p;
        }

        Single_Prouct_Data ReadSingleProduct(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.Single_Prouct_Data);
            var s = new Single_Prouct_Data();
            s.productName = r.Text(nameof(Single_Prouct_Data.productName), s.productName);
            s.productType = (ProductType)EnumValue(r, nameof(Single_Prouct_Data.productType), typeof(ProductType));
            s.unitPrice = r.Single(nameof(Single_Prouct_Data.unitPrice), s.unitPrice);
            s.max_Product_Buy = r.Int32(nameof(Single_Prouct_Data.max_Product_Buy), s.max_Product_Buy);
            s.numberOfProducts_Bought = r.Int32(nameof(Single_Prouct_Data.numberOfProducts_Bought), s.numberOfProducts_Bought);
            s.placed_Objects = r.Int32(nameof(Single_Prouct_Data.placed_Objects), s.placed_Objects);
            return s;
        }

        Shelf_Data ReadShelf(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.Shelf_Data);
            var s = new Shelf_Data();
            s.ID = r.Int32(nameof(Shelf_Data.ID), s.ID);
            s.furnitureType = (ProductType)EnumValue(r, nameof(Shelf_Data.furnitureType), typeof(ProductType));
            s.racks = List(r, nameof(Shelf_Data.racks), _readRack) ?? s.racks;
            return s;
        }

        Racks_Data ReadRack(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.Racks_Data);
            var rack = new Racks_Data();
            rack.productType = (ProductType)EnumValue(r, nameof(Racks_Data.productType), typeof(ProductType));
            rack.rack_ID = r.Int32(nameof(Racks_Data.rack_ID), rack.rack_ID);
            rack.productQuantity = r.Int32(nameof(Racks_Data.productQuantity), rack.productQuantity);
            rack.rackPriceTag = r.Single(nameof(Racks_Data.rackPriceTag), rack.rackPriceTag);
            return rack;
        }

        Game_Progress ReadProgress(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.Game_Progress);
            var g = new Game_Progress();
            g.customerStart = r.Int32(nameof(Game_Progress.customerStart), g.customerStart);
            g.customerEnd = r.Int32(nameof(Game_Progress.customerEnd), g.customerEnd);
            g.storeLevel = r.Int32(nameof(Game_Progress.storeLevel), g.storeLevel);
            return g;
        }

        ItemBoxMain ReadBox(ClassRecord record)
        {
            var r = FieldsOf(record, SavedClass.ItemBoxMain);
            var box = new ItemBoxMain();
            box.productType = (ProductType)EnumValue(r, nameof(ItemBoxMain.productType), typeof(ProductType));
            box.box_ID = r.Int32(nameof(ItemBoxMain.box_ID), box.box_ID);
            box.products_In_Box_Quantity = r.Int32(nameof(ItemBoxMain.products_In_Box_Quantity), box.products_In_Box_Quantity);
            box.X_Value = r.Single(nameof(ItemBoxMain.X_Value), box.X_Value);
            box.Y_Value = r.Single(nameof(ItemBoxMain.Y_Value), box.Y_Value);
            box.Z_Value = r.Single(nameof(ItemBoxMain.Z_Value), box.Z_Value);
            return box;
        }

        /// <summary>The members of one record. Records of a class share their member list, so whether it holds
        /// every member we read is worked out once per class and spares a lookup per member after that.</summary>
        readonly struct Fields(ClassRecord record, bool complete)
        {
            public ClassRecord Record => record;
            public bool Has(string member) => complete || record.HasMember(member);
            public float Single(string member, float fallback) => Has(member) ? record.GetSingle(member) : fallback;
            public int Int32(string member, int fallback) => Has(member) ? record.GetInt32(member) : fallback;
            public bool Boolean(string member, bool fallback) => Has(member) ? record.GetBoolean(member) : fallback;
            public string Text(string member, string fallback) => Has(member) ? record.GetString(member) ?? "" : fallback;
        }

        Fields FieldsOf(ClassRecord record, SavedClass savedClass)
        {
            ref var complete = ref CollectionsMarshal.GetValueRefOrAddDefault(_complete, record.TypeName, out bool seen);
            if (!seen) complete = Array.TrueForAll(SavedClasses.MemberNames[(int)savedClass], record.HasMember);
            return new Fields(record, complete);
        }

        // ---- shared records and lists ----------------------------------------------------------------------

        /// <summary>The record a member refers to, or null when the member is missing or null.</summary>
        T? Record<T>(Fields owner, string member, Func<ClassRecord, T> read) where T : class =>
            owner.Has(member) && owner.Record.GetClassRecord(member) is { } record ? Shared(record, read) : null;

        /// <summary>The list a member refers to, or null when the member is missing or null.</summary>
        List<T>? List<T>(Fields owner, string member, Func<ClassRecord, T> readElement) where T : class
        {
            if (!owner.Has(member) || owner.Record.GetClassRecord(member) is not { } record) return null;
            if (_made.TryGetValue(record.Id, out var made))
                return made as List<T> ?? throw Misplaced(record, typeof(List<T>));
            return Made(record, ReadList(Expect<List<T>>(record), readElement));
        }

        /// <summary>The object for a record, made once however often the file refers to it.</summary>
        T Shared<T>(ClassRecord record, Func<ClassRecord, T> read) where T : class
        {
            if (_made.TryGetValue(record.Id, out var made)) return made as T ?? throw Misplaced(record, typeof(T));
            return Made(record, read(Expect<T>(record)));
        }

        T Made<T>(ClassRecord record, T value) where T : class
        {
            _made[record.Id] = value;
            return value;
        }

        ClassRecord Expect<T>(ClassRecord record) =>
            SavedTypeOf(record) == typeof(T) ? record : throw Misplaced(record, typeof(T));

        static SaveFileException Misplaced(SerializationRecord record, Type expected) =>
            new($"The save file holds a {Describe(record)} where a {expected.Name} belongs.");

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
        int EnumValue(Fields owner, string member, Type enumType)
        {
            if (!owner.Has(member)) return 0;
            return owner.Record.GetRawValue(member) switch
            {
                ClassRecord boxed when SavedTypeOf(boxed) == enumType => boxed.GetInt32("value__"),
                int plain => plain,
                var other => throw new SaveFileException($"'{member}' in the save file holds {DescribeValue(other)}, not a {enumType.Name}."),
            };
        }

        // ---- descriptions for refusals ---------------------------------------------------------------------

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
