using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>
/// The customers as authored in content/data/customers.json: the street and shop waypoints, the entrance, counter and
/// finish volumes, the spawn timer, what each arrival does, and the people of the pool with their looks, spawn points
/// and walking speeds. A missing, unreadable or incomplete file is a packaging fault that stops start-up.
/// </summary>
public sealed class CustomerContent
{
    public const string ContentFile = "data/customers.json";

    /// <summary>A point with the way it faces, as a yaw in degrees (0 faces -Z, -90 faces +X).</summary>
    public sealed class Spot
    {
        public float[] position = [];
        public float yaw;

        public Vector3 Position => new(position[0], position[1], position[2]);
    }

    /// <summary>A box volume: its centre and size.</summary>
    public sealed class Volume
    {
        public float[] center = [];
        public float[] size = [];

        public Vector3 Center => new(center[0], center[1], center[2]);
        public Vector3 Size => new(size[0], size[1], size[2]);
    }

    public sealed class WaypointSet
    {
        public Spot? pass;
        public Spot? entrance;
        public List<Spot>? queue;
    }

    public sealed class VolumeSet
    {
        public Volume? entrance;
        public Volume? counter;
        public Volume? finish;
    }

    public sealed class SpawnTimer
    {
        /// <summary>Scaled seconds before the first customer wakes.</summary>
        public float duration;
        /// <summary>Customers wake every 1 / speed seconds.</summary>
        public float speed = 1f;
    }

    /// <summary>One arrival: actions by name ("PerformAnimation 2", "HaveProduct", "Shopping_Bag_Status true"), a pause, more actions.</summary>
    public sealed class Arrival
    {
        public string name = "";
        public List<string> before = [];
        public float delay;
        public List<string> after = [];
    }

    public sealed class Body
    {
        public float stoppingDistance = 2f;
        public float radius = 0.3f;
        public float angularSpeed = 360f;
        public float acceleration = 6f;
    }

    /// <summary>A person of the pool: a name, the seed of their looks, where they wait to come on, how fast they walk.</summary>
    public sealed class Person
    {
        public string name = "";
        public int look;
        public float[] spawn = [];
        public float speed;
    }

    public string tag = "";
    public SpawnTimer? spawnTimer;
    public WaypointSet? waypoints;
    public VolumeSet? volumes;
    public List<Arrival>? arrivals;
    public Body? body;
    /// <summary>Yaw the customers face at their spawn points (along the street).</summary>
    public float spawnYaw;
    public List<Person>? people;

    /// <summary>Action names an arrival may use, with whether they take a number, a flag or nothing.</summary>
    public static readonly IReadOnlyDictionary<string, string> Actions = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["PerformAnimation"] = "number",
        ["HaveProduct"] = "",
        ["Shopping_Bag_Status"] = "flag",
    };

    /// <summary>Queue slots, arrivals and people the walk needs at least.</summary>
    public const int MinQueueSlots = 4, MinArrivals = 3, MinPeople = 12;

    static CustomerContent? s_shipped;

    /// <summary>The shipped file, read once per run.</summary>
    public static CustomerContent Shipped => s_shipped ??= Load(ContentFile);

    /// <summary>Reads the shipped file afresh next time (a test that points the content folder elsewhere).</summary>
    public static void ForgetShipped() => s_shipped = null;

    /// <summary>Reads and checks a customer file (relative to the content folder, or a full path).</summary>
    public static CustomerContent Load(string file) =>
        StrictJson.Load(file, CustomerJsonContext.Default.CustomerContent, "not a readable customer file", c => c.FindProblem());

    /// <summary>The first rule the file breaks, or null.</summary>
    internal string? FindProblem()
    {
        if (string.IsNullOrWhiteSpace(tag)) return "names no customer tag";
        if (spawnTimer is not { } timer) return "has no spawn timer";
        if (!float.IsFinite(timer.duration) || timer.duration < 0) return $"has a spawn duration of {timer.duration}";
        if (!float.IsFinite(timer.speed) || timer.speed <= 0) return $"has a spawn speed of {timer.speed}";
        if (waypoints is not { } w) return "has no waypoints";
        if ((SpotProblem(w.pass, "the pass waypoint") ?? SpotProblem(w.entrance, "the entrance waypoint")) is { } spotProblem) return spotProblem;
        if (w.queue is not { Count: >= MinQueueSlots } queue) return $"needs at least {MinQueueSlots} queue slots";
        for (int i = 0; i < queue.Count; i++)
            if (SpotProblem(queue[i], $"queue slot {i}") is { } slotProblem) return slotProblem;
        if (volumes is not { } v) return "has no volumes";
        if ((VolumeProblem(v.entrance, "the entrance volume") ?? VolumeProblem(v.counter, "the counter volume") ?? VolumeProblem(v.finish, "the finish volume")) is { } volumeProblem)
            return volumeProblem;
        if (arrivals is not { Count: >= MinArrivals } list) return $"needs at least {MinArrivals} arrivals (entrance, shelf, queue slot)";
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a is null) return $"arrival {i} is empty";
            if (!float.IsFinite(a.delay) || a.delay < 0) return $"arrival {i} has a delay of {a.delay}";
            foreach (var action in a.before.Concat(a.after))
                if (ActionProblem(action) is { } actionProblem) return $"arrival {i}: {actionProblem}";
        }
        if (body is not { } b) return "has no body";
        if (!Positive(b.radius) || !float.IsFinite(b.stoppingDistance) || b.stoppingDistance < 0 || !Positive(b.angularSpeed) || !Positive(b.acceleration))
            return "has a body with a bad size or speed";
        if (!float.IsFinite(spawnYaw)) return "has a bad spawn yaw";
        if (people is not { Count: >= MinPeople } pool) return $"needs at least {MinPeople} people";
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in pool)
        {
            if (p is null) return "has an empty person";
            if (string.IsNullOrWhiteSpace(p.name)) return "has a person without a name";
            if (!names.Add(p.name)) return $"lists {p.name} twice";
            if (p.spawn is not { Length: 2 } || !float.IsFinite(p.spawn[0]) || !float.IsFinite(p.spawn[1])) return $"{p.name} has no spawn point [x, z]";
            if (!Positive(p.speed) || p.speed > 4f) return $"{p.name} walks at {p.speed} m/s";
        }
        return null;
    }

    static bool Positive(float x) => float.IsFinite(x) && x > 0;

    static string? SpotProblem(Spot? s, string what) =>
        s is null ? $"lacks {what}" :
        s.position is not { Length: 3 } || !s.position.All(float.IsFinite) || !float.IsFinite(s.yaw) ? $"{what} needs a position [x, y, z] and a yaw" : null;

    static string? VolumeProblem(Volume? v, string what) =>
        v is null ? $"lacks {what}" :
        v.center is not { Length: 3 } || !v.center.All(float.IsFinite) || v.size is not { Length: 3 } || !v.size.All(Positive) ? $"{what} needs a centre and a size" : null;

    static string? ActionProblem(string action)
    {
        var (name, argument) = SplitAction(action);
        if (!Actions.TryGetValue(name, out var kind)) return $"no action named '{name}'";
        return kind switch
        {
            "number" when !int.TryParse(argument, out _) => $"'{name}' needs a whole number",
            "flag" when !bool.TryParse(argument, out _) => $"'{name}' needs true or false",
            "" when argument.Length > 0 => $"'{name}' takes nothing",
            _ => null,
        };
    }

    /// <summary>"PerformAnimation 2" → ("PerformAnimation", "2").</summary>
    public static (string name, string argument) SplitAction(string action)
    {
        var text = (action ?? "").Trim();
        int space = text.IndexOf(' ');
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CustomerContent))]
internal sealed partial class CustomerJsonContext : JsonSerializerContext;
