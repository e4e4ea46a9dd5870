using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>The splash scene: after its wait it opens the main menu directly (no loading screen).</summary>
public sealed class Splash_ : Behaviour
{
    public float delay = 10f;
    /// <summary>Fades the splash's content in over its first moments.</summary>
    public CanvasGroup? fade;
    /// <summary>A line that fills over the wait up to <see cref="WaitShare"/>; the rest is the main menu being built.</summary>
    public Image? progressLine;
    /// <summary>
    /// How far the line gets over the wait. Building the main menu takes a moment after the wait, in which the last
    /// picture stays on screen: the line stops short of full there, so it never sits full while start-up work is still
    /// to come. (The street's light is baked over the menu's first frames, not in that moment.)
    /// </summary>
    public const float WaitShare = 0.85f;
    public float fadeSeconds = 0.6f;

    [NonSerialized] float _elapsed;

    protected override void Start() => StartRoutine(OpenMenu());

    IEnumerator OpenMenu()
    {
        yield return Wait.Seconds(delay);
        GameEngine.Current!.Scenes.LoadScene(SceneNames.MainMenu);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (fade != null) fade.Alpha = fadeSeconds <= 0 ? 1f : MathUtil.Clamp01(_elapsed / fadeSeconds);
        if (progressLine != null) progressLine.FillAmount = WaitShare * (delay <= 0 ? 1f : MathUtil.Clamp01(_elapsed / delay));
    }
}
