/*
 * Runs one two-unit sale to either of its ends and checks that the running counters agree with it.
 * Units start as lying on the counter and move to sold when paid or to written off when the
 * customer is let go.
 */
using Brindlewick.Checkout;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

/// <summary>The running totals a long unattended run checks its books with move with the sale they count.</summary>
public class PlayCounterTests : CheckoutTest
{
    /// <summary>
    /// The counters are static and outlive a test, so they are cleared before and after to keep one
    /// sale's numbers out of the next.
    /// </summary>
    public PlayCounterTests() => PlayCounters.Reset();

    public override void Dispose()
    {
        PlayCounters.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sale_counts_its_units_as_sold_when_paid_and_as_written_off_when_the_customer_is_let_go(bool paid)
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2.35f)));
        CustomerAtCounter();
        int before = LayUnits(2);
        Assert.Equal(2, PlayCounters.UnitsOnCounter);
        UseComputer();
        if (paid)
        {
            MoveAllAcross();
            PaysBy(card: false);
            TakeMoney();
            Payment.AssignCurrenyData(float.Parse(Shown(Counter.changeText)[1..], System.Globalization.CultureInfo.InvariantCulture));
            Click(CashOk);
            Assert.False(Payment.is_Decision_Taken, "the sale did not complete");
        }
        else Payment.Pass();

        Assert.Equal(0, PlayCounters.UnitsOnCounter);
        Assert.Equal(paid ? 2 : 0, PlayCounters.UnitsSold);
        Assert.Equal(paid ? 0 : 2, PlayCounters.UnitsWrittenOff);
        Assert.Equal(paid ? 1 : 0, PlayCounters.CustomersServed);
        Assert.Equal(paid ? 0 : 1, PlayCounters.CustomersLetGo);
        // Two units at 2.35 make 4.70; a customer let go adds nothing.
        Assert.Equal(paid ? 4.70 : 0, PlayCounters.Sales, 3);
        // The racks' saved record lost exactly the units counted.
        Assert.Equal(before - 2, Data.shelf_Data.Sum(s => s.racks.Sum(r => r.productQuantity)));
    }
}
