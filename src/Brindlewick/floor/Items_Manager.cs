using System.Collections;
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;

namespace Brindlewick.Floor;

/// <summary>
/// The interaction HUD: the price panel, the three context buttons (pick/drop, action, item action) and the one-line
/// prompt used by the whole game for refusals. A prompt shows for one second on a soft backdrop; another one in that
/// second is dropped, not queued.
/// </summary>
public sealed class Items_Manager : Behaviour
{
    static Items_Manager? instance;
    public static Items_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public ItemPriceUI? itemPriceUI;
    [Required] public SceneObject? priceSetPanel;
    [Required] public Button? pickDropBtn;
    [Required] public Button? actionBtn;
    [Required] public Button? item_Action_Btn;
    [Required] public UIText? promptText;
    public bool isPromptShown;
    /// <summary>The rounded backdrop behind the prompt, sized to its text while one shows.</summary>
    [Required] public Image? promptBackdrop;

    /// <summary>The frame rate the game asks the window for until the player chooses a cap in the settings.</summary>
    public const int TargetFrameRate = FrameRateSetting.DefaultCap;
    /// <summary>How long a prompt stays.</summary>
    public const float PromptSeconds = 1f;

    const float BackdropPadding = 56f;
    const float BackdropMaxWidth = 900f;

    protected override void Awake()
    {
        instance = this;
        FrameRateSetting.Apply();
        promptBackdrop?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a one-line message for 1 s; ignored while another is showing (messages are not queued).</summary>
    public void ShowPrompt(string text)
    {
        if (isPromptShown) return;
        if (promptText != null) promptText.Text = text;
        isPromptShown = true;
        ShowBackdrop(text);
        StartRoutine(ClearPrompt());
    }

    IEnumerator ClearPrompt()
    {
        yield return Wait.Seconds(PromptSeconds);
        if (promptText != null) promptText.Text = "";
        promptBackdrop?.SceneObject.SetActive(false);
        isPromptShown = false;
    }

    void ShowBackdrop(string text)
    {
        if (promptBackdrop == null) return;
        bool any = !string.IsNullOrWhiteSpace(text);
        promptBackdrop.SceneObject.SetActive(any);
        if (!any || promptText == null || promptBackdrop.GetComponent<UIRect>() is not { } rect) return;
        float width = MathF.Min(BackdropMaxWidth, promptText.PreferredSize.X + BackdropPadding);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    /// <summary>Shows a prompt in the current language.</summary>
    public static void Prompt(string term)
    {
        if (HasInstance) instance!.ShowPrompt(Localization.Get(term));
    }
}
