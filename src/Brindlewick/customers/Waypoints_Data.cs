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
}
