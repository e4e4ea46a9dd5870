/*
 * Checks when a customer decides to enter the shop and when it walks past, and that it decides
 * again once it reaches the street end. The decision depends on stocked racks, the open sign, the
 * customer's own admission counter and the next free queue slot. One test calls the decision
 * directly on a sleeping customer; the others wake one and move the pass waypoint closer, so that
 * the arrival comes soon. The last test covers the tutorial, which holds back the spawning itself.
 */
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.CustomerFlow;

public class DecisionTests : CustomerTest
{
    /// <summary>
    /// Each refusing row breaks a single condition. The second row sits on the edge: an admission
    /// counter of 2 and slot 3 still enter, while 3 or slot 4 is refused, as the four slots are
    /// numbered 0 to 3.
    /// </summary>
    public static TheoryData<bool, bool, int, int, bool> Conditions => new()
    {
        // products, open, admission counter, next queue slot → enters
        { true, true, 0, 0, true },
        { true, true, 2, 3, true },
        { false, true, 0, 0, false },
        { true, false, 0, 0, false },
        { true, true, 3, 0, false },
        { true, true, 0, 4, false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void The_walk_decision_enters_only_with_products_an_open_shop_and_room_in_the_queue(bool products, bool open, int admission, int nextSlot, bool enters)
    {
        StartShop(StockedSave(open: open, stockedRacks: products ? 4 : 0));
        var c = Customer(0);
        c.reception_Waypoint_Counter = admission;
        Flow.checkReceptionIndex = nextSlot;
        // With the pool empty, finding the customer in it afterwards shows that the decision
        // itself put it there.
        Flow.npcs.Clear();

        var destination = c.Check.Percentage_Check();

        Assert.Same(enters ? Flow.In_Waypoint : Flow.pass_Waypoint, destination);
        Assert.Equal(enters, c.Check.is_In_Shop);
        Assert.Equal(!enters, c.Check.Is_Passed);
        Assert.Equal(!enters, Flow.npcs.Contains(c.SceneObject)); // a passer-by stays in the pool
    }

    [Fact]
    public void A_customer_woken_while_the_shop_is_closed_walks_past_and_is_sent_again_from_its_spawn_point()
    {
        StartShop(StockedSave(open: false));
        // Kept as a number because the waypoint is moved later, and the distances below are
        // measured from where it first stood.
        float end = Flow.pass_Waypoint!.Position.X;
        var c = WakeAt(0, end - 10f);
        var spawn = c.Transform.Position;
        RunFor(1.5);
        Assert.Same(Flow.pass_Waypoint, c.target);
        Assert.False(c.Check.is_In_Shop);

        // Standing at the street end with the shop still closed, it is put back at its spawn pose and sent again.
        Assert.True(WalkUntil(() => c.Transform.Position.X > end - 5f, 30));
        Flow.pass_Waypoint.Position = new System.Numerics.Vector3(end - 4f, -0.03f, 6.6f); // short of the finish volume
        // Setting the target again after the move sends the walk to the new position, about a
        // metre ahead of the customer.
        c.SetTarget(Flow.pass_Waypoint);
        Assert.True(WalkUntil(() => FlatDistance(c.Transform.Position, spawn) < 0.5f, 10), "not put back at its spawn point");
        Assert.True(MathUtil.Angle(c.defaultRotation, c.Transform.Rotation) < 0.1f);
        Assert.Same(Flow.pass_Waypoint, c.target);
    }

    [Fact]
    public void Passers_by_that_reach_the_street_end_with_the_shop_open_decide_again_from_their_spawn_point()
    {
        StartShop(StockedSave(open: true));
        // Slots run from 0 to 3, so an index of 4 leaves none to hand out.
        Flow.checkReceptionIndex = 4; // the queue is full: the first decision passes
        float end = Flow.pass_Waypoint!.Position.X;
        var c = WakeAt(0, end - 10f);
        RunFor(1.5);
        Assert.True(c.Check.Is_Passed);
        Flow.pass_Waypoint.Position = new System.Numerics.Vector3(end - 6f, -0.03f, 6.6f);
        c.SetTarget(Flow.pass_Waypoint);
        // Changed while the customer is still walking, so that only a new decision on arrival can
        // take it inside.
        Flow.checkReceptionIndex = 0; // a slot is free by the time it arrives
        Assert.True(WalkUntil(() => c.Check.is_In_Shop, 20), "no new decision at the street end");
        Assert.False(c.Check.Is_Passed);
        Assert.Same(Flow.In_Waypoint, c.target);
        // The spawn point is 10 m before the old street end and the moved waypoint 6 m before it.
        // Being within 1.5 m of the spawn point therefore shows that it was put back and did not
        // turn round where it stood.
        Assert.True(FlatDistance(c.Transform.Position, c.defaultPosition) < 1.5f);
    }

    [Fact]
    public void With_the_tutorial_unfinished_nobody_comes_until_it_ends_and_the_next_start_spawns_at_once()
    {
        StartGameplay(tutorialDone: false);
        RunFor(5);
        Assert.DoesNotContain(Flow.totalNPC, o => o.ActiveSelf);
        Assert.False(Flow.IsSpawning);
        // Whatever its name suggests, this call records the tutorial as done and lets the spawning
        // begin.
        Flow.TutorialNotEnded();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ToturialDone));
        // The timer runs at the flow's speed, so a full interval lasts duration divided by speed;
        // the half second is a margin.
        RunFor(Flow.duration / Flow.speed + 0.5);
        Assert.Contains(Flow.totalNPC, o => o.ActiveSelf);
    }
}
