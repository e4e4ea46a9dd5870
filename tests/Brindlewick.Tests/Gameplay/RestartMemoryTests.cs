using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

/// <summary>A game quit and started again in the same process lets go of the engine it quit.</summary>
public class RestartMemoryTests : GameplayTest
{
    [Fact]
    public void Quitting_while_customers_walk_with_their_bags_leaves_no_earlier_engine_alive()
    {
        var save = DefaultRecord();
        save.shop_Status = true;
        for (int rack = 0; rack < 4; rack++)
            save.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = rack, productQuantity = 6, rackPriceTag = 3.5f });
        StartGameplay(save: save);
        var quit = new List<WeakReference>();
        for (int i = 0; i < 3; i++)
        {
            RunFor(5);
            // A customer who has paid walks out with the shopping bag in its hand.
            var customer = AI_Manager.Instance.totalNPC[i];
            customer.SetActive(true);
            customer.GetComponent<AI_Check>()!.shopping_Bag!.SetActive(true);
            RunFor(1);
            quit.Add(Quit());
            StartEngine(new Dictionary<string, int> { [PrefKeys.ToturialDone] = 1 });
            Load(SceneNames.Gameplay);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, quit.Count(w => w.IsAlive));
    }

    // Kept out of line so that no local of this frame holds the engine.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference Quit()
    {
        var weak = new WeakReference(Engine);
        Engine.Dispose();
        Localization.Reset();
        return weak;
    }
}
