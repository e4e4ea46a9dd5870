/*
 * Checks when tweens start, advance and finish, by stepping the engine in frames of a chosen
 * length instead of waiting for real time. A test builds a tween or sequence whose setters and
 * callbacks write to captured locals, steps the engine, then compares those locals with the
 * expected game time or value. Two small behaviours serve as probes inside a frame: one creates a
 * tween from its Update, the other records the position seen by Update and LateUpdate.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class TweenTimingTests : EngineTest
{
    sealed class StartsTweenInUpdate : Behaviour
    {
        public Func<Tween>? Make;
        public Tween? Made;
        protected override void Update()
        {
            if (Make == null) return;
            Made = Make();
            // Make is cleared after one use, so later frames leave the tween running instead of
            // replacing it.
            Make = null;
        }
    }

    /// <summary>Game time of every frame stepped from now on.</summary>
    List<double> RecordFrameTimes()
    {
        var times = new List<double>();
        Engine.AddFrameHook(e => times.Add(e.Time.TimeAsDouble));
        return times;
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.07)]
    public void A_delayed_tween_completes_in_the_first_frame_at_or_past_its_end_on_exactly_its_end_value(double frame)
    {
        // Seven frames first make the start time non-zero, so an end measured from zero instead of
        // from creation would fail.
        Engine.RunFrames(7, frame);
        double start = Time.TimeAsDouble;
        float value = 3f;
        double? doneAt = null;
        float valueInCallback = float.NaN;
        Tween.To(() => value, v => value = v, 10.3f, 0.35f).SetDelay(0.5f).SetEase(Ease.InOutSine)
            .OnComplete(() => { doneAt = Time.TimeAsDouble; valueInCallback = value; });
        var times = RecordFrameTimes();

        Assert.True(Engine.RunUntil(() => doneAt != null, 5, frame));

        // Delay 0.5 plus duration 0.35 gives 0.85. Frames of 0.1 pass from 0.8 to 0.9 and must
        // finish at 0.9, while 0.05 lands on 0.85 itself, where the 1e-6 margin absorbs rounding
        // in the summed time.
        double end = start + 0.85;
        Assert.True(doneAt >= end - 1e-6, $"completed at {doneAt - start} s");
        // The last recorded time is the completing frame, so the one before it must still lie
        // short of the end.
        Assert.True(times[^2] < end - 1e-6, $"the frame before was already at {times[^2] - start} s");
        Assert.Equal(10.3f, valueInCallback);
        Assert.Equal(10.3f, value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_nothing_moves_before()
    {
        var box = new SceneObject("box").Transform;
        var seen = new List<float>();
        bool started = false;
        box.MoveTo(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => started = true).OnUpdate(() => seen.Add(box.Position.X));

        Engine.RunFor(0.3, 0.1);
        Assert.False(started);
        Assert.Empty(seen);
        box.Position = new Vector3(5, 0, 0); // moved by something else while the tween waits

        Engine.RunFor(0.2, 0.1);
        Assert.True(started);
        // Reading the start value at creation would give a path from 0 to 10 and a halfway point
        // of 5, so 7.5 proves the late read.
        Engine.RunFor(0.5, 0.1);
        Assert.Equal(7.5f, box.Position.X, 1e-4); // half way from 5 to 10
        Assert.All(seen, x => Assert.InRange(x, 5f, 10f));
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_from_that_frame_and_not_before()
    {
        Engine.RunFrames(3, 0.1);
        var host = new SceneObject("host").AddComponent<StartsTweenInUpdate>();
        float value = 0f;
        host.Make = () => Tween.Value(0f, 1f, 0.3f, v => value = v).SetEase(Ease.Linear);
        Engine.Step(0.1);
        double madeAt = Time.TimeAsDouble;
        Assert.Equal(0f, value);
        // The creating frame contributes no elapsed time, so this step is the first 0.1 of 0.3 and
        // the value is a third.
        Engine.Step(0.1);
        Assert.Equal(1f / 3f, value, 1e-5);
        Engine.RunUntil(() => !host.Made!.IsActive, 2, 0.1);
        Assert.Equal(madeAt + 0.3, Time.TimeAsDouble, 1e-6);
    }

    [Fact]
    public void Zero_duration_tweens_apply_their_end_value_in_the_next_update_and_complete()
    {
        var box = new SceneObject("box").Transform;
        float value = 0f;
        int completions = 0;
        box.ScaleTo(2f, 0f).OnComplete(() => completions++);
        Tween.Value(0f, 5f, 0f, v => value = v).OnComplete(() => completions++);
        Assert.Equal(Vector3.One, box.LocalScale);

        Frame();

        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.Equal(5f, value);
        Assert.Equal(2, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_of_tweens_ending_in_the_same_frame_fire_in_creation_order()
    {
        // End times are 0.3, 0.22, 0.21 and 0.28, which fall after 0.2 and no later than 0.3.
        // Sorted by end time, short would come first and long last, so the expected list has to
        // come from creation order.
        var order = new List<string>();
        float x = 0;
        Tween.Value(0f, 1f, 0.3f, v => x = v).OnComplete(() => order.Add("long"));
        new Sequence().AppendInterval(0.22f).AppendCallback(() => order.Add("sequence callback")).OnComplete(() => order.Add("sequence"));
        Tween.Value(0f, 1f, 0.21f, v => x = v).OnComplete(() => order.Add("short"));
        Tween.Value(0f, 1f, 0.25f, v => x = v).SetDelay(0.03f).OnComplete(() => order.Add("delayed"));

        Engine.RunFor(0.2, 0.1);
        Assert.Empty(order);
        Engine.Step(0.1);

        Assert.Equal(["long", "sequence callback", "sequence", "short", "delayed"], order);
    }

    [Fact]
    public void Tweens_advance_after_the_behaviours_updates_and_routines_of_the_frame()
    {
        var box = new SceneObject("box");
        var watcher = box.AddComponent<PositionWatcher>();
        box.Transform.MoveTo(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear);
        Engine.Step(0.1);
        Assert.Equal(0f, watcher.SeenInUpdate); // Update ran before the tween moved the box
        Assert.Equal(1f, watcher.SeenInLateUpdate);
    }

    sealed class PositionWatcher : Behaviour
    {
        /// <summary>
        /// NaN equals neither expected position, so an update that never ran fails the test.
        /// </summary>
        public float SeenInUpdate = float.NaN, SeenInLateUpdate = float.NaN;
        protected override void Update() => SeenInUpdate = Transform.Position.X;
        protected override void LateUpdate() => SeenInLateUpdate = Transform.Position.X;
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_negative_or_not_finite_time_counts_as_zero_and_the_tween_ends_on_its_target(float bad)
    {
        using var log = Log.Capture();
        float a = 0f, b = 0f;
        bool aDone = false, seqDone = false;
        // The bad time is passed in four places: a duration, a delay, an interval and a callback
        // position. Each has to log its replacement, hence the count of at least 4 below.
        var tween = Tween.Value(0f, 4f, bad, v => a = v).OnComplete(() => aDone = true);
        var delayed = Tween.Value(0f, 2f, 0.1f, v => b = v).SetDelay(bad);
        var seq = new Sequence().AppendInterval(bad).InsertCallback(bad, () => { }).OnComplete(() => seqDone = true);

        Assert.Equal(0f, tween.Duration);
        Assert.Equal(0f, delayed.Delay);
        Assert.Equal(0f, seq.Duration);
        Engine.RunFor(0.2, 0.05);

        Assert.True(aDone && seqDone);
        Assert.Equal(4f, a);
        Assert.Equal(2f, b);
        Assert.True(log.Count("replaced by 0") >= 4);
    }
}
