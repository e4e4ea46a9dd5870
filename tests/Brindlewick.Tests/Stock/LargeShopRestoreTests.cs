using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.Stock;

public class LargeShopRestoreTests : StockTest
{
    public override void Dispose()
    {
        Storage.AtomicWriteObserver = null;
        base.Dispose();
    }

    [Fact]
    public void Many_boxes_saved_on_one_spot_come_back_in_piles_below_the_ceiling_and_settle_with_one_save()
    {
        var cards = DefaultRecordRules.ProductsOf(ProductMainType.CARDS);
        StartShop(Save(d =>
        {
            for (int i = 0; i < 200; i++)
                d.itemBoxMain.Add(new ItemBoxMain { productType = cards[i % cards.Count], box_ID = i, products_In_Box_Quantity = 4, X_Value = 0f, Z_Value = 1f });
            d.counter = 200;
        }));
        Assert.Equal(200, BoxesInShop.Count());
        Assert.All(BoxesInShop, b => Assert.True(b.Transform.Position.Y < 3f, $"box {b.ID} at {b.Transform.Position}"));

        int saves = 0;
        Storage.AtomicWriteObserver = (step, _) => { if (step == AtomicWriteStep.BeforeRename) saves++; };
        RunFor(4);
        Storage.AtomicWriteObserver = null;

        Assert.Equal(1, saves);
        // The piles beside the first one were saved where they now lie.
        var saved = SaveLoadData.LoadData()!.itemBoxMain;
        Assert.True(saved.Count(b => MathF.Abs(b.X_Value) > 0.3f || MathF.Abs(b.Z_Value - 1f) > 0.3f) > 100);
    }

    [Fact]
    public void Boxes_saved_over_the_bin_come_back_beside_it_and_stay_in_the_save()
    {
        var cards = DefaultRecordRules.ProductsOf(ProductMainType.CARDS);
        var bin = Brindlewick.Events.ChoreLayout.Shipped.Bin.Position;
        StartShop(Save(d =>
        {
            // A box resting on the bin's rim when the game was saved, and a heap on one spot that spills round it.
            d.itemBoxMain.Add(new ItemBoxMain { productType = cards[0], box_ID = 0, products_In_Box_Quantity = 4, X_Value = bin.X, Z_Value = bin.Z });
            for (int i = 1; i < 300; i++)
                d.itemBoxMain.Add(new ItemBoxMain { productType = cards[i % cards.Count], box_ID = i, products_In_Box_Quantity = 4, X_Value = bin.X - 1.5f, Z_Value = bin.Z - 1f });
            d.counter = 300;
        }));
        var mouth = SceneObject.FindAllOfType<Brindlewick.Events.TrashBin>(includeInactive: true).Single().GetComponent<Collider>()!.WorldBounds;
        Assert.True(mouth.Contains(new System.Numerics.Vector3(bin.X, mouth.Center.Y, bin.Z)), "the box is saved over the bin's mouth");
        // None comes back over the mouth (where a box falls in as the shop starts)...
        Assert.Equal(300, BoxesInShop.Count(b => b.SceneObject.ActiveInHierarchy));
        Assert.DoesNotContain(BoxesInShop, b => OverMouth(b.Transform.Position));
        RunFor(4);

        // ...and the one saved on the rim is still there and still saved once the heap has settled (a box of the heap
        // may still topple in, as any box can).
        var first = BoxesInShop.Single(b => b.ID == 0);
        Assert.True(first.SceneObject.ActiveInHierarchy && !OverMouth(first.Transform.Position), $"box 0 at {first.Transform.Position}");
        Assert.Contains(SaveLoadData.LoadData()!.itemBoxMain, r => r.box_ID == 0);

        bool OverMouth(System.Numerics.Vector3 p) => mouth.Contains(p with { Y = mouth.Center.Y });
    }
}
