using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Frontend;

public class DesktopTests : FrontEndTest
{
    [Fact]
    public void F11_switches_full_screen_on_and_off_in_every_scene()
    {
        GameScenes.SplashSeconds = 0.5f;
        try
        {
            StartEngine(LaterLaunch);
            Load(SceneNames.Splash);
            Press(Key.F11);
            Assert.True(Engine.Platform.IsFullscreen);
            Assert.True(RunUntil(() => ActiveScene == SceneNames.MainMenu, 5));
            Frame();
            Press(Key.F11);
            Assert.False(Engine.Platform.IsFullscreen);
            Press(Key.F11);
            Assert.True(Engine.Platform.IsFullscreen);
            Loading.Load_Scene(SceneNames.Gameplay);
            FinishLoading();
            Press(Key.F11);
            Assert.False(Engine.Platform.IsFullscreen);
        }
        finally { GameScenes.SplashSeconds = 3f; }
    }

    [Fact]
    public void The_splash_opens_the_main_menu_directly_after_its_wait()
    {
        GameScenes.SplashSeconds = 1f;
        try
        {
            StartEngine(LaterLaunch);
            Load(SceneNames.Splash);
            RunFor(0.8);
            Assert.Equal(SceneNames.Splash, ActiveScene);
            var line = SceneObject.FindFirstOfType<Brindlewick.Frontend.Splash_>()!.progressLine!;
            RunFor(0.19);
            // At the end of the wait the line is not full: the main menu is still to be built and lit.
            Assert.InRange(line.FillAmount, 0.8f, Brindlewick.Frontend.Splash_.WaitShare);
            RunFor(0.21);
            Assert.Equal(SceneNames.MainMenu, ActiveScene);
            Assert.False(LoadingPanel.ActiveSelf);
        }
        finally { GameScenes.SplashSeconds = 3f; }
    }
}
