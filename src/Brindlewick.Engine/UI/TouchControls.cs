using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Base of the player's on-screen controls. A control owns the fingers that went down on it, so a finger that starts
/// on the joystick never also looks or taps. A disabled control (or one under a canvas group that is not
/// interactable) ignores touches, still swallows them, and is drawn dimmed.
/// </summary>
public abstract class TouchControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Alpha multiplier the control is drawn with while it cannot be used.</summary>
    public float DimmedAlpha { get; set; } = 0.35f;

    public bool IsInteractable() => IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Whether it should be drawn dimmed now; read by the draw pass, which also sees disabled controls.</summary>
    internal bool LooksDimmed => !Enabled || !CanvasGroup.AllowsInteraction(SceneObject);

    public abstract void OnPointerDown(PointerEventData e);
    public abstract void OnPointerUp(PointerEventData e);
    public virtual void OnDrag(PointerEventData e) { }

    /// <summary>Lets go of every finger and resets what the control reports.</summary>
    public abstract void Release();

    /// <summary>Runs every frame after the pointer events, before the behaviours' updates: report axes and keys here.</summary>
    internal abstract void Report(InputState input);

    protected override void Awake() => UIRect.Of(SceneObject);
    protected override void OnEnable() => UISystem.Current?.Register(this);

    protected override void OnDisable()
    {
        Release();
        UISystem.Current?.Unregister(this);
    }

    internal void ReportOrRelease(InputState input)
    {
        if (!IsInteractable()) { Release(); return; }
        Report(input);
    }
}

/// <summary>
/// The movement stick: a round base with a knob. While a finger that went down on it is held, the knob follows the
/// finger (kept inside the base) and the stick reports its offset every frame as the axes <see cref="HorizontalAxis"/>
/// and <see cref="VerticalAxis"/>, each -1..1 (right and up are positive). Released, it reports nothing, so the axes
/// read zero, and the knob returns to the centre.
/// </summary>
public sealed class Joystick : TouchControl
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";
    /// <summary>The moving knob, a child centred on the stick.</summary>
    public UIRect? Knob { get; set; }
    /// <summary>Offsets smaller than this fraction of the radius count as none.</summary>
    public float DeadZone { get; set; } = 0.08f;
    /// <summary>How far the knob may travel, as a fraction of the base radius.</summary>
    public float KnobRange { get; set; } = 1f;

    [NonSerialized] int? _finger;
    [NonSerialized] Vector2 _value;

    /// <summary>The stick's offset now, -1..1 on each axis (up is positive), before the dead zone.</summary>
    public Vector2 Value => _value;
    public bool IsHeld => _finger != null;

    public override void OnPointerDown(PointerEventData e)
    {
        if (_finger != null || !IsInteractable()) return;
        _finger = e.PointerId;
        Follow(e.Position);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _finger && IsInteractable()) Follow(e.Position);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _finger) Release();
    }

    public override void Release()
    {
        _finger = null;
        _value = Vector2.Zero;
        if (Knob.IsAlive()) Knob!.AnchoredPosition = Vector2.Zero;
    }

    void Follow(Vector2 screenPoint)
    {
        var rect = UIRect.Of(SceneObject);
        var r = rect.ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0) return;
        var offset = screenPoint - r.Center;
        float reach = radius * MathF.Max(0.01f, KnobRange);
        if (offset.Length() > reach) offset = Vector2.Normalize(offset) * reach;
        _value = new Vector2(offset.X, -offset.Y) / reach;
        if (Knob.IsAlive())
        {
            var scale = rect.PixelScale;
            Knob!.AnchoredPosition = new Vector2(scale.X > 0 ? offset.X / scale.X : 0, scale.Y > 0 ? offset.Y / scale.Y : 0);
        }
    }

    /// <summary>The value with the dead zone taken out and the rest stretched back to the full range.</summary>
    public Vector2 Output
    {
        get
        {
            float length = _value.Length();
            if (length <= DeadZone || length <= 0) return Vector2.Zero;
            float scaled = (MathF.Min(length, 1f) - DeadZone) / (1f - DeadZone);
            return _value / length * scaled;
        }
    }

    internal override void Report(InputState input)
    {
        if (_finger == null) return;
        var v = Output;
        input.SetAxis(HorizontalAxis, v.X);
        input.SetAxis(VerticalAxis, v.Y);
    }
}

/// <summary>
/// An area (usually the right half of the screen) where dragging looks around: every frame a finger that went down on
/// it moves, the pad reports the movement in pixels times <see cref="Sensitivity"/> as <see cref="XAxis"/> and
/// <see cref="YAxis"/> (right and up positive, unless <see cref="InvertY"/>).
/// </summary>
public sealed class LookPad : TouchControl
{
    public string XAxis { get; set; } = "LookX";
    public string YAxis { get; set; } = "LookY";
    public float Sensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    /// <summary>When false (the default) the pad is not "UI" for <see cref="UIRaycast.IsPointerOverUI"/>: it stands for the view of the shop.</summary>
    public bool CountsAsUI { get; set; }

    [NonSerialized] int? _finger;
    [NonSerialized] Vector2 _moved;

    public bool IsHeld => _finger != null;

    public override void OnPointerDown(PointerEventData e)
    {
        if (_finger != null || !IsInteractable()) return;
        _finger = e.PointerId;
        _moved = Vector2.Zero;
    }

    public override void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _finger) _moved += e.Delta;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _finger) Release();
    }

    public override void Release()
    {
        _finger = null;
        _moved = Vector2.Zero;
    }

    internal override void Report(InputState input)
    {
        if (_finger == null) return;
        input.SetAxis(XAxis, _moved.X * Sensitivity);
        input.SetAxis(YAxis, (InvertY ? _moved.Y : -_moved.Y) * Sensitivity);
        _moved = Vector2.Zero;
    }
}

/// <summary>
/// An on-screen button that reports a key (<see cref="Key.Button0"/>..<see cref="Key.Button9"/>, or any key) as held
/// while a finger holds it, so game code reads it like the keyboard, and raises <see cref="OnClick"/> on a tap.
/// </summary>
public sealed class TouchButton : TouchControl, IPointerClickHandler
{
    public Key Key { get; set; } = Key.Button0;
    public SceneEvent OnClick { get; } = new();
    /// <summary>Darkened while held; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    [NonSerialized] readonly HashSet<int> _fingers = [];
    [NonSerialized] InputState? _reportedTo;

    public bool IsHeld => _fingers.Count > 0;

    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _fingers.Add(e.PointerId);
        if (_fingers.Count == 1) SetKey(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (_fingers.Remove(e.PointerId) && _fingers.Count == 0) SetKey(false);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public override void Release()
    {
        bool wasHeld = _fingers.Count > 0;
        _fingers.Clear();
        if (wasHeld) SetKey(false);
    }

    void SetKey(bool down)
    {
        var input = down ? GameEngine.Current?.InputState : _reportedTo ?? GameEngine.Current?.InputState;
        if (input == null || Key == Key.None) return;
        input.SetVirtualKey(Key, down);
        _reportedTo = down ? input : null;
        if (TargetGraphic.IsAlive()) TargetGraphic!.Tint = down ? PressedTint : Color.White;
    }

    internal override void Report(InputState input) { }
}
