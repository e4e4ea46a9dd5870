/*
 * Plays through the shop's three machines in a running scene: the ordering computer, the counter
 * computer and the processing machine. Each test starts the shop, triggers the machine through its
 * action or manager, advances game time by frames, and then reads the state that the managers and
 * the UI share.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class ComputerTests : StockTest
{
    [Fact]
    public void The_ordering_computer_opens_the_terminal_but_not_while_the_player_carries_something()
    {
        StartShop();
        var mac = Find<Mac>();
        Frame();
        // CanInteract is true with empty hands. The carrying case below calls IAction directly, so
        // the refusal has to come from the action itself.
        Assert.True(mac.CanInteract);
        Hands.isPicked = true;
        mac.IAction();
        Assert.False(UIManager.Instance.store_Panel!.ActiveSelf);
        Hands.isPicked = false;
        mac.IAction();
        Assert.True(UIManager.Instance.store_Panel.ActiveSelf);
    }

    [Fact]
    public void The_counter_computer_switches_to_the_counter_view_and_back_by_itself_or_the_back_button()
    {
        StartShop();
        var pc = Find<PC>();
        var controls = UIManager.Instance.controls!;
        var back = PaymenntReturnManager.Instance.closeButton!;
        pc.IAction();
        Assert.True(pc.toggle);
        Assert.True(pc.ipad_vc!.ActiveSelf);
        Assert.True(GameManager.Instance.isCamFocused);
        Assert.True(PaymenntReturnManager.Instance.is_Payment_Focused);
        Assert.False(controls.BlocksRaycasts);
        Assert.True(back.ActiveSelf);
        Assert.True(Player.Controller!.MovementLocked);
        // The camera travels to the new view over time, so its position is compared only after 0.6
        // seconds.
        RunFor(0.6);
        var camera = Camera.Main!;
        Assert.True(System.Numerics.Vector3.Distance(pc.ipad_vc.Transform.Position, camera.Transform.Position) < 0.01f);

        Press(Key.Escape);
        Assert.False(pc.toggle);
        Assert.False(pc.ipad_vc.ActiveSelf);
        Assert.False(pc.iphoneX_vc!.ActiveSelf);
        Assert.False(GameManager.Instance.isCamFocused);
        Assert.False(PaymenntReturnManager.Instance.is_Payment_Focused);
        Assert.False(back.ActiveSelf);
        Assert.True(controls.BlocksRaycasts);
        Assert.False(Player.Controller.MovementLocked);
        // Escape leaves the counter view here, and the same key press must not open the pause
        // panel as well.
        Assert.False(UIManager.Instance.pausedPanel!.ActiveSelf);
    }

    [Fact]
    public void The_processing_machine_fills_its_box_one_unit_after_another_then_slides_it_out()
    {
        StartShop();
        var machine = ClothingMachineManager.Instance;
        var box = machine.generatedItemBox!;
        Assert.All(box.totalItemsInBox, s => Assert.False(s.ActiveSelf));
        Assert.Empty(box.totalItems);
        double start = Time.TimeAsDouble;
        machine.GenerateCurrentProductType();
        Assert.True(machine.isMachineProcessing);
        Assert.Equal(0f, machine.delay);
        // Unit k lands 0.6·k + 1.65 s after the start.
        RunFor(1.6);
        Assert.False(box.totalItemsInBox[0].ActiveSelf);
        RunFor(0.1);
        Assert.True(box.totalItemsInBox[0].ActiveSelf);
        Assert.False(box.totalItemsInBox[1].ActiveSelf);
        // Using the machine in mid-run shows the waiting prompt instead of the store. The same
        // call at the end of the test opens the store, once processing is over.
        Find<ClothMachine>().IAction();
        Assert.Equal(Localization.Get("Wait Processing..."), PromptText);
        Assert.False(UIManager.Instance.store_Panel!.ActiveSelf);
        RunUntil(() => !machine.isMachineProcessing, 10);
        // The last of the twelve units has k = 11 and lands at 6.6 + 1.65 = 8.25 s. The accepted
        // range of 8.2 to 8.35 leaves room for whole frames.
        Assert.InRange(Time.TimeAsDouble - start, 0.6 * 11 + 1.6, 0.6 * 11 + 1.75);
        Assert.All(box.totalItemsInBox, s => Assert.True(s.ActiveSelf));
        Assert.Equal(box.Capacity, box.totalItems.Count);
        RunFor(0.5);
        var end = machine.itemBoxEndTransform!.Position;
        var at = box.Transform.Position;
        // The position across the floor is held to 2 cm, while the height may differ by up to 5
        // cm.
        Assert.True(new System.Numerics.Vector2(end.X - at.X, end.Z - at.Z).Length() < 0.02f && MathF.Abs(end.Y - at.Y) < 0.05f, $"box at {at}, end of the belt at {end}");
        // The finished box is not entered among the saved boxes, so it would not come back from
        // the record as a delivered one does.
        Assert.DoesNotContain(Data.itemBoxMain, b => b.box_ID == box.ID);
        Find<ClothMachine>().IAction();
        Assert.True(UIManager.Instance.store_Panel.ActiveSelf);
    }
}
