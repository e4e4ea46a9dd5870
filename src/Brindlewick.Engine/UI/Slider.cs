using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A horizontal slider: press or drag along it to set <see cref="Value"/>; the arrow keys step it while it is
/// selected. The value always lies between <see cref="MinValue"/> and <see cref="MaxValue"/> (and is whole when
/// <see cref="WholeNumbers"/> is set); <see cref="OnValueChanged"/> is raised only when it really changes, including
/// when a new minimum or maximum moves it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;

    public SceneEvent<float> OnValueChanged { get; } = new();
    /// <summary>Stretched from the left edge to the value (anchors are set by the slider).</summary>
    public UIRect? FillRect { get; set; }
    /// <summary>Centred on the value (anchors are set by the slider).</summary>
    public UIRect? HandleRect { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_min, _max, _value);
        set => Set(MathUtil.Lerp(_min, _max, value), true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The amount an arrow key moves the value: 1 for whole numbers, else a tenth of the range.</summary>
    public float KeyboardStep => _whole ? 1f : MathF.Abs(_max - _min) * 0.1f;

    void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : MathUtil.Clamp(value, lo, hi);
        if (_whole)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            float wholeLo = MathF.Ceiling(lo), wholeHi = MathF.Floor(hi);
            if (wholeLo <= wholeHi) v = MathUtil.Clamp(v, wholeLo, wholeHi);
        }
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            FillRect!.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1);
        }
        if (HandleRect.IsAlive())
        {
            HandleRect!.AnchorMin = new Vector2(t, 0.5f);
            HandleRect.AnchorMax = new Vector2(t, 0.5f);
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screenPoint)
    {
        var r = UIRect.Of(SceneObject).ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = MathUtil.Clamp01((screenPoint.X - r.X) / r.Width);
    }

    protected override void Update()
    {
        if (!IsSelected || !IsInteractable()) return;
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up)) Value = _value + KeyboardStep * MathF.Sign(_max - _min);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Down)) Value = _value - KeyboardStep * MathF.Sign(_max - _min);
    }
}
