namespace Brindlewick.Engine;

/// <summary>
/// The state graph of the shop's customers and other people. Bool parameters "Walk", "Sit", "CardHoldIdle",
/// "YourTurn", "GiveMoney", "Talk"; states "Idle" (default), "Walk", "Pickup", "GiveMoney", "Talk", "Win", "Loose",
/// and the seated "Sit", "CardHoldIdle", "YourTurn".
/// <list type="bullet">
/// <item>Idle ↔ Walk on "Walk"; Idle ↔ Talk on "Talk"; Idle → GiveMoney on "GiveMoney".</item>
/// <item>Any standing state (Idle, Walk, Talk, Pickup, GiveMoney) → Sit when "Sit"; every seated state stands up
/// (to Walk or Idle) when "Sit" clears.</item>
/// <item>Sit → CardHoldIdle on "CardHoldIdle" and back when it clears; CardHoldIdle → YourTurn on "YourTurn" and back
/// when it clears. YourTurn lasts 2 s and raises <see cref="TurnEndedEvent"/> at its end.</item>
/// <item>Pickup (1.2 s) returns to Walk when "Walk" is set, else to Idle.</item>
/// <item>GiveMoney holds until "GiveMoney" is written false (also when the state was entered with Play) or another
/// state is played.</item>
/// <item>Win and Loose (2.5 s) hold their last pose until another state is played.</item>
/// </list>
/// </summary>
public static class HumanoidController
{
    public const string Walk = "Walk";
    public const string Sit = "Sit";
    public const string CardHoldIdle = "CardHoldIdle";
    public const string YourTurn = "YourTurn";
    public const string GiveMoney = "GiveMoney";
    public const string Talk = "Talk";

    public const string Idle = "Idle";
    public const string Pickup = "Pickup";
    public const string Win = "Win";
    public const string Loose = "Loose";

    /// <summary>The animator event raised when a YourTurn pass ends: wire the table's end of turn to
    /// <c>animator.GetEvent(HumanoidController.TurnEndedEvent)</c>.</summary>
    public const string TurnEndedEvent = "TurnEnded";

    /// <summary>Seconds a turn at the card table lasts.</summary>
    public const float TurnLength = 2f;

    const float Blend = 0.2f;
    const float PostureBlend = 0.4f;

    /// <summary>A new controller (each call builds its own; figures may share one).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Humanoid");
        foreach (var p in new[] { Walk, Sit, CardHoldIdle, YourTurn, GiveMoney, Talk }) c.AddBool(p);

        c.AddState(Idle, length: 4f);
        c.AddState(Walk, length: 1f);
        c.AddState(Pickup, length: 1.2f, loop: false);
        c.AddState(GiveMoney, length: 2f);
        c.AddState(Talk, length: 4f);
        c.AddState(Win, length: 2.5f, loop: false);
        c.AddState(Loose, length: 2.5f, loop: false);
        c.AddState(Sit, length: 4f);
        c.AddState(CardHoldIdle, length: 4f);
        c.AddState(YourTurn, length: TurnLength, loop: false).AddEvent(1f, TurnEndedEvent);
        c.DefaultState = Idle;

        // Sitting wins over everything a standing figure is doing, so it is checked first.
        foreach (var standing in new[] { Idle, Walk, Talk, Pickup, GiveMoney })
            c.AddTransition(standing, Sit, PostureBlend).When(Sit);

        c.AddTransition(Idle, Walk, Blend).When(Walk);
        c.AddTransition(Walk, Idle, Blend).When(Walk, false);
        c.AddTransition(Idle, Talk, Blend).When(Talk);
        c.AddTransition(Talk, Idle, Blend).When(Talk, false);
        c.AddTransition(Idle, GiveMoney, Blend).When(GiveMoney);
        c.AddTransition(GiveMoney, Walk, Blend).When(GiveMoney, false).When(Walk).OnlyOnFreshValue();
        c.AddTransition(GiveMoney, Idle, Blend).When(GiveMoney, false).OnlyOnFreshValue();

        c.AddTransition(Pickup, Walk, Blend).When(Walk).AfterExitTime(1f);
        c.AddTransition(Pickup, Idle, Blend).AfterExitTime(1f);

        foreach (var seated in new[] { Sit, CardHoldIdle, YourTurn })
        {
            c.AddTransition(seated, Walk, PostureBlend).When(Sit, false).When(Walk);
            c.AddTransition(seated, Idle, PostureBlend).When(Sit, false);
        }
        c.AddTransition(Sit, CardHoldIdle, Blend).When(CardHoldIdle);
        c.AddTransition(CardHoldIdle, Sit, Blend).When(CardHoldIdle, false);
        c.AddTransition(CardHoldIdle, YourTurn, Blend).When(YourTurn);
        c.AddTransition(YourTurn, CardHoldIdle, Blend).When(YourTurn, false);
        return c;
    }
}
