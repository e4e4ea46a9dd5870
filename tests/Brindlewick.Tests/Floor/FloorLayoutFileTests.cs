using Brindlewick.Engine;
using Brindlewick.Scenes;

namespace Brindlewick.Tests.Floor;

/// <summary>The authored places of the shop floor's fixtures: a file that lacks one, names one the shop does not have,
/// or gives one the wrong count of numbers is a packaging fault naming it.</summary>
public sealed class FloorLayoutFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-floor-layout", Guid.NewGuid().ToString("N"));

    public FloorLayoutFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("\"openSign\": [0, 2.1, 5.35],", "", "has no openSign")]
    [InlineData("\"nameBoardSize\": [3.6, 0.42],", "\"nameBoardSize\": [3.6, 0.42, 1],", "gives nameBoardSize as other than 2 numbers")]
    [InlineData("\"blocker\": [0, 1.25, 5.62],", "\"blocker\": [0, 1.25, 5.62], \"fountain\": [1, 0, 1],", "does not have: fountain")]
    [InlineData("\"seller\": [1.05, -0.03, 6.35],", "\"seller\": \"outside\",", "not a readable floor layout")]
    public void A_broken_floor_layout_is_a_packaging_fault(string shipped, string broken, string problem)
    {
        var json = File.ReadAllText(Content.Path(FloorLayout.ContentFile));
        Assert.Contains(shipped, json);
        var path = Path.Combine(_dir, "floor-layout.json");
        File.WriteAllText(path, json.Replace(shipped, broken));
        var e = Assert.Throws<ContentException>(() => FloorLayout.Load(path));
        Assert.Contains(problem, e.Message);
    }
}
