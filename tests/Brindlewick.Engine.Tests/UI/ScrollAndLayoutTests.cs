/*
 * Checks how rows are laid out in a stack or a strip, and how a scroll list moves, clips and
 * passes on presses. StoreList builds a list of buttons that record their index in a shared list
 * when clicked, so a test can tell a tap that buys from a drag that scrolls. Positions are
 * compared with sums worked out from the row height, spacing and padding. Layout and scrolling are
 * applied by running frames, so tests run one between a change and the rectangles they read.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class ScrollAndLayoutTests : UITest
{
    readonly List<int> _bought = [];

    /// <summary>A store list 400 tall with <paramref name="rows"/> rows 80 tall, 10 apart, padded 10.</summary>
    ScrollView StoreList(int rows)
    {
        var list = Ui.ScrollList(Canvas, Anchors.Center(500, 400), spacing: 10, padding: new Padding(10));
        for (int i = 0; i < rows; i++)
        {
            // A for loop shares one variable between its closures, so without this copy each
            // button would record the final value of i.
            int n = i;
            Ui.Button(list.Content!, $"Buy {i}", () => _bought.Add(n), Anchors.Row(80), name: $"Row {i}");
        }
        Frame();
        return list;
    }

    /// <summary>
    /// Rows are added in order as direct children of the content, so the child index is the row
    /// index, inactive rows included.
    /// </summary>
    static Button Row(ScrollView list, int i) => list.Content!.Transform.GetChild(i).GetComponent<Button>()!;

    [Fact]
    public void A_vertical_layout_stacks_rows_and_the_content_fits_them()
    {
        var list = StoreList(rows: 3);
        var top = RectOf(list).Y;
        // Three rows of 80, two gaps of 10 and 10 of padding at each end: 240 + 20 + 20 = 280.
        Assert.Equal(280f, list.Content!.SizeDelta.Y);
        for (int i = 0; i < 3; i++)
        {
            var r = RectOf(Row(list, i));
            Assert.Equal(top + 10 + i * 90, r.Y, 3);
            Assert.Equal(80f, r.Height, 3);
            Assert.Equal(RectOf(list).X + 10, r.X, 3);
            Assert.Equal(480f, r.Width, 3);
        }
        // The content is 120 shorter than the view, and the scroll range stops at zero instead of
        // going negative.
        Assert.Equal(0f, list.MaxScroll);

        // An inactive row leaves no gap.
        Row(list, 1).SceneObject.SetActive(false);
        Frame();
        Assert.Equal(top + 100, RectOf(Row(list, 2)).Y, 3);
    }

    [Fact]
    public void A_horizontal_layout_centres_a_row_of_buttons_of_their_own_width()
    {
        var bar = Ui.Row(Canvas, Anchors.BottomStrip(100), spacing: 20);
        bar.StretchChildren = false;
        var a = Ui.Button(bar, "a", null, Anchors.Sized(100, 60));
        var b = Ui.Button(bar, "b", null, Anchors.Sized(200, 60));
        Frame();
        // The buttons and gap take 100 + 20 + 200 = 320 of 1280, so the first starts at 480 and
        // the second at 600. The strip spans y 620 to 720, which centres a 60-tall button at 640.
        Assert.Equal(new ScreenRect(480, 640, 100, 60), RectOf(a));
        Assert.Equal(new ScreenRect(600, 640, 200, 60), RectOf(b));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse_within_its_ends()
    {
        var list = StoreList(rows: 10);
        // Ten rows, nine gaps and the padding make 800 + 90 + 20 = 910 of content in a 400-tall
        // view.
        Assert.Equal(910f - 400f, list.MaxScroll);
        In.SetMousePosition(CenterOf(list));
        In.AddScroll(-2);
        Frame();
        // Two notches move the list by 120, so one notch is worth 60; a negative amount scrolls
        // towards the end.
        Assert.Equal(120f, list.ScrollPosition);
        Frame();
        Assert.Equal(RectOf(list).Y + 10 - 120, RectOf(Row(list, 0)).Y, 3);

        In.AddScroll(-100);
        Frame();
        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        Assert.Equal(1f, list.NormalizedPosition);
        In.AddScroll(100);
        Frame();
        Assert.Equal(0f, list.ScrollPosition);

        // The wheel over something else leaves the list alone.
        In.SetMousePosition(new Vector2(10, 10));
        In.AddScroll(-2);
        Frame();
        Assert.Equal(0f, list.ScrollPosition);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_and_does_not_buy()
    {
        var list = StoreList(rows: 10);
        var start = CenterOf(Row(list, 2));
        Down(start, finger: 1);
        // Five units are too few to count as a drag, so the row stays pressed and the list stays
        // still.
        MoveTo(start - new Vector2(0, 5), finger: 1);
        Assert.Equal(0f, list.ScrollPosition);
        Assert.True(Row(list, 2).IsPressed);
        MoveTo(start - new Vector2(0, 60), finger: 1);
        MoveTo(start - new Vector2(0, 150), finger: 1);
        Assert.True(list.IsDragging);
        Assert.False(Row(list, 2).IsPressed);
        // The finger moved 150 in all, and the 5 units that passed while it was still a press are
        // not scrolled.
        Assert.Equal(145f, list.ScrollPosition, 3);
        Up(1);
        Assert.Empty(_bought);

        // A tap without moving still buys.
        Engine.RunFor(1);
        // The second lets any glide from the drag die out first, or the list could move under the
        // tap. At the top, row 3 lies 280 to 360 below the edge, inside the view.
        list.ScrollToTop();
        Frame();
        Tap(CenterOf(Row(list, 3)), finger: 1);
        Assert.Equal([3], _bought);
    }

    [Fact]
    public void A_flick_keeps_the_list_gliding_then_it_stops()
    {
        var list = StoreList(rows: 30);
        var start = CenterOf(list);
        Down(start);
        // Four steps of 20, one per frame, give the list a speed to keep after release. Thirty
        // rows leave 2310 of scrolling, so the flick starts far from the end.
        for (int i = 1; i <= 4; i++) MoveTo(start - new Vector2(0, 20 * i));
        float released = list.ScrollPosition;
        Up();
        Engine.RunFrames(10);
        float glided = list.ScrollPosition;
        Assert.True(glided > released + 20, $"{released} -> {glided}");
        Engine.RunFor(3);
        float settled = list.ScrollPosition;
        Frame();
        // Exact equality is intended: the glide must come to a full stop, not creep on by tiny
        // amounts.
        Assert.Equal(settled, list.ScrollPosition);
    }

    [Fact]
    public void Rows_scrolled_out_of_view_are_clipped_from_touches()
    {
        var list = StoreList(rows: 10);
        // Row 1 spans 100 to 180 in the content, so its centre at 140 ends up 60 above the list's
        // top edge.
        list.ScrollPosition = 200;
        Frame();
        // Row 1 now sits above the list's top edge, under the empty canvas.
        var hidden = CenterOf(Row(list, 1));
        Assert.True(hidden.Y < RectOf(list).Y);
        Assert.Null(UIRaycast.Raycast(hidden));
        Tap(hidden);
        Assert.Empty(_bought);

        list.ScrollIntoView(Row(list, 1).GetComponent<UIRect>()!);
        Frame();
        Tap(CenterOf(Row(list, 1)));
        Assert.Equal([1], _bought);
    }
}
