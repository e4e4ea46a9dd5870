using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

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
        // As with the language list, the pressed button's own choice names the language.
        var selected = GetComponent<LanguageChoice>() ?? EventSystem.Current?.CurrentSelected?.GetComponent<LanguageChoice>();
        m_Language = selected;
        m_LanguageStr = selected?.LanguageName ?? "";
        // An unknown language keeps the current one, but the index is still stored.
        if (Localization.FindLanguage(m_LanguageStr) >= 0) Localization.SetLanguage(m_LanguageStr);
        else Log.Warning($"The translation table has no language '{m_LanguageStr}'; keeping {Localization.Current.NativeName}.");
        DataManager.Instance.Data.selectedLanguageIndex = Seleted_Index;
        DataManager.Instance.SaveAndLoad();
    }
}
