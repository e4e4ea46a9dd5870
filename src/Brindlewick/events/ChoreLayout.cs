/*
 * Turns the chore file into a ChoreLayout of checked values, so a bad entry stops loading instead
 * of reaching the scene. Shipped calls Load, which reads the text and hands it to Parse; Parse
 * deserializes into the plain file classes below it, then Pieces, Place and Vec check and convert
 * each part. Those helpers report trouble as FormatException, and Parse rethrows it as a
 * ContentException carrying the path.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>
/// Where the first run's chores lie, read from content/data/chores.json: the dustbin and its carry pose, the flight of
/// a piece into it, the garbage, the bin and the waste. A missing or malformed file, an unknown kind or a place
/// outside the shop is a packaging fault.
/// </summary>
public sealed class ChoreLayout
{
    public const string ContentFile = "data/chores.json";
    public static readonly string[] GarbageKinds = ["paper", "can", "wrapper", "cup"];
    public static readonly string[] WasteKinds = ["cardboard", "bottle", "crate"];
    /// <summary>Everything lies inside the shop's walls.</summary>
    const float HalfWidth = 8f, HalfDepth = 5.5f;

    static ChoreLayout? s_shipped;

    public required Placement Dustbin { get; init; }
    /// <summary>
    /// The carry pose and the flight points are checked only for being three finite numbers, not
    /// against the shop's walls, since they are relative to the camera and to the dustbin.
    /// </summary>
    public required Vector3 CarryPosition { get; init; }
    public required Vector3 CarryEuler { get; init; }
    public required Vector3[] Flight { get; init; }
    public required List<(string kind, Placement at)> Garbage { get; init; }
    public required Placement Bin { get; init; }
    public required List<(string kind, Placement at)> Waste { get; init; }

    /// <summary>
    /// Loaded on first use and kept; a Load that throws leaves the field null, so the next read
    /// tries again.
    /// </summary>
    public static ChoreLayout Shipped => s_shipped ??= Load(ContentFile);

    public static ChoreLayout Load(string file) => Parse(Content.ReadText(file), Content.Path(file));

    public static ChoreLayout Parse(string json, string path)
    {
        var f = StrictJson.Parse(json, path, ChoreJsonContext.Default.ChoreFile, "not a readable chore layout");
        if (f is null) throw new ContentException(path, "is empty");
        try
        {
            // Throwing FormatException inside the try lets the catch below add the file's path to
            // the message.
            var dustbin = f.dustbin ?? throw new FormatException("has no dustbin");
            var flight = (f.flight ?? []).Select(p => Vec(p, "a flight point")).ToArray();
            if (flight.Length == 0) throw new FormatException("has no flight into the dustbin");
            return new ChoreLayout
            {
                Dustbin = Place(dustbin.pos, dustbin.yaw, "the dustbin"),
                CarryPosition = Vec(dustbin.carryPos, "the dustbin's carry position"),
                CarryEuler = Vec(dustbin.carryEuler, "the dustbin's carry angles"),
                Flight = flight,
                Garbage = Pieces(f.garbage, GarbageKinds, "garbage"),
                Bin = Place((f.bin ?? throw new FormatException("has no bin")).pos, f.bin.yaw, "the bin"),
                Waste = Pieces(f.waste, WasteKinds, "waste"),
            };
        }
        catch (FormatException e) { throw new ContentException(path, e.Message); }
    }

    static List<(string, Placement)> Pieces(List<PieceFile?>? pieces, string[] kinds, string what)
    {
        if (pieces is not { Count: > 0 }) throw new FormatException($"lists no {what}");
        var result = new List<(string, Placement)>();
        foreach (var p in pieces)
        {
            if (p is null) throw new FormatException($"has an empty {what} entry");
            // The match is case-sensitive, so 'Paper' is refused, as is a null kind; the message
            // lists the kinds allowed.
            if (!kinds.Contains(p.kind)) throw new FormatException($"'{p.kind}' is not a kind of {what} ({string.Join(", ", kinds)})");
            result.Add((p.kind, Place(p.pos, p.yaw, $"a piece of {what}")));
        }
        return result;
    }

    static Placement Place(float[]? pos, float yaw, string what)
    {
        // Vec must run first: it refuses NaN, which would make all the comparisons below false and
        // so pass as inside the shop. The limits themselves are accepted: X 8 passes, X 8.1 does
        // not, and Y may run from 0 to 3.
        var at = Vec(pos, what);
        if (MathF.Abs(at.X) > HalfWidth || MathF.Abs(at.Z) > HalfDepth || at.Y < 0 || at.Y > 3)
            throw new FormatException($"{what} at {at} lies outside the shop");
        if (!float.IsFinite(yaw)) throw new FormatException($"{what} has no usable yaw");
        return new Placement(at, yaw);
    }

    static Vector3 Vec(float[]? v, string what) =>
        v is { Length: 3 } && v.All(float.IsFinite) ? new Vector3(v[0], v[1], v[2]) : throw new FormatException($"{what} is not three numbers");
}

/// <summary>A place on the shop floor and a heading.</summary>
public readonly record struct Placement(Vector3 Position, float Yaw);

/// <summary>
/// Mirrors the JSON before any checking. Lists and objects are nullable so that a missing key
/// arrives as null and Parse can name it, while a missing yaw stays 0 and is accepted.
/// </summary>
internal sealed class ChoreFile
{
    public DustbinFile? dustbin;
    public List<float[]>? flight;
    public List<PieceFile?>? garbage;
    public PieceFile? bin;
    public List<PieceFile?>? waste;
}

internal sealed class DustbinFile
{
    public float[]? pos, carryPos, carryEuler;
    public float yaw;
}

internal sealed class PieceFile
{
    public string kind = "";
    public float[]? pos;
    public float yaw;
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ChoreFile))]
internal sealed partial class ChoreJsonContext : JsonSerializerContext;
