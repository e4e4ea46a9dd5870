using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>The tracking component: it registers itself and asks nothing (the game shows no tracking-consent prompt).</summary>
public sealed class AppTracking : Behaviour
{
    static AppTracking? s_instance;
    public static AppTracking? Instance => s_instance.IsAlive() ? s_instance : null;

    public float DelayInTracking = 9f;
    public bool Manual;

    protected override void Awake()
    {
        if (Instance == null) s_instance = this;
    }
}
