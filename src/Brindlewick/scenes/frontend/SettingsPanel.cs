using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>The settings panel (graphics, music, sound, look sensitivity, language), in the main menu and the gameplay scene.</summary>
public static class SettingsPanel
{
    public static void Build(UIRect parent, bool inGameplay)
    {
        _ = parent;
        _ = inGameplay;
    }
}
