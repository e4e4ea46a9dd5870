using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>Reads, writes, tests for and deletes the one save file in the app's private storage.</summary>
public static class SaveLoadData
{
    public const string fileName = "Marrowby.Data";

    /// <summary>The app's data folder, a slash, and the file name.</summary>
    public static string FilePath => Storage.DataDirectory + "/" + fileName;

    /// <summary>Replaces the file with the graph of <paramref name="data"/>; false (with a log line) if it could not.</summary>
    public static bool SaveData(GameData data)
    {
        var path = FilePath;
        try
        {
            var bytes = SaveFileWriter.Write(data);
            // Never a half-written save: the bytes go to a temporary file beside it, which is flushed to disk and
            // then renamed over the old file in one step, so a crash at any moment leaves the old or the new record.
            Storage.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not save the game to '{path}': {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>The record in the file, or null: when there is no file ("No File Found"), or when the file cannot be
    /// decoded into a record, in which case it is moved aside first so that nothing ever overwrites it.</summary>
    public static GameData? LoadData()
    {
        var path = FilePath;
        if (!Storage.AnythingAt(path))
        {
            Log.Error("No File Found");
            return null;
        }
        if (!Storage.IsRegularFile(path))
        {
            // A folder, pipe or device in the save's place: reading it would hang or fail. It holds no shop, so it is
            // set aside (or left alone if it cannot be moved) and play goes on from the default record.
            var moved = Storage.MoveAside(path);
            Log.Error(moved != null
                ? $"The save '{path}' is not a plain file; it was moved aside to '{moved}'."
                : $"The save '{path}' is not a plain file and could not be moved aside; it is left alone.");
            return null;
        }
        try
        {
            return SaveFileReader.Read(ReadWhole(path));
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            // Keep the player's unreadable file under another name; the caller goes on from the default record.
            var aside = Storage.MoveAside(path);
            Log.Error(aside != null
                ? $"The save file could not be read ({e.Message}); it was moved aside to '{aside}'."
                : $"The save file could not be read ({e.Message}), nor moved aside.");
            return null;
        }
    }

    /// <summary>Whether anything stands at the save's place (a plain file, or something else that loading sets aside).</summary>
    public static bool FileCheck() => Storage.AnythingAt(FilePath);

    /// <summary>Copies of the save that a new game replaced, newest last; this many are kept.</summary>
    public const int KeptBeforeNewGame = 3;

    /// <summary>The name a save replaced by a new game is kept under (followed by the time).</summary>
    public const string BeforeNewGameLabel = "before-new-game";

    /// <summary>Clears the save for a new game; "No File Found" if there is none. A save that holds more than a new
    /// game starts with is never destroyed: it is kept beside as "Marrowby.Data.before-new-game-TIME" (the last
    /// three kept), so a new game started by mistake, or by lost preferences, costs nothing.</summary>
    public static void ClearAllData()
    {
        var path = FilePath;
        if (!Storage.AnythingAt(path))
        {
            Log.Error("No File Found");
            return;
        }
        if (Storage.IsRegularFile(path) && ReadsAsFreshShop(path))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not delete the save file '{path}': {e.Message}");
            }
            return;
        }
        var kept = Storage.MoveAside(path, BeforeNewGameLabel);
        if (kept == null)
        {
            Log.Error($"The save '{path}' could not be kept aside, so it is left in place.");
            return;
        }
        Log.Info($"The save before the new game is kept as '{kept}'.");
        PruneKeptSaves();
    }

    static bool ReadsAsFreshShop(string path)
    {
        try { return !SaveProgress.HasProgress(SaveFileReader.Read(ReadWhole(path)), DefaultData.Shipped.Get_Default_Data()); }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException) { return false; }
    }

    static void PruneKeptSaves()
    {
        var kept = Directory.GetFileSystemEntries(Storage.DataDirectory, $"{fileName}.{BeforeNewGameLabel}-*");
        Array.Sort(kept, StringComparer.Ordinal); // the time in the name sorts them oldest first
        for (int i = 0; i < kept.Length - KeptBeforeNewGame; i++)
        {
            try
            {
                // Only files are pruned: a folder that stood in the save's place is the player's to look at.
                if (!Directory.Exists(kept[i])) File.Delete(kept[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the old copy '{kept[i]}': {e.Message}");
            }
        }
    }

    /// <summary>The whole file, refusing one larger than a save can be before reading it.</summary>
    static byte[] ReadWhole(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > SaveFileReader.MaxFileBytes)
            throw new SaveFileException($"the file is {stream.Length} bytes, more than a save can be");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
