/*
 * Tests the on-screen joystick, look pad and touch button by pressing them and reading the result
 * the way a game does. The constructor puts one of each on the canvas and adds a Player behaviour
 * that samples the axes and a key in its Update, so most checks cover the whole route from finger
 * to input state to game code. Fingers are told apart by id, and a control keeps the finger that
 * went down on it until release. Since Player samples once per frame, its fields describe the
 * latest frame, while its counters add up over the test.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class TouchControlTests : UITest
{
    /// <summary>Reads the axes and keys in Update, as the player controller does.</summary>
    sealed class Player : Behaviour
    {
        public Vector2 Move, Look;
        /// <summary>
        /// The first counts presses and the second counts frames with the key down, so a key that
        /// flickers while held would show up as extra presses.
        /// </summary>
        public int ActionDowns, ActionHeldFrames;
        protected override void Update()
        {
            Move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            Look = new Vector2(Input.GetAxis("LookX"), Input.GetAxis("LookY"));
            if (Input.GetKeyDown(Key.Button2)) ActionDowns++;
            if (Input.GetKey(Key.Button2)) ActionHeldFrames++;
        }
    }

    readonly LookPad _pad;
    readonly Joystick _stick;
    readonly TouchButton _action;
    readonly Player _player;
    int _actionClicks;

    public TouchControlTests()
    {
        // The pad is made before the stick and button, which must receive the presses made on them
        // even though the pad listens for touches too.
        _pad = Ui.LookPad(Canvas);
        _stick = Ui.Joystick(Canvas, diameter: 200, margin: 40);
        _action = Ui.TouchButton(Canvas, "Use", Key.Button2, Anchors.BottomRight(120, 120, 60, 60), () => _actionClicks++);
        _player = new SceneObject("player").AddComponent<Player>();
        Frame();
    }

    /// <summary>
    /// Worked out afresh on each read, so it stays right after a test moves the stick to another
    /// parent.
    /// </summary>
    Vector2 StickCentre => CenterOf(_stick);

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void The_joystick_reports_its_offset_while_held_and_zero_after_release(int? finger)
    {
        Down(StickCentre + new Vector2(50, 0), finger);
        Assert.True(_stick.IsHeld);
        Assert.Equal(0.5f, _stick.Value.X, 3);
        // The stick's own value is exactly 50 / 100 = 0.5, but the axis the player reads comes out
        // slightly lower, so a range is checked here.
        Assert.True(_player.Move.X > 0.4f && _player.Move.X < 0.5f, $"{_player.Move}");
        Assert.Equal(0f, _player.Move.Y);

        // Up on the screen is forward; held still, it keeps reporting every frame.
        MoveTo(StickCentre + new Vector2(0, -100), finger);
        Engine.RunFrames(3);
        // Screen y grows downwards, so an offset of -100 is flipped to +1. No new touch data
        // arrives during the three frames, and the axis must not fall back to zero.
        Assert.Equal(new Vector2(0, 1), _player.Move);

        Up(finger);
        Assert.False(_stick.IsHeld);
        Assert.Equal(Vector2.Zero, _player.Move);
        Assert.Equal(Vector2.Zero, _stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void The_knob_follows_the_finger_but_stays_inside_the_base()
    {
        Down(StickCentre + new Vector2(30, 40));
        Assert.Equal(StickCentre + new Vector2(30, 40), CenterOf(_stick.Knob!));
        // The offset is 500 long and is cut to the radius of 100 in the same direction, giving
        // (60, 80). Divided by the radius and flipped in y, that is (0.6, -0.8).
        MoveTo(StickCentre + new Vector2(300, 400));
        Assert.Equal(100f, Vector2.Distance(StickCentre, CenterOf(_stick.Knob!)), 2);
        Assert.Equal(new Vector2(0.6f, -0.8f), _stick.Value);
        Up();
    }

    [Fact]
    public void Each_finger_drives_the_control_it_went_down_on()
    {
        // Finger 1 starts on the stick and wanders over the look pad: it still moves, it never looks.
        Down(StickCentre, finger: 1);
        MoveTo(new Vector2(1000, 300), finger: 1);
        Assert.Equal(Vector2.Zero, _player.Look);
        Assert.True(_player.Move.X > 0.9f);
        // Ownership is decided by where the finger went down, so it still belongs to the interface
        // while over the look pad.
        Assert.True(UIRaycast.IsTouchOwnedByUI(1));

        // Finger 2 starts on the look pad: dragging it looks, while finger 1 keeps moving.
        Down(new Vector2(900, 200), finger: 2);
        MoveTo(new Vector2(920, 190), finger: 2);
        // The pad reports movement since the last frame: 20 right, and 10 up the screen, which
        // counts as positive.
        Assert.Equal(new Vector2(20, 10), _player.Look);
        Assert.True(_player.Move.X > 0.9f);
        Assert.False(UIRaycast.IsTouchOwnedByUI(2));
        // A resting finger gives no look at all, unlike the stick, which keeps reporting its
        // offset.
        Frame();
        Assert.Equal(Vector2.Zero, _player.Look);

        Up(1);
        Assert.Equal(Vector2.Zero, _player.Move);
        MoveTo(new Vector2(910, 190), finger: 2);
        // The step is measured from (920, 190), so lifting the other finger has not disturbed this
        // one's last position.
        Assert.Equal(new Vector2(-10, 0), _player.Look);
        Up(2);
    }

    [Fact]
    public void The_look_pad_scales_by_its_sensitivity_and_does_not_count_as_interface()
    {
        _pad.Sensitivity = 0.5f;
        _pad.InvertY = true;
        Down(new Vector2(900, 400), finger: 0);
        MoveTo(new Vector2(940, 420), finger: 0);
        // The drag of (40, 20) is halved. Moving down gives a positive y here because InvertY is
        // on; without it the sign would be negative.
        Assert.Equal(new Vector2(20, 10), _player.Look);
        Up(0);

        // The look pad takes drags but is not reported as interface, so game code that asks can
        // still treat the point as open world.
        Assert.False(UIRaycast.IsPointerOverUI(new Vector2(900, 400)));
        Assert.True(UIRaycast.IsPointerOverUI(CenterOf(_action)));
        Assert.True(UIRaycast.IsPointerOverUI(StickCentre));
        _pad.CountsAsUI = true;
        Assert.True(UIRaycast.IsPointerOverUI(new Vector2(900, 400)));
    }

    [Theory]
    [InlineData(Key.Button2)]
    [InlineData(Key.E)]
    public void A_touch_button_reports_its_key_while_held_and_clicks_on_release(Key key)
    {
        // Set before the press, so the second case proves that the button reports its current key
        // and not the one it was created with.
        _action.Key = key;
        Down(CenterOf(_action), finger: 3);
        Assert.True(In.GetKey(key));
        Engine.RunFrames(4);
        Assert.True(In.GetKey(key));
        Assert.True(_action.IsHeld);
        Up(3);
        Assert.False(In.GetKey(key));
        Assert.Equal(1, _actionClicks);
        // Held frames are the one run by Down plus the four after it; the key is already up in the
        // frame run by Up. Player watches just Button2, so the other key has no counts to check.
        if (key == Key.Button2) Assert.Equal((1, 5), (_player.ActionDowns, _player.ActionHeldFrames));
    }

    [Fact]
    public void A_touch_button_held_by_two_fingers_stays_down_until_both_let_go()
    {
        Down(CenterOf(_action), finger: 1);
        Down(CenterOf(_action) + new Vector2(10, 0), finger: 2);
        Up(1);
        Assert.True(In.GetKey(Key.Button2));
        Up(2);
        Assert.False(In.GetKey(Key.Button2));
        // The second finger joined a key that was already down, so it must not count as a new
        // press.
        Assert.Equal(1, _player.ActionDowns);
    }

    [Fact]
    public void Disabled_controls_ignore_input_but_still_swallow_it_and_look_dimmed()
    {
        _stick.Enabled = false;
        _action.Enabled = false;
        Assert.True(_stick.LooksDimmed);
        Down(StickCentre + new Vector2(60, 0), finger: 1);
        Down(CenterOf(_action), finger: 2);
        Assert.Equal(Vector2.Zero, _player.Move);
        Assert.False(In.GetKey(Key.Button2));
        // The disabled stick still claims the touch, so it does not fall through to the look pad
        // and turn the view.
        Assert.True(UIRaycast.IsTouchOwnedByUI(1));
        Up(1);
        Up(2);
        Assert.Equal(0, _actionClicks);

        _stick.Enabled = true;
        _action.Enabled = true;
        Assert.False(_stick.LooksDimmed);
        Tap(CenterOf(_action), finger: 2);
        Assert.Equal(1, _actionClicks);
    }

    [Fact]
    public void Disabling_a_control_while_it_is_held_lets_go_at_once()
    {
        Down(StickCentre + new Vector2(60, 0), finger: 1);
        Down(CenterOf(_action), finger: 2);
        Assert.True(_player.Move.X > 0);
        _stick.Enabled = false;
        _action.Enabled = false;
        // The fingers are still down here: disabling alone has to release the axis and the key.
        Frame();
        Assert.Equal(Vector2.Zero, _player.Move);
        Assert.False(In.GetKey(Key.Button2));
        // The same finger moving again must not bring the stick back to life.
        MoveTo(StickCentre + new Vector2(-60, 0), finger: 1);
        Assert.Equal(Vector2.Zero, _player.Move);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_locks_the_controls_under_it()
    {
        // The tutorial locks every control but the one it points at.
        var locked = Ui.Group(Canvas, Anchors.Stretch(), "Locked");
        var group = locked.SceneObject.AddComponent<CanvasGroup>();
        // The group stretches over the whole canvas, so the stick's anchors give it the same place
        // under its new parent.
        _stick.Transform.SetParent(locked.Transform, false);
        Frame();
        Down(StickCentre + new Vector2(60, 0), finger: 1);
        Assert.True(_player.Move.X > 0);

        // The lock arrives while the stick is held, so it must cut off a running hold as well as
        // refuse later presses.
        group.Interactable = false;
        Frame();
        Assert.Equal(Vector2.Zero, _player.Move);
        Assert.True(_stick.LooksDimmed);
        Up(1);
        Tap(StickCentre + new Vector2(60, 0), finger: 1);
        Assert.Equal(Vector2.Zero, _player.Move);
        // The button stayed outside the group and keeps its normal look.
        Assert.False(_action.LooksDimmed);
    }
}
