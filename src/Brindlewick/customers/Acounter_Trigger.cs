using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;

namespace Brindlewick.Customers;

/// <summary>
/// The volume at queue slot 0: a customer with goods arriving here becomes the customer being served; the bag goes
/// on the counter and the arrow points at it. When the racks have run empty, everyone else in the queue is sent away.
/// </summary>
public sealed class Acounter_Trigger : TriggerEvents
{
    public const string PromptTerm = "TAP ON NOTES/COINS TO RETURN MONEY";

    /// <summary>Raised once a customer has been made the current customer (the counter lays its purchase then).</summary>
    public SceneEvent OnCustomerAtCounter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        int times = MatchingTags(other);
        if (times == 0 || !AI_Manager.HasInstance) return;
        var obj = other.SceneObject;
        var check = obj.GetComponent<AI_Check>();
        for (int i = 0; i < times; i++)
        {
            if (check == null || !check.collectProduct) continue;
            Serve(obj, check);
        }
    }

    void Serve(SceneObject customer, AI_Check check)
    {
        var flow = AI_Manager.Instance;
        if (PaymenntReturnManager.HasInstance && PaymenntReturnManager.Instance.promptText is { } prompt)
            prompt.Text = Localization.Get(PromptTerm);
        flow.current_Customer = customer;
        flow.shoppingBagOnTable?.SetActive(true);
        check.Shopping_Bag_Status(false);
        if (GameManager.HasInstance) GameManager.Instance.tableItemPointerArrow?.SetActive(true);
        if (!AI_Manager.HaveProducts)
        {
            foreach (var waiting in flow.current_Characters.ToArray())
            {
                if (waiting == customer) continue;
                waiting.GetComponent<AiControllerWaypoints>()?.SetTarget(flow.pass_Waypoint);
                flow.current_Characters.Remove(waiting);
            }
        }
        OnCustomerAtCounter.Invoke();
    }
}
