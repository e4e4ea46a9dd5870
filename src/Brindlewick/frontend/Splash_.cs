using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// The splash scene: after its wait it opens the main menu directly (no loading screen). The menu is built behind the
/// splash over its frames, held back until the wait is over, so the splash keeps moving while the menu is made and the
/// switch itself only wakes the built menu.
/// </summary>
public sealed class Splash_ : Behaviour
{
    public float delay = 10f;
    /// <summary>Fades the splash's content in over its first moments.</summary>
    public CanvasGroup? fade;
    /// <summary>A line that fills over the wait; it never runs ahead of the main menu's build, so it is full only when
    /// the wait is over and the menu is ready.</summary>
    public Image? progressLine;
    public float fadeSeconds = 0.6f;

    [NonSerialized] float _elapsed;
    [NonSerialized] SceneLoadOperation? _menu;

    /// <summary>The main menu's build behind the splash (tests watch it).</summary>
    public SceneLoadOperation? MenuLoad => _menu;

    protected override void Start() => StartRoutine(OpenMenu());

    IEnumerator OpenMenu()
    {
        var scenes = GameEngine.Current!.Scenes;
        _menu = scenes.LoadSceneAsync(SceneNames.MainMenu);
        _menu.AllowSceneActivation = false;
        yield return Wait.Seconds(delay);
        // On time whatever the build's pace: what is left of it is done at the end of this frame.
        _menu.FinishNow();
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (fade != null) fade.Alpha = fadeSeconds <= 0 ? 1f : MathUtil.Clamp01(_elapsed / fadeSeconds);
        if (progressLine != null) progressLine.FillAmount = Fill;
    }

    /// <summary>The share of the wait that is over, held back to how far the menu's build has come.</summary>
    float Fill
    {
        get
        {
            float waited = delay <= 0 ? 1f : MathUtil.Clamp01(_elapsed / delay);
            float built = _menu == null ? 0f : MathUtil.Clamp01(_menu.Progress / SceneLoadOperation.HeldProgress);
            return MathF.Min(waited, built);
        }
    }

    protected override void OnDestroy()
    {
        // Left some other way (another scene loaded over the splash): the menu held back here must not linger.
        if (_menu is { IsDone: false }) GameEngine.Current?.Scenes.Abandon(_menu);
    }
}
