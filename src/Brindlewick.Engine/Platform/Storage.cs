namespace Brindlewick.Engine;

/// <summary>The app's private storage: one folder per user for saves and preferences.</summary>
public static class Storage
{
    static string? s_dataDirectory;

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Brindlewick or ~/.local/share/Brindlewick on Linux,
    /// %LOCALAPPDATA%\Brindlewick on Windows, ~/Library/Application Support/Brindlewick on macOS; or the --data-dir folder.</summary>
    public static string DataDirectory
    {
        get
        {
            var dir = s_dataDirectory ??= DefaultDirectory();
            Directory.CreateDirectory(dir);
            return dir;
        }
        set => s_dataDirectory = Path.GetFullPath(value);
    }

    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "Brindlewick");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "Brindlewick");
    }

    /// <summary>Called at each step of every atomic write with the temporary file's path: tests throw from it to act
    /// out a crash at that moment, benchmarks time the flush with it.</summary>
    public static Action<AtomicWriteStep, string>? AtomicWriteObserver { get; set; }

    /// <summary>Writes a file so that a crash at any moment leaves either the old or the new content:
    /// a temporary file beside it is written and flushed to disk, then renamed over the old one.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content, bool flushToDisk = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            AtomicWriteObserver?.Invoke(AtomicWriteStep.TempWritten, temp);
            if (flushToDisk) stream.Flush(true);
            AtomicWriteObserver?.Invoke(AtomicWriteStep.TempFlushed, temp);
        }
        AtomicWriteObserver?.Invoke(AtomicWriteStep.BeforeRename, temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside as "NAME.unreadable-TIME" so that nothing overwrites it; returns the new path.</summary>
    public static string? MoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.unreadable-{stamp}";
            File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"Could not move '{path}' aside: {e.Message}");
            return null;
        }
    }
}

/// <summary>The moments of <see cref="Storage.WriteAtomically"/> between which a crash can fall.</summary>
public enum AtomicWriteStep
{
    /// <summary>The content is in the temporary file (perhaps only in the OS cache).</summary>
    TempWritten,
    /// <summary>The temporary file has been flushed to disk (when asked) and is about to be closed.</summary>
    TempFlushed,
    /// <summary>The temporary file is closed; the rename over the old file comes next.</summary>
    BeforeRename,
}
