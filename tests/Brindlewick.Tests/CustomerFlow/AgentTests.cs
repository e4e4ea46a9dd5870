/*
 * Walks customers through the real shop scene on simulated time and checks what their agents do
 * when a route is cut short, reset or built over. Each test starts a stocked, open shop, places a
 * customer on the pavement and lets 1.5 s pass, so that its first decision is behind it before the
 * test steps in. From then on the test either forces a state by hand or waits with a time limit
 * for the walk to reach one. StartShop empties the spawn pool, so the customers that walk are
 * those a test wakes itself.
 */
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.CustomerFlow;

public class AgentTests : CustomerTest
{
    [Fact]
    public void A_destination_it_cannot_reach_never_counts_as_arrived_and_it_keeps_walking()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        RunFor(1.5);
        // Behind the back wall: the walk ends at the wall, a partial path.
        var nowhere = new SceneObject("Nowhere").Transform;
        nowhere.Position = new Vector3(0, 0, -9f);
        // Set after the first decision has passed, so that the decision does not replace this
        // target.
        c.SetTarget(nowhere);
        RunFor(25);
        // The agent has come to rest, yet standing still is not arriving: with a partial path
        // ReachDestination stays false, so the walk animation stays on and the waypoint counter
        // stays at 0.
        Assert.Equal(NavPathStatus.Partial, c.agent!.PathStatus);
        Assert.Equal(Vector3.Zero, c.agent.Velocity);
        Assert.False(c.ReachDestination());
        Assert.True(c.anim!.GetBool(AiControllerWaypoints.WalkParameter));
        Assert.Equal(0, c.waypointCounter);
    }

    [Fact]
    public void Switching_a_customer_off_clears_its_walk_and_puts_it_back_at_its_spawn_pose()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        RunFor(1.5);
        // The walk to the counter fills the route and moves the counters, so the zeros checked
        // later come from a real reset. The flags, seat and counter meshes are then set by hand
        // for the same reason.
        Assert.True(WalkUntil(() => At(c, Slot(0)), 60));
        c.canPlay = c.isTurnEnded = c.isPlayed = true;
        c.triggerID = 1;
        c.tableID = 0;
        c.Check.cashMesh!.SetActive(true);
        c.Check.atmMesh!.SetActive(true);
        c.anim!.SetBool(AiControllerWaypoints.SitParameter, true);

        c.SceneObject.SetActive(false);

        // The seat goes back to -1 and not to 0, because 0 is a real seat index.
        Assert.Equal((-1, 0, 0, 0), (c.triggerID, c.waypointCounter, c.reception_Waypoint_Counter, c.Check.waypoint_Sequence.Count));
        Assert.False(c.canPlay || c.isTurnEnded || c.isPlayed || c.Check.collectProduct || c.Check.Is_Passed || c.Check.is_In_Shop);
        Assert.False(c.Check.shopping_Bag!.ActiveSelf || c.Check.cashMesh.ActiveSelf || c.Check.atmMesh.ActiveSelf);
        Assert.Null(c.target);
        Assert.Equal(0, c.tableID); // the table it was given stays
        Assert.True(Vector3.Distance(c.defaultPosition, c.Transform.Position) < 1e-3f);
        Assert.False(c.anim.GetBool(AiControllerWaypoints.SitParameter));

        // Woken again, it decides at once from where it stands, with a fresh walking loop.
        c.SceneObject.SetActive(true);
        Frame();
        Assert.True(c.IsWalkingLoopRunning);
        Assert.Same(Flow.In_Waypoint, c.target);
    }

    [Fact]
    public void Paid_customers_run_no_arrival_actions()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        int runs = 0;
        // Entry 1 belongs to the shelf stop. The listener has to be in place before the customer
        // gets there, or a run of the action could go uncounted.
        c.Check.waypoints_Data[1].action_Before_Delay.AddListener(() => runs++);
        RunFor(1.5);
        // Two entries in the sequence mean that the customer is inside with its route drawn: the
        // shelf at 0, the queue slot at 1. Marking it as paid only now leaves it a shelf to arrive
        // at.
        Assert.True(WalkUntil(() => c.Check.waypoint_Sequence.Count == 2, 30));
        c.canPlay = true;
        Assert.True(WalkUntil(() => c.waypointCounter == 2, 30), "it did not go on from its shelf");
        Assert.Equal(0, runs);
        Assert.False(c.Check.collectProduct);
    }

    [Fact]
    public void Furniture_placed_while_customers_walk_leaves_every_one_able_to_reach_its_destination()
    {
        StartShop(StockedSave());
        // Two staggered rows keep the four apart: (-3, 6.3), (-3.5, 6.9), (-4, 6.3) and (-4.5,
        // 6.9). ToList wakes them here and once; left lazy, the query would wake them again each
        // time it was read.
        var walkers = Enumerable.Range(0, 4).Select(i => WakeAt(i, -3f - i * 0.5f, 6.3f + i % 2 * 0.6f)).ToList();
        RunFor(8); // inside, on the way to the shelves
        // Read just before the furniture goes in, so that a higher count later is due to the
        // placing and not to the start of the scene.
        int bakes = Engine.FindSystem<NavigationSystem>()!.BakeCount;

        // The shop fills up: every furniture position taken, the way it is bought from the terminal.
        foreach (var (type, count) in new[] { (ProductType.FURNITURE_1, 4), (ProductType.FURNITURE_3, 3), (ProductType.FURNITURE_4, 3), (ProductType.TABLE_1, 3) })
        {
            // The number bought is a total that includes pieces already standing, so 4 wooden
            // shelves means the first one plus three more. It is set before the placing call.
            var entry = Data.products_Data.SelectMany(p => p.single_Prouct_Data).First(p => p.productType == type);
            entry.numberOfProducts_Bought = count;
            var row = SceneObject.FindAllOfType<Product_Store>(includeInactive: true).Single(r => r.productType == type);
            ProductManager.Instance.Place_Furnituree(0, type, row);
            RunFor(0.5);
        }
        Assert.True(Engine.FindSystem<NavigationSystem>()!.BakeCount > bakes, "placing furniture did not rebake the walkable grid");

        // The count is tested first because a customer that has not yet entered has no entry 1 to
        // read.
        static bool Arrived(AiControllerWaypoints c) => c.Check.waypoint_Sequence.Count == 2 && At(c, c.Check.waypoint_Sequence[1]);
        Assert.True(WalkUntil(() => walkers.All(Arrived), 90),
            "stranded: " + string.Join(", ", walkers.Where(c => !Arrived(c)).Select(c => $"{c.Name} at {c.Transform.Position} ({c.agent!.PathStatus})")));
    }

    [Fact]
    public void A_customer_caught_where_a_shelf_is_placed_steps_out_and_walks_on()
    {
        StartShop(StockedSave());
        var c = WakeAt(0, -4f);
        RunFor(1.5);
        Assert.True(WalkUntil(() => c.Check.waypoint_Sequence.Count == 2, 30));
        // Stand it where the second wooden shelf goes, and place that shelf over it.
        var spot = StockPlacements.For(ProductType.FURNITURE_1)[1].Position;
        // Sets the customer down 5 cm from the very position the shelf will take, so the new
        // obstacle closes around it while it still has a route to finish.
        c.agent!.Warp(spot + new Vector3(0, 0, 0.05f));
        var entry = Data.products_Data.SelectMany(p => p.single_Prouct_Data).First(p => p.productType == ProductType.FURNITURE_1);
        // A total of 2 puts a shelf at placement index 1, the spot the customer was just moved to.
        entry.numberOfProducts_Bought = 2;
        ProductManager.Instance.Place_Furnituree(0, ProductType.FURNITURE_1, SceneObject.FindAllOfType<Product_Store>(includeInactive: true).Single(r => r.productType == ProductType.FURNITURE_1));
        Assert.True(WalkUntil(() => At(c, c.Check.waypoint_Sequence[1]), 60), $"stuck at {c.Transform.Position} ({c.agent.PathStatus})");
    }
}
