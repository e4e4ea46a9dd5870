using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// The interaction HUD: the price panel, the three context buttons (pick/drop, action, item action) and the one-line
/// prompt used by the whole game for refusals. A prompt shows for one second; another one in that second is dropped.
/// </summary>
public sealed class Items_Manager : Behaviour
{
    static Items_Manager? instance;
    public static Items_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public ItemPriceUI? itemPriceUI;
    public SceneObject? priceSetPanel;
    public Button? pickDropBtn;
    public Button? actionBtn;
    public Button? item_Action_Btn;
    public UIText? promptText;
    public bool isPromptShown;

    /// <summary>The frame rate the game asks the window for.</summary>
    public const int TargetFrameRate = 60;

    protected override void Awake()
    {
        instance = this;
        RaylibPlatform.TargetFrameRate = TargetFrameRate;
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
        StartRoutine(ClearPrompt());
    }

    IEnumerator ClearPrompt()
    {
        yield return Wait.Seconds(1f);
        if (promptText != null) promptText.Text = "";
        isPromptShown = false;
    }

    /// <summary>Shows a prompt in the current language.</summary>
    public static void Prompt(string term)
    {
        if (HasInstance) instance!.ShowPrompt(Localization.Get(term));
    }
}
