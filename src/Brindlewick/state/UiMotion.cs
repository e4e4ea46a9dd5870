using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>Tweens for interface elements, which are placed by their <see cref="UIRect"/> rather than their transform.</summary>
public static class UiMotion
{
    /// <summary>Slides an element's anchored position to a point (canvas units).</summary>
    public static ValueTween<Vector2> MoveTo(UIRect rect, Vector2 anchoredPosition, float duration) =>
        Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, anchoredPosition, duration).SetTarget(rect);

    /// <summary>Slides an element's anchored X (a panel coming in from the side).</summary>
    public static ValueTween<float> MoveX(UIRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration).SetTarget(rect);

    /// <summary>The anchored position that puts <paramref name="rect"/>'s centre on <paramref name="target"/>'s centre, from the latest layout.</summary>
    public static Vector2 AnchoredPositionOver(UIRect rect, UIRect target)
    {
        if (!rect.HasLayout || !target.HasLayout) return rect.AnchoredPosition;
        var delta = target.ScreenRect.Center - rect.ScreenRect.Center;
        var scale = rect.PixelScale;
        return rect.AnchoredPosition + new Vector2(scale.X > 0 ? delta.X / scale.X : 0, scale.Y > 0 ? delta.Y / scale.Y : 0);
    }
}
