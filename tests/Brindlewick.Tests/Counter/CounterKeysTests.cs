/*
 * Lays a purchase of at least two units, then plays the sale from the counter view: one press of B
 * per unit must shorten the counter's list by one, bagging the last starts payment, and T takes
 * what the customer holds out.
 */
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

/// <summary>The counter view from the keyboard: B bags the next unit, T takes the money, the number keys hand back notes and coins.</summary>
public class CounterKeysTests : CheckoutTest
{
    [Fact]
    public void B_bags_each_laid_unit_in_turn_and_T_takes_the_money()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2f)));
        var customer = CustomerAtCounter(real: true);
        Counter.totalItemsPurchase_able.ForEach(e => e.itemTotalQuantity = 5);
        int laid = 0;
        // A one-unit purchase could not show B working through several units, so it is cleared and
        // the next seed tried until two or more are laid.
        for (int seed = 1; laid < 2; seed++)
        {
            LayPurchase(seed);
            laid = Counter.displayedItemOnTable.Count;
            if (laid < 2) { Counter.ResetData(); Frame(); }
        }
        UseComputer();
        for (int i = 0; i < laid; i++)
        {
            Assert.Equal(laid - i, Counter.displayedItemOnTable.Count);
            Press(Key.B);
            RunFor(0.3);
        }
        Assert.Empty(Counter.displayedItemOnTable);
        Assert.True(Payment.is_Decision_Taken);
        Assert.True(customer.GetComponent<Customers.AI_Check>()!.cashMesh!.ActiveInHierarchy || customer.GetComponent<Customers.AI_Check>()!.atmMesh!.ActiveInHierarchy);
        Press(Key.T);
        Assert.True(Payment.is_Currency_Clicked);
    }
}
