using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Ready-made checks for <see cref="InputField.CharacterValidation"/>.</summary>
public static class CharacterValidators
{
    /// <summary>Letters of any script, digits, punctuation, symbols and spaces; no control characters.</summary>
    public static readonly Func<char, bool> Printable = c => !char.IsControl(c) && !char.IsSurrogate(c);
    public static readonly Func<char, bool> Digits = char.IsAsciiDigit;
    /// <summary>Letters, digits and spaces (shop and player names).</summary>
    public static readonly Func<char, bool> Name = c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'' or '.' or '&';
}

/// <summary>
/// A one-line text box. A tap focuses it; while focused it takes the typed text (each character checked by
/// <see cref="CharacterValidation"/> and stopped at <see cref="CharacterLimit"/>), Backspace deletes (repeating when
/// held), and Enter, Escape or a tap elsewhere ends editing, raising <see cref="OnEndEdit"/>. <see cref="Placeholder"/>
/// shows while it is empty. Long text scrolls so that its end, where the caret is, stays in view.
/// </summary>
public sealed class InputField : Selectable, IUIDecoration
{
    string _text = "";
    int _limit;

    public SceneEvent<string> OnValueChanged { get; } = new();
    public SceneEvent<string> OnEndEdit { get; } = new();
    /// <summary>Shows the text being typed.</summary>
    public UIText? TextComponent { get; set; }
    /// <summary>Shows <see cref="Placeholder"/> while the field is empty.</summary>
    public UIText? PlaceholderComponent { get; set; }
    public string Placeholder { get; set; } = "";
    /// <summary>Accepts or refuses each typed character; null accepts any printable character.</summary>
    public Func<char, bool>? CharacterValidation { get; set; }
    /// <summary>Told of each typed character <see cref="CharacterValidation"/> refused, so the screen can say why.</summary>
    [field: NonSerialized] public event Action<char>? CharacterRefused;
    public Color CaretColor { get; set; } = new(0.15f, 0.15f, 0.2f);
    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkRate { get; set; } = 0.53f;

    [NonSerialized] bool _focused;
    [NonSerialized] float _focusTime;
    [NonSerialized] float _nextBackspace;
    [NonSerialized] (string text, float width, float size) _shownFor;
    [NonSerialized] string _shown = "";

    public bool IsFocused => _focused;

    public string Text { get => _text; set => SetText(value, true); }

    /// <summary>Maximum length in characters; 0 for none. Lowering it shortens the text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetText(_text, true); }
    }

    public void SetTextWithoutNotify(string text) => SetText(text, false);

    void SetText(string? text, bool notify)
    {
        text ??= "";
        if (_limit > 0 && text.Length > _limit) text = text[.._limit];
        if (text == _text) return;
        _text = text;
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Focuses the field (selecting it), as a tap on it would.</summary>
    public void ActivateInputField()
    {
        var events = EventSystem.Current;
        if (events != null) events.SetSelected(SceneObject);
        else Focus();
    }

    /// <summary>Ends editing, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        var events = EventSystem.Current;
        if (events != null && events.CurrentSelected == SceneObject) events.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    void Focus()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _focusTime = Time.RealTime;
    }

    protected internal override void OnSelected() => Focus();
    protected internal override void OnDeselected() => DeactivateInputField();

    protected override void Awake()
    {
        base.Awake();
        if (TextComponent.IsAlive()) TextComponent!.RichText = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }

        string typed = Input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(_text);
            foreach (char c in typed)
            {
                if (char.IsControl(c) || char.IsSurrogate(c)) continue;
                if (CharacterValidation != null && !CharacterValidation(c)) { CharacterRefused?.Invoke(c); continue; }
                if (_limit > 0 && sb.Length >= _limit) break;
                sb.Append(c);
            }
            SetText(sb.ToString(), true);
        }

        float now = Time.RealTime;
        if (Input.GetKeyDown(Key.Backspace)) { DeleteLast(); _nextBackspace = now + 0.45f; }
        else if (Input.GetKey(Key.Backspace) && now >= _nextBackspace) { DeleteLast(); _nextBackspace = now + 0.05f; }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    void DeleteLast()
    {
        if (_text.Length > 0) SetText(_text[..^1], true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent.IsAlive()) TextComponent!.Text = VisibleText(TextComponent);
        if (PlaceholderComponent.IsAlive())
        {
            PlaceholderComponent!.Text = Placeholder;
            PlaceholderComponent.Enabled = _text.Length == 0;
        }
    }

    /// <summary>The end of the text that fits the text box, so the caret end stays in view.</summary>
    string VisibleText(UIText label)
    {
        float width = label.ScreenRect.Width, size = label.FontSize * label.PixelScale.Y;
        if (_shownFor == (_text, width, size)) return _shown;
        _shownFor = (_text, width, size);
        var font = label.Font ?? UiTheme.Current.Font;
        float room = width - size * 0.3f;
        if (width <= 0 || FontLibrary.Measure(font, _text, size).X <= room) return _shown = _text;
        int lo = 0, hi = _text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (FontLibrary.Measure(font, _text[mid..], size).X <= room) hi = mid;
            else lo = mid + 1;
        }
        return _shown = _text[lo..];
    }

    void IUIDecoration.DrawDecoration(float alpha)
    {
        if (!_focused || !TextComponent.IsAlive()) return;
        if ((Time.RealTime - _focusTime) % (2 * CaretBlinkRate) >= CaretBlinkRate) return;
        var label = TextComponent!;
        var layout = label.CurrentLayout();
        var r = label.ScreenRect;
        float size = layout.FontSize;
        float x;
        float top;
        if (layout.Lines.Count > 0)
        {
            var origin = label.LineOrigin(layout, layout.Lines.Count - 1);
            x = origin.X + layout.Lines[^1].Width;
            top = origin.Y + (layout.LineHeight - size) * 0.5f;
        }
        else
        {
            x = r.X + r.Width * UIText.HorizontalFactor(label.Alignment);
            top = r.Y + (r.Height - size) * UIText.VerticalFactor(label.Alignment);
        }
        float w = MathF.Max(1.5f, size * 0.08f);
        UIPainter.FillRounded(new ScreenRect(x + w, top, w, size), 0, UIColor.WithAlphaScaled(CaretColor, alpha));
    }
}
