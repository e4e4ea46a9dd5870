using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A vertical list that scrolls: <see cref="Content"/> (a child anchored to the top, usually with a
/// <see cref="VerticalLayout"/> that fits its rows) moves up and down inside this object's rectangle, which clips it.
/// The mouse wheel and dragging scroll it; a flick keeps it gliding for a moment. A slim bar shows where the view is.
/// </summary>
public sealed class ScrollView : Behaviour, IClipper, ILayoutHook, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IUIDecoration
{
    public UIRect? Content { get; set; }
    /// <summary>How far the content is scrolled, in canvas units from the top.</summary>
    public float ScrollPosition { get; set; }
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 60f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public bool ShowScrollbar { get; set; } = true;
    public Color ScrollbarColor { get; set; } = new(0, 0, 0, 0.28f);

    [NonSerialized] float _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] float _viewportHeight;
    [NonSerialized] float _contentHeight;

    /// <summary>The furthest the content can scroll, from the latest layout.</summary>
    public float MaxScroll => MathF.Max(0, _contentHeight - _viewportHeight);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxScroll <= 0 ? 0 : ScrollPosition / MaxScroll;
        set => ScrollPosition = MathUtil.Clamp01(value) * MaxScroll;
    }

    public bool IsDragging => _dragging;

    public void ScrollToTop() { ScrollPosition = 0; _velocity = 0; }

    /// <summary>Scrolls just enough to show a row of the content.</summary>
    public void ScrollIntoView(UIRect row)
    {
        if (!Content.IsAlive() || !row.HasLayout) return;
        var scale = Content!.PixelScale.Y;
        if (scale <= 0) return;
        float top = (row.ScreenRect.Y - Content.ScreenRect.Y) / scale;
        float bottom = top + row.ScreenRect.Height / scale;
        if (top < ScrollPosition) ScrollPosition = top;
        else if (bottom > ScrollPosition + _viewportHeight) ScrollPosition = bottom - _viewportHeight;
        _velocity = 0;
    }

    protected override void Awake() => UIRect.Of(SceneObject);

    void ILayoutHook.BeforePlace(UIRect rect) { }

    void ILayoutHook.AfterPlace(UIRect rect)
    {
        if (!Content.IsAlive()) return;
        Content!.GetComponent<LayoutGroup>()?.Fit(Content);
        _viewportHeight = rect.Size.Y;
        _contentHeight = Content.SizeDelta.Y + (Content.AnchorMax.Y - Content.AnchorMin.Y) * _viewportHeight;
        ScrollPosition = MathUtil.Clamp(ScrollPosition, 0, MaxScroll);
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = -ScrollPosition };
    }

    public void OnScroll(PointerEventData e)
    {
        ScrollPosition = MathUtil.Clamp(ScrollPosition - e.ScrollDelta * WheelStep, 0, MaxScroll);
        _velocity = 0;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        float scale = UIRect.Of(SceneObject).PixelScale.Y;
        if (scale <= 0) return;
        float units = e.Delta.Y / scale;
        ScrollPosition = MathUtil.Clamp(ScrollPosition - units, 0, MaxScroll);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        // Smoothed so that the glide after release follows the last few frames, not one jittery one.
        _velocity = MathUtil.Lerp(_velocity, -units / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = 0;
    }

    protected override void Update()
    {
        if (_dragging || _velocity == 0) return;
        float dt = Time.UnscaledDeltaTime;
        ScrollPosition += _velocity * dt;
        _velocity *= MathF.Pow(MathUtil.Clamp01(DecelerationRate), dt);
        if (MathF.Abs(_velocity) < 5f || ScrollPosition <= 0 || ScrollPosition >= MaxScroll) _velocity = 0;
        ScrollPosition = MathUtil.Clamp(ScrollPosition, 0, MaxScroll);
    }

    void IUIDecoration.DrawDecoration(float alpha)
    {
        if (!ShowScrollbar || MaxScroll <= 0 || _contentHeight <= 0) return;
        var rect = UIRect.Of(SceneObject);
        var r = rect.ScreenRect;
        float scale = rect.PixelScale.Y;
        float width = 5f * scale, margin = 4f * scale;
        float trackHeight = r.Height - 2 * margin;
        float barHeight = MathF.Max(24f * scale, trackHeight * _viewportHeight / _contentHeight);
        float y = r.Y + margin + (trackHeight - barHeight) * NormalizedPosition;
        UIPainter.FillRounded(new ScreenRect(r.Right - margin - width, y, width, barHeight), width * 0.5f, UIColor.WithAlphaScaled(ScrollbarColor, alpha));
    }
}
