namespace Brindlewick.Engine;

/// <summary>How a tween's progress is shaped over its duration. "In" eases start slowly, "Out" eases end slowly.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly along a quarter sine wave.</summary>
    InSine,
    /// <summary>Ends slowly along a quarter sine wave.</summary>
    OutSine,
    /// <summary>Slow at both ends along a half sine wave.</summary>
    InOutSine,
    /// <summary>Accelerates from zero speed (t²).</summary>
    InQuad,
    /// <summary>Decelerates to zero speed (mirror of t²).</summary>
    OutQuad,
    /// <summary>t² for the first half, its mirror for the second.</summary>
    InOutQuad,
    /// <summary>Accelerates harder than quad (t³).</summary>
    InCubic,
    /// <summary>Decelerates harder than quad (mirror of t³).</summary>
    OutCubic,
    /// <summary>t³ for the first half, its mirror for the second.</summary>
    InOutCubic,
    /// <summary>t⁴: a long slow start and a fast finish.</summary>
    InQuart,
    /// <summary>Mirror of t⁴: a fast start and a long slow finish.</summary>
    OutQuart,
    /// <summary>t⁴ for the first half, its mirror for the second.</summary>
    InOutQuart,
    /// <summary>t⁵: the steepest of the power curves.</summary>
    InQuint,
    /// <summary>Mirror of t⁵.</summary>
    OutQuint,
    /// <summary>t⁵ for the first half, its mirror for the second.</summary>
    InOutQuint,
    /// <summary>Exponential: barely moves at first, then shoots to the end.</summary>
    InExpo,
    /// <summary>Exponential: shoots off, then creeps into the end.</summary>
    OutExpo,
    /// <summary>Exponential at both ends.</summary>
    InOutExpo,
    /// <summary>Quarter circle: slow start, abrupt finish.</summary>
    InCirc,
    /// <summary>Quarter circle: abrupt start, slow finish.</summary>
    OutCirc,
    /// <summary>Quarter circles at both ends.</summary>
    InOutCirc,
    /// <summary>Pulls back below the start (to about -0.1) before heading for the end; panels sliding out.</summary>
    InBack,
    /// <summary>Overshoots the end (to about 1.1) and settles back; panels sliding in, cards popping up.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Growing spring oscillation that snaps to the end.</summary>
    InElastic,
    /// <summary>Snaps past the end and oscillates into it like a spring.</summary>
    OutElastic,
    /// <summary>Spring oscillation at both ends.</summary>
    InOutElastic,
    /// <summary>Bounces off the start with growing hops before leaving it.</summary>
    InBounce,
    /// <summary>Falls onto the end and bounces to rest like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>How far the back eases overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress for linear progress <paramref name="t"/>. Outside (0, 1) the result is exactly 0 or 1, so a
    /// tween always lands exactly on its end values; in between back and elastic eases may leave [0, 1].
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>The power curve tⁿ on the first half and its mirror on the second.</summary>
    static float InOut(float t, int n) => t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        return t < 0.5f
            ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
