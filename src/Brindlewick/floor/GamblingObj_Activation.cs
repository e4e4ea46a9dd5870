using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// Shows or hides the card-play tables and their signs as the advertising configuration allows, and tells the game
/// whether paying customers may go on to play. Without an advertising configuration the tables stay off. The scene
/// must wire both events: a switch that raises into nothing would leave the tables standing while customers may not
/// use them.
/// </summary>
public sealed class GamblingObj_Activation : Behaviour
{
    [Required] public SceneEvent show_Gambling_Event = new();
    [Required] public SceneEvent hide_Gambling_Event = new();

    protected override void Awake()
    {
        bool allowed = Adds.Instance is { } adds && adds.GamblingStatus == Status.Yes;
        if (GameManager.HasInstance) GameManager.Instance.canShowGambling = allowed;
        if (allowed) show_Gambling_Event.Invoke();
        else hide_Gambling_Event.Invoke();
    }
}
