/*
 * Restores a saved box and bins it with the player's own aim and key presses, then checks that the
 * scene, the save data and the play counters agree. PlayCounters is static, so the constructor and
 * Dispose zero it around each case.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Floor;

/// <summary>A box taken to the bin the player's way: aimed at, picked up, carried over the bin's mouth and let go.</summary>
public class BinTests : FloorTest
{
    public BinTests() => PlayCounters.Reset();

    public override void Dispose()
    {
        PlayCounters.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_box_let_go_over_the_bin_is_gone_and_what_it_still_held_is_written_off(int units)
    {
        var save = DefaultRecord();
        save.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = units, X_Value = 1.5f, Z_Value = 2.5f });
        StartFloor(save: save);
        RunFor(HouseTask.SetUpDelay + 1.5); // the bin takes boxes, and the restored box has come down to the floor
        var box = SceneObject.FindAllOfType<ItemInBox>().Single(b => b.ID == 7);

        AimAt(box.Transform.Position, new Vector3(0, 0.9f, 1.0f));
        Press(InteractionHud.PickDropKey);
        Assert.Same(box.SceneObject, Hands.curObject);
        var mouth = Find<TrashBin>().Transform.Position;
        // Stands 0.8 m from the bin on the side of the scene's origin. For a mouth at X 3, Z 4 the
        // offset is X -0.48, Z -0.64.
        var back = Vector3.Normalize(new Vector3(-mouth.X, 0, -mouth.Z)) * 0.8f;
        Aim(new Vector3(mouth.X + back.X, PlayerRig.EyeHeight, mouth.Z + back.Z), mouth);
        Press(InteractionHud.PickDropKey);

        Assert.True(RunUntil(() => !box.SceneObject.ActiveSelf, 3), $"the box missed the bin and lies at {box.Transform.Position}");
        Assert.DoesNotContain(Data.itemBoxMain, b => b.box_ID == 7);
        // The box is inactive first; its destruction is checked a frame later.
        Frame();
        Assert.False(box.IsAlive(), "the binned box is kept in the scene");
        Assert.DoesNotContain(box, ProductManager.Instance.boxesInShop);
        // Five units give (1, 5, 5) and an empty box gives (1, 0, 0), so an empty box still counts
        // as binned.
        Assert.Equal((1L, (long)units, (long)units), (PlayCounters.BoxesBinned, PlayCounters.UnitsBinned, PlayCounters.UnitsWrittenOff));
    }
}
