/*
 * Starts from a cash sale whose units are already bagged and whose money is taken, then hands back
 * change by direct calls, panel buttons or keys. The given amount is compared as two-decimal text
 * with the change label, which CashSale overwrites to make the amount due known. OK must pay in
 * and count the customer once on a match, and do neither on a mismatch. Other tests cover the
 * steps before that: when payment starts, how the method is drawn, and from where the money can be
 * taken.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

/// <summary>Taking the money and handing back change: the OK label, the wrong-amount prompt, reset, and what the player
/// can do wrong at the counter without changing the cash or counting a customer twice.</summary>
public class PaymentTests : CheckoutTest
{
    /// <summary>A cash sale under way with the cash panel open and the change due shown as given.</summary>
    void CashSale(string changeDue = "$7.25")
    {
        // The order matters: units are laid before they can be bagged, bagging the last one starts
        // payment, and the method is forced before the money is taken so that the cash panel
        // opens.
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f)));
        CustomerAtCounter();
        LayPurchase();
        UseComputer();
        MoveAllAcross();
        PaysBy(card: false);
        TakeMoney();
        // Replaces the label alone and leaves the sale's total as it was; the tests rely on OK
        // judging the change by this text.
        Counter.changeText!.Text = changeDue;
    }

    /// <summary>
    /// The last row is seven of 1, two of 0.1 and five of 0.01, which is 7.25 on paper but may
    /// drift as a float sum; comparing two-decimal text still makes it a match. The third row is
    /// 0.05 too much.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 2f, 0.25f }, "$7.25", true)]
    [InlineData(new[] { 5f, 2f, 0.10f, 0.10f, 0.05f }, "$7.25", true)]
    [InlineData(new[] { 5f, 2f, 0.10f, 0.10f, 0.05f, 0.05f }, "$7.30", false)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.1f, 0.1f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f }, "$7.25", true)]
    public void Notes_and_coins_add_up_as_two_decimal_text_and_OK_completes_only_a_match(float[] handed, string given, bool matches)
    {
        CashSale();
        float cash = Data.Cash;
        float total = Counter.grandTotal;
        foreach (var value in handed) Payment.AssignCurrenyData(value);
        Assert.True(Payment.okBtn!.ActiveSelf);
        Assert.Equal(given, Shown(Counter.givenReturnToCustomerText));
        Assert.Equal(matches ? PaymenntReturnManager.Green : PaymenntReturnManager.Red, Payment.okay_Text!.Color);
        Click(CashOk);
        Assert.Equal(!matches, Payment.wrongReturnPrompt!.ActiveSelf);
        // What is paid in is the sale's total, not the money offered or the change; a wrong amount
        // leaves the cash alone and the sale open.
        Assert.Equal(matches ? cash + total : cash, Data.Cash, 3);
        Assert.Equal(matches ? 1 : 0, Data.game_Progress.customerStart);
    }

    [Fact]
    public void The_panels_buttons_and_their_keys_hand_back_notes_and_coins_and_throw_them_onto_the_counter()
    {
        // The change due is set to what the three pieces make: 5 + 0.25 + 0.01 = 5.26. The digit
        // keys follow the order of the denominations, so 5 is the fifth and 8 the eighth.
        CashSale("$5.26");
        Click(CashButton("$5"));
        Press(Key.Digit5); // 25¢
        Press(Key.Digit8); // 1¢
        Assert.Equal("$5.26", Shown(Counter.givenReturnToCustomerText));
        RunFor(1);
        var money = Payment.currencyAnimate!;
        // One note and two coins are counted apart, and together they are the three objects lying
        // at the landing points.
        Assert.Equal((1, 2), (money.currencyCounter, money.coinCounter));
        Assert.Equal(3, money.RandomPoints.Sum(p => p.ChildCount));
        Press(Key.Enter);
        Assert.False(Payment.is_Decision_Taken);
        // Completing the sale also clears the thrown money, or it would still lie there for the
        // next customer.
        Assert.Equal(0, money.RandomPoints.Sum(p => p.ChildCount));
    }

    [Fact]
    public void Reset_starts_the_change_from_nothing_and_takes_money_still_in_the_air_off_the_counter()
    {
        CashSale();
        Click(CashButton("$10"));
        Click(CashButton("$1"));
        // Reset while the last note is still flying: nothing lands afterwards.
        Press(Key.Backspace);
        Assert.Equal("$0.00", Shown(Counter.givenReturnToCustomerText));
        Assert.Equal(PaymenntReturnManager.Red, Payment.okay_Text!.Color);
        // A second was enough for three pieces to land in the test above, so a piece that survived
        // the reset would show up by now.
        RunFor(1);
        Assert.Equal(0, Payment.currencyAnimate!.RandomPoints.Sum(p => p.ChildCount));
        Click(CashButton("$5"));
        Assert.Equal("$5.00", Shown(Counter.givenReturnToCustomerText));
    }

    [Fact]
    public void Pressing_OK_again_and_again_completes_the_sale_once()
    {
        CashSale();
        float cash = Data.Cash;
        float total = Counter.grandTotal;
        Payment.AssignCurrenyData(7.25f);
        // The key is held while Ok is called twice and a frame runs, then pressed afresh, so
        // repeats within one frame and across frames are both tried.
        Engine.InputState.SetKey(Key.Enter, true);
        Payment.Ok();
        Payment.Ok();
        Frame();
        Engine.InputState.SetKey(Key.Enter, false);
        Frame();
        Press(Key.Enter);
        Assert.Equal(cash + total, Data.Cash, 3);
        Assert.Equal(1, Data.game_Progress.customerStart);
        Assert.False(Payment.wrongReturnPrompt!.ActiveSelf);
        // Notes pressed after the sale add nothing to anything.
        Payment.AssignCurrenyData(5f);
        Assert.Equal("$0.00", Shown(Counter.givenReturnToCustomerText));
        Assert.True(float.IsFinite(Data.Cash) && Data.Cash >= 0);
    }

    [Fact]
    public void Payment_starts_once_when_the_last_unit_goes_across_and_moving_a_unit_again_does_nothing()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f), (ProductType.CARD_PACK_1, 6, 3f)));
        CustomerAtCounter();
        LayUnits(2);
        var units = Counter.displayedItemOnTable.ToList();
        // The second call on the same unit must not count as bagging the other one: one unit is
        // still on the counter and payment has not begun.
        units[0].IAction();
        units[0].IAction();
        Assert.Single(Counter.displayedItemOnTable);
        Assert.False(Payment.is_Decision_Taken);
        units[1].IAction();
        Assert.True(Payment.is_Decision_Taken);
        bool method = Payment.is_ATM;
        // Once payment has begun the method is settled; further calls must not leave the customer
        // with the other one.
        for (int i = 0; i < 20; i++) Payment.ShowCardOrCash();
        Assert.Equal(method, Payment.is_ATM);
        RunFor(1.2);
        Assert.All(units, u => Assert.True(System.Numerics.Vector3.Distance(Flow.bagTarget!.Position, u.Transform.Position) < 0.05f));
    }

    [Fact]
    public void About_one_customer_in_three_pays_by_card()
    {
        StartShop();
        int cards = 0;
        // A fixed seed gives the same count of cards on each run, so the range below cannot fail
        // by chance.
        GameRandom.Current.Reseed(11);
        for (int i = 0; i < 4000; i++)
        {
            Payment.CheckPaymentMethod();
            if (Payment.is_ATM) cards++;
        }
        // Out of 4000 draws this allows 1280 to 1520 cards, a band around 35 in a hundred.
        Assert.InRange(cards / 4000.0, 0.32, 0.38);
    }

    [Fact]
    public void Leaving_the_counter_view_mid_sale_hides_the_panels_and_coming_back_reopens_them_with_the_sale_kept()
    {
        CashSale();
        Payment.AssignCurrenyData(5f);
        Press(Key.Escape);
        Assert.False(Payment.is_Payment_Focused);
        Assert.False(Payment.cashPanel!.ActiveSelf);
        // The money cannot be handed back from across the shop: the panel is closed and its keys do nothing.
        Press(Key.Digit1);
        Assert.Equal("$5.00", Shown(Counter.givenReturnToCustomerText));
        UseComputer();
        Assert.True(Payment.cashPanel!.ActiveInHierarchy);
        // The 5 given before leaving must still count: 5 + 2.25 makes the 7.25 due, so OK
        // completes the sale.
        Payment.AssignCurrenyData(2.25f);
        Click(CashOk);
        Assert.Equal(1, Data.game_Progress.customerStart);
    }

    [Fact]
    public void Money_held_out_is_taken_only_from_the_counter_view()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f)));
        var customer = CustomerAtCounter(real: true);
        LayPurchase();
        MoveAllAcross();
        PaysBy(card: false);
        var check = customer.GetComponent<Customers.AI_Check>()!;
        Customers.AI_Manager.Instance.current_Customer = customer;
        CounterCustomer.HoldOutPayment(customer, card: false);
        // Tried first without the counter view, where the click must change nothing, then again
        // after UseComputer, where the same click takes the money.
        check.cashMesh!.GetComponent<CashClick>()!.IAction();
        Assert.False(Payment.is_Currency_Clicked);
        Assert.True(check.cashMesh.ActiveSelf);
        UseComputer();
        check.cashMesh.GetComponent<CashClick>()!.IAction();
        Assert.True(Payment.is_Currency_Clicked);
        Assert.False(check.cashMesh.ActiveSelf);
        // Taking the money must also clear the animator's flag, or the customer would go on
        // holding out an empty hand.
        Assert.False(customer.GetComponent<Customers.AiControllerWaypoints>()!.anim!.GetBool(Customers.AiControllerWaypoints.GiveMoneyParameter));
        Assert.True(Payment.cashPanel!.ActiveInHierarchy);
    }
}
