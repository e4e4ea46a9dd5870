using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    Mesh? _mesh;
    Material? _material;
    bool _castShadows = true;
    bool _isStatic;

    [NonSerialized] internal int RegistryIndex = -1;
    /// <summary>The figure that draws this part inside its own merged mesh, if any (the part is then not drawn alone).</summary>
    [NonSerialized] internal MergedFigure? MergedInto;
    [NonSerialized] int _boundsTransformVersion = -1;
    [NonSerialized] int _boundsMeshVersion = -1;
    [NonSerialized] Mesh? _boundsMesh;
    [NonSerialized] Bounds _worldBounds;

    public Mesh? Mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; StaticSetChanged(); } }
    public Material? Material { get => _material; set { if (_material == value) return; _material = value; StaticSetChanged(); } }
    public bool CastShadows { get => _castShadows; set { if (_castShadows == value) return; _castShadows = value; StaticSetChanged(); } }
    /// <summary>Static renderers never move after the scene starts; the renderer may merge them into batches.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (RegistryIndex >= 0) RenderRegistry.StaticSetVersion++;
        }
    }

    /// <summary>The world-space box around the mesh, recomputed only when the object or the mesh has changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_mesh == null) return Bounds.Empty;
            var t = Transform;
            if (_boundsTransformVersion != t.Version || _boundsMesh != _mesh || _boundsMeshVersion != _mesh.Version)
            {
                _worldBounds = _mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMesh = _mesh;
                _boundsMeshVersion = _mesh.Version;
            }
            return _worldBounds;
        }
    }

    void StaticSetChanged()
    {
        if (_isStatic && RegistryIndex >= 0) RenderRegistry.StaticSetVersion++;
    }

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);
    protected override void OnDisable() => RenderRegistry.Renderers.Remove(this);
}

public enum LightKind { Directional, Point }

/// <summary>A light. One directional light (the sun or the main ceiling light) and a few point lights light the scene.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Point lights fade to nothing at this distance.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>The directional light shines along its object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    [NonSerialized] internal int RegistryIndex = -1;

    // Only enabled lights on active objects are registered, so a switched-off lamp gives no light.
    protected override void OnEnable() => RenderRegistry.Lights.Add(this);
    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn in the 3D world (price tags, the shop sign, the card terminal's display), facing its object's +Z.</summary>
public sealed class Text3D : Behaviour, ITextDisplay
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.Black;
    /// <summary>Height of a line of text in world units.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Text wider than this (world units) is scaled down to fit; 0 means no limit.</summary>
    public float MaxWidth { get; set; }

    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal object? GlyphCache;

    protected override void OnEnable() => RenderRegistry.Texts.Add(this);
    protected override void OnDisable() => RenderRegistry.Texts.Remove(this);
}

/// <summary>An outline drawn around the renderers of this object and its children while enabled (the aimed-at highlight).</summary>
public sealed class Outline : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.85f, 0.2f);
    /// <summary>Width in pixels.</summary>
    public float Width { get; set; } = 3f;

    [NonSerialized] internal int RegistryIndex = -1;

    protected override void OnEnable() => RenderRegistry.Outlines.Add(this);
    protected override void OnDisable() => RenderRegistry.Outlines.Remove(this);
}

/// <summary>Scene-wide lighting and sky.</summary>
public static class RenderSettings
{
    /// <summary>The sky material (shader <see cref="ShaderKind.Sky"/>); its "_Exposure" float scales its brightness.</summary>
    public static Material? Skybox { get; set; }
    public static Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);
    public static Color FogColor { get; set; } = new(0.6f, 0.7f, 0.85f);
    /// <summary>Exponential-squared fog per metre; 0 means no fog.</summary>
    public static float FogDensity { get; set; }

    /// <summary>
    /// The 3D view is drawn at the window size times this (0.1..1), then stretched to the window. Choosing a quality
    /// level or a pipeline asset sets it to that asset's scale; setting it afterwards overrides that.
    /// </summary>
    public static float RenderScale
    {
        get => s_renderScale;
        set => s_renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f);
    }
    static float s_renderScale = 1f;

    /// <summary>Merges static renderers into a few big meshes per material. Off, every renderer is its own draw call.</summary>
    public static bool StaticBatching { get; set; } = true;

    /// <summary>Draws each figure's body parts as one merged mesh (see <see cref="MergedFigure"/>). Off, every part is
    /// its own draw call.</summary>
    public static bool MergeFigures { get; set; } = true;

    /// <summary>Milliseconds a frame may spend cutting static geometry for its baked light (0: no limit, the whole bake
    /// in one frame). With a limit a scene's first bake is spread over its first frames, lit live meanwhile.</summary>
    public static double StaticLightBudget { get; set; }

    /// <summary>
    /// A roofed room (the inside of a building). While the camera is in it, shadows are cast from its ceiling lamps
    /// (from <see cref="IndoorShadowDirection"/>) instead of the sun: moving things throw soft shadows on the floor
    /// and the shelves, whose own shadows are baked. The sun does not reach the room's surfaces then.
    /// </summary>
    public static Bounds? Indoors { get; set; }
    /// <summary>Where the room's light mostly comes from (pointing down, away from the lamps).</summary>
    public static Vector3 IndoorShadowDirection { get; set; } = new(0.12f, -1f, 0.08f);
    /// <summary>How much of the lamp light an indoor shadow takes away (0..1).</summary>
    public static float IndoorShadowShare { get; set; } = 0.5f;
    /// <summary>
    /// Daylight that reaches the roofed room through its windows and door, added to the ambient light while the sun
    /// is cut there; it fades with the sky, so a room at night is lit only by its lamps and what comes in from outside.
    /// </summary>
    public static Color IndoorDaylight { get; set; } = new(0f, 0f, 0f);

    internal static void Reset()
    {
        Skybox = null;
        AmbientColor = new(0.35f, 0.35f, 0.4f);
        FogColor = new(0.6f, 0.7f, 0.85f);
        FogDensity = 0;
        StaticBatching = true;
        MergeFigures = true;
        StaticLightBudget = 0;
        Indoors = null;
        IndoorShadowDirection = new(0.12f, -1f, 0.08f);
        IndoorShadowShare = 0.5f;
        IndoorDaylight = new(0f, 0f, 0f);
        s_renderScale = 1f;
    }
}
