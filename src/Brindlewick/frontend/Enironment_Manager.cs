using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>Adds an environment scene on top of the scene that holds it, at once (not in the background).</summary>
public sealed class Enironment_Manager : Behaviour
{
    static Enironment_Manager? instance;
    public static Enironment_Manager? Instance => instance.IsAlive() ? instance : null;

    public string sceneName = "";

    protected override void Awake()
    {
        instance = this;
        var scenes = GameEngine.Current!.Scenes;
        if (scenes.IsRegistered(sceneName)) scenes.LoadScene(sceneName, LoadSceneMode.Additive);
        else Log.Warning($"Environment scene '{sceneName}' is not registered.");
    }
}
