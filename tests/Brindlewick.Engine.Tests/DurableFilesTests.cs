/*
 * Checks how Storage writes small files and what engine startup does with leftovers. The first
 * test records the steps of each atomic write through Storage.AtomicWriteObserver; the second
 * plants temporary files and starts another engine on the same folder. The observer and
 * Localization are static, so Dispose resets them before the fixture goes.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

/// <summary>Files in the data folder survive crashes and power cuts, and what a crash left behind is cleaned up.</summary>
public class DurableFilesTests : EngineTest
{
    public override void Dispose()
    {
        Storage.AtomicWriteObserver = null;
        Localization.Reset();
        base.Dispose();
    }

    [Fact]
    public void Preferences_and_the_language_choice_are_flushed_and_so_is_the_folder_after_the_rename()
    {
        var steps = new List<(AtomicWriteStep, string)>();
        // The observer gets the temporary file's path, and its name is enough to tell the two
        // writes apart.
        Storage.AtomicWriteObserver = (step, temp) => steps.Add((step, Path.GetFileName(temp)));
        Prefs.SetInt("ToturialDone", 1);
        Localization.ChoiceFile = Path.Combine(DataDir, "language.txt");
        Localization.SetLanguage("en");
        Storage.AtomicWriteObserver = null;

        foreach (var file in new[] { "preferences.json", "language.txt" })
        {
            var temp = $".{file}.{Environment.ProcessId}.tmp";
            // The order is the guarantee: content flushed before the rename, so the final name
            // never leads to unwritten data, and the folder flushed after it, so the rename itself
            // lasts.
            Assert.Equal([AtomicWriteStep.TempWritten, AtomicWriteStep.TempFlushed, AtomicWriteStep.BeforeRename, AtomicWriteStep.FolderFlushed],
                steps.Where(s => s.Item2 == temp).Select(s => s.Item1));
        }
        Assert.True(Storage.FlushFolder(DataDir));
    }

    [Fact]
    public void Temporary_files_of_writes_that_never_finished_are_removed_at_the_next_start()
    {
        // A pid no process can have, this process's own (nothing of it runs before the engine starts), and a live one.
        string Temp(string name, long pid) => Path.Combine(DataDir, $".{name}.{pid}.tmp");
        var stale = new[] { Temp("Marrowby.Data", 99_999_999), Temp("preferences.json", Environment.ProcessId) };
        var live = Temp("Marrowby.Data", 1);
        // Ends in .tmp but lacks the leading dot and pid, so cleanup must leave it.
        var unrelated = Path.Combine(DataDir, "notes.tmp");
        foreach (var f in stale.Append(live).Append(unrelated)) File.WriteAllText(f, "half a save");

        using var log = Log.Capture();
        // Starts on the folder the fixture's engine already uses, because the cleanup happens
        // during construction.
        using var next = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir });

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(unrelated));
        Assert.True(log.Contains("did not finish"));
    }
}
