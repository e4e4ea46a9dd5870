using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>What the counter asks of the customer it serves: where to walk, what to hold out, when it has paid.</summary>
public static class CounterCustomer
{
    static AiControllerWaypoints? Walker(SceneObject customer) => customer.GetComponent<AiControllerWaypoints>();
    static AI_Check? Check(SceneObject customer) => customer.GetComponent<AI_Check>();

    public static void SendTo(SceneObject customer, Transform target) => Walker(customer)?.SetTarget(target);

    /// <summary>Sends a paid customer to a play-table seat it now holds.</summary>
    public static void SendToTable(SceneObject customer, Transform seat, int tableId, int seatId)
    {
        if (Walker(customer) is not { } walker) return;
        walker.SetTarget(seat);
        walker.tableID = tableId;
        walker.triggerID = seatId;
    }

    /// <summary>The customer holds out banknotes or its card and plays the paying pose.</summary>
    public static void HoldOutPayment(SceneObject customer, bool card)
    {
        var check = Check(customer);
        (card ? check?.atmMesh : check?.cashMesh)?.SetActive(true);
        Walker(customer)?.anim?.Play(AiControllerWaypoints.GiveMoneyState);
    }

    /// <summary>The money has been taken from the hand holding <paramref name="prop"/>: its customer lowers the hand.</summary>
    public static void StopGivingMoney(SceneObject prop) =>
        prop.GetComponentInParent<AiControllerWaypoints>()?.anim?.SetBool(AiControllerWaypoints.GiveMoneyParameter, false);

    /// <summary>The sale is over: the customer's arrivals run no more actions and it carries its bag again.</summary>
    public static void Paid(SceneObject customer)
    {
        if (Walker(customer) is { } walker) walker.canPlay = true;
        var check = Check(customer);
        check?.Shopping_Bag_Status(true);
        check?.cashMesh?.SetActive(false);
        check?.atmMesh?.SetActive(false);
        if (AI_Manager.HasInstance) AI_Manager.Instance.shoppingBagOnTable?.SetActive(false);
    }

    /// <summary>The served customer leaves the queue and, while products remain, the customers behind it move up.</summary>
    public static void LeaveQueue(AI_Manager flow, SceneObject customer) => flow.Move_Queue_After_Sale(customer);
}
