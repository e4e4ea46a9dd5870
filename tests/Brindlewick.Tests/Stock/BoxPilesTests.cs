/*
 * Checks where BoxPiles puts boxes that come back from a save. Each test feeds one BoxPiles
 * instance box by box, because a place depends on the boxes placed before it, and compares the
 * returned centre points.
 */
using System.Numerics;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class BoxPilesTests
{
    static readonly Vector3 Size = new(0.5f, 0.3f, 0.5f);

    /// <summary>
    /// A stacked box rises by 0.35, its height of 0.3 plus a gap of 0.05. An offset of 0.25 still
    /// overlaps a footprint 0.5 wide and so stacks, while 0.6 clears it.
    /// </summary>
    public static readonly TheoryData<string, float[], float[]> Layouts = new()
    {
        // saved (x, z) pairs, then the heights they come back at
        { "apart", [0f, 0f, 0.6f, 0f, 0f, 0.6f], [1f, 1f, 1f] },
        { "on one spot", [0f, 0f, 0f, 0f, 0f, 0f], [1f, 1.35f, 1.7f] },
        { "half over the one below", [0f, 0f, 0.25f, 0f], [1f, 1.35f] },
        { "beside a pile", [0f, 0f, 0f, 0f, 2f, 2f], [1f, 1.35f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_box_comes_back_at_the_restore_height_or_on_top_of_what_lies_over_its_footprint(string layout, float[] saved, float[] heights)
    {
        var piles = new BoxPiles();
        var placed = new List<float>();
        for (int i = 0; i < saved.Length; i += 2) placed.Add(piles.Place(saved[i], saved[i + 1], Size, 1f).Y);
        Assert.True(heights.Zip(placed).All(h => MathF.Abs(h.First - h.Second) < 1e-4f), $"{layout}: {string.Join(", ", placed)}");
    }

    [Fact]
    public void A_pile_that_would_reach_the_ceiling_goes_on_beside_itself_without_overlaps()
    {
        var piles = new BoxPiles();
        var placed = Enumerable.Range(0, 400).Select(_ => piles.Place(1f, 1f, Size, 1f, maxTop: 3f)).ToList();
        // Y is the centre, so half the height is added to get the top. The sixth box sits at 2.75
        // with its top at 2.9; a seventh would reach 3.25.
        Assert.All(placed, p => Assert.True(p.Y + Size.Y / 2 <= 3f, $"box at {p}"));
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var d = Vector3.Abs(placed[i] - placed[j]);
                Assert.False(d.X < Size.X && d.Y < Size.Y && d.Z < Size.Z, $"boxes {i} and {j} overlap at {placed[i]}, {placed[j]}");
            }
        // Piles of six around the spot, the nearest ring first.
        Assert.Equal(6, placed.Count(p => p.X == 1f && p.Z == 1f));
        // 54 is nine piles of six: the middle one and the eight around it.
        Assert.True(placed.Take(54).All(p => MathF.Abs(p.X - 1f) < 0.6f && MathF.Abs(p.Z - 1f) < 0.6f));
    }
}
