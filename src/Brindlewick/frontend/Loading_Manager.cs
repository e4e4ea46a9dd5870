using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Frontend;

/// <summary>
/// The loading screen: every move between the main menu and the gameplay scene loads the next scene in the background
/// behind this panel and switches once it is ready. The panel's object survives the scene change so it covers the
/// switch; it hides once the new scene is active.
/// </summary>
public sealed class Loading_Manager : Behaviour
{
    static Loading_Manager? instance;
    public static Loading_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public SceneObject? Loading_Panel;
    /// <summary>The progress bar of the background load (fill 0..1).</summary>
    public Image? progressFill;
    public UIText? progressText;
    /// <summary>A line under the bar showing one of <see cref="tipTerms"/>, picked at random for each load.</summary>
    public UIText? tipText;
    public string[] tipTerms = [];
    /// <summary>How fast the bar catches up with the load, in fills per second (it never runs ahead of it).</summary>
    public float barSpeed = 3f;

    [NonSerialized] Routine? _loading;
    [NonSerialized] SceneLoadOperation? _operation;
    [NonSerialized] float _shownFraction;
    [NonSerialized] readonly List<CanvasGroup> _frozen = [];

    /// <summary>The load in progress, if any (tests watch it).</summary>
    public SceneLoadOperation? CurrentLoad => _operation;

    /// <summary>What the bar shows now (0..1).</summary>
    public float ShownFraction => _shownFraction;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Load_Scene(string sceneName)
    {
        // A second request while a scene is still loading (a double press of Play) cannot be honoured: the engine has
        // no way to call off the first load, which would stay queued forever.
        if (_operation is { IsDone: false })
        {
            Log.Warning($"Already loading '{_operation.SceneName}'; '{sceneName}' not loaded.");
            return;
        }
        StopRoutine(_loading);
        _loading = StartRoutine(Loading(sceneName));
    }

    IEnumerator Loading(string sceneName)
    {
        Time.TimeScale = 1f;
        Loading_Panel?.SetActive(true);
        _shownFraction = 0f;
        ShowProgress(0f);
        ShowTip();
        FreezeOtherScreens();
        var op = GameEngine.Current!.Scenes.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        _operation = op;
        while (!op.IsDone)
        {
            // A load held back from activation stops at 0.9; the bar shows that as full.
            float target = op.Progress / 0.9f;
            _shownFraction = MathF.Min(target, _shownFraction + barSpeed * Time.UnscaledDeltaTime);
            ShowProgress(_shownFraction);
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
        _shownFraction = 1f;
        ShowProgress(1f);
        ReleaseFrozenScreens();
        Loading_Panel?.SetActive(false);
        _operation = null;
    }

    void ShowProgress(float fraction)
    {
        fraction = MathUtil.Clamp01(fraction);
        if (progressFill != null) progressFill.FillAmount = fraction;
        if (progressText != null) progressText.Text = $"{Localization.Get("Loading...")} {fraction * 100f:0}%";
    }

    void ShowTip()
    {
        if (tipText == null) return;
        tipText.Text = tipTerms.Length == 0 ? "" : Localization.Get(tipTerms[GameRandom.Current.Range(0, tipTerms.Length)]);
    }

    /// <summary>While the panel covers the screen, the buttons of the scene being left must not answer their keys.</summary>
    void FreezeOtherScreens()
    {
        var own = Loading_Panel?.GetComponentInParent<Canvas>(includeInactive: true);
        foreach (var canvas in SceneObject.FindAllOfType<Canvas>())
        {
            if (canvas == own || canvas.GetComponent<CanvasGroup>() is { Interactable: false }) continue;
            var group = canvas.GetComponent<CanvasGroup>() ?? canvas.SceneObject.AddComponent<CanvasGroup>();
            group.Interactable = false;
            _frozen.Add(group);
        }
    }

    /// <summary>Screens still there after the load (an added scene) answer again.</summary>
    void ReleaseFrozenScreens()
    {
        foreach (var group in _frozen)
            if (group.IsAlive()) group.Interactable = true;
        _frozen.Clear();
    }

    /// <summary>Loads through the loading screen when one is running, else directly.</summary>
    public static void LoadThroughLoadingScreen(string sceneName)
    {
        if (HasInstance) Instance.Load_Scene(sceneName);
        else GameEngine.Current!.Scenes.LoadScene(sceneName);
    }
}
