/*
 * Checks the loading of the till's content file from both sides: the shipped file must give the
 * expected notes and coins in order, and damaged files must be refused with a ContentException. A
 * damaged file is the small valid sample with one piece of text replaced, so a refusal can be put
 * down to that one change. Files are written to a directory of the test's own, made in the
 * constructor and deleted in Dispose.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;

namespace Brindlewick.Tests.Counter;

/// <summary>The counter's content file is read strictly: a broken one stops the game with a message, never a silent default.</summary>
public class CounterSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-counter-settings", Guid.NewGuid().ToString("N"));

    public CounterSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Has to stay loadable, and the replacement texts below have to match it character for
    /// character, spaces included.
    /// </summary>
    const string Good = """
        { "denominations": [ { "value": 5, "coin": false, "key": "Digit1" }, { "value": 0.25, "coin": true, "key": "Digit2" } ],
          "layPath": [ [ 0, 0.2, 0 ] ], "unitSpacing": 0.1, "moneyFlightSeconds": 0.3, "moneyEase": "OutQuad", "moneyStackHeight": 0.004,
          "moneySpots": [ [ 4.8, 0.2 ] ] }
        """;

    string Write(string json)
    {
        var path = Path.Combine(_dir, "counter.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_file_has_the_notes_and_coins_of_the_till()
    {
        var shipped = CounterSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", CounterSettings.ContentFile));
        Assert.Equal([20f, 10f, 5f, 1f, 0.25f, 0.10f, 0.05f, 0.01f], shipped.denominations.Select(d => d.value));
        Assert.Equal(["$20", "$10", "$5", "$1", "25¢", "10¢", "5¢", "1¢"], shipped.denominations.Select(d => d.Label));
        Assert.Equal(8, shipped.denominations.Select(d => d.key).Distinct().Count());
        Assert.Single(CounterSettings.Load(Write(Good)).layPath);
    }

    /// <summary>
    /// Replacing 0.25 with 5, for instance, leaves two denominations of 5, and the message must
    /// then contain "twice".
    /// </summary>
    [Theory]
    [InlineData("{ \"value\": 5, \"coin\": false, \"key\": \"Digit1\" }, { \"value\": 0.25, \"coin\": true, \"key\": \"Digit2\" }", "", "no notes or coins")]
    [InlineData("\"value\": 0.25", "\"value\": 5", "twice")]
    [InlineData("\"key\": \"Digit2\"", "\"key\": \"Digit1\"", "key")]
    [InlineData("\"moneyFlightSeconds\": 0.3", "\"moneyFlightSeconds\": 0", "no time")]
    [InlineData("[ [ 0, 0.2, 0 ] ]", "[ [ 0, 0.2 ] ]", "three numbers")]
    [InlineData("\"moneyEase\": \"OutQuad\"", "\"moneyEase\": \"Wobbly\"", "readable")]
    [InlineData("\"unitSpacing\": 0.1", "\"unitSpacing\": 0.1, \"extra\": 1", "readable")]
    [InlineData("[ [ 4.8, 0.2 ] ]", "[ [ 4.8, 0.2, 1 ] ]", "money spots")]
    [InlineData("[ [ 4.8, 0.2 ] ]", "[]", "money spots")]
    public void A_broken_counter_file_is_refused_with_its_path_and_the_problem(string from, string to, string problem)
    {
        // If the text to replace is not found, Replace returns the sample unchanged, the load
        // succeeds and the test fails for want of an exception.
        var path = Write(Good.Replace(from, to));
        var e = Assert.Throws<ContentException>(() => CounterSettings.Load(path));
        Assert.Contains("counter.json", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
