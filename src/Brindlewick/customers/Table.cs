using Brindlewick.Engine;
using Brindlewick.Events;

namespace Brindlewick.Customers;

/// <summary>
/// A play table: two seats, the customers seated at it, and the cards laid on it during a game (hidden between games).
/// A table takes customers while fewer than two seats have been handed out.
/// </summary>
public sealed class Table : Behaviour
{
    /// <summary>The seats, in seat order.</summary>
    public TableTrigger[] tableTrigger = [];
    /// <summary>Seats handed out so far (0 to 2).</summary>
    public int trigggerCounter;
    /// <summary>The customers seated at the table (their agents), in the order they sat down.</summary>
    public List<Behaviour> players = [];
    /// <summary>Cards on the table top, shown one per finished turn.</summary>
    public Transform[] tableCards = [];
    /// <summary>Index in <see cref="players"/> of the customer whose turn it is.</summary>
    public int switchTurnIndex;
    /// <summary>Index in <see cref="tableCards"/> of the next card to show.</summary>
    public int cardCounter;

    /// <summary>The tag customers carry; the seats react to it.</summary>
    public const string CustomerTag = "Customer";
}

/// <summary>A seat of a play table: a trigger volume where a customer sits down, and the point it walks to.</summary>
public sealed class TableTrigger : TriggerEvents
{
    public Table? table;
    /// <summary>True while nobody sits here.</summary>
    public bool isFree = true;
    public Transform? tableSitPos;
}
