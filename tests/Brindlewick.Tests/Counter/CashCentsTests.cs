using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Counter;

/// <summary>
/// The shop's cash is a float of dollars in the save; the books must still hold to the cent however many sales,
/// purchases and grants move it, so every change leaves it on the float nearest a whole number of cents.
/// </summary>
public class CashCentsTests : StockTest
{
    [Theory]
    // Near $20,000 a float is good to a fifth of a cent: unrounded, these end 4 and 2 cents short.
    [InlineData(20000.00, 2.35, 100, 20235.00)]
    [InlineData(16384.00, 0.01, 100, 16385.00)]
    [InlineData(300.00, 12.49, 40, 799.60)]
    public void Many_sales_add_up_to_the_cent(double start, double total, int sales, double expected)
    {
        StartShop(Save(d => d.Cash = (float)start));
        for (int i = 0; i < sales; i++) Progress_Manager.Instance.Check_Progress((float)total); // as a correct OK does
        Assert.Equal((float)expected, Data.Cash);
        Assert.Equal((float)expected, SaveLoadData.LoadData()!.Cash);
        RunFor(2);
        Assert.Equal(Money.Dollars((float)expected), Progress_Manager.Instance.coinsText!.Text);
    }

    public enum Move { Sale, Purchase, Grant }

    /// <summary>A cash that is a hair off a whole cent (as a save of an earlier version may hold) comes back onto one
    /// with the next change of each kind.</summary>
    [Theory]
    [InlineData(Move.Sale, 20000.004f, 20012.50f)]
    [InlineData(Move.Purchase, 20000.004f, 19976.00f)]
    [InlineData(Move.Grant, 20.004f, 44.00f)]
    public void Each_change_of_the_cash_lands_on_a_whole_cent(Move move, float start, float expected)
    {
        Assert.NotEqual(Money.Cents(start), start);
        StartShop(Save(d => d.Cash = start));
        switch (move)
        {
            case Move.Sale:
                Progress_Manager.Instance.Check_Progress(12.5f);
                break;
            case Move.Purchase:
            case Move.Grant:
                OpenTerminal();
                ShowTab(ProductMainType.CARDS);
                Pick(ProductType.CARD_PACK_1, 1); // $24 a box
                Buy(ProductType.CARD_PACK_1);
                if (move == Move.Grant)
                {
                    Assert.True(UIManager.Instance.cashWarningPanel!.ActiveSelf, "the cash warning did not open");
                    Click(UIManager.Instance.addCashBtn_WarningPanel!);
                }
                break;
        }
        Assert.Equal(expected, Data.Cash);
        Assert.Equal(expected, SaveLoadData.LoadData()!.Cash);
    }
}
