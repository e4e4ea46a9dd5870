using System.Text;

namespace Brindlewick.Tests.State;

/// <summary>
/// Writes tiny MS-NRBF streams by hand, to say what no writer would: a GameData holding only its product list (whose
/// array is all null slots) and its shop name, with any of the declared sizes set to what a test asks.
/// </summary>
internal static class HandMadeSave
{
    public static byte[] Build(int arraySlots = 4, int? nullRun = null, int listSize = 0, int? declaredNameBytes = null,
        int memberCount = 2)
    {
        var library = typeof(GameData).Assembly.FullName!;
        var listName = $"System.Collections.Generic.List`1[[Products_Data, {library}]]";
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);

        w.Write((byte)0x00); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);       // header
        w.Write((byte)0x0C); w.Write(2); w.Write(library);                           // library 2

        w.Write((byte)0x05); w.Write(1); w.Write("GameData"); w.Write(memberCount);  // root, id 1
        w.Write("products_Data"); w.Write("shopName");
        w.Write((byte)3); w.Write((byte)1); w.Write(listName); w.Write(2);
        w.Write((byte)0x09); w.Write(3);                                             // products_Data -> 3
        w.Write((byte)0x06); w.Write(4);                                             // shopName, id 4
        if (declaredNameBytes is int declared)
        {
            w.Write7BitEncodedInt(declared);
            w.Write("Shop"u8);
        }
        else w.Write("Shop");

        w.Write((byte)0x04); w.Write(3); w.Write(listName); w.Write(3);              // the list, id 3
        w.Write("_items"); w.Write("_size"); w.Write("_version");
        w.Write((byte)4); w.Write((byte)0); w.Write((byte)0);
        w.Write("Products_Data[]"); w.Write(2); w.Write((byte)8); w.Write((byte)8);
        w.Write((byte)0x09); w.Write(5); w.Write(listSize); w.Write(0);

        w.Write((byte)0x07); w.Write(5); w.Write((byte)0); w.Write(1); w.Write(arraySlots); // the array, id 5
        w.Write((byte)4); w.Write("Products_Data"); w.Write(2);
        int nulls = nullRun ?? arraySlots;
        if (nulls > 0)
        {
            w.Write((byte)0x0E); w.Write(nulls);
        }
        w.Write((byte)0x0B);
        w.Flush();
        return stream.ToArray();
    }
}
