using System.Collections;
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>
/// A play table: two seats, the customers seated at it, and the cards laid on it during a game (hidden between games).
/// A table takes customers while fewer than two seats have been handed out. Once both players sit, they play for
/// <see cref="playSeconds"/>, taking turns — each finished turn lays the next card — then one cheers and the other
/// slumps, and <see cref="resultSeconds"/> later both stand up and leave, the cards vanish and the table is free.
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

    /// <summary>Seconds of play once both players sit (from the tables file).</summary>
    public float playSeconds = 20f;
    /// <summary>Seconds the result is shown before the players leave (from the tables file).</summary>
    public float resultSeconds = 5f;

    /// <summary>The tag customers carry; the seats and the customer volumes react to it.</summary>
    public const string CustomerTag = "Customer";

    /// <summary>Size a laid card grows to.</summary>
    public const float CardScale = 0.1464016f;

    /// <summary>Seconds a laid card takes to grow in.</summary>
    public const float CardGrowSeconds = 0.25f;

    [NonSerialized] Routine? _game;
    [NonSerialized] Routine? _turn;

    /// <summary>True from the game's start to the moment its players leave.</summary>
    public bool IsPlaying => _game is { IsRunning: true };

    /// <summary>Cards lying on the table top now.</summary>
    public int CardsShown => tableCards.Count(c => c.IsAlive() && c.SceneObject.ActiveSelf);

    /// <summary>
    /// A customer sits down at <paramref name="seat"/>: it takes the seat's place facing the table, puts its bag away
    /// and waits; the table's second player sitting down starts the game.
    /// </summary>
    public void Seat(AiControllerWaypoints customer, TableTrigger seat)
    {
        customer.SitAndPlay();
        customer.table = this;
        if (seat.tableSitPos is { } place) customer.TakeSeat(place);
        customer.Check.Shopping_Bag_Status(false);
        if (!players.Contains(customer)) players.Add(customer);
        seat.isFree = false;
        // Normally seat 1's customer is the second to arrive; whichever of the two sits last starts the game, so a
        // seat-0 customer who was slower to walk over is never left out of the game (or left seated after it).
        if (players.Count >= tableTrigger.Length && !IsPlaying) StartTableTimer();
    }

    /// <summary>Starts the game with whoever is seated (nothing while a game is already running).</summary>
    public void StartTableTimer()
    {
        if (IsPlaying) return;
        _game = StartRoutine(Game());
    }

    IEnumerator Game()
    {
        foreach (var player in players)
        {
            player.anim?.SetBool(AiControllerWaypoints.CardHoldIdleParameter, true);
            player.Check.playingCards?.SetActive(true);
        }
        Playing_Cards_Action();
        yield return Wait.Seconds(playSeconds);

        if (players.Count > 0) players[0].anim?.Play(AiControllerWaypoints.WinState);
        if (players.Count > 1)
        {
            players[1].anim?.Play(AiControllerWaypoints.LooseState);
            players[1].anim?.SetBool(AiControllerWaypoints.CardHoldIdleParameter, true);
        }
        yield return Wait.Seconds(resultSeconds);

        StopRoutine(_turn);
        _turn = null;
        foreach (var player in players)
        {
            player.Check.playingCards?.SetActive(false);
            player.TurnEnded();
            player.isPlayed = true;
            player.CanGoAfterPlay();
        }
        // Every seat is free again, whoever sat where (players are listed in the order they sat down).
        foreach (var seat in tableTrigger)
            if (seat != null) seat.isFree = true;
        trigggerCounter = 0;
        players.Clear();
        switchTurnIndex = 0;
        cardCounter = 0;
        foreach (var card in tableCards)
        {
            if (!card.IsAlive()) continue;
            Tweens.Kill(card);
            card.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Gives the turn to the next player once both seats have been handed out. A new turn clears the player's
    /// finished-turn mark, so the wait lasts for that turn and the two really alternate for the whole game.
    /// </summary>
    public void Playing_Cards_Action()
    {
        if (trigggerCounter <= 1 || players.Count == 0) return;
        if (switchTurnIndex >= players.Count) switchTurnIndex = 0;
        var player = players[switchTurnIndex];
        player.isTurnEnded = false;
        player.anim?.SetBool(AiControllerWaypoints.YourTurnParameter, true);
        _turn = StartRoutine(Turn(player));
    }

    IEnumerator Turn(AiControllerWaypoints player)
    {
        yield return Wait.Until(() => player.isTurnEnded);
        switchTurnIndex++;
        Playing_Cards_Action();
    }

    /// <summary>Shows the next card on the table top, growing it in with a small overshoot.</summary>
    public void Card_Animate()
    {
        if (cardCounter >= tableCards.Length) return;
        var card = tableCards[cardCounter];
        if (card.IsAlive())
        {
            card.SceneObject.SetActive(true);
            Tweens.Kill(card);
            card.LocalScale = Vector3.Zero;
            card.ScaleTo(CardScale, CardGrowSeconds).SetEase(Ease.OutBack);
        }
        cardCounter++;
    }
}
