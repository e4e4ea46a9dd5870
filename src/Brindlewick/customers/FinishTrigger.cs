using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;

namespace Brindlewick.Customers;

/// <summary>The volume where a customer's walk ends: it goes back to the pool and is switched off.</summary>
public sealed class FinishTrigger : TriggerEvents
{
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        int times = MatchingTags(other);
        if (times == 0 || !AI_Manager.HasInstance) return;
        var customer = other.SceneObject;
        for (int i = 0; i < times; i++)
        {
            ADD_AI_Again();
            var flow = AI_Manager.Instance;
            flow.ReturnToPool(customer);
            flow.current_Characters.Remove(customer);
            if (customer.ActiveSelf && customer.GetComponent<AiControllerWaypoints>() is { canPlay: false }) PlayCounters.CustomersWalkedPast++;
            customer.SetActive(false);
        }
    }

    /// <summary>Every customer missing from both the pool and the shop goes back to the pool.</summary>
    public void ADD_AI_Again()
    {
        if (!AI_Manager.HasInstance) return;
        var flow = AI_Manager.Instance;
        foreach (var npc in flow.totalNPC)
            if (!flow.current_Characters.Contains(npc) && !flow.npcs.Contains(npc)) flow.npcs.Add(npc);
    }
}
