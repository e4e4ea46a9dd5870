/*
 * Exercises the card terminal from comparing amounts as text to completing a sale through the
 * keypad. CardSale drives a purchase up to the card being handed over; the keypad opens only once
 * the card's flight is over, so tests run the scene for 2.6 seconds before keying. The keyed text
 * lives in Atm.inputText, and OK either pays the total into the cash or raises the wrong-amount
 * prompt. The last class calls the terminal's extra keys directly, without a customer or a sale.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

public class CardTerminalTests : CheckoutTest
{
    /// <summary>
    /// Missing cents count as zero, so "$12" and "$12.0" match "$12.00", but "$12.5" does not match
    /// "$12.50": cents that are not zero must be keyed in full.
    /// </summary>
    [Theory]
    [InlineData("$12.00", "$12", true)]
    [InlineData("$12.00", "$12.", true)]
    [InlineData("$12.00", "$12.0", true)]
    [InlineData("$12.00", "$12.00", true)]
    [InlineData("$12.00", "$12.5", false)]
    [InlineData("$12.00", "$12.05", false)]
    [InlineData("$12.00", "$13", false)]
    [InlineData("$12.00", "$1", false)]
    [InlineData("$12.50", "$12.5", false)]
    [InlineData("$12.50", "$12.50", true)]
    [InlineData("$12.50", "$12", false)]
    public void The_OK_label_is_green_exactly_when_the_keyed_amount_matches(string total, string keyed, bool green) =>
        Assert.Equal(green, ATM_Manager.Matches(total, keyed));

    /// <summary>
    /// A trailing dot and no dot at all both give empty text after the dot.
    /// </summary>
    [Theory]
    [InlineData("$12.50", "$12", "50")]
    [InlineData("$12", "$12", "")]
    [InlineData("$12.", "$12", "")]
    public void Text_before_and_after_the_dot(string s, string before, string after)
    {
        Assert.Equal(before, ATM_Manager.GetCharactersBeforeDot(s));
        Assert.Equal(after, ATM_Manager.GetCharactersAfterDot(s));
    }

    /// <summary>A card sale of one unit at <paramref name="price"/>, the card taken and the keypad open.</summary>
    void CardSale(float price)
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, price)));
        CustomerAtCounter();
        // Must come before the purchase is laid; with one unit of the only stocked product, the
        // total equals the price.
        OneUnitPurchases();
        LayPurchase();
        UseComputer();
        MoveAllAcross();
        PaysBy(card: true);
        TakeMoney();
    }

    /// <summary>
    /// In the keys "&lt;" is backspace, so "13&lt;2.50" takes away the 3 and ends as "$12.50".
    /// </summary>
    [Theory]
    [InlineData(12f, "12", true, "$12.00")]
    [InlineData(12f, "12.", true, "$12.00")]
    [InlineData(12f, "125", false, "$125")]
    [InlineData(12.5f, "12.5", false, "$12.5")]
    [InlineData(12.5f, "12.50", true, "$12.50")]
    [InlineData(12.5f, "13<2.50", true, "$12.50")]
    public void Keying_the_total_on_the_terminal_and_OK(float price, string keys, bool completes, string shownAfterOk)
    {
        CardSale(price);
        float cash = Data.Cash;
        // The card flies into the terminal first; OK meanwhile is a wrong amount and pays nothing.
        Assert.True(Atm.CardFlying);
        // The flight has not ended, so this OK must leave the cash alone; the prompt is then
        // hidden by hand so that the later check sees only the second OK.
        Payment.Ok();
        Assert.True(Payment.wrongReturnPrompt!.ActiveSelf);
        Payment.wrongReturnPrompt.SetActive(false);
        Assert.Equal(cash, Data.Cash);
        RunFor(2.6);
        Assert.True(Payment.atm_Panel!.ActiveInHierarchy);
        Assert.False(Payment.cashPanel!.ActiveSelf);
        Key_In(keys);
        Assert.Equal(Shown(Atm.inputText), Atm.atmCashText!.Text);
        Click(CardOk);
        // A rejected amount leaves the cash unchanged and stays on the display for correction, as
        // the last branch checks.
        Assert.Equal(completes ? cash + price : cash, Data.Cash, 3);
        Assert.Equal(!completes, Payment.wrongReturnPrompt.ActiveSelf);
        if (completes)
        {
            Assert.Equal("", Shown(Atm.inputText));
            Assert.False(Atm.card!.SceneObject.ActiveSelf);
        }
        else Assert.Equal(shownAfterOk, Shown(Atm.inputText));
    }

    [Fact]
    public void A_second_dot_and_keys_past_eight_characters_are_ignored_and_backspace_keeps_the_dollar_sign()
    {
        CardSale(12f);
        RunFor(2.6);
        Key_In("1..");
        Assert.Equal("$1.", Shown(Atm.inputText));
        // Two presses remove the dot and the 1; the other two find only the dollar sign and do
        // nothing.
        Key_In("<<<<");
        Assert.Equal("$", Shown(Atm.inputText));
        Key_In("12<3");
        Assert.Equal("$13", Shown(Atm.inputText));
        // The limit of eight includes the dollar sign: "$13" has room for 45678, and the 9 is
        // dropped.
        Key_In("456789");
        Assert.Equal("$1345678", Shown(Atm.inputText));
        // From the keyboard too: digits, the dot and backspace are the keypad's keys.
        Press(Key.Backspace);
        // Backspace made room by removing the 8, so the 0 is accepted as the eighth character.
        Press(Key.Digit0);
        Assert.Equal("$1345670", Shown(Atm.inputText));
    }

    [Fact]
    public void Leaving_the_counter_view_and_coming_back_reopens_the_keypad_without_another_card_flight()
    {
        CardSale(12f);
        RunFor(2.6);
        Key_In("1");
        // CardSale left the counter view open, so this use closes it and the next one opens it
        // again.
        UseComputer();
        Assert.False(Payment.atm_Panel!.ActiveSelf);
        UseComputer();
        Assert.False(Atm.CardFlying);
        Assert.True(Payment.atm_Panel.ActiveInHierarchy);
        Assert.Equal("$1", Shown(Atm.inputText));
        Key_In("2");
        // Enter acts as OK; the kept 1 and the new 2 make "$12", which matches the total and
        // counts the customer.
        Press(Key.Enter);
        Assert.Equal(1, Data.game_Progress.customerStart);
    }

    [Fact]
    public void Leaving_while_the_card_flies_keeps_the_keypad_closed_until_the_player_is_back()
    {
        CardSale(12f);
        UseComputer();
        // This wait is long enough to open the keypad in the other tests, so here it is the closed
        // view that holds it back.
        RunFor(2.6);
        Assert.False(Payment.atm_Panel!.ActiveSelf);
        UseComputer();
        Assert.True(Payment.atm_Panel.ActiveInHierarchy);
    }
}

public class TerminalExtraKeyTests : CheckoutTest
{
    [Fact]
    public void The_terminals_own_keys_clear_the_shown_amount_add_characters_and_confirm_a_plain_total()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 12.5f)));
        var keys = SceneObject.FindFirstOfType<SpecialBtns>()!;
        // Sets the total directly, since no purchase is laid here.
        Counter.grandTotal = 12.5f;
        Atm.Key_Pressed('1');
        Atm.Key_Pressed('2');
        // Clearing blanks both texts but not the keys already held, which is why the dot below
        // yields "$12." and not "$.".
        keys.ClearATM();
        Assert.Equal(("", ""), (Shown(Atm.inputText), Atm.atmCashText!.Text));
        // The keys pressed before come back with the next one.
        Atm.Key_Pressed('.');
        Assert.Equal("$12.", Shown(Atm.inputText));
        keys.ClearATM();
        keys.EnterExtraChar("12.5");
        Assert.Equal("12.5", Atm.atmCashText.Text);
        // Confirm accepts "12.5" for a total of 12.5, without a dollar sign or second decimal,
        // unlike the text comparison behind OK.
        keys.Confirm();
        Assert.Equal("Payment Received", Shown(Atm.inputText));
        Assert.Equal("Payment Received", Atm.atmCashText.Text);
        // The scene wires the terminal's red key to clearing it.
        keys.specialEvent.Invoke();
        Assert.Equal("", Shown(Atm.inputText));
    }
}
