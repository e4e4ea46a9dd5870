using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>The list of language buttons; the saved index drives which one is highlighted.</summary>
public sealed class LanguageMain : Behaviour
{
    static LanguageMain? instance;
    public static LanguageMain Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<CurrentLanguage> languages = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        int index = DataManager.Instance.Data.selectedLanguageIndex;
        // A stored index outside the list highlights nothing.
        if (index < 0 || index >= languages.Count) return;
        var entry = languages[index];
        // A new game resets the saved index but not the language on screen: the highlight follows what is shown.
        int stored = entry.LanguageIndex;
        if (stored >= 0 && stored != Localization.CurrentIndex)
            entry = languages.Find(l => l.LanguageIndex == Localization.CurrentIndex) ?? entry;
        entry.Highlight(true);
    }

    public void DeactivateHighlighters()
    {
        foreach (var l in languages) l.Highlight(false);
    }
}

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

/// <summary>The language component of a language button: the language it stands for (a code or its own name).</summary>
public sealed class LanguageChoice : Behaviour
{
    public string LanguageName = "en";
}

/// <summary>Shows the current language's own name (the settings panel's language button) and follows changes.</summary>
public sealed class LanguageNameLabel : Behaviour
{
    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    void Refresh()
    {
        if (GetComponent<ITextDisplay>() is { } text) text.Text = Localization.Current.NativeName;
    }
}
