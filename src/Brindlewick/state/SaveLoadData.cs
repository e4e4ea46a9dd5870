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
        if (!File.Exists(path))
        {
            Log.Error("No File Found");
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

    public static bool FileCheck() => File.Exists(FilePath);

    /// <summary>Deletes the file (a new game); "No File Found" if there is none.</summary>
    public static void ClearAllData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Log.Error("No File Found");
            return;
        }
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the save file '{path}': {e.Message}");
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
