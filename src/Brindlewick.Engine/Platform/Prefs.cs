using System.Text.Json;

namespace Brindlewick.Engine;

/// <summary>
/// The preference store: named integers kept in "preferences.json" in the data folder, written at every change.
/// A file that cannot be read gives the defaults and a log line, and is kept aside; a file with some unreadable
/// entries keeps the others. Either way <see cref="Damaged"/> tells the game that stored flags may have been lost.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;

    /// <summary>A preferences file is a handful of small numbers; anything much larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>A store kept only in memory.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string? Path => _path;

    /// <summary>Why some or all stored values could not be read at start, or null when the file was sound or absent.</summary>
    public string? Damaged { get; private set; }

    /// <summary>The game has dealt with the damage (recovered what it could).</summary>
    public void ClearDamage() => Damaged = null;

    void Load()
    {
        if (_path == null || !Storage.AnythingAt(_path)) return;
        try
        {
            if (!Storage.IsRegularFile(_path)) throw new IOException("it is not a plain file");
            if (new FileInfo(_path).Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes} bytes");
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
            var skipped = new List<string>();
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value)) _values[entry.Name] = value;
                else skipped.Add(entry.Name);
            }
            if (skipped.Count > 0)
            {
                Damaged = $"'{string.Join("', '", skipped.Take(8))}' held no whole number";
                Log.Error($"Preferences '{_path}': {Damaged}; those are read as defaults, the rest is kept.");
                Save();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            Damaged = e.Message;
            var aside = Storage.MoveAside(_path);
            Log.Error($"Preferences '{_path}' could not be read ({e.Message}); using defaults{(aside != null ? $", old file kept as '{aside}'" : "")}.");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> All => _values;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && _path != null && Storage.IsRegularFile(_path)) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    void Save()
    {
        if (_path == null) return;
        // Written as the save is (temporary file, flush, rename), so a crash never leaves a half-written file.
        try { Storage.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(_values, s_json)); }
        catch (Exception e) { Log.Error($"Preferences could not be written to '{_path}': {e.Message}"); }
    }

    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
}

/// <summary>The running engine's preference store.</summary>
public static class Prefs
{
    static PreferenceStore s_fallback = new();
    internal static PreferenceStore? Current;
    static PreferenceStore Store => Current ?? s_fallback;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Why stored values were lost at start, or null; see <see cref="PreferenceStore.Damaged"/>.</summary>
    public static string? Damaged => Store.Damaged;
    public static void ClearDamage() => Store.ClearDamage();

    internal static void ResetFallback() => s_fallback = new PreferenceStore();
}
