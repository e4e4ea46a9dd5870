/*
 * Tests that writer and reader agree on what fits in a save. RandomRecord builds records with odd
 * values, nulls and spare capacity, and each must either be refused by SaveFileWriter or come back
 * from SaveFileReader with the same description and capacities. The second test goes through the
 * data manager, where a refused save must leave the file on disk and the record in memory as they
 * were.
 */
using System.Text;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The writer never writes what the reader refuses: what it writes reads back equal, what it refuses is never
/// written, and a refused save keeps the old file and the live record.</summary>
public class SaveLimitsTests : StateTest
{
    /// <summary>A record as the game could hold it: any values, empty list slots and entries, lists of any capacity,
    /// texts of any length. Mostly small; one record in eight has one list or text far past what a file can hold.</summary>
    static GameData RandomRecord(Random random)
    {
        // 1 asks for a huge text, 2 for a list of up to 299 entries, 3 for a list with 100,000 or
        // more spare slots. The first Text or ListOf call that fits takes it and sets this back to
        // 0, so it lands on shopName or products_Data.
        int big = random.Next(8) == 0 ? random.Next(1, 4) : 0; // which kind of outsize part this record gets, if any
        int Size(int usual) => random.Next(usual);
        // Three draws in eight are special: NaN, an infinity, or raw bits with the sign clear. The
        // other five lie between -1000 and 1000.
        float Number() => random.Next(8) switch
        {
            0 => float.NaN,
            1 => random.Next(2) == 0 ? float.PositiveInfinity : float.NegativeInfinity,
            2 => BitConverter.Int32BitsToSingle(random.Next()),
            _ => (float)(random.NextDouble() * 2000 - 1000),
        };
        // Also used for the enums, so records carry values that no enum member has, and these must
        // survive the round trip too.
        int Whole() => random.Next(4) == 0 ? random.Next(int.MinValue, int.MaxValue) : random.Next(-5, 50);
        string Text()
        {
            var text = new StringBuilder();
            int length = Size(30);
            if (big == 1)
            {
                big = 0;
                length = random.Next(1_000_000, 5_000_000);
            }
            // These characters take one, two or three bytes in UTF-8, so a text's byte length
            // differs from its character count.
            const string letters = "aZ 0é€—カ";
            for (int i = 0; i < length; i++)
            {
                // The card symbol is a surrogate pair, so it is appended whole as a string;
                // picking single characters could split it.
                if (random.Next(40) == 0) text.Append("🃏");
                else text.Append(letters[random.Next(letters.Length)]);
            }
            return text.ToString();
        }
        List<T> ListOf<T>(Func<T> make) where T : class
        {
            int count = Size(8);
            int spare = Size(4);
            if (big >= 2)
            {
                (count, spare) = big == 2 ? (random.Next(300), 0) : (count, random.Next(100_000, 3_000_000));
                big = 0;
            }
            // Allocating the spare slots here fixes the capacity, so the Add calls below do not
            // change it. About one entry in ten is null.
            var list = new List<T>(count + spare);
            for (int i = 0; i < count; i++) list.Add(random.Next(10) == 0 ? null! : make());
            return list;
        }
        var d = new GameData
        {
            Cash = Number(), shop_Status = random.Next(2) == 0, counter = Whole(), isWallColorSet = random.Next(2) == 0,
            shopName = Text(), r = Whole(), g = Whole(), b = Whole(), a = Whole(), currentMainProductIndex = Whole(),
            selectedLanguageIndex = Whole(), mouseValue = Number(),
            game_Progress = new Game_Progress { customerStart = Whole(), customerEnd = Whole(), storeLevel = Whole() },
        };
        d.products_Data = ListOf(() => new Products_Data
        {
            name = Text(),
            productMainType = (ProductMainType)Whole(),
            single_Prouct_Data = ListOf(() => new Single_Prouct_Data
            {
                productName = Text(), productType = (ProductType)Whole(), unitPrice = Number(),
                max_Product_Buy = Whole(), numberOfProducts_Bought = Whole(), placed_Objects = Whole(),
            }),
        });
        d.shelf_Data = ListOf(() => new Shelf_Data
        {
            ID = Whole(), furnitureType = (ProductType)Whole(),
            racks = ListOf(() => new Racks_Data { productType = (ProductType)Whole(), rack_ID = Whole(), productQuantity = Whole(), rackPriceTag = Number() }),
        });
        d.itemBoxMain = ListOf(() => new ItemBoxMain
        {
            productType = (ProductType)Whole(), box_ID = Whole(), products_In_Box_Quantity = Whole(),
            X_Value = Number(), Y_Value = Number(), Z_Value = Number(),
        });
        return d;
    }

    /// <summary>
    /// A null entry gives -1, which no real capacity can be, so a null that came back as an empty
    /// record would show.
    /// </summary>
    static IEnumerable<int> Capacities(GameData d) =>
        new[] { d.products_Data.Capacity, d.shelf_Data.Capacity, d.itemBoxMain.Capacity }
            .Concat(d.products_Data.Select(c => c?.single_Prouct_Data.Capacity ?? -1))
            .Concat(d.shelf_Data.Select(s => s?.racks.Capacity ?? -1));

    [Fact]
    public void Any_record_is_either_written_and_read_back_equal_or_refused_before_writing()
    {
        // The fixed seed yields the same records on each run, so the run number in a failure
        // message is enough to find the record again.
        var random = new Random(1515);
        int written = 0, refused = 0;
        for (int run = 0; run < 400; run++)
        {
            var record = RandomRecord(random);
            byte[] bytes;
            // Only the write is inside the try. A SaveFileException from the reader below
            // therefore fails the test, because it would mean the writer let through something
            // unreadable.
            try { bytes = SaveFileWriter.Write(record); }
            catch (SaveFileException e)
            {
                Assert.Contains("not saved", e.Message);
                refused++;
                continue;
            }
            var back = SaveFileReader.Read(bytes);
            Assert.True(SaveSamples.Describe(record) == SaveSamples.Describe(back), $"record {run} read back different");
            Assert.Equal(Capacities(record), Capacities(back));
            written++;
        }
        // Both sides of the limits were met.
        Assert.True(written > 300 && refused > 5, $"{written} written, {refused} refused");
    }

    public static readonly TheoryData<string> UnsavableRecords = ["a list with room for millions", "a text past the file size"];

    [Theory]
    [MemberData(nameof(UnsavableRecords))]
    public void A_save_the_reader_would_refuse_is_not_written_the_old_file_and_the_live_record_stay_and_the_log_says_why(string what)
    {
        var manager = NewDataManager();
        // This first save succeeds and provides the old file that the refused one must not touch.
        manager.Data.Cash = 1234;
        manager.SaveAndLoad();
        var before = File.ReadAllBytes(SavePath);

        manager.Data.Cash = 5678;
        // Three million slots are reserved without adding an entry. The other case uses a letter
        // of two UTF-8 bytes, so half the limit plus one of them already exceeds MaxFileBytes.
        if (what == "a list with room for millions") manager.Data.itemBoxMain.Capacity = 3_000_000;
        else manager.Data.shopName = new string('é', SaveFileReader.MaxFileBytes / 2 + 1);
        var live = manager.Data;
        using var log = Log.Capture();
        manager.SaveAndLoad();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The same object must still be in place, not an equal one reloaded from disk, or the
        // unsaved cash of 5678 would be lost.
        Assert.Same(live, manager.Data);
        Assert.Equal(5678, manager.Data.Cash);
        Assert.True(log.Contains("not saved"), string.Join("\n", log.Lines));
        // The refusal must not be treated as a broken save, which would bring up the default
        // record.
        Assert.False(log.Contains("default record"));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }
}
