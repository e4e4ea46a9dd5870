using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>
/// A tag-filtered trigger volume, and the base of every game trigger: when an object enters (or leaves), its enter (or
/// exit) event is raised once for every entry of <see cref="TriggerTags"/> the object bears — a list naming a tag twice
/// raises twice. Subclasses run this base handler first, then their own work.
/// </summary>
public class TriggerEvents : Behaviour
{
    public string[] TriggerTags = ["Player"];
    public SceneEvent OnTriggerEnterEvent = new();
    public SceneEvent OnTriggerExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) OnTriggerEnterEvent.Invoke();
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) OnTriggerExitEvent.Invoke();
    }

    /// <summary>How many entries of <see cref="TriggerTags"/> the collider's object bears: a subclass acts that many times.</summary>
    protected int MatchingTags(Collider? other)
    {
        int count = 0;
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) count++;
        return count;
    }

    /// <summary>Whether the collider's object bears the tag (false for no collider).</summary>
    public static bool CheckTags(Collider? other, string tag) => other != null && !other.IsDestroyed && other.SceneObject.CompareTag(tag);
}
