using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// The player's frame-rate choices, kept in the preference store: a cap of 30, 60 or 120 frames a second or none, and
/// whether the frame counter shows. A stored cap that is not one of the choices reads as the default.
/// </summary>
public static class FrameRateSetting
{
    public const int DefaultCap = 60;
    /// <summary>The caps the settings panel offers, in the order its button steps through them (0: no cap).</summary>
    public static readonly int[] Caps = [30, 60, 120, 0];

    public static int Cap
    {
        get
        {
            int stored = Prefs.GetInt(PrefKeys.FrameRateCap, DefaultCap);
            return Array.IndexOf(Caps, stored) >= 0 ? stored : DefaultCap;
        }
    }

    /// <summary>Stores a cap (one of <see cref="Caps"/>; anything else stores the default) and applies it.</summary>
    public static void SetCap(int cap)
    {
        Prefs.SetInt(PrefKeys.FrameRateCap, Array.IndexOf(Caps, cap) >= 0 ? cap : DefaultCap);
        Apply();
    }

    /// <summary>The cap after the current one, round the list.</summary>
    public static int NextCap => Caps[(Array.IndexOf(Caps, Cap) + 1) % Caps.Length];

    public static bool ShowFps
    {
        get => Prefs.GetInt(PrefKeys.ShowFps) == 1;
        set => Prefs.SetInt(PrefKeys.ShowFps, value ? 1 : 0);
    }

    /// <summary>Asks the window for the stored cap.</summary>
    public static void Apply() => RaylibPlatform.TargetFrameRate = Cap;

    /// <summary>"60 FPS", or the word for no cap in the current language.</summary>
    public static string Label(int cap) => cap == 0 ? Localization.Get(Unlimited) : $"{cap} FPS";

    public const string Unlimited = "Unlimited";
}
