namespace Brindlewick.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain-text log lines for development. The game switches output off a moment after start-up; tests capture lines.</summary>
public static class Log
{
    static readonly object s_lock = new();
    static readonly List<List<string>> s_captures = [];
    static int s_errors;

    /// <summary>Error lines written since the process started (whether or not output is enabled).</summary>
    public static int ErrorCount => Volatile.Read(ref s_errors);

    /// <summary>When false, lines are dropped (captures still see them).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Where enabled lines go; standard error by default.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = (level, line) => Console.Error.WriteLine(level == LogLevel.Info ? line : $"[{level}] {line}");

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");

    static void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref s_errors);
        lock (s_lock)
        {
            foreach (var c in s_captures) c.Add(line);
        }
        if (!Enabled) return;
        try { Sink(level, line); } catch { /* a broken sink must not stop play */ }
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var lines = new List<string>();
        lock (s_lock) s_captures.Add(lines);
        return new LogCapture(lines, () => { lock (s_lock) s_captures.Remove(lines); });
    }
}

public sealed class LogCapture(List<string> lines, Action release) : IDisposable
{
    public IReadOnlyList<string> Lines { get { lock (lines) return [.. lines]; } }
    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    public void Dispose() => release();
}
