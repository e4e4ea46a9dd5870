/*
 * Checks the customers' content against the running scene and then against damaged copies of its
 * file. The scene tests read the pool while its customers are still switched off, so their
 * positions are their spawn points. The file tests write their copies under the test's data
 * directory and expect a ContentException that names the file. The last test redirects the static
 * content root for a whole start-up and has to put it back.
 */
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Tests.CustomerFlow;

/// <summary>The customers' content: the walk is possible in a full shop, the pool is varied, a bad file is refused.</summary>
public class LayoutTests : CustomerTest
{
    [Fact]
    public void Every_waypoint_can_be_reached_from_every_spawn_point_with_every_furniture_position_filled()
    {
        StartShop(LateGameSave());
        // Four wooden shelves, three display cases, three wall racks and three tables make 13;
        // tables are listed among the shelves too.
        Assert.Equal(13, ProductManager.Instance.shelf_Main.Count);
        var nav = Engine.FindSystem<NavigationSystem>()!;
        var points = new List<(string name, Vector3 at)>
        {
            ("the pass waypoint", Flow.pass_Waypoint!.Position),
            ("the entrance waypoint", Flow.In_Waypoint!.Position),
        };
        points.AddRange(Flow.reception_Waypoint.Select((t, i) => ($"queue slot {i}", t.Position)));
        foreach (var shelf in ProductManager.Instance.shelf_Main)
            points.Add(($"the standing point of {shelf.SceneObject.Name} at {shelf.Transform.Position}", shelf.waypoint!.Position));
        foreach (var table in ProductManager.Instance.tables)
            foreach (var seat in table.tableTrigger)
                points.Add(($"a seat of {table.SceneObject.Name} at {table.Transform.Position}", seat.tableSitPos!.Position));

        // One path object is reused for every query, since only the returned status matters here.
        // A partial path, one that ends short of the point, counts as unreachable.
        var path = new NavPath();
        var unreachable = new List<string>();
        foreach (var c in Pool)
            foreach (var (name, at) in points)
                if (nav.CalculatePath(c.Transform.Position, at, path) != NavPathStatus.Complete) unreachable.Add($"{name} from {c.Name}'s spawn point");
        // Failures are gathered first, so that one run names several blocked points instead of
        // stopping at the first.
        Assert.True(unreachable.Count == 0, "unreachable: " + string.Join("; ", unreachable.Distinct().Take(8)));
    }

    [Fact]
    public void The_pool_holds_at_least_twelve_different_people()
    {
        StartShop(StockedSave());
        Assert.True(Pool.Count >= 12);
        // Inactive objects must be included because nobody in the pool has been woken. Heights are
        // compared to two decimals, so 1.751 and 1.753 would count as the same height.
        var looks = Pool.Select(c => c.GetComponentInChildren<HumanoidRig>(includeInactive: true)!.Style).ToList();
        // Different to look at: no two share skin, hair style, shirt and height all at once.
        Assert.Equal(looks.Count, looks.Select(s => (s.Skin, s.HairStyle, s.Shirt, MathF.Round(s.Height, 2))).Distinct().Count());
        Assert.True(looks.Select(s => s.HairStyle).Distinct().Count() >= 4, "too few hair styles");
        Assert.All(Pool, c => Assert.Equal("Customer", c.SceneObject.Tag));
        Assert.All(Pool, c => Assert.Equal(3, c.Check.waypoints_Data.Count));
    }

    /// <summary>
    /// Each row after the first damages one spot in the shipped text. Replace returns the text
    /// unchanged when it finds nothing, so these strings must match the shipped file's exact
    /// spelling and spacing; if one stops matching, no exception comes and the row fails. The queue
    /// row keeps the JSON well formed by moving the old list under an unknown key, and that key is
    /// the fault reported.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ not json", "not a readable customer file" },
        { Shipped().Replace("\"tag\": \"Customer\"", "\"tag\": \"\""), "names no customer tag" },
        { Shipped().Replace("\"queue\": [", "\"queue\": [ ], \"unused\": ["), "unused" },
        { Shipped().Replace("\"HaveProduct\"", "\"HaveProducts\""), "no action named 'HaveProducts'" },
        { Shipped().Replace("\"PerformAnimation 2\"", "\"PerformAnimation two\""), "needs a whole number" },
        { Shipped().Replace("\"speed\": 1.25", "\"speed\": 0"), "walks at 0 m/s" },
    };

    static string Shipped() => File.ReadAllText(Content.Path(CustomerContent.ContentFile));

    [Theory, MemberData(nameof(BrokenFiles))]
    public void A_broken_customer_file_is_refused_with_its_name_and_the_fault(string json, string fault)
    {
        var path = Path.Combine(DataDir, "customers.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<ContentException>(() => CustomerContent.Load(path));
        Assert.Contains("customers.json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_missing_customer_file_stops_start_up_naming_it()
    {
        // The root is static and shared with the other tests, so it is remembered here and
        // restored in the finally block.
        var root = Content.Root;
        var copy = Path.Combine(DataDir, "content");
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                // The copy is complete except for this file, so that nothing else missing can be
                // what stops the start.
                if (file.EndsWith("customers.json", StringComparison.Ordinal)) continue;
                var target = Path.Combine(copy, Path.GetRelativePath(root, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            Content.Root = copy;
            // Called after each change of root, so that customer content remembered from the old
            // root does not stand in for the missing file.
            CustomerContent.ForgetShipped();
            var options = new EngineOptions { Headless = true, DataDirectory = Path.Combine(DataDir, "run") };
            // Dispose runs only if the game does start, in which case the assertion fails but no
            // engine is left running.
            var e = Assert.Throws<ContentException>(() => Program.StartGame(options).Dispose());
            Assert.Contains("customers.json", e.Message);
        }
        finally
        {
            // Runs on failure too. An engine left over from the interrupted start is disposed, so
            // that the next test can begin with its own.
            Content.Root = root;
            CustomerContent.ForgetShipped();
            GameEngine.Current?.Dispose();
        }
    }
}
