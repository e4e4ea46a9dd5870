using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>A dialog built by <see cref="Ui.Dialog"/>: a dimmed backdrop that swallows touches, a panel, a title and a body to fill.</summary>
public sealed record UiDialog(SceneObject Root, Image Panel, UIText Title, UIRect Body, Button? CloseButton)
{
    public void Show() => Root.SetActive(true);
    public void Hide() => Root.SetActive(false);
}

/// <summary>
/// Builds user interface from scene code in the <see cref="UiTheme"/> look. Every builder takes the parent (any
/// behaviour of the parent object: a canvas, panel, group...) and returns the main behaviour of what it made.
/// Actions given to builders are scene wiring: they survive <c>RemoveAllListeners</c>.
/// </summary>
public static class Ui
{
    static UiTheme Theme => UiTheme.Current;

    static SceneObject Child(Behaviour parent, string name, Anchors anchors)
    {
        var obj = new SceneObject(name, parent.Transform);
        anchors.ApplyTo(obj.AddComponent<UIRect>());
        return obj;
    }

    /// <summary>A canvas covering the window, plus an event system if the scene has none yet.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        EnsureEventSystem();
        var obj = new SceneObject(name);
        obj.AddComponent<UIRect>();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>The active event system, made if there is none (pointers reach no widget without one).</summary>
    public static EventSystem EnsureEventSystem() =>
        EventSystem.Current ?? SceneObject.FindFirstOfType<EventSystem>() ?? new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>An empty element to hold and place others.</summary>
    public static UIRect Group(Behaviour parent, Anchors anchors, string name = "Group") => Child(parent, name, anchors).GetComponent<UIRect>()!;

    /// <summary>A rounded panel in the theme's panel colour with a soft shadow.</summary>
    public static Image Panel(Behaviour parent, Anchors anchors, Color? color = null, float? cornerRadius = null, bool shadow = true, string name = "Panel")
    {
        return Child(parent, name, anchors).AddComponent<Image>(i =>
        {
            i.Color = color ?? Theme.Panel;
            i.CornerRadius = cornerRadius ?? Theme.CornerRadius;
            if (shadow) ApplyShadow(i);
        });
    }

    static void ApplyShadow(Image i)
    {
        i.ShadowColor = Theme.Shadow;
        i.ShadowOffset = Theme.ShadowOffset;
        i.ShadowSoftness = Theme.ShadowSoftness;
    }

    /// <summary>A full-screen dimming layer that takes every touch (behind a dialog).</summary>
    public static Image Backdrop(Behaviour parent, string name = "Backdrop") =>
        Child(parent, name, Anchors.Stretch()).AddComponent<Image>(i => i.Color = Theme.Backdrop);

    /// <summary>A picture; sized to the sprite when no size is given.</summary>
    public static Image Image(Behaviour parent, Sprite? sprite, Anchors anchors, bool preserveAspect = true, string name = "Image")
    {
        var image = Child(parent, name, anchors).AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = preserveAspect;
            i.RaycastTarget = false;
        });
        if (anchors.Size == Vector2.Zero && anchors.Min == anchors.Max) image.SetNativeSize();
        return image;
    }

    /// <summary>A text filling <paramref name="anchors"/> (the whole parent by default).</summary>
    public static UIText Text(Behaviour parent, string text, float? size = null, Anchors? anchors = null, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, string name = "Text")
    {
        return Child(parent, name, anchors ?? Anchors.Stretch()).AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size ?? Theme.BodySize;
            t.Color = color ?? Theme.Text;
            t.Alignment = alignment;
            t.Font = bold ? Theme.BoldFont : Theme.Font;
        });
    }

    /// <summary>A text that shrinks (down to <paramref name="minSize"/>) to fit its box; for names and prices of any length.</summary>
    public static UIText FittedText(Behaviour parent, string text, float maxSize, float minSize, Anchors? anchors = null, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Text(parent, text, maxSize, anchors, color, alignment, bold);
        t.AutoSize = true;
        t.MaxFontSize = maxSize;
        t.MinFontSize = minSize;
        return t;
    }

    /// <summary>A HUD text for over the shop: white with a shadow so it reads on any background.</summary>
    public static UIText HudText(Behaviour parent, string text, float size, Anchors anchors, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var t = Text(parent, text, size, anchors, Theme.HudText, alignment, bold: true);
        t.Effect = TextEffect.Shadow;
        t.EffectColor = new Color(0, 0, 0, 0.7f);
        t.EffectDistance = new Vector2(1.5f, 2f);
        return t;
    }

    /// <summary>A dark pill with bold white text (cash, level on the HUD); returns the text.</summary>
    public static UIText Chip(Behaviour parent, string text, Anchors anchors, float? size = null)
    {
        var pill = Panel(parent, anchors, Theme.HudChip, cornerRadius: 999, shadow: false, name: "Chip");
        pill.RaycastTarget = false;
        return FittedText(pill, text, size ?? Theme.BodySize, 12, Anchors.Stretch(18, 4, 18, 4), Theme.HudText, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> is wired as scene data.</summary>
    public static Button Button(Behaviour parent, string label, Action? onClick, Anchors anchors, ButtonStyle style = ButtonStyle.Primary,
        Key hotkey = Key.None, float? fontSize = null, string? name = null)
    {
        var (fill, textColor) = Theme.ButtonColors(style);
        var obj = Child(parent, name ?? $"Button {label}", anchors);
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.CornerRadius = Theme.ButtonRadius;
            if (style != ButtonStyle.Ghost)
            {
                i.ShadowColor = Theme.Shadow with { A = Theme.Shadow.A * 0.8f };
                i.ShadowOffset = new Vector2(0, 4);
                i.ShadowSoftness = 10;
            }
        });
        float size = fontSize ?? Theme.BodySize;
        var caption = FittedText(image, label, size, MathF.Min(size, 12), Anchors.Stretch(14, 6, 14, 6), textColor, TextAnchor.MiddleCenter, bold: true);
        caption.SceneObject.Name = "Label";
        return obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Label = caption;
            b.Colors = Theme.ButtonTint;
            b.Hotkey = hotkey;
            if (onClick != null) b.OnClick.AddPersistent(onClick);
        });
    }

    /// <summary>A round button showing a symbol (close ✕, plus, minus).</summary>
    public static Button IconButton(Behaviour parent, string symbol, Action? onClick, Anchors anchors, ButtonStyle style = ButtonStyle.Neutral, Key hotkey = Key.None)
    {
        var b = Button(parent, symbol, onClick, anchors, style, hotkey, name: $"Icon {symbol}");
        if (b.TargetGraphic is Image i) i.CornerRadius = 999;
        return b;
    }

    /// <summary>A slider with a rounded track, a fill in the accent colour and a round handle.</summary>
    public static Slider Slider(Behaviour parent, Anchors anchors, float min, float max, float value, Action<float>? onChanged = null, bool wholeNumbers = false)
    {
        var obj = Child(parent, "Slider", anchors);
        // The track is a thin bar across the middle; the whole slider height stays touchable.
        var hitArea = obj.AddComponent<Image>(i => i.Color = Color.Clear);
        var track = Panel(hitArea, new Anchors(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, 12)), Theme.Track, 6, shadow: false, name: "Track");
        track.RaycastTarget = false;
        var fill = Panel(track, Anchors.Stretch(), Theme.Accent, 6, shadow: false, name: "Fill");
        fill.RaycastTarget = false;
        var handle = Panel(hitArea, Anchors.Center(34, 34), Color.White, 17, shadow: true, name: "Handle");
        handle.RaycastTarget = false;
        handle.BorderWidth = 3;
        handle.BorderColor = Theme.Accent;
        return obj.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = handle;
            s.FillRect = fill.GetComponent<UIRect>();
            s.HandleRect = handle.GetComponent<UIRect>();
            s.WholeNumbers = wholeNumbers;
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
            if (onChanged != null) s.OnValueChanged.AddPersistent(onChanged);
        });
    }

    /// <summary>A white rounded text box with a placeholder; <paramref name="onEndEdit"/> is wired as scene data.</summary>
    public static InputField InputField(Behaviour parent, Anchors anchors, string placeholder, Action<string>? onEndEdit = null, int characterLimit = 0, float? fontSize = null)
    {
        var obj = Child(parent, "InputField", anchors);
        var box = obj.AddComponent<Image>(i =>
        {
            i.Color = Theme.InputBackground;
            i.CornerRadius = Theme.SmallRadius;
            i.BorderWidth = 2;
            i.BorderColor = Theme.Border;
        });
        float size = fontSize ?? Theme.BodySize;
        var hint = Text(box, placeholder, size, Anchors.Stretch(16, 4, 16, 4), Theme.TextMuted, TextAnchor.MiddleLeft, name: "Placeholder");
        hint.WordWrap = false;
        var text = Text(box, "", size, Anchors.Stretch(16, 4, 16, 4), Theme.Text, TextAnchor.MiddleLeft, name: "Text");
        text.WordWrap = false;
        text.RichText = false;
        return obj.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = box;
            f.TextComponent = text;
            f.PlaceholderComponent = hint;
            f.Placeholder = placeholder;
            f.CharacterLimit = characterLimit;
            f.CaretColor = Theme.Accent;
            f.Colors = Theme.ButtonTint with { Highlighted = new Color(0.98f, 0.98f, 0.98f), Pressed = new Color(0.95f, 0.95f, 0.95f) };
            if (onEndEdit != null) f.OnEndEdit.AddPersistent(onEndEdit);
        });
    }

    /// <summary>A scrolling list on a surface-coloured well; add rows under <c>Content</c> (each with <see cref="Anchors.Row"/>).</summary>
    public static ScrollView ScrollList(Behaviour parent, Anchors anchors, float spacing = 10, Padding? padding = null, bool background = true)
    {
        var obj = Child(parent, "ScrollList", anchors);
        obj.AddComponent<Image>(i =>
        {
            i.Color = background ? Theme.Surface : Color.Clear;
            i.CornerRadius = background ? Theme.SmallRadius : 0;
        });
        var content = new SceneObject("Content", obj.Transform);
        var rect = content.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<VerticalLayout>(v =>
        {
            v.Spacing = spacing;
            v.Padding = padding ?? new Padding(12);
            v.FitContent = true;
        });
        return obj.AddComponent<ScrollView>(s => s.Content = rect);
    }

    /// <summary>A group that stacks its children top to bottom.</summary>
    public static VerticalLayout Column(Behaviour parent, Anchors anchors, float spacing = 12, Padding? padding = null, bool fitContent = false)
    {
        return Child(parent, "Column", anchors).AddComponent<VerticalLayout>(v =>
        {
            v.Spacing = spacing;
            v.Padding = padding ?? Padding.None;
            v.FitContent = fitContent;
        });
    }

    /// <summary>A group that lines its children up left to right (centred by default).</summary>
    public static HorizontalLayout Row(Behaviour parent, Anchors anchors, float spacing = 12, Padding? padding = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        return Child(parent, "Row", anchors).AddComponent<HorizontalLayout>(h =>
        {
            h.Spacing = spacing;
            h.Padding = padding ?? Padding.None;
            h.ChildAlignment = alignment;
        });
    }

    /// <summary>A rounded bar that fills from the left; set the returned image's <see cref="Image.FillAmount"/>.</summary>
    public static Image ProgressBar(Behaviour parent, Anchors anchors, float value = 0, Color? fillColor = null)
    {
        var back = Panel(parent, anchors, Theme.Track, 999, shadow: false, name: "ProgressBar");
        back.RaycastTarget = false;
        var fill = Panel(back, Anchors.Stretch(), fillColor ?? Theme.Success, 999, shadow: false, name: "Fill");
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = value;
        return fill;
    }

    /// <summary>
    /// A dialog over a dimmed backdrop: a titled panel of <paramref name="size"/> in the middle. Its round close button
    /// (also Escape) hides the dialog, then calls <paramref name="onClose"/>. Fill <see cref="UiDialog.Body"/>.
    /// </summary>
    public static UiDialog Dialog(Behaviour parent, string title, Vector2 size, Action? onClose = null, bool closeButton = true, string name = "Dialog")
    {
        var root = Child(parent, name, Anchors.Stretch());
        var backdrop = root.AddComponent<Image>(i => i.Color = Theme.Backdrop);
        var panel = Panel(backdrop, Anchors.Center(size.X, size.Y), name: "Panel");
        float pad = Theme.Padding;
        var heading = FittedText(panel, title, Theme.HeadingSize, 16, new Anchors(Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, pad * 0.75f), new(-2 * pad - 64, 44)),
            Theme.Text, TextAnchor.MiddleCenter, bold: true);
        heading.SceneObject.Name = "Title";
        Button? close = null;
        if (closeButton)
        {
            close = IconButton(panel, "✕", null, Anchors.TopRight(52, 52, pad * 0.6f, pad * 0.6f), hotkey: Key.Escape);
            close.ShowHotkeyLabel = false;
            close.OnClick.AddPersistent(root, o => o.SetActive(false));
            if (onClose != null) close.OnClick.AddPersistent(onClose);
        }
        var body = Group(panel, Anchors.Stretch(pad, pad * 0.75f + 56, pad, pad), "Body");
        return new UiDialog(root, panel, heading, body, close);
    }

    /// <summary>The movement stick in the lower-left corner.</summary>
    public static Joystick Joystick(Behaviour parent, float diameter = 230, float margin = 56)
    {
        var obj = Child(parent, "Joystick", Anchors.BottomLeft(diameter, diameter, margin, margin));
        obj.AddComponent<Image>(i =>
        {
            i.Color = Theme.ControlFill;
            i.CornerRadius = diameter;
            i.BorderWidth = 3;
            i.BorderColor = Theme.ControlBorder;
        });
        float knobSize = diameter * 0.44f;
        var knob = Panel(obj.GetComponent<UIRect>()!, Anchors.Center(knobSize, knobSize), Theme.ControlKnob, knobSize, shadow: true, name: "Knob");
        knob.RaycastTarget = false;
        return obj.AddComponent<Joystick>(j => j.Knob = knob.GetComponent<UIRect>());
    }

    /// <summary>The look area (the right half of the screen by default); invisible. Build it before the HUD buttons so they sit on top.</summary>
    public static LookPad LookPad(Behaviour parent, Anchors? area = null, float sensitivity = 1f)
    {
        var obj = Child(parent, "LookPad", area ?? Anchors.RightHalf);
        obj.AddComponent<Image>(i => i.Color = Color.Clear);
        return obj.AddComponent<LookPad>(l => l.Sensitivity = sensitivity);
    }

    /// <summary>A round translucent on-screen button that reports <paramref name="key"/> while held.</summary>
    public static TouchButton TouchButton(Behaviour parent, string label, Key key, Anchors anchors, Action? onClick = null)
    {
        var obj = Child(parent, $"TouchButton {label}", anchors);
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = Theme.ControlFill;
            i.CornerRadius = 999;
            i.BorderWidth = 3;
            i.BorderColor = Theme.ControlBorder;
        });
        var caption = FittedText(image, label, Theme.BodySize, 12, Anchors.Stretch(10, 10, 10, 10), Theme.HudText, TextAnchor.MiddleCenter, bold: true);
        caption.Effect = TextEffect.Shadow;
        return obj.AddComponent<TouchButton>(b =>
        {
            b.Key = key;
            b.TargetGraphic = image;
            if (onClick != null) b.OnClick.AddPersistent(onClick);
        });
    }
}
