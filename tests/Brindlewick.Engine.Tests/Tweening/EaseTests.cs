/*
 * Checks the easing curves through Easing.Evaluate, which maps a progress value to an eased one.
 * Exact end values are tested for the whole enum, then known points on individual curves, and then
 * relations between them: out curves mirror in curves, in-out curves are symmetric, and plain ones
 * never fall. The curves are pure inputs and outputs here, so the tests share no state and need no
 * engine.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease gets the end-value test by itself. The other tests
    /// list their eases by hand and must be extended.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_zero_and_one_and_stays_there_outside(Ease ease)
    {
        // Compared without a tolerance, so a formula that only comes close to 0 or 1 at its ends
        // fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a plain range check would let it through; it has
        // to come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Continuous at the ends: no jump onto the exact end value.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // Float spacing just below 1 is far finer than 1e-6, so this input really is below 1 and
        // reaches the curve itself.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// In-out eases squeeze the in curve into the first half at half height: InOutQuad at 0.25 is
    /// 0.5 * 0.5 / 2 = 0.125, and at 0.75 it is 1 - 0.125 = 0.875. Back and elastic values below 0
    /// or above 1 are expected.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    [Fact]
    public void Out_back_overshoots_above_one_and_in_back_dips_below_zero_by_about_a_tenth()
    {
        // The exact ends are left out, so the extremes come from the curve's interior in steps of
        // a thousandth.
        var samples = Enumerable.Range(1, 999).Select(i => i / 1000f).ToArray();
        float peak = samples.Max(t => Easing.Evaluate(Ease.OutBack, t));
        float dip = samples.Min(t => Easing.Evaluate(Ease.InBack, t));
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
        // The overshoot comes late in the slide-in and the dip early in the slide-out.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.2f) < 1f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.8f) > 0f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_eases_mirror_their_in_eases(Ease inEase, Ease outEase)
    {
        // The out curve is the in curve turned by half a circle. For the quadratic at 0.25, 1 -
        // 0.75 * 0.75 = 0.4375 on both sides. The tolerance covers rounding in the curves and in 1
        // - t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_at_a_half_and_are_symmetric_about_it(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4);
        // The lower half is enough, since each point is compared with its partner above the
        // middle, such as 0.25 with 0.75.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4);
    }

    /// <summary>
    /// Back, elastic and bounce eases do not belong in this list, because they overshoot or turn
    /// back by design.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_eases_never_go_backwards_or_leave_the_unit_range(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The lower bound rises with the last value, so the curve may drop by no more than
            // rounding error between samples. The upper bound has no such slack: 1 must not be
            // exceeded at all.
            Assert.InRange(v, previous - 1e-6f, 1f);
            previous = v;
        }
    }
}
