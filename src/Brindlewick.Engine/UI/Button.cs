using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Something a widget draws on top of its children (a key label, a scroll bar, a caret).</summary>
internal interface IUIDecoration
{
    void DrawDecoration(float alpha);
}

/// <summary>
/// A button: pressing and releasing on it raises <see cref="OnClick"/>. When it cannot be used it still takes the
/// touch, so the press never reaches the world behind it, but nothing happens. An optional <see cref="Hotkey"/>
/// clicks it from the keyboard while it is live and interactable, and is shown as a small key label on its corner.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IUIDecoration
{
    public SceneEvent OnClick { get; } = new();
    public Key Hotkey { get; set; } = Key.None;
    public bool ShowHotkeyLabel { get; set; } = true;
    /// <summary>The button's caption, tinted with the button so a disabled button reads as disabled.</summary>
    public UIText? Label { get; set; }

    /// <summary>Clicks the button as if pressed, when it can be used; false when it could not.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    /// <summary>A keyboard click: the same as a tap, with a flash of the pressed tint.</summary>
    internal bool ClickFromHotkey()
    {
        if (!Click()) return false;
        FlashPressed();
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Click();

    protected override void OnEnable() => UISystem.Current?.Register(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        UISystem.Current?.Unregister(this);
    }

    protected override void ApplyTint(Color tint)
    {
        base.ApplyTint(tint);
        if (Label.IsAlive()) Label!.Tint = new Color(1, 1, 1, tint.A);
    }

    void IUIDecoration.DrawDecoration(float alpha)
    {
        if (Hotkey == Key.None || !ShowHotkeyLabel) return;
        var rect = GetComponent<UIRect>();
        if (rect == null || rect.ScreenRect.IsEmpty) return;
        var theme = UiTheme.Current;
        float scale = MathF.Min(rect.PixelScale.X, rect.PixelScale.Y);
        string name = KeyNames.Short(Hotkey);
        float size = theme.HotkeyLabelSize * scale;
        var font = theme.BoldFont;
        var textSize = FontLibrary.Measure(font, name, size);
        float height = size * 1.45f;
        float width = MathF.Max(height, textSize.X + size * 0.8f);
        var r = rect.ScreenRect;
        var chip = new ScreenRect(r.Right - width * 0.7f, r.Y - height * 0.3f, width, height);
        float a = alpha * (IsInteractable() ? 1f : 0.5f);
        UIPainter.SoftShadow(chip, height * 0.3f, 4 * scale, new Vector2(0, 1.5f * scale), UIColor.WithAlphaScaled(theme.Shadow, a));
        UIPainter.FillRounded(chip, height * 0.3f, UIColor.WithAlphaScaled(theme.KeyCap, a));
        UIPainter.StrokeRounded(chip, height * 0.3f, MathF.Max(1, 1.5f * scale), UIColor.WithAlphaScaled(theme.KeyCapBorder, a));
        var pos = chip.Center - textSize * 0.5f + new Vector2(0, (textSize.Y - size) * 0.5f - size * 0.05f);
        UIPainter.Text(font, name, pos, size, UIColor.WithAlphaScaled(theme.KeyCapText, a));
    }
}

/// <summary>Short names of keys for on-screen key labels.</summary>
public static class KeyNames
{
    public static string Short(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num" + (char)('0' + (key - Key.Keypad0)),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        >= Key.Button0 and <= Key.Button9 => "B" + (key - Key.Button0),
        Key.Space => "Space",
        Key.Enter or Key.KeypadEnter => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Tab => "Tab",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.Home => "Home",
        Key.End => "End",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Period => ".",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadDecimal => "Num.",
        _ => key.ToString(),
    };
}
