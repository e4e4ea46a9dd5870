/*
 * Checks the translation table against the source code and against the running game. ReadTable
 * turns the TSV file into rows, while TermsInCode scans the C# sources as plain text, with
 * LiteralsInCalls and ReadLiteral picking out the terms. The first three facts work from those
 * rows without starting the engine. The last one plays through the scenes and searches the
 * captured log for lookups that failed. The file paths all hang from Root, so the source tree has
 * to lie above the folder the tests run in.
 */
using System.Text;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

/// <summary>
/// Every text the player sees is a term of the translation table, and every term is translated into all of the
/// table's languages: checked over the game's code (every literal term handed to the lookup) and over the running
/// scenes (every lookup they make while they are built and shown).
/// </summary>
public class TranslationTableTests : FrontEndTest
{
    /// <summary>
    /// Static fields are set in the order they are written, so Root must stay above GameSource, and
    /// GameSource above TablePath. Moved below its user, a path would still be null when combined,
    /// and the whole class would fail to initialise.
    /// </summary>
    static readonly string Root = FindRoot();
    static readonly string GameSource = Path.Combine(Root, "src", "Brindlewick");
    static readonly string TablePath = Path.Combine(GameSource, "content", "localisation", "translations.tsv");

    static string FindRoot()
    {
        // Climbs from the folder of the test binaries; Parent is null at the top of the drive,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindlewick.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Brindlewick.sln) was not found above the test folder.");
    }

    /// <summary>The table's rows: term → its cells after the term (comments and the two header rows left out).</summary>
    static Dictionary<string, string[]> ReadTable(out int languageCount)
    {
        var lines = File.ReadAllLines(TablePath, Encoding.UTF8);
        // The first column holds the term, so a header of six cells means five languages.
        languageCount = lines[0].Split('\t').Length - 1;
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(2))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Split keeps empty cells, so a missing translation stays in its column as an empty
            // text and the completeness test can find it.
            var cells = line.Split('\t');
            // TryAdd makes a repeated term fail here, where the indexer would let the later row
            // silently replace the earlier one.
            Assert.True(rows.TryAdd(cells[0], cells[1..]), $"the term '{cells[0]}' has two rows");
        }
        return rows;
    }

    /// <summary>Each literal term in the code: the string literals inside <c>Localization.Get(...)</c>, after the first
    /// argument of <c>Localise(..., ...)</c>, and after <c>Term = </c>.</summary>
    internal static IEnumerable<(string term, string where)> TermsInCode()
    {
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides make this match whole folder names only, so a file
            // whose name merely contains "bin" is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var code = File.ReadAllText(file);
            string where = Path.GetRelativePath(GameSource, file);
            foreach (var literal in LiteralsInCalls(code, "Localization.Get(", skipFirstArgument: false)) yield return (literal, where);
            foreach (var literal in LiteralsInCalls(code, "Localise(", skipFirstArgument: true)) yield return (literal, where);
            // Skipping the length of "Term = " lands on the opening quote, which is where
            // ReadLiteral expects to start.
            for (int at = code.IndexOf("Term = \"", StringComparison.Ordinal); at >= 0; at = code.IndexOf("Term = \"", at + 1, StringComparison.Ordinal))
                yield return (ReadLiteral(code, at + "Term = ".Length, out _), where);
        }
    }

    static IEnumerable<string> LiteralsInCalls(string code, string call, bool skipFirstArgument)
    {
        // The search resumes one character on, not after the call's end, so a call nested in
        // another's arguments is also scanned in its own right. A literal can therefore come back
        // twice.
        for (int at = code.IndexOf(call, StringComparison.Ordinal); at >= 0; at = code.IndexOf(call, at + 1, StringComparison.Ordinal))
        {
            // Depth starts at 1 for the bracket that ends the call text, and the scan stops when
            // it falls to 0. In Localization.Get(on ? "On" : "Off") both literals lie inside, so
            // both are returned.
            int depth = 1;
            bool inArguments = !skipFirstArgument;
            for (int i = at + call.Length; i < code.Length && depth > 0; i++)
            {
                char c = code[i];
                if (c == '"')
                {
                    // Reading the literal whole keeps brackets and commas inside it from being
                    // counted. Setting i to the closing quote lets the loop's i++ step past it.
                    var literal = ReadLiteral(code, i, out int end);
                    if (inArguments) yield return literal;
                    i = end;
                }
                else if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                else if (c == ',' && depth == 1) inArguments = true;
            }
        }
    }

    static string ReadLiteral(string code, int quote, out int end)
    {
        var sb = new StringBuilder();
        int i = quote + 1;
        for (; i < code.Length && code[i] != '"'; i++)
        {
            // Takes the backslash and the character after it together, so an escaped quote joins
            // the text instead of ending it.
            if (code[i] == '\\' && i + 1 < code.Length) { sb.Append(code[++i] == 'n' ? '\n' : code[i]); continue; }
            sb.Append(code[i]);
        }
        // The index of the closing quote, or the length of the code if the literal is never
        // closed, which also ends the caller's loop.
        end = i;
        return sb.ToString();
    }

    [Fact]
    public void Every_row_of_the_table_has_a_text_in_each_of_its_five_languages()
    {
        var rows = ReadTable(out int languages);
        // The count is pinned because rows are otherwise only compared with the header: a language
        // dropped from both would go unnoticed.
        Assert.Equal(5, languages);
        var incomplete = rows.Where(r => r.Value.Length != languages || r.Value.Any(string.IsNullOrWhiteSpace)).Select(r => r.Key).ToList();
        Assert.True(incomplete.Count == 0, "rows missing a language: " + string.Join(", ", incomplete));
    }

    [Fact]
    public void Every_term_written_in_the_code_has_a_row()
    {
        var rows = ReadTable(out _);
        var terms = TermsInCode().ToList();
        // With no terms found, the check for missing rows would pass without having tested
        // anything.
        Assert.True(terms.Count > 20, $"only {terms.Count} terms found: the scan is broken");
        Assert.Contains(terms, t => t.term == "Off"); // from inside a conditional
        var missing = terms.Where(t => !rows.ContainsKey(t.term)).Select(t => $"'{t.term}' ({t.where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "terms without a row: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_loading_tips_are_terms_of_the_table()
    {
        var rows = ReadTable(out _);
        // The scan sees only literals written in the forms it searches for, so the tips are
        // checked from their own list.
        Assert.All(RunResources.LoadingTips, tip => Assert.True(rows.ContainsKey(tip), tip));
    }

    [Fact]
    public void Showing_every_scene_and_panel_asks_the_table_for_no_term_it_lacks()
    {
        // Capturing starts before the engine does, so lookups made while the first scene is built
        // are covered too.
        using var log = Log.Capture();
        // A shorter splash lets the menu arrive well inside the five seconds allowed below. The
        // setting is static, so the finally block must put it back for other tests.
        GameScenes.SplashSeconds = 0.2f;
        try
        {
            StartEngine();
            Load(SceneNames.Splash);
            Assert.True(RunUntil(() => ActiveScene == SceneNames.MainMenu, 5));
            Frame();
            // Each panel is switched on and given a frame, so that lookups made on showing it
            // reach the log.
            foreach (var panel in new[] { Settings.settingPanel!, Find<MainMenu_>().promptPanel!, Find<LevelSelection>().SceneObject })
            {
                panel.SetActive(true);
                Frame();
            }
            Loading.Load_Scene(SceneNames.Gameplay);
            FinishLoading();
            UIManager.Instance.Pause();
            Settings.Settings();
            RunFor(1);
            // The first gameplay build ran without this flag. Setting it before the restart has
            // the scene built again as after the tutorial, so both variants are covered.
            Engine.Preferences.SetInt(PrefKeys.ToturialDone, 1);
            UIManager.Instance.Restart();
            FinishLoading();
            RunFor(1);
        }
        finally { GameScenes.SplashSeconds = 3f; }
        // A failed lookup is recognised only by the start of its log line, so this text must
        // change together with the message.
        var missing = log.Lines.Where(l => l.StartsWith("No translation for the term", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
