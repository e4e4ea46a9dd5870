using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// Texts set from code that follow the language at once when it changes, as the authored ones do: a term (with an
/// optional suffix such as a level number) stays a term on the text, and a plain value stops any translation there.
/// </summary>
public static class LiveText
{
    /// <summary>Shows the term's translation and the suffix, now and after every language change.</summary>
    public static void Term(Behaviour? text, string term, string suffix = "")
    {
        if (text == null) return;
        var localised = text.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();
        localised.Suffix = suffix;
        localised.Term = term;
    }

    /// <summary>Shows a value that is not translated (a price, a name), so no language change overwrites it.</summary>
    public static void Plain(Behaviour? text, string value)
    {
        if (text == null) return;
        if (text.GetComponent<LocalizedText>() is { } localised) localised.Term = string.Empty;
        if (text is ITextDisplay display) display.Text = value;
    }
}
