using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The conversation in which the player buys the shop from its seller. It takes over the view with its own camera,
/// puts a stand-in figure where the player stands, and shows one line per press of the continue button; after the
/// last line the player comes back, the seller leaves and the way into the shop opens.
/// </summary>
public sealed class ShopUnlock : Behaviour
{
    /// <summary>Keeps the player out of the shop until the purchase ends.</summary>
    public SceneObject? blocker;
    public UIText? dailogueText;
    public UIText? personText;
    public UIText? continueText;
    public Button? continueBtn;
    public SceneObject? dailoguePanel;
    public ShopPuchaeDialogues[] dialogues = [];
    /// <summary>The line showing now.</summary>
    public int dailogueCounter;
    /// <summary>The conversation's camera object (a camera of its own: the player's goes away with the player).</summary>
    public SceneObject? focusCam;
    /// <summary>The seller.</summary>
    public SceneObject? character_1;
    /// <summary>The figure that plays the player's part.</summary>
    public SceneObject? character_2;
    public SceneObject? shopBuyTrigger;
    public SceneObject? shopBuyData;
    /// <summary>Raised when the conversation ends; the first-run flow continues from there.</summary>
    public SceneEvent taskCompletedEvent = new();

    public const string TalkParameter = "Talk";

    [NonSerialized] bool _running;

    public bool IsRunning => _running;

    /// <summary>Starts the conversation at line <see cref="dailogueCounter"/> (from scene data: the purchase trigger).</summary>
    public void StartDailogue()
    {
        if (_running) return;
        // Without a line to show the conversation could never end; the player keeps control instead.
        if (dialogues.Length == 0 || dailogueCounter < 0 || dailogueCounter >= dialogues.Length)
        {
            Log.Warning($"ShopUnlock on '{SceneObject.Name}': no line {dailogueCounter} among {dialogues.Length}; the conversation does not start.");
            return;
        }
        _running = true;
        focusCam?.SetActive(true);
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(true);
        if (GameManager.HasInstance) GameManager.Instance.player?.SceneObject.SetActive(false);
        character_2?.SetActive(true);
        dailoguePanel?.SetActive(true);
        ShowLine(dailogueCounter);
    }

    /// <summary>The continue button: the next line, or the end after the last.</summary>
    public void Dailogues()
    {
        if (!_running) return;
        dailogueCounter++;
        if (dailogueCounter < dialogues.Length)
        {
            ShowLine(dailogueCounter);
            return;
        }
        _running = false;
        if (GameManager.HasInstance) GameManager.Instance.player?.SceneObject.SetActive(true);
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        focusCam?.SetActive(false);
        character_1?.SetActive(false);
        character_2?.SetActive(false);
        blocker?.SetActive(false);
        if (continueBtn != null) continueBtn.Interactable = false;
        dailoguePanel?.SetActive(false);
        taskCompletedEvent.Invoke();
    }

    void ShowLine(int index)
    {
        var line = dialogues[index];
        PlayAnim(line.chars);
        LiveText.Term(continueText, "WAIT...");
        if (continueBtn != null) continueBtn.Interactable = false;
        if (personText != null) personText.Text = "";
        if (dailogueText != null) dailogueText.Text = "";
        LiveText.Term(personText, line.person);
        LiveText.Term(dailogueText, line.dialogueStr);
        LiveText.Term(continueText, "CONTINUE");
        if (continueBtn != null) continueBtn.Interactable = true;
    }

    /// <summary>The speaker talks, the other listens.</summary>
    public void PlayAnim(Chars speaker)
    {
        SetTalking(character_1, speaker == Chars.SELLER);
        SetTalking(character_2, speaker == Chars.DUMMY_PLAYER);
    }

    static void SetTalking(SceneObject? figure, bool talking)
    {
        var animator = figure?.GetComponent<Animator>();
        if (animator != null && animator.HasParameter(TalkParameter)) animator.SetBool(TalkParameter, talking);
    }
}
