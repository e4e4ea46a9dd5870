using System.Runtime.InteropServices;

namespace Brindlewick.State;

/// <summary>
/// Encodes a <see cref="GameData"/> graph in MS-NRBF with exactly the bytes BinaryFormatter writes for the same graph,
/// so files stay interchangeable with every earlier build while BinaryFormatter itself never runs in the game.
/// </summary>
/// <remarks>
/// The layout follows BinaryFormatter's walk: the root first, then every object it meets in first-met order (a
/// queue); strings inline where first met and referenced after; enumeration values inline as one-field structs;
/// each class described in full once and by reference to that first record after; runs of null array slots merged.
/// </remarks>
public sealed class SaveFileWriter
{
    [ThreadStatic] static SaveFileWriter? t_spare;

    // A stand-in for the library in the ID table: BinaryFormatter numbers the library like an object.
    static readonly object LibraryKey = new();

    readonly NrbfOutput _out = new(16 * 1024);
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object Item, int Id)> _pending = new();
    readonly int[] _firstRecordOf = new int[SavedClasses.Count];
    int _nextId;
    long _slots;
    object? _previous;
    int _previousId;

    SaveFileWriter() { }

    /// <summary>The whole file for <paramref name="data"/>.</summary>
    public static byte[] Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // One writer per thread is kept between saves so its buffers and tables are reused.
        var writer = t_spare ?? new SaveFileWriter();
        t_spare = null;
        try { return writer.Encode(data); }
        finally
        {
            writer.Reset();
            t_spare = writer;
        }
    }

    byte[] Encode(GameData data)
    {
        _nextId = 1;
        int rootId = IdOf(data, out _);
        int libraryId = IdOf(LibraryKey, out _);
        System.Diagnostics.Debug.Assert(libraryId == SavedClasses.LibraryId);

        // Stream header: root ID, header ID -1, format version 1.0.
        _out.Byte(0x00);
        _out.Int32(rootId);
        _out.Int32(-1);
        _out.Int32(1);
        _out.Int32(0);
        // The game's library.
        _out.Byte(0x0C);
        _out.Int32(libraryId);
        _out.String(SavedClasses.LibraryName);

        _pending.Enqueue((data, rootId));
        while (_pending.TryDequeue(out var next)) WriteObject(next.Item, next.Id);

        _out.Byte(0x0B); // message end
        // The reader's limits, checked before the bytes leave: a save it would refuse is never written.
        if (SaveLimits.Problem(_out.Length, _slots) is { } problem)
            throw new SaveFileException($"The game was not saved: {problem}.");
        return _out.ToArray();
    }

    void Reset()
    {
        _out.Clear();
        _ids.Clear();
        _pending.Clear();
        _slots = 0;
        Array.Clear(_firstRecordOf);
        _previous = null;
    }

    // ---- object numbering ----------------------------------------------------------------------------------

    // BinaryFormatter spends one number on every lookup, whether the object is new or not, except when the object is
    // the one it looked up last; enumeration values take the next number too, negated. Files match byte for byte only
    // if the numbers do, so this copies that bookkeeping exactly.
    int IdOf(object item, out bool isNew)
    {
        if (ReferenceEquals(item, _previous))
        {
            isNew = false;
            return _previousId;
        }
        int candidate = _nextId++;
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(_ids, item, out bool known);
        if (!known) id = candidate;
        isNew = !known;
        _previous = item;
        _previousId = id;
        return id;
    }

    // ---- records -------------------------------------------------------------------------------------------

    void WriteObject(object item, int id)
    {
        switch (item)
        {
            case GameData d: WriteGameData(d, id); break;
            case Products_Data p: WriteProducts(p, id); break;
            case Single_Prouct_Data s: WriteSingleProduct(s, id); break;
            case Shelf_Data s: WriteShelf(s, id); break;
            case Racks_Data r: WriteRack(r, id); break;
            case Game_Progress g: WriteProgress(g, id); break;
            case ItemBoxMain box: WriteBox(box, id); break;
            case List<Products_Data> l: WriteList(l, id, SavedClass.ProductsList); break;
            case List<Single_Prouct_Data> l: WriteList(l, id, SavedClass.SingleProductList); break;
            case List<ItemBoxMain> l: WriteList(l, id, SavedClass.ItemBoxList); break;
            case List<Shelf_Data> l: WriteList(l, id, SavedClass.ShelfList); break;
            case List<Racks_Data> l: WriteList(l, id, SavedClass.RacksList); break;
            case Products_Data[] a: WriteArray(a, id, SavedClasses.ProductsArrayTail); break;
            case Single_Prouct_Data[] a: WriteArray(a, id, SavedClasses.SingleProductArrayTail); break;
            case ItemBoxMain[] a: WriteArray(a, id, SavedClasses.ItemBoxArrayTail); break;
            case Shelf_Data[] a: WriteArray(a, id, SavedClasses.ShelfArrayTail); break;
            case Racks_Data[] a: WriteArray(a, id, SavedClasses.RacksArrayTail); break;
            default: throw new InvalidOperationException($"A {item.GetType().Name} has no place in the save file.");
        }
    }

    void WriteGameData(GameData d, int id)
    {
        BeginRecord(SavedClass.GameData, id);
        _out.Single(d.Cash);
        Reference(d.products_Data);
        Reference(d.itemBoxMain);
        Reference(d.shelf_Data);
        Reference(d.game_Progress);
        _out.Boolean(d.shop_Status);
        _out.Int32(d.counter);
        _out.Boolean(d.isWallColorSet);
        Text(d.shopName);
        _out.Int32(d.r);
        _out.Int32(d.g);
        _out.Int32(d.b);
        _out.Int32(d.a);
        _out.Int32(d.currentMainProductIndex);
        _out.Int32(d.selectedLanguageIndex);
        _out.Single(d.mouseValue);
    }

    void WriteProducts(Products_Data p, int id)
    {
        BeginRecord(SavedClass.Products_Data, id);
        Text(p.name);
        EnumValue(SavedClass.ProductMainType, (int)p.productMainType);
        Reference(p.single_Prouct_Data);
    }

    void WriteSingleProduct(Single_Prouct_Data s, int id)
    {
        BeginRecord(SavedClass.Single_Prouct_Data, id);
        Text(s.productName);
        EnumValue(SavedClass.ProductType, (int)s.productType);
        _out.Single(s.unitPrice);
        _out.Int32(s.max_Product_Buy);
        _out.Int32(s.numberOfProducts_Bought);
        _out.Int32(s.placed_Objects);
    }

    void WriteShelf(Shelf_Data s, int id)
    {
        BeginRecord(SavedClass.Shelf_Data, id);
        _out.Int32(s.ID);
        EnumValue(SavedClass.ProductType, (int)s.furnitureType);
        Reference(s.racks);
    }

    void WriteRack(Racks_Data r, int id)
    {
        BeginRecord(SavedClass.Racks_Data, id);
        EnumValue(SavedClass.ProductType, (int)r.productType);
        _out.Int32(r.rack_ID);
        _out.Int32(r.productQuantity);
        _out.Single(r.rackPriceTag);
    }

    void WriteProgress(Game_Progress g, int id)
    {
        BeginRecord(SavedClass.Game_Progress, id);
        _out.Int32(g.customerStart);
        _out.Int32(g.customerEnd);
        _out.Int32(g.storeLevel);
    }

    void WriteBox(ItemBoxMain box, int id)
    {
        BeginRecord(SavedClass.ItemBoxMain, id);
        EnumValue(SavedClass.ProductType, (int)box.productType);
        _out.Int32(box.box_ID);
        _out.Int32(box.products_In_Box_Quantity);
        _out.Single(box.X_Value);
        _out.Single(box.Y_Value);
        _out.Single(box.Z_Value);
    }

    /// <summary>A list is its backing array (capacity long), its count and its modification count.</summary>
    void WriteList<T>(List<T> list, int id, SavedClass listClass)
    {
        BeginRecord(listClass, id);
        Reference(ListFields<T>.Items(list));
        _out.Int32(list.Count);
        _out.Int32(ListFields<T>.Version(list));
    }

    void WriteArray<T>(T?[] items, int id, byte[] elementTail) where T : class
    {
        _out.Byte(0x07);     // BinaryArray
        _out.Int32(id);
        _out.Byte(0);        // single-dimensional
        _out.Int32(1);       // rank
        _out.Int32(items.Length);
        _slots += items.Length;
        _out.Bytes(elementTail);
        int nulls = 0;
        foreach (var item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            Nulls(ref nulls);
            Reference(item);
        }
        Nulls(ref nulls);
    }

    // ---- members -------------------------------------------------------------------------------------------

    /// <summary>The class's full description the first time, after that a pointer to the record that had it.</summary>
    void BeginRecord(SavedClass savedClass, int id)
    {
        ref int first = ref _firstRecordOf[(int)savedClass];
        if (first == 0)
        {
            first = id;
            _out.Byte(SavedClasses.IsList(savedClass) ? (byte)0x04 : (byte)0x05); // (System)ClassWithMembersAndTypes
            _out.Int32(id);
            _out.Bytes(SavedClasses.Metadata[(int)savedClass]);
        }
        else
        {
            _out.Byte(0x01); // ClassWithId
            _out.Int32(id);
            _out.Int32(first);
        }
    }

    void Reference(object? item)
    {
        if (item is null)
        {
            _out.Byte(0x0A); // ObjectNull
            return;
        }
        int id = IdOf(item, out bool isNew);
        if (isNew) _pending.Enqueue((item, id));
        _out.Byte(0x09); // MemberReference
        _out.Int32(id);
    }

    void Text(string? value)
    {
        if (value is null)
        {
            _out.Byte(0x0A);
            return;
        }
        int id = IdOf(value, out bool isNew);
        if (isNew)
        {
            _out.Byte(0x06); // BinaryObjectString
            _out.Int32(id);
            _out.String(value);
        }
        else
        {
            _out.Byte(0x09);
            _out.Int32(id);
        }
    }

    void EnumValue(SavedClass enumClass, int value)
    {
        BeginRecord(enumClass, -_nextId++);
        _out.Int32(value);
    }

    void Nulls(ref int count)
    {
        if (count == 1) _out.Byte(0x0A);
        else if (count > 1 && count < 256)
        {
            _out.Byte(0x0D); // ObjectNullMultiple256
            _out.Byte((byte)count);
        }
        else if (count >= 256)
        {
            _out.Byte(0x0E); // ObjectNullMultiple
            _out.Int32(count);
        }
        count = 0;
    }
}
