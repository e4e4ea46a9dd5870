/*
 * Covers the full-screen key and the splash scene, which builds the main menu behind itself and
 * opens it when its wait is over. The tests shorten or lengthen that wait through the static
 * GameScenes.SplashSeconds, set before the engine starts and put back to 3 in a finally block.
 * They then step the engine frame by frame and watch the active scene, the progress of the held
 * menu load and the line the splash draws.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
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
            // Full screen is switched on again before the scene change, so the press in the
            // gameplay scene can turn it off only if the mode survived the load.
            Press(Key.F11);
            Assert.True(Engine.Platform.IsFullscreen);
            Loading.Load_Scene(SceneNames.Gameplay);
            FinishLoading();
            Press(Key.F11);
            Assert.False(Engine.Platform.IsFullscreen);
        }
        finally { GameScenes.SplashSeconds = 3f; }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.05)] // shorter than the menu's build spread over frames: what is left is built at once, on time
    [InlineData(0.0)]
    public void The_splash_opens_the_main_menu_directly_after_its_wait(double seconds)
    {
        const double frame = 1.0 / 60.0;
        GameScenes.SplashSeconds = (float)seconds;
        try
        {
            StartEngine(LaterLaunch);
            var op = Engine.Scenes.LoadScene(SceneNames.Splash);
            Engine.RunUntil(() => op.IsDone, 10);
            // For a wait of 1 s the engine runs 58 frames and must still show the splash; three
            // more frames pass the 60th and must show the menu. A wait of 0 leaves no time before
            // the switch to look at, so the early check is skipped.
            if (seconds >= 3 * frame)
            {
                Engine.RunFor(seconds - 2 * frame);
                Assert.Equal(SceneNames.Splash, ActiveScene);
            }
            Engine.RunFor(3 * frame);
            Assert.Equal(SceneNames.MainMenu, ActiveScene);
            Assert.False(LoadingPanel.ActiveSelf);
            Assert.False(Engine.Scenes.IsLoading);
        }
        finally { GameScenes.SplashSeconds = 3f; }
    }

    [Fact]
    public void The_main_menu_is_built_over_the_splash_frames_while_the_splash_keeps_moving()
    {
        GameScenes.SplashSeconds = 1f;
        try
        {
            StartEngine(LaterLaunch);
            Load(SceneNames.Splash);
            var splash = SceneObject.FindFirstOfType<Splash_>()!;
            var menu = splash.MenuLoad!;
            var seen = new List<(float progress, float fill)>();
            // The limit of 120 frames, two seconds against a wait of one, ends the loop if the
            // splash never leaves. The scene check below then fails instead of the test hanging.
            while (ActiveScene == SceneNames.Splash && seen.Count < 120)
            {
                // The sample is taken before the frame runs, so the last entry holds the state
                // just before the menu opened.
                seen.Add((menu.Progress, splash.progressLine!.FillAmount));
                Frame();
            }
            Assert.Equal(SceneNames.MainMenu, ActiveScene);
            Assert.True(menu.IsDone);
            // The build came in several steps on different frames, each of them a frame the splash drew with its line
            // moved on; the line never ran ahead of the build and was near full when the menu opened.
            Assert.True(seen.Select(s => s.progress).Distinct().Count(p => p > 0 && p < SceneLoadOperation.HeldProgress) >= 3,
                string.Join(" ", seen.Select(s => s.progress)));
            for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].fill > seen[i - 1].fill, $"the line stood still at frame {i}");
            // A held load stops at HeldProgress, so dividing by it turns the progress into a share
            // from 0 to 1 that can be compared with the fill. The small addition allows for float
            // rounding.
            Assert.All(seen, s => Assert.True(s.fill <= s.progress / SceneLoadOperation.HeldProgress + 1e-6f));
            Assert.InRange(seen[^1].fill, 0.95f, 1f);
            // The switch only woke the built menu: nothing was left to build on the last frame.
            Assert.Equal(SceneLoadOperation.HeldProgress, seen[^1].progress);
        }
        finally { GameScenes.SplashSeconds = 3f; }
    }

    [Fact]
    public void Leaving_the_splash_for_another_scene_calls_off_the_menu_held_behind_it()
    {
        StartEngine(LaterLaunch);
        Load(SceneNames.Splash);
        // The load is fetched while the splash still exists; after the next Load there is no
        // splash to ask.
        var menu = SceneObject.FindFirstOfType<Splash_>()!.MenuLoad!;
        Load(SceneNames.Gameplay);
        // Four seconds outlast the splash's usual wait of three, so a menu that was still held
        // would have opened by now.
        RunFor(4);
        Assert.Equal(SceneNames.Gameplay, ActiveScene);
        Assert.False(menu.IsDone);
        Assert.False(Engine.Scenes.IsLoading);
        // Inactive objects are searched too, because a menu that was built but never woken would
        // otherwise go unseen.
        Assert.Null(SceneObject.FindFirstOfType<MainMenu_>(includeInactive: true));
    }
}
