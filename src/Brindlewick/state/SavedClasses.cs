using System.Reflection.Metadata;

namespace Brindlewick.State;

/// <summary>Every class the save file may hold, in one numbering shared by the writer and the reader.</summary>
internal enum SavedClass
{
    GameData,
    Products_Data,
    Single_Prouct_Data,
    Shelf_Data,
    Racks_Data,
    Game_Progress,
    ItemBoxMain,
    ProductMainType,
    ProductType,
    ProductsList,
    SingleProductList,
    ItemBoxList,
    ShelfList,
    RacksList,
}

/// <summary>
/// How the saved classes appear in MS-NRBF: their names, member names and member types, and the library the
/// record classes belong to. The writer emits these blocks verbatim; they are what BinaryFormatter writes for them.
/// </summary>
internal static class SavedClasses
{
    public const int Count = (int)SavedClass.RacksList + 1;

    /// <summary>BinaryFormatter gives the game's library ID 2: it numbers the root object first, then the library.</summary>
    public const int LibraryId = 2;

    /// <summary>The game's assembly as the file names it ("Brindlewick, Version=0.0.0.0, ...").</summary>
    public static readonly string LibraryName = typeof(GameData).Assembly.FullName!;

    /// <summary>The saved class a type name from a file stands for, whatever library it names (files from other
    /// builds name other libraries), or null for any other type. Matches by name only: nothing is ever loaded.</summary>
    public static Type? Match(TypeName name)
    {
        if (name.IsSZArray) return Element(name.GetElementType()) is { } element ? s_arrayOf[element] : null;
        if (name.IsConstructedGenericType)
        {
            return name.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
                   && name.GetGenericArguments() is [var argument]
                   && Element(argument) is { } element
                ? s_listOf[element]
                : null;
        }
        return name.IsSimple && !name.IsNested && s_byName.TryGetValue(name.FullName, out var type) ? type : null;
    }

    static Type? Element(TypeName name) =>
        name.IsSimple && !name.IsNested && s_byName.TryGetValue(name.FullName, out var type) && s_listOf.ContainsKey(type) ? type : null;

    static readonly Dictionary<string, Type> s_byName = new[]
    {
        typeof(GameData), typeof(Products_Data), typeof(Single_Prouct_Data), typeof(Shelf_Data), typeof(Racks_Data),
        typeof(Game_Progress), typeof(ItemBoxMain), typeof(ProductMainType), typeof(ProductType),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The classes kept in lists, with their list and array types.</summary>
    static readonly Dictionary<Type, Type> s_listOf = new()
    {
        [typeof(Products_Data)] = typeof(List<Products_Data>), [typeof(Single_Prouct_Data)] = typeof(List<Single_Prouct_Data>),
        [typeof(ItemBoxMain)] = typeof(List<ItemBoxMain>), [typeof(Shelf_Data)] = typeof(List<Shelf_Data>),
        [typeof(Racks_Data)] = typeof(List<Racks_Data>),
    };

    static readonly Dictionary<Type, Type> s_arrayOf = new()
    {
        [typeof(Products_Data)] = typeof(Products_Data[]), [typeof(Single_Prouct_Data)] = typeof(Single_Prouct_Data[]),
        [typeof(ItemBoxMain)] = typeof(ItemBoxMain[]), [typeof(Shelf_Data)] = typeof(Shelf_Data[]),
        [typeof(Racks_Data)] = typeof(Racks_Data[]),
    };

    public static bool IsList(SavedClass c) => c >= SavedClass.ProductsList;

    /// <summary>The member names of each class, in the file's order.</summary>
    public static readonly string[][] MemberNames = new string[Count][];

    /// <summary>Everything of a class record after its object ID: name, members, member types, library.</summary>
    public static readonly byte[][] Metadata = BuildMetadata();

    /// <summary>Everything of a list's backing-array record after its length: element kind and element class.</summary>
    public static readonly byte[] ProductsArrayTail = ArrayTail(nameof(Products_Data));
    public static readonly byte[] SingleProductArrayTail = ArrayTail(nameof(Single_Prouct_Data));
    public static readonly byte[] ItemBoxArrayTail = ArrayTail(nameof(ItemBoxMain));
    public static readonly byte[] ShelfArrayTail = ArrayTail(nameof(Shelf_Data));
    public static readonly byte[] RacksArrayTail = ArrayTail(nameof(Racks_Data));

    // MS-NRBF member kinds (BinaryTypeEnumeration) and primitive codes (PrimitiveTypeEnumeration).
    const byte KindPrimitive = 0, KindString = 1, KindSystemClass = 3, KindClass = 4;
    const byte Boolean = 1, Int32 = 8, Single = 11;

    readonly record struct Member(string Name, byte Kind, byte Primitive = 0, string? ClassName = null);

    static Member Prim(string name, byte code) => new(name, KindPrimitive, code);
    static Member Text(string name) => new(name, KindString);
    static Member Record(string name, string className) => new(name, KindClass, ClassName: className);
    static Member ListOf(string name, string elementName) => new(name, KindSystemClass, ClassName: ListName(elementName));

    static string ListName(string elementName) => $"System.Collections.Generic.List`1[[{elementName}, {LibraryName}]]";

    static byte[][] BuildMetadata()
    {
        var blocks = new byte[Count][];
        blocks[(int)SavedClass.GameData] = Block(SavedClass.GameData, nameof(GameData), false,
            Prim(nameof(GameData.Cash), Single),
            ListOf(nameof(GameData.products_Data), nameof(Products_Data)),
            ListOf(nameof(GameData.itemBoxMain), nameof(ItemBoxMain)),
            ListOf(nameof(GameData.shelf_Data), nameof(Shelf_Data)),
            Record(nameof(GameData.game_Progress), nameof(Game_Progress)),
            Prim(nameof(GameData.shop_Status), Boolean),
            Prim(nameof(GameData.counter), Int32),
            Prim(nameof(GameData.isWallColorSet), Boolean),
            Text(nameof(GameData.shopName)),
            Prim(nameof(GameData.r), Int32),
            Prim(nameof(GameData.g), Int32),
            Prim(nameof(GameData.b), Int32),
            Prim(nameof(GameData.a), Int32),
            Prim(nameof(GameData.currentMainProductIndex), Int32),
            Prim(nameof(GameData.selectedLanguageIndex), Int32),
            Prim(nameof(GameData.mouseValue), Single));
        blocks[(int)SavedClass.Products_Data] = Block(SavedClass.Products_Data, nameof(Products_Data), false,
            Text(nameof(Products_Data.name)),
            Record(nameof(Products_Data.productMainType), nameof(ProductMainType)),
            ListOf(nameof(Products_Data.single_Prouct_Data), nameof(Single_Prouct_Data)));
        blocks[(int)SavedClass.Single_Prouct_Data] = Block(SavedClass.Single_Prouct_Data, nameof(Single_Prouct_Data), false,
            Text(nameof(Single_Prouct_Data.productName)),
            Record(nameof(Single_Prouct_Data.productType), nameof(ProductType)),
            Prim(nameof(Single_Prouct_Data.unitPrice), Single),
            Prim(nameof(Single_Prouct_Data.max_Product_Buy), Int32),
            Prim(nameof(Single_Prouct_Data.numberOfProducts_Bought), Int32),
            Prim(nameof(Single_Prouct_Data.placed_Objects), Int32));
        blocks[(int)SavedClass.Shelf_Data] = Block(SavedClass.Shelf_Data, nameof(Shelf_Data), false,
            Prim(nameof(Shelf_Data.ID), Int32),
            Record(nameof(Shelf_Data.furnitureType), nameof(ProductType)),
            ListOf(nameof(Shelf_Data.racks), nameof(Racks_Data)));
        blocks[(int)SavedClass.Racks_Data] = Block(SavedClass.Racks_Data, nameof(Racks_Data), false,
            Record(nameof(Racks_Data.productType), nameof(ProductType)),
            Prim(nameof(Racks_Data.rack_ID), Int32),
            Prim(nameof(Racks_Data.productQuantity), Int32),
            Prim(nameof(Racks_Data.rackPriceTag), Single));
        blocks[(int)SavedClass.Game_Progress] = Block(SavedClass.Game_Progress, nameof(Game_Progress), false,
            Prim(nameof(Game_Progress.customerStart), Int32),
            Prim(nameof(Game_Progress.customerEnd), Int32),
            Prim(nameof(Game_Progress.storeLevel), Int32));
        blocks[(int)SavedClass.ItemBoxMain] = Block(SavedClass.ItemBoxMain, nameof(ItemBoxMain), false,
            Record(nameof(ItemBoxMain.productType), nameof(ProductType)),
            Prim(nameof(ItemBoxMain.box_ID), Int32),
            Prim(nameof(ItemBoxMain.products_In_Box_Quantity), Int32),
            Prim(nameof(ItemBoxMain.X_Value), Single),
            Prim(nameof(ItemBoxMain.Y_Value), Single),
            Prim(nameof(ItemBoxMain.Z_Value), Single));
        // Enumeration values are boxed structs to the format: one field, "value__".
        blocks[(int)SavedClass.ProductMainType] = Block(SavedClass.ProductMainType, nameof(ProductMainType), false, Prim("value__", Int32));
        blocks[(int)SavedClass.ProductType] = Block(SavedClass.ProductType, nameof(ProductType), false, Prim("value__", Int32));
        blocks[(int)SavedClass.ProductsList] = ListBlock(SavedClass.ProductsList, nameof(Products_Data));
        blocks[(int)SavedClass.SingleProductList] = ListBlock(SavedClass.SingleProductList, nameof(Single_Prouct_Data));
        blocks[(int)SavedClass.ItemBoxList] = ListBlock(SavedClass.ItemBoxList, nameof(ItemBoxMain));
        blocks[(int)SavedClass.ShelfList] = ListBlock(SavedClass.ShelfList, nameof(Shelf_Data));
        blocks[(int)SavedClass.RacksList] = ListBlock(SavedClass.RacksList, nameof(Racks_Data));
        return blocks;
    }

    /// <summary>A list is a core-library class: no library ID, and its array member names our element class.</summary>
    static byte[] ListBlock(SavedClass list, string elementName) => Block(list, ListName(elementName), true,
        Record("_items", elementName + "[]"), Prim("_size", Int32), Prim("_version", Int32));

    static byte[] Block(SavedClass savedClass, string className, bool systemClass, params Member[] members)
    {
        MemberNames[(int)savedClass] = [.. members.Select(m => m.Name)];
        var o = new NrbfOutput();
        o.String(className);
        o.Int32(members.Length);
        foreach (var m in members) o.String(m.Name);
        foreach (var m in members) o.Byte(m.Kind);
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case KindPrimitive: o.Byte(m.Primitive); break;
                case KindSystemClass: o.String(m.ClassName!); break;
                case KindClass: o.String(m.ClassName!); o.Int32(LibraryId); break;
            }
        }
        if (!systemClass) o.Int32(LibraryId);
        return o.ToArray();
    }

    static byte[] ArrayTail(string elementName)
    {
        var o = new NrbfOutput();
        o.Byte(KindClass);
        o.String(elementName);
        o.Int32(LibraryId);
        return o.ToArray();
    }
}
