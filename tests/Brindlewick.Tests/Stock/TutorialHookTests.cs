/*
 * Starts a new game with the tutorial still running, which StartShop cannot do, and checks that
 * stock actions push the tutorial forward. Progress is read from the tutorial handler's
 * colliderCounter or from an event, and spent objects have their colliders switched off.
 */
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

/// <summary>What the stock road does for the tutorial while it runs (a new game): filling a rack, opening a price tag.</summary>
public class TutorialHookTests : StockTest
{
    [Fact]
    public void Filling_a_rack_from_a_box_during_the_tutorial_moves_the_tutorial_on_and_gives_the_player_back_control()
    {
        StartGameplay(tutorialDone: false);
        var tutorial = TutorialHandler.Instance;
        var box = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var rack = RacksOf(0)[0];
        // Locks the player first, so that the release at the end can be seen.
        Player.Lock(true);
        // One item short of full must change nothing; only the item that fills the rack moves the
        // tutorial on.
        PlaceFromBox(box, rack, rack.capacity - 1);
        Assert.Equal(0, tutorial.colliderCounter);
        Assert.True(box.GetComponent<Collider>()!.Enabled);
        PlaceFromBox(box, rack, 1);
        Assert.Equal(1, tutorial.colliderCounter);
        Assert.False(box.GetComponent<Collider>()!.Enabled);
        Assert.False(Player.Controller!.MovementLocked);
        Assert.True(UIManager.Instance.controls!.BlocksRaycasts);
    }

    [Fact]
    public void Opening_a_price_tag_during_the_tutorial_switches_its_collider_off_and_moves_the_tutorial_on()
    {
        StartGameplay(tutorialDone: false);
        var box = Deliver(ProductType.CARD_PACK_2, 1).Single();
        var rack = RacksOf(0)[1];
        PlaceFromBox(box, rack, 1);
        var tag = rack.priceTag!;
        // Calls the tag's action directly, without aiming at it.
        tag.IAction();
        Assert.True(Items_Manager.Instance.priceSetPanel!.ActiveSelf);
        Assert.False(tag.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, TutorialHandler.Instance.colliderCounter);
    }

    [Fact]
    public void The_ordering_computer_raises_its_tutorial_event_during_the_tutorial_and_the_fast_delivery_needs_no_advert()
    {
        using var log = Log.Capture();
        StartGameplay(tutorialDone: false);
        var mac = Find<Mac>();
        int raised = 0;
        // Counts the calls, so an event raised twice would fail too.
        mac.tutorialEvent.AddListener(() => raised++);
        mac.IAction();
        Assert.Equal(1, raised);
        Assert.True(UIManager.Instance.store_Panel!.ActiveSelf);

        var timer = CountdownTimer.Instance;
        // A fixed wait of 20 seconds cannot run out during the 1.1 seconds below, so only the fast
        // delivery can have stopped the timer.
        timer.drawWait = () => 20f;
        timer.isPurchased = true;
        timer.StartCountDown();
        Assert.False(timer.videoIcon!.ActiveSelf);
        timer.FastDeliveryAds();
        RunFor(1.1);
        Assert.False(timer.isTimerStarted);
        Assert.False(log.Contains("No Ads"));
    }
}
