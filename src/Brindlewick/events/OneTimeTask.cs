using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// Picks the stage of the first run to enter: buying the shop, then the garbage, then the tutorial. Its events lead
/// into each stage; the stages' ends write their keys and ask again.
/// </summary>
public sealed class OneTimeTask : Behaviour
{
    public SceneEvent OneTimeTaskEvent = new();
    public SceneEvent ShopBuyEvent = new();
    public SceneEvent GarbageCollectedEvent = new();
    public SceneEvent TutorialEvent = new();

    protected override void Start()
    {
        if (PrefFlags.TutorialDone) return;
        Log.Info("ToturialDone 0: the first run goes on.");
        OneTimeTaskEvent.Invoke();
    }

    /// <summary>Enters the first stage not yet done.</summary>
    public void CheckTask()
    {
        if (!PrefFlags.ShopBought) ShopBuyEvent.Invoke();
        else if (PrefFlags.GarbageCleared) TutorialEvent.Invoke();
        else GarbageCollectedEvent.Invoke();
    }

    public void SetPref() => Prefs.SetInt(PrefKeys.OneTimeStartTask, 1);

    public void SetPref(string key) => Prefs.SetInt(key, 1);
}
