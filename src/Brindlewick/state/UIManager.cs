using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.Services;
using Brindlewick.Stock;

namespace Brindlewick.State;

/// <summary>
/// The gameplay HUD: the pause panel, opening and closing the ordering terminal, the warning panels, and fading the
/// on-screen controls in and out.
/// </summary>
public sealed class UIManager : Behaviour
{
    static UIManager? instance;
    public static UIManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public SceneObject? pausedPanel;
    [Required] public SceneObject? store_Panel;
    [Required] public SceneObject? noProductWarningPanel;
    [Required] public SceneObject? cashWarningPanel;
    [Required] public Button? addCashBtn_WarningPanel;
    /// <summary>The on-screen touch controls, faded as one.</summary>
    [Required] public CanvasGroup? controls;
    [Required] public Button? storeBtn;
    [Required] public Button? storeCloseBtn;

    /// <summary>How long the controls take to fade.</summary>
    public const float FadeSeconds = 0.35f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!PrefFlags.TutorialDone) storeBtn?.SceneObject.SetActive(false);
        ActionBtnStatus();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fades the touch controls out (hide) or in; hidden controls take no touches from the start of the fade.</summary>
    public void Controls_Fader(bool hide)
    {
        if (controls == null) return;
        var group = controls;
        Tweens.Kill(group);
        Tween.To(() => group.Alpha, a => group.Alpha = a, hide ? 0f : 1f, FadeSeconds).SetTarget(group);
        group.Interactable = !hide;
        group.BlocksRaycasts = !hide;
    }

    /// <summary>Once the tutorial is done the action button joins the controls, so it fades with them.</summary>
    public void ActionBtnStatus()
    {
        if (!PrefFlags.TutorialDone || controls == null || !Items_Manager.HasInstance) return;
        // A button already placed inside the controls keeps its place there.
        if (Items_Manager.Instance.actionBtn is { } action && !action.Transform.IsChildOf(controls.Transform))
            action.Transform.SetParent(controls.Transform, true);
    }

    public void Open_Store()
    {
        MusicManager.Click();
        if (CountdownTimer.HasInstance && CountdownTimer.Instance.isTimerStarted)
        {
            CountdownTimer.Instance.timerPrompt?.SetActive(true);
            return;
        }
        store_Panel?.SetActive(true);
        if (ProductManager.HasInstance && ProductManager.Instance.cashText != null)
            ProductManager.Instance.cashText.Text = Money.Dollars(DataManager.Instance.Data.Cash);
    }

    public void StoreClose()
    {
        store_Panel?.SetActive(false);
        var fps = Player.Controller;
        if (PrefFlags.TutorialDone)
        {
            fps?.SetMovementLock(false);
            Controls_Fader(false);
            if (Progress_Manager.HasInstance) Progress_Manager.Instance.progress?.SetActive(true);
        }
        else
        {
            fps?.SetMovementLock(true);
            storeBtn?.SceneObject.SetActive(false);
        }
    }

    public void Pause()
    {
        MusicManager.Click();
        pausedPanel?.SetActive(true);
        if (GameManager.HasInstance)
        {
            GameManager.Instance.WaitForCounterAd();
            GameManager.Instance.ShowAds();
        }
    }

    public void Resume()
    {
        MusicManager.Click();
        pausedPanel?.SetActive(false);
    }

    public void Restart()
    {
        MusicManager.Click();
        var name = GameEngine.Current?.Scenes.ActiveScene?.Name ?? SceneNames.Gameplay;
        Loading_Manager.LoadThroughLoadingScreen(name);
    }

    public void Home()
    {
        MusicManager.Click();
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.MainMenu);
    }

    public void RateUs()
    {
        MusicManager.Click();
        BuildSettings.OpenStorePage();
    }

    public void Settings()
    {
        if (Performance_Setting.HasInstance) Performance_Setting.Instance.Settings();
    }
}
