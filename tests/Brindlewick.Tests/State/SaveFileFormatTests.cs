using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The save file is MS-NRBF exactly as BinaryFormatter writes it, and both read each other's files.</summary>
public class SaveFileFormatTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.Names), MemberType = typeof(SaveSamples))]
    public void The_writer_produces_the_bytes_BinaryFormatter_writes(string sample)
    {
        AssertWrittenAsBinaryFormatterWrites(SaveSamples.ByName(sample));
    }

    static void AssertWrittenAsBinaryFormatterWrites(GameData record)
    {
        var expected = BinaryFormatterReference.Serialize(record);
        var actual = SaveFileWriter.Write(record);
        if (!expected.AsSpan().SequenceEqual(actual))
        {
            // This is the first differing offset, or the shorter length when one array is the
            // start of the other. It therefore never exceeds either length, which Hex relies on.
            int at = expected.AsSpan().CommonPrefixLength(actual);
            Assert.Fail($"Bytes differ from offset {at} (BinaryFormatter wrote {expected.Length}, we wrote {actual.Length}):\n" +
                        $"  expected {Hex(expected, at)}\n  actual   {Hex(actual, at)}");
        }
    }

    /// <summary>A list of <paramref name="count"/> racks whose array has <paramref name="capacity"/> slots.</summary>
    static List<Racks_Data> Racks(int count, int capacity)
    {
        // The capacity is set up front and count stays within it, so Add does not grow the array
        // and exactly capacity minus count slots remain unused. The rising rack_ID lets a test
        // check order after reading.
        var racks = new List<Racks_Data>(capacity);
        for (int i = 0; i < count; i++) racks.Add(new Racks_Data { rack_ID = i });
        return racks;
    }

    [Fact]
    public void Null_members_and_runs_of_unused_slots_either_side_of_256_are_written_as_BinaryFormatter_writes_them()
    {
        // The null-forgiving marks put real nulls into members that normally hold a value, so the
        // writer has to emit null records for them.
        var d = new GameData { shopName = null!, game_Progress = null! };
        d.products_Data.Add(new Products_Data { name = null!, single_Prouct_Data = null! });
        d.shelf_Data.Add(new Shelf_Data { ID = 1, racks = Racks(1, 256) });     // 255 unused slots
        d.shelf_Data.Add(new Shelf_Data { ID = 2, racks = Racks(256, 512) });   // 256: the first run too long for one byte
        d.shelf_Data.Add(new Shelf_Data { ID = 3, racks = Racks(255, 512) });   // 257
        d.shelf_Data.Add(new Shelf_Data { ID = 4, racks = null! });

        AssertWrittenAsBinaryFormatterWrites(d);

        var read = SaveFileReader.Read(SaveFileWriter.Write(d));
        // Nulls do not survive the round trip: the reader turns them into an empty string, a new
        // progress record or an empty list, so the rest of the game need not expect null there.
        Assert.Equal("", read.shopName);
        Assert.NotNull(read.game_Progress);
        Assert.Equal("", read.products_Data[0].name);
        Assert.Empty(read.products_Data[0].single_Prouct_Data);
        Assert.Equal([1, 256, 255, 0], read.shelf_Data.Select(s => s.racks.Count));
        // Capacity is part of what is stored, as the length of the list's array. The fourth shelf
        // is left out because its racks were null and had no array in the file.
        Assert.Equal([256, 512, 512], read.shelf_Data.Take(3).Select(s => s.racks.Capacity));
        Assert.Equal(Enumerable.Range(0, 256), read.shelf_Data[1].racks.Select(r => r.rack_ID));
    }

    [Theory]
    [MemberData(nameof(SaveSamples.Names), MemberType = typeof(SaveSamples))]
    public void Each_reads_what_the_other_wrote(string sample)
    {
        // Described before anything is written, so the text reflects the record as it was handed
        // to both writers.
        var record = SaveSamples.ByName(sample);
        var described = SaveSamples.Describe(record);

        var fromBinaryFormatter = SaveFileReader.Read(BinaryFormatterReference.Serialize(record));
        Assert.Equal(described, SaveSamples.Describe(fromBinaryFormatter));

        var ours = SaveFileWriter.Write(record);
        var byBinaryFormatter = Assert.IsType<GameData>(BinaryFormatterReference.Deserialize(ours));
        Assert.Equal(described, SaveSamples.Describe(byBinaryFormatter));

        // Reading restores each list's capacity and modification count, so a load followed by a save changes nothing.
        Assert.Equal(ours, SaveFileWriter.Write(fromBinaryFormatter));
    }

    [Fact]
    public void Lists_without_elements_come_back_as_empty_lists()
    {
        var bytes = SaveFileWriter.Write(new GameData());
        // The same bytes go through both readers, so an empty list has to come back as a list and
        // not as null from either of them.
        foreach (var record in new[] { SaveFileReader.Read(bytes), (GameData)BinaryFormatterReference.Deserialize(bytes) })
        {
            Assert.Empty(record.products_Data);
            Assert.Empty(record.itemBoxMain);
            Assert.Empty(record.shelf_Data);
        }

        var withEmptyRacks = new GameData();
        withEmptyRacks.shelf_Data.Add(new Shelf_Data());
        withEmptyRacks.products_Data.Add(new Products_Data());
        var read = SaveFileReader.Read(SaveFileWriter.Write(withEmptyRacks));
        Assert.Empty(Assert.Single(read.shelf_Data).racks);
        Assert.Empty(Assert.Single(read.products_Data).single_Prouct_Data);
    }

    [Theory]
    [InlineData("renamed by BinaryFormatter's binder")]
    [InlineData("renamed everywhere")]
    public void A_file_from_a_build_with_another_library_name_loads(string how)
    {
        var record = SaveSamples.LateGame();
        byte[] bytes;
        if (how == "renamed everywhere")
        {
            // Same length as our library name, so the length prefixes around it stay right.
            const string other = "Shop.Legacy, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";
            var ours = typeof(GameData).Assembly.FullName!;
            // Strings in the file carry their length in front. If the assembly's full name changes
            // length, this fails at once, rather than the reader meeting wrong prefixes later; the
            // constant above must then be adjusted to match.
            Assert.Equal(ours.Length, other.Length);
            bytes = Replace(SaveFileWriter.Write(record), ours, other);
            Assert.DoesNotContain("Brindlewick", System.Text.Encoding.Latin1.GetString(bytes));
        }
        else
        {
            // Here BinaryFormatter writes the other name and its length prefix itself, so this
            // name is free to have a different length.
            bytes = BinaryFormatterReference.Serialize(record, new RenamingBinder("Assembly-CSharp, Version=1.4.2.0, Culture=neutral, PublicKeyToken=null"));
        }

        Assert.Equal(SaveSamples.Describe(record), SaveSamples.Describe(SaveFileReader.Read(bytes)));
    }

    [Fact]
    public void Missing_members_keep_a_new_records_values_and_null_records_become_empty_ones()
    {
        // An older build's file: fewer members, and a list, the progress and the name left null.
        var old = new OldGameData { Cash = 12.5f, shopName = null, products_Data = null, game_Progress = null };
        var bytes = BinaryFormatterReference.Serialize(old, new RenamingBinder(typeof(GameData).Assembly.FullName!,
            new() { [typeof(OldGameData)] = nameof(GameData) }));

        var read = SaveFileReader.Read(bytes);
        Assert.Equal(12.5f, read.Cash);
        // The name is present in the file but null, which gives an empty string. A name that is
        // absent altogether keeps the new record's value, as the next test shows.
        Assert.Equal("", read.shopName);
        Assert.Empty(read.products_Data);
        Assert.NotNull(read.game_Progress);
        // OldGameData has no shelf_Data or mouseValue, so these come from the new record and not
        // from the file.
        Assert.Empty(read.shelf_Data);
        Assert.Equal(0f, read.mouseValue);
    }

    [Fact]
    public void A_file_from_a_build_before_the_shop_name_and_the_settings_loads_with_their_new_record_values()
    {
        var old = new OlderGameData { Cash = 40f, counter = 3, shop_Status = true };
        var bytes = BinaryFormatterReference.Serialize(old, new RenamingBinder(typeof(GameData).Assembly.FullName!,
            new() { [typeof(OlderGameData)] = nameof(GameData) }));

        var read = SaveFileReader.Read(bytes);

        var fresh = new GameData();
        Assert.Equal((40f, 3, true), (read.Cash, read.counter, read.shop_Status));
        // Compared with a fresh record instead of literals, so a changed default in GameData does
        // not break this test.
        Assert.Equal(fresh.shopName, read.shopName);
        Assert.Equal((fresh.selectedLanguageIndex, fresh.mouseValue, fresh.isWallColorSet), (read.selectedLanguageIndex, read.mouseValue, read.isWallColorSet));
        Assert.Empty(read.products_Data);
        // Saved again, it has every member of today's record.
        Assert.Equal(SaveSamples.Describe(read), SaveSamples.Describe(SaveFileReader.Read(SaveFileWriter.Write(read))));
    }

    /// <summary>An early build's record: no shop name, no colours, no settings.</summary>
    [Serializable]
    sealed class OlderGameData
    {
        /// <summary>
        /// Field names must equal those in GameData, since the reader matches members by name.
        /// </summary>
        public float Cash;
        public bool shop_Status;
        public int counter;
    }

    [Serializable]
    sealed class OldGameData
    {
        /// <summary>
        /// The nullable types let the test store null in members that GameData itself fills on
        /// creation.
        /// </summary>
        public float Cash;
        public List<Products_Data>? products_Data;
        public Game_Progress? game_Progress;
        public string? shopName;
    }

    static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Latin-1 maps each byte to one character and back, so binary data passes through text
        // unharmed and only the searched name changes.
        var text = System.Text.Encoding.Latin1.GetString(bytes).Replace(from, to, StringComparison.Ordinal);
        return System.Text.Encoding.Latin1.GetBytes(text);
    }

    /// <summary>
    /// Shows up to 40 bytes, starting eight before the difference. For offset 100 in 120 bytes it
    /// starts at 92 and takes the remaining 28; for offset 3 it starts at 0.
    /// </summary>
    static string Hex(byte[] bytes, int from) =>
        Convert.ToHexString(bytes.AsSpan(Math.Max(0, from - 8), Math.Min(40, bytes.Length - Math.Max(0, from - 8))));
}
