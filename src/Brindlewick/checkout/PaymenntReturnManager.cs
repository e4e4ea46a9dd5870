using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>
/// The payment panels on the counter computer's screen and whether the player is focused on that computer. Taking
/// the customer's money and handing back change come with the checkout; the counter view already opens and closes
/// the panels through here.
/// </summary>
public sealed class PaymenntReturnManager : Behaviour
{
    static PaymenntReturnManager? instance;
    public static PaymenntReturnManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public SceneObject? atm_Panel;
    public SceneObject? cashPanel;
    public SceneObject? wrongReturnPrompt;
    public SceneObject? okBtn;
    public UIText? okay_Text;
    public UIText? promptText;
    public float result;
    public bool is_ATM;
    public bool is_Decision_Taken;
    public bool is_Payment_Focused;
    public bool is_Currency_Clicked;
    /// <summary>The counter view's close button and the cash-focus panel, shown while the player is focused.</summary>
    public SceneObject? closeButton;
    public SceneObject? cashFocusPanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the panel of the payment method drawn for the current sale; nothing while no payment is in progress.</summary>
    public void Cash_Decision()
    {
        if (!is_Decision_Taken) return;
        if (is_ATM)
        {
            atm_Panel?.SetActive(true);
            cashPanel?.SetActive(false);
        }
        else
        {
            atm_Panel?.SetActive(false);
            cashPanel?.SetActive(true);
        }
    }

    /// <summary>The counter view opened or closed: its close button and cash-focus panel follow, and the panels close with it.</summary>
    public void SetFocused(bool focused)
    {
        is_Payment_Focused = focused;
        closeButton?.SetActive(focused);
        cashFocusPanel?.SetActive(focused);
        if (!focused)
        {
            atm_Panel?.SetActive(false);
            cashPanel?.SetActive(false);
        }
    }
}
