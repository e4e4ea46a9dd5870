using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The root of a user interface drawn over the 3D view. It covers the whole window and scales its content so that a
/// layout made for <see cref="ReferenceResolution"/> fits any window: the scale follows the window's width and height
/// half-and-half (on a logarithmic scale, so a wide and a tall window of the same area get the same scale).
/// Canvases draw in <see cref="SortOrder"/> (higher on top), then in creation order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 scales with the width only, 1 with the height only, 0.5 with both equally.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>When false the canvas uses one canvas unit per pixel.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    /// <summary>Screen pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ScaleWithScreen ? ComputeScaleFactor(Screen.Width, Screen.Height, ReferenceResolution, MatchWidthOrHeight) : 1f;

    /// <summary>The canvas's own rectangle (the whole window).</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? UIRect.Of(SceneObject);

    public static float ComputeScaleFactor(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, MathUtil.LerpUnclamped(logW, logH, MathUtil.Clamp01(match)));
    }

    protected override void Awake() => UIRect.Of(SceneObject);
    protected override void OnEnable() => UISystem.Current?.Register(this);
    protected override void OnDisable() => UISystem.Current?.Unregister(this);
}

/// <summary>
/// Fades and locks everything under it: <see cref="Alpha"/> multiplies the alpha of every graphic below,
/// <see cref="Interactable"/> false makes the widgets below ignore input, and <see cref="BlocksRaycasts"/> false lets
/// touches pass through them (to what lies behind, or to the world). Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = MathUtil.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the graphics under the group take touches.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>The product of the alphas of the enabled groups on the object and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        }
        return alpha;
    }
}
