using System.Collections;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Frontend;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Checkout;

/// <summary>
/// Taking the customer's money. Once the last unit has gone across the counter, the customer holds out banknotes or
/// (about one customer in three) a card. The player, focused on the counter computer, takes it: for cash the player
/// hands back change with the note and coin buttons until it matches and presses OK; for a card the card flies into
/// the terminal and the player keys the total. A correct OK completes the sale: cash and store progress, the counter
/// and screens reset, the queue moves up and the customer leaves a second later.
/// </summary>
public sealed class PaymenntReturnManager : Behaviour
{
    static PaymenntReturnManager? instance;
    public static PaymenntReturnManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public SceneObject? atm_Panel;
    [Required] public SceneObject? cashPanel;
    [Required] public SceneObject? wrongReturnPrompt;
    [Required] public SceneObject? okBtn;
    [Required] public UIText? okay_Text;
    [Required] public UIText? promptText;
    public float result;
    public bool is_ATM;
    public bool is_Decision_Taken;
    public bool is_Payment_Focused;
    public bool is_Currency_Clicked;
    [Required] public CurrencyAnimate? currencyAnimate;
    /// <summary>The counter view's close button and the cash-focus panel, shown while the player is focused.</summary>
    [Required] public SceneObject? closeButton;
    [Required] public SceneObject? cashFocusPanel;
    public AudioClip? saleClip;
    public AudioClip? wrongClip;

    /// <summary>Share of customers who pay by card.</summary>
    public const float CardChance = 0.35f;
    /// <summary>Seconds between a sale and the customer walking off.</summary>
    public const float LeaveDelay = 1f;

    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color White = new(1, 1, 1, 1);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static PaymentManager? Counter => PaymentManager.HasInstance ? PaymentManager.Instance : null;
    /// <summary>The customer being served: the one whose purchase is on the counter, else the current customer.</summary>
    static SceneObject? Customer => Counter?.SaleCustomer ?? (AI_Manager.HasInstance ? AI_Manager.Instance.current_Customer : null);
    static SceneObject? HintPanel => TutorialHandler.HasInstance ? TutorialHandler.Instance.tutorialPanel : null;

    /// <summary>The last unit has gone across: draw how the customer pays and have it hold out the money. Runs once per sale.</summary>
    public void ShowCardOrCash()
    {
        if (is_Decision_Taken) return;
        CheckPaymentMethod();
        var customer = Customer;
        if (customer != null) CounterCustomer.HoldOutPayment(customer, is_ATM);
        if (HintPanel != null)
        {
            HintPanel.SetActive(true);
            if (TutorialHandler.Instance.tutorialText is { } hint) hint.Text = Localization.Get(is_ATM ? "Tap on Atm Card" : "Tap on Currency");
        }
    }

    /// <summary>Draws the payment method (35 % card) and sets up the counter screen for it.</summary>
    public void CheckPaymentMethod()
    {
        is_Decision_Taken = true;
        is_ATM = GameRandom.Current.Value <= CardChance;
        Log.Info(is_ATM ? "The customer pays by card." : "The customer pays cash.");
        PC_Data_Update();
        if (is_Payment_Focused && is_Currency_Clicked) Cash_Decision();
    }

    /// <summary>A card sale shows only the total (in green); a cash sale shows what was offered, the change and the change given.</summary>
    public void PC_Data_Update()
    {
        var counter = Counter;
        if (counter == null) return;
        if (counter.totalText != null) counter.totalText.Color = is_ATM ? Green : White;
        bool cash = !is_ATM;
        counter.changeTextParent?.SetActive(cash);
        counter.receivedTextParent?.SetActive(cash);
        counter.givenReturnToCustomerText?.SceneObject.SetActive(cash);
        counter.currentText?.SetActive(cash);
    }

    /// <summary>Opens the panel of the payment method drawn for the current sale; nothing while no payment is in progress.</summary>
    public void Cash_Decision()
    {
        if (!is_Decision_Taken) return;
        if (is_ATM)
        {
            if (!is_Currency_Clicked)
            {
                if (ATM_Manager.HasInstance) ATM_Manager.Instance.CardAnimation();
                return;
            }
            atm_Panel?.SetActive(true);
            cashPanel?.SetActive(false);
        }
        else
        {
            atm_Panel?.SetActive(false);
            cashPanel?.SetActive(true);
        }
    }

    /// <summary>The card has gone into the terminal: its panel opens, if the player is still at the counter.</summary>
    public void CardInserted()
    {
        if (!is_Payment_Focused || !is_Decision_Taken || !is_ATM) return;
        atm_Panel?.SetActive(true);
        cashPanel?.SetActive(false);
    }

    /// <summary>The player took the money from the customer's hand (see <see cref="CashClick"/>).</summary>
    public void Take_Money(SceneObject prop)
    {
        if (!is_Payment_Focused || !is_Decision_Taken || is_Currency_Clicked) return;
        CounterCustomer.StopGivingMoney(prop);
        Cash_Decision();
        is_Currency_Clicked = true;
        HintPanel?.SetActive(false);
        prop.SetActive(false);
    }

    /// <summary>One note or coin handed back: the sum given so far and the OK label's colour follow.</summary>
    public void AssignCurrenyData(float value)
    {
        if (Customer == null || !is_Decision_Taken || is_ATM || !float.IsFinite(value)) return;
        okBtn?.SetActive(true);
        MusicManager.Click();
        result = Money.Cents((double)result + value);
        var counter = Counter;
        string given = "$" + Money.F2(result);
        if (counter?.givenReturnToCustomerText != null) counter.givenReturnToCustomerText.Text = given;
        if (okay_Text != null) okay_Text.Color = given == counter?.changeText?.Text ? Green : Red;
    }

    /// <summary>The OK button: completes the sale when the change given (or the amount keyed on the terminal) matches.</summary>
    public void Ok()
    {
        MusicManager.Click();
        if (!is_Decision_Taken) return;
        var counter = Counter;
        if (is_ATM && is_Currency_Clicked && ATM_Manager.HasInstance)
        {
            var atm = ATM_Manager.Instance;
            atm.ADD_Auto();
            if (atm.inputText != null && atm.inputText.Text == counter?.totalText?.Text)
            {
                is_Decision_Taken = false;
                atm_Panel?.SetActive(false);
                atm.card?.SceneObject.SetActive(false);
                CompleteSale();
                is_Currency_Clicked = false;
                return;
            }
        }
        else if (!is_ATM && is_Currency_Clicked && "$" + Money.F2(result) == counter?.changeText?.Text)
        {
            is_Decision_Taken = false;
            CompleteSale();
            is_Currency_Clicked = false;
            cashPanel?.SetActive(false);
            return;
        }
        CounterSound.Play(wrongClip);
        wrongReturnPrompt?.SetActive(true);
    }

    void CompleteSale()
    {
        var counter = Counter;
        CounterSound.Play(saleClip);
        PlayCounters.EndSale(paid: true);
        if (Progress_Manager.HasInstance) Progress_Manager.Instance.Check_Progress(counter?.grandTotal ?? 0f);
        StartRoutine(TaskAfterReturnPaymnent());
        counter?.ResetData();
        ResetPayment();
        ClearCounterPrompt();
        if (!AI_Manager.HasInstance) return;
        var flow = AI_Manager.Instance;
        if (flow.checkReceptionIndex > 0) flow.checkReceptionIndex -= 1;
        if (ProductManager.HasInstance && !ProductManager.Instance.Check_Have_Products())
        {
            if (UIManager.HasInstance) UIManager.Instance.noProductWarningPanel?.SetActive(true);
            flow.checkReceptionIndex = 0;
        }
    }

    /// <summary>
    /// The served customer takes its bag; a second later it walks to a free play-table seat (when tables are allowed)
    /// or to the street, leaves the queue, and the customers behind it move up.
    /// </summary>
    public IEnumerator TaskAfterReturnPaymnent() => AfterPayment(Customer);

    IEnumerator AfterPayment(SceneObject? customer)
    {
        if (!AI_Manager.HasInstance || customer == null) yield break;
        var flow = AI_Manager.Instance;
        CounterCustomer.Paid(customer);
        if (!flow.npcs.Contains(customer)) flow.npcs.Add(customer);
        yield return Wait.Seconds(LeaveDelay);
        var products = ProductManager.HasInstance ? ProductManager.Instance : null;
        bool gambling = GameManager.HasInstance && GameManager.Instance.canShowGambling;
        if (products != null && products.AnyTableFree() && gambling && products.tableTransform is { } seat)
        {
            var table = products.tables[products.freeTableIndex];
            CounterCustomer.SendToTable(customer, seat, products.freeTableIndex, table.trigggerCounter);
            table.trigggerCounter += 1;
        }
        else if (flow.pass_Waypoint != null) CounterCustomer.SendTo(customer, flow.pass_Waypoint);
        CounterCustomer.LeaveQueue(flow, customer);
    }

    /// <summary>The counter's "return the money" line belongs to the customer being served; it goes with them, unless
    /// another line has taken the prompt since.</summary>
    void ClearCounterPrompt()
    {
        if (promptText != null && promptText.Text == Localization.Get(Acounter_Trigger.PromptTerm)) promptText.Text = "";
    }

    /// <summary>The reset button: the change given (or the keyed amount) starts again from nothing.</summary>
    public void ResetPayment()
    {
        MusicManager.Click();
        if (is_ATM)
        {
            if (ATM_Manager.HasInstance) ATM_Manager.Instance.ResetPayment();
            return;
        }
        currencyAnimate?.clear();
        result = 0;
        if (okay_Text != null) okay_Text.Color = Red;
        if (Counter?.givenReturnToCustomerText is { } given) given.Text = "$" + Money.F2(0);
    }

    /// <summary>
    /// Lets the customer go without paying: no cash, not counted. Its queue slot is freed as a sale frees it: kept, the
    /// next customer in would queue one slot too far back, and once the queue had drained nobody would stand at the
    /// counter again. The sale's payment state is cleared too, so the next customer's money is taken afresh.
    /// </summary>
    public void Pass()
    {
        if (Counter?.SaleOpen == true) PlayCounters.EndSale(paid: false);
        if (AI_Manager.HasInstance && Customer is { } leaving && AI_Manager.Instance.current_Characters.Contains(leaving))
            AI_Manager.Instance.Free_Reception_Slot();
        StartRoutine(TaskAfterReturnPaymnent());
        Counter?.ResetData();
        ResetPayment();
        ClearCounterPrompt();
        if (is_ATM && ATM_Manager.HasInstance) ATM_Manager.Instance.card?.SceneObject.SetActive(false);
        is_Decision_Taken = false;
        is_Currency_Clicked = false;
        atm_Panel?.SetActive(false);
        cashPanel?.SetActive(false);
        HintPanel?.SetActive(false);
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
            wrongReturnPrompt?.SetActive(false);
        }
    }
}
