/*
 * Walks live customers through the trigger volumes at the shop entrance and at the end of the
 * pavement walk, then checks the lists and counters they share through Flow. A test starts a shop
 * from a stocked save, wakes a customer at a chosen position and steps the engine until a
 * condition holds or a time limit runs out. The last test leaves the waking to the spawn timer.
 */
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Tests.CustomerFlow;

/// <summary>The entrance and finish volumes, crossed by customers walking the real shop.</summary>
public class VolumeTests : CustomerTest
{
    [Fact]
    public void The_entrance_turns_a_customer_back_when_the_racks_ran_empty_on_its_way_in()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -5f);
        RunFor(1.5);
        Assert.True(c.Check.is_In_Shop);
        // The racks are emptied only once the customer already counts as in the shop, so the
        // refusal must come from the entrance itself, on arrival.
        EmptyRacks();
        Assert.True(WalkUntil(() => c.target == Flow.pass_Waypoint, 20), "not turned back at the entrance");
        Assert.Empty(c.Check.waypoint_Sequence);
        Assert.DoesNotContain(c.SceneObject, Flow.current_Characters);
        Assert.Equal(0, Flow.checkReceptionIndex);
        RunFor(3);
        Assert.True(c.Transform.Position.Z > 5.5f, "it should be back on the street");
    }

    [Fact]
    public void The_entrance_takes_no_one_in_on_the_way_out()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        RunFor(1.5);
        Assert.True(WalkUntil(() => At(c, Slot(0)), 60));
        // These steps set by hand the state of a customer leaving after a sale: the target is the
        // street, and the queue and its reception slot are released before it walks out through
        // the entrance.
        c.canPlay = true;
        c.SetTarget(Flow.pass_Waypoint);
        Flow.Move_Queue_After_Sale(c.SceneObject);
        Flow.Free_Reception_Slot();
        Assert.True(WalkUntil(() => c.Transform.Position.Z > 6.5f, 20), "did not walk out");
        Assert.Same(Flow.pass_Waypoint, c.target);
        Assert.Empty(Flow.current_Characters);
        Assert.Equal(0, Flow.checkReceptionIndex);
    }

    [Fact]
    public void The_finish_volume_switches_a_customer_off_and_refills_the_pool()
    {
        StartShop(StockedSave());
        var inside = WakeAt(0, Flow.pass_Waypoint!.Position.X - 6f);
        var lost = Customer(1).SceneObject; // missing from both lists, as after a let-go at the counter
        RunFor(1.5);
        Flow.npcs.Clear();
        Flow.current_Characters.Add(inside.SceneObject);
        inside.SetTarget(Flow.pass_Waypoint);

        Assert.True(WalkUntil(() => !inside.SceneObject.ActiveSelf, 20), "the finish volume did not switch it off");
        Assert.DoesNotContain(inside.SceneObject, Flow.current_Characters);
        Assert.Contains(inside.SceneObject, Flow.npcs);
        Assert.Contains(lost, Flow.npcs);
        // Distinct leaves repeats out of the count, so this proves that nobody is missing from the
        // pool, not that nobody is in it twice.
        Assert.Equal(Flow.totalNPC.Count, Flow.npcs.Distinct().Count());
        Assert.True(Vector3.Distance(inside.Transform.Position, inside.defaultPosition) < 1e-3f, "not put back at its spawn point");
    }

    [Fact]
    public void A_pooled_customer_that_finished_its_walk_comes_back_with_the_spawn_timer()
    {
        StartShop(StockedSave(), spawning: true);
        Flow.checkReceptionIndex = 4; // everyone passes by
        var first = Customer(0);
        Assert.True(WalkUntil(() => first.SceneObject.ActiveSelf, 10));
        Assert.True(WalkUntil(() => !first.SceneObject.ActiveSelf, 90), "the passer-by never reached the finish");
        // Being switched on a second time needs the finish volume to have returned this customer
        // to the pool first.
        Assert.True(WalkUntil(() => first.SceneObject.ActiveSelf, 120), "the pool never sent it again");
    }
}
