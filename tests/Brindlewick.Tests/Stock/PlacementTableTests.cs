/*
 * Writes small JSON placement tables to disk and reads them back through StockPlacements.Load,
 * checking the resolved positions and the faults raised for broken tables. Both tests go through
 * the local Load helper, which wraps their product entries in a whole document named
 * placements.json. xUnit builds a new instance for each test case, so the constructor, the case
 * and Dispose run in that order on a folder of their own.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Tests.Stock;

/// <summary>The authored table of where bought pieces stand: positions measured from a wall land on that wall, and a
/// broken table is a packaging fault that names what is wrong.</summary>
public sealed class PlacementTableTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps cases and parallel runs from overwriting one another's table, since the
    /// file name is the same for all of them.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-placements", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before Load runs, because File.WriteAllText creates a file but not its
    /// directory.
    /// </summary>
    public PlacementTableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has already passed, so an
        // IOException only leaves it behind in the temp directory.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    Dictionary<ProductType, StockPlacements.Spot[]> Load(string products)
    {
        var path = Path.Combine(_dir, "placements.json");
        // Doubled braces are literal ones in an interpolated string. An empty argument therefore
        // still gives well-formed JSON with an empty product list.
        File.WriteAllText(path, $"{{ \"products\": [ {products} ] }}");
        return StockPlacements.Load(path);
    }

    [Fact]
    public void A_position_measured_from_a_wall_stands_that_far_from_it()
    {
        var table = Load("""
            { "product": "FURNITURE_1", "spots": [ { "at": [-1.9, 0, 0.23], "from": "back", "yaw": 0 } ] },
            { "product": "CLOCK", "spots": [ { "at": [0, 2.45, 1.2], "from": "right", "yaw": -90 },
                                             { "at": [0.25, 1, 2], "from": "left", "yaw": 90 },
                                             { "at": [1, 0, 2], "yaw": 45 } ] }
            """);
        // The back wall stands at z = -HalfDepth and 0.23 is measured into the room from it, while
        // x and y pass through unchanged.
        Assert.Equal(new StockPlacements.Spot(new Vector3(-1.9f, 0, -ShopLayout.HalfDepth + 0.23f), 0), table[ProductType.FURNITURE_1][0]);
        // Spots keep the order of the file. A distance of 0 from the right wall gives x =
        // HalfWidth, 0.25 from the left gives -HalfWidth + 0.25, and a spot with no "from" keeps
        // its coordinates as written.
        Assert.Equal(
            [new(new Vector3(ShopLayout.HalfWidth, 2.45f, 1.2f), -90), new(new Vector3(-ShopLayout.HalfWidth + 0.25f, 1, 2), 90), new(new Vector3(1, 0, 2), 45)],
            table[DecorationType.CLOCK]);
    }

    /// <summary>
    /// Each row breaks one thing. An unknown product name and an unknown property both fail as
    /// unreadable, while the last row's two entries are valid alone and fail only because they name
    /// the same product.
    /// </summary>
    [Theory]
    [InlineData("", "places no products")]
    [InlineData("""{ "product": "SOFA", "spots": [] }""", "not a readable placement table")]
    [InlineData("""{ "product": "RUG", "spots": [ { "at": [1, 0, 1], "yaw": 0, "colour": "red" } ] }""", "not a readable placement table")]
    [InlineData("""{ "product": "RUG", "spots": [] }""", "gives RUG no positions")]
    [InlineData("""{ "product": "RUG", "spots": [ { "at": [1, 0], "yaw": 0 } ] }""", "not three numbers")]
    [InlineData("""{ "product": "RUG", "spots": [ { "at": [1, 0, 1], "from": "ceiling", "yaw": 0 } ] }""", "'ceiling', which is no wall")]
    [InlineData("""{ "product": "RUG", "spots": [ { "at": [1, 0, 1] } ] }""", "no yaw")]
    [InlineData("""{ "product": "RUG", "spots": [ { "at": [1, 0, 1], "yaw": 0 } ] }, { "product": "RUG", "spots": [ { "at": [2, 0, 1], "yaw": 0 } ] }""", "places RUG twice")]
    public void A_broken_placement_table_is_a_packaging_fault(string products, string problem)
    {
        // Assert.Throws accepts this exact exception type only, so a raw JSON or file exception
        // escaping the loader fails the case.
        var e = Assert.Throws<ContentException>(() => Load(products));
        Assert.Contains(problem, e.Message);
        Assert.Contains("placements.json", e.Message);
    }
}
