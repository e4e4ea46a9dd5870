using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>One pointer (a finger, or the mouse as pointer -1) as the user interface sees it during an event.</summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    public int PointerId { get; internal set; }
    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Mouse-wheel movement (scroll events only); positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object that received the pointer-down, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
    public bool IsMouse => PointerId == MousePointerId;
}

/// <summary>A pointer went down on this object (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>A pointer went down and up again on this object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>A pointer came over this object (the mouse hovering, or a finger pressing).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>A pointer that went down on this object (or a child) moved; sent every frame it moves.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel turned while the mouse was over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
