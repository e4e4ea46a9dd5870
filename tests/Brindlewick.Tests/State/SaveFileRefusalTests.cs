/*
 * Feeds SaveFileReader files it must turn down and expects a SaveFileException from each.
 * HandMadeSave supplies streams with impossible sizes, BinaryFormatter supplies well-formed graphs
 * of the wrong classes, and a good save is cut or altered to give damaged ones. Two side effects
 * are watched as well: the bytes allocated during a refusal, and Tripwire.Built, which rises if a
 * foreign object is deserialised. Sound files at either end of the class show that the refusals
 * are not blanket ones.
 */
#pragma warning disable SYSLIB0050 // OnDeserialized marks the tripwire type below.
using System.Collections;
using System.Runtime.Serialization;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The reader refuses, with its own exception and without building anything foreign or huge, every file
/// that is not a save it can trust.</summary>
public class SaveFileRefusalTests
{
    /// <summary>
    /// This is the control for the oversized streams: the same builder with matching sizes loads,
    /// so a refusal there comes from the size that was changed.
    /// </summary>
    [Fact]
    public void The_hand_made_stream_is_a_sound_save_when_its_sizes_are_honest()
    {
        var read = SaveFileReader.Read(HandMadeSave.Build(arraySlots: 4, listSize: 0));
        Assert.Equal("Shop", read.shopName);
        Assert.Empty(read.products_Data);
        Assert.Equal(4, read.products_Data.Capacity);
    }

    /// <summary>
    /// A run of nulls takes five bytes whatever its count. An array of 100_000 empty slots is
    /// therefore consistent in itself while claiming far more slots than the file has bytes, and a
    /// reader that trusted the count would allocate for it.
    /// </summary>
    public static readonly TheoryData<string, byte[]> OversizedStreams = new()
    {
        { "an array of 2^31 null slots", HandMadeSave.Build(arraySlots: int.MaxValue, nullRun: int.MaxValue) },
        { "an array of more slots than bytes", HandMadeSave.Build(arraySlots: 100_000, nullRun: 100_000) },
        { "a list larger than its array", HandMadeSave.Build(arraySlots: 4, listSize: 50_000_000) },
        { "a negative list size", HandMadeSave.Build(arraySlots: 4, listSize: -1) },
        { "a negative array length", HandMadeSave.Build(arraySlots: -1, nullRun: 0) },
        { "a string longer than the file", HandMadeSave.Build(declaredNameBytes: int.MaxValue) },
        { "a class with 2^31 members", HandMadeSave.Build(memberCount: int.MaxValue) },
        { "a null run longer than its array", HandMadeSave.Build(arraySlots: 4, nullRun: int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(OversizedStreams))]
    public void Sizes_the_file_cannot_hold_are_refused_without_allocating_for_them(string what, byte[] file)
    {
        SaveFileReader.Read(HandMadeSave.Build()); // warm up, so only this read's allocations count
        // Counted for this thread, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bound is 1,048,576 bytes. It leaves room for the exception and small buffers, yet is
        // far below what the int.MaxValue or 50,000,000 sizes would need.
        Assert.True(allocated < 1 << 20, $"{what}: {allocated} bytes allocated ({refused.Message})");
    }

    public static readonly TheoryData<string> ForeignGraphs =
    [
        "a Hashtable at the root", "a foreign class at the root", "a saved class other than GameData at the root",
        "a list at the root", "a Hashtable as the product list", "a foreign class in an unused member",
        "an integer array as the shop name", "a catalogue entry as the progress record",
    ];

    [Theory]
    [MemberData(nameof(ForeignGraphs))]
    public void Files_holding_anything_but_the_saved_classes_are_refused_and_nothing_foreign_is_built(string what)
    {
        // The counter is static and outlives a case, so it is cleared before the graph is built.
        Tripwire.Built = 0;
        // The first four graphs are wrong at the root. The others go in as a GameDataLookalike
        // with one member replaced, so the reader gets past the root's name and has to judge the
        // member.
        object graph = what switch
        {
            "a Hashtable at the root" => new Hashtable { ["Cash"] = 1f },
            "a foreign class at the root" => new Tripwire(),
            "a saved class other than GameData at the root" => new Products_Data(),
            "a list at the root" => new List<Products_Data> { new() },
            "a Hashtable as the product list" => new GameDataLookalike { products_Data = new Hashtable() },
            "a foreign class in an unused member" => new GameDataLookalike { extra = new Tripwire() },
            "an integer array as the shop name" => new GameDataLookalike { shopName = new[] { 1, 2, 3 } },
            "a catalogue entry as the progress record" => new GameDataLookalike { game_Progress = new Products_Data() },
            _ => throw new ArgumentException(what),
        };
        var file = BinaryFormatterReference.Serialize(graph, new RenamingBinder(typeof(GameData).Assembly.FullName!,
            new() { [typeof(GameDataLookalike)] = nameof(GameData) }));

        Assert.Throws<SaveFileException>(() => SaveFileReader.Read(file));
        // Refusing is not enough: a foreign object built first and rejected afterwards would leave
        // the count above 0.
        Assert.Equal(0, Tripwire.Built);
    }

    public static readonly TheoryData<string, byte[]> Undecodable = BuildUndecodable();

    static TheoryData<string, byte[]> BuildUndecodable()
    {
        // The header is one kind byte and four integers, 17 bytes in all, so offset 17 is the kind
        // byte of the first record after it.
        var save = SaveFileWriter.Write(SaveSamples.Default());
        var data = new TheoryData<string, byte[]>
        {
            { "an empty file", [] },
            { "a text file", "{ \"Cash\": 300 }"u8.ToArray() },
            { "a save with a flipped record kind", Flip(save, 17) },
        };
        // A cut at 1 leaves just the header's kind byte, 17 leaves a whole header with nothing
        // after it, and the last cut drops only the closing end marker.
        foreach (int cut in new[] { 1, 17, 100, save.Length / 2, save.Length - 1 })
            data.Add($"a save cut after {cut} bytes", save[..cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Damaged_files_are_reported_with_a_save_file_exception(string what, byte[] file)
    {
        var refused = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(file));
        Assert.False(string.IsNullOrEmpty(refused.Message), what);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy because the caller goes on to cut pieces from the same array.
        var copy = (byte[])bytes.Clone();
        copy[at] = 0x15; // MethodCall, which a save never holds
        return copy;
    }

    /// <summary>Passed off as a GameData by the binder, with members that can hold anything.</summary>
    [Serializable]
    sealed class GameDataLookalike
    {
        /// <summary>
        /// The members are typed as object so that BinaryFormatter accepts any value in them. Their
        /// defaults are plausible ones, which leaves each case with a single member out of place.
        /// </summary>
        public float Cash = 3;
        public object products_Data = new List<Products_Data>();
        public object game_Progress = new Game_Progress();
        public object shopName = "Shop";
        public object? extra;
    }

    /// <summary>Counts how often a deserialiser brings it to life.</summary>
    [Serializable]
    sealed class Tripwire
    {
        public static int Built;
        public int Payload = 42;

        /// <summary>
        /// The serialiser calls this after filling an object from a file. Creating one with new, as
        /// the test does, leaves the count alone.
        /// </summary>
        [OnDeserialized]
        void Deserialized(StreamingContext context) => Built++;
    }

    /// <summary>A sound save followed by padding up to <paramref name="length"/> bytes.</summary>
    internal static byte[] PaddedSave(int length)
    {
        var save = SaveFileWriter.Write(SaveSamples.Default());
        // The rest of the array is zeros after the save's end marker. The length must be at least
        // that of the save, or CopyTo throws.
        var padded = new byte[length];
        save.CopyTo(padded, 0);
        return padded;
    }

    [Fact]
    public void A_file_up_to_the_size_limit_is_read_and_one_byte_more_is_refused()
    {
        // The limit itself is still allowed. Checking the cash shows that the save in front of the
        // padding was really read.
        Assert.Equal(300f, SaveFileReader.Read(PaddedSave(SaveFileReader.MaxFileBytes)).Cash);
        var e = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(PaddedSave(SaveFileReader.MaxFileBytes + 1)));
        Assert.Contains("more than a save can be", e.Message);
    }
}
