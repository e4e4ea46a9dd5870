using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A ready placement for a <see cref="UIRect"/>: anchors, pivot, position and size in canvas units. The corner and
/// edge presets take margins measured inward from that corner or edge, so <c>Anchors.TopRight(200, 60, 20, 20)</c> is
/// a 200 × 60 box 20 units from the top and right edges.
/// </summary>
public readonly record struct Anchors(Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public void ApplyTo(UIRect rect)
    {
        rect.AnchorMin = Min;
        rect.AnchorMax = Max;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }

    static Anchors Point(float ax, float ay, float width, float height, float x, float y) =>
        new(new(ax, ay), new(ax, ay), new(ax, ay), new(x, y), new(width, height));

    /// <summary>Fills the parent, less the margins.</summary>
    public static Anchors Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new((left - right) * 0.5f, (top - bottom) * 0.5f), new(-(left + right), -(top + bottom)));

    public static Anchors Fill(float margin) => Stretch(margin, margin, margin, margin);

    /// <summary>Centred in the parent, moved by (x, y).</summary>
    public static Anchors Center(float width, float height, float x = 0, float y = 0) => Point(0.5f, 0.5f, width, height, x, y);

    public static Anchors TopLeft(float width, float height, float marginX = 0, float marginY = 0) => Point(0, 0, width, height, marginX, marginY);
    public static Anchors TopCenter(float width, float height, float marginY = 0) => Point(0.5f, 0, width, height, 0, marginY);
    public static Anchors TopRight(float width, float height, float marginX = 0, float marginY = 0) => Point(1, 0, width, height, -marginX, marginY);
    public static Anchors MiddleLeft(float width, float height, float marginX = 0) => Point(0, 0.5f, width, height, marginX, 0);
    public static Anchors MiddleRight(float width, float height, float marginX = 0) => Point(1, 0.5f, width, height, -marginX, 0);
    public static Anchors BottomLeft(float width, float height, float marginX = 0, float marginY = 0) => Point(0, 1, width, height, marginX, -marginY);
    public static Anchors BottomCenter(float width, float height, float marginY = 0) => Point(0.5f, 1, width, height, 0, -marginY);
    public static Anchors BottomRight(float width, float height, float marginX = 0, float marginY = 0) => Point(1, 1, width, height, -marginX, -marginY);

    /// <summary>A full-width band along the top, <paramref name="height"/> tall.</summary>
    public static Anchors TopStrip(float height, float margin = 0) =>
        new(new(0, 0), new(1, 0), new(0.5f, 0), new(0, margin), new(-2 * margin, height));

    /// <summary>A full-width band along the bottom, <paramref name="height"/> tall (a HUD bar).</summary>
    public static Anchors BottomStrip(float height, float margin = 0) =>
        new(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -margin), new(-2 * margin, height));

    public static Anchors LeftStrip(float width, float margin = 0) =>
        new(new(0, 0), new(0, 1), new(0, 0.5f), new(margin, 0), new(width, -2 * margin));

    public static Anchors RightStrip(float width, float margin = 0) =>
        new(new(1, 0), new(1, 1), new(1, 0.5f), new(-margin, 0), new(width, -2 * margin));

    public static readonly Anchors LeftHalf = new(Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    public static readonly Anchors RightHalf = new(new(0.5f, 0), Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A row of fixed height for a layout group (its position and width are the group's to set).</summary>
    public static Anchors Row(float height) => new(Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, height));

    /// <summary>A box of fixed size for a layout group.</summary>
    public static Anchors Sized(float width, float height) => Point(0, 0, width, height, 0, 0);
}
