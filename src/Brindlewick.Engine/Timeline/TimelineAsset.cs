namespace Brindlewick.Engine;

/// <summary>
/// An authored sequence: a length in seconds and the tracks that say what happens along it. One asset can be played
/// by several directors; each resolves the tracks' object names against its own bindings.
/// </summary>
public sealed class TimelineAsset
{
    public string Name { get; init; } = "timeline";
    public double Duration { get; init; }
    public List<TimelineTrack> Tracks { get; init; } = [];

    /// <summary>Every object name the tracks refer to, in track order, without repeats.</summary>
    public IEnumerable<string> BindingNames() => Tracks.SelectMany(t => t.BindingNames()).Distinct();

    /// <summary>Every signal name the tracks raise, without repeats.</summary>
    public IEnumerable<string> SignalNames() => Tracks.OfType<SignalTrack>().SelectMany(t => t.Markers.Select(m => m.Signal)).Distinct();

    /// <summary>Every sound clip name the tracks play, without repeats.</summary>
    public IEnumerable<string> ClipNames() => Tracks.OfType<AudioTrack>().SelectMany(t => t.Clips.Select(c => c.Clip)).Distinct();
}

/// <summary>
/// One track of a timeline. The director calls <see cref="Evaluate"/> each frame with the time it moved from and to;
/// a seek says so, so that a track can treat a jump differently from playing through (a sound is not started by a jump).
/// </summary>
public abstract class TimelineTrack
{
    public abstract IEnumerable<string> BindingNames();
    internal abstract void Evaluate(PlayableDirector director, double from, double to, bool seek);
    /// <summary>Playback ended or was stopped: leave the bound objects in their after-playback state.</summary>
    internal virtual void Stop(PlayableDirector director) { }
}

/// <summary>A span of time on a track, start inclusive, end exclusive.</summary>
public readonly record struct TimeSpanOnTrack(double Start, double End)
{
    public bool Contains(double time) => time >= Start && time < End;
}
