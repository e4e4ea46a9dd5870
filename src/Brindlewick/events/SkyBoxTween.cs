using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>Brightens the sky when switched on (over <see cref="duration"/> seconds); during an unfinished tutorial,
/// switching it off darkens the sky again at once.</summary>
public sealed class SkyBoxTween : Behaviour
{
    public float duration = 1f;
    public float delay;

    protected override void OnEnable()
    {
        if (Sky is { } sky) sky.FloatTo("_Exposure", 0.9f, duration).SetTarget(this);
    }

    protected override void OnDisable()
    {
        if (!PrefFlags.TutorialDone) Sky?.SetFloat("_Exposure", 0f);
    }

    static Material? Sky => GameManager.HasInstance ? GameManager.Instance.skyboxMat : null;
}
