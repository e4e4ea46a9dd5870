using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>One line of the conversation: the speaker's name and the line, both as translation terms.</summary>
[Serializable]
public sealed class ShopPuchaeDialogues
{
    public string person = "";
    public string dialogueStr = "";
    /// <summary>Hooks for a line's start and end; the conversation does not raise them yet.</summary>
    public SceneEvent currentDailogueStartEvent = new();
    public SceneEvent currentDailogueCompletedEvent = new();
    public Chars chars;
}
