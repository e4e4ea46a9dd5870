namespace Brindlewick.Engine;

/// <summary>A sound on an <see cref="AudioTrack"/>: the clip's name and when it starts.</summary>
public readonly record struct AudioCue(double Start, string Clip, float Volume);

/// <summary>
/// Plays sounds on the bound object's audio source as the playhead passes their start. A seek starts nothing (a jump
/// past a sound would only blurt it out late); stopping the timeline stops the source.
/// </summary>
public sealed class AudioTrack : TimelineTrack
{
    public required string Target { get; init; }
    public List<AudioCue> Clips { get; init; } = [];

    public override IEnumerable<string> BindingNames() => [Target];

    internal override void Evaluate(PlayableDirector director, double from, double to, bool seek)
    {
        if (seek) return;
        foreach (var cue in Clips)
        {
            if (!(from < cue.Start && cue.Start <= to)) continue;
            var source = director.Resolve(Target)?.GetComponent<AudioSource>();
            var clip = director.ResolveClip(cue.Clip);
            if (source != null && clip != null) source.PlayOneShot(clip, cue.Volume);
        }
    }

    internal override void Stop(PlayableDirector director) => director.Resolve(Target)?.GetComponent<AudioSource>()?.Stop();
}
