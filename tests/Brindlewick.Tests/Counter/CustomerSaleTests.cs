/*
 * Plays a sale with customers who walk by themselves, once paid in cash and once by card. The test
 * wakes two of them, waits for the first one's purchase to be laid and the second to reach its
 * queue slot, then Serve does the player's part. Afterwards the cash, the customer count, the
 * leaving customer's target and the move up of the queue are checked, up to the second customer's
 * own purchase being laid.
 */
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

/// <summary>Whole sales with the scene's own customers walking in, queueing and leaving.</summary>
public class CustomerSaleTests : CheckoutTest
{
    static GameData OpenStockedShop(int units = 12) => Save(d =>
    {
        d.shop_Status = true;
        d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 0, productQuantity = units, rackPriceTag = 3.25f });
    });

    /// <summary>
    /// Activates the customer's scene object, after which its own walking is left to run; nothing
    /// here places it.
    /// </summary>
    AiControllerWaypoints Wake(int index)
    {
        var c = Flow.totalNPC[index].GetComponent<AiControllerWaypoints>()!;
        c.SceneObject.SetActive(true);
        return c;
    }

    /// <summary>Serves the customer at the counter: every unit across, the money taken, the right change or amount, OK.</summary>
    void Serve(AiControllerWaypoints customer, bool card)
    {
        MoveAllAcross();
        PaysBy(card);
        // The method is forced by PaysBy just before, so the prop looked up next has to be the one
        // for the same card flag.
        CounterCustomer.HoldOutPayment(customer.SceneObject, card);
        var prop = card ? customer.Check.atmMesh! : customer.Check.cashMesh!;
        Assert.True(prop.ActiveInHierarchy, "the customer holds out nothing");
        Assert.Equal(AiControllerWaypoints.GiveMoneyState, customer.anim!.CurrentStateName);
        // Not focused on the computer: the money stays in the hand.
        prop.GetComponent<CashClick>()!.IAction();
        Assert.True(prop.ActiveSelf);
        UseComputer();
        prop.GetComponent<CashClick>()!.IAction();
        Assert.False(prop.ActiveSelf);
        Assert.True(Payment.is_Currency_Clicked);
        if (card)
        {
            // The card panel is not expected at once after the card is taken, so time is run
            // before it is looked for.
            RunFor(2.6);
            Assert.True(Payment.atm_Panel!.ActiveInHierarchy);
            // The range drops the dollar sign: a total shown as "$3.25" is keyed in as "3.25".
            Key_In(Shown(Counter.totalText)[1..]);
            Click(CardOk);
        }
        else
        {
            Payment.AssignCurrenyData(float.Parse(Shown(Counter.changeText)[1..], System.Globalization.CultureInfo.InvariantCulture));
            Click(CashOk);
        }
        Assert.False(Payment.is_Decision_Taken, "the sale did not complete");
        UseComputer();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_customer_walks_to_the_counter_buys_pays_and_walks_off_while_the_next_moves_up(bool card)
    {
        StartGameplay(save: OpenStockedShop());
        // Emptied so that finding the first customer in this list after the sale proves that the
        // sale put it there.
        Flow.npcs.Clear();
        var first = Wake(0);
        Assert.True(RunUntil(() => Counter.displayedItemOnTable.Count > 0, 90), "the first customer's purchase was never laid");
        Assert.Same(first.SceneObject, Flow.current_Customer);
        var second = Wake(1);
        // Both conditions are needed: the target shows the slot was given, ReachDestination that
        // the customer has walked there.
        Assert.True(RunUntil(() => second.target == Flow.reception_Waypoint[1] && second.ReachDestination(), 60), "the second customer never reached its queue slot");
        float cash = Data.Cash;
        float total = Counter.grandTotal;
        Assert.Equal(Acounter_Trigger.PromptTerm, Payment.promptText!.Text);

        Serve(first, card);
        Assert.Equal("", Payment.promptText.Text); // the counter's instruction goes with the customer served
        Assert.Equal(cash + total, Data.Cash, 3);
        Assert.Equal(1, Data.game_Progress.customerStart);
        Assert.True(first.canPlay);
        Assert.Contains(first.SceneObject, Flow.npcs);
        // The customer's departure and the queue's move up come a moment after the sale completes,
        // not in the same frame.
        RunFor(1.1);
        Assert.Same(Flow.pass_Waypoint, first.target);
        Assert.DoesNotContain(first.SceneObject, Flow.current_Characters);
        Assert.Same(Flow.reception_Waypoint[0], second.target);
        Assert.True(RunUntil(() => Flow.current_Customer == second.SceneObject && Counter.displayedItemOnTable.Count > 0, 60),
            "the second customer was not served after moving up");
    }
}
