/*
 * Covers what happens when a customer reaches the counter: how many units are laid, what they add
 * to the total, what leaves the racks, and what payment is then offered. Random choices are made
 * repeatable by reseeding or by passing a seed to LayPurchase, and limits are checked over several
 * seeds. Two cases must lay nothing: a customer arriving when the racks are empty, and a second
 * arrival while a sale is under way.
 */
using System.Globalization;
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Counter;

public class LayingTests : CheckoutTest
{
    /// <summary>
    /// Reads an amount back from its label by dropping the dollar sign, in the invariant culture so
    /// that the decimal point parses on a machine of any locale.
    /// </summary>
    static float Dollars(UIText? text) => float.Parse(Shown(text)[1..], CultureInfo.InvariantCulture);

    [Fact]
    public void Three_packs_at_2_99_show_8_97_and_each_is_taken_off_a_rack()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2.99f), (ProductType.CARD_PACK_1, 6, 2.99f), (ProductType.CARD_PACK_1, 6, 2.99f)));
        CustomerAtCounter();
        int before = LayUnits(3);
        // The equality is exact, so the expected value is built by the same repeated float
        // addition; 8.97f need not be the same float.
        Assert.Equal(2.99f + 2.99f + 2.99f, Counter.grandTotal);
        Assert.Equal("$8.97", Shown(Counter.totalText));
        Assert.Equal(before - 3, PaymentManager.UnitsOnRacks(ProductType.CARD_PACK_1));
        // Laid on the counter, beside one another, resting under physics.
        var units = Counter.displayedItemOnTable;
        Assert.All(units, u => Assert.InRange(u.Transform.Position.Y, 0.95f, 1.3f));
        Assert.True(System.Numerics.Vector3.Distance(units[0].Transform.Position, units[1].Transform.Position) > 0.08f);
        Assert.All(units, u => Assert.False(u.GetComponent<Rigidbody>()!.IsKinematic));
    }

    /// <summary>
    /// A total of 12.75 has 12 whole dollars, so offers run from 12 + 5 = 17 to 12 + 19 = 31, and
    /// $20.00 gives 7.25 in change.
    /// </summary>
    [Fact]
    public void The_customer_offers_5_to_19_whole_dollars_above_the_totals_dollars_and_the_change_is_the_difference()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 2f)));
        // Set directly, with no purchase laid, so that Payment_Receiving can be called over and
        // over on a known total.
        Counter.grandTotal = 12.75f;
        var offers = new HashSet<string>();
        for (int seed = 1; seed < 300; seed++)
        {
            GameRandom.Current.Reseed(seed);
            Counter.Payment_Receiving();
            float offered = Dollars(Counter.receivedText);
            Assert.InRange(offered, 17f, 31f);
            Assert.Equal(Money.Dollars(offered - 12.75f), Shown(Counter.changeText));
            offers.Add(Shown(Counter.receivedText));
        }
        // From 17 to 31 inclusive there are 15 whole-dollar amounts, so 299 seeds must produce
        // each of them at least once.
        Assert.Equal(15, offers.Count);
        Assert.Contains("$20.00", offers);
        GameRandom.Current.Reseed(1);
        while (true)
        {
            Counter.Payment_Receiving();
            if (Shown(Counter.receivedText) == "$20.00") break;
        }
        Assert.Equal("$7.25", Shown(Counter.changeText));
        Assert.Equal("$12.75", Shown(Counter.totalText));
    }

    [Theory]
    [InlineData(1, 5)]   // one pack left: never more than one is laid and charged
    [InlineData(2, 5)]
    [InlineData(6, 2)]   // an entry bounded at 2 always buys one
    public void A_purchase_never_lays_or_charges_more_units_than_the_racks_hold(int onRacks, int bound)
    {
        var save = StockedSave((ProductType.CARD_PACK_1, onRacks, 3f));
        for (int seed = 1; seed <= 6; seed++)
        {
            // From the second seed on, the previous shop is shut down and the localisation reset
            // before another is started with full racks.
            if (seed > 1)
            {
                Engine.Dispose();
                Localization.Reset();
            }
            StartShop(save);
            CustomerAtCounter();
            Counter.totalItemsPurchase_able.ForEach(e => e.itemTotalQuantity = bound);
            LayPurchase(seed);
            int laid = Counter.displayedItemOnTable.Count;
            // The most that may be laid is the smaller of the rack's stock and one below the
            // bound: min(1, 4) = 1, min(2, 4) = 2 and min(6, 1) = 1 for the three cases.
            Assert.InRange(laid, 1, Math.Min(onRacks, bound - 1));
            Assert.Equal(laid * 3f, Counter.grandTotal);
            Assert.Equal(onRacks - laid, PaymentManager.UnitsOnRacks(ProductType.CARD_PACK_1));
        }
    }

    [Fact]
    public void A_customer_reaching_the_counter_when_the_racks_are_empty_is_sent_away_and_nothing_is_laid_or_charged()
    {
        StartGameplay(save: Save(d => d.shop_Status = true));
        var customer = Flow.totalNPC[0];
        // Made the current customer by hand, because GenerateItemsOnTable is called directly and
        // the customer it sends away has to be known.
        Flow.current_Customer = customer;
        float cash = Data.Cash;
        Counter.GenerateItemsOnTable();
        RunFor(1);
        Assert.Empty(Counter.displayedItemOnTable);
        Assert.False(Counter.SaleOpen);
        Assert.Equal("$0.00", Shown(Counter.totalText));
        Assert.Same(Flow.pass_Waypoint, customer.GetComponent<Customers.AiControllerWaypoints>()!.target);
        Assert.Equal(cash, Data.Cash);
    }

    [Fact]
    public void A_second_counter_arrival_during_a_sale_lays_nothing_more()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f)));
        CustomerAtCounter();
        LayPurchase();
        int laid = Counter.displayedItemOnTable.Count;
        float total = Counter.grandTotal;
        Counter.GenerateItemsOnTable();
        RunFor(1);
        Assert.Equal(laid, Counter.displayedItemOnTable.Count);
        Assert.Equal(total, Counter.grandTotal);
        // Checked on the racks as well as on the counter, since a second arrival could take stock
        // without laying it.
        Assert.Equal(6 - laid, PaymentManager.UnitsOnRacks(ProductType.CARD_PACK_1));
    }
}
