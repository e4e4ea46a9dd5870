using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>The colours the splash, title and loading screens share: a night-blue ground, the gold of the name, warm paper for text.</summary>
public static class FrontEndLook
{
    public static readonly Color Night = new(0.10f, 0.09f, 0.15f);
    /// <summary>The translucent card the title screen's buttons sit on, over the street.</summary>
    public static readonly Color Card = new(0.08f, 0.07f, 0.12f, 0.80f);
    public static readonly Color Gold = new(1f, 0.82f, 0.42f);
    public static readonly Color Paper = new(0.96f, 0.93f, 0.88f);
    public static readonly Color Muted = new(0.78f, 0.75f, 0.82f);
}
