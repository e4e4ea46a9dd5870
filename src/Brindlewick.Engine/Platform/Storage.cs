using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Brindlewick.Engine;

/// <summary>The app's private storage: one folder per user for saves and preferences.</summary>
public static partial class Storage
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

    /// <summary>Makes sure a folder can hold the game's files (creates it if needed and writes a file into it); null
    /// when it can, else why not.</summary>
    public static string? ProblemWithDataDirectory(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full) && !Directory.Exists(full)) return $"'{full}' is a file, not a folder";
            Directory.CreateDirectory(full);
            // A folder that exists but takes no files would lose every save: try one.
            var probe = Path.Combine(full, $".write-check.{Environment.ProcessId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Called at each step of every atomic write with the temporary file's path: tests throw from it to act
    /// out a crash at that moment, benchmarks time the flush with it.</summary>
    public static Action<AtomicWriteStep, string>? AtomicWriteObserver { get; set; }

    /// <summary>The temporary file an atomic write of <paramref name="path"/> by this process goes through.</summary>
    public static string TemporaryFileFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");

    /// <summary>Writes a file so that a crash or a power cut at any moment leaves either the old or the new content:
    /// a temporary file beside it is written and flushed to disk, renamed over the old one, and the folder that
    /// records the rename is flushed too.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content, bool flushToDisk = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryFileFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            AtomicWriteObserver?.Invoke(AtomicWriteStep.TempWritten, temp);
            if (flushToDisk) stream.Flush(true);
            AtomicWriteObserver?.Invoke(AtomicWriteStep.TempFlushed, temp);
        }
        AtomicWriteObserver?.Invoke(AtomicWriteStep.BeforeRename, temp);
        File.Move(temp, path, overwrite: true);
        if (flushToDisk && FlushFolder(dir)) AtomicWriteObserver?.Invoke(AtomicWriteStep.FolderFlushed, temp);
    }

    /// <summary>Flushes a folder's own entries (the names in it) to disk, where the platform allows it; true if it
    /// did. Without it a rename can still be lost in a power cut although the renamed file's content was flushed.</summary>
    public static bool FlushFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            int fd = Posix.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Posix.fsync(fd) == 0; }
            finally { _ = Posix.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether <paramref name="path"/> (following links) is a plain file: not a folder, a pipe or a device,
    /// which would hang or confuse a read. Where the platform cannot tell, anything that is not a folder counts.</summary>
    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path) || !File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            const int AtFdCwd = -100, StatxType = 1, ModeOffset = 28;
            if (Posix.statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return false;
            int mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
            return (mode & 0xF000) == 0x8000; // S_IFREG
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Whether anything at all (file, folder, pipe, device, dangling link) stands at <paramref name="path"/>.</summary>
    public static bool AnythingAt(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Moves an unreadable file (or folder, pipe, device) aside as "NAME.unreadable-TIME" so that nothing
    /// overwrites it; returns the new path, or null when nothing was there or it could not be moved.</summary>
    public static string? MoveAside(string path, string label = "unreadable")
    {
        try
        {
            if (!AnythingAt(path)) return null;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var target = $"{path}.{label}-{stamp}";
            for (int n = 2; AnythingAt(target); n++) target = $"{path}.{label}-{stamp}-{n}";
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"Could not move '{path}' aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes the temporary files that atomic writes of processes no longer running left in
    /// <paramref name="dir"/> (".NAME.PID.tmp"); a file of a process still running is its write in progress.</summary>
    public static int RemoveStaleTemporaries(string dir)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, ".*.tmp"))
            {
                var match = TemporaryName().Match(Path.GetFileName(file));
                if (!match.Success || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                    Log.Info($"Removed '{file}', left by a write that did not finish.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not remove the leftover '{file}': {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not look for leftovers in '{dir}': {e.Message}"); }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    [GeneratedRegex(@"^\..+\.(\d+)\.tmp$")]
    private static partial Regex TemporaryName();

    static partial class Posix
    {
        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int fsync(int fd);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int close(int fd);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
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
    /// <summary>The rename is done and the folder holding it has been flushed to disk.</summary>
    FolderFlushed,
}
