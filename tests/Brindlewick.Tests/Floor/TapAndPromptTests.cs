/*
 * Taps the screen at chosen points and reads the toggle of the object that should, or should not,
 * have been used. PlaceUnder does the groundwork by moving the player until a given object lies
 * behind a given screen point at a given distance. From there the tests vary what is in front of
 * the object, how far away it is and which object carries the collider. The last test leaves taps
 * aside and follows the prompt line through its one second on screen.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Tests.Floor;

/// <summary>Taps on the shop (and the interface guard in front of them), and the one-line prompt.</summary>
public class TapAndPromptTests : FloorTest
{
    /// <summary>Puts the view so that <paramref name="target"/> sits under <paramref name="screenPoint"/>, <paramref name="distance"/> metres away.</summary>
    void PlaceUnder(Vector3 target, Vector2 screenPoint, float distance)
    {
        // The direction of the ray through a screen point depends on how the view is turned, so
        // the view is turned first and the ray read afterwards.
        Aim(target + new Vector3(0, 0, distance), target, frame: false);
        var dir = View.ScreenPointToRay(screenPoint).Direction;
        var player = GameManager.Instance.player!;
        // The eye has to end up at target - dir * distance. The player is shifted by the gap
        // between that point and the present eye position, which carries the view along without
        // turning it.
        player.Position += target - dir * distance - View.Transform.Position;
    }

    [Fact]
    public void A_tap_uses_the_fixture_under_the_finger_carrying_or_not()
    {
        StartFloor();
        var lightSwitch = Find<ElectricSwitch>();
        var point = new Vector2(400, 300);
        PlaceUnder(lightSwitch.Transform.Position, point, 2f);
        Tap(point);
        Assert.True(lightSwitch.toggle);
        Assert.True(lightSwitch.factoryLight!.ActiveSelf);

        // The carrying flag is set by hand, with no item picked up. The second tap must switch the
        // light back off, so a tap ignored while carrying would leave toggle true and fail.
        Hands.isPicked = true;
        Tap(point);
        Assert.False(lightSwitch.toggle);
    }

    [Fact]
    public void A_tap_that_starts_on_a_hud_button_belongs_to_the_button_and_not_to_the_shop_behind_it()
    {
        StartFloor();
        var lightSwitch = Find<ElectricSwitch>();
        var pause = UIManager.Instance.pausedPanel!;
        var pauseButton = SceneObject.FindAllOfType<Button>().First(b => b.SceneObject.Name == "Icon II");
        var buttonCentre = pauseButton.GetComponent<UIRect>()!.ScreenRect.Center;
        // The switch is put right behind the button and within reach, so a tap that got past the
        // interface would turn it on.
        PlaceUnder(lightSwitch.Transform.Position, buttonCentre, 2f);
        Tap(buttonCentre);
        Assert.True(pause.ActiveSelf, "the pause button took the tap");
        Assert.False(lightSwitch.toggle);
    }

    [Fact]
    public void With_the_desktop_cursor_captured_a_left_click_taps_at_the_crosshair()
    {
        StartFloor();
        var lightSwitch = Find<ElectricSwitch>();
        AimAt(lightSwitch.Transform.Position);
        Engine.InputState.CursorLocked = true;
        // The point given is far from the middle of the screen, where the switch is. The switch
        // still toggles, so the tap's own position is not used while the cursor is locked.
        Tap(new Vector2(30, 700));
        Assert.True(lightSwitch.toggle);
    }

    /// <summary>
    /// One distance lies 0.2 m inside the limit and the other 0.3 m beyond it. The distance is
    /// measured to the switch's position and not to the surface the ray meets, so values right at
    /// 3.5 would prove little.
    /// </summary>
    [Theory]
    [InlineData(3.3f, true)]
    [InlineData(3.8f, false)]
    public void A_tap_reaches_three_and_a_half_metres(float distance, bool reaches)
    {
        StartFloor();
        var lightSwitch = Find<ElectricSwitch>();
        var point = new Vector2(640, 360);
        PlaceUnder(lightSwitch.Transform.Position, point, distance);
        Tap(point);
        Assert.Equal(reaches, lightSwitch.toggle);
    }

    [Fact]
    public void A_tap_uses_the_object_of_the_body_the_finger_lands_on()
    {
        StartFloor();
        var owner = new SceneObject("Crate");
        owner.Transform.Position = new Vector3(-2f, 1.2f, -1f);
        owner.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        // The collider sits on the child, while the rigid body and the usable component sit on the
        // parent. The tap therefore has to go from the collider it hits to the object that owns
        // the body.
        var lid = new SceneObject("Lid", owner.Transform);
        lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.3f, 0.1f));
        var use = owner.AddComponent<OtherInteractables>();
        var point = new Vector2(640, 360);
        Frame();
        PlaceUnder(owner.Transform.Position, point, 2f);
        Tap(point);
        Assert.True(use.toggle);
    }

    [Fact]
    public void A_tap_on_a_rack_or_on_plain_scenery_does_nothing()
    {
        StartFloor();
        var rack = Fixture<Rack>(new Vector3(-2f, 1.2f, -1f));
        var point = new Vector2(640, 360);
        // The log is searched for the word Exception, so an error that was logged instead of
        // thrown still fails the test.
        using var log = Log.Capture();
        PlaceUnder(rack.Transform.Position, point, 2f);
        Tap(point);
        AimAtWall();
        Tap(point);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.False(Hands.isPicked);
    }

    [Fact]
    public void A_second_prompt_within_the_second_is_dropped_and_the_line_clears_after_it()
    {
        StartFloor();
        var text = Items.promptText!;
        var backdrop = Items.promptBackdrop!;
        Items.ShowPrompt("This shelf is full");
        RunFor(0.5);
        Items.ShowPrompt("You can't place it here");
        Assert.Equal("This shelf is full", text.Text);
        Assert.True(backdrop.SceneObject.ActiveSelf);
        // This brings the clock to 1.05 s after the first prompt and 0.55 s after the second. Had
        // the second call restarted the second, the text would still be showing.
        RunFor(0.55);
        Assert.Equal("", text.Text);
        Assert.False(backdrop.SceneObject.ActiveSelf);
        Assert.False(Items.isPromptShown);

        // The static call reaches the same prompt line, and it is accepted because isPromptShown
        // has been cleared.
        Items_Manager.Prompt("You can't place it here");
        Assert.Equal("You can't place it here", text.Text);
        Assert.True(Items.isPromptShown);
    }
}
