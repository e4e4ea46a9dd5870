using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.CustomerFlow;

/// <summary>
/// The real gameplay scene with a resumed shop whose racks hold cards, and the customers of the scene's pool walking
/// it on simulated time. Helpers wake a chosen customer, walk it to a point of its route, and read where it is.
/// </summary>
public abstract class CustomerTest : GameplayTest
{
    protected static AI_Manager Flow => AI_Manager.Instance;

    /// <summary>A save of the default shop with its wooden shelf stocked (four racks of cards), the sign as given.</summary>
    protected static GameData StockedSave(bool open = true, int stockedRacks = 4, Action<GameData>? change = null)
    {
        var save = DefaultRecord();
        save.shop_Status = open;
        for (int rack = 0; rack < stockedRacks; rack++)
            save.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = rack, productQuantity = 6, rackPriceTag = 3.5f });
        change?.Invoke(save);
        return save;
    }

    /// <summary>Starts the shop; the spawn timer is held (its pool emptied) so that a test wakes customers itself.</summary>
    protected void StartShop(GameData save, bool spawning = false)
    {
        StartGameplay(tutorialDone: true, save: save);
        if (!spawning) Flow.npcs.Clear();
        RunFor(0.3); // stocked shelves list their standing points
    }

    protected static IReadOnlyList<AiControllerWaypoints> Pool =>
        [.. Flow.totalNPC.Select(o => o.GetComponent<AiControllerWaypoints>()!)];

    protected static AiControllerWaypoints Customer(int index) => Pool[index];

    /// <summary>Wakes a customer as the spawn routine does, and lets its first second pass.</summary>
    protected AiControllerWaypoints Wake(int index)
    {
        var c = Customer(index);
        c.SceneObject.SetActive(true);
        return c;
    }

    protected bool WalkUntil(Func<bool> condition, double seconds = 90) => RunUntil(condition, seconds);

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected static bool At(AiControllerWaypoints c, Transform? point, float within = 0.3f) =>
        point != null && FlatDistance(c.Transform.Position, point.Position) <= within && c.ReachDestination();
}
