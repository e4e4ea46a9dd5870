using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Questions game code asks of the user interface before acting on a touch in the world.</summary>
public static class UIRaycast
{
    /// <summary>
    /// Whether a live raycast target that takes touches is under a screen point, so a tap there belongs to the
    /// interface and not to the world behind it. The look pad does not count unless it is set to.
    /// </summary>
    public static bool IsPointerOverUI(Vector2 screenPoint)
    {
        var hit = UISystem.Current?.Raycast(screenPoint);
        return hit != null && !IsPassThrough(hit);
    }

    /// <summary>Whether a finger that is down now went down on the interface (its whole gesture is the interface's).</summary>
    public static bool IsTouchOwnedByUI(int fingerId) => UISystem.Current?.Router.IsOwnedByUI(fingerId) ?? false;

    /// <summary>The topmost live raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => UISystem.Current?.Raycast(screenPoint);

    internal static bool IsPassThrough(Graphic hit) => hit.GetComponent<LookPad>() is { CountsAsUI: false };
}
