/*
 * Checks that Enironment_Manager loads the scene named in sceneName beside the running one, and
 * that a name nobody registered leaves a log line and the menu still running.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Tests.Frontend;

public class EnvironmentSceneTests : FrontEndTest
{
    [Fact]
    public void The_environment_manager_adds_its_scene_on_top_of_the_running_one_at_once()
    {
        StartMenu(LaterLaunch);
        // The scene is registered before the component is added, since the manager finds it by
        // name. Its builder makes a single object, which serves as proof that the scene was
        // loaded.
        Engine.Scenes.Register("Street Extras", _ => new SceneObject("Extra Lamp"));
        var holder = new SceneObject("Environment");
        holder.AddComponent<Enironment_Manager>(e => e.sceneName = "Street Extras");
        Frame();

        Assert.Same(holder.GetComponent<Enironment_Manager>(), Enironment_Manager.Instance);
        Assert.NotNull(SceneObject.Find("Extra Lamp"));
        Assert.NotNull(Engine.Scenes.GetSceneByName("Street Extras"));
        // The added scene must not become the active one, so the menu keeps that place.
        Assert.Equal("MainMenu", ActiveScene);
        Assert.NotNull(Find<MainMenu_>());
    }

    [Fact]
    public void An_unknown_environment_scene_is_logged_and_play_goes_on()
    {
        StartMenu(LaterLaunch);
        using var log = Log.Capture();
        new SceneObject("Environment").AddComponent<Enironment_Manager>(e => e.sceneName = "Nowhere");
        Frame();
        Assert.True(log.Contains("'Nowhere' is not registered"));
        Assert.Equal("MainMenu", ActiveScene);
    }
}
