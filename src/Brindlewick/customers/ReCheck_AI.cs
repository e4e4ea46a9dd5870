using Brindlewick.Engine;
using Brindlewick.Events;

namespace Brindlewick.Customers;

/// <summary>The entrance volume: a customer crossing it takes its shelf and queue slot, or is turned back.</summary>
public sealed class ReCheck_AI : TriggerEvents
{
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        int times = MatchingTags(other);
        if (times == 0 || other.SceneObject.GetComponent<AiControllerWaypoints>() is not { } customer || !AI_Manager.HasInstance) return;
        for (int i = 0; i < times; i++)
        {
            customer.SettargetAfterTrigger();
            AI_Manager.Instance.Re_Check_AI(customer.SceneObject);
        }
    }
}
