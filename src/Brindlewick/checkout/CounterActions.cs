using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>
/// The counter view's keyboard-friendly buttons beside tapping the world: put the next laid unit in the bag, take the
/// money the customer holds out. Each is usable only while it has something to do.
/// </summary>
public sealed class CounterActions : Behaviour
{
    public Button? bagItemBtn;
    public Button? takeMoneyBtn;
    public Button? letGoBtn;

    protected override void Update()
    {
        var counter = PaymentManager.HasInstance ? PaymentManager.Instance : null;
        var payment = PaymenntReturnManager.HasInstance ? PaymenntReturnManager.Instance : null;
        if (bagItemBtn != null) bagItemBtn.Interactable = counter is { displayedItemOnTable.Count: > 0 };
        if (takeMoneyBtn != null) takeMoneyBtn.Interactable = payment is { is_Decision_Taken: true, is_Currency_Clicked: false } && HeldMoney() != null;
        if (letGoBtn != null) letGoBtn.Interactable = counter?.SaleOpen == true || payment?.is_Decision_Taken == true;
    }

    /// <summary>Moves the next laid unit across to the bag.</summary>
    public void Bag_Next_Item()
    {
        if (PaymentManager.HasInstance && PaymentManager.Instance.displayedItemOnTable.FirstOrDefault() is { } unit) unit.IAction();
    }

    /// <summary>Takes the banknotes or card the customer holds out.</summary>
    public void Take_Money() => HeldMoney()?.IAction();

    static CashClick? HeldMoney()
    {
        var customer = PaymentManager.HasInstance ? PaymentManager.Instance.SaleCustomer : null;
        customer ??= AI_Manager.HasInstance ? AI_Manager.Instance.current_Customer : null;
        var check = customer?.GetComponent<AI_Check>();
        foreach (var prop in new[] { check?.cashMesh, check?.atmMesh })
            if (prop is { ActiveInHierarchy: true } && prop.GetComponent<CashClick>() is { } click) return click;
        return null;
    }
}
