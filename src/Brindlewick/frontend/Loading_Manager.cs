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

    [NonSerialized] Routine? _loading;
    [NonSerialized] SceneLoadOperation? _operation;

    /// <summary>The load in progress, if any (tests watch it).</summary>
    public SceneLoadOperation? CurrentLoad => _operation;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Load_Scene(string sceneName)
    {
        StopRoutine(_loading);
        _loading = StartRoutine(Loading(sceneName));
    }

    IEnumerator Loading(string sceneName)
    {
        Time.TimeScale = 1f;
        Loading_Panel?.SetActive(true);
        ShowProgress(0f);
        var op = GameEngine.Current!.Scenes.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        _operation = op;
        while (!op.IsDone)
        {
            ShowProgress(op.Progress / 0.9f);
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
        ShowProgress(1f);
        Loading_Panel?.SetActive(false);
        _operation = null;
    }

    void ShowProgress(float fraction)
    {
        fraction = MathUtil.Clamp01(fraction);
        if (progressFill != null) progressFill.FillAmount = fraction;
        if (progressText != null) progressText.Text = $"{Localization.Get("Loading...")} {fraction * 100f:0}%";
    }

    /// <summary>Loads through the loading screen when one is running, else directly.</summary>
    public static void LoadThroughLoadingScreen(string sceneName)
    {
        if (HasInstance) Instance.Load_Scene(sceneName);
        else GameEngine.Current!.Scenes.LoadScene(sceneName);
    }
}
