namespace Brindlewick.Engine;

/// <summary>Colour multipliers a widget applies to its graphic in each state; values above 1 brighten.</summary>
[Serializable]
public sealed record TintColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    public static readonly TintColors Default = new(
        Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.82f, 0.82f, 0.82f), new Color(0.75f, 0.75f, 0.75f, 0.5f));
}

/// <summary>
/// Base of the widgets the player presses (buttons, sliders, input fields): whether it can be used, the colour tint
/// of its target graphic for normal, hovered, pressed and disabled, and selection (the last pressed widget gets the
/// keyboard). A widget that cannot be used still takes the touches that land on it, but ignores them.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }
    public TintColors Colors { get; set; } = TintColors.Default;

    [NonSerialized] readonly HashSet<int> _pressingPointers = [];
    [NonSerialized] readonly HashSet<int> _hoveringPointers = [];
    [NonSerialized] Color _tint = Color.White;
    [NonSerialized] bool _tintStarted;
    [NonSerialized] float _flashUntil = -1f;

    public bool IsPressed => _pressingPointers.Count > 0 || Time.RealTime < _flashUntil;
    public bool IsHovered => _hoveringPointers.Count > 0;
    public bool IsSelected => EventSystem.Current?.CurrentSelected == SceneObject;

    /// <summary>True when the widget can be used now: interactable, enabled on an active object, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected override void Awake()
    {
        UIRect.Of(SceneObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        _pressingPointers.Clear();
        _hoveringPointers.Clear();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) _pressingPointers.Add(e.PointerId);
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressingPointers.Remove(e.PointerId);
    public virtual void OnPointerEnter(PointerEventData e) => _hoveringPointers.Add(e.PointerId);
    public virtual void OnPointerExit(PointerEventData e) => _hoveringPointers.Remove(e.PointerId);

    /// <summary>Shows the pressed tint for a moment (a click from the keyboard).</summary>
    protected void FlashPressed() => _flashUntil = Time.RealTime + 0.12f;

    /// <summary>The event system selected this widget (it was pressed, or chosen from code); it now gets the keyboard.</summary>
    protected internal virtual void OnSelected() { }
    protected internal virtual void OnDeselected() { }

    /// <summary>The tint for the widget's state now (what the graphic eases toward).</summary>
    public Color TargetTint => !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;

    /// <summary>Eases the tint toward the current state's colour and hands it to the graphic (and any extra graphics).</summary>
    protected override void LateUpdate()
    {
        var target = TargetTint;
        float fade = Colors.FadeDuration;
        if (!_tintStarted || fade <= 0) _tint = target;
        else _tint = Color.Lerp(_tint, target, Time.UnscaledDeltaTime / fade);
        _tintStarted = true;
        ApplyTint(_tint);
    }

    protected virtual void ApplyTint(Color tint)
    {
        if (TargetGraphic.IsAlive()) TargetGraphic!.Tint = tint;
    }
}
