using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>One step of the tutorial: its instruction (a term), the object it switches on, and its start event.</summary>
[Serializable]
public sealed class Tutorial_Data
{
    public string str = "";
    public SceneObject? tutorialTrigger;
    public SceneEvent currentTutorialStartEvent = new();
    public SceneEvent currentTutorialEndEvent = new();
}
