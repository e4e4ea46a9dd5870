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

    /// <summary>
    /// A late-game shop: every furniture position filled (four wooden shelves, three display cases, three wall racks,
    /// three play tables), every rack holding a few booster packs, the sign open.
    /// </summary>
    protected static GameData LateGameSave(int unitsPerRack = 2)
    {
        var save = DefaultRecord();
        save.shop_Status = true;
        save.shelf_Data.Clear();
        int id = 0;
        foreach (var (type, count, racks) in new[] { (ProductType.FURNITURE_1, 4, 4), (ProductType.FURNITURE_3, 3, 6), (ProductType.FURNITURE_4, 3, 8), (ProductType.TABLE_1, 3, 0) })
        {
            var entry = save.products_Data.SelectMany(c => c.single_Prouct_Data).First(p => p.productType == type);
            entry.numberOfProducts_Bought = count;
            entry.placed_Objects = count;
            for (int k = 0; k < count; k++)
            {
                var shelf = new Shelf_Data { ID = id++, furnitureType = type };
                for (int r = 0; r < racks; r++)
                    shelf.racks.Add(new Racks_Data { productType = r % 2 == 0 ? ProductType.CARD_PACK_1 : ProductType.CARD_PACK_2, rack_ID = r, productQuantity = unitsPerRack, rackPriceTag = 3.5f });
                save.shelf_Data.Add(shelf);
            }
        }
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

    /// <summary>Wakes a customer whose spawn point is moved to (x, z) on the pavement first, a few steps from the door.</summary>
    protected AiControllerWaypoints WakeAt(int index, float x, float z = 6.6f)
    {
        var c = Customer(index);
        c.Transform.Position = new Vector3(x, -0.03f, z);
        c.SceneObject.SetActive(true);
        return c;
    }

    /// <summary>Empties every rack as a sale of the last units would: nothing is assigned any more.</summary>
    protected static void EmptyRacks()
    {
        foreach (var shelf in ProductManager.Instance.shelf_Main)
            foreach (var rack in shelf.racks) rack.isItemAssigned = false;
    }

    protected static Transform Slot(int i) => Flow.reception_Waypoint[i];

    protected bool WalkUntil(Func<bool> condition, double seconds = 90) => RunUntil(condition, seconds);

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected static bool At(AiControllerWaypoints c, Transform? point, float within = 0.3f) =>
        point != null && FlatDistance(c.Transform.Position, point.Position) <= within && c.ReachDestination();
}
