using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. All vectors are in canvas units (reference pixels of the
/// canvas; see <see cref="Canvas.ScaleFactor"/>) and, like the screen, have their origin at the top-left with Y down:
/// anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right.
/// <para>
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> pick a region of the parent (equal anchors: a point; different: a
/// stretched region); <see cref="SizeDelta"/> is added to that region's size, and <see cref="AnchoredPosition"/>
/// moves the <see cref="Pivot"/> away from its place in the region. The object's transform scale (X, Y) scales the
/// element and everything under it about the pivot, so a press effect can shrink a button to 0.95.
/// </para>
/// </summary>
public sealed class UIRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in screen pixels from the latest layout pass.</summary>
    [field: NonSerialized] public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit for this element (canvas scale times the transform scales), from the latest layout.</summary>
    [field: NonSerialized] public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The parent's size in canvas units at the latest layout; used to size stretched elements.</summary>
    [field: NonSerialized] internal Vector2 ParentSize { get; set; }

    /// <summary>Position in draw order from the latest layout (higher draws later, on top).</summary>
    [field: NonSerialized] internal int DrawOrder { get; set; } = -1;

    /// <summary>True once a layout pass has placed this element.</summary>
    public bool HasLayout => DrawOrder >= 0;

    /// <summary>The element's size in canvas units, from the latest layout.</summary>
    public Vector2 Size => new(
        PixelScale.X > 0 ? ScreenRect.Width / PixelScale.X : 0,
        PixelScale.Y > 0 ? ScreenRect.Height / PixelScale.Y : 0);

    /// <summary>Offset of the element's top-left corner from its anchor region's top-left, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the element's bottom-right corner from its anchor region's bottom-right, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent, leaving the given margins (canvas units) on each side.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>Makes the element <paramref name="size"/> canvas units big whatever its anchors (stretched anchors use the parent's size from the latest layout).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (AnchorMax - AnchorMin) * ParentSize;

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Places the element inside <paramref name="parent"/> (pixels), whose pixels-per-unit scale is <paramref name="parentScale"/>.</summary>
    internal void Place(ScreenRect parent, Vector2 parentScale)
    {
        var local = Transform.LocalScale;
        var scale = parentScale * new Vector2(local.X, local.Y);
        var regionMin = parent.Min + AnchorMin * parent.Size;
        var regionSize = (AnchorMax - AnchorMin) * parent.Size;
        var size = Vector2.Max(Vector2.Zero, regionSize + SizeDelta * parentScale);
        var pivotPoint = regionMin + regionSize * Pivot + AnchoredPosition * parentScale;
        size *= new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y));
        var min = pivotPoint - size * Pivot;
        ScreenRect = new ScreenRect(min.X, min.Y, size.X, size.Y);
        PixelScale = scale;
        ParentSize = new Vector2(
            parentScale.X > 0 ? parent.Width / parentScale.X : 0,
            parentScale.Y > 0 ? parent.Height / parentScale.Y : 0);
    }

    /// <summary>The object's UIRect; one is added when it has none, filling the parent as an object without one does.</summary>
    public static UIRect Of(SceneObject obj) =>
        obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>(r => r.Stretch());
}
