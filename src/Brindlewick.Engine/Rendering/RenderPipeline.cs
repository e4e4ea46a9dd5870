namespace Brindlewick.Engine;

/// <summary>How expensive the 3D view may be: resolution, shadows, anti-aliasing and lights. One per quality level.</summary>
public sealed class RenderPipelineAsset : Asset
{
    /// <summary>Fraction of the window resolution the 3D view is drawn at (0.1..1).</summary>
    public float RenderScale { get; set; } = 1f;
    public bool Shadows { get; set; } = true;
    /// <summary>Width and height of the shadow map in texels.</summary>
    public int ShadowResolution { get; set; } = 1024;
    /// <summary>How far around the view the directional light casts shadows, in metres.</summary>
    public float ShadowDistance { get; set; } = 12f;
    /// <summary>Smooths jagged edges with a post pass over the 3D view.</summary>
    public bool AntiAliasing { get; set; }
    /// <summary>
    /// Lights every pixel instead of every vertex: sharper highlights and light pools on big dynamic surfaces, at
    /// several times the cost on a software rasteriser. Off on every built-in level.
    /// </summary>
    public bool PerPixelLighting { get; set; }
    /// <summary>At most this many point lights (nearest the camera first), up to 8.</summary>
    public int MaxPointLights { get; set; } = 8;
    /// <summary>Shadow edges from four spread lookups instead of one: wider, softer penumbras.</summary>
    public bool SoftShadows { get; set; }
    /// <summary>
    /// The longest edge, in metres, of the cells static surfaces are cut into for their baked lamp light, shadows and
    /// ambient occlusion: smaller cells draw pools, shadow edges and darkened corners more tightly, for more vertices.
    /// </summary>
    public float LightCellSize { get; set; } = 1.5f;
    /// <summary>
    /// Anisotropic filtering of smooth textures: 1 is plain trilinear, up to 16 keeps floors and walls seen at a
    /// grazing angle sharp (the driver caps it at what it supports). On a software rasteriser it costs a third more
    /// time per frame, so only High turns it on.
    /// </summary>
    public int Anisotropy { get; set; } = 1;
    /// <summary>
    /// Figures (people) cast into the shadow map. Off, each stands on a soft contact shadow instead, and a crowd does
    /// not make the map be drawn again every frame; under ceiling lamps the two look much alike.
    /// </summary>
    public bool FigureShadows { get; set; } = true;
}

/// <summary>
/// The game's graphics levels. Each level has its own <see cref="RenderPipelineAsset"/>; choosing a level makes that
/// asset the active pipeline and sets <see cref="RenderSettings.RenderScale"/> from it.
/// </summary>
public static class QualitySettings
{
    static RenderPipelineAsset[] s_levels = DefaultLevels();
    static int s_current = s_levels.Length - 1;
    static RenderPipelineAsset s_pipeline = s_levels[s_current];

    /// <summary>Low, Medium and High.</summary>
    public static IReadOnlyList<RenderPipelineAsset> Levels => s_levels;
    public static int CurrentLevel => s_current;
    public static string CurrentLevelName => s_levels[s_current].Name;

    /// <summary>The active pipeline. The game may put any asset here; it takes effect on the next frame.</summary>
    public static RenderPipelineAsset RenderPipeline
    {
        get => s_pipeline;
        set
        {
            s_pipeline = value ?? s_levels[s_current];
            RenderSettings.RenderScale = s_pipeline.RenderScale;
        }
    }

    public static void SetQualityLevel(int level)
    {
        if (level < 0 || level >= s_levels.Length)
        {
            Log.Warning($"Quality level {level} does not exist; keeping {CurrentLevelName}.");
            return;
        }
        s_current = level;
        RenderPipeline = s_levels[level];
    }

    static RenderPipelineAsset[] DefaultLevels() =>
    [
        new() { Name = "Low", RenderScale = 0.6f, Shadows = false, AntiAliasing = false, MaxPointLights = 4, LightCellSize = 1.5f, FigureShadows = false, Anisotropy = 1 },
        new() { Name = "Medium", RenderScale = 0.85f, Shadows = true, ShadowResolution = 1024, AntiAliasing = false, MaxPointLights = 8, LightCellSize = 1.5f, FigureShadows = false, Anisotropy = 1 },
        new() { Name = "High", RenderScale = 1f, Shadows = true, ShadowResolution = 2048, AntiAliasing = true, MaxPointLights = 8, SoftShadows = true, LightCellSize = 0.5f, Anisotropy = 16 },
    ];

    /// <summary>Back to fresh High settings (a new engine starts from here).</summary>
    internal static void Reset()
    {
        s_levels = DefaultLevels();
        s_current = s_levels.Length - 1;
        s_pipeline = s_levels[s_current];
        RenderSettings.RenderScale = s_pipeline.RenderScale;
    }
}

/// <summary>
/// Lowers the 3D resolution further while frames are slow. The view is drawn at window size × render scale × these
/// factors; the user interface always stays at full resolution.
/// </summary>
public static class DynamicResolution
{
    public static bool Enabled { get; set; }
    public static float WidthFactor { get; private set; } = 1f;
    public static float HeightFactor { get; private set; } = 1f;

    public static void SetScale(float widthFactor, float heightFactor)
    {
        WidthFactor = Sanitise(widthFactor);
        HeightFactor = Sanitise(heightFactor);
    }

    static float Sanitise(float f) => float.IsNaN(f) ? 1f : Math.Clamp(f, 0.1f, 1f);

    internal static void Reset()
    {
        Enabled = false;
        WidthFactor = HeightFactor = 1f;
    }

    /// <summary>The size of the 3D view in pixels for a window of the given size.</summary>
    public static (int width, int height) ViewSize(int windowWidth, int windowHeight)
    {
        float sx = RenderSettings.RenderScale, sy = RenderSettings.RenderScale;
        if (Enabled) { sx *= WidthFactor; sy *= HeightFactor; }
        return (Math.Max(1, (int)MathF.Round(windowWidth * sx)), Math.Max(1, (int)MathF.Round(windowHeight * sy)));
    }
}
