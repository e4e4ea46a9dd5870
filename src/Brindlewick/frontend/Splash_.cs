using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>The splash scene: after its wait it opens the main menu directly (no loading screen).</summary>
public sealed class Splash_ : Behaviour
{
    public float delay = 10f;

    protected override void Start() => StartRoutine(OpenMenu());

    IEnumerator OpenMenu()
    {
        yield return Wait.Seconds(delay);
        GameEngine.Current!.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
