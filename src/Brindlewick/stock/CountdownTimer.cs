using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>The delivery countdown: card products bought on the terminal arrive as boxes once it ends.</summary>
public sealed class CountdownTimer : Behaviour
{
    static CountdownTimer? instance;
    public static CountdownTimer Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public UIText? statusText;
    public SceneObject? timerPrompt;
    public Transform? timerPanel;
    public SceneEvent timerCompletedAction = new();
    public Button? videoBtn;
    public bool isTimerStarted;
    public bool isPurchased;
    public float InValue;
    public float OutValue;
    public SceneObject? videoIcon;
    public bool fastDelivery;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
