/*
 * Drives a ten-second timeline, with one track of each tested kind, through a director and checks
 * what it does to the scene. The constructor builds the asset and connects its names to objects
 * through Bindings and to events through Signals; raised signals are collected in order in a list.
 * Tests then play, step or seek and compare objects and signals with the times in the asset. The
 * last test is separate and rides a cart along a path.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Timeline;

/// <summary>The timeline player driven frame by frame: spans, paths, camera shots, signals, the seek and the end.</summary>
public class TimelineTests : EngineTest
{
    readonly SceneObject _content = new("content");
    readonly SceneObject _mover = new("mover");
    readonly SceneObject _camA = new("camA"), _camB = new("camB");
    readonly List<string> _signals = [];
    readonly PlayableDirector _director;

    public TimelineTests()
    {
        // Content and cameras start switched off, so finding one active later shows that the
        // director did it.
        _content.SetActive(false);
        foreach (var cam in new[] { _camA, _camB })
        {
            cam.AddComponent<VirtualCamera>();
            cam.SetActive(false);
        }
        // The times are chosen to be told apart: the mover arrives at 4, the shots change at 5,
        // the content span closes at 6, and the last marker sits just before the end.
        var asset = new TimelineAsset
        {
            Name = "test",
            Duration = 10,
            Tracks =
            [
                new ActivationTrack { Target = "content", Spans = [new(2, 6)] },
                new TransformTrack { Target = "mover", Keys = [new(0, Vector3.Zero, Vector3.Zero), new(4, new Vector3(8, 0, 0), new Vector3(0, 90, 0))] },
                new CameraTrack { Shots = [new(0, 5, "camA", 0), new(5, double.PositiveInfinity, "camB", 1.5f)] },
                new SignalTrack { Markers = [new(0, "begin"), new(3, "middle"), new(9.95, "late")] },
            ],
        };
        _director = new SceneObject("director").AddComponent<PlayableDirector>(d => d.Asset = asset);
        _director.Bindings["content"] = _content;
        _director.Bindings["mover"] = _mover;
        _director.Bindings["camA"] = _camA;
        _director.Bindings["camB"] = _camB;
        // The foreach variable is new in each pass, so each listener records its own name.
        foreach (var name in new[] { "begin", "middle", "late" })
        {
            var e = new SceneEvent();
            e.AddListener(() => _signals.Add(name));
            _director.Signals[name] = e;
        }
    }

    /// <summary>
    /// The small tolerance keeps rounding in the summed frame times from costing an extra frame.
    /// The state check ends the loop if playback finishes before the requested time, which might
    /// otherwise never be reached.
    /// </summary>
    void RunTo(double seconds)
    {
        while (_director.Time < seconds - 1e-9 && _director.State == PlayState.Playing) Frame();
    }

    [Fact]
    public void Playing_through_follows_every_track_and_ends_in_the_after_playback_state()
    {
        int stopped = 0;
        _director.Stopped.AddListener(() => stopped++);
        _director.Play();
        // Play applies time 0 at once: the marker at 0 and the first shot take effect before a
        // frame has run.
        Assert.Equal(["begin"], _signals);
        Assert.True(_camA.ActiveSelf);
        Assert.False(_content.ActiveSelf);

        RunTo(2);
        Assert.True(_content.ActiveSelf);
        // Halfway between the keys at 0 and 4, so 8 * 2 / 4 = 4, with room for the frame step.
        Assert.InRange(_mover.Transform.Position.X, 3.9f, 4.1f);
        RunTo(5);
        Assert.False(_camA.ActiveSelf);
        Assert.True(_camB.ActiveSelf);
        Assert.Equal(1.5f, _camB.GetComponent<VirtualCamera>()!.BlendTime);
        RunTo(6.1);
        Assert.False(_content.ActiveSelf);
        // Past its last key the mover holds the final position exactly.
        Assert.Equal(new Vector3(8, 0, 0), _mover.Transform.Position);
        Assert.Equal(["begin", "middle"], _signals);

        RunTo(10);
        // Carries the director over the end if the loop stopped a hair short of 10.
        Frame();
        Assert.Equal(PlayState.Paused, _director.State);
        Assert.Equal(["begin", "middle", "late"], _signals);
        // The second shot has no end of its own, so it is the end of the timeline that switches
        // its camera off.
        Assert.False(_camB.ActiveSelf);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_seek_lands_every_track_at_the_new_time_and_raises_the_signals_it_jumps_over_once()
    {
        _director.Play();
        Frame();
        // Setting the time takes effect immediately, without a frame. The marker at 3 is jumped
        // over and raised, the one at 0 is not repeated, and the one at 9.95 still lies ahead.
        _director.Time = 9.9;
        Assert.Equal(["begin", "middle"], _signals);
        Assert.True(_camB.ActiveSelf);
        Assert.False(_content.ActiveSelf);
        Assert.Equal(new Vector3(8, 0, 0), _mover.Transform.Position);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(["begin", "middle", "late"], _signals);
        Assert.Equal(PlayState.Paused, _director.State);
    }

    [Fact]
    public void Names_the_director_cannot_resolve_are_listed()
    {
        _director.Bindings.Remove("camB");
        _director.Signals.Remove("late");
        // Both names are still used by the asset, one by a shot and one by a marker, but no longer
        // have an entry to resolve to.
        Assert.Equal(["camB", "late"], _director.MissingNames());
    }

    [Fact]
    public void A_cart_rides_its_path_at_its_speed_facing_the_way_it_goes_and_waits_at_the_end()
    {
        var path = new SceneObject("path").AddComponent<CartPath>(p => p.Points = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10)]);
        var cart = new SceneObject("cart").AddComponent<PathCart>(c => { c.Path = path; c.Speed = 6f; });
        Assert.Equal(20f, path.Length);
        Engine.RunFor(1);
        // Speed 6 for one second gives x = 6 on the first leg. After two seconds the distance is
        // 12, which is 2 along the second leg, now facing +Z.
        Assert.InRange(cart.Transform.Position.X, 5.8f, 6.2f);
        Assert.InRange(cart.Transform.Forward.X, 0.99f, 1.01f);
        Engine.RunFor(1);
        Assert.InRange(cart.Transform.Position.Z, 1.8f, 2.2f);
        Assert.InRange(cart.Transform.Forward.Z, 0.99f, 1.01f);
        Engine.RunFor(5);
        // Seven seconds would cover 42 units on a path of 20, so the cart must stop at the last
        // point and neither loop nor run past it.
        Assert.Equal(new Vector3(10, 0, 10), cart.Transform.Position);
    }
}
