using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>Registers the game's scenes and its run-wide resource.</summary>
public static class GameScenes
{
    /// <summary>The splash scene's wait; the command line may shorten it (--splash-seconds).</summary>
    public static float SplashSeconds { get; set; } = 3f;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.Splash, SplashScene.Build);
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.Gameplay, GameplayScene.Build);
        scenes.Register(EngineCheckScene.Name, EngineCheckScene.Build);
        GameResources.Register(Resources_Loader.ResourceName, RunResources.BuildTemplate);
    }
}
