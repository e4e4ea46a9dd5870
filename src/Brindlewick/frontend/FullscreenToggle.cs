using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>F11 switches between the window and full screen, in every scene (it sits on the run-wide object).</summary>
public sealed class FullscreenToggle : Behaviour
{
    public Key key = Key.F11;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || GameEngine.Current is not { } engine) return;
        var platform = engine.Platform;
        platform.SetFullscreen(!platform.IsFullscreen);
        Log.Info(platform.IsFullscreen ? "Full screen." : "Windowed.");
    }
}
