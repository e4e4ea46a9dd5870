/*
 * Checks how sequences lay tweens, intervals and callbacks on one timeline and play them back.
 * Most tests build a sequence in a fluent chain, step the engine by a fixed frame length, then
 * compare event times, event order or final values. The timeline tests share _at and _origin: they
 * set _origin first, and Timed and Mark then record each event relative to it. The later tests
 * cover nesting, killing, refused changes, loops, destroyed targets and items added out of order.
 * Events can only be seen on frame boundaries, so the expected times depend on the frame length
 * chosen.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>Game time since the test's start of every event, by name.</summary>
    readonly Dictionary<string, double> _at = [];
    /// <summary>
    /// Must be set before the engine runs in a test that uses Mark; otherwise the times count from
    /// zero on the game clock.
    /// </summary>
    double _origin;

    /// <summary>
    /// Rounding to five decimals removes the error of summed frame times, so results can be
    /// compared exactly. A repeated name overwrites the earlier time, so only its last event is
    /// kept.
    /// </summary>
    void Mark(string name) => _at[name] = Math.Round(Time.TimeAsDouble - _origin, 5);

    /// <summary>A plain timed tween that records when it starts and ends.</summary>
    Tween Timed(string name, float duration)
    {
        // The value is never read; the tween only needs something to write to while its start and
        // end are recorded.
        float sink = 0;
        return Tween.Value(0f, 1f, duration, v => sink = v).OnStart(() => Mark(name + ".start")).OnComplete(() => Mark(name + ".end"));
    }

    [Fact]
    public void Append_join_insert_interval_and_callback_place_items_on_the_timeline()
    {
        // Moves the clock off zero first, so that a timeline wrongly tied to absolute time would
        // show up.
        Engine.RunFrames(4, 0.05);
        _origin = Time.TimeAsDouble;
        var seq = new Sequence()
            .Append(Timed("a", 0.3f))                  // 0.0 .. 0.3
            .Join(Timed("b", 0.5f))                    // 0.0 .. 0.5, with a
            .Append(Timed("c", 0.2f))                  // 0.5 .. 0.7, after the longest so far
            .Insert(0.1f, Timed("d", 0.1f))            // 0.1 .. 0.2
            .AppendInterval(0.3f)                      // 0.7 .. 1.0
            .AppendCallback(() => Mark("callback"))    // 1.0
            .Join(Timed("e", 0.1f).SetDelay(0.05f));   // 1.05 .. 1.15, with the callback, after its own delay
        seq.OnComplete(() => Mark("sequence"));
        Assert.Equal(1.15f, seq.Duration, 1e-6);

        Engine.RunFor(1.2, 0.05);

        // An item placed at 0.0 starts in the first frame, which ends at 0.05, so a and b report
        // 0.05. Items placed at a later frame boundary, such as c at 0.5, start in the frame that
        // reaches it.
        var expected = new Dictionary<string, double>
        {
            ["a.start"] = 0.05, ["b.start"] = 0.05, ["d.start"] = 0.1, ["d.end"] = 0.2, ["a.end"] = 0.3,
            ["b.end"] = 0.5, ["c.start"] = 0.5, ["c.end"] = 0.7, ["callback"] = 1.0, ["e.start"] = 1.05,
            ["e.end"] = 1.15, ["sequence"] = 1.15,
        };
        // Sorting by name removes the effect of insertion order. Whole dictionaries are compared,
        // so a missing or unexpected event fails as well as a wrong time.
        Assert.Equal(expected.OrderBy(p => p.Key), _at.OrderBy(p => p.Key));
    }

    [Fact]
    public void A_move_then_a_one_second_interval_fires_the_callback_at_one_point_one_seconds()
    {
        Engine.RunFrames(5);
        var item = new SceneObject("item").Transform;
        double start = Time.TimeAsDouble;
        double? firedAt = null;
        var times = new List<double>();
        Engine.AddFrameHook(e => times.Add(e.Time.TimeAsDouble));
        new Sequence()
            .Append(item.MoveTo(new Vector3(0, 0, -1), 0.1f))
            .AppendInterval(1f)
            .AppendCallback(() => firedAt = Time.TimeAsDouble);

        Engine.RunUntil(() => firedAt != null, 3);

        Assert.True(firedAt >= start + 1.1 - 1e-6, $"fired at {firedAt - start}");
        // The hook has also run in the firing frame, so times[^2] is the frame before it. With the
        // check above, this proves that the callback fired in the first frame to reach 1.1 seconds
        // and not a frame late.
        Assert.True(times[^2] < start + 1.1 - 1e-6);
        Assert.Equal(new Vector3(0, 0, -1), item.Position);
    }

    [Fact]
    public void Prepending_moves_everything_already_placed_later()
    {
        _origin = Time.TimeAsDouble;
        // The calls build the line in steps: a takes 0 to 0.2 with the callback at 0.2; prepending
        // b shifts both by 0.3; the interval shifts everything by another 0.5. That leaves b at
        // 0.5 to 0.8, a at 0.8 to 1.0 and the callback at 1.0. The last callback has no length and
        // shifts nothing.
        var seq = new Sequence()
            .Append(Timed("a", 0.2f))
            .AppendCallback(() => Mark("callback"))
            .Prepend(Timed("b", 0.3f))
            .PrependInterval(0.5f)
            .PrependCallback(() => Mark("first"));
        Assert.Equal(1.0f, seq.Duration, 1e-6);

        Engine.RunFor(1.0, 0.1);

        // Placed at 0, but seen when the first 0.1 second frame runs.
        Assert.Equal(0.1, _at["first"]);
        Assert.Equal(0.5, _at["b.start"]);
        Assert.Equal(0.8, _at["b.end"]);
        Assert.Equal(0.8, _at["a.start"]);
        Assert.Equal(1.0, _at["callback"]);
    }

    /// <summary>
    /// The durations add up to 0.1 + 0.25 + 0.65 + 0.65 = 1.65, and each of the four moves adds its
    /// own wait. Slot 3 waits 0.45 each time, so it ends at 1.65 + 1.8 = 3.45.
    /// </summary>
    [Theory]
    [InlineData(0, 1.65)]
    [InlineData(1, 2.25)]
    [InlineData(3, 3.45)]
    public void Each_move_starts_from_where_the_previous_one_left_the_object(int slot, double finishesAfter)
    {
        // Laying item k on the counter: four moves, each after a wait that grows by 0.15 s per item.
        float wait = 0.15f * slot;
        Vector3 p1 = new(0, 1, 0), p2 = new(1, 1, 0), p3 = new(1, 2, -1), slotPosition = new(2, 0.5f, -1);
        var item = new SceneObject("item").Transform;
        // Kept in a variable so its start value can be read afterwards. It is created while the
        // item is still at the origin, which is what makes the check on StartValue meaningful.
        var second = item.MoveTo(p2, 0.25f).SetDelay(wait);
        double? doneAt = null;
        new Sequence()
            .Append(item.MoveTo(p1, 0.1f).SetDelay(wait))
            .Append(second)
            .Append(item.MoveTo(p3, 0.65f).SetDelay(wait))
            .Append(item.MoveTo(slotPosition, 0.65f).SetDelay(wait))
            .OnComplete(() => doneAt = Time.TimeAsDouble);

        Engine.RunUntil(() => doneAt != null, 10, 0.05);

        // The start is captured when the move begins to play, not when it is created, or this
        // would be the origin.
        Assert.Equal(p1, second.StartValue);
        // No origin is subtracted, so this relies on the clock standing at zero when the sequence
        // is built.
        Assert.Equal(finishesAfter, doneAt!.Value, 1e-5);
        Assert.Equal(slotPosition, item.Position);
    }

    [Fact]
    public void A_delayed_sequence_completes_after_its_children_and_sequences_nest()
    {
        var order = new List<string>();
        var box = new SceneObject("box").Transform;
        var inner = new Sequence()
            .Append(box.ScaleTo(0f, 0.15f).OnComplete(() => order.Add("scale")))
            .AppendCallback(() => order.Add("inner callback"))
            .OnComplete(() => order.Add("inner"));
        var outer = new Sequence()
            .Append(box.MoveTo(Vector3.One, 0.25f).OnComplete(() => order.Add("move")))
            .Append(inner)
            .SetDelay(0.5f)
            .OnComplete(() => order.Add("outer"));

        // The 0.5 delay and the 0.25 move end at 0.75, and the inner scale runs from there to 0.9.
        // At 0.85 only the move has finished; one more frame finishes everything else.
        Engine.RunFor(0.85, 0.05);
        Assert.Equal(["move"], order);
        Engine.RunFor(0.05, 0.05);

        // One frame ends all of these, and the order goes from the inside out: child, inner
        // callback, inner sequence, outer sequence.
        Assert.Equal(["move", "scale", "inner callback", "inner", "outer"], order);
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_killing_with_complete_runs_everything_to_the_end()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var fired = new List<string>();
        // The move fills 0 to 1, the callback sits at 1 and the scale fills 1 to 2, so killing at
        // 0.5 catches the move halfway and the scale not yet begun.
        Sequence Build(Transform t, string name) => new Sequence()
            .Append(t.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(name + " callback"))
            .Append(t.ScaleTo(3f, 1f))
            .OnComplete(() => fired.Add(name + " done"));
        var killed = Build(a, "a");
        var completed = Build(b, "b");
        Engine.RunFor(0.5, 0.1);

        killed.Kill();
        completed.Kill(complete: true);
        Engine.RunFor(2.0, 0.1);

        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(new Vector3(4, 0, 0), b.Position);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        // Completing runs the skipped callback before the completion event, once each, while the
        // plain kill fires neither.
        Assert.Equal(["b callback", "b done"], fired);
        Assert.False(killed.IsActive);
        Assert.False(completed.IsActive);
    }

    [Fact]
    public void A_sequence_cannot_change_once_started_nor_take_tweens_that_are_running_or_taken()
    {
        using var log = Log.Capture();
        float x = 0;
        var running = Tween.Value(0f, 1f, 5f, v => x = v);
        var taken = Tween.Value(0f, 1f, 5f, v => x = v);
        var first = new Sequence().Append(taken);
        // This frame starts the running tween, which is what makes the next sequence refuse it;
        // the taken one is refused because the first sequence holds it.
        Frame();
        // A refused tween does not break the chain: the call still returns the sequence, so the
        // third tween is added and the count is 1.
        var seq = new Sequence().Append(running).Append(taken).Append(Tween.Value(0f, 1f, 1f, v => x = v));
        Assert.Equal(1, seq.Count);
        Frame();
        seq.AppendInterval(3f).Append(Tween.Value(0f, 1f, 1f, v => x = v));

        // Neither late call took effect; the interval alone would have made this 4.
        Assert.Equal(1f, seq.Duration);
        Assert.Equal(1, seq.Count);
        Assert.Equal(2, log.Count("not added to the sequence"));
        Assert.Equal(2, log.Count("Sequence not changed"));
        Assert.True(first.IsActive);
    }

    [Fact]
    public void Restart_loops_replay_the_timeline_from_the_captured_start_and_fire_callbacks_each_round()
    {
        var box = new SceneObject("box").Transform;
        int callbacks = 0;
        var xs = new List<float>();
        var seq = new Sequence()
            .Append(box.MoveX(2f, 0.2f).SetEase(Ease.Linear))
            .Append(box.MoveX(4f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3);
        Engine.AddFrameHook(_ => xs.Add(box.Position.X));

        Engine.RunFor(1.2, 0.1);

        // Each round is four frames of 0.1 seconds. The second move starts from 2 in every round,
        // and a round's last frame shows 4 rather than the next round's start.
        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4, 1, 2, 3, 4], xs.Select(x => MathF.Round(x, 4)));
        Assert.Equal(3, callbacks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_to_the_start()
    {
        var box = new SceneObject("box").Transform;
        var xs = new List<float>();
        new Sequence()
            .Append(box.MoveX(2f, 0.2f).SetEase(Ease.Linear))
            .Append(box.MoveX(4f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Engine.AddFrameHook(_ => xs.Add(box.Position.X));

        Engine.RunFor(0.8, 0.1);

        // The second round runs the same timeline backwards, so the second move is undone before
        // the first and the box ends where it began.
        Assert.Equal([1, 2, 3, 4, 3, 2, 1, 0], xs.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void A_child_on_a_destroyed_object_stops_while_its_sequence_carries_on()
    {
        var note = new SceneObject("note").Transform;
        var other = new SceneObject("other").Transform;
        bool done = false;
        var seq = new Sequence()
            .Append(note.MoveTo(new Vector3(0, 5, 0), 1f))
            .Join(other.MoveTo(new Vector3(0, 0, 5), 1f))
            .OnComplete(() => done = true);
        Engine.RunFor(0.3, 0.1);
        SceneObject.Destroy(note.SceneObject); // at the end of the next frame
        // The object is destroyed only in this frame, so the position must be read after it; the
        // tween may still move the note before then.
        Frame();
        var frozen = note.Position;

        Engine.RunFor(1.0, 0.1);

        Assert.Equal(frozen, note.Position);
        Assert.Equal(new Vector3(0, 0, 5), other.Position);
        Assert.True(done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_child_that_loops_forever_plays_once_inside_a_sequence()
    {
        using var log = Log.Capture();
        float x = 0, y = 0;
        // An endless child would leave the sequence without a finite length, so each counts as one
        // round: 0.2 + 0.3 = 0.5, with one log entry per child.
        var seq = new Sequence()
            .Append(Tween.Value(0f, 1f, 0.2f, v => x = v).SetLoops(-1))
            .Prepend(Tween.Value(0f, 1f, 0.3f, v => y = v).SetLoops(-1));
        Assert.Equal(0.5f, seq.Duration);
        Engine.RunFor(0.5, 0.1);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, x);
        Assert.Equal(1f, y);
        Assert.Equal(2, log.Count("loops forever"));
    }

    [Fact]
    public void Items_inserted_before_the_ones_already_placed_still_play_in_time_order()
    {
        var order = new List<string>();
        float value = 0f;
        // Added in the order 0.3, 0.15, 0.1, 0. Playing in that order would give late before early
        // and leave the value at 3 instead of 5.
        var seq = new Sequence()
            .InsertCallback(0.3f, () => order.Add("late"))
            .Insert(0.15f, Tween.Value(0f, 5f, 0.1f, v => value = v))
            .InsertCallback(0.1f, () => order.Add("early"))
            .Insert(0f, Tween.Value(0f, 3f, 0.1f, v => value = v));
        seq.OnComplete(() => order.Add("done"));

        Engine.RunFrames(1, 1.0 / 3.0);   // one long frame jumps past every item

        Assert.Equal(["early", "late", "done"], order);
        Assert.Equal(5f, value);     // the later tween writes last
    }
}
