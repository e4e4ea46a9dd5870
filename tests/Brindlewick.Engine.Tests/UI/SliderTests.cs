/*
 * Tests a slider's value rules and the ways to change it: assignment, press and drag, arrow keys,
 * and moving its bounds. MakeSlider records each reported change in a shared list, and several
 * tests compare that list with the value to prove that no event is missing or doubled. At turns a
 * fraction of the slider's width into a screen point, so a pointer position maps straight to an
 * expected value.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class SliderTests : UITest
{
    readonly List<float> _changes = [];

    Slider MakeSlider(float min = 0, float max = 10, float value = 0, bool whole = false)
    {
        var s = Ui.Slider(Canvas, Anchors.Center(400, 40), min, max, value, v => _changes.Add(v), whole);
        Frame();
        return s;
    }

    /// <summary>
    /// The fraction is not limited, so a value above 1 gives a point beyond the right end, as the
    /// overshoot test needs.
    /// </summary>
    static Vector2 At(Slider s, float fraction)
    {
        var r = s.GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width * fraction, r.Center.Y);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void Pressing_and_dragging_set_the_value_and_the_handle_follows(int? finger)
    {
        var slider = MakeSlider();
        Down(At(slider, 0.25f), finger);
        // The press alone moves the value, before any drag: a quarter of 0 to 10 is 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        MoveTo(At(slider, 0.8f), finger);
        Assert.Equal(8f, slider.Value, 3);
        // Dragging past the end holds the value at the maximum.
        MoveTo(At(slider, 1.6f), finger);
        Up(finger);
        Assert.Equal(10f, slider.Value);
        // The overshoot to 1.6 would be 16 but is held at 10, and release adds no event. Rounding
        // hides float error from turning pixels into a value.
        Assert.Equal([2.5f, 8f, 10f], _changes.Select(v => MathF.Round(v, 3)));
        // At the maximum the handle's centre sits on the slider's right edge, and the fill is as
        // wide as its parent.
        Assert.Equal(RectOf(slider).Right, RectOf(slider.HandleRect!).Center.X, 2);
        Assert.Equal(RectOf(slider.FillRect!.Transform.Parent!.GetComponent<UIRect>()!).Width, RectOf(slider.FillRect).Width, 2);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(4.25f, 4.25f)]
    [InlineData(99f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_is_clamped_to_the_range(float set, float expected)
    {
        var slider = MakeSlider(value: 5);
        // NaN needs its own handling: it compares false with both bounds, so an ordinary clamp
        // would let it through.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.5f, 3f)]
    [InlineData(9.7f, 10f)]
    public void Whole_numbers_round_the_value(float set, float expected)
    {
        var slider = MakeSlider(whole: true);
        // Halves round up here, so 2.5 gives 3; the default MathF.Round rounds to even and would
        // give 2.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // A press is rounded too: 0.33 of the range is 3.3, which becomes 3.
        Down(At(slider, 0.33f));
        Up();
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void The_change_event_is_raised_only_when_the_value_really_changes()
    {
        var slider = MakeSlider(value: 5);
        slider.Value = 5;
        slider.Value = 7;
        slider.Value = 7;
        slider.Value = 42;
        // 42 was already held at 10, so 11 clamps to the same value and is not reported.
        slider.Value = 11;
        Assert.Equal([7f, 10f], _changes);

        slider.SetValueWithoutNotify(3);
        Assert.Equal(3f, slider.Value);
        Assert.Equal([7f, 10f], _changes);

        // Turning on whole numbers at a whole value changes nothing.
        slider.WholeNumbers = true;
        Assert.Equal([7f, 10f], _changes);
    }

    [Fact]
    public void Raising_the_minimum_or_lowering_the_maximum_past_the_value_moves_it_and_says_so()
    {
        var slider = MakeSlider(value: 2);
        // A bound that passes the value drags it along and reports it, just as an assignment
        // would.
        slider.MinValue = 4;
        Assert.Equal(4f, slider.Value);
        slider.Value = 8;
        slider.MaxValue = 6;
        Assert.Equal(6f, slider.Value);
        Assert.Equal([4f, 8f, 6f], _changes);
    }

    [Fact]
    public void Arrow_keys_step_the_selected_slider_only()
    {
        var slider = MakeSlider(value: 5, whole: true);
        PressKey(Key.Right);
        Assert.Equal(5f, slider.Value);

        // The tap selects the slider, and its aim at the middle leaves the value at 5, so the key
        // steps start from a known number.
        Tap(At(slider, 0.5f));
        PressKey(Key.Right);
        PressKey(Key.Up);
        Assert.Equal(7f, slider.Value);
        PressKey(Key.Left);
        Assert.Equal(6f, slider.Value);

        var fine = Ui.Slider(Canvas, Anchors.TopLeft(300, 40), 0, 1, 0.5f);
        Frame();
        // Tapping this slider selects it instead. Its range is 0 to 1, and one key press moves it
        // by 0.1.
        Tap(At(fine, 0.5f));
        PressKey(Key.Right);
        Assert.Equal(0.6f, fine.Value, 4);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_ignores_presses_and_drags()
    {
        var slider = MakeSlider(value: 5);
        slider.Interactable = false;
        Down(At(slider, 0.1f));
        MoveTo(At(slider, 0.9f));
        Up();
        Assert.Equal(5f, slider.Value);
        Assert.Empty(_changes);
    }
}
