using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>Raises its event a given number of seconds of game time after each call; calls run side by side.</summary>
public sealed class DelayTrigger : Behaviour
{
    public SceneEvent OnDelayEvent = new();

    public void TriggerDelay(float delay) => StartRoutine(Delayed(delay));

    IEnumerator Delayed(float delay)
    {
        yield return Wait.Seconds(delay);
        OnDelayEvent.Invoke();
    }
}
