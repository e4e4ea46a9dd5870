using Brindlewick.Engine;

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
    /// <summary>The customers seated at the table, in the order they sat down.</summary>
    public List<AiControllerWaypoints> players = [];
    /// <summary>Cards on the table top, shown one per finished turn.</summary>
    public Transform[] tableCards = [];
    /// <summary>Index in <see cref="players"/> of the customer whose turn it is.</summary>
    public int switchTurnIndex;
    /// <summary>Index in <see cref="tableCards"/> of the next card to show.</summary>
    public int cardCounter;

    /// <summary>The tag customers carry; the seats and the customer volumes react to it.</summary>
    public const string CustomerTag = "Customer";

    /// <summary>Size a laid card grows to.</summary>
    public const float CardScale = 0.1464016f;

    /// <summary>Shows the next card on the table top, growing it in with a small overshoot.</summary>
    public void Card_Animate()
    {
        if (cardCounter >= tableCards.Length) return;
        var card = tableCards[cardCounter];
        if (card.IsAlive())
        {
            card.SceneObject.SetActive(true);
            card.LocalScale = System.Numerics.Vector3.Zero;
            card.ScaleTo(CardScale, 0.25f).SetEase(Ease.OutBack);
        }
        cardCounter++;
    }
}
