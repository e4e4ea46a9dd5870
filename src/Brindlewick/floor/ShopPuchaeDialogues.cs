using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>One line of the conversation: the speaker's name and the line, both as translation terms.</summary>
[Serializable]
public sealed class ShopPuchaeDialogues
{
    public string person = "";
    public string dialogueStr = "";
    /// <summary>Declared for scene data; the conversation does not raise them.</summary>
    public SceneEvent currentDailogueStartEvent = new();
    public SceneEvent currentDailogueCompletedEvent = new();
    public Chars chars;
}
