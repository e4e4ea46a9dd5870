using System.Collections;
using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// The delivery countdown: card products bought on the terminal arrive as boxes once it ends, 15 to 26 seconds
/// after the terminal closes. Its panel slides in from the side with the time left and a fast-delivery button.
/// </summary>
public sealed class CountdownTimer : Behaviour
{
    static CountdownTimer? instance;
    public static CountdownTimer Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public UIText? statusText;
    [Required] public SceneObject? timerPrompt;
    [Required] public Transform? timerPanel;
    public SceneEvent timerCompletedAction = new();
    [Required] public Button? videoBtn;
    public bool isTimerStarted;
    public bool isPurchased;
    public float InValue;
    public float OutValue;
    [Required] public SceneObject? videoIcon;
    public bool fastDelivery;

    /// <summary>The shortest and longest countdown, in seconds (both can be drawn).</summary>
    public const float ShortestWait = 15f, LongestWait = 26f;

    /// <summary>Draws a countdown's length; tests set a fixed one.</summary>
    [NotCloned] public Func<float> drawWait = () => GameRandom.Current.Range(ShortestWait, LongestWait);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the countdown when card products were bought since the last delivery (the terminal's closing).</summary>
    public void StartCountDown()
    {
        if (!isPurchased || isTimerStarted) return;
        if (PrefFlags.TutorialDone) videoIcon?.SetActive(true);
        if (timerPanel != null) UiMotion.MoveX(UIRect.Of(timerPanel.SceneObject), InValue, 0.35f).SetEase(Ease.OutBack).SetDelay(0.5f);
        if (MusicManager.HasInstance) MusicManager.Instance.Clock_Tic_Tic(false);
        isTimerStarted = true;
        StartRoutine(CountDown());
    }

    IEnumerator CountDown()
    {
        float remaining = drawWait();
        while (remaining > 0)
        {
            if (!fastDelivery)
            {
                ShowRemaining(remaining);
                yield return Wait.Seconds(1f);
                remaining -= 1f;
            }
            else
            {
                remaining = 0;
                ShowRemaining(remaining);
            }
        }
        Arrive();
    }

    void ShowRemaining(float seconds)
    {
        if (statusText != null) statusText.Text = Localization.Get(StockTerms.TimeRemaining) + seconds.ToString("F0", CultureInfo.InvariantCulture);
    }

    void Arrive()
    {
        if (timerPanel != null) UiMotion.MoveX(UIRect.Of(timerPanel.SceneObject), OutValue, 0.25f).SetEase(Ease.InBack).SetDelay(0.35f);
        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.Clock_Tic_Tic(true);
            MusicManager.Instance.PlayOneShot(MusicManager.Instance.arrived);
        }
        if (statusText != null) statusText.Text = Localization.Get(StockTerms.ProductArrived);
        timerCompletedAction.Invoke();
        isTimerStarted = false;
        isPurchased = false;
        // Cleared here rather than where it hurries the countdown: a press in the last second lands after the final
        // step, and must not make the next countdown instant.
        fastDelivery = false;
        if (videoBtn != null) videoBtn.Interactable = true;
    }

    /// <summary>The fast-delivery button: the delivery arrives at the countdown's next step. Ignored with no countdown
    /// running, so the button's key cannot bank an instant delivery for later.</summary>
    public void FastDeliveryAds()
    {
        if (!isTimerStarted) return;
        fastDelivery = true;
        if (videoBtn != null) videoBtn.Interactable = false;
        if (PrefFlags.TutorialDone && GameManager.HasInstance)
        {
            GameManager.Instance.ShowRewardedAds();
            GameManager.Instance.GoogleAnalytic("FastDeliveryReward");
        }
    }
}
