using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>What a customer does on one arrival: an action, a pause, and another action (either may be empty).</summary>
[Serializable]
public sealed class Waypoints_Data
{
    /// <summary>A label for the people who author the arrivals; the game does not read it.</summary>
    public string action_Name = "";
    public float delay_Before_Action;
    public SceneEvent action_Before_Delay = new();
    public SceneEvent action_After_Delay = new();

    [NonSerialized] WaitForSeconds? _pause;

    /// <summary>The pause between the two actions, made once (a customer waiting in the queue repeats it all the time).</summary>
    internal WaitForSeconds Pause => _pause is { } p && p.Seconds == delay_Before_Action ? p : _pause = new WaitForSeconds(delay_Before_Action);
}
