/*
 * Checks probes, which are named readers of game values, and the script expectations that test
 * them. Expectations are tried alone through ProbeExpectation, then inside scripts that
 * InputScript parses and a ScriptPlayer plays on the engine. A probe must be registered before a
 * player whose script names it is built. Failures end in the engine's exit code, where the first
 * failure is the one that stays.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class ProbeTests : EngineTest
{
    /// <summary>
    /// The float 1499.9 is really about 1499.90002, so widening it to a double would make the first
    /// case fail. The texts "10" and "9" compare by character, which puts "10" first.
    /// </summary>
    [Theory]
    // Numbers compare as numbers; a float reads as the decimal it prints as, so money compares to the cent.
    [InlineData(1499.9f, "=", "1499.9", true)]
    [InlineData(1499.9f, "<", "1500", true)]
    [InlineData(24, ">=", "24", true)]
    [InlineData(24, ">", "24", false)]
    [InlineData(9, "<", "10", true)] // as texts "9" > "10"
    [InlineData(3, "!=", "3.0", false)]
    [InlineData(3, "=", "three", false)] // a number probe wants a number
    // Texts compare as texts, the whole rest of the line, quotes dropped; bools and enumerations read as texts.
    [InlineData("Brindlewick Cards", "=", "Brindlewick Cards", true)]
    [InlineData("Kartenstübchen Ærø", "=", "\"Kartenstübchen Ærø\"", true)]
    [InlineData("open", "!=", "closed", true)]
    [InlineData("10", "<", "9", true)]
    [InlineData(true, "=", "true", true)]
    [InlineData(LogLevel.Warning, "=", "Warning", true)]
    [InlineData(null, "=", "none", true)]
    public void An_expectation_compares_numbers_as_numbers_and_texts_as_texts(object? value, string op, string expected, bool holds)
    {
        Engine.Probes.Register("p", () => value);
        // Splits the expected text at spaces as the words of a script line, so "Brindlewick Cards"
        // arrives as two arguments that Parse has to join again.
        var args = new[] { "p", op }.Concat(expected.Split(' ')).ToArray();
        var expectation = ProbeExpectation.Parse(args, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(holds, expectation.Holds(Engine.Probes.Read("p"), out var why));
        // The reason is empty exactly when the expectation holds.
        Assert.Equal(holds, why.Length == 0);
    }

    [Fact]
    public void A_probe_whose_reader_throws_reads_as_unreadable_and_fails_every_expectation()
    {
        Engine.Probes.Register("gone", () => throw new InvalidOperationException("No shop is running."));
        var value = Engine.Probes.Read("gone");
        Assert.Equal("No shop is running.", value.Problem);
        // Even != fails here, although no value at all could be said to differ from x: an
        // unreadable probe satisfies nothing.
        Assert.False(ProbeExpectation.Parse(["gone", "!=", "x"], out _)!.Holds(value, out var why));
        Assert.Contains("No shop is running.", why);
        Assert.Contains("gone  unreadable (No shop is running.)", Engine.Probes.Describe());
    }

    [Theory]
    [InlineData("1 expect cash", "PROBE OP VALUE")]
    [InlineData("1 expect cash == 5", "is not one of")]
    public void An_expect_that_does_not_parse_is_refused_with_its_line(string text, string problem)
    {
        // The leading 1 is the time of the event. The first text lacks an operator and a value,
        // and the second uses ==, which is not an operator here.
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text));
        Assert.Equal(1, e.LineNumber);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_script_naming_an_unknown_probe_is_refused_before_it_plays()
    {
        Engine.Probes.Register("cash", () => 5);
        // Parsing accepts the misspelt name, since it has no engine to ask. The player's
        // constructor has one, and refuses the script before any event plays.
        var events = InputScript.Parse("0.1 expect cash = 5\n0.2 expect cahs = 5");
        var e = Assert.Throws<ScriptException>(() => new ScriptPlayer(Engine, events, DataDir, "shop.txt"));
        Assert.Equal(2, e.LineNumber);
        Assert.Contains("shop.txt, line 2: no probe named 'cahs'", e.Message);
    }

    [Fact]
    public void A_failed_expectation_names_file_line_and_values_and_stops_the_run_with_exit_code_66()
    {
        int cash = 100;
        Engine.Probes.Register("cash", () => cash);
        using var log = Log.Capture();
        // The player is not kept, because building it is enough for the script to play as the
        // engine runs.
        _ = new ScriptPlayer(Engine, InputScript.Parse("""
            0.1 expect cash = 100
            0.2 log spent
            0.3 expect cash <= 40
            0.4 log never reached
            """), DataDir, "tests/scripts/shop.txt");
        // The value changes between the check at 0.1, which needs 100, and the one at 0.3, which
        // then finds 55 where at most 40 is allowed.
        Engine.AddFrameHook(e => { if (e.Time.RealTimeAsDouble > 0.15) cash = 55; });
        Engine.RunUntil(() => Engine.QuitRequested, 2, 0.05);
        Assert.Equal(GameEngine.ExpectationFailedExitCode, Engine.ExitCode);
        Assert.True(log.Contains("expect cash = 100 holds (line 1)"));
        Assert.True(log.Contains("tests/scripts/shop.txt, line 3: expectation failed: cash <= 40, but it is 55."));
        // Runs on past 0.4, when the last log line would have been due, to show that the script
        // really stopped.
        Engine.RunFor(0.5, 0.05);
        Assert.False(log.Contains("never reached"));
    }

    [Fact]
    public void A_run_that_ends_before_an_expectation_was_checked_fails_at_that_line()
    {
        Engine.Probes.Register("cash", () => 5);
        using var log = Log.Capture();
        _ = new ScriptPlayer(Engine, InputScript.Parse("0.1 expect cash = 5\n0.2 quit\n0.5 expect cash = 5"), DataDir, "early.txt");
        Engine.RunUntil(() => Engine.QuitRequested, 2, 0.05);
        // The quit at 0.2 comes before the check at 0.5, and the unchecked expectation turns an
        // otherwise ordinary quit into a failure.
        Assert.Equal(GameEngine.ExpectationFailedExitCode, Engine.ExitCode);
        Assert.True(log.Contains("early.txt, line 3: the run ended before this expectation was checked."));
    }

    [Fact]
    public void A_watched_run_that_logs_an_error_fails_and_the_first_failure_given_is_kept()
    {
        Log.Error("before the watch");
        Assert.Equal(0, Engine.ExitCode);
        Engine.FailOnLoggedErrors();
        Log.Warning("a warning is no failure");
        Assert.Equal(0, Engine.ExitCode);
        Log.Error("lost a box");
        Assert.Equal(GameEngine.ErrorLoggedExitCode, Engine.ExitCode);
        // Two errors were logged, but the one before FailOnLoggedErrors does not count.
        Assert.Equal(1, Engine.LoggedErrors);
        Engine.Quit(GameEngine.ExpectationFailedExitCode);
        Engine.Quit(3);
        // Neither later Quit replaces the code set by the logged error if the two codes are equal;
        // the 3 in any case must not win.
        Assert.Equal(GameEngine.ExpectationFailedExitCode, Engine.ExitCode);
    }
}
