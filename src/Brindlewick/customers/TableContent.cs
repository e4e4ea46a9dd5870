using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>
/// The play tables as authored in content/data/tables.json: how long a game and its result last, the length of one
/// turn, where the two seats are (with the volume a customer sits down in), and where the cards are laid. A missing,
/// unreadable or incomplete file is a packaging fault that stops start-up.
/// </summary>
public sealed class TableContent
{
    public const string ContentFile = "data/tables.json";

    public sealed class Game
    {
        /// <summary>Seconds of play from the second customer sitting down to the result.</summary>
        public float playSeconds;
        /// <summary>Seconds the result is shown before both players leave.</summary>
        public float resultSeconds;
        /// <summary>Seconds one turn lasts (the turn ends with a card laid).</summary>
        public float turnSeconds;
    }

    /// <summary>A point in the table's space with the way it faces (a yaw in degrees; 0 faces -Z).</summary>
    public class Spot
    {
        public float[] position = [];
        public float yaw;

        public Vector3 Position => new(position[0], position[1], position[2]);
    }

    /// <summary>A seat: where its customer sits, facing the table, and the size of the volume it sits down in.</summary>
    public sealed class Seat : Spot
    {
        public float[] volume = [];

        public Vector3 Volume => new(volume[0], volume[1], volume[2]);
    }

    public Game? game;
    public List<Seat>? seats;
    public List<Spot>? cards;

    /// <summary>Every table has exactly this many seats: the game is played by two.</summary>
    public const int SeatCount = 2;

    static TableContent? s_shipped;

    /// <summary>The shipped file, read once per run.</summary>
    public static TableContent Shipped => s_shipped ??= Load(ContentFile);

    /// <summary>Reads and checks a table file (relative to the content folder, or a full path).</summary>
    public static TableContent Load(string file) =>
        StrictJson.Load(file, TableJsonContext.Default.TableContent, "not a readable table file", t => t.FindProblem());

    /// <summary>The first rule the file breaks, or null.</summary>
    internal string? FindProblem()
    {
        if (game is not { } g) return "has no game timings";
        if (!Positive(g.playSeconds) || !float.IsFinite(g.resultSeconds) || g.resultSeconds < 0 || !Positive(g.turnSeconds))
            return "has a game, result or turn length that is not a positive number of seconds";
        if (seats is not { Count: SeatCount } seatList) return $"needs exactly {SeatCount} seats";
        for (int i = 0; i < seatList.Count; i++)
        {
            if (SpotProblem(seatList[i], $"seat {i}") is { } p) return p;
            if (seatList[i].volume is not { Length: 3 } v || !v.All(Positive)) return $"seat {i} needs a volume [x, y, z] of positive sizes";
        }
        if (cards is not { Count: > 0 } cardList) return "lays no cards";
        for (int i = 0; i < cardList.Count; i++)
            if (SpotProblem(cardList[i], $"card {i}") is { } p) return p;
        return null;
    }

    static bool Positive(float x) => float.IsFinite(x) && x > 0;

    static string? SpotProblem(Spot? s, string what) =>
        s is null ? $"{what} is empty" :
        s.position is not { Length: 3 } || !s.position.All(float.IsFinite) || !float.IsFinite(s.yaw) ? $"{what} needs a position [x, y, z] and a yaw" : null;
}
