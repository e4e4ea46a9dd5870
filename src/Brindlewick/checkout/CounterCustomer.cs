using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>What the counter asks of the customer it serves: where to walk, what to hold out, when it has paid.</summary>
public static class CounterCustomer
{
    public static void SendTo(SceneObject customer, Transform target) { }

    public static void SendToTable(SceneObject customer, Transform seat, int tableId, int seatId) { }

    public static void HoldOutPayment(SceneObject customer, bool card) { }

    public static void StopGivingMoney(SceneObject prop) { }

    public static void Paid(SceneObject customer) { }

    public static void MoveQueueUp(AI_Manager flow) { }
}
