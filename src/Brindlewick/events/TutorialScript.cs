using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>
/// The first run as authored in content/data/tutorial.json: the instruction of each stage, the gated objects, the
/// tutorial's steps and the control hints. A missing or malformed file, a repeated id or index, an unknown key or a
/// step without text is a packaging fault; the scene checks the object names when it wires the tutorial up.
/// </summary>
public sealed class TutorialScript
{
    public const string ContentFile = "data/tutorial.json";

    static TutorialScript? s_shipped;

    public required string ShopStage { get; init; }
    public required string GarbageStage { get; init; }
    public required string WasteStage { get; init; }
    public required List<(string obj, int index)> Gates { get; init; }
    public required List<Step> Steps { get; init; }
    public required List<Hint> Hints { get; init; }

    public static TutorialScript Shipped => s_shipped ??= Load(ContentFile);

    public static TutorialScript Load(string file) => Parse(Content.ReadText(file), Content.Path(file));

    /// <summary>The place of a step in the list, by id; the scene asking for one the file lacks is a packaging fault.</summary>
    public int IndexOf(string id)
    {
        int i = Steps.FindIndex(s => s.Id == id);
        return i >= 0 ? i : throw new ContentException(Content.Path(ContentFile), $"has no step '{id}'");
    }

    public static TutorialScript Parse(string json, string path)
    {
        var f = StrictJson.Parse(json, path, TutorialJsonContext.Default.TutorialFile, "not a readable tutorial");
        if (f?.stages is not { } stages || Blank(stages.shop) || Blank(stages.garbage) || Blank(stages.waste))
            throw new ContentException(path, "lacks the instruction of a stage (shop, garbage, waste)");
        var gates = new List<(string, int)>();
        foreach (var g in f.gates ?? [])
        {
            if (g is null || Blank(g.@object)) throw new ContentException(path, "has a gate without an object");
            if (g.index < 0 || gates.Any(x => x.Item2 == g.index)) throw new ContentException(path, $"gives the gate index {g.index} twice or below 0");
            gates.Add((g.@object, g.index));
        }
        var steps = new List<Step>();
        foreach (var s in f.steps ?? [])
        {
            if (s is null || Blank(s.id) || Blank(s.term)) throw new ContentException(path, "has a step without an id or a text");
            if (steps.Any(x => x.Id == s.id)) throw new ContentException(path, $"has two steps '{s.id}'");
            steps.Add(new Step(s.id, s.term, Blank(s.marker) ? null : s.marker));
        }
        if (steps.Count == 0) throw new ContentException(path, "has no steps");
        var hints = new List<Hint>();
        foreach (var h in f.hints ?? [])
        {
            if (h is null || Blank(h.name) || Blank(h.control) || Blank(h.term) || Blank(h.keysTerm))
                throw new ContentException(path, "has a hint without a name, control, text or text for the keys");
            if (!Enum.TryParse<Key>(h.key, out var key)) throw new ContentException(path, $"hint '{h.name}': '{h.key}' is not a key");
            if (!float.IsFinite(h.offTime) || h.offTime < 0) throw new ContentException(path, $"hint '{h.name}' stays {h.offTime} s");
            hints.Add(new Hint(h.name, h.control, h.term, h.keysTerm!, h.axis ?? "", key, h.manual, h.offTime));
        }
        return new TutorialScript
        {
            ShopStage = stages.shop!, GarbageStage = stages.garbage!, WasteStage = stages.waste!,
            Gates = gates, Steps = steps, Hints = hints,
        };
    }

    static bool Blank(string? s) => string.IsNullOrWhiteSpace(s);

    public sealed record Step(string Id, string Term, string? Marker);

    /// <summary>A control hint: <see cref="Term"/> teaches the on-screen control, <see cref="KeysTerm"/> the keys and
    /// the mouse when the touch controls are hidden.</summary>
    public sealed record Hint(string Name, string Control, string Term, string KeysTerm, string Axis, Key Key, bool Manual, float OffTime);
}

internal sealed class TutorialFile
{
    public StagesFile? stages;
    public List<GateFile?>? gates;
    public List<StepFile?>? steps;
    public List<HintFile?>? hints;
}

internal sealed class StagesFile
{
    public string? shop, garbage, waste;
}

internal sealed class GateFile
{
    public string @object = "";
    public int index;
}

internal sealed class StepFile
{
    public string id = "", term = "";
    public string? marker;
}

internal sealed class HintFile
{
    public string name = "", control = "", term = "";
    public string? keysTerm, axis;
    public string key = "None";
    public bool manual;
    public float offTime;
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TutorialFile))]
internal sealed partial class TutorialJsonContext : JsonSerializerContext;
