/*
 * Pins the shape of the record classes by reflection, since the save format stores class names,
 * member names and types. One test turns a class's fields into a "name:type" line and compares it
 * with the expected layout, using Name to spell generic types. The others fix the starting values
 * of new records and the numbers behind the product enums, which are what a file holds for a
 * product.
 */
using System.Reflection;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The record classes are the file's layout: names, order and types must not drift, or old saves stop loading.</summary>
public class RecordShapeTests
{
    [Theory]
    [InlineData(typeof(GameData), "Cash:Single products_Data:List`1[Products_Data] itemBoxMain:List`1[ItemBoxMain] shelf_Data:List`1[Shelf_Data] game_Progress:Game_Progress shop_Status:Boolean counter:Int32 isWallColorSet:Boolean shopName:String r:Int32 g:Int32 b:Int32 a:Int32 currentMainProductIndex:Int32 selectedLanguageIndex:Int32 mouseValue:Single")]
    [InlineData(typeof(Products_Data), "name:String productMainType:ProductMainType single_Prouct_Data:List`1[Single_Prouct_Data]")]
    [InlineData(typeof(Single_Prouct_Data), "productName:String productType:ProductType unitPrice:Single max_Product_Buy:Int32 numberOfProducts_Bought:Int32 placed_Objects:Int32")]
    [InlineData(typeof(Shelf_Data), "ID:Int32 furnitureType:ProductType racks:List`1[Racks_Data]")]
    [InlineData(typeof(Racks_Data), "productType:ProductType rack_ID:Int32 productQuantity:Int32 rackPriceTag:Single")]
    [InlineData(typeof(Game_Progress), "customerStart:Int32 customerEnd:Int32 storeLevel:Int32")]
    [InlineData(typeof(ItemBoxMain), "productType:ProductType box_ID:Int32 products_In_Box_Quantity:Int32 X_Value:Single Y_Value:Single Z_Value:Single")]
    public void Each_record_has_its_public_fields_in_the_files_order(Type record, string layout)
    {
        // The file stores full type names, and "GameData" stands there without a namespace, so
        // moving a class into one would change its stored name.
        Assert.Null(record.Namespace);
        Assert.True(record.IsDefined(typeof(SerializableAttribute)));
        var fields = record.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Non-public fields are fetched too, so that a private field added to a record fails here;
        // BinaryFormatter would write it as well.
        Assert.All(fields, f => Assert.True(f.IsPublic, f.Name));
        Assert.Equal(layout, string.Join(" ", fields.Select(f => $"{f.Name}:{Name(f.FieldType)}")));
    }

    [Fact]
    public void New_records_hold_empty_lists_never_null_ones()
    {
        var d = new GameData();
        Assert.Empty(d.products_Data);
        Assert.Empty(d.itemBoxMain);
        Assert.Empty(d.shelf_Data);
        Assert.NotNull(d.game_Progress);
        Assert.Empty(new Products_Data().single_Prouct_Data);
        Assert.Empty(new Shelf_Data().racks);
    }

    [Fact]
    public void Product_values_run_0_to_17_with_TABLE_1_at_1_and_decorations_after_them()
    {
        Assert.Equal(ProductType.TABLE_1, (ProductType)1);
        Assert.Equal(Enumerable.Range(0, 18), Enum.GetValues<ProductType>().Select(v => (int)v));
        Assert.Equal(["FURNITURE_1", "TABLE_1", "FURNITURE_3", "FURNITURE_4"], Enum.GetNames<ProductType>()[..4]);
        // Range takes a start and a count, so this is 18 to 23, directly after the last enum
        // value, 17.
        Assert.Equal(Enumerable.Range(18, 6), DecorationType.All.Select(v => (int)v));
        Assert.Equal([ProductMainType.FURNITURE, ProductMainType.CARDS, ProductMainType.DECORATION], Enum.GetValues<ProductMainType>());
        Assert.Equal([0, 1, 2], Enum.GetValues<ProductMainType>().Select(v => (int)v));
    }

    /// <summary>
    /// Works inwards through generic arguments: a list of racks becomes "List`1[Racks_Data]", the
    /// spelling the layouts above use.
    /// </summary>
    static string Name(Type t) => t.IsGenericType ? $"{t.Name}[{string.Join(",", t.GetGenericArguments().Select(Name))}]" : t.Name;
}
