/*
 * Exercises the save file through real files in a data folder that the base class makes anew for
 * each test case. Bad or interrupted states are built on disk first, then loaded through
 * SaveLoadData directly or through a new DataManager, which falls back to the default record and
 * writes it out. Records are compared as the text SaveSamples.Describe makes of them, so a lost
 * field shows up as a difference. Storage.AtomicWriteObserver is static and outlives a save, so a
 * test that sets it has to clear it before saving again.
 */
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The save file on disk: atomic replacement, the unreadable-file fallback, and missing files.</summary>
public class SaveLoadDataTests : StateTest
{
    /// <summary>
    /// A type of its own, so the exception can come only from the observer below. SaveData turns it
    /// into a false result and a log line rather than letting it through.
    /// </summary>
    sealed class SimulatedCrash : Exception;

    [Theory]
    [InlineData(AtomicWriteStep.TempWritten)]
    [InlineData(AtomicWriteStep.TempFlushed)]
    [InlineData(AtomicWriteStep.BeforeRename)]
    public void A_save_cut_short_at_any_step_leaves_the_old_record_readable_and_the_next_save_replaces_it(AtomicWriteStep step)
    {
        // The two records must differ in Cash: 111 marks the old one, so reading 111 later proves
        // that the new record did not reach the save file.
        var old = SaveSamples.Default();
        old.Cash = 111;
        Assert.True(SaveLoadData.SaveData(old));
        var next = SaveSamples.LateGame();

        float? seenAtCrash = null;
        bool tempWasThere = false;
        // The observer is called at several steps of one write with the step and the temp file's
        // path. It ignores the others, so each theory case stops the write at exactly one point.
        Storage.AtomicWriteObserver = (at, temp) =>
        {
            if (at != step) return;
            // What a fresh start would find if the process died right here.
            seenAtCrash = SaveFileReader.Read(File.ReadAllBytes(SavePath)).Cash;
            tempWasThere = File.Exists(temp);
            throw new SimulatedCrash();
        };
        using (var log = Log.Capture())
        {
            Assert.False(SaveLoadData.SaveData(next));
            Assert.True(log.Contains("Could not save"));
        }
        // Without this the retry further down would be cut short at the same step again.
        Storage.AtomicWriteObserver = null;

        Assert.Equal(111, seenAtCrash);
        Assert.True(tempWasThere);
        Assert.Single(Directory.GetFiles(DataDir, "*.tmp")); // what the cut-short save left behind
        Assert.Equal(111, SaveLoadData.LoadData()!.Cash);
        Assert.True(SaveLoadData.SaveData(next));
        Assert.Equal(SaveSamples.Describe(next), SaveSamples.Describe(SaveLoadData.LoadData()!));
        // The retry has to clear the leftover temp file as well as its own, or interrupted saves
        // would pile up in the folder.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    public static readonly TheoryData<string> UnreadableFiles = ["garbage", "a cut-off save", "a list, not a record", "an empty file"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_play_goes_on_from_the_default_record(string kind)
    {
        var save = SaveFileWriter.Write(SaveSamples.LateGame());
        // The cut-off case keeps the first two thirds, so it starts as a valid save and fails only
        // on running out of bytes. The list case is the opposite: complete and well formed, but
        // with the wrong root type.
        byte[] unreadable = kind switch
        {
            "garbage" => [0x42, 0x57, 0x00, 0xFF, 0x13, 0x37],
            "a cut-off save" => save[..(save.Length * 2 / 3)],
            "a list, not a record" => BinaryFormatterReference.Serialize(new List<Products_Data>()),
            "an empty file" => [],
            _ => throw new ArgumentException(kind),
        };
        File.WriteAllBytes(SavePath, unreadable);

        using var log = Log.Capture();
        var manager = NewDataManager();

        var fallback = SaveSamples.Describe(SaveSamples.Default());
        Assert.Equal(fallback, SaveSamples.Describe(manager.Data));
        var aside = Assert.Single(Directory.GetFiles(DataDir, SaveLoadData.fileName + ".unreadable-*"));
        // The bytes set aside must equal what was written, so the player's damaged save is kept
        // unchanged.
        Assert.Equal(unreadable, File.ReadAllBytes(aside));
        Assert.True(log.Contains("moved aside"));
        Assert.True(log.Contains("default record"));
        // The save file is whole again and holds the fallback.
        Assert.Equal(fallback, SaveSamples.Describe(SaveLoadData.LoadData()!));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_file_on_disk_past_the_size_limit_is_moved_aside_unread(int overLimit, bool loads)
    {
        // The limit itself is still allowed: a file of exactly MaxFileBytes loads, and one byte
        // more is moved aside, after which FileCheck finds no save.
        File.WriteAllBytes(SavePath, SaveFileRefusalTests.PaddedSave(SaveFileReader.MaxFileBytes + overLimit));
        using var log = Log.Capture();

        var read = SaveLoadData.LoadData();

        Assert.Equal(loads, read != null);
        Assert.Equal(loads, SaveLoadData.FileCheck());
        Assert.Equal(loads ? 0 : 1, Directory.GetFiles(DataDir, SaveLoadData.fileName + ".unreadable-*").Length);
        Assert.Equal(!loads, log.Contains("more than a save can be"));
    }

    [Fact]
    public void Loading_or_deleting_a_missing_file_logs_No_File_Found_and_changes_nothing()
    {
        var before = Directory.GetFileSystemEntries(DataDir);
        using var log = Log.Capture();

        Assert.False(SaveLoadData.FileCheck());
        Assert.Null(SaveLoadData.LoadData());
        SaveLoadData.ClearAllData();

        // Three calls give two messages, since FileCheck only answers and logs nothing when the
        // file is absent.
        Assert.Equal(2, log.Count("No File Found"));
        Assert.Equal(before, Directory.GetFileSystemEntries(DataDir));
    }

    [Fact]
    public void The_file_sits_in_the_data_folder_and_a_new_game_recreates_it_from_the_default_record()
    {
        Assert.Equal(Storage.DataDirectory + "/Marrowby.Data", SavePath);
        var manager = NewDataManager();
        manager.Data.Cash = 5000;
        manager.SaveAndLoad();
        Assert.Equal(5000, SaveLoadData.LoadData()!.Cash);

        // Only the file goes here; the manager still holds 5000 in memory. Initialized therefore
        // has to replace the record as well as write the file, which the two checks for 300 cover
        // separately.
        SaveLoadData.ClearAllData();
        Assert.False(SaveLoadData.FileCheck());
        manager.Initialized();

        Assert.True(SaveLoadData.FileCheck());
        Assert.Equal(300, manager.Data.Cash);
        Assert.Equal(300, SaveLoadData.LoadData()!.Cash);
    }

    public static readonly TheoryData<string> NotPlainFiles = ["a pipe", "a link to a device", "a folder"];

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Something_other_than_a_plain_file_in_the_saves_place_is_set_aside_without_hanging_the_start(string what)
    {
        // These cases need a Unix system, as they rely on mkfifo and /dev/zero.
        switch (what)
        {
            case "a pipe": System.Diagnostics.Process.Start("mkfifo", SavePath).WaitForExit(); break;
            case "a link to a device": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(SavePath); break;
        }
        using var log = Log.Capture();
        // Reading a pipe waits for a writer for ever and a device never ends, so the load runs under a deadline.
        var load = Task.Run(SaveLoadData.LoadData);
        // WhenAny hands back whichever task ended first, so a load still blocked after 20 seconds
        // fails the test instead of stopping the whole run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "loading hangs");
        Assert.Null(await load);
        var manager = NewDataManager();

        Assert.Equal(SaveSamples.Describe(SaveSamples.Default()), SaveSamples.Describe(manager.Data));
        Assert.True(log.Contains("not a plain file"));
        // File system entries are listed rather than files, because the folder case leaves a
        // directory behind. One entry also shows that starting the manager after the first load
        // set nothing further aside.
        Assert.Single(Directory.GetFileSystemEntries(DataDir, SaveLoadData.fileName + ".unreadable-*"));
        Assert.True(Storage.IsRegularFile(SavePath));
        Assert.Equal(300, SaveLoadData.LoadData()!.Cash);
    }
}
