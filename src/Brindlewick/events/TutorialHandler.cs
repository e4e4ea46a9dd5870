using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// The tutorial's steps and the ordered gating of the objects the player must use: each step shows one instruction
/// and switches on the next object. Inactive once the tutorial is finished ("ToturialDone" = 1).
/// </summary>
public sealed class TutorialHandler : Behaviour
{
    static TutorialHandler? instance;
    public static TutorialHandler Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public SceneObject? tutorialPanel;
    public UIText? tutorialText;
    public List<Tutorial_Data> tutorial_Data = [];
    public int tutorialCounter;
    public List<SendCollider> colliderList = [];
    public int colliderCounter;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the next step; a step asked for past the end of the list shows nothing.</summary>
    public void ShowTutorial()
    {
        if (PrefFlags.TutorialDone) return;
        tutorialPanel?.SetActive(true);
        if (tutorialCounter >= tutorial_Data.Count) return;
        var step = tutorial_Data[tutorialCounter];
        step.currentTutorialStartEvent.Invoke();
        LiveText.Term(tutorialText, step.str);
        step.tutorialTrigger?.SetActive(true);
        tutorialCounter++;
    }

    /// <summary>
    /// What an object does once the player has done its tutorial step: it stops taking the crosshair, the next step
    /// shows and the next gated object is switched on, the controls fade out and the player is free to walk.
    /// </summary>
    public static void StepDone(Collider? doneWith)
    {
        if (doneWith != null) doneWith.Enabled = false;
        if (HasInstance)
        {
            Instance.ShowTutorial();
            Instance.Activate_Objects_Collider();
        }
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        Player.Lock(false);
    }

    /// <summary>Shows the panel with a term's translation; the step counter does not move.</summary>
    public void ShowIntructions(string term)
    {
        tutorialPanel?.SetActive(true);
        LiveText.Term(tutorialText, term);
    }

    public void EndTutorial()
    {
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
    }

    /// <summary>Orders the gated objects by their index (ties keep registration order) and switches on the first.</summary>
    public void SortTheList()
    {
        colliderList = [.. colliderList.OrderBy(c => c.colliderIndex)];
        Activate_Objects_Collider();
    }

    /// <summary>Switches on the next gated object; past the end of the list nothing happens.</summary>
    public void Activate_Objects_Collider()
    {
        if (colliderCounter < colliderList.Count) colliderList[colliderCounter].SetCollider(true);
        colliderCounter++;
    }

    public void Stored_Collider()
    {
        foreach (var c in colliderList) c.SetCollider(true);
    }
}
