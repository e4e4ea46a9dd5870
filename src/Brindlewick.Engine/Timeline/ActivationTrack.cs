/*
 * Derives the target's active state from the playhead position `to` alone, ignoring `from` and
 * `seek`, so a jump and normal playback landing on the same time give the same state.
 */
namespace Brindlewick.Engine;

/// <summary>Keeps one object active during its spans and inactive outside them; inactive once playback ends.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public required string Target { get; init; }
    public List<TimeSpanOnTrack> Spans { get; init; } = [];

    public override IEnumerable<string> BindingNames() => [Target];

    internal override void Evaluate(PlayableDirector director, double from, double to, bool seek)
    {
        var target = director.Resolve(Target);
        if (target == null) return;
        // Overlapping spans act as one; with an empty list this is false, so the target is
        // switched off.
        bool on = Spans.Any(s => s.Contains(to));
        // Compares first, so frames within a span don't call SetActive again.
        if (target.ActiveSelf != on) target.SetActive(on);
    }

    internal override void Stop(PlayableDirector director)
    {
        var target = director.Resolve(Target);
        if (target != null && target.ActiveSelf) target.SetActive(false);
    }
}
