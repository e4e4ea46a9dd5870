using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>Marks a full-screen panel; while any is open the desktop cursor is free for clicking.</summary>
public sealed class ModalPanel : Behaviour
{
    static int s_open;
    public static int OpenCount => s_open;

    // A full-screen panel also takes the keyboard: keys never act behind it.
    protected override void Awake()
    {
        if (GetComponent<HotkeyScope>() == null) SceneObject.AddComponent<HotkeyScope>();
    }

    protected override void OnEnable() => s_open++;
    protected override void OnDisable() => s_open = Math.Max(0, s_open - 1);
}

/// <summary>
/// The desktop habit: the mouse looks around (captured cursor) while the player walks the shop, and is free whenever
/// a panel is open or the touch controls are hidden (the counter view, the naming close-up). Holding Left Alt frees it
/// too. Without a window it does nothing, so tests point and click as on a touch screen.
/// </summary>
public sealed class DesktopCursor : Behaviour
{
    protected override void LateUpdate()
    {
        var engine = GameEngine.Current;
        if (engine == null || engine.Platform.IsHeadless) return;
        bool controlsShown = UIManager.HasInstance && UIManager.Instance.controls is { } c && c.Interactable && c.Alpha > 0.5f;
        bool capture = controlsShown && ModalPanel.OpenCount == 0 && !Input.GetKey(Key.LeftAlt);
        if (Input.CursorLocked != capture) Input.CursorLocked = capture;
    }

    protected override void OnDisable() => Input.CursorLocked = false;
}
