using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>One authored activity: a group of objects with its own start point and events.</summary>
public sealed class Activity : Behaviour
{
    public Transform? PlayerInitPosition;
    public int Cash = 100;
    public float OnInitDelayTimer;
    public float OnCompleteDelayTimer;
    public SceneEvent OnInit = new();
    public SceneEvent OnComplete = new();
    public SceneEvent OnFailed = new();

    /// <summary>Every activity hides itself once it exists; the manager shows the chosen one.</summary>
    protected override void Awake() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (PlayerInitPosition != null && GameManager.HasInstance) GameManager.Instance.SetPlayerPosition(PlayerInitPosition);
        OnActivityInit();
    }

    public void OnActivityInit() => StartRoutine(InitLater());

    System.Collections.IEnumerator InitLater()
    {
        yield return Wait.Seconds(OnInitDelayTimer);
        OnInit.Invoke();
    }

    public void ActivityComplete(float _) => OnComplete.Invoke();
    public void ActivityFailed() => OnFailed.Invoke();
}
