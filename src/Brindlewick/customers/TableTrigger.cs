using Brindlewick.Engine;
using Brindlewick.Events;

namespace Brindlewick.Customers;

/// <summary>A seat of a play table: a trigger volume where a customer sits down, and the point it walks to.</summary>
public sealed class TableTrigger : TriggerEvents
{
    public Table? table;
    /// <summary>True while nobody sits here.</summary>
    public bool isFree = true;
    public Transform? tableSitPos;
}
