/*
 * Points the view at boxes, walls, racks and fixtures and checks which buttons, tints and outlines
 * the crosshair pass leaves behind. What is offered depends both on the target and on the state of
 * the hands: free, carrying, or settling for a second after a release. Some results also depend on
 * what was aimed at before, so the order of the aims within a test matters. Listener counts are
 * checked because a button that is bound again without being cleared would act several times on
 * one press.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Floor;

/// <summary>What the crosshair offers: the buttons of the carrying states, their single listener, the tint and the highlight.</summary>
public class CrosshairTests : FloorTest
{
    static readonly Vector3 BoxSpot = new(-2f, 0.2f, 0.5f);

    [Fact]
    public void Free_hands_offer_pick_up_over_a_loose_box_and_nothing_over_walls_or_open_air()
    {
        StartFloor();
        LooseBox(BoxSpot);
        AimAt(BoxSpot);
        Assert.True(Shown(PickDrop));
        Assert.Equal(1, PickDrop.OnClick.ListenerCount);
        Assert.False(Shown(ActionButton));
        Assert.Equal(PhysicsPickup.AimSomethingTint, Hands.crosshair!.Color);

        AimAtWall();
        Assert.False(Shown(PickDrop));
        Assert.Equal(PhysicsPickup.AimNothingTint, Hands.crosshair.Color);

        // Aims at the box again first, so the step into open air starts from an offered button and
        // the coloured tint, not from what the wall left.
        AimAt(BoxSpot);
        AimAtNothing();
        Assert.False(Shown(PickDrop));
        Assert.False(Shown(ItemButton));
        Assert.Equal(PhysicsPickup.AimNothingTint, Hands.crosshair.Color);
    }

    [Fact]
    public void Carrying_keeps_the_drop_button_whatever_is_aimed_at_and_settling_offers_nothing_for_a_second()
    {
        StartFloor();
        var box = LooseBox(BoxSpot);
        // Placed 1.2 m to the side, so it can be aimed at separately. It serves first as a target
        // that must not replace the drop button, and later as the box offered after settling.
        var other = LooseBox(BoxSpot + new Vector3(-1.2f, 0, 0), "OtherBox");
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        Assert.True(Hands.isPicked);
        Assert.Same(box, Hands.curObject);

        foreach (var aim in new Action[] { AimAtNothing, AimAtWall, () => AimAt(other.Transform.Position) })
        {
            aim();
            Assert.True(Shown(PickDrop));
            Assert.Equal(1, PickDrop.OnClick.ListenerCount);
            Assert.False(Shown(ActionButton));
        }

        // Turns away from both boxes before letting go. The release empties curObject at once
        // while isPicked stays true, so the two do not mean the same thing during settling.
        AimAt(new Vector3(-1f, 1f, 0f), new Vector3(0, 0, 2f));
        Press(InteractionHud.PickDropKey);
        Assert.Null(Hands.curObject);
        Assert.True(Hands.isPicked);
        Assert.False(Shown(PickDrop));
        // Settling: another box under the crosshair is not offered until the second is up.
        AimAt(other.Transform.Position);
        // The wait is split around the one-second mark: 0.8 seconds still offers nothing, and 1.05
        // in all frees the hands. The button then appears without a new aim.
        RunFor(0.8);
        Assert.False(Shown(PickDrop));
        Assert.True(Hands.isPicked);
        RunFor(0.25);
        Assert.False(Hands.isPicked);
        Assert.True(Shown(PickDrop));
    }

    [Fact]
    public void The_action_button_offers_what_is_aimed_at_with_exactly_one_listener()
    {
        StartFloor();
        var tagSpot = new Vector3(-2f, 1.2f, -1f);
        Fixture<PriceTag>(tagSpot);   // the tag makes itself usable as it starts
        int uses = 0;
        var probe = Fixture<OtherInteractables>(new Vector3(-3f, 1.2f, -1f));
        // Both events feed one counter, so a single press must yield 1 whichever direction the
        // object takes; 2 would mean a doubled listener or both events firing.
        probe.OnActionInEvent.AddListener(() => uses++);
        probe.OnActionOutEvent.AddListener(() => uses++);
        Frame();

        AimAt(probe.Transform.Position);
        Assert.True(Shown(ActionButton));
        Assert.Equal(1, ActionButton.OnClick.ListenerCount);
        Assert.False(Shown(PickDrop));
        // Aiming back and forth re-binds each time; the button never collects listeners.
        AimAt(tagSpot);
        Assert.True(Shown(ActionButton));
        Assert.Equal(1, ActionButton.OnClick.ListenerCount);
        AimAt(probe.Transform.Position);
        // The repeated aim at the same target is deliberate: it covers a further pass without a
        // change of target, which must not add a listener either.
        AimAt(probe.Transform.Position);
        Assert.Equal(1, ActionButton.OnClick.ListenerCount);
        Press(InteractionHud.ActionKey);
        Assert.Equal(1, uses);

        // A rack is recognised but never offered.
        var rack = Fixture<Rack>(new Vector3(-4f, 1.2f, -1f));
        AimAt(rack.Transform.Position);
        Assert.False(Shown(ActionButton));
        Assert.False(Shown(PickDrop));
    }

    [Theory]
    [InlineData("open air")]
    [InlineData("a wall")]
    [InlineData("a loose box")]
    public void The_action_button_goes_once_the_aim_leaves_its_target(string to)
    {
        StartFloor();
        var probe = Fixture<OtherInteractables>(new Vector3(-3f, 1.2f, -1f));
        // The box is present in all three cases, so they differ only in where the aim goes. Open
        // air gives the ray no hit, the wall gives a hit with nothing to use, and the box brings
        // up a different button.
        LooseBox(BoxSpot);
        Frame();
        AimAt(probe.Transform.Position);
        Assert.True(Shown(ActionButton));

        switch (to)
        {
            case "open air": AimAtNothing(); break;
            case "a wall": AimAtWall(); break;
            default: AimAt(BoxSpot); break;
        }

        Assert.False(Shown(ActionButton));
    }

    [Fact]
    public void Carrying_a_box_at_a_rack_offers_placing_while_it_holds_products()
    {
        StartFloor();
        var box = DeliveryBox(BoxSpot, items: 2);
        var rack = Fixture<Rack>(new Vector3(-2f, 1.2f, -1.5f));
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        Assert.Same(box, Hands.item_Box);

        AimAt(rack.Transform.Position);
        // Aiming at the rack records it in Hands.shelf as well as showing the button. Open air
        // clears both again further down.
        Assert.Same(rack, Hands.shelf);
        Assert.True(Shown(ItemButton));
        Assert.Equal(1, ItemButton.OnClick.ListenerCount);
        AimAt(rack.Transform.Position);
        Assert.Equal(1, ItemButton.OnClick.ListenerCount);

        // Emptied, the box leaves the button as it was until the ray next finds nothing.
        box.totalItems.Clear();
        AimAt(rack.Transform.Position);
        Assert.True(Shown(ItemButton));
        AimAtNothing();
        Assert.False(Shown(ItemButton));
        Assert.Null(Hands.shelf);
        // Aims at the rack once more with the box still empty. As open air has hidden the button
        // by now, this shows that an empty box cannot bring it back.
        AimAt(rack.Transform.Position);
        Assert.False(Shown(ItemButton));
    }

    [Fact]
    public void Carrying_something_that_is_not_a_box_clears_the_item_button_at_a_rack()
    {
        StartFloor();
        LooseBox(BoxSpot);
        var rack = Fixture<Rack>(new Vector3(-2f, 1.2f, -1.5f));
        // Puts the button up by hand with a listener on it. Otherwise a button that was never
        // shown would pass, and the clearing would go untested.
        ItemButton.OnClick.AddListener(() => { });
        ItemButton.SceneObject.SetActive(true);
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        AimAt(rack.Transform.Position);
        Assert.Null(Hands.item_Box);
        Assert.False(Shown(ItemButton));
        Assert.Equal(0, ItemButton.OnClick.ListenerCount);
    }

    [Fact]
    public void Price_tags_the_sign_and_the_counter_computer_light_up_while_free_other_fixtures_only_while_carrying()
    {
        StartFloor();
        var tag = Fixture<PriceTag>(new Vector3(-2f, 1.2f, -1f));
        var pc = Fixture<PC>(new Vector3(-3f, 1.2f, -1f));
        var cabinet = Find<ElectricBox>();
        var cabinetAim = cabinet.Transform.Position + new Vector3(0.25f, 0, 0);
        Frame();

        AimAt(tag.Transform.Position);
        Assert.True(OutlineOf(tag).Enabled);
        AimAt(pc.Transform.Position);
        Assert.True(OutlineOf(pc).Enabled);
        // Moving from one lit fixture to another has to put out the first, so at most one of the
        // two stays lit.
        Assert.False(OutlineOf(tag).Enabled);
        AimAt(cabinetAim);
        // The same cabinet and aim point are used again below while carrying, where the outline
        // does come on; the state of the hands is the only difference that matters.
        Assert.False(OutlineOf(cabinet).Enabled);
        AimAtWall();
        Assert.False(OutlineOf(pc).Enabled);

        // While carrying every fixture lights up; a loose object leaves the light on; nothing switches it off.
        LooseBox(BoxSpot);
        var other = LooseBox(new Vector3(4f, 0.2f, -4.4f), "OtherBox");
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        AimAt(cabinetAim);
        Assert.True(OutlineOf(cabinet).Enabled);
        // The second box is needed because the first is in the hands. Aiming at it leaves the
        // cabinet's light as it was, so a lit outline does not prove that the fixture is still
        // under the crosshair.
        Aim(new Vector3(4f, 1.4f, -3.6f), other.Transform.Position);
        Assert.True(OutlineOf(cabinet).Enabled);
        AimAtNothing();
        Assert.False(OutlineOf(cabinet).Enabled);
    }

    [Fact]
    public void The_open_sign_lights_up_when_aimed_at()
    {
        StartFloor();
        var sign = Find<Shop_Open_Close>();
        AimAt(sign.Transform.Position, new Vector3(0, -0.3f, -1.8f));
        Assert.True(OutlineOf(sign).Enabled);
        Assert.True(Shown(ActionButton));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_context_buttons_fade_with_the_controls_once_the_tutorial_is_done_and_stay_beside_them_before(bool tutorialDone)
    {
        StartFloor(tutorialDone);
        var controls = UIManager.Instance.controls!.Transform;
        // Being a child of the controls group is what makes a button fade with it. Before the
        // tutorial is done the buttons must sit outside that group.
        foreach (var button in new[] { PickDrop, ActionButton, ItemButton })
            Assert.Equal(tutorialDone, button.Transform.IsChildOf(controls));
        // Wherever they are, they sit in the bottom-right corner set aside for them.
        var area = SceneObject.Find("ContextButtons")!.GetComponent<UIRect>()!.ScreenRect;
        // The button is activated and given a frame, so that its rectangle is laid out before it
        // is read. Width above zero rules out an empty rectangle, and half a unit of tolerance is
        // allowed at the right and bottom edges.
        ActionButton.SceneObject.SetActive(true);
        Frame();
        var rect = ActionButton.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(rect.Width > 0 && rect.X >= area.X && rect.Right <= area.Right + 0.5f && rect.Bottom <= area.Bottom + 0.5f, $"{rect} outside {area}");
    }
}
