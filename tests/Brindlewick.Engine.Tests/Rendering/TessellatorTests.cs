using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>How faces are cut for light summed at vertices: by each side of a quad, and only as finely as the light needs.</summary>
public class TessellatorTests
{
    static Mesh Box(Vector3 size) => Mesh.Combine("box", [(Primitives.Cube, Matrix4x4.CreateScale(size), Color.White)]);

    static IEnumerable<float> Edges(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            yield return Vector3.Distance(a, b);
            yield return Vector3.Distance(b, c);
            yield return Vector3.Distance(c, a);
        }
    }

    [Fact]
    public void A_long_thin_face_is_cut_along_its_length_only()
    {
        // A 14 m slab 10 cm thick and 1 m deep: its long thin sides become ten cells in a row (20 triangles) and its
        // 14×1 faces thirteen (26), where cutting every triangle n×n by its longest edge made about 800 slivers.
        var slab = Box(new Vector3(14, 0.1f, 1));
        var cut = Tessellator.Tessellate(slab, 1.5f);
        Assert.All(Edges(cut), e => Assert.True(e <= 1.5f + 1e-3f));
        Assert.Equal(2 * 20 + 2 * 26 + 2 * 2, cut.TriangleCount);
    }

    [Fact]
    public void Under_even_light_a_big_face_stays_whole_and_under_a_pool_it_is_cut()
    {
        var floor = Mesh.Combine("floor", [(Primitives.Plane(), Matrix4x4.CreateScale(10, 1, 10), Color.White)]);
        Assert.Equal(2, Tessellator.Tessellate(floor, 1.5f, (_, _) => new Vector3(0.4f)).TriangleCount);

        // A pool a couple of metres across in the middle of the floor.
        Vector3 Pool(Vector3 p, Vector3 n) => new(MathF.Exp(-p.LengthSquared() / 4f) * 0.6f + 0.2f);
        var cut = Tessellator.Tessellate(floor, 1.5f, Pool);
        var full = Tessellator.Tessellate(floor, 1.5f);
        Assert.True(cut.TriangleCount > 20 && cut.TriangleCount <= full.TriangleCount);
        Assert.All(Edges(cut), e => Assert.True(e <= 1.5f + 1e-3f));
    }

    [Fact]
    public void A_light_that_changes_evenly_across_a_face_needs_no_cuts()
    {
        // Light that rises linearly across the face is exactly what a whole face interpolates.
        var wall = Mesh.Combine("wall", [(Primitives.Quad, Matrix4x4.CreateScale(12, 3, 1), Color.White)]);
        var cut = Tessellator.Tessellate(wall, 1.5f, (p, _) => new Vector3(0.5f + p.X * 0.03f));
        Assert.Equal(2, cut.TriangleCount);
    }
}
