namespace Brindlewick.Engine;

/// <summary>One language of the translation table: its code ("en", "de", ...) and its own name ("Deutsch").</summary>
public sealed record LanguageInfo(string Code, string NativeName, bool RightToLeft = false);

/// <summary>
/// Looks up the game's terms in the current language from a tab-separated table in content: the first row names the
/// language codes, the second their own names, then one row per term (the term, then its text in each language).
/// A missing translation falls back to the first language, then to the term itself. The chosen language is kept in
/// the data folder between launches.
/// </summary>
public static class Localization
{
    static readonly List<LanguageInfo> s_languages = [new("en", "English")];
    static readonly Dictionary<string, string[]> s_terms = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_reportedMissing = new(StringComparer.Ordinal);
    static int s_current;

    public static IReadOnlyList<LanguageInfo> Languages => s_languages;
    public static LanguageInfo Current => s_languages[s_current];
    public static int CurrentIndex => s_current;
    public static int TermCount => s_terms.Count;
    public static IEnumerable<string> Terms => s_terms.Keys;

    /// <summary>Raised after the language changes, so every shown text can refresh.</summary>
    public static event Action? LanguageChanged;

    /// <summary>When set, the chosen language is written to and restored from this file.</summary>
    public static string? ChoiceFile { get; set; }

    /// <summary>Loads the table; a missing or malformed table is a packaging fault.</summary>
    public static void Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException(path, "missing");
        var lines = File.ReadAllLines(path);
        if (lines.Length < 2) throw new ContentException(path, "needs a row of language codes and a row of language names");
        var codes = lines[0].Split('\t');
        var names = lines[1].Split('\t');
        if (codes.Length < 2 || names.Length != codes.Length || codes[0] != "term")
            throw new ContentException(path, "the first row must be 'term' followed by language codes, the second their names");
        s_languages.Clear();
        for (int i = 1; i < codes.Length; i++)
        {
            var code = codes[i].Trim();
            bool rtl = code.StartsWith("ar", StringComparison.Ordinal) || code.StartsWith("he", StringComparison.Ordinal) || code.StartsWith("fa", StringComparison.Ordinal);
            s_languages.Add(new LanguageInfo(code, names[i].Trim(), rtl));
        }
        s_terms.Clear();
        for (int row = 2; row < lines.Length; row++)
        {
            var line = lines[row];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length > codes.Length) throw new ContentException(path, $"line {row + 1} has more cells than languages");
            var texts = new string[s_languages.Count];
            for (int i = 0; i < texts.Length; i++) texts[i] = i + 1 < cells.Length ? Unescape(cells[i + 1]) : "";
            if (!s_terms.TryAdd(Unescape(cells[0]), texts)) throw new ContentException(path, $"line {row + 1} repeats the term '{cells[0]}'");
        }
        s_current = 0;
        s_reportedMissing.Clear();
        RestoreChoice();
    }

    /// <summary>"\n" in a cell is a line break and "\t" a tab.</summary>
    static string Unescape(string s) => s.Contains('\\') ? s.Replace("\\n", "\n").Replace("\\t", "\t") : s;

    /// <summary>The term's text in the current language.</summary>
    public static string Get(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        if (!s_terms.TryGetValue(term, out var texts))
        {
            if (s_terms.Count > 0 && s_reportedMissing.Add(term)) Log.Warning($"No translation for the term '{term}'.");
            return term;
        }
        var t = texts[s_current];
        if (t.Length > 0) return t;
        return texts[0].Length > 0 ? texts[0] : term;
    }

    public static bool HasTerm(string term) => s_terms.ContainsKey(term);

    /// <summary>Finds a language by code or name; a code with another region ("pt-BR" for "pt") matches too.</summary>
    public static int FindLanguage(string nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return -1;
        var wanted = nameOrCode.Trim();
        for (int i = 0; i < s_languages.Count; i++)
            if (string.Equals(s_languages[i].Code, wanted, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(s_languages[i].NativeName, wanted, StringComparison.OrdinalIgnoreCase)) return i;
        var baseCode = wanted.Split('-', '_')[0];
        for (int i = 0; i < s_languages.Count; i++)
            if (string.Equals(s_languages[i].Code.Split('-', '_')[0], baseCode, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Makes a language current; an unknown one changes nothing and answers false.</summary>
    public static bool SetLanguage(string nameOrCode)
    {
        int i = FindLanguage(nameOrCode);
        if (i < 0) return false;
        SetLanguage(i);
        return true;
    }

    public static void SetLanguage(int index)
    {
        if (index < 0 || index >= s_languages.Count) return;
        bool changed = index != s_current;
        s_current = index;
        SaveChoice();
        if (changed)
        {
            try { LanguageChanged?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "language change listener"); }
        }
    }

    static void SaveChoice()
    {
        if (ChoiceFile == null) return;
        try { Storage.WriteAtomically(ChoiceFile, System.Text.Encoding.UTF8.GetBytes(Current.Code)); }
        catch (Exception e) { Log.Error($"The language choice could not be stored: {e.Message}"); }
    }

    static void RestoreChoice()
    {
        if (ChoiceFile == null || !File.Exists(ChoiceFile)) return;
        // Only a plain, small file is read: a pipe or device in its place would hang the start.
        if (!Storage.IsRegularFile(ChoiceFile) || new FileInfo(ChoiceFile).Length > 256)
        {
            Log.Error($"The language choice '{ChoiceFile}' is not a small plain file; it is ignored.");
            return;
        }
        try
        {
            int i = FindLanguage(File.ReadAllText(ChoiceFile).Trim());
            if (i >= 0) s_current = i;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"The language choice could not be read: {e.Message}"); }
    }

    /// <summary>Back to a bare English table (tests).</summary>
    public static void Reset()
    {
        s_languages.Clear();
        s_languages.Add(new("en", "English"));
        s_terms.Clear();
        s_current = 0;
        ChoiceFile = null;
        LanguageChanged = null;
    }
}

/// <summary>A behaviour whose text can be set; UI texts and 3D texts implement it.</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}

/// <summary>Shows a term in the current language on a text of the same object, and refreshes it when the language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    string _term = "";
    public string Term { get => _term; set { _term = value; Refresh(); } }
    /// <summary>Added after the translation (a number, for example).</summary>
    public string Suffix { get; set; } = "";
    public string Prefix { get; set; } = "";

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        if (_owner == null || string.IsNullOrEmpty(_term)) return;
        var display = GetComponent<ITextDisplay>();
        if (display != null) display.Text = Prefix + Localization.Get(_term) + Suffix;
    }
}
