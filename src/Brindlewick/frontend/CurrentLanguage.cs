using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>One language button: highlights itself, applies its language and stores its index.</summary>
public sealed class CurrentLanguage : Behaviour
{
    public SceneObject? highlighter;
    public UIText? languageText;
    /// <summary>The language component of the clicked button (the language it stands for).</summary>
    public LanguageChoice? m_Language;

    /// <summary>The translation table's index of this button's language, or -1 when the table lacks it.</summary>
    public int LanguageIndex => (GetComponent<LanguageChoice>() ?? m_Language) is { } choice ? Localization.FindLanguage(choice.LanguageName) : -1;

    public void Highlight(bool on)
    {
        highlighter?.SetActive(on);
        if (languageText != null) languageText.Color = on ? Color.Green : Color.White;
    }

    public void Click_Task()
    {
        MusicManager.Click();
        if (!LanguageMain.HasInstance) return;
        var list = LanguageMain.Instance.languages;
        foreach (var l in list) l.Highlight(false);
        Highlight(true);
        // The pressed button names the language. Keys press buttons without selecting them, so this button's own
        // choice is the pressed one; the interface's selection could be an older button.
        var selected = GetComponent<LanguageChoice>() ?? EventSystem.Current?.CurrentSelected?.GetComponent<LanguageChoice>() ?? m_Language;
        m_Language = selected;
        if (selected != null && !Localization.SetLanguage(selected.LanguageName))
            Log.Warning($"The translation table has no language '{selected.LanguageName}'.");
        DataManager.Instance.Data.selectedLanguageIndex = list.IndexOf(this);
        DataManager.Instance.SaveAndLoad();
    }
}
