using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

/// <summary>The counter view from the keyboard: Space bags the next unit and takes the money, the number keys hand back notes and coins.</summary>
public class CounterKeysTests : CheckoutTest
{
    [Fact]
    public void Space_bags_each_laid_unit_in_turn()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2f)));
        CustomerAtCounter();
        Counter.totalItemsPurchase_able.ForEach(e => e.itemTotalQuantity = 5);
        int laid = 0;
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
            Press(Key.Space);
            RunFor(0.3);
        }
        Assert.Empty(Counter.displayedItemOnTable);
        Assert.True(Payment.is_Decision_Taken);
    }
}
