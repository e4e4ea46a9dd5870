namespace Brindlewick.Engine;

/// <summary>
/// The app's comings and goings on the desktop: the window gaining or losing the focus, and being minimised (sent to
/// the background) or restored. Watched once a frame, right after input; a change raises its event once.
/// </summary>
public sealed class AppLifecycle
{
    bool _focused = true;
    bool _paused;

    /// <summary>Raised with true when the window gains the focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;
    /// <summary>Raised with true when the window is minimised and false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public bool HasFocus => _focused;
    public bool IsPaused => _paused;

    /// <summary>The running engine's lifecycle, or null when none runs.</summary>
    public static AppLifecycle? Current => GameEngine.Current?.Lifecycle;

    internal void Observe(IPlatform platform)
    {
        bool paused = platform.IsMinimized;
        if (paused != _paused)
        {
            _paused = paused;
            Raise(PauseChanged, paused, "PauseChanged");
        }
        bool focused = platform.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            Raise(FocusChanged, focused, "FocusChanged");
        }
    }

    static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(value); }
            catch (Exception e) { Log.Exception(e, $"AppLifecycle.{what}"); }
        }
    }
}
