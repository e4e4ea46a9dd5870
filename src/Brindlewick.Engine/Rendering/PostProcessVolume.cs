namespace Brindlewick.Engine;

/// <summary>
/// A screen effect laid over the 3D view while enabled, in proportion to <see cref="Weight"/> (0 none, 1 full): a
/// vignette darkening the corners and a colour grade (exposure, contrast, saturation and a tint). Several live volumes
/// add up; the renderer draws the view through the effect only while it does something.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    internal static readonly List<PostProcessVolume> Live = [];

    float _weight;

    public float Weight { get => _weight; set => _weight = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f; }
    /// <summary>How dark the corners get at full weight (0..1).</summary>
    public float Vignette { get; set; } = 0.45f;
    /// <summary>Brightness multiplier at full weight.</summary>
    public float Exposure { get; set; } = 1f;
    public float Contrast { get; set; } = 1.1f;
    public float Saturation { get; set; } = 1.15f;
    /// <summary>Multiplies the colours at full weight (white leaves them alone).</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The sum of every live volume, each in proportion to its weight.</summary>
    public static ScreenEffect Current()
    {
        var effect = ScreenEffect.None;
        foreach (var v in Live)
        {
            float w = v._weight;
            if (w <= 0f || v.Destroyed) continue;
            effect = new ScreenEffect(
                effect.Vignette + w * v.Vignette,
                effect.Exposure * MathUtil.LerpUnclamped(1f, v.Exposure, w),
                effect.Contrast * MathUtil.LerpUnclamped(1f, v.Contrast, w),
                effect.Saturation * MathUtil.LerpUnclamped(1f, v.Saturation, w),
                new Color(
                    effect.Tint.R * MathUtil.LerpUnclamped(1f, v.Tint.R, w),
                    effect.Tint.G * MathUtil.LerpUnclamped(1f, v.Tint.G, w),
                    effect.Tint.B * MathUtil.LerpUnclamped(1f, v.Tint.B, w)));
        }
        return effect;
    }
}

/// <summary>The combined screen effect of the live volumes.</summary>
public readonly record struct ScreenEffect(float Vignette, float Exposure, float Contrast, float Saturation, Color Tint)
{
    public static readonly ScreenEffect None = new(0f, 1f, 1f, 1f, Color.White);

    /// <summary>Whether drawing through it would change any pixel.</summary>
    public bool IsVisible =>
        Vignette > 1e-3f || MathF.Abs(Exposure - 1f) > 1e-3f || MathF.Abs(Contrast - 1f) > 1e-3f || MathF.Abs(Saturation - 1f) > 1e-3f
        || MathF.Abs(Tint.R - 1f) > 1e-3f || MathF.Abs(Tint.G - 1f) > 1e-3f || MathF.Abs(Tint.B - 1f) > 1e-3f;
}
