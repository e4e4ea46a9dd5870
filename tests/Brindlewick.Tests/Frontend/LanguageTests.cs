/*
 * Checks that choosing a language changes the texts on screen and is remembered. Two records are
 * involved: the language code in language.txt, which decides the texts at launch, and the index in
 * the save, which is used for the highlight. The tests choose by click, by digit key or through
 * Language_Manager, or write the two records themselves before the start. They then compare
 * Localization.Current, the labels and the highlighted entries.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class LanguageTests : FrontEndTest
{
    static CurrentLanguage[] Entries => [.. LanguageMain.Instance.languages];

    /// <summary>
    /// Returns the positions of all entries whose highlighter is on, so a test notices a missing
    /// highlight as well as a second one.
    /// </summary>
    static int[] Highlighted() => [.. Entries.Select((e, i) => (e, i)).Where(x => x.e.highlighter!.ActiveSelf).Select(x => x.i)];

    static string LabelOf(string buttonName) => ButtonNamed(buttonName).Label!.Text;

    [Fact]
    public void The_language_panel_has_one_button_per_language_of_the_table_in_its_own_name()
    {
        StartMenu();
        Assert.Equal(["English", "Deutsch", "Español", "Français", "Português"], Entries.Select(e => e.languageText!.Text));
        Assert.Equal(["en", "de", "es", "fr", "pt"], Entries.Select(e => e.GetComponent<LanguageChoice>()!.LanguageName));
        Assert.Equal([0], Highlighted());
    }

    [Fact]
    public void Choosing_a_language_changes_every_text_at_once_stores_the_index_and_moves_the_highlight()
    {
        StartMenu();
        Assert.Equal("Play", LabelOf("Button Play"));
        Click(ButtonNamed("Language de"));

        Assert.Equal("de", Localization.Current.Code);
        Assert.Equal("Spielen", LabelOf("Button Play"));
        Assert.Equal("Einstellungen", LabelOf("Button Settings"));
        Assert.Equal("An", Settings.musicText!.Text);
        Settings.Settings();
        Frame();
        Assert.Equal("Deutsch", LabelOf("Language Button"));
        Assert.Equal(1, Data.selectedLanguageIndex);
        // Data is the record in memory; reading the save again shows that the choice was written
        // at once.
        Assert.Equal(1, SaveLoadData.LoadData()!.selectedLanguageIndex);
        Assert.Equal([1], Highlighted());
        for (int i = 0; i < Entries.Length; i++) Assert.Equal(i == 1 ? Color.Green : Color.White, Entries[i].languageText!.Color);
    }

    [Fact]
    public void The_chosen_language_is_kept_between_launches()
    {
        StartMenu();
        // Digit keys count from one and the list from zero, so 3 picks index 2, Spanish.
        Press(Key.Digit3);
        Assert.Equal("es", Localization.Current.Code);
        Assert.Equal("es", File.ReadAllText(Path.Combine(DataDir, "language.txt")).Trim());

        Relaunch();
        Assert.Equal("es", Localization.Current.Code);
        Assert.Equal("Jugar", LabelOf("Button Play"));
        Assert.Equal([2], Highlighted());
    }

    /// <summary>
    /// One below the list, one past its end (five entries, so 4 is the last valid index) and the
    /// largest int. None may throw, and none falls back to highlighting the first entry, although
    /// English is on screen.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void A_stored_index_outside_the_list_highlights_nothing(int stored)
    {
        var save = DefaultRecord();
        save.selectedLanguageIndex = stored;
        StartMenu(LaterLaunch, save);
        Assert.Empty(Highlighted());
        Assert.Equal("en", Localization.Current.Code);
    }

    [Fact]
    public void When_the_saved_index_was_reset_the_highlight_follows_the_language_on_screen()
    {
        // The two records disagree on purpose: the code says French, the index says 0. The
        // highlight must land on 3, the position of French.
        File.WriteAllText(Path.Combine(DataDir, "language.txt"), "fr");
        var save = DefaultRecord();
        save.selectedLanguageIndex = 0;
        StartMenu(LaterLaunch, save);
        Assert.Equal("fr", Localization.Current.Code);
        Assert.Equal([3], Highlighted());
    }

    [Fact]
    public void A_key_press_applies_the_language_of_its_own_button_even_after_another_was_clicked()
    {
        StartMenu();
        Click(ButtonNamed("Language fr"));
        // The click on French comes first, so a key handler that acted on the last clicked button
        // would give fr instead of pt.
        Press(Key.Digit5);
        Assert.Equal("pt", Localization.Current.Code);
        Assert.Equal(4, Data.selectedLanguageIndex);
        Press(Key.Enter);
        Assert.False(Settings.languagePanel!.ActiveSelf);
    }

    /// <summary>
    /// The rows are a code the table lacks, a code with a region that falls back to its language,
    /// and a language given by its own name.
    /// </summary>
    [Theory]
    [InlineData("tlh", "en")]
    [InlineData("pt-BR", "pt")]
    [InlineData("Deutsch", "de")]
    public void The_alternative_language_button_applies_only_languages_the_table_knows_and_stores_its_index_anyway(string name, string shown)
    {
        StartMenu(LaterLaunch);
        var button = new SceneObject("Alt language");
        button.AddComponent<LanguageChoice>(c => c.LanguageName = name);
        // Index 3 belongs to French and fits none of the rows, so finding it in the save shows
        // that it comes from this field and not from the language applied.
        var manager = button.AddComponent<Language_Manager>(m => m.Seleted_Index = 3);
        using var log = Log.Capture();

        manager.OnPressed();
        Assert.Equal(shown, Localization.Current.Code);
        Assert.Equal(name, manager.m_LanguageStr);
        Assert.Equal(3, SaveLoadData.LoadData()!.selectedLanguageIndex);
        // English is expected just in the row with the unknown code, so shown == "en" also tells
        // whether the warning must appear.
        Assert.Equal(shown == "en", log.Contains("has no language"));
    }

    [Fact]
    public void The_gameplay_scene_highlights_the_saved_language_too()
    {
        var save = DefaultRecord();
        save.selectedLanguageIndex = 1;
        // Both records are written to agree, since the file sets the button texts and the save
        // sets the highlight.
        File.WriteAllText(Path.Combine(DataDir, "language.txt"), "de");
        StartGameplay(save: save);
        Assert.Equal([1], Highlighted());
        Assert.Equal("Weiter", ButtonNamed("Button Resume").Label!.Text);
    }
}
