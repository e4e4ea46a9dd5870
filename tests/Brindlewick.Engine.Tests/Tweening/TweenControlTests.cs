/*
 * Checks how tweens are steered after they are created: looping, killing, completing, pausing,
 * finding by target, choice of clock and waiting from a routine. Tests start tweens, step the
 * engine by fixed frames, act on them between frames or from callbacks, and then check values,
 * flags and recorded events. Fader and Waiter are small behaviours that serve as a tween target
 * and as a host for routines. Log.Capture is opened before the action wherever an expected message
 * is part of the check.
 */
using System.Collections;
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class TweenControlTests : EngineTest
{
    sealed class Fader : Behaviour
    {
        /// <summary>
        /// Changed through a getter and setter pair, so a tween on it is tied to this behaviour
        /// only when SetTarget is called.
        /// </summary>
        public float Alpha = 1f;
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = [];
        /// <summary>
        /// The body runs up to the yield as soon as the routine starts and goes on once the tween
        /// has ended, whether by completing or by being killed. The two log entries give the time
        /// on each side of the wait.
        /// </summary>
        public IEnumerator Slide(Tween tween)
        {
            Log.Add($"waiting {Time.TimeAsDouble:0.00}");
            yield return tween.WaitForCompletion();
            Log.Add($"resumed {Time.TimeAsDouble:0.00}");
        }
    }

    static Transform NewObject(string name = "box") => new SceneObject(name).Transform;

    // ---- loops -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 1f, 2f, 1f, 2f, 1f, 2f }, 2f)]
    [InlineData(LoopType.Yoyo, 3, new[] { 1f, 2f, 1f, 0f, 1f, 2f }, 2f)]
    [InlineData(LoopType.Yoyo, 2, new[] { 1f, 2f, 1f, 0f }, 0f)]
    public void Loops_replay_or_alternate_and_end_on_the_last_round(LoopType type, int loops, float[] frames, float end)
    {
        float x = 0;
        var seen = new List<float>();
        int completions = 0;
        Tween.Value(0f, 2f, 0.2f, v => x = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        Engine.AddFrameHook(_ => seen.Add(MathF.Round(x, 4)));

        Engine.RunFor(1.0, 0.1);

        // The run lasts longer than the loops, so later samples are cut off here; the checks below
        // show that nothing moved or fired again afterwards.
        Assert.Equal(frames, seen.Take(frames.Length));
        Assert.Equal(end, x);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        var box = NewObject();
        bool done = false;
        var spin = box.LocalRotateTo(new Vector3(0, 90, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        Assert.True(float.IsPositiveInfinity(spin.TotalDuration));

        Engine.RunFor(20.0, 0.1);
        Assert.True(spin.IsActive);
        Assert.False(done);

        // Twenty seconds is a whole number of 0.5 second rounds, so this moves into the middle of
        // one before completing.
        Engine.RunFor(0.2, 0.1);
        spin.Complete();
        Assert.True(done);
        Assert.False(spin.IsActive);
    }

    // ---- kill, complete, pause ---------------------------------------------------------------------------

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var events = new List<string>();
        var plain = a.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => events.Add("a"));
        var completed = b.MoveTo(new Vector3(10, 0, 0), 1f).SetDelay(5f).OnStart(() => events.Add("b start")).OnComplete(() => events.Add("b"));
        Engine.RunFor(0.3, 0.1);

        plain.Kill();
        // The five second delay has not passed, so the tween has not started. Completing still
        // fires the start event before the completion event.
        completed.Kill(complete: true);
        plain.Kill(complete: true); // already dead: nothing happens
        Engine.RunFor(1.0, 0.1);

        Assert.Equal(3f, a.Position.X, 1e-4);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(["b start", "b"], events);
        Assert.False(plain.IsActive);
        // A plain kill ends a tween without counting as completion, and the later kill with
        // complete cannot change that.
        Assert.False(plain.IsComplete);
        Assert.True(completed.IsComplete);
    }

    [Fact]
    public void A_paused_tween_holds_its_time_until_played_again()
    {
        float x = 0;
        var tween = Tween.Value(0f, 1f, 1f, v => x = v).SetEase(Ease.Linear);
        Engine.RunFor(0.4, 0.1);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // A full second passes while paused. If it counted, the tween would be finished before
        // Play is called.
        Engine.RunFor(1.0, 0.1);
        Assert.Equal(0.4f, x, 1e-5);
        Assert.Equal(0.4f, tween.Elapsed, 1e-5);
        tween.Play();
        Engine.RunFor(0.6, 0.1);
        Assert.Equal(1f, x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callbacks_may_kill_or_complete_their_own_tween_and_start_new_ones()
    {
        float x = 0, y = 0;
        ValueTween<float>? follow = null;
        // Declared apart from its callbacks because the lambda below refers to it, and C# does not
        // allow a variable to be used inside its own initialiser.
        var first = Tween.Value(0f, 10f, 1f, v => x = v).SetEase(Ease.Linear);
        // The value rises by 1 per frame, so the fifth frame reaches 5 and ends the tween from
        // within its own update. Completing sets x to 10 and fires OnComplete, which starts
        // another tween while this one is still being handled.
        first.OnUpdate(() => { if (x >= 5f) first.Complete(); })
             .OnComplete(() => follow = Tween.Value(0f, 1f, 0f, v => y = v));
        Engine.RunFor(0.5, 0.1);
        Assert.Equal(10f, x);
        Assert.False(first.IsActive);
        Assert.NotNull(follow);
        // The new tween has no duration but still needs the engine to step it; one frame takes it
        // to its end.
        Frame();
        Assert.Equal(1f, y);
    }

    [Fact]
    public void A_throwing_setter_or_callback_is_logged_and_only_stops_its_own_tween()
    {
        using var log = Log.Capture();
        float good = 0;
        int calls = 0;
        var bad = Tween.Value(0f, 1f, 0.5f, _ => { if (++calls == 2) throw new InvalidOperationException("setter broke"); });
        var noisy = Tween.Value(0f, 1f, 0.5f, _ => { }).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        var fine = Tween.Value(0f, 1f, 0.5f, v => good = v);

        Engine.RunFor(0.5, 0.1);

        Assert.False(bad.IsActive);
        // The setter throws on its second call and is not called again in the remaining three
        // frames.
        Assert.Equal(2, calls);
        Assert.True(noisy.IsComplete); // a broken callback does not stop the value
        Assert.Equal(1f, good);
        Assert.True(log.Contains("setter broke"));
        // One entry for each of the five frames: the callback goes on being called after it
        // throws.
        Assert.Equal(5, log.Count("callback broke"));
    }

    // ---- targets -----------------------------------------------------------------------------------------

    [Fact]
    public void Tweens_kill_by_target_and_a_scene_object_covers_its_transform_and_behaviours()
    {
        var panel = new SceneObject("panel");
        var fader = panel.AddComponent<Fader>();
        var other = NewObject("other");
        var move = panel.Transform.MoveTo(Vector3.One, 1f);
        // Built from lambdas, this tween has no object to be found by until SetTarget names one.
        var fade = Tween.To(() => fader.Alpha, a => fader.Alpha = a, 0f, 1f).SetTarget(fader);
        var scale = panel.Transform.ScaleTo(2f, 1f);
        var elsewhere = other.MoveTo(Vector3.One, 1f);
        Frame();

        // Killing by behaviour reaches only that behaviour's tween, so the two on the panel's
        // transform go on.
        Assert.Equal(1, Tweens.Kill(fader));
        Assert.False(fade.IsActive);
        Assert.True(Tweens.IsTweening(panel.Transform));
        // The object covers its transform, so the move and the scale are counted; the fade is
        // already dead and is not.
        Assert.Equal(2, Tweens.Kill(panel, complete: true));

        Assert.False(move.IsActive || scale.IsActive);
        Assert.Equal(Vector3.One, panel.Transform.Position);
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
        Assert.True(elsewhere.IsActive);
        Assert.False(Tweens.IsTweening(panel));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_but_tweens_on_a_hidden_object_play_on()
    {
        var hidden = new SceneObject("hidden");
        var doomed = new SceneObject("doomed");
        var fader = new SceneObject("ui").AddComponent<Fader>();
        hidden.SetActive(false);
        bool doomedDone = false, fadeDone = false;
        hidden.Transform.LocalMoveTo(new Vector3(0, 2, 0), 0.5f);
        var move = doomed.Transform.MoveTo(new Vector3(0, 2, 0), 0.5f).OnComplete(() => doomedDone = true);
        var fade = Tween.To(() => fader.Alpha, a => fader.Alpha = a, 0f, 0.5f).SetTarget(fader).OnComplete(() => fadeDone = true);
        Engine.RunFor(0.2, 0.1);

        SceneObject.DestroyImmediate(doomed);
        SceneObject.DestroyImmediate(fader); // the behaviour goes, its object stays
        // Read after the destruction, so any later change would come from a tween that kept
        // running. The run below goes past the 0.5 second end, so a surviving tween would also
        // have completed.
        var frozen = doomed.Transform.Position;
        var frozenAlpha = fader.Alpha;
        Engine.RunFor(0.5, 0.1);

        Assert.Equal(new Vector3(0, 2, 0), hidden.Transform.LocalPosition);
        Assert.Equal(frozen, doomed.Transform.Position);
        Assert.Equal(frozenAlpha, fader.Alpha);
        Assert.False(move.IsActive || fade.IsActive);
        Assert.False(doomedDone || fadeDone);
    }

    // ---- clocks ------------------------------------------------------------------------------------------

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_game_time_tweens_wait()
    {
        float menu = 0, world = 0;
        Time.TimeScale = 0f;
        Tween.Value(0f, 1f, 0.5f, v => menu = v).SetEase(Ease.Linear).SetUnscaled();
        Tween.Value(0f, 1f, 0.5f, v => world = v).SetEase(Ease.Linear);

        Engine.RunFor(0.5, 0.1);
        Assert.Equal(1f, menu);
        Assert.Equal(0f, world);

        Time.TimeScale = 2f;
        Engine.RunFor(0.1, 0.1);
        // One 0.1 second frame at double speed is 0.2 seconds of game time, and 0.2 / 0.5 = 0.4.
        // The wait at scale zero added nothing.
        Assert.Equal(0.4f, world, 1e-5);
    }

    [Fact]
    public void A_routine_waiting_for_completion_resumes_the_frame_after_the_tween_ends_or_is_killed()
    {
        var waiter = new SceneObject("timer").AddComponent<Waiter>();
        var slide = waiter.Transform.LocalMoveX(300f, 0.35f).SetDelay(0.5f).SetEase(Ease.OutBack);
        var killed = Tween.Value(0f, 1f, 10f, _ => { });
        waiter.StartRoutine(waiter.Slide(slide));
        var other = new SceneObject("other").AddComponent<Waiter>();
        other.StartRoutine(other.Slide(killed));

        Engine.RunFor(0.8, 0.05);
        killed.Kill();
        Engine.RunFor(0.15, 0.05);

        // The delay and duration end the slide at 0.85, and the routine goes on in the next 0.05
        // second frame, at 0.90.
        Assert.Equal(["waiting 0.00", "resumed 0.90"], waiter.Log);
        // Killed between frames at 0.80, so the next frame, at 0.85, resumes the routine.
        Assert.Equal(["waiting 0.00", "resumed 0.85"], other.Log);
        Assert.Equal(300f, waiter.Transform.LocalPosition.X);
    }

    [Fact]
    public void Without_a_tween_service_a_tween_is_inert_and_says_why()
    {
        using var log = Log.Capture();
        // Disposing the engine takes the tween service away, so the tween created next has nothing
        // to run it.
        Engine.Dispose();
        float x = 0;
        var tween = Tween.Value(0f, 1f, 0.1f, v => x = v);
        Assert.False(tween.IsActive);
        Assert.True(log.Contains("no tween service"));
        // The inert tween was never registered, so there is nothing to kill and the call returns
        // zero rather than throwing.
        Assert.Equal(0, Tweens.Kill(tween));
    }
}
