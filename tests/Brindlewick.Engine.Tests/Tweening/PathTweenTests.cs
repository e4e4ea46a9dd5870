/*
 * Checks tweens that carry a transform along straight segments between points, stepping the engine
 * in fixed frames so that positions can be predicted. Each test starts a tween with PathTo,
 * advances the frames and compares positions. Where the route matters as well as the end, Trace
 * records one position per frame, and ClosestSample finds when a point was reached.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class PathTweenTests : EngineTest
{
    static readonly Vector3[] Corners = [new(2, 0, 0), new(2, 3, 0), new(2, 3, -4), new(-1, 1, -4)];

    /// <summary>Positions of the object after every frame until the tween ends.</summary>
    List<Vector3> Trace(Tween tween, Func<Vector3> position, double frame = 0.005)
    {
        var trace = new List<Vector3>();
        // The hook samples once per frame from here on, so sample 0 is already one step along the
        // path, not the start.
        Engine.AddFrameHook(_ => trace.Add(position()));
        Engine.RunUntil(() => !tween.IsActive, 10, frame);
        return trace;
    }

    /// <summary>
    /// Gives the index rather than the distance, so callers can compare the order of arrival. The
    /// first index wins a tie, and an empty trace makes MinBy throw.
    /// </summary>
    static int ClosestSample(List<Vector3> trace, Vector3 point) =>
        Enumerable.Range(0, trace.Count).MinBy(i => Vector3.Distance(trace[i], point));

    [Fact]
    public void A_world_path_starts_where_the_object_is_and_passes_through_every_point_in_order()
    {
        var item = new SceneObject("item").Transform;
        item.Position = new Vector3(0, 0, 1);
        var tween = item.PathTo(Corners, 0.35f, false, 30).SetEase(Ease.Linear);

        var trace = Trace(tween, () => item.Position);

        // The path is about 12.84 units long and takes 70 frames, so a step is about 0.18. That
        // keeps sample 0 within 0.2 of the start, and some sample within half a step of each
        // corner.
        Assert.True(Vector3.Distance(trace[0], new Vector3(0, 0, 1)) < 0.2f, "the path starts from the current position");
        var passes = Corners.Select(c => ClosestSample(trace, c)).ToArray();
        foreach (var (corner, at) in Corners.Zip(passes))
            Assert.True(Vector3.Distance(trace[at], corner) < 0.15f, $"missed {corner} by {Vector3.Distance(trace[at], corner)}");
        Assert.Equal(passes.Order(), passes);
        Assert.Equal(Corners[^1], item.Position);
    }

    [Fact]
    public void Travel_is_at_constant_speed_across_segments_of_different_lengths()
    {
        var item = new SceneObject("item").Transform;
        Vector3[] points = [new(1, 0, 0), new(1, 9, 0)]; // a short segment, then a long one
        var tween = item.PathTo(points, 1f, false, 10).SetEase(Ease.Linear);

        var trace = Trace(tween, () => item.Position, 0.05);

        var steps = trace.Zip(trace.Skip(1), Vector3.Distance).ToArray();
        // Giving each segment equal time would make steps of 0.1 and then 0.9. The corner lies 1
        // unit along, on the second sample, so no step cuts across it.
        Assert.All(steps, d => Assert.Equal(0.5f, d, 1e-3)); // 10 units of path in 20 frames
        Assert.Equal(10f, tween.Length, 1e-5);
    }

    [Fact]
    public void A_local_path_moves_in_the_parent_space_and_follows_the_parent()
    {
        var tray = new SceneObject("tray").Transform;
        tray.Position = new Vector3(10, 0, 0);
        tray.EulerAngles = new Vector3(0, 90, 0);
        var piece = new SceneObject("piece", tray).Transform;
        Vector3[] points = [new(0, 1, 0), new(0, 1, -2)];
        piece.PathTo(points, 0.25f, local: true, resolution: 10);

        Engine.RunFor(0.1, 0.05);
        tray.Position = new Vector3(20, 0, 0); // the parent moves mid-path; the piece goes with it
        Engine.RunFor(0.2, 0.05);

        Assert.Equal(points[^1], piece.LocalPosition);
        Assert.True(Vector3.Distance(tray.TransformPoint(points[^1]), piece.Position) < 1e-4f);
    }

    [Fact]
    public void A_relative_path_treats_its_points_as_offsets_from_the_start()
    {
        var item = new SceneObject("item").Transform;
        item.Position = new Vector3(5, 5, 5);
        var halfway = Vector3.Zero;
        item.PathTo([new(0, 2, 0), new(4, 2, 0)], 1f).SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => { if (MathF.Abs(item.Position.Y - 7f) < 1e-4f && halfway == Vector3.Zero) halfway = item.Position; });
        Engine.RunFor(1.0, 0.05);
        // Both points count from (5, 5, 5); chaining the second onto the first would end at (9, 9,
        // 5).
        Assert.Equal(new Vector3(9, 7, 5), item.Position);
        // Steps are 0.3 units, so the first sample past the corner is near (5.1, 7, 5). If the
        // callback never matched, halfway is still zero and fails here.
        Assert.True(Vector3.Distance(new Vector3(5, 7, 5), halfway) < 0.5f, $"turned the corner at {halfway}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_path_with_a_bad_resolution_still_runs_and_says_so(int resolution)
    {
        using var log = Log.Capture();
        var item = new SceneObject("item").Transform;
        var tween = item.PathTo([new(1, 1, 1)], 0.1f, false, resolution);
        Engine.RunFor(0.1, 0.05);
        Assert.Equal(1, tween.Resolution);
        Assert.Equal(new Vector3(1, 1, 1), item.Position);
        Assert.True(log.Contains("resolution"));
    }

    [Fact]
    public void An_overshooting_ease_carries_past_the_ends_along_the_last_segment()
    {
        var item = new SceneObject("item").Transform;
        item.PathTo([new(1, 0, 0), new(1, 0, -1)], 1f).SetEase(Ease.OutBack);
        float furthest = 0;
        Engine.AddFrameHook(_ => furthest = MathF.Min(furthest, item.Position.Z));
        Engine.RunFor(1.0, 0.02);
        // The last segment runs along z and ends at -1, so overshoot shows as a lower z while x
        // stays at 1.
        Assert.True(furthest < -1.05f, $"went only to z {furthest}");
        Assert.Equal(1f, item.Position.X);
        Assert.Equal(new Vector3(1, 0, -1), item.Position);
    }
}
