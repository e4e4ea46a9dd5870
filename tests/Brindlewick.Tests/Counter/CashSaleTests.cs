/*
 * Plays one cash sale from the laid purchase to the saved result. CashCustomerReady brings the
 * scene to the open cash panel; the test then reads the change due from its label, clicks that
 * amount together and presses OK. The outcome is checked in the live data, on the panel and in the
 * save.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

public class CashSaleTests : CheckoutTest
{
    /// <summary>Lays a purchase, moves it across and gets the customer paying cash with the panel open.</summary>
    void CashCustomerReady()
    {
        CustomerAtCounter();
        LayPurchase();
        UseComputer();
        MoveAllAcross();
        PaysBy(card: false);
        TakeMoney();
        Assert.True(Payment.cashPanel!.ActiveInHierarchy, "the cash panel did not open");
    }

    [Fact]
    public void Handing_back_the_exact_change_completes_the_sale_adds_the_total_and_counts_the_customer()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2.99f)));
        float cashBefore = Data.Cash;
        CashCustomerReady();
        // Total and change are read before OK, which puts the total label back to $0.00.
        float total = Counter.grandTotal;
        Assert.True(total > 0);
        string change = Shown(Counter.changeText);
        // Hand back the change with the largest notes and coins that fit.
        var due = decimal.Parse(change[1..], System.Globalization.CultureInfo.InvariantCulture);
        // Each value repeats while it fits: with 0.02 due, a 0.01 coin is clicked twice. The 0.001
        // allowance absorbs conversion differences.
        foreach (var d in CounterSettings.Shipped.denominations)
            while (due >= (decimal)d.value - 0.001m)
            {
                Click(CashButton(d.Label));
                due -= (decimal)d.value;
            }
        Assert.Equal(change, Shown(Counter.givenReturnToCustomerText));
        Assert.Equal(PaymenntReturnManager.Green, Payment.okay_Text!.Color);
        Click(CashOk);
        Assert.Equal(cashBefore + total, Data.Cash, 3);
        Assert.Equal(1, Data.game_Progress.customerStart);
        Assert.False(Payment.is_Decision_Taken);
        Assert.False(Payment.cashPanel!.ActiveSelf);
        Assert.Equal("$0.00", Shown(Counter.totalText));
        var saved = SaveLoadData.LoadData()!;
        Assert.Equal(cashBefore + total, saved.Cash, 3);
    }
}
