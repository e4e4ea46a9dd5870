/*
 * Checks how a canvas scales and places rectangles and which graphic a touch reaches. Layout tests
 * build widgets, call Frame or Resize, and compare screen rectangles in pixels measured from the
 * top left, on a window that starts at 1280 by 720. Touch tests either ask UIRaycast directly what
 * lies under a point or send taps and read click counters, while changing canvas groups, the event
 * system, selection or activity between taps. Expected numbers follow from the window size and the
 * anchors, so a change to either shifts many of them.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class CanvasTests : UITest
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1.41421f)]
    [InlineData(2560, 720, 1.41421f)]
    public void The_scale_follows_width_and_height_half_and_half(int width, int height, float expected)
    {
        // The factor is the square root of (width / 1280) * (height / 720). For 1280 by 1440 that
        // is the root of 1 * 2, or 1.41421, where a plain average would give 1.5.
        Resize(width, height);
        Assert.Equal(expected, Canvas.ScaleFactor, 4);
        Assert.Equal(expected, Canvas.Rect.PixelScale.X, 4);
    }

    [Theory]
    [InlineData("TopRight", 1060, 20, 200, 60)]
    [InlineData("BottomLeft", 30, 610, 200, 60)]
    [InlineData("BottomStrip", 0, 620, 1280, 100)]
    [InlineData("Stretch", 10, 20, 1240, 660)]
    [InlineData("Center", 540, 300, 200, 100)]
    [InlineData("RightHalf", 640, 0, 640, 720)]
    public void Presets_place_their_rectangle_in_screen_pixels(string preset, float x, float y, float w, float h)
    {
        // Corner presets take size, then distances from the edges: TopRight starts at 1280 - 200 -
        // 20 = 1060. Stretch takes left, top, right and bottom, so its width is 1280 - 10 - 30 =
        // 1240. A negative y moves Center up, from 310 to 300.
        var anchors = preset switch
        {
            "TopRight" => Anchors.TopRight(200, 60, 20, 20),
            "BottomLeft" => Anchors.BottomLeft(200, 60, 30, 50),
            "BottomStrip" => Anchors.BottomStrip(100),
            "Stretch" => Anchors.Stretch(10, 20, 30, 40),
            "Center" => Anchors.Center(200, 100, 0, -10),
            _ => Anchors.RightHalf,
        };
        var group = Ui.Group(Canvas, anchors);
        Frame();
        Assert.Equal(new ScreenRect(x, y, w, h), group.ScreenRect);
    }

    [Fact]
    public void Offsets_and_set_size_agree_with_the_placed_rectangle()
    {
        var panel = Ui.Group(Canvas, Anchors.Stretch(40, 40, 40, 40));
        var inner = Ui.Group(panel, Anchors.Center(100, 100));
        // The anchored point stays at the panel's centre, so with the pivot at the top left corner
        // the rectangle starts at (640, 360) instead of (590, 310).
        inner.Pivot = new Vector2(0, 0);
        Frame();
        Assert.Equal(new Vector2(40, 40), panel.OffsetMin);
        Assert.Equal(new Vector2(-40, -40), panel.OffsetMax);
        Assert.Equal(new ScreenRect(640, 360, 100, 100), inner.ScreenRect);

        panel.SetSize(new Vector2(600, 300));
        Frame();
        Assert.Equal(new ScreenRect(340, 210, 600, 300), panel.ScreenRect);

        // Moving the near corner leaves the far one in place: the right edge stays at 340 + 600 =
        // 940 and the panel grows.
        panel.OffsetMin = new Vector2(0, 0);
        Frame();
        Assert.Equal(new Vector2(0, 0), panel.ScreenRect.Min);
        Assert.Equal(940, panel.ScreenRect.Right, 3);
    }

    [Fact]
    public void Two_window_sizes_keep_the_same_relative_layout()
    {
        var hud = Ui.Chip(Canvas, "$120.00", Anchors.TopRight(220, 56, 24, 24));
        var dialog = Ui.Dialog(Canvas, "Order stock", new Vector2(900, 560), () => { });
        var list = Ui.ScrollList(dialog.Body, Anchors.Stretch());
        for (int i = 0; i < 3; i++) Ui.Button(list.Content!, $"Row {i}", null, Anchors.Row(70));
        var stick = Ui.Joystick(Canvas);
        Frame();

        UIRect[] rects = [hud.GetComponent<UIRect>()!, dialog.Panel.GetComponent<UIRect>()!, list.Content!, stick.GetComponent<UIRect>()!,
            list.Content!.Transform.GetChild(2).GetComponent<UIRect>()!];
        // Dividing by the window size makes the rectangles comparable. Both windows are 16:9, so
        // the shares must match even though the pixels grow by 1.5.
        Vector4 Relative(UIRect r, float w, float h) => new(r.ScreenRect.X / w, r.ScreenRect.Y / h, r.ScreenRect.Width / w, r.ScreenRect.Height / h);
        var before = rects.Select(r => Relative(r, 1280, 720)).ToArray();

        Resize(1920, 1080);
        var after = rects.Select(r => Relative(r, 1920, 1080)).ToArray();
        for (int i = 0; i < rects.Length; i++)
            Assert.True(Vector4.Distance(before[i], after[i]) < 1e-4f, $"{rects[i].Name}: {before[i]} became {after[i]}");

        // A 4:3 window shrinks the 16:9 layout a little, and the dialog still fits.
        Resize(1024, 768);
        // The scale here is about 0.924, so 900 units become about 831 pixels and leave room on
        // both sides.
        Assert.True(dialog.Panel.ScreenRect.X >= 0 && dialog.Panel.ScreenRect.Right <= 1024);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_touches_through_to_what_lies_behind()
    {
        int behind = 0, front = 0;
        Ui.Button(Canvas, "behind", () => behind++, Anchors.Center(300, 100));
        var overlay = Ui.Group(Canvas, Anchors.Stretch());
        // The group stands on the overlay, and its setting covers the front button inside it too.
        var group = overlay.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Ui.Button(overlay, "front", () => front++, Anchors.Center(300, 100));
        Frame();

        var centre = new Vector2(640, 360);
        Tap(centre);
        Assert.Equal((1, 0), (behind, front));

        group.BlocksRaycasts = true;
        Tap(centre);
        Assert.Equal((1, 1), (behind, front));

        // Not interactable but blocking: the touch is swallowed and nothing is clicked.
        group.Interactable = false;
        Tap(centre);
        Assert.Equal((1, 1), (behind, front));

        // An inactive overlay blocks nothing even though its group still says it blocks, so the
        // button behind is clicked again.
        overlay.SceneObject.SetActive(false);
        Frame();
        Tap(centre);
        Assert.Equal((2, 1), (behind, front));

        // Nothing that takes touches left under the point: it belongs to the world.
        Canvas.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Frame();
        Assert.False(UIRaycast.IsPointerOverUI(centre));
    }

    [Fact]
    public void Nested_canvas_group_alphas_multiply()
    {
        var outer = Ui.Group(Canvas, Anchors.Stretch());
        outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = Ui.Panel(outer, Anchors.Center(100, 100));
        var group = inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.4f);
        // 0.5 * 0.4 gives 0.2. Disabling the inner group takes its factor out and leaves 0.5.
        Assert.Equal(0.2f, CanvasGroup.AlphaOf(inner.SceneObject), 5);
        group.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.AlphaOf(inner.SceneObject), 5);
        group.Alpha = 7;
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void With_the_event_system_disabled_or_inactive_no_pointer_reaches_any_widget()
    {
        int clicks = 0;
        var button = Ui.Button(Canvas, "Go", () => clicks++, Anchors.Center(200, 80));
        // The reference is kept because Current turns null once the system is disabled, and it is
        // needed to switch it on again.
        var events = EventSystem.Current!;
        Frame();

        events.Enabled = false;
        Assert.Null(EventSystem.Current);
        Tap(CenterOf(button));
        Tap(CenterOf(button), finger: 2);
        In.SetMousePosition(CenterOf(button));
        Frame();
        Assert.False(button.IsHovered);
        Assert.Equal(0, clicks);

        events.Enabled = true;
        Tap(CenterOf(button));
        Assert.Equal(1, clicks);

        // Switched off mid-press: the press is let go without a click.
        Down(CenterOf(button));
        Assert.True(button.IsPressed);
        events.SceneObject.SetActive(false);
        Frame();
        Assert.False(button.IsPressed);
        Up();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_selection_is_what_was_last_pressed_and_a_press_on_nothing_clears_it()
    {
        var a = Ui.Button(Canvas, "a", null, Anchors.TopLeft(100, 50));
        var b = Ui.Button(Canvas, "b", null, Anchors.TopRight(100, 50));
        Frame();
        var events = EventSystem.Current!;
        Tap(CenterOf(a));
        Assert.Same(a.SceneObject, events.CurrentSelected);
        // The tap lands on the caption, but the selection goes to the button that owns it.
        Tap(CenterOf(b.Label!));
        Assert.Same(b.SceneObject, events.CurrentSelected);
        b.Interactable = false;
        Tap(CenterOf(b));
        Assert.Same(b.SceneObject, events.CurrentSelected);
        // Selecting a first makes the check stronger: the tap on the disabled b must neither
        // select b nor clear the selection.
        Tap(CenterOf(a));
        Tap(CenterOf(b));
        Assert.Same(a.SceneObject, events.CurrentSelected);

        // Anything clickable counts, as a language flag that is only an image with a click handler.
        var flag = Ui.Panel(Canvas, Anchors.BottomLeft(80, 50, 10, 10));
        flag.SceneObject.AddComponent<ClickCounter>();
        Frame();
        Tap(CenterOf(flag));
        Assert.Same(flag.SceneObject, events.CurrentSelected);
        Assert.Equal(1, flag.GetComponent<ClickCounter>()!.Clicks);

        Tap(new Vector2(640, 700));
        Assert.Null(events.CurrentSelected);
    }

    sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void Disabled_graphics_and_inactive_objects_take_no_touches()
    {
        var panel = Ui.Panel(Canvas, Anchors.Center(200, 200));
        Frame();
        var centre = CenterOf(panel);
        Assert.Same(panel, UIRaycast.Raycast(centre));
        // Each switch is put back before the next is tried, so a null has a single cause. Raycast
        // sees the change without a new frame.
        panel.Enabled = false;
        Assert.Null(UIRaycast.Raycast(centre));
        panel.Enabled = true;
        panel.RaycastTarget = false;
        Assert.Null(UIRaycast.Raycast(centre));
        panel.RaycastTarget = true;
        Canvas.SceneObject.SetActive(false);
        Assert.False(UIRaycast.IsPointerOverUI(centre));
    }

    [Fact]
    public void Round_images_take_touches_only_inside_the_circle()
    {
        var disc = Ui.Panel(Canvas, Anchors.Center(200, 200), cornerRadius: 100);
        Frame();
        var r = disc.ScreenRect;
        Assert.Same(disc, UIRaycast.Raycast(r.Center));
        // This point is 98 from the centre, inside the radius of 100. The one near the corner is
        // 92 off in both directions, about 130 away, though still inside the square.
        Assert.Same(disc, UIRaycast.Raycast(new Vector2(r.X + 2, r.Center.Y)));
        Assert.Null(UIRaycast.Raycast(r.Min + new Vector2(8, 8)));
    }

    [Fact]
    public void Set_native_size_sizes_an_image_to_its_sprite_whatever_its_anchors()
    {
        var sprite = Sprite.Of(Texture.FromPixels("icon", 64, 32, new byte[64 * 32 * 4]));
        var icon = Ui.Image(Canvas, sprite, Anchors.Center(0, 0));
        var stretched = Ui.Image(Canvas, sprite, Anchors.Stretch(100, 100, 100, 100));
        Frame();
        Assert.Equal(new Vector2(64, 32), icon.GetComponent<UIRect>()!.Size);
        stretched.SetNativeSize();
        Frame();
        Assert.Equal(new Vector2(64, 32), stretched.GetComponent<UIRect>()!.Size);

        // Letterboxed into a square, a 2:1 picture keeps its shape and takes touches only where it shows.
        stretched.GetComponent<UIRect>()!.SetSize(new Vector2(200, 200));
        stretched.RaycastTarget = true;
        Frame();
        // The 200 square starts at (540, 260). A 2:1 picture is 200 by 100 in it, centred, so it
        // starts 50 lower at 310. The point at y 280 is in the square but above the picture.
        Assert.Equal(new ScreenRect(540, 310, 200, 100), stretched.PictureRect());
        Assert.Null(UIRaycast.Raycast(new Vector2(640, 280)));
        Assert.Same(stretched, UIRaycast.Raycast(new Vector2(640, 360)));

        using var log = Log.Capture();
        // This texture has no size yet, so the image cannot take one from it and logs that.
        Ui.Image(Canvas, Sprite.Of(Texture.FromFile("not-loaded-yet.png")), Anchors.Center(0, 0));
        Assert.True(log.Contains("no known size"));
    }

    [Fact]
    public void An_object_without_a_rect_fills_its_parent_and_a_widget_added_to_it_keeps_filling_it()
    {
        var panel = Ui.Panel(Canvas, Anchors.TopLeft(300, 100, 50, 50));
        var plain = new SceneObject("plain", panel.Transform);
        var image = plain.AddComponent<Image>();
        Frame();
        Assert.Equal(panel.ScreenRect, image.ScreenRect);

        int clicks = 0;
        plain.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Frame();
        Assert.Equal(panel.ScreenRect, RectOf(image));
        // The panel spans (50, 50) to (350, 150). A tap 10 pixels in from its corner shows that
        // the button kept the full rectangle and did not shrink to a smaller centred one.
        Tap(new Vector2(60, 60));
        Assert.Equal(1, clicks);
    }
}
