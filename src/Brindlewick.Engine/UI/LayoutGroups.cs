using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Called by the layout pass around placing an object's rectangle.</summary>
internal interface ILayoutHook
{
    /// <summary>Before the object's own rectangle is placed (a group sizing itself to its children).</summary>
    void BeforePlace(UIRect rect);
    /// <summary>After the object's rectangle is placed, before its children are (a group arranging them).</summary>
    void AfterPlace(UIRect rect);
}

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
[Serializable]
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
    public Padding(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }
    public static readonly Padding None = default;
}

/// <summary>
/// Lines up the active children that have a <see cref="UIRect"/> one after another (rows of a store list, a bar of
/// buttons). Each child keeps its own size along the line; across it, the child is stretched to the group when
/// <see cref="StretchChildren"/> is set, else placed by <see cref="ChildAlignment"/>. With <see cref="FitContent"/>
/// the group grows or shrinks along the line to hold its children (a scroll list's content).
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutHook
{
    public float Spacing { get; set; } = 8f;
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool StretchChildren { get; set; } = true;
    public bool FitContent { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    private protected abstract bool Vertical { get; }

    [NonSerialized] readonly List<UIRect> _children = [];

    /// <summary>The length the children need along the line, padding included, in canvas units.</summary>
    public float ContentLength
    {
        get
        {
            Collect();
            float total = Vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
            for (int i = 0; i < _children.Count; i++)
                total += (Vertical ? _children[i].SizeDelta.Y : _children[i].SizeDelta.X) + (i > 0 ? Spacing : 0);
            return total;
        }
    }

    void Collect()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var r = child.GetComponent<UIRect>();
            if (r != null) _children.Add(r);
        }
    }

    /// <summary>Sizes the group along the line to its content, when <see cref="FitContent"/> is set.</summary>
    public void Fit(UIRect rect)
    {
        if (!FitContent) return;
        var size = rect.SizeDelta;
        float length = ContentLength;
        rect.SizeDelta = Vertical ? size with { Y = length } : size with { X = length };
    }

    void ILayoutHook.BeforePlace(UIRect rect) => Fit(rect);

    void ILayoutHook.AfterPlace(UIRect rect)
    {
        Collect();
        var size = rect.Size;
        float mainLength = Vertical ? size.Y : size.X;
        float content = ContentLength;
        int mainAlign = Vertical ? (int)ChildAlignment / 3 : (int)ChildAlignment % 3;
        int crossAlign = Vertical ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        float cursor = (Vertical ? Padding.Top : Padding.Left) + MathF.Max(0, mainLength - content) * mainAlign * 0.5f;
        float crossStart = Vertical ? Padding.Left : Padding.Top;
        float crossEnd = Vertical ? Padding.Right : Padding.Bottom;

        foreach (var child in _children)
        {
            float length = Vertical ? child.SizeDelta.Y : child.SizeDelta.X;
            float crossSize = Vertical ? child.SizeDelta.X : child.SizeDelta.Y;
            float crossMin, crossMax, pivotCross, posCross;
            if (StretchChildren)
            {
                (crossMin, crossMax, pivotCross) = (0f, 1f, 0.5f);
                posCross = (crossStart - crossEnd) * 0.5f;
                crossSize = -(crossStart + crossEnd);
            }
            else
            {
                crossMin = crossMax = pivotCross = crossAlign * 0.5f;
                posCross = crossAlign switch { 0 => crossStart, 1 => (crossStart - crossEnd) * 0.5f, _ => -crossEnd };
            }
            if (Vertical)
            {
                child.AnchorMin = new Vector2(crossMin, 0);
                child.AnchorMax = new Vector2(crossMax, 0);
                child.Pivot = new Vector2(pivotCross, 0);
                child.AnchoredPosition = new Vector2(posCross, cursor);
                child.SizeDelta = new Vector2(crossSize, length);
            }
            else
            {
                child.AnchorMin = new Vector2(0, crossMin);
                child.AnchorMax = new Vector2(0, crossMax);
                child.Pivot = new Vector2(0, pivotCross);
                child.AnchoredPosition = new Vector2(cursor, posCross);
                child.SizeDelta = new Vector2(length, crossSize);
            }
            cursor += length + Spacing;
        }
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private protected override bool Vertical => false;
}

/// <summary>Marks an object whose children are clipped to its rectangle (drawing and touches).</summary>
internal interface IClipper { }

/// <summary>Clips everything under the object to its rectangle: nothing draws outside it and nothing outside it takes touches.</summary>
public sealed class RectMask : Behaviour, IClipper { }
