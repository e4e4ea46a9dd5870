namespace Brindlewick.Engine;

/// <summary>Tweens on a material, shared by every renderer using it (the sky's "_Exposure", a fading colour).</summary>
public static class MaterialTweenExtensions
{
    /// <summary>Tweens the named float property, starting from its current value (0 when unset).</summary>
    public static ValueTween<float> FloatTo(this Material material, string property, float target, float duration) =>
        Tween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), target, duration).SetTarget(material);

    public static ValueTween<Color> ColorTo(this Material material, Color target, float duration) =>
        Tween.To(() => material.Color, c => material.Color = c, target, duration).SetTarget(material);
}
