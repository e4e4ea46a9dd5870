/*
 * Follows a sale past its end, whether paid or let go, into the cash display, store progress,
 * saved racks and queue. Laying takes units off the live racks at once, but the save keeps the old
 * stock until the sale ends, so a game closed in between loses nothing. Advert and analytics calls
 * go to a recorder installed in static slots for the length of a test. Tests that check animation
 * run the clock in steps and look at the values before, during and after.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Counter;

/// <summary>What a finished or let-go sale leaves behind: cash and store progress, the saved racks, the queue, the HUD.</summary>
public class SaleEndTests : CheckoutTest
{
    /// <summary>
    /// Stands in for both services at once; it keeps a count of interstitials and the logged screen
    /// names, and the other calls do nothing.
    /// </summary>
    sealed class RecordingAds : IAdvertService, IAnalyticsService
    {
        public int Interstitials;
        public readonly List<string> Screens = [];
        public void ShowAds() => Interstitials++;
        public void RewardedAds() { }
        public void ShowRewardedAds(Action? reward) { }
        public void ShowRating() { }
        public void MoreGames() { }
        public void LogScreen(string screen) => Screens.Add(screen);
    }

    readonly RecordingAds _ads = new();

    public SaleEndTests()
    {
        // Both slots are static, so they are filled before a test starts its shop and emptied in
        // Dispose, or later tests would report to this recorder.
        AddsCalling.Instance = _ads;
        AnalyticsReporter.Instance = _ads;
    }

    public override void Dispose()
    {
        AddsCalling.Instance = null;
        AnalyticsReporter.Instance = null;
        base.Dispose();
    }

    /// <summary>Completes a cash sale of what is laid with the exact change.</summary>
    void PayCash()
    {
        // The counter view comes first, then bagging, which starts payment; the method is forced
        // to cash before the money is taken. The change is read off the label, so this works for
        // whatever amount was offered.
        UseComputer();
        MoveAllAcross();
        PaysBy(card: false);
        TakeMoney();
        Payment.AssignCurrenyData(float.Parse(Shown(Counter.changeText)[1..], System.Globalization.CultureInfo.InvariantCulture));
        Click(CashOk);
        Assert.False(Payment.is_Decision_Taken, "the sale did not complete");
    }

    [Fact]
    public void A_12_50_sale_with_100_dollars_pops_up_and_counts_the_cash_display_up_to_112_50()
    {
        StartShop(Set(StockedSave((ProductType.CARD_PACK_1, 6, 12.5f)), d => d.Cash = 100));
        var progress = Progress_Manager.Instance;
        Assert.Equal("$100.00", progress.coinsText!.Text);
        CustomerAtCounter();
        // Holds the purchase to a single unit, so the sale is exactly 12.50 and the cash must end
        // at 112.50.
        OneUnitPurchases();
        LayPurchase();
        PayCash();
        Assert.True(progress.animatedCashText!.SceneObject.ActiveSelf);
        Assert.Equal("+$12.50", progress.animatedCashText.Text);
        Assert.Equal(112.5f, Data.Cash);
        // The cash itself has already changed here; the display still shows the old amount and
        // counts up to the new one afterwards.
        Assert.Equal("$100.00", progress.coinsText.Text);
        RunFor(0.6);
        // After 0.6 seconds the count must still be running, and after 1.6 in all it must have
        // arrived and the pop-up be hidden.
        Assert.NotEqual("$112.50", progress.coinsText.Text);
        RunFor(1.0);
        Assert.Equal("$112.50", progress.coinsText.Text);
        Assert.Equal(112.5f, progress.savedValue);
        Assert.False(progress.animatedCashText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Changes the given save in place and returns the same object, so that a save can be adjusted
    /// inside the StartShop call.
    /// </summary>
    static GameData Set(GameData save, Action<GameData> change)
    {
        change(save);
        return save;
    }

    [Fact]
    public void The_sale_that_reaches_the_threshold_raises_the_level_once_asks_for_an_interstitial_and_logs_the_level()
    {
        // One customer short of the threshold: this sale takes the count from 9 to 10, which
        // raises the level from 2 to 3 and moves the threshold up five to 15.
        StartShop(Set(StockedSave((ProductType.CARD_PACK_1, 6, 3f)), d => { d.game_Progress.customerStart = 9; d.game_Progress.customerEnd = 10; d.game_Progress.storeLevel = 2; }));
        var progress = Progress_Manager.Instance;
        Assert.Equal(("9", "10"), (progress.customerStartText!.Text, progress.customerEndText!.Text));
        Assert.False(progress.particles!.ActiveSelf);
        CustomerAtCounter();
        LayPurchase();
        PayCash();
        var p = Data.game_Progress;
        Assert.Equal((10, 15, 3), (p.customerStart, p.customerEnd, p.storeLevel));
        Assert.Equal((10f, 15f), (progress.progress_Slider!.Value, progress.progress_Slider.MaxValue));
        Assert.Equal(Localization.Get("STORE LEVEL") + "3", progress.storeLevelText!.Text);
        // Exactly one advert is asked for per level gained here, and the analytics entry carries
        // the new level, not the old one.
        Assert.Equal(1, _ads.Interstitials);
        Assert.Contains("LevelUpgraded to 3", _ads.Screens);
        Assert.True(progress.particles.ActiveSelf);
        Assert.True(progress.fader!.ActiveSelf);
        // The progress panel must be at its shown position after half a second and back at its
        // hidden one after five, with the particles off again.
        RunFor(0.5);
        Assert.Equal(UIRectOf(progress.progressIn!).AnchoredPosition, UIRectOf(progress.progressMainPanel!).AnchoredPosition);
        RunFor(4.5);
        Assert.False(progress.particles.ActiveSelf);
        Assert.Equal(UIRectOf(progress.progressOut!).AnchoredPosition, UIRectOf(progress.progressMainPanel!).AnchoredPosition);
        // Read back from the save to prove that the level-up was written and does not live in
        // memory alone.
        var saved = SaveLoadData.LoadData()!.game_Progress;
        Assert.Equal((10, 15, 3), (saved.customerStart, saved.customerEnd, saved.storeLevel));
    }

    static UIRect UIRectOf(Transform t) => UIRect.Of(t.SceneObject);

    [Fact]
    public void Selling_the_last_units_empties_the_rack_and_its_record_warns_of_no_products_and_frees_the_queue()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 1, 3f)));
        CustomerAtCounter();
        // Set by hand to stand for three taken queue slots. Selling out brings it to 0, where a
        // sale that leaves stock frees a single slot.
        Flow.checkReceptionIndex = 3;
        LayPurchase();
        var rack = RacksOf(0)[0];
        Assert.Equal("$0.00", rack.priceTag!.Text);
        Assert.False(rack.isItemAssigned);
        Assert.Empty(Counter.existed_Catagory);
        // The live rack is already empty and unassigned, yet the save still lists it; its record
        // goes when the sale is paid.
        Assert.Single(SaveLoadData.LoadData()!.shelf_Data[0].racks);
        PayCash();
        Assert.Empty(SaveLoadData.LoadData()!.shelf_Data[0].racks);
        Assert.True(UIManager.Instance.noProductWarningPanel!.ActiveSelf);
        Assert.Equal(0, Flow.checkReceptionIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // let go: left taken, the slot would leave the queue one place too far back for good
    public void A_completed_or_let_go_sale_frees_one_queue_slot_and_a_second_let_go_frees_nothing(bool paid)
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f)));
        CustomerAtCounter();
        Flow.checkReceptionIndex = 3;
        LayPurchase();
        if (paid) PayCash();
        else Payment.Pass();
        Assert.Equal(2, Flow.checkReceptionIndex);
        Assert.False(UIManager.Instance.noProductWarningPanel!.ActiveSelf);
        RunFor(1.1); // the customer leaves the queue
        // No sale is open any more, so this second call must not free another slot: the index
        // stays at 2 and does not fall to 1.
        Payment.Pass();
        Assert.Equal(2, Flow.checkReceptionIndex);
        // The units taken off the racks are gone with the sale, not kept switched off (a long day would pile them up).
        Assert.Equal(0, Counter.outProductParent!.ChildCount);
    }

    [Fact]
    public void Letting_the_customer_go_pays_nothing_counts_nobody_and_clears_the_counter_for_the_next()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f)));
        var customer = CustomerAtCounter(real: true);
        Flow.checkReceptionIndex = 2;
        float cash = Data.Cash;
        LayPurchase();
        int laid = Counter.displayedItemOnTable.Count;
        UseComputer();
        // The button is found by its object name, hidden ones included; Single fails the test if
        // there is none or more than one.
        Click(SceneObject.FindAllOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "LetCustomerGo"));
        Assert.Equal(cash, Data.Cash);
        Assert.Equal(0, Data.game_Progress.customerStart);
        Assert.Equal(1, Flow.checkReceptionIndex);
        Assert.Empty(Counter.displayedItemOnTable);
        Assert.Equal("$0.00", Shown(Counter.totalText));
        // The laid units are gone with the customer; the saved racks now say so.
        Assert.Equal(6 - laid, SaveLoadData.LoadData()!.shelf_Data[0].racks.Single().productQuantity);
        RunFor(1.1);
        Assert.Same(Flow.pass_Waypoint, customer.GetComponent<Customers.AiControllerWaypoints>()!.target);
        Assert.DoesNotContain(customer, Flow.current_Characters);
        // The next customer's sale starts afresh.
        CustomerAtCounter();
        // A flag left over from the customer let go would show here: bagging has to start payment
        // again, with the money not yet taken.
        LayPurchase();
        MoveAllAcross();
        Assert.True(Payment.is_Decision_Taken);
        Assert.False(Payment.is_Currency_Clicked);
    }

    [Fact]
    public void A_game_closed_mid_sale_comes_back_with_the_racks_as_they_were_before_the_sale()
    {
        StartShop(StockedSave((ProductType.CARD_PACK_1, 6, 3f), (ProductType.CARD_PACK_2, 2, 4f)));
        CustomerAtCounter();
        // Raises the bound on each entry so that a purchase of two units can come up.
        Counter.totalItemsPurchase_able.ForEach(e => e.itemTotalQuantity = 5);
        LayUnits(2);
        MoveAllAcross();
        // Something else in the shop saves meanwhile (the sign is turned): the sale's units are still not written.
        Data.shop_Status = !Data.shop_Status;
        // Saving in the middle of a sale must write the stock from before it, 6 and 2, although
        // two units have already left the live racks.
        DataManager.Instance.SaveAndLoad();
        var saved = SaveLoadData.LoadData()!.shelf_Data[0].racks;
        Assert.Equal([6, 2], saved.Select(r => r.productQuantity));
        Restart();
        Assert.Equal(6, RacksOf(0)[0].capacityCounter);
        Assert.Equal(2, RacksOf(0)[1].capacityCounter);
        // After the restart the live racks hold 6 + 2 = 8 units again, so the two that were laid
        // are back.
        Assert.Equal(8, PaymentManager.UnitsOnRacks(ProductType.CARD_PACK_1) + PaymentManager.UnitsOnRacks(ProductType.CARD_PACK_2));
        Assert.Equal(2, Counter.existed_Catagory.Count);
    }

    [Fact]
    public void Loading_a_save_shows_its_progress_without_animation()
    {
        // The labels are checked straight after loading with no time run, so they must be set at
        // once instead of counting up from zero.
        StartShop(Set(Save(), d => { d.Cash = 42.5f; d.game_Progress.customerStart = 7; d.game_Progress.customerEnd = 10; d.game_Progress.storeLevel = 2; }));
        var progress = Progress_Manager.Instance;
        Assert.Equal("$42.50", progress.coinsText!.Text);
        Assert.Equal(("7", "10"), (progress.customerStartText!.Text, progress.customerEndText!.Text));
        Assert.Equal(Localization.Get("STORE LEVEL") + "2", progress.storeLevelText!.Text);
        Assert.False(progress.particles!.ActiveSelf);
        Assert.False(progress.animatedCashText!.SceneObject.ActiveSelf);
    }
}
