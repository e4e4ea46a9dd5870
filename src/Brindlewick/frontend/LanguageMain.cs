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
