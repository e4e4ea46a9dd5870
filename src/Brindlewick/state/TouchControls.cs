using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.State;

/// <summary>
/// Shows the on-screen joystick and look pad to a player who touches the screen, or who asked for them (the
/// "TouchControls" preference); a desktop player with mouse and keyboard does not see them. The context buttons are
/// not part of them and always show, with their keys.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The group holding the joystick and the look pad.</summary>
    public SceneObject? sticks;

    /// <summary>A finger has touched the screen in this run (the mouse's own touch does not count).</summary>
    public static bool TouchSeen { get; set; }

    public static bool Asked => Prefs.GetInt(PrefKeys.TouchControls) == 1;
    public static bool Shown => TouchSeen || Asked;

    /// <summary>The setting: asks for the sticks, or stops asking (a touch still shows them).</summary>
    public static void ToggleSetting()
    {
        MusicManager.Click();
        Prefs.SetInt(PrefKeys.TouchControls, Asked ? 0 : 1);
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (!TouchSeen)
            foreach (var t in Input.Touches)
                if (t.FingerId >= 0) { TouchSeen = true; break; }
        Apply();
    }

    void Apply()
    {
        if (sticks != null && sticks.ActiveSelf != Shown) sticks.SetActive(Shown);
    }
}
