/*
 * Builds named timelines from one JSON file, refusing the whole file at the first fault. Load
 * reads the text, Parse checks each cutscene's name and length, and ToTrack turns each track entry
 * into the timeline type for its kind, measuring its times against that length. ToTrack and Vec
 * throw FormatException without knowing where they are; Parse adds the file, cutscene and track
 * number and rethrows it as ContentException. The finished library is a dictionary by name, which
 * Shipped loads once and keeps.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>
/// The shop's authored cutscenes, read from content/data/cutscenes.json: each a length, whether it may be skipped,
/// and its tracks. A missing or malformed file, an unknown track kind, or a time outside the cutscene is a packaging
/// fault. The names the tracks use are checked against the scene when the scene wires each cutscene up.
/// </summary>
public sealed class CutsceneLibrary
{
    public const string ContentFile = "data/cutscenes.json";

    static CutsceneLibrary? s_shipped;

    readonly Dictionary<string, Cutscene> _byName;

    /// <summary>
    /// ToDictionary throws on a repeated key, so Parse has to refuse duplicate names before calling
    /// this.
    /// </summary>
    CutsceneLibrary(List<Cutscene> cutscenes) => _byName = cutscenes.ToDictionary(c => c.Name);

    public static CutsceneLibrary Shipped => s_shipped ??= Load(ContentFile);

    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>A cutscene by name; the scene asking for one the file lacks is a packaging fault.</summary>
    public Cutscene this[string name] =>
        _byName.TryGetValue(name, out var c) ? c : throw new ContentException(Content.Path(ContentFile), $"has no cutscene named '{name}'");

    public static CutsceneLibrary Load(string file)
    {
        var path = Content.Path(file);
        var json = Content.ReadText(file);
        return Parse(json, path);
    }

    /// <summary>Reads a cutscene file's text (<paramref name="path"/> names it in errors).</summary>
    public static CutsceneLibrary Parse(string json, string path)
    {
        var parsed = StrictJson.Parse(json, path, CutsceneJsonContext.Default.CutsceneFile, "not a readable cutscene file");
        if (parsed?.cutscenes is not { Count: > 0 } list) throw new ContentException(path, "holds no cutscenes");
        var result = new List<Cutscene>();
        var names = new HashSet<string>();
        foreach (var c in list)
        {
            if (c is null || string.IsNullOrWhiteSpace(c.name)) throw new ContentException(path, "has a cutscene without a name");
            // Names compare by exact characters, so 'Intro' and 'intro' are two cutscenes.
            if (!names.Add(c.name)) throw new ContentException(path, $"names the cutscene '{c.name}' twice");
            // Must come before the tracks: ToTrack uses the duration as its upper limit, and a NaN
            // limit would let any late time pass, since time > NaN is false.
            if (!double.IsFinite(c.duration) || c.duration <= 0) throw new ContentException(path, $"'{c.name}' lasts {c.duration} s");
            var tracks = new List<TimelineTrack>();
            // A null track list is read as empty and refused by the count check after the loop.
            // The index serves only the error text, which counts tracks from 1.
            foreach (var (t, i) in (c.tracks ?? []).Select((t, i) => (t, i)))
            {
                try { tracks.Add(ToTrack(t, c.duration)); }
                catch (FormatException e) { throw new ContentException(path, $"'{c.name}' track {i + 1}: {e.Message}"); }
            }
            if (tracks.Count == 0) throw new ContentException(path, $"'{c.name}' has no tracks");
            result.Add(new Cutscene(c.name, c.skippable, new TimelineAsset { Name = c.name, Duration = c.duration, Tracks = tracks }));
        }
        return new CutsceneLibrary(result);
    }

    static TimelineTrack ToTrack(TrackFile? t, double duration)
    {
        if (t is null) throw new FormatException("is empty");
        // Both ends are allowed: in a 10 s cutscene 0 and 10 pass, while -0.1, 10.1 and NaN are
        // refused.
        void Time(double time, string what)
        {
            if (!double.IsFinite(time) || time < 0 || time > duration) throw new FormatException($"{what} at {time} s lies outside the cutscene (0 to {duration} s)");
        }
        // Called only for activation, transform and audio tracks, so a camera or signal track may
        // leave out its target.
        string Target() => string.IsNullOrWhiteSpace(t.target) ? throw new FormatException($"the {t.kind} track names no object") : t.target;
        switch (t.kind)
        {
            case "activation":
                var spans = new List<TimeSpanOnTrack>();
                foreach (var s in t.spans ?? throw new FormatException("the activation track has no spans"))
                {
                    // A NaN gets past the start-before-end test, because comparisons with NaN are
                    // false; the Time calls then refuse it.
                    if (s is not { Length: 2 } || s[0] >= s[1]) throw new FormatException("a span is not [start, end] with start before end");
                    Time(s[0], "a span");
                    Time(s[1], "a span");
                    // A span that reaches the end is left open: in a 10 s cutscene [4, 10] becomes
                    // 4 to infinity, while [4, 9.5] keeps its end. Time has already refused
                    // anything above the duration, so only an end equal to it takes the infinite
                    // branch.
                    spans.Add(new TimeSpanOnTrack(s[0], s[1] >= duration ? double.PositiveInfinity : s[1]));
                }
                return new ActivationTrack { Target = Target(), Spans = spans };
            case "transform":
                var keys = new List<TransformKey>();
                foreach (var k in t.keys ?? throw new FormatException("the transform track has no keys"))
                {
                    if (k is null) throw new FormatException("a key is empty");
                    Time(k.t, "a key");
                    // Keeps the list in strictly rising time order: after keys at 0 and 2, another
                    // at 2 or at 1 is refused. The first key has nothing to compare with and may
                    // lie anywhere in the cutscene.
                    if (keys.Count > 0 && k.t <= keys[^1].Time) throw new FormatException($"the key at {k.t} s is not after the one before");
                    keys.Add(new TransformKey(k.t, Vec(k.pos, "pos"), Vec(k.euler, "euler")));
                }
                if (keys.Count == 0) throw new FormatException("the transform track has no keys");
                return new TransformTrack { Target = Target(), Keys = keys, EaseKeys = t.ease };
            case "camera":
                var shots = new List<CameraShot>();
                foreach (var s in t.shots ?? throw new FormatException("the camera track has no shots"))
                {
                    // The finite test on blend catches NaN and positive infinity, which blend < 0
                    // lets through; a blend of 0 is accepted.
                    if (s is null || string.IsNullOrWhiteSpace(s.camera) || s.start >= s.end || s.blend < 0 || !float.IsFinite(s.blend))
                        throw new FormatException("a shot needs a camera, a start before its end and a blend of 0 s or more");
                    Time(s.start, "a shot");
                    Time(s.end, "a shot");
                    // Left open-ended in the same way as an activation span when the shot runs to
                    // the cutscene's last moment.
                    shots.Add(new CameraShot(s.start, s.end >= duration ? double.PositiveInfinity : s.end, s.camera, s.blend));
                }
                return new CameraTrack { Shots = shots };
            case "audio":
                var cues = new List<AudioCue>();
                foreach (var a in t.clips ?? throw new FormatException("the audio track has no clips"))
                {
                    if (a is null || string.IsNullOrWhiteSpace(a.clip)) throw new FormatException("a sound names no clip");
                    Time(a.start, "a sound");
                    // Volume is corrected rather than refused: 1.5 becomes 1, -0.2 becomes 0, and
                    // a non-finite number becomes 1.
                    cues.Add(new AudioCue(a.start, a.clip, float.IsFinite(a.volume) ? Math.Clamp(a.volume, 0f, 1f) : 1f));
                }
                return new AudioTrack { Target = Target(), Clips = cues };
            case "signal":
                var markers = new List<SignalMarker>();
                foreach (var m in t.markers ?? throw new FormatException("the signal track has no markers"))
                {
                    if (m is null || string.IsNullOrWhiteSpace(m.signal)) throw new FormatException("a marker names no signal");
                    Time(m.t, "a marker");
                    markers.Add(new SignalMarker(m.t, m.signal));
                }
                return new SignalTrack { Markers = markers };
            default:
                throw new FormatException($"'{t.kind}' is not a kind of track (activation, transform, camera, audio, signal)");
        }
    }

    static Vector3 Vec(float[]? v, string field)
    {
        if (v is not { Length: 3 } || !v.All(float.IsFinite)) throw new FormatException($"a key's {field} is not three numbers");
        return new Vector3(v[0], v[1], v[2]);
    }
}

/// <summary>One authored cutscene: its name, whether the skip button shows, and its timeline.</summary>
public sealed record Cutscene(string Name, bool Skippable, TimelineAsset Timeline);

internal sealed class CutsceneFile
{
    public List<CutsceneEntry>? cutscenes;
}

internal sealed class CutsceneEntry
{
    public string name = "";
    public double duration;
    public bool skippable;
    public List<TrackFile?>? tracks;
}

/// <summary>
/// One class serves all track kinds: kind selects the list ToTrack reads, and lists meant for other
/// kinds are left unread. A list stays null when its key is missing, which ToTrack reports for the
/// kind that needs it.
/// </summary>
internal sealed class TrackFile
{
    public string kind = "";
    public string? target;
    public bool ease;
    public List<double[]>? spans;
    public List<KeyFile?>? keys;
    public List<ShotFile?>? shots;
    public List<CueFile?>? clips;
    public List<MarkerFile?>? markers;
}

internal sealed class KeyFile
{
    public double t;
    public float[]? pos;
    public float[]? euler;
}

internal sealed class ShotFile
{
    public double start, end;
    public string camera = "";
    public float blend;
}

internal sealed class CueFile
{
    public double start;
    public string clip = "";
    /// <summary>
    /// The initializer stands when the key is absent, so a cue without a volume gets full volume.
    /// </summary>
    public float volume = 1f;
}

internal sealed class MarkerFile
{
    public double t;
    public string signal = "";
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CutsceneFile))]
internal sealed partial class CutsceneJsonContext : JsonSerializerContext;
