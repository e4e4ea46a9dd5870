using System.Numerics;

namespace Brindlewick.Engine;

public enum TextEffect { None, Shadow, Outline }

/// <summary>
/// Text in the user interface: wrapped to its rectangle's width, aligned within it, optionally shrunk (between
/// <see cref="MinFontSize"/> and <see cref="MaxFontSize"/>) until it fits, with colour tags
/// (<c>&lt;color=green&gt;+$5&lt;/color&gt;</c>) and a shadow or outline to stay readable over the shop.
/// Sizes are in canvas units. Texts do not take touches unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UIText : Graphic, ITextDisplay
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// <summary>The font; null uses the theme's regular font.</summary>
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; } = true;
    /// <summary>Picks the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 12f;
    public float MaxFontSize { get; set; } = 48f;
    /// <summary>Whether colour tags are read (else they show as written).</summary>
    public bool RichText { get; set; } = true;
    /// <summary>Line height as a multiple of the normal one.</summary>
    public float LineSpacing { get; set; } = 1f;
    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.6f);
    /// <summary>Offset of the shadow, or width of the outline, in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(1.5f, 1.5f);

    [NonSerialized] TextLayout? _layout;
    [NonSerialized] List<TextSpan>? _spans;
    [NonSerialized] LayoutKey _key;

    readonly record struct LayoutKey(string Text, Font Font, float FontSize, bool AutoSize, float Min, float Max, bool Wrap, bool Rich,
        float Spacing, float Width, float Height, float Scale);

    Font ResolvedFont => Font ?? UiTheme.Current.Font;
    float Scale => PixelScale.Y > 0 ? PixelScale.Y : 1f;

    /// <summary>The size the text is drawn at in canvas units (differs from <see cref="FontSize"/> when auto-sized).</summary>
    public float ResolvedFontSize => CurrentLayout().FontSize / Scale;

    /// <summary>The number of lines the text breaks into in its rectangle.</summary>
    public int LineCount => CurrentLayout().Lines.Count;

    /// <summary>The size the text needs unwrapped at <see cref="FontSize"/>, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var spans = new List<TextSpan>();
            global::Brindlewick.Engine.RichText.Parse(Text, RichText, spans);
            var layout = new TextLayout();
            layout.Build(spans, ResolvedFont, FontSize, float.PositiveInfinity, false, LineSpacing);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>Sizes the rectangle to the unwrapped text.</summary>
    public void SetNativeSize() => (GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>()).SetSize(PreferredSize);

    /// <summary>The text laid out for the rectangle of the latest layout, rebuilt only when something it depends on changed.</summary>
    internal TextLayout CurrentLayout()
    {
        var r = ScreenRect;
        var key = new LayoutKey(Text, ResolvedFont, FontSize, AutoSize, MinFontSize, MaxFontSize, WordWrap, RichText, LineSpacing, r.Width, r.Height, Scale);
        if (_layout != null && key == _key) return _layout;
        _key = key;
        _layout ??= new TextLayout();
        _spans ??= [];
        global::Brindlewick.Engine.RichText.Parse(Text, RichText, _spans);
        if (AutoSize) BuildAutoSized(r);
        else _layout.Build(_spans, ResolvedFont, FontSize * Scale, r.Width, WordWrap, LineSpacing);
        return _layout;
    }

    /// <summary>Finds the largest whole size in canvas units that fits, by halving the range.</summary>
    void BuildAutoSized(ScreenRect r)
    {
        int lo = (int)MathF.Ceiling(MathF.Min(MinFontSize, MaxFontSize)), hi = (int)MathF.Floor(MathF.Max(MinFontSize, MaxFontSize));
        lo = Math.Max(1, lo);
        hi = Math.Max(lo, hi);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, r)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _layout!.Build(_spans!, ResolvedFont, best * Scale, r.Width, WordWrap, LineSpacing);
    }

    bool Fits(float size, ScreenRect r)
    {
        _layout!.Build(_spans!, ResolvedFont, size * Scale, r.Width, WordWrap, LineSpacing);
        return !_layout.BrokeWords && _layout.Width <= r.Width + 0.5f && _layout.Height <= r.Height + 0.5f;
    }

    /// <summary>Where a line of the current layout starts on screen (its top-left corner).</summary>
    internal Vector2 LineOrigin(TextLayout layout, int lineIndex)
    {
        var r = ScreenRect;
        var line = layout.Lines[lineIndex];
        float x = r.X + (r.Width - line.Width) * HorizontalFactor(Alignment);
        float y = r.Y + (r.Height - layout.Height) * VerticalFactor(Alignment) + lineIndex * layout.LineHeight;
        return new Vector2(x, y);
    }

    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    internal static float HorizontalFactor(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom.</summary>
    internal static float VerticalFactor(TextAnchor a) => ((int)a / 3) * 0.5f;

    internal override void Draw(float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var layout = CurrentLayout();
        var baseColor = UIColor.WithAlphaScaled(UIColor.Saturate(DrawnColor), alpha);
        if (baseColor.A <= 0.002f) return;
        var font = ResolvedFont;
        float glyphTop = (layout.LineHeight - layout.FontSize) * 0.5f;

        if (Effect != TextEffect.None && EffectColor.A > 0)
        {
            var effect = UIColor.WithAlphaScaled(EffectColor, baseColor.A);
            var d = EffectDistance * PixelScale;
            if (Effect == TextEffect.Shadow) DrawPieces(layout, font, glyphTop, d, effect, overrideColor: true);
            else
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    DrawPieces(layout, font, glyphTop, new Vector2(MathF.Cos(angle) * d.X, MathF.Sin(angle) * d.Y), effect, overrideColor: true);
                }
        }
        DrawPieces(layout, font, glyphTop, Vector2.Zero, baseColor, overrideColor: false);
    }

    void DrawPieces(TextLayout layout, Font font, float glyphTop, Vector2 offset, Color color, bool overrideColor)
    {
        var tint = Tint;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = LineOrigin(layout, li) + offset + new Vector2(0, glyphTop);
            for (int p = line.First; p < line.First + line.Count; p++)
            {
                var piece = layout.Pieces[p];
                var c = color;
                if (!overrideColor && piece.Color is { } tagged)
                    c = UIColor.Saturate(UIColor.Multiply(tagged, tint)) with { A = tagged.A * color.A };
                UIPainter.Text(font, piece.Text, origin + new Vector2(piece.X, 0), layout.FontSize, c);
            }
        }
    }
}
