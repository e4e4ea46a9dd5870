using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The look every built panel, button and control shares: a warm palette, rounded corners, soft shadows and the
/// engine fonts. Scene code builds through <see cref="Ui"/>, which reads <see cref="Current"/>; change it before
/// building to restyle the game.
/// </summary>
public sealed class UiTheme
{
    public static UiTheme Current { get; set; } = new();

    // palette
    public Color Panel { get; set; } = new(0.984f, 0.969f, 0.941f);
    /// <summary>Rows, headers and wells inside a panel.</summary>
    public Color Surface { get; set; } = new(0.937f, 0.910f, 0.867f);
    public Color Border { get; set; } = new(0.85f, 0.81f, 0.75f);
    public Color Text { get; set; } = new(0.176f, 0.165f, 0.196f);
    public Color TextMuted { get; set; } = new(0.48f, 0.455f, 0.5f);
    public Color TextOnAccent { get; set; } = Color.White;
    public Color Accent { get; set; } = new(0.914f, 0.463f, 0.169f);
    public Color Secondary { get; set; } = new(0.165f, 0.616f, 0.561f);
    public Color Success { get; set; } = new(0.247f, 0.682f, 0.353f);
    public Color Danger { get; set; } = new(0.878f, 0.322f, 0.31f);
    public Color Warning { get; set; } = new(0.949f, 0.757f, 0.306f);
    public Color Neutral { get; set; } = new(0.91f, 0.89f, 0.86f);
    public Color Shadow { get; set; } = new(0.08f, 0.05f, 0.02f, 0.30f);
    /// <summary>The dimming behind a dialog.</summary>
    public Color Backdrop { get; set; } = new(0.05f, 0.04f, 0.08f, 0.55f);
    /// <summary>Dark translucent pills on the HUD (cash, level) that read over any part of the shop.</summary>
    public Color HudChip { get; set; } = new(0.09f, 0.08f, 0.12f, 0.72f);
    public Color HudText { get; set; } = Color.White;
    /// <summary>Touch controls: a dark translucent body with a white rim reads over a bright floor and a dark night alike.</summary>
    public Color ControlFill { get; set; } = new(0.09f, 0.08f, 0.12f, 0.30f);
    public Color ControlBorder { get; set; } = new(1f, 1f, 1f, 0.80f);
    public Color ControlKnob { get; set; } = new(1f, 1f, 1f, 0.88f);
    public Color Track { get; set; } = new(0.86f, 0.83f, 0.79f);
    public Color InputBackground { get; set; } = Color.White;
    public Color KeyCap { get; set; } = Color.White;
    public Color KeyCapBorder { get; set; } = new(0, 0, 0, 0.28f);
    public Color KeyCapText { get; set; } = new(0.2f, 0.2f, 0.25f);

    // shapes (canvas units)
    public float CornerRadius { get; set; } = 22f;
    public float ButtonRadius { get; set; } = 16f;
    public float SmallRadius { get; set; } = 10f;
    public float ShadowSoftness { get; set; } = 16f;
    public Vector2 ShadowOffset { get; set; } = new(0, 6);
    public float Padding { get; set; } = 24f;
    public float Spacing { get; set; } = 12f;
    public float ButtonHeight { get; set; } = 64f;

    // text
    Font? _font, _bold;
    public Font Font { get => _font ?? Engine.Font.Default; set => _font = value; }
    public Font BoldFont { get => _bold ?? Engine.Font.DefaultBold; set => _bold = value; }
    public float TitleSize { get; set; } = 40f;
    public float HeadingSize { get; set; } = 30f;
    public float BodySize { get; set; } = 24f;
    public float SmallSize { get; set; } = 18f;
    public float HotkeyLabelSize { get; set; } = 14f;

    public TintColors ButtonTint { get; set; } = TintColors.Default;

    /// <summary>Fill and caption colours of a button style.</summary>
    public (Color fill, Color text) ButtonColors(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Accent, TextOnAccent),
        ButtonStyle.Secondary => (Secondary, TextOnAccent),
        ButtonStyle.Success => (Success, TextOnAccent),
        ButtonStyle.Danger => (Danger, TextOnAccent),
        ButtonStyle.Neutral => (Neutral, Text),
        _ => (Color.Clear, Text),
    };
}

public enum ButtonStyle { Primary, Secondary, Success, Danger, Neutral, Ghost }
