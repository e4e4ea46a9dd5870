using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>The ordering computer on the desk: using it opens the ordering terminal (not while carrying).</summary>
public sealed class Mac : Behaviour, I_NOT_PICKABLE
{
    /// <summary>Raised instead of showing the controls while the tutorial runs.</summary>
    public SceneEvent tutorialEvent = new();

    public bool CanInteract { get; set; }

    protected override void Start() => CanInteract = true;

    public void IAction()
    {
        if (Player.IsCarrying) return;
        if (PrefFlags.TutorialDone)
        {
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        }
        else tutorialEvent.Invoke();
        MusicManager.Click();
        if (UIManager.HasInstance) UIManager.Instance.Open_Store();
    }
}
