using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>
/// A customer's decisions and what it carries: whether it enters the shop or walks past, the sequence of points it
/// walks once inside (a shelf's standing point, then its queue slot), the actions run at each arrival, and the props
/// in its hands (shopping bag, banknote, payment card, playing cards).
/// </summary>
public sealed class AI_Check : Behaviour
{
    /// <summary>The last decision sent the customer past the shop.</summary>
    public bool Is_Passed;
    /// <summary>The customer decided to enter the shop.</summary>
    public bool is_In_Shop;
    /// <summary>The customer has taken goods; only such customers are served at the counter.</summary>
    public bool collectProduct;
    public SceneObject? shopping_Bag;
    /// <summary>Banknote shown in the hand for a cash payment.</summary>
    public SceneObject? cashMesh;
    /// <summary>Payment card shown in the hand for a card payment.</summary>
    public SceneObject? atmMesh;
    /// <summary>Cards held while playing at a table.</summary>
    public SceneObject? playingCards;
    /// <summary>Destinations after the entrance: element 0 the chosen shelf's standing point, element 1 the queue slot.</summary>
    public List<Transform> waypoint_Sequence = [];
    /// <summary>Actions per arrival: entry k runs when the customer arrives while its waypoint counter is k.</summary>
    public List<Waypoints_Data> waypoints_Data = [];

    [NonSerialized] AiControllerWaypoints? _walker;

    AiControllerWaypoints Walker => _walker ??= GetComponent<AiControllerWaypoints>() ?? throw new InvalidOperationException($"Customer '{Name}' has no AiControllerWaypoints.");

    /// <summary>
    /// The walk decision: the entrance when the racks hold products, the admission counter allows it, the shop is open
    /// and a queue slot is free; otherwise the street end (and the customer stays in the pool).
    /// </summary>
    public Transform? Percentage_Check()
    {
        if (!AI_Manager.HasInstance) return null;
        var flow = AI_Manager.Instance;
        if (AI_Manager.HaveProducts && Walker.reception_Waypoint_Counter <= 2 && AI_Manager.ShopOpen && flow.checkReceptionIndex <= 3)
        {
            is_In_Shop = true;
            return flow.In_Waypoint;
        }
        Is_Passed = true;
        flow.ReturnToPool(SceneObject);
        return flow.pass_Waypoint;
    }

    /// <summary>Builds the in-shop sequence: a random stocked shelf, then the next free queue slot.</summary>
    public void Check_Inside_Shop_Waypoints()
    {
        var flow = AI_Manager.Instance;
        if (!AI_Manager.HaveProducts)
        {
            Walker.SetTarget(flow.pass_Waypoint);
            return;
        }
        if (flow.checkReceptionIndex < 0 || flow.checkReceptionIndex >= flow.reception_Waypoint.Length)
        {
            Log.Error($"The shop has {flow.reception_Waypoint.Length} queue slots; slot {flow.checkReceptionIndex} is missing. '{Name}' walks on.");
            flow.ReturnToPool(SceneObject);
            Walker.SetTarget(flow.pass_Waypoint);
            return;
        }
        int shelf = GameRandom.Current.Range(0, flow.shop_Waypoints.Count);
        if (flow.shop_Waypoints.Count > 0) waypoint_Sequence.Add(flow.shop_Waypoints[shelf]);
        flow.Current_NPC_In_Shop(SceneObject);
        waypoint_Sequence.Add(flow.reception_Waypoint[flow.checkReceptionIndex]);
        flow.checkReceptionIndex++;
    }

    public void Shopping_Bag_Status(bool visible) => shopping_Bag?.SetActive(visible);

    /// <summary>An arrival action (the shelf's): the customer has goods.</summary>
    public void HaveProduct() => collectProduct = true;
}
