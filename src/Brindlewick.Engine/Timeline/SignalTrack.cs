namespace Brindlewick.Engine;

/// <summary>A named signal raised at a time on a <see cref="SignalTrack"/>.</summary>
public readonly record struct SignalMarker(double Time, string Signal);

/// <summary>
/// Raises the director's signal events as the playhead passes each marker. Markers a seek jumps over are raised too,
/// in order, so that what they do to the game still happens when a cutscene is skipped.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    public List<SignalMarker> Markers { get; init; } = [];

    public override IEnumerable<string> BindingNames() => [];

    internal override void Evaluate(PlayableDirector director, double from, double to, bool seek)
    {
        foreach (var marker in Markers.OrderBy(m => m.Time))
        {
            if (from < marker.Time && marker.Time <= to) director.RaiseSignal(marker.Signal);
        }
    }
}
