using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Checkout;

/// <summary>
/// The HUD's cash, the store-level bar and its numbers. A completed sale adds its total to the cash, counts a customer
/// and raises the store level each time the count reaches the threshold (five more customers per level); a pop-up shows
/// the sale flying into the cash display, which then counts up.
/// </summary>
public sealed class Progress_Manager : Behaviour
{
    static Progress_Manager? instance;
    public static Progress_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public UIText? storeLevelText;
    [Required] public UIText? customerStartText;
    [Required] public UIText? customerEndText;
    [Required] public UIText? coinsText;
    [Required] public Slider? progress_Slider;
    [Required] public Transform? progressMainPanel;
    [Required] public Transform? progressIn;
    [Required] public Transform? progressOut;
    [Required] public SceneObject? particles;
    [Required] public SceneObject? fader;
    [Required] public SceneObject? progress;
    [Required] public UIText? animatedCashText;
    public Vector3 animatedTextStartPos;
    public float savedValue;
    /// <summary>The celebration panel's line with the new level.</summary>
    [Required] public UIText? levelUpText;
    public AudioClip? levelUpClip;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (animatedCashText?.GetComponent<UIRect>() is { } r) animatedTextStartPos = new Vector3(r.AnchoredPosition, 0);
        LoadProgressData();
        savedValue = DataManager.Instance.Data.Cash;
        UpdateCashText();
    }

    /// <summary>A completed sale: pop-up, cash, customer count, perhaps a level, then the bar and a save.</summary>
    public void Check_Progress(float cash)
    {
        SalePopUp();
        var data = DataManager.Instance.Data;
        float paid = Money.Cents(cash);
        data.Cash = Money.Cents((double)data.Cash + paid);
        PlayCounters.Sales += paid;
        var p = data.game_Progress;
        p.customerStart += 1;
        if (p.customerStart >= p.customerEnd)
        {
            StartRoutine(Celebrate());
            p.customerStart = p.customerEnd;
            p.customerEnd += 5;
            p.storeLevel += 1;
            if (GameManager.HasInstance)
            {
                GameManager.Instance.WaitForCounterAd();
                GameManager.Instance.ShowAds();
                GameManager.Instance.GoogleAnalytic("LevelUpgraded to " + p.storeLevel.ToString(CultureInfo.InvariantCulture));
            }
        }
        LoadProgressData();
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>The bar and its numbers from the saved progress, without animation.</summary>
    public void LoadProgressData()
    {
        var p = DataManager.Instance.Data.game_Progress;
        if (progress_Slider != null)
        {
            progress_Slider.MaxValue = p.customerEnd;
            progress_Slider.Value = p.customerStart;
        }
        LiveText.Term(levelUpText, "STORE LEVEL", p.storeLevel.ToString(CultureInfo.InvariantCulture));
        LiveText.Term(storeLevelText, "STORE LEVEL", p.storeLevel.ToString(CultureInfo.InvariantCulture));
        // The numbers come from the record: the bar's float counts whole customers exactly only up to about 16 million.
        if (customerStartText != null) customerStartText.Text = p.customerStart.ToString(CultureInfo.InvariantCulture);
        if (customerEndText != null) customerEndText.Text = p.customerEnd.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCashText()
    {
        if (coinsText != null) coinsText.Text = Money.Dollars(savedValue);
    }

    public void AnimateAndUpdateCashText(float value)
    {
        if (coinsText != null) coinsText.Text = "$" + value.ToString("F2", CultureInfo.InvariantCulture);
    }

    public void ProgressAnimate() => StartRoutine(Celebrate());

    void SalePopUp()
    {
        if (animatedCashText == null)
        {
            CountUp();
            return;
        }
        var text = animatedCashText;
        var rect = UIRect.Of(text.SceneObject);
        text.SceneObject.SetActive(true);
        text.Text = "+" + (PaymentManager.HasInstance ? PaymentManager.Instance.totalText?.Text ?? "" : "");
        var t = text.Transform;
        rect.AnchoredPosition = new Vector2(animatedTextStartPos.X, animatedTextStartPos.Y);
        t.ScaleTo(1f, 0.15f).From(0f).OnComplete(() =>
        {
            var target = coinsText != null ? UiMotion.AnchoredPositionOver(rect, UIRect.Of(coinsText.SceneObject)) : rect.AnchoredPosition;
            UiMotion.MoveTo(rect, target, 0.25f).SetDelay(0.35f).OnComplete(CountUp);
            t.ScaleTo(0f, 0.15f).SetDelay(0.35f).OnComplete(() => text.SceneObject.SetActive(false));
        });
    }

    void CountUp()
    {
        float to = DataManager.Instance.Data.Cash;
        Tween.Value(savedValue, to, 0.5f, AnimateAndUpdateCashText).OnComplete(() => savedValue = DataManager.Instance.Data.Cash);
    }

    /// <summary>Moves and scales the celebration panel to a placement (an interface element) in 0.35 s.</summary>
    void Place(Transform? placement)
    {
        if (progressMainPanel == null || placement == null) return;
        var panel = UIRect.Of(progressMainPanel.SceneObject);
        var spot = UIRect.Of(placement.SceneObject);
        UiMotion.MoveTo(panel, spot.AnchoredPosition, 0.35f);
        progressMainPanel.ScaleTo(placement.LocalScale, 0.35f);
    }

    IEnumerator Celebrate()
    {
        CounterSound.Play(levelUpClip);
        particles?.SetActive(true);
        fader?.SetActive(true);
        Place(progressIn);
        yield return Wait.Seconds(4.5f);
        particles?.SetActive(false);
        fader?.SetActive(false);
        Place(progressOut);
    }
}
