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
        languages[index].Highlight(true);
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
    /// <summary>The language this button names (a code or the language's own name in the translation table).</summary>
    public LanguageChoice? m_Language;

    public void Highlight(bool on)
    {
        highlighter?.SetActive(on);
        if (languageText != null) languageText.Color = on ? Color.Green : Color.White;
    }

    public void Click_Task()
    {
        if (!LanguageMain.HasInstance) return;
        var list = LanguageMain.Instance.languages;
        foreach (var l in list) l.Highlight(false);
        Highlight(true);
        // The button the interface reports as selected names the language.
        var selected = EventSystem.Current?.CurrentSelected?.GetComponent<LanguageChoice>() ?? m_Language;
        m_Language = selected;
        if (selected != null) Localization.SetLanguage(selected.LanguageName);
        DataManager.Instance.Data.selectedLanguageIndex = list.IndexOf(this);
        DataManager.Instance.SaveAndLoad();
    }
}

/// <summary>The language component of a language button: the language it stands for.</summary>
public sealed class LanguageChoice : Behaviour
{
    public string LanguageName = "en";
}

/// <summary>The other kind of language button: applies the pressed language if the translation table knows it and stores its index either way.</summary>
public sealed class Language_Manager : Behaviour
{
    public Transform? languages_Btns;
    public Button? Apply_Btn;
    public int Seleted_Index;
    public LanguageChoice? m_Language;
    public string m_LanguageStr = "";

    public void OnPressed()
    {
        var selected = EventSystem.Current?.CurrentSelected?.GetComponent<LanguageChoice>() ?? GetComponent<LanguageChoice>();
        m_Language = selected;
        m_LanguageStr = selected?.LanguageName ?? "";
        // An unknown language keeps the current one, but the index is still stored.
        if (Localization.FindLanguage(m_LanguageStr) >= 0) Localization.SetLanguage(m_LanguageStr);
        DataManager.Instance.Data.selectedLanguageIndex = Seleted_Index;
        DataManager.Instance.SaveAndLoad();
    }
}

/// <summary>Adds an environment scene on top of the scene that holds it, at once.</summary>
public sealed class Enironment_Manager : Behaviour
{
    static Enironment_Manager? instance;
    public static Enironment_Manager? Instance => instance.IsAlive() ? instance : null;

    public string sceneName = "";

    protected override void Awake()
    {
        instance = this;
        var scenes = GameEngine.Current!.Scenes;
        if (scenes.IsRegistered(sceneName)) scenes.LoadScene(sceneName, LoadSceneMode.Additive);
        else Log.Warning($"Environment scene '{sceneName}' is not registered.");
    }
}
