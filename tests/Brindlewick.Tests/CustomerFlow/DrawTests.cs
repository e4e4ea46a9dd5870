/*
 * Checks that the choice of shelf follows the game's shared random source: the same seed must
 * repeat ten picks exactly, and another seed must change them. A full shop is used so that there
 * are ten stocked shelves to choose from.
 */
using Brindlewick.Engine;

namespace Brindlewick.Tests.CustomerFlow;

public class DrawTests : CustomerTest
{
    /// <summary>The shelves ten customers in a row pick (as indices into the standing points), from a seed.</summary>
    static List<int> ShelvesPicked(int seed)
    {
        GameRandom.Current.Reseed(seed);
        var picks = new List<int>();
        var c = Customer(0);
        for (int i = 0; i < 10; i++)
        {
            // Each round starts from an empty route and an empty queue. Otherwise entry 0 could be
            // an earlier pick, and the four slots would run out before the tenth round.
            c.Check.waypoint_Sequence.Clear();
            Flow.current_Characters.Clear();
            Flow.checkReceptionIndex = 0;
            c.Check.Check_Inside_Shop_Waypoints();
            picks.Add(Flow.shop_Waypoints.IndexOf(c.Check.waypoint_Sequence[0]));
        }
        return picks;
    }

    [Fact]
    public void The_shelf_a_customer_picks_comes_from_the_games_one_random_source()
    {
        StartShop(LateGameSave());
        var first = ShelvesPicked(7);
        Assert.Equal(first, ShelvesPicked(7));
        Assert.NotEqual(first, ShelvesPicked(8));
        // Rules out a choice that is repeatable only because it is constant.
        Assert.True(first.Distinct().Count() > 1);
    }
}
