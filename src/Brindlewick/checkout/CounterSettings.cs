using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>One note or coin button of the cash panel: its worth in dollars and the key that presses it.</summary>
public sealed class Denomination
{
    public float value;
    public bool coin;
    public Key key;

    /// <summary>The button's caption: "$20" for a note, "25¢" for a coin.</summary>
    public string Label => coin
        ? MathF.Round(value * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "¢"
        : "$" + value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The counter's authored numbers, in content/data/counter.json: the cash panel's notes and coins, the path a bought
/// unit follows onto the counter, and the flight of thrown money. A missing, unreadable or incomplete file is a
/// packaging fault.
/// </summary>
public sealed class CounterSettings
{
    public const string ContentFile = "data/counter.json";

    static CounterSettings? s_shipped;

    public List<Denomination> denominations = [];
    public List<float[]> layPath = [];
    public float unitSpacing;
    public float moneyFlightSeconds;
    public Ease moneyEase;
    public float moneyStackHeight;
    /// <summary>Where thrown money lands on the counter top, in turn: x and z in the shop.</summary>
    public List<float[]> moneySpots = [];

    /// <summary>The shipped settings, read once.</summary>
    public static CounterSettings Shipped => s_shipped ??= Load(ContentFile);

    /// <summary>The lay path's points as offsets from the laying spot.</summary>
    public Vector3[] LayPathOffsets => [.. layPath.Select(p => new Vector3(p[0], p[1], p[2]))];

    /// <summary>Reads and checks a counter file (relative to the content folder, or a full path).</summary>
    public static CounterSettings Load(string file) =>
        StrictJson.Load(file, CounterJsonContext.Default.CounterSettings, "not readable counter settings", s => s.FindProblem());

    /// <summary>The first rule the settings break, or null.</summary>
    internal string? FindProblem()
    {
        if (denominations is not { Count: > 0 }) return "lists no notes or coins";
        var keys = new HashSet<Key>();
        foreach (var d in denominations)
        {
            if (d is null) return "has an empty denomination";
            if (!float.IsFinite(d.value) || d.value < 0.01f) return $"has a note or coin worth {d.value}";
            if (d.key != Key.None && !keys.Add(d.key)) return $"gives the key {d.key} to two notes or coins";
        }
        if (denominations.Select(d => d.value).Distinct().Count() != denominations.Count) return "lists a note or coin twice";
        if (layPath is not { Count: > 0 }) return "has no lay path";
        if (layPath.Any(p => p is not { Length: 3 } || p.Any(v => !float.IsFinite(v)))) return "has a lay path point that is not three numbers";
        foreach (var (name, v) in new[] { ("moneyFlightSeconds", moneyFlightSeconds), ("moneyStackHeight", moneyStackHeight) })
            if (!float.IsFinite(v) || v < 0) return $"has a {name} of {v}";
        if (!float.IsFinite(unitSpacing)) return $"has a unitSpacing of {unitSpacing}";
        if (moneyFlightSeconds <= 0) return "throws money in no time";
        if (moneySpots is not { Count: > 0 } || moneySpots.Any(p => p is not { Length: 2 } || p.Any(v => !float.IsFinite(v))))
            return "has no money spots of two numbers (x, z) each";
        return null;
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(JsonStringEnumConverter<Key>), typeof(JsonStringEnumConverter<Ease>)])]
[JsonSerializable(typeof(CounterSettings))]
internal sealed partial class CounterJsonContext : JsonSerializerContext;
