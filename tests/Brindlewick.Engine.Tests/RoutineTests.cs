/*
 * Pins down when routines, which are iterators started on a behaviour, run, wait, nest and end.
 * The tests start them on a fresh host and then advance the engine by hand with Frame, RunFrames
 * or RunFor. The iterator bodies write to captured locals, and the assertions read those locals
 * between steps, so the place of an assertion among the frames is part of what it checks.
 */
using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class RoutineTests : EngineTest
{
    sealed class Host : Behaviour;

    Host NewHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_after_game_seconds()
    {
        var host = NewHost();
        var marks = new List<double>();
        IEnumerator Body()
        {
            marks.Add(Time.TimeAsDouble);
            yield return Wait.Seconds(1f);
            marks.Add(Time.TimeAsDouble);
            yield return Wait.Seconds(0.5f);
            marks.Add(Time.TimeAsDouble);
        }
        host.StartRoutine(Body());
        // No frame has run yet, so this mark was made inside StartRoutine itself.
        Assert.Single(marks);
        Engine.RunFor(2.0, 0.1);
        // The second wait counts from the resume at 1.0, giving 1.5. Rounding hides the error of
        // adding up steps of 0.1.
        Assert.Equal([0.0, 1.0, 1.5], marks.Select(m => Math.Round(m, 6)));
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var host = NewHost();
        bool game = false, real = false;
        IEnumerator G() { yield return Wait.Seconds(1f); game = true; }
        IEnumerator R() { yield return Wait.RealSeconds(1f); real = true; }
        Time.TimeScale = 0.5f;
        host.StartRoutine(G());
        host.StartRoutine(R());
        // At half scale 1.05 seconds yield only about 0.525 game seconds. The second run brings
        // game time to about 1.025, just past the wait.
        Engine.RunFor(1.05, 0.05);
        Assert.True(real);
        Assert.False(game);
        Engine.RunFor(1.0, 0.05);
        Assert.True(game);
    }

    [Fact]
    public void Yield_null_waits_one_frame_and_conditions_are_checked_each_frame()
    {
        var host = NewHost();
        int frames = 0;
        bool flag = false, passed = false;
        IEnumerator Counter() { while (true) { frames++; yield return null; } }
        IEnumerator Gate() { yield return Wait.Until(() => flag); passed = true; }
        host.StartRoutine(Counter());
        host.StartRoutine(Gate());
        Frame(); Frame(); Frame();
        // One pass at the start plus one for each of the three frames.
        Assert.Equal(4, frames);
        Assert.False(passed);
        flag = true;
        Frame();
        Assert.True(passed);
    }

    [Fact]
    public void Routines_end_when_stopped_or_when_their_object_is_deactivated()
    {
        var host = NewHost();
        int a = 0, b = 0;
        IEnumerator A() { while (true) { a++; yield return null; } }
        IEnumerator B() { while (true) { b++; yield return null; } }
        var ra = host.StartRoutine(A());
        host.StartRoutine(B());
        Frame();
        ra.Stop();
        Frame();
        // One pass at the start and one in the first frame; the stop came before the second.
        Assert.Equal(2, a);
        Assert.False(ra.IsRunning);

        host.SceneObject.SetActive(false);
        // Read after the deactivation and compared after the object is active again, so an
        // unchanged count shows that the routine ended and was not merely paused.
        int before = b;
        Frame();
        host.SceneObject.SetActive(true);
        Frame();
        Assert.Equal(before, b);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_nest_iterators()
    {
        var host = NewHost();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return Wait.Seconds(0.5f); order.Add("inner done"); }
        IEnumerator Outer()
        {
            // Yielding a bare iterator and yielding the handle of a started routine must both hold
            // the outer body until the inner one is done. The two waits take 1.0 second together,
            // within the 1.5 that are run.
            yield return Inner();
            order.Add("after nested");
            yield return host.StartRoutine(Inner());
            order.Add("after awaited");
        }
        host.StartRoutine(Outer());
        Engine.RunFor(1.5, 0.1);
        Assert.Equal(["inner", "inner done", "after nested", "inner", "inner done", "after awaited"], order);
    }

    [Fact]
    public void Nested_routines_run_in_the_frame_they_are_yielded_and_hand_back_in_the_frame_they_end()
    {
        var host = NewHost();
        var frames = new List<(string, int)>();
        IEnumerator Deepest() { frames.Add(("deepest", Time.FrameCount)); yield break; }
        IEnumerator Middle() { yield return Deepest(); frames.Add(("middle", Time.FrameCount)); yield return Wait.NextFrame; frames.Add(("middle resumed", Time.FrameCount)); }
        IEnumerator Outer() { frames.Add(("outer", Time.FrameCount)); yield return Middle(); frames.Add(("outer resumed", Time.FrameCount)); }
        Engine.RunFrames(3);
        int start = Time.FrameCount;

        host.StartRoutine(Outer());
        Engine.RunFrames(3);

        // Only Wait.NextFrame costs a frame. Deepest ends without waiting, so Middle goes on in
        // the start frame, and Outer resumes in the very frame Middle ends. A frame lost per
        // nesting level would show up as higher numbers.
        Assert.Equal([("outer", start), ("deepest", start), ("middle", start), ("middle resumed", start + 1), ("outer resumed", start + 1)], frames);
    }
}
