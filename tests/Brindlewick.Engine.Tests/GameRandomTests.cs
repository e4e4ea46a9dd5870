/*
 * Checks GameRandom for repeatable draws, range limits and its link to the engine. Fixed seeds
 * make each run draw the same numbers, so the checks that both ends are reached cannot fail by
 * chance.
 */
using Brindlewick.Engine;
using Xunit;

namespace Brindlewick.Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_another_seed_does_not()
    {
        static List<float> Draws(int seed)
        {
            var r = new GameRandom(seed);
            // Alternates whole and fractional draws from one generator, so the two kinds must also
            // repeat when mixed.
            return [.. Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(-1f, 1f))];
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));

        var again = new GameRandom(7);
        var first = again.NextUInt();
        again.Reseed(7);
        Assert.Equal(first, again.NextUInt());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_stay_in_their_range_and_reach_both_ends(int min, int maxExclusive)
    {
        var r = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 4000; i++)
        {
            int v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // Only small ranges can be expected to show both ends in 4000 draws. The cast matters: in
        // int arithmetic the full range would wrap to -1 and pass as small.
        if ((long)maxExclusive - min <= 6)
        {
            Assert.Contains(min, seen);
            Assert.Contains(maxExclusive - 1, seen);
        }
    }

    [Fact]
    public void An_empty_range_gives_its_start_and_floats_stay_inside_their_ends()
    {
        var r = new GameRandom(3);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            // The upper limit is the largest float below 1, so 1 itself is refused.
            Assert.InRange(r.NextFloat(), 0f, 0.99999994f);
        }
        Assert.False(r.Chance(0f));
        Assert.True(r.Chance(1f));
    }

    [Fact]
    public void An_engine_started_with_a_seed_draws_from_it()
    {
        var options = EngineOptions.Parse(["--headless", "--seed", "42"]);
        Assert.Equal(42, options.Seed);
        using var engine = new GameEngine(options);
        Assert.Same(engine.Random, GameRandom.Current);
        // A fresh generator with seed 42 must give the same first number, so startup may not draw
        // from the engine's generator beforehand.
        Assert.Equal(new GameRandom(42).NextUInt(), GameRandom.Current.NextUInt());
    }
}
