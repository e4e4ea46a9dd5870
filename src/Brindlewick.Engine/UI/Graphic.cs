using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Something the user interface draws (an image, a text). It fills its object's rectangle (or the nearest parent's
/// when the object has no <see cref="UIRect"/>), and when <see cref="RaycastTarget"/> is set it takes touches there.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether touches and clicks land on this graphic (and so do not reach what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawing; widgets use it for hover, press and disabled tints.</summary>
    [NonSerialized] internal Color Tint = Color.White;

    /// <summary>Where the graphic was placed by the latest layout, in screen pixels.</summary>
    [field: NonSerialized] public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit at the latest layout.</summary>
    [field: NonSerialized] public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The colour drawn now: <see cref="Color"/> times the widget tint.</summary>
    public Color DrawnColor => UIColor.Multiply(Color, Tint);

    /// <summary>Whether a screen point lands on the graphic's visible shape.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Draws with raylib; <paramref name="alpha"/> is the combined alpha of the canvas groups above.</summary>
    internal abstract void Draw(float alpha);
}

/// <summary>Colour arithmetic for widget tints.</summary>
public static class UIColor
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color WithAlphaScaled(Color c, float alpha) => c with { A = c.A * alpha };

    /// <summary>Clamps each component into 0..1 (tints above 1 brighten, but must not overflow).</summary>
    public static Color Saturate(Color c) => new(MathUtil.Clamp01(c.R), MathUtil.Clamp01(c.G), MathUtil.Clamp01(c.B), MathUtil.Clamp01(c.A));
}
