namespace Brindlewick.Engine;

/// <summary>One shot of a <see cref="CameraTrack"/>: a virtual camera that has the view during a span, blended into
/// over <see cref="Blend"/> seconds (0 is a cut).</summary>
public readonly record struct CameraShot(double Start, double End, string Camera, float Blend);

/// <summary>
/// Cuts and blends between virtual cameras: each shot's camera object is active during its span, with the shot's
/// blend, so the camera brain moves the view to it. All shot cameras go inactive when playback ends, and the view
/// blends back to where it came from.
/// </summary>
public sealed class CameraTrack : TimelineTrack
{
    public List<CameraShot> Shots { get; init; } = [];

    public override IEnumerable<string> BindingNames() => Shots.Select(s => s.Camera).Distinct();

    internal override void Evaluate(PlayableDirector director, double from, double to, bool seek)
    {
        CameraShot? current = null;
        foreach (var shot in Shots)
            if (shot.Start <= to && to < shot.End) current = shot;
        foreach (var shot in Shots)
        {
            var target = director.Resolve(shot.Camera);
            if (target == null) continue;
            bool on = current is { } c && c.Camera == shot.Camera;
            if (on && target.GetComponent<VirtualCamera>() is { } v) v.BlendTime = current!.Value.Blend;
            if (target.ActiveSelf != on) target.SetActive(on);
        }
    }

    internal override void Stop(PlayableDirector director)
    {
        foreach (var shot in Shots)
            if (director.Resolve(shot.Camera) is { ActiveSelf: true } target) target.SetActive(false);
    }
}
