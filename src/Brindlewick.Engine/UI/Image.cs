using System.Numerics;

namespace Brindlewick.Engine;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Drawn from the left edge to <see cref="Image.FillAmount"/> of the width (health, progress bars).</summary>
    Horizontal,
    /// <summary>Drawn from the bottom edge up to <see cref="Image.FillAmount"/> of the height.</summary>
    Vertical,
    /// <summary>A pie clockwise from twelve o'clock (countdowns); drawn as a circle in the rectangle.</summary>
    Radial,
}

/// <summary>
/// A coloured box or a picture. Without a sprite it is a box with rounded corners, an optional border and an optional
/// soft drop shadow; with one it draws the sprite tinted by <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Keeps the sprite's proportions, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units (boxes without a sprite); half the shorter side or more makes a pill or circle.</summary>
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    float _fill = 1f;
    public float FillAmount { get => _fill; set => _fill = MathUtil.Clamp01(value); }

    /// <summary>Border drawn inside the edge; width in canvas units, 0 for none.</summary>
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>A soft shadow under the box; transparent for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in canvas units (positive Y is down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    /// <summary>How far the shadow blurs out, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 12f;

    /// <summary>Sizes the rectangle to the sprite's native size in pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var native = Sprite.NativeSize;
        if (native.X <= 0 || native.Y <= 0)
        {
            Log.Warning($"Image '{SceneObject.Name}': sprite '{Sprite.Name}' has no known size yet; size left as it is.");
            return;
        }
        (GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>()).SetSize(native);
    }

    /// <summary>The rectangle the sprite fills, letterboxed when <see cref="PreserveAspect"/> is set.</summary>
    internal ScreenRect PictureRect()
    {
        var r = ScreenRect;
        if (!PreserveAspect || Sprite == null) return r;
        var native = Sprite.NativeSize;
        if (native.X <= 0 || native.Y <= 0 || r.IsEmpty) return r;
        float scale = MathF.Min(r.Width / native.X, r.Height / native.Y);
        var size = native * scale;
        var min = r.Center - size * 0.5f;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    float RadiusPixels => CornerRadius * MathF.Min(PixelScale.X, PixelScale.Y);

    internal override bool HitTest(Vector2 p)
    {
        var r = Sprite != null ? PictureRect() : ScreenRect;
        if (!r.Contains(p)) return false;
        if (Sprite != null || CornerRadius <= 0) return true;
        // Outside the rounded corners does not count, so round buttons and joysticks are round to the touch.
        float radius = MathF.Min(RadiusPixels, MathF.Min(r.Width, r.Height) * 0.5f);
        float cx = MathUtil.Clamp(p.X, r.X + radius, r.Right - radius);
        float cy = MathUtil.Clamp(p.Y, r.Y + radius, r.Bottom - radius);
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    }

    internal override void Draw(float alpha)
    {
        var color = UIColor.WithAlphaScaled(UIColor.Saturate(DrawnColor), alpha);
        var r = ScreenRect;
        float scale = MathF.Min(PixelScale.X, PixelScale.Y);
        float radius = RadiusPixels;

        if (ShadowColor.A > 0)
        {
            // Under a plain opaque box the shadow is hidden anyway.
            bool solid = (Sprite == null || UITextures.Get(Sprite.Texture) == null) && FillMethod == FillMethod.None && color.A >= 0.999f;
            UIPainter.SoftShadow(r, radius, ShadowSoftness * scale, ShadowOffset * PixelScale, UIColor.WithAlphaScaled(ShadowColor, alpha * Tint.A),
                solid ? UIPainter.SolidPart(r, radius) : null);
        }

        if (Sprite != null && UITextures.Get(Sprite.Texture) is { } texture)
            DrawSprite(texture, color);
        else
            DrawBox(r, radius, color);

        if (BorderWidth > 0)
            UIPainter.StrokeRounded(r, radius, BorderWidth * scale, UIColor.WithAlphaScaled(BorderColor, alpha * Tint.A));
    }

    void DrawBox(ScreenRect r, float radius, Color color)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                UIPainter.FillRounded(r with { Width = r.Width * _fill }, radius, color);
                break;
            case FillMethod.Vertical:
                float h = r.Height * _fill;
                UIPainter.FillRounded(new ScreenRect(r.X, r.Bottom - h, r.Width, h), radius, color);
                break;
            case FillMethod.Radial:
                UIPainter.FillPie(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, _fill, color);
                break;
            default:
                UIPainter.FillRounded(r, radius, color);
                break;
        }
    }

    void DrawSprite(Raylib_cs.Texture2D texture, Color color)
    {
        var sprite = Sprite!;
        var src = sprite.Rect.Z > 0 ? new ScreenRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W) : new ScreenRect(0, 0, texture.Width, texture.Height);
        var dst = PictureRect();
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                src = src with { Width = src.Width * _fill };
                dst = dst with { Width = dst.Width * _fill };
                break;
            case FillMethod.Vertical:
                float keptSrc = src.Height * _fill, keptDst = dst.Height * _fill;
                src = new ScreenRect(src.X, src.Bottom - keptSrc, src.Width, keptSrc);
                dst = new ScreenRect(dst.X, dst.Bottom - keptDst, dst.Width, keptDst);
                break;
        }
        UIPainter.Picture(texture, src, dst, color);
    }
}
