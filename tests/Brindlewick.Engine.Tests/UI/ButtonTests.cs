/*
 * Drives buttons through simulated mouse, finger and keyboard input and checks clicks, hit order,
 * hover, tint, hotkeys and cloning. Tests lay out widgets, call Frame so that they have screen
 * rectangles, then send input at a widget's centre and read counters or string logs filled by the
 * callbacks. Buttons from MakeButton share the _clicks counter, and xUnit builds a new instance of
 * the class for each test case, so the counter starts at zero. Two nested behaviours implement
 * pointer interfaces to record or react to events.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class ButtonTests : UITest
{
    int _clicks;

    /// <summary>
    /// The defaults put a 200 by 80 button in the middle of the canvas, so at 1280 by 720 it covers
    /// x 540 to 740 and y 320 to 400. Points such as (5, 5) are well outside it.
    /// </summary>
    Button MakeButton(Anchors? anchors = null, Key hotkey = Key.None, Behaviour? parent = null, string label = "OK") =>
        Ui.Button(parent ?? Canvas, label, () => _clicks++, anchors ?? Anchors.Center(200, 80), hotkey: hotkey);

    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void A_press_and_release_inside_clicks_once(int? finger)
    {
        var button = MakeButton();
        Frame();
        Down(CenterOf(button), finger);
        Assert.Equal(0, _clicks);
        Assert.True(button.IsPressed);
        Up(finger);
        Assert.Equal(1, _clicks);
        Assert.False(button.IsPressed);
        Frame();
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Releasing_outside_the_button_does_not_click(int? finger)
    {
        var button = MakeButton();
        Frame();
        Down(CenterOf(button), finger);
        MoveTo(new Vector2(5, 5), finger);
        Up(finger);
        Assert.Equal(0, _clicks);

        // Pressing outside and releasing on it is no click either.
        Down(new Vector2(5, 5), finger);
        MoveTo(CenterOf(button), finger);
        Up(finger);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_used_swallows_the_touch_and_does_nothing()
    {
        int behindClicks = 0;
        // This larger button lies under the front one, so its counter would rise if a disabled
        // button let the touch fall through.
        Ui.Button(Canvas, "behind", () => behindClicks++, Anchors.Center(300, 120));
        var front = MakeButton();
        front.Interactable = false;
        Frame();

        Assert.True(UIRaycast.IsPointerOverUI(CenterOf(front)));
        Tap(CenterOf(front));
        Tap(CenterOf(front), finger: 1);
        Assert.Equal(0, _clicks);
        Assert.Equal(0, behindClicks);
        // A direct call from code is refused too, and reports it by returning false.
        Assert.False(front.Click());

        front.Interactable = true;
        Tap(CenterOf(front));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Listeners_can_be_added_removed_and_cleared_while_the_scene_wiring_stays()
    {
        var button = MakeButton();
        int a = 0, b = 0;
        void A() => a++;
        button.OnClick.AddListener(A);
        button.OnClick.AddListener(() => b++);
        Frame();

        Tap(CenterOf(button));
        Assert.Equal((1, 1, 1), (_clicks, a, b));

        // Removal works by delegate equality: this conversion of A equals the one added earlier
        // because both have the same method and captured state. The lambda counting b stays.
        button.OnClick.RemoveListener(A);
        Tap(CenterOf(button));
        Assert.Equal((2, 1, 2), (_clicks, a, b));

        // Clearing drops the listener for b, yet the action given to Ui.Button still runs, so
        // _clicks goes on to 3.
        button.OnClick.RemoveAllListeners();
        Tap(CenterOf(button));
        Assert.Equal((3, 1, 2), (_clicks, a, b));
    }

    [Fact]
    public void The_topmost_target_wins_by_sibling_order_and_by_canvas_sort_order()
    {
        var log = new List<string>();
        var first = Ui.Button(Canvas, "first", () => log.Add("first"), Anchors.Center(200, 80));
        var second = Ui.Button(Canvas, "second", () => log.Add("second"), Anchors.Center(200, 80));
        Frame();
        Tap(CenterOf(first));
        Assert.Equal(["second"], log);

        // Later siblings lie on top. Making second the first sibling puts it beneath first, which
        // then takes the same tap.
        second.Transform.SetAsFirstSibling();
        Tap(CenterOf(first));
        Assert.Equal(["second", "first"], log);

        // A canvas with a higher sort order lies over one made earlier, and a lower one under it.
        var over = Ui.Canvas("over", sortOrder: 5);
        Ui.Button(over, "over", () => log.Add("over"), Anchors.Center(50, 50));
        var under = Ui.Canvas("under", sortOrder: -5);
        Ui.Button(under, "under", () => log.Add("under"), Anchors.Stretch());
        Frame();
        Tap(CenterOf(first));
        // This point misses the centred buttons, so the touch reaches the stretched button on the
        // lower canvas, which was made last but did not win at the centre.
        Tap(new Vector2(20, 20));
        Assert.Equal(["second", "first", "over", "under"], log);
    }

    [Fact]
    public void A_text_over_a_button_lets_the_touch_through_to_it()
    {
        var button = MakeButton(label: "Buy");
        Frame();
        // The caption covers the centre, yet the hit must be the button's own graphic.
        Assert.Same(button.TargetGraphic, UIRaycast.Raycast(CenterOf(button)));
    }

    sealed class PressEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);
        public void OnPointerUp(PointerEventData e) => Transform.LocalScale = Vector3.One;
    }

    [Fact]
    public void Game_code_on_the_button_hears_pointer_down_and_up_and_its_scale_shrinks_the_button_about_its_centre()
    {
        var button = MakeButton();
        button.SceneObject.AddComponent<PressEffect>();
        Frame();
        var before = RectOf(button);

        Down(CenterOf(button));
        Frame();
        var pressed = RectOf(button);
        Assert.Equal(before.Width * 0.95f, pressed.Width, 3);
        Assert.Equal(before.Center.X, pressed.Center.X, 3);
        Assert.Equal(before.Center.Y, pressed.Center.Y, 3);
        // The caption shrinks with it.
        Assert.Equal(RectOf(button.Label!).Width, (before.Width - 28) * 0.95f, 3);

        Up();
        Assert.Equal(before, RectOf(button));
        Assert.Equal(1, _clicks);
    }

    sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Seen = [];
        public void OnPointerEnter(PointerEventData e) => Seen.Add($"enter {e.PointerId}");
        public void OnPointerExit(PointerEventData e) => Seen.Add($"exit {e.PointerId}");
    }

    [Fact]
    public void The_mouse_hovering_and_a_finger_pressing_enter_and_exit_the_button_and_its_parents()
    {
        var panel = Ui.Panel(Canvas, Anchors.Center(400, 300));
        var panelLog = panel.SceneObject.AddComponent<HoverLog>();
        var button = MakeButton(parent: panel);
        var log = button.SceneObject.AddComponent<HoverLog>();
        Frame();

        In.SetMousePosition(CenterOf(button));
        Frame();
        Assert.True(button.IsHovered);
        // This spot is off the button but still on the panel, so the button gets its exit while
        // the panel gets nothing. The panel's exit follows at (2, 2), hence a single pair in its
        // log.
        In.SetMousePosition(RectOf(panel).Min + new Vector2(5, 5));
        Frame();
        In.SetMousePosition(new Vector2(2, 2));
        Frame();
        Assert.Equal(["enter -1", "exit -1"], log.Seen);
        Assert.Equal(["enter -1", "exit -1"], panelLog.Seen);

        // A finger has no hover, so its enter comes with the press and its exit with the release.
        Tap(CenterOf(button), finger: 4);
        Assert.Equal(["enter -1", "exit -1", "enter 4", "exit 4"], log.Seen);
    }

    [Fact]
    public void The_target_image_is_tinted_for_hover_press_and_disabled()
    {
        var button = MakeButton();
        var image = (Image)button.TargetGraphic!;
        // With no fade the drawn colour reaches the state's tint within one frame, so exact
        // comparison works.
        button.Colors = button.Colors with { FadeDuration = 0 };
        var fill = image.Color;
        Frame();
        Assert.Equal(fill, image.DrawnColor);

        In.SetMousePosition(CenterOf(button));
        Frame();
        Assert.Equal(UIColor.Multiply(fill, button.Colors.Highlighted), image.DrawnColor);

        In.SetMouseButton(MouseButton.Left, true);
        Frame();
        Assert.Equal(UIColor.Multiply(fill, button.Colors.Pressed), image.DrawnColor);
        Up();

        // The mouse still rests on the button here, so the disabled tint has to win over the
        // highlighted one.
        button.Interactable = false;
        Frame();
        Assert.Equal(UIColor.Multiply(fill, button.Colors.Disabled), image.DrawnColor);
        Assert.True(button.Label!.DrawnColor.A < button.Label.Color.A);
    }

    [Fact]
    public void A_hotkey_clicks_the_button_only_while_it_is_live_and_interactable()
    {
        var button = MakeButton(hotkey: Key.E);
        Frame();
        PressKey(Key.E);
        Assert.Equal(1, _clicks);

        // Holding the key is one click.
        In.SetKey(Key.E, true);
        Engine.RunFrames(5);
        In.SetKey(Key.E, false);
        Frame();
        Assert.Equal(2, _clicks);

        // Three separate blocks follow: the button's own flag, a canvas group above it and an
        // inactive object. Each is lifted before the next, so one cannot hide the failure of
        // another, and the count has to stay at 2.
        button.Interactable = false;
        PressKey(Key.E);
        button.Interactable = true;
        var group = Canvas.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        PressKey(Key.E);
        group.Interactable = true;
        button.SceneObject.SetActive(false);
        PressKey(Key.E);
        button.SceneObject.SetActive(true);
        PressKey(Key.Q);
        Assert.Equal(2, _clicks);

        PressKey(Key.E);
        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void When_two_buttons_share_a_hotkey_only_the_one_on_top_is_clicked_and_a_dialog_closes_on_escape()
    {
        var log = new List<string>();
        Ui.Button(Canvas, "under", () => log.Add("under"), Anchors.Center(100, 50), hotkey: Key.Escape);
        var dialog = Ui.Dialog(Canvas, "Pause", new Vector2(500, 300), () => log.Add("dialog"));
        Frame();
        // The dialog was made later and lies on top, so it takes the first Escape. Closing it
        // makes its root inactive, which frees the key for the button beneath.
        PressKey(Key.Escape);
        Assert.Equal(["dialog"], log);
        Assert.False(dialog.Root.ActiveSelf);

        PressKey(Key.Escape);
        Assert.Equal(["dialog", "under"], log);
    }

    [Fact]
    public void Typing_in_a_text_box_does_not_press_hotkeys()
    {
        MakeButton(Anchors.TopLeft(100, 50), hotkey: Key.E);
        var field = Ui.InputField(Canvas, Anchors.Center(300, 60), "Shop name");
        Frame();
        Tap(CenterOf(field));
        Assert.True(field.IsFocused);
        In.TypeText("e");
        // The letter comes from TypeText, and the key press must neither add a second one nor
        // reach the button.
        PressKey(Key.E);
        Assert.Equal("e", field.Text);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void While_a_panel_takes_the_keyboard_only_its_own_buttons_answer_and_escape_closes_the_front_one_only()
    {
        var log = new List<string>();
        Ui.Button(Canvas, "use", () => log.Add("use"), Anchors.TopLeft(100, 50), hotkey: Key.E);
        Ui.Button(Canvas, "pause", () => log.Add("pause"), Anchors.TopRight(100, 50), hotkey: Key.Escape);
        var back = Ui.Dialog(Canvas, "Settings", new Vector2(500, 300), () => log.Add("settings closed"));
        back.Root.AddComponent<HotkeyScope>();
        var front = Ui.Dialog(Canvas, "Quit?", new Vector2(300, 200), () => log.Add("quit closed"));
        front.Root.AddComponent<HotkeyScope>();
        Frame();

        // The front scope has no button for E, and the key must stop there instead of passing to
        // the panel or canvas behind.
        PressKey(Key.E);
        Assert.Empty(log); // the world's key does nothing behind the panels
        PressKey(Key.Escape);
        Assert.Equal(["quit closed"], log);
        Assert.True(back.Root.ActiveSelf);
        PressKey(Key.Escape);
        Assert.Equal(["quit closed", "settings closed"], log);
        PressKey(Key.Escape);
        PressKey(Key.E);
        Assert.Equal(["quit closed", "settings closed", "pause", "use"], log);
    }

    [Fact]
    public void Escape_while_typing_closes_the_panel_at_once()
    {
        var dialog = Ui.Dialog(Canvas, "Name", new Vector2(500, 300));
        dialog.Root.AddComponent<HotkeyScope>();
        var field = Ui.InputField(dialog.Body, Anchors.Center(300, 60), "Shop name");
        Frame();
        Tap(CenterOf(field));
        Assert.True(field.IsFocused);
        // One press has to be enough; it must not be spent on just taking the focus from the
        // field.
        PressKey(Key.Escape);
        Assert.False(dialog.Root.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.E, "E")]
    [InlineData(Key.Digit3, "3")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.F5, "F5")]
    [InlineData(Key.Space, "Space")]
    public void Key_labels_are_short(Key key, string label) => Assert.Equal(label, KeyNames.Short(key));

    public sealed class Till : Behaviour
    {
        public int Opened;
        public void Open() => Opened++;
    }

    [Fact]
    public void A_button_cloned_from_a_template_keeps_its_wiring_pointed_at_the_copy()
    {
        var template = SceneObject.CreateTemplate("row");
        var root = template.AddComponent<UIRect>();
        var till = template.AddComponent<Till>();
        var button = Ui.Button(root, "Open", null, Anchors.Stretch(), hotkey: Key.O);
        // The target is handed to the listener as an argument, not captured, so a clone can call
        // Open on its own Till. A captured till would tie the copy to the template.
        button.OnClick.AddPersistent(till, t => t.Open());

        var copy = SceneObject.Instantiate(template, Canvas.Transform);
        Anchors.Center(200, 80).ApplyTo(copy.GetComponent<UIRect>()!);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        var copiedTill = copy.GetComponent<Till>()!;
        Frame();

        Assert.NotSame(button, copiedButton);
        Assert.Same(copiedButton.Label, copiedButton.GetComponentInChildren<UIText>());
        Tap(CenterOf(copiedButton));
        // One tap and one hotkey press make two opens on the copy, and the template's till stays
        // at 0.
        PressKey(Key.O);
        Assert.Equal(2, copiedTill.Opened);
        Assert.Equal(0, till.Opened);
    }
}
