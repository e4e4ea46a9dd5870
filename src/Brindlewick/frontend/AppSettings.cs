using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>
/// Ties the 3D resolution to a fixed target width (so wide screens render a fraction of their pixels) and, when
/// switched on, lowers it further while frames are slow.
/// </summary>
public sealed class AppSettings : Behaviour
{
    static AppSettings? s_instance;
    public static AppSettings? Instance => s_instance.IsAlive() ? s_instance : null;
    public static Camera? MainCamera { get; private set; }

    public RenderRes maxRenderSize = RenderRes._720p;
    public bool variableResolution;
    public float axisBias = 0.5f;
    public float minScale = 0.5f;
    public Framerate targetFramerate = Framerate._30;
    public float currentDynamicScale = 1f;
    public float maxScale = 1f;
    public SceneObject? loadingScreenObject;

    /// <summary>Whether this is a development build (it logs its render-scale choice).</summary>
    public static bool DevelopmentBuild { get; set; } = true;

    [NonSerialized] int _appliedWidth;
    [NonSerialized] RenderPipelineAsset? _appliedPipeline;

    protected override void Awake()
    {
        if (DevelopmentBuild) Log.Info("AppManager initializing");
        s_instance = this;
        MainCamera = Camera.Main;
        ApplyRenderScale();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) { s_instance = null; MainCamera = null; }
    }

    /// <summary>The target width in pixels of a render size on a screen this wide.</summary>
    public static int TargetWidth(RenderRes size, int screenWidth) => size switch
    {
        RenderRes._1440p => 2560,
        RenderRes._1080p => 1920,
        RenderRes._720p => 1280,
        _ => screenWidth,
    };

    /// <summary>width / screen width, clamped to 0.1..1.</summary>
    public static float ScaleFor(RenderRes size, int screenWidth)
    {
        if (screenWidth <= 0) return 1f;
        return MathUtil.Clamp(TargetWidth(size, screenWidth) / (float)screenWidth, 0.1f, 1f);
    }

    void ApplyRenderScale()
    {
        int width = Screen.Width;
        float scale = ScaleFor(maxRenderSize, width);
        if (DevelopmentBuild) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Settings render scale to {0}% based on {1}", scale * 100f, Enum.IsDefined(maxRenderSize) ? maxRenderSize.ToString() : RenderRes._Native.ToString()));
        maxScale = scale;
        // The quality level's own scale stays in force; the screen-width cap multiplies it.
        RenderSettings.RenderScale = QualitySettings.RenderPipeline.RenderScale * scale;
        _appliedWidth = width;
        _appliedPipeline = QualitySettings.RenderPipeline;
    }

    /// <summary>After a graphics level change, keep the screen-width cap on top of the new level's scale.</summary>
    public static void Reapply() => Instance?.ApplyRenderScale();

    /// <summary>The step of the dynamic scale for a frame that took <paramref name="frameMs"/> milliseconds.</summary>
    public static float DynamicStep(Framerate target, float frameMs)
    {
        float limit = target switch
        {
            Framerate._30 => 33.333332f,
            Framerate._60 => 16.666666f,
            Framerate._120 => 8.333333f,
            _ => float.NaN,
        };
        if (float.IsNaN(limit)) return 0f;
        return frameMs > limit ? -0.1f : 0.1f;
    }

    protected override void Update()
    {
        // A resized window or a new graphics level changes what the cap works out to.
        if (Screen.Width != _appliedWidth || QualitySettings.RenderPipeline != _appliedPipeline) ApplyRenderScale();
        if (!MainCamera.IsAlive()) return;
        if (!variableResolution)
        {
            DynamicResolution.Enabled = false;
            return;
        }
        DynamicResolution.Enabled = true;
        float step = DynamicStep(targetFramerate, Time.UnscaledDeltaTime * 1000f);
        currentDynamicScale = MathUtil.Clamp(currentDynamicScale + step, minScale, 1f);
        float bx = MathUtil.Clamp((1f - axisBias) * 2f, 0f, 1f);
        float by = MathUtil.Clamp(axisBias * 2f, 0f, 1f);
        DynamicResolution.SetScale(1f + (currentDynamicScale - 1f) * bx, 1f + (currentDynamicScale - 1f) * by);
    }

    /// <summary>Draw-call batching is always on in this renderer; the switch is accepted for scene wiring.</summary>
    public void ToggleSRPBatcher(bool enabled) => Log.Info($"Batching {(enabled ? "on" : "off")} requested; static batching stays on.");

    internal static Vector2 CurrentFactors => new(DynamicResolution.WidthFactor, DynamicResolution.HeightFactor);
}
