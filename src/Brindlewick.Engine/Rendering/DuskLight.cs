namespace Brindlewick.Engine;

/// <summary>
/// Switches its object's light on while the sky is dark (a street lamp): full <see cref="Intensity"/> below
/// <see cref="OnBelowExposure"/> of the sky's "_Exposure", off above it. On or off only, so a sunrise re-bakes the
/// static light once rather than every frame of the fade.
/// </summary>
public sealed class DuskLight : Behaviour
{
    public float Intensity { get; set; } = 1f;
    public float OnBelowExposure { get; set; } = 0.45f;
    Light? _light;

    public bool IsLit => _light is { Intensity: > 0 };

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (_light == null) return;
        float exposure = RenderSettings.Skybox is { } sky ? sky.GetFloat("_Exposure", 1f) : 1f;
        float wanted = exposure < OnBelowExposure ? Intensity : 0f;
        if (_light.Intensity != wanted) _light.Intensity = wanted;
    }
}
