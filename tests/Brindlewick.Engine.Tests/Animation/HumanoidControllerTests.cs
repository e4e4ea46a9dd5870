/*
 * Exercises the state machine that HumanoidController.Create builds, using an Animator's bool
 * parameters, direct Play calls and simulated time. The constructor attaches one Animator to a new
 * object and runs a frame, so a test begins with the first update behind it and the figure in
 * Idle. The tests then set flags, step the engine so that transitions are evaluated, and compare
 * CurrentStateName. Flags keep their values between steps, so a flag left set still decides where
 * the figure goes later in the same test. xUnit builds a new instance per test case, so none carry
 * over to the next.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Animation;

public class HumanoidControllerTests : EngineTest
{
    readonly Animator _animator;

    public HumanoidControllerTests()
    {
        _animator = new SceneObject("customer").AddComponent<Animator>(a => a.Controller = HumanoidController.Create());
        Frame();
    }

    void Set(string parameter, bool value) => _animator.SetBool(parameter, value);

    [Fact]
    public void It_has_the_parameters_and_states_the_shop_uses_and_starts_idle()
    {
        var c = _animator.Controller!;
        // Sequence equality checks order as well as names, so adding, removing or reordering a
        // parameter fails here. The state list below only checks presence, so an extra state would
        // pass.
        Assert.Equal(["Walk", "Sit", "CardHoldIdle", "YourTurn", "GiveMoney", "Talk"], c.Parameters.Select(p => p.Name));
        Assert.All(c.Parameters, p => Assert.False(p.DefaultValue));
        foreach (var s in new[] { "Idle", "Walk", "Pickup", "GiveMoney", "Win", "Loose", "Sit", "CardHoldIdle", "YourTurn", "Talk" })
            Assert.NotNull(c.FindState(s));
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("Talk")]
    public void Idle_goes_to_a_flagged_state_and_back_when_the_flag_clears(string flag)
    {
        Set(flag, true);
        Frame();
        Assert.Equal(flag, _animator.CurrentStateName);
        // Three seconds with the flag still up shows that the state is held by its flag and
        // doesn't time out.
        Engine.RunFor(3);
        Assert.Equal(flag, _animator.CurrentStateName);
        Set(flag, false);
        Frame();
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Talk")]
    [InlineData("Pickup")]
    [InlineData("GiveMoney")]
    public void Every_standing_state_sits_down_when_Sit_is_set(string standing)
    {
        // Walk and Talk fall back to Idle once their flag is down, so the flag has to match the
        // state under test or the next frame would leave it before Sit is set. Pickup and
        // GiveMoney hold for that frame without a flag.
        Set("Walk", standing == "Walk");
        Set("Talk", standing == "Talk");
        _animator.Play(standing);
        Frame();
        Assert.Equal(standing, _animator.CurrentStateName);
        Set("Sit", true);
        Frame();
        Assert.Equal("Sit", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Loose")]
    public void Win_and_Loose_hold_their_end_even_while_seated_flags_are_set(string result)
    {
        Set("Sit", true);
        Set("CardHoldIdle", true);
        Frame();
        _animator.Play(result);
        Engine.RunFor(6);
        Assert.Equal(result, _animator.CurrentStateName);
        // The time keeps counting past the end instead of stopping at 1: 6 s in a 2.5 s state
        // gives about 2.4.
        Assert.True(_animator.NormalizedTime > 2f);
        Assert.Equal(2.5f, _animator.CurrentState!.Length);
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Walk")]
    public void Pickup_plays_its_length_then_returns_to_idle_or_walking(bool walking, string after)
    {
        Set("Walk", walking);
        _animator.Play("Pickup");
        // Still in Pickup at 1.15 s and out of it at 1.25 s, so the two checks pin the state's
        // length between those times.
        Engine.RunFor(1.15);
        Assert.Equal("Pickup", _animator.CurrentStateName);
        Engine.RunFor(0.1);
        Assert.Equal(after, _animator.CurrentStateName);
    }

    [Fact]
    public void GiveMoney_played_directly_holds_until_the_money_is_taken()
    {
        _animator.Play("GiveMoney");
        // The flag starts false and is not raised here, so a transition that merely looked for a
        // false flag would leave at once. The state has to hold after Play until the flag is
        // explicitly cleared.
        Engine.RunFor(5);
        Assert.Equal("GiveMoney", _animator.CurrentStateName);
        Set("GiveMoney", false); // the player took the banknote
        Frame();
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void GiveMoney_follows_its_flag_and_leaves_walking_when_the_customer_moves_off()
    {
        Set("GiveMoney", true);
        Frame();
        Assert.Equal("GiveMoney", _animator.CurrentStateName);
        Set("Walk", true);
        Engine.RunFor(1);
        Assert.Equal("GiveMoney", _animator.CurrentStateName); // held while the flag is up
        Set("GiveMoney", false);
        Frame();
        Assert.Equal("Walk", _animator.CurrentStateName);
    }

    [Fact]
    public void A_table_game_runs_sit_cards_turn_and_stands_up_walking()
    {
        int turnsEnded = 0;
        // The table's end of turn: clear the turn flag, as the game does.
        _animator.GetEvent(HumanoidController.TurnEndedEvent).AddListener(() =>
        {
            turnsEnded++;
            // Clearing the flag inside the event is what lets the figure return to CardHoldIdle in
            // the frame where the turn ends, as checked below.
            Set("YourTurn", false);
        });

        Set("Walk", true);
        Frame();
        Set("Sit", true); // reached the seat while still walking
        Frame();
        Assert.Equal("Sit", _animator.CurrentStateName);
        Set("CardHoldIdle", true);
        Frame();
        Assert.Equal("CardHoldIdle", _animator.CurrentStateName);

        Set("YourTurn", true);
        Frame();
        Assert.Equal("YourTurn", _animator.CurrentStateName);
        double started = Engine.Time.TimeAsDouble;
        Assert.True(Engine.RunUntil(() => turnsEnded == 1, 5));
        // A turn lasts 2 s, and its end is only noticed on a frame, so up to one 1/60 s frame of
        // overshoot is allowed; 1e-6 absorbs rounding.
        Assert.InRange(Engine.Time.TimeAsDouble - started, 2.0 - 1e-6, 2.0 + 1.0 / 60 + 1e-6);
        Assert.Equal("CardHoldIdle", _animator.CurrentStateName); // back to holding cards in the same frame

        Set("YourTurn", true);
        Engine.RunFor(2.1);
        // 2.1 s fits one 2 s turn but not two, so the count goes from 1 to exactly 2.
        Assert.Equal(2, turnsEnded);

        // The game is over: stand up and leave.
        Set("CardHoldIdle", false);
        Set("Sit", false);
        Frame();
        // Walk was set at the start and not cleared since, so standing up leads to Walk and not
        // Idle.
        Assert.Equal("Walk", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Sit")]
    [InlineData("CardHoldIdle")]
    [InlineData("YourTurn")]
    public void Every_seated_state_stands_up_when_Sit_clears(string seated)
    {
        Set("Sit", true);
        // A turn happens while cards are held, so CardHoldIdle is set for both CardHoldIdle and
        // YourTurn. The flags must match the played state for it to survive the first frame.
        Set("CardHoldIdle", seated != "Sit");
        Set("YourTurn", seated == "YourTurn");
        _animator.Play(seated);
        Frame();
        Assert.Equal(seated, _animator.CurrentStateName);
        // The card and turn flags stay up on purpose: clearing Sit alone must win over them and
        // reach Idle within one frame.
        Set("Sit", false);
        Frame();
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void Holding_cards_drops_back_to_plain_sitting_when_the_cards_go()
    {
        Set("Sit", true);
        Set("CardHoldIdle", true);
        // Two frames leave room for the path from Idle through Sit to CardHoldIdle.
        Engine.RunFrames(2);
        Assert.Equal("CardHoldIdle", _animator.CurrentStateName);
        Set("CardHoldIdle", false);
        Frame();
        Assert.Equal("Sit", _animator.CurrentStateName);
    }
}
