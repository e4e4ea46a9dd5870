/*
 * Follows customers from the door to the counter and checks who holds which queue slot as the
 * queue fills, is served and moves up. Three things have to agree: the ordered list of current
 * characters, the index of the next free slot, and entry 1 of each customer's route, which is its
 * slot. FillQueue builds a standing queue through real walking. The tests then make the after-sale
 * calls by hand, without a payment, and watch the customers walk to their new places.
 */
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.CustomerFlow;

public class QueueTests : CustomerTest
{
    /// <summary>Wakes customers 0..n-1 near the door, a second and a half apart, and walks until all stand in their slots.</summary>
    IReadOnlyList<AiControllerWaypoints> FillQueue(int n)
    {
        var list = new List<AiControllerWaypoints>();
        for (int i = 0; i < n; i++)
        {
            // The start points are spread out so that the customers do not wake on top of one
            // another: (-4, 6.3), (-4.2, 6.8), (-4.4, 7.3), (-4.6, 6.3).
            list.Add(WakeAt(i, -4f - i * 0.2f, 6.3f + i % 3 * 0.5f));
            // Long enough for this customer to decide before the next one wakes, which keeps the
            // entering order, and so the slot numbers, equal to the list order.
            RunFor(1.5);
        }
        Assert.True(WalkUntil(() => list.Select((c, i) => At(c, Slot(i))).All(x => x), 90),
            "the queue did not form: " + string.Join(", ", list.Select(c => $"{c.Name} at {c.Transform.Position}")));
        return list;
    }

    [Fact]
    public void Four_customers_take_the_four_slots_in_entering_order_with_goods_and_a_fifth_walks_past()
    {
        StartShop(StockedSave());
        var queue = FillQueue(4);

        RunFor(1);
        // Compares order as well as content: the list must run from slot 0 to slot 3.
        Assert.Equal(queue.Select(c => c.SceneObject), Flow.current_Characters);
        Assert.Equal(4, Flow.checkReceptionIndex);
        Assert.All(queue, c => Assert.True(c.Check.collectProduct, $"{c.Name} took nothing off a shelf"));
        Assert.All(queue, c => Assert.DoesNotContain(c.SceneObject, Flow.npcs));
        Assert.All(queue, c => Assert.True(c.anim!.IsInState(AiControllerWaypoints.IdleState), $"{c.Name} is {c.anim.CurrentStateName}"));
        // Each faces the counter (+X) from its slot.
        Assert.All(queue, c => Assert.True(c.Transform.Forward.X > 0.95f, $"{c.Name} faces {c.Transform.Forward}, {c.agent!.RemainingDistance} to go"));

        // The next free slot is now 4, past the last one, so this customer's first decision has to
        // be to pass.
        var fifth = WakeAt(4, -4f);
        RunFor(1.5);
        Assert.True(fifth.Check.Is_Passed);
        Assert.Same(Flow.pass_Waypoint, fifth.target);
        Assert.Contains(fifth.SceneObject, Flow.npcs);
    }

    [Fact]
    public void A_customer_turned_back_at_the_door_with_the_queue_full_does_not_join_it_on_the_way_out_when_a_slot_frees()
    {
        StartShop(StockedSave());
        // Three in the queue leave just slot 3, so the fourth customer sets out to enter while
        // there is still room.
        var queue = FillQueue(3);
        var late = WakeAt(3, -4f);
        Assert.True(WalkUntil(() => late.target == Flow.In_Waypoint, 5), "the customer did not set out to enter");
        Assert.True(late.Check.is_In_Shop, "the customer did not set out to enter");
        Flow.Set_ReceptionINdex(4); // meanwhile another customer took the last slot
        Assert.True(WalkUntil(() => late.target == Flow.pass_Waypoint, 20), "the door did not turn the customer back");
        // Takes the index from 4 back to 3. There is room again, so a fresh check at the door
        // could admit the customer; the lines below require that it does not.
        Flow.Free_Reception_Slot(); // a sale frees a slot while the customer walks out through the door
        // Jostled on the pavement, it steps into the door's volume once more: what the volume does on entry.
        late.SettargetAfterTrigger();
        Flow.Re_Check_AI(late.SceneObject);
        Assert.Same(Flow.pass_Waypoint, late.target);
        Assert.DoesNotContain(late.SceneObject, Flow.current_Characters);
        Assert.True(WalkUntil(() => !late.SceneObject.ActiveSelf, 60), $"the customer never reached the street end, at {late.Transform.Position}");
        Assert.Equal(queue.Select(c => c.SceneObject), Flow.current_Characters);
        Assert.Equal(3, Flow.checkReceptionIndex);
    }

    [Fact]
    public void Only_the_customer_in_slot_zero_is_served_and_its_bag_goes_on_the_counter()
    {
        StartShop(StockedSave());
        var queue = FillQueue(2);
        // Serving swaps two bags: the one on the counter appears and the customer's own is hidden.
        // The customer in slot 1 shows that standing in the queue alone does not trigger this.
        Assert.Same(queue[0].SceneObject, Flow.current_Customer);
        Assert.True(Flow.shoppingBagOnTable!.ActiveSelf);
        Assert.False(queue[0].Check.shopping_Bag!.ActiveSelf);
        Assert.True(queue[1].Check.shopping_Bag!.ActiveSelf, "the second customer should still carry its bag");
    }

    [Fact]
    public void The_counter_volume_ignores_a_customer_without_goods()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        RunFor(1.5);
        // Cleared after the decision, when the route already exists, so the customer still walks
        // to its slot but nothing on the way gives it goods.
        c.Check.waypoints_Data.Clear(); // no shelf actions: it never takes anything
        Assert.True(WalkUntil(() => At(c, Slot(0)), 60));
        Assert.False(c.Check.collectProduct);
        Assert.Null(Flow.current_Customer);
        Assert.False(Flow.shoppingBagOnTable!.ActiveSelf);
    }

    [Fact]
    public void After_a_sale_the_queue_moves_up_and_the_next_customer_is_served()
    {
        StartShop(StockedSave());
        var queue = FillQueue(3);
        var served = queue[0];
        // Plays the end of a sale by hand: the customer is marked as paid and sent to the street,
        // the slot count drops from 3 to 2, and then the others are moved up.
        served.canPlay = true;
        served.SetTarget(Flow.pass_Waypoint);
        Flow.Free_Reception_Slot();
        Flow.Move_Queue_After_Sale(served.SceneObject);

        Assert.Equal([queue[1].SceneObject, queue[2].SceneObject], Flow.current_Characters);
        // The new slot is written into the route at once, before anyone has walked; the wait below
        // covers the walking.
        Assert.Same(Slot(0), queue[1].Check.waypoint_Sequence[1]);
        Assert.Same(Slot(1), queue[2].Check.waypoint_Sequence[1]);
        Assert.True(WalkUntil(() => At(queue[1], Slot(0)) && At(queue[2], Slot(1)), 30), "the queue did not move up");
        Assert.Same(queue[1].SceneObject, Flow.current_Customer);
        Assert.Equal(2, Flow.checkReceptionIndex);
    }

    [Fact]
    public void A_customer_still_at_the_shelves_when_the_queue_moves_takes_the_freed_slot_from_there()
    {
        StartShop(StockedSave());
        var first = WakeAt(0, -4f);
        RunFor(1.5);
        var second = WakeAt(1, -4.5f, 7f);
        // Set before it reaches the shelf, so that it is still browsing there when the first
        // customer has walked all the way to the counter.
        second.Check.waypoints_Data[1].delay_Before_Action = 30f; // browses the shelf a long while
        Assert.True(WalkUntil(() => second.waypointCounter == 1 && second.Check.waypoint_Sequence.Count == 2, 30));
        Assert.Same(Slot(1), second.Check.waypoint_Sequence[1]);
        Assert.True(WalkUntil(() => At(first, Slot(0)), 60));
        Assert.Equal(1, second.waypointCounter); // still at its shelf

        // Only the moving up is tested here, so the slot index is left alone.
        first.SetTarget(Flow.pass_Waypoint);
        Flow.Move_Queue_After_Sale(first.SceneObject);
        Assert.Same(Slot(0), second.Check.waypoint_Sequence[1]);
        // The nearest distance is updated at every check during the walk, because a look at the
        // end alone would miss a detour by the old slot. The limit of 0.3 m is the same reach At
        // uses by default.
        float nearestToOldSlot = float.MaxValue;
        Assert.True(WalkUntil(() =>
        {
            nearestToOldSlot = MathF.Min(nearestToOldSlot, FlatDistance(second.Transform.Position, Slot(1).Position));
            return At(second, Slot(0));
        }, 60));
        Assert.True(second.Check.collectProduct);
        Assert.True(nearestToOldSlot > 0.3f, "it went to its old slot first");
    }

    [Fact]
    public void With_no_products_left_the_queue_does_not_shift_and_the_counter_sends_the_others_away()
    {
        StartShop(StockedSave());
        var queue = FillQueue(2);
        EmptyRacks();
        // With nothing left to sell, moving the queue leaves the second customer's slot as it was.
        Flow.Move_Queue_After_Sale(queue[0].SceneObject);
        Assert.Same(Slot(1), queue[1].Check.waypoint_Sequence[1]);
        Flow.Free_Reception_Slot();
        // Two customers had brought the index to 2. With empty racks it ends at 0, not at the 1
        // that a single freed slot would leave in a stocked shop.
        Assert.Equal(0, Flow.checkReceptionIndex);

        // A customer with goods arriving at the counter while the racks are empty: the rest of the queue is sent off.
        var third = Customer(2);
        // Put on the list without being woken: it only has to be there for the counter to remove.
        Flow.current_Characters.Add(third.SceneObject);
        // The counter volume ignores a customer without goods, so this one must carry some for its
        // arrival to count.
        queue[1].Check.collectProduct = true;
        queue[1].SetTarget(Slot(0));
        Assert.True(WalkUntil(() => Flow.current_Customer == queue[1].SceneObject, 20));
        Assert.Equal([queue[1].SceneObject], Flow.current_Characters);
    }
}
