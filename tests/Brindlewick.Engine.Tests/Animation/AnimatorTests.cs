/*
 * Drives animators through simulated frames and checks which state they are in, how far it has
 * played and which events they raise. Most tests build a small state graph, put it on a new scene
 * object through MakeAnimator, then alternate parameter writes or Play calls with Frame, RunFor or
 * RunUntil. Writes to parameters take effect only when a frame runs, while Play shows its new
 * state at once, so the order of calls and frames is part of what is tested. Chosen durations stop
 * short of a boundary or just pass it, leaving room for whole frames.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>Idle (looping, 1 s) ↔ Walk on "Walk"; Once (non-looping, 1 s) → Idle at its end; Any → Alarm on "Alarm".</summary>
    static AnimatorController MakeController()
    {
        var c = new AnimatorController("test");
        c.AddBool("Walk");
        c.AddBool("Alarm");
        // No transition reads Ready; it exists so that tests can tell a parameter's own default
        // from a plain false.
        c.AddBool("Ready", defaultValue: true);
        // The first state added is the one an animator starts in and returns to on Rebind.
        c.AddState("Idle", length: 1f);
        c.AddState("Walk", length: 1f);
        c.AddState("Once", length: 1f, loop: false);
        c.AddState("Alarm", length: 1f);
        c.AddTransition("Idle", "Walk", 0.1f).When("Walk");
        c.AddTransition("Walk", "Idle", 0.1f).When("Walk", false);
        c.AddTransition("Once", "Idle").AfterExitTime(1f);
        // Holds from whichever state is current, so a test must clear Alarm before it can stay
        // anywhere else.
        c.AddAnyStateTransition("Alarm").When("Alarm");
        c.AddTransition("Alarm", "Idle").When("Alarm", false);
        return c;
    }

    /// <summary>
    /// Without an argument each animator gets a newly built controller, so a test may add events or
    /// states to its graph without touching another test's.
    /// </summary>
    Animator MakeAnimator(AnimatorController? controller = null)
    {
        var o = new SceneObject("person");
        return o.AddComponent<Animator>(a => a.Controller = controller ?? MakeController());
    }

    /// <summary>
    /// Writes Walk during the Update phase, ahead of the animator's own step in the same frame.
    /// While Armed it writes again every frame, so it must be disarmed before a test can clear Walk
    /// by hand.
    /// </summary>
    sealed class SetsWalkInUpdate : Behaviour
    {
        public Animator Target = null!;
        public bool Armed;
        protected override void Update()
        {
            if (Armed) Target.SetBool("Walk", true);
        }
    }

    /// <summary>
    /// Samples the state after the animator's step, so the last entry in Seen is what that frame
    /// ended with.
    /// </summary>
    sealed class RecordsStateInLateUpdate : Behaviour
    {
        public Animator Target = null!;
        public readonly List<string> Seen = [];
        protected override void LateUpdate() => Seen.Add(Target.CurrentStateName);
    }

    [Fact]
    public void A_bool_set_in_an_update_switches_the_state_in_that_frames_animator_update()
    {
        var animator = MakeAnimator();
        var setter = animator.SceneObject.AddComponent<SetsWalkInUpdate>(s => s.Target = animator);
        var probe = animator.SceneObject.AddComponent<RecordsStateInLateUpdate>(p => p.Target = animator);
        Engine.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        setter.Armed = true;
        Frame();
        // Walk was set in this very frame's Update, so seeing it here proves the animator steps
        // between Update and LateUpdate.
        Assert.Equal("Walk", probe.Seen[^1]);

        animator.SetBool("Walk", false);
        // Left armed, the setter would turn Walk back on before the animator looked at it.
        setter.Armed = false;
        Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsInTransition); // Walk → Idle blends over 0.1 s
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_pass()
    {
        var animator = MakeAnimator();
        Frame();
        animator.Play("Once");
        // Once lasts 1 s: 0.9 s leaves it playing, and the further 0.15 s carries it to about 1.05
        // s, past its exit time.
        Engine.RunFor(0.9);
        Assert.Equal("Once", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.85f, 0.95f);
        Engine.RunFor(0.15);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_with_a_condition_holds_the_end_until_the_condition_comes()
    {
        var c = new AnimatorController("hold");
        c.AddBool("Go");
        c.AddState("Bow", length: 0.5f, loop: false);
        c.AddState("Rest");
        // Both parts must hold: Go is true and the pass has ended, which for this 0.5 s state is
        // 0.5 s after entry.
        c.AddTransition("Bow", "Rest").When("Go").AfterExitTime(1f);
        var animator = MakeAnimator(c);

        animator.SetBool("Go", true);
        Engine.RunFor(0.4);
        Assert.Equal("Bow", animator.CurrentStateName); // the condition alone is not enough before the exit time

        animator.SetBool("Go", false);
        // About 1.4 s have now passed in a 0.5 s state, so the normalized time is near 2.8 rather
        // than stopped at 1.
        Engine.RunFor(1.0);
        Assert.Equal("Bow", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 2f); // a non-looping state keeps counting while it holds its end

        // The exit time is long past, so the condition alone decides and one frame is enough.
        animator.SetBool("Go", true);
        Frame();
        Assert.Equal("Rest", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_exit_time_inside_the_pass_is_offered_on_every_pass()
    {
        var c = new AnimatorController("loop");
        c.AddBool("Go");
        c.AddState("Spin", length: 1f);
        c.AddState("Stop");
        c.AddTransition("Spin", "Stop").When("Go").AfterExitTime(0.75f);
        var animator = MakeAnimator(c);
        // The first exit point, at 0.75 s, went by with Go false. The next is at 1.75 s: the run
        // to 1.6 s must still be in Spin, and the run to 1.8 s must have left it.
        Engine.RunFor(1.2); // into the second pass, before its exit point
        animator.SetBool("Go", true);
        Engine.RunFor(0.4);
        Assert.Equal("Spin", animator.CurrentStateName);
        Engine.RunFor(0.2);
        Assert.Equal("Stop", animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_from_the_start_and_restarts_the_current_state()
    {
        var animator = MakeAnimator();
        Engine.RunFor(0.5);
        animator.Play("Walk");
        // No frame has run since Play, so the switch and the zero time come from the call itself.
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(animator.IsInState("Walk"));
        Assert.Equal(0f, animator.NormalizedTime);
        // Needed to stay in Walk: with the flag false, the transition back to Idle would fire on
        // the next frame.
        animator.SetBool("Walk", true);
        Engine.RunFor(0.5);
        Assert.InRange(animator.NormalizedTime, 0.45f, 0.5f); // the frame of the switch counts as its start

        animator.Play("Walk");
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void CrossFade_switches_and_reports_the_blend()
    {
        var animator = MakeAnimator();
        Frame();
        animator.CrossFade("Once", 0.3f);
        Frame();
        Assert.Equal("Once", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.3f, animator.TransitionDuration);
        // Outlasts the 0.3 s blend yet ends well before Once's 1 s, so its exit to Idle cannot
        // start another blend.
        Engine.RunFor(0.35);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void Looping_state_events_fire_once_per_pass_at_their_time()
    {
        var c = MakeController();
        var fired = new List<double>();
        // Added before the animator is made; the callback notes the engine time at which each pass
        // reaches its middle.
        c.FindState("Idle")!.AddEvent(0.5f, a => fired.Add(Engine.Time.TimeAsDouble));
        var animator = MakeAnimator(c);
        Frame(); // enters Idle at this frame's time
        double entered = Engine.Time.TimeAsDouble;
        // Covers the marks at 0.5, 1.5 and 2.5 s after entry but not the one at 3.5 s, hence three
        // events.
        Engine.RunFor(3.2);
        Assert.Equal(3, fired.Count);
        // An event may come up to one frame (1/60 s) after its mark but not before it; the 1e-6
        // only absorbs rounding.
        for (int k = 0; k < 3; k++) Assert.InRange(fired[k] - entered, k + 0.5 - 1e-6, k + 0.5 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void A_non_looping_state_raises_its_end_event_once_however_long_it_holds()
    {
        var c = new AnimatorController("end");
        // The end event is added before the start event, so firing follows their times and not the
        // order of adding.
        c.AddState("Turn", length: 2f, loop: false).AddEvent(1f, "TurnEnded").AddEvent(0f, "TurnStarted");
        var animator = MakeAnimator(c);
        int ended = 0, started = 0;
        animator.GetEvent("TurnEnded").AddListener(() => ended++);
        animator.GetEvent("TurnStarted").AddListener(() => started++);

        Frame();
        Assert.Equal(1, started); // time-0 events fire on entry
        // Stops at 1.95 s of a 2 s turn; the next 0.1 s crosses the end.
        Engine.RunFor(1.95);
        Assert.Equal(0, ended);
        Engine.RunFor(0.1);
        Assert.Equal(1, ended);
        // The state holds its end for more than two further lengths, which would show any repeat.
        Engine.RunFor(5);
        Assert.Equal(1, ended);

        // Playing the current state again re-arms both events, so start and end each reach a count
        // of two.
        animator.Play("Turn"); // a new pass
        Engine.RunFor(2.1);
        Assert.Equal(2, ended);
        Assert.Equal(2, started);
    }

    [Fact]
    public void Events_reach_callbacks_shared_scene_events_and_each_animator_on_its_own()
    {
        var shared = new SceneEvent();
        int sharedCount = 0;
        shared.AddListener(() => sharedCount++);
        var c = new AnimatorController("events");
        var callbacks = new List<Animator>();
        // The beat falls at 0.25 s and the next would be at 0.75 s, so a run of 0.55 s gives one
        // per animator.
        c.AddState("Beat", length: 0.5f).AddEvent(0.5f, a => callbacks.Add(a), "Beat").AddEvent(0.5f, shared);
        var first = MakeAnimator(c);
        var second = MakeAnimator(c);
        int firstNamed = 0;
        first.GetEvent("Beat").AddListener(() => firstNamed++);

        Engine.RunFor(0.55);
        // The callback receives the animator that raised it, in the order the two were made.
        Assert.Equal([first, second], callbacks);
        // Both animators raise the one shared event, while the named event below belongs to a
        // single animator and counts only its own beat.
        Assert.Equal(2, sharedCount);
        Assert.Equal(1, firstNamed);
    }

    [Fact]
    public void A_listener_that_plays_another_state_stops_the_old_states_remaining_events()
    {
        var c = new AnimatorController("switch");
        var order = new List<string>();
        // Both events sit at the same time; the first one's Play must keep the second from firing,
        // although it was due in the same step.
        c.AddState("A", length: 1f).AddEvent(0.5f, a => { order.Add("A.first"); a.Play("B"); }).AddEvent(0.5f, _ => order.Add("A.second"));
        c.AddState("B", length: 1f).AddEvent(0f, _ => order.Add("B.start"));
        var animator = MakeAnimator(c);
        // The listener joins before the first frame and still hears A, so the starting state is
        // announced when a frame runs, not when the animator is made.
        var entered = new List<string>();
        animator.OnStateEntered.AddListener(entered.Add);
        Assert.True(Engine.RunUntil(() => order.Count > 0, 2));
        Assert.Equal(["A.first", "B.start"], order); // the new state is announced in the same update
        Assert.Equal(["A", "B"], entered);
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_do_not_restart_their_target()
    {
        var animator = MakeAnimator();
        var entered = new List<string>();
        animator.OnStateEntered.AddListener(entered.Add);
        foreach (var (from, walking) in new[] { ("Idle", false), ("Walk", true), ("Once", false) })
        {
            // Walk must be true while in Walk, or its own transition to Idle would leave before
            // the alarm is tried.
            animator.SetBool("Walk", walking);
            // The previous round left Alarm on, which would pull the played state straight back to
            // Alarm.
            animator.SetBool("Alarm", false);
            animator.Play(from);
            Frame();
            Assert.Equal(from, animator.CurrentStateName);
            animator.SetBool("Alarm", true);
            Frame();
            Assert.Equal("Alarm", animator.CurrentStateName);
        }
        // Alarm stays true for the whole second, so its transition keeps matching; one entry per
        // round and a time above 0.9 show that it never re-entered itself.
        Engine.RunFor(1);
        Assert.Equal(3, entered.Count(s => s == "Alarm"));
        Assert.True(animator.NormalizedTime > 0.9f);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_ignored_with_one_warning_each()
    {
        var animator = MakeAnimator();
        // Opened after the animator is made, so the counts below cover only these calls and the
        // frame.
        using var log = Log.Capture();
        animator.SetBool("Jump", true);
        animator.SetBool("Jump", false);
        Assert.False(animator.GetBool("Jump"));
        Assert.False(animator.HasParameter("Jump"));
        animator.Play("Dance");
        animator.Play("Dance");
        Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        // Four calls name Jump, two writes and two reads, yet only one message mentions it.
        Assert.Equal(1, log.Count("'Jump'"));
        Assert.Equal(1, log.Count("'Dance'"));
        Assert.True(animator.GetBool("Ready")); // known parameters still read their defaults
    }

    [Fact]
    public void Transitions_to_missing_states_or_parameters_are_dropped_with_a_warning()
    {
        var c = new AnimatorController("broken");
        c.AddBool("Go");
        c.AddState("A");
        c.AddState("B");
        // The two broken transitions come before the good one, so reaching B shows that they
        // neither block it nor stop the graph from running.
        c.AddTransition("A", "Nowhere").When("Go");
        c.AddTransition("A", "B").When("Missing");
        c.AddTransition("A", "B").When("Go");
        // Opened after the graph is built, so the warnings must come from the animator taking the
        // graph up or running it.
        using var log = Log.Capture();
        var animator = MakeAnimator(c);
        animator.SetBool("Go", true);
        Frame();
        Assert.Equal("B", animator.CurrentStateName);
        Assert.True(log.Contains("'Nowhere'"));
        Assert.True(log.Contains("'Missing'"));
    }

    [Fact]
    public void Deactivation_pauses_in_place_and_Rebind_returns_to_the_defaults()
    {
        var animator = MakeAnimator();
        animator.SetBool("Walk", true);
        Engine.RunFor(0.3);
        float before = animator.NormalizedTime;

        animator.SceneObject.SetActive(false);
        // Two seconds pass while inactive; the exact equality below shows that none of them count
        // and that reactivation does not restart the state.
        Engine.RunFor(2);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(before, animator.NormalizedTime);
        Frame();
        Assert.True(animator.NormalizedTime > before);
        Assert.True(animator.GetBool("Walk"));

        // Resets the parameters along with the state: Walk returns to false and Ready to true.
        animator.Rebind();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Walk"));
        Assert.True(animator.GetBool("Ready"));
        // Had Walk survived the reset, this frame would leave Idle again.
        Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_time_and_zero_freezes()
    {
        var animator = MakeAnimator();
        animator.Play("Once");
        animator.Speed = 2f;
        // At double speed, 0.25 s plays half of the 1 s state, less at most a frame or so.
        Engine.RunFor(0.25);
        Assert.InRange(animator.NormalizedTime, 0.45f, 0.5f);
        animator.Speed = 0f;
        // A full second would carry Once past its end and into Idle if any time still passed.
        Engine.RunFor(1);
        Assert.InRange(animator.NormalizedTime, 0.45f, 0.5f);
    }

    [Fact]
    public void A_fresh_value_transition_holds_a_played_state_until_its_flag_is_written()
    {
        var c = new AnimatorController("offer");
        c.AddBool("Offer");
        c.AddState("Idle");
        c.AddState("Offer");
        c.AddTransition("Idle", "Offer").When("Offer");
        // Its condition counts only once Offer has been written, not merely because the flag
        // already reads false.
        c.AddTransition("Offer", "Idle").When("Offer", false).OnlyOnFreshValue();
        var animator = MakeAnimator(c);
        Frame();

        animator.Play("Offer"); // the flag is still false: a plain condition would leave at once
        Engine.RunFor(3);
        Assert.Equal("Offer", animator.CurrentStateName);
        // The value does not change, false to false, so it is the write itself that releases the
        // state.
        animator.SetBool("Offer", false);
        Frame();
        Assert.Equal("Idle", animator.CurrentStateName);

        // The ordinary round trip by flag must work too: on enters Offer, off leaves it.
        animator.SetBool("Offer", true);
        Frame();
        Assert.Equal("Offer", animator.CurrentStateName);
        animator.SetBool("Offer", false);
        Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_graph_changed_while_running_keeps_the_state_and_values()
    {
        var c = MakeController();
        var animator = MakeAnimator(c);
        animator.SetBool("Walk", true);
        Frame();
        // The graph grows under a running animator. Late is readable before any frame, and its
        // default of true lets the new transition fire on the next one.
        c.AddBool("Late", defaultValue: true);
        c.AddState("Run");
        c.AddTransition("Walk", "Run").When("Late");
        Assert.True(animator.GetBool("Walk"));
        Assert.True(animator.GetBool("Late"));
        Frame();
        Assert.Equal("Run", animator.CurrentStateName);
    }

    public sealed class TurnTaker : Behaviour
    {
        public int Turns;
        public void EndTurn() => Turns++;
    }

    [Fact]
    public void A_cloned_figure_raises_its_named_events_to_its_own_listeners()
    {
        var c = new AnimatorController("turns");
        c.AddState("Turn", length: 0.5f, loop: false).AddEvent(1f, "TurnEnded");
        var template = SceneObject.CreateTemplate("customer");
        var animator = template.AddComponent<Animator>(a => a.Controller = c);
        var taker = template.AddComponent<TurnTaker>();
        // Bound on the template to the template's own taker; each clone must end up calling the
        // taker on itself.
        animator.GetEvent("TurnEnded").AddPersistent(taker, t => t.EndTurn());

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        Engine.RunFor(0.6);
        Assert.Equal(1, first.GetComponent<TurnTaker>()!.Turns);
        Assert.Equal(1, second.GetComponent<TurnTaker>()!.Turns);
        // The template's taker stays at zero, so the clones' events did not reach back to it.
        Assert.Equal(0, taker.Turns);
        // Only the two clones are counted; the template's animator is not run.
        Assert.Equal(2, Engine.GetSystem<AnimationSystem>().AnimatorCount);
    }
}
