using System.Text.Json;

namespace Brindlewick.Engine;

/// <summary>
/// The preference store: named integers kept in "preferences.json" in the data folder, written at every change.
/// A file that cannot be read gives the defaults and a log line, and is kept aside.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;

    /// <summary>A store kept only in memory.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string? Path => _path;

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(_path));
            if (parsed == null) throw new JsonException("the file holds no object");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = Storage.MoveAside(_path);
            Log.Error($"Preferences '{_path}' could not be read ({e.Message}); using defaults{(aside != null ? $", old file kept as '{aside}'" : "")}.");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> All => _values;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && _path != null && File.Exists(_path)) return;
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
        try { Storage.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(_values, s_json), flushToDisk: false); }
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

    internal static void ResetFallback() => s_fallback = new PreferenceStore();
}
