namespace Brindlewick.Services;

/// <summary>One item of the developers' checklist: its text, whether it is done (1) or open (0), and its flags.</summary>
public sealed class TextObject
{
    public string s = "empty content item";
    public int state;
    public bool show = true;
    public bool deleteQuestion;
}
