namespace Brindlewick.Engine;

/// <summary>
/// A panel that takes the keyboard while it is open: only the buttons inside the topmost open scope answer their
/// hotkeys, so a key never acts behind a panel (Esc closes the panel in front and nothing under it), and the
/// first-person controller does not walk while one is open.
/// </summary>
public sealed class HotkeyScope : Behaviour
{
    protected override void OnEnable() => UISystem.Current?.Register(this);

    protected override void OnDisable() => UISystem.Current?.Unregister(this);
}
