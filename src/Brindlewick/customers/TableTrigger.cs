using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Stock;

namespace Brindlewick.Customers;

/// <summary>
/// A seat of a play table: a trigger volume where a customer sits down, and the point it walks to. Only the customer
/// the seat was handed to sits here, and only once in its walk; everyone else walking through is ignored.
/// </summary>
public sealed class TableTrigger : TriggerEvents
{
    public Table? table;
    /// <summary>True while nobody sits here.</summary>
    public bool isFree = true;
    public Transform? tableSitPos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isFree || table == null) return;
        int tableIndex = ProductManager.HasInstance ? ProductManager.Instance.tables.IndexOf(table) : -1;
        int seatIndex = Array.IndexOf(table.tableTrigger, this);
        base.OnTriggerEnter(other);
        int times = MatchingTags(other);
        var customer = other.SceneObject.GetComponent<AiControllerWaypoints>();
        for (int i = 0; i < times; i++)
        {
            if (customer == null || customer.isPlayed || customer.tableID != tableIndex || customer.triggerID != seatIndex) return;
            table.Seat(customer, this);
        }
    }
}
