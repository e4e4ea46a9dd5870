using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// The counter computer: using it switches the view to the counter, where payments are taken, and using it again
/// (or the counter view's back button) switches back. While the view is on, the touch controls are hidden (the
/// action button with them) and the player stands still.
/// </summary>
public sealed class PC : Behaviour, I_NOT_PICKABLE
{
    public SceneEvent In_Event = new();
    public SceneEvent Out_Event = new();
    public SceneObject? ipad_vc;
    public SceneObject? iphoneX_vc;
    /// <summary>True while the counter view is on.</summary>
    public bool toggle;
    /// <summary>The action button's place among its siblings before the counter view took it.</summary>
    public int actionBtnSiblingIndex;

    public bool CanInteract { get; set; }

    protected override void Start() => CanInteract = true;

    public void IAction()
    {
        if (Player.IsCarrying) return;
        MusicManager.Click();
        bool entering = !toggle;
        toggle = !toggle;
        // The view is on the counter, so the keys that walk must not move the player away behind it.
        Player.Lock(entering);
        if (entering) Enter();
        else Leave();
    }

    void Enter()
    {
        if (GameManager.HasInstance) GameManager.Instance.isCamFocused = true;
        ipad_vc?.SetActive(true);
        var hud = UIManager.HasInstance ? UIManager.Instance : null;
        hud?.Controls_Fader(true);
        In_Event.Invoke();
        var payment = PaymenntReturnManager.HasInstance ? PaymenntReturnManager.Instance : null;
        payment?.SetFocused(true);
        if (ActionButton is { } action && hud?.controls is { } controls)
        {
            actionBtnSiblingIndex = action.GetSiblingIndex();
            action.SetParent(controls.Transform, worldPositionStays: true);
        }
        bool customerWaiting = AI_Manager.HasInstance && AI_Manager.Instance.current_Customer != null;
        bool nothingLaid = !PaymentManager.HasInstance || PaymentManager.Instance.displayedItemOnTable.Count == 0;
        bool paid = payment?.is_Currency_Clicked ?? false;
        if (customerWaiting && !paid && nothingLaid) HintPanel?.SetActive(true);
        if (paid) payment!.Cash_Decision();
    }

    void Leave()
    {
        HintPanel?.SetActive(false);
        if (ActionButton is { } action && UIManager.HasInstance && UIManager.Instance.controls is { } controls)
        {
            action.SetParent(controls.Transform.Parent, worldPositionStays: true);
            action.SetSiblingIndex(actionBtnSiblingIndex);
        }
        if (PaymenntReturnManager.HasInstance) PaymenntReturnManager.Instance.SetFocused(false);
        if (GameManager.HasInstance) GameManager.Instance.isCamFocused = false;
        iphoneX_vc?.SetActive(false);
        ipad_vc?.SetActive(false);
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        Out_Event.Invoke();
    }

    static Transform? ActionButton => Items_Manager.HasInstance ? Items_Manager.Instance.actionBtn?.Transform : null;

    static SceneObject? HintPanel => TutorialHandler.HasInstance ? TutorialHandler.Instance.tutorialPanel : null;
}
