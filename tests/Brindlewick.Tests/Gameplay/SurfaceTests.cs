using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Scenes;

namespace Brindlewick.Tests.Gameplay;

/// <summary>The shop's patterned surfaces: pictures that repeat without a seam, and boxes that lay them in metres.</summary>
public class SurfaceTests
{
    public static TheoryData<string> Patterns => ["bricks", "tiles", "wood", "plaster", "asphalt", "paving", "wallpaper"];

    static Texture Paint(string pattern) => pattern switch
    {
        "bricks" => ProceduralTextures.Bricks(new Color(0.62f, 0.30f, 0.22f), "test bricks"),
        "tiles" => ProceduralTextures.Tiles(new Color(0.86f, 0.82f, 0.74f), new Color(0.62f, 0.46f, 0.34f), "test tiles"),
        "wood" => ProceduralTextures.Wood(new Color(0.80f, 0.60f, 0.38f), "test wood"),
        "plaster" => ProceduralTextures.Plaster("test plaster"),
        "asphalt" => ProceduralTextures.Asphalt("test asphalt"),
        "paving" => ProceduralTextures.Paving("test paving"),
        _ => ProceduralTextures.Wallpaper(new Color(0.95f, 0.90f, 0.80f), new Color(0.86f, 0.78f, 0.66f), "test wallpaper"),
    };

    static float Luma(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return 0.2126f * t.Pixels![i] + 0.7152f * t.Pixels[i + 1] + 0.0722f * t.Pixels[i + 2];
    }

    /// <summary>Mean brightness step between column <paramref name="a"/> and column <paramref name="b"/>.</summary>
    static float ColumnStep(Texture t, int a, int b)
    {
        float sum = 0;
        for (int y = 0; y < t.Height; y++) sum += MathF.Abs(Luma(t, a, y) - Luma(t, b, y));
        return sum / t.Height;
    }

    static float RowStep(Texture t, int a, int b)
    {
        float sum = 0;
        for (int x = 0; x < t.Width; x++) sum += MathF.Abs(Luma(t, x, a) - Luma(t, x, b));
        return sum / t.Width;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_repeats_without_a_seam_and_holds_up_close(string pattern)
    {
        var t = Paint(pattern);
        Assert.True(t.Width >= 512 && t.Height >= 512, $"{pattern} is {t.Width}x{t.Height}: too coarse at arm's length");
        // Where the picture meets its own repeat, the step is no bigger than across the same kind of boundary in its
        // middle (every pattern's joints and bands repeat within half the picture).
        float middleX = ColumnStep(t, t.Width / 2 - 1, t.Width / 2), middleY = RowStep(t, t.Height / 2 - 1, t.Height / 2);
        Assert.True(ColumnStep(t, t.Width - 1, 0) <= middleX * 1.2f + 0.5f, $"{pattern}: seam across the left and right edges");
        Assert.True(RowStep(t, t.Height - 1, 0) <= middleY * 1.2f + 0.5f, $"{pattern}: seam across the top and bottom edges");
    }

    [Fact]
    public void Patterns_are_painted_once_and_shared()
    {
        Assert.Same(Paint("plaster"), Paint("plaster"));
        Assert.Same(Palette.BrickRed.MainTexture, Palette.BrickRed.MainTexture);
    }

    [Fact]
    public void A_painted_pattern_is_kept_for_the_next_start_and_a_damaged_or_old_copy_is_painted_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"bw-patterns-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var old = Path.Combine(dir, "plaster-512x512-000000000000.rgba"); // left by an older build
        File.WriteAllBytes(old, new byte[16]);
        try
        {
            ProceduralTextures.CacheDirectory = dir;
            const string name = "kept plaster";
            var painted = ProceduralTextures.Plaster(name).Pixels!;
            var file = ProceduralTextures.CacheFile(name, 512, 512);
            Assert.Equal(painted, File.ReadAllBytes(file));
            Assert.False(File.Exists(old));

            // The next start reads the kept picture instead of painting (a marked copy proves which one it used).
            var marked = (byte[])painted.Clone();
            marked[0] ^= 0xFF;
            File.WriteAllBytes(file, marked);
            ProceduralTextures.ForgetPainted();
            Assert.Equal(marked, ProceduralTextures.Plaster(name).Pixels);

            // A cut-short copy is not used: the pattern is painted again and kept whole.
            File.WriteAllBytes(file, painted[..1000]);
            ProceduralTextures.ForgetPainted();
            Assert.Equal(painted, ProceduralTextures.Plaster(name).Pixels);
            Assert.Equal(painted.Length, new FileInfo(file).Length);
        }
        finally
        {
            ProceduralTextures.CacheDirectory = null;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { } // a scene built at the same moment by another test may still be writing there
        }
    }

    /// <summary>The texture coordinates of a face of a tiled box, turned into world metres by its scale.</summary>
    static (Vector2 min, Vector2 max) FaceSpan(Mesh unit, int face)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = face * 4; i < face * 4 + 4; i++) { min = Vector2.Min(min, unit.UVs[i]); max = Vector2.Max(max, unit.UVs[i]); }
        return (min, max);
    }

    const int PlusZ = 4, PlusY = 2, PlusX = 0;

    [Theory]
    [InlineData(7f, 10f, 6f)]
    [InlineData(0.5f, 3.4f, 0.2f)]
    [InlineData(16f, 0.2f, 11f)]
    public void A_tiled_box_lays_its_pattern_in_metres_whatever_its_size(float w, float h, float d)
    {
        var size = new Vector3(w, h, d);
        var mesh = SurfaceTiles.UnitBox(size, Vector3.Zero, grained: false);
        foreach (var (face, across, up) in new[] { (PlusZ, w, h), (PlusX, d, h), (PlusY, w, d) })
        {
            var (min, max) = FaceSpan(mesh, face);
            Assert.Equal(across, max.X - min.X, 3);
            Assert.Equal(up, max.Y - min.Y, 3);
        }
        // The mesh itself stays a unit cube: the object's scale gives it its size, and its collider follows.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5001f && MathF.Abs(v.Y) <= 0.5001f && MathF.Abs(v.Z) <= 0.5001f));
    }

    [Fact]
    public void Two_facades_side_by_side_continue_one_pattern_across_the_join()
    {
        // A 7 m neighbour ending at x = -8.2 and the shop's 1 m brick corner starting there, both facing the street.
        var neighbour = SurfaceTiles.UnitBox(new Vector3(7f, 8f, 6f), new Vector3(-11.7f, 4f, 2.7f), grained: false);
        var corner = SurfaceTiles.UnitBox(new Vector3(1f, 3.4f, 0.2f), new Vector3(-7.7f, 1.7f, 5.6f), grained: false);
        var (_, neighbourMax) = FaceSpan(neighbour, PlusZ);
        var (cornerMin, _) = FaceSpan(corner, PlusZ);
        Assert.Equal(neighbourMax.X, cornerMin.X, 3);
        // The same height on both is the same row of the picture.
        Assert.Equal(-8f, FaceSpan(neighbour, PlusZ).min.Y, 3);
        Assert.Equal(-3.4f, FaceSpan(corner, PlusZ).min.Y, 3);
    }

    [Fact]
    public void Grain_runs_along_the_longer_side_of_each_face()
    {
        // A shelf's side: tall and shallow. Its picture's X (the grain) must run up the face, not across it.
        var side = SurfaceTiles.UnitBox(new Vector3(0.05f, 1.95f, 0.42f), Vector3.Zero, grained: true);
        var (min, max) = FaceSpan(side, PlusX);
        Assert.Equal(1.95f, max.X - min.X, 3);
        Assert.Equal(0.42f, max.Y - min.Y, 3);
        // A board lying flat keeps the grain along its width.
        var board = SurfaceTiles.SizedBox(new Vector3(1.25f, 0.03f, 0.38f), Vector3.Zero, grained: true);
        (min, max) = FaceSpan(board, PlusY);
        Assert.Equal(1.25f, max.X - min.X, 3);
    }

    [Fact]
    public void A_patterned_box_in_the_scene_gets_metres_and_a_plain_one_the_shared_cube()
    {
        var root = new SceneObject("root");
        var brick = Shapes.Box(root.Transform, "Pier", new Vector3(2f, 1.7f, 5.6f), new Vector3(0.5f, 3.4f, 0.2f), Palette.BrickRed);
        var plain = Shapes.Box(root.Transform, "Kerb", new Vector3(0, 0, 6f), new Vector3(80f, 0.2f, 0.16f), Palette.Kerb);
        Assert.Same(Primitives.Cube, plain.GetComponent<MeshRenderer>()!.Mesh);
        var mesh = brick.GetComponent<MeshRenderer>()!.Mesh!;
        var (min, max) = FaceSpan(mesh, PlusZ);
        Assert.Equal(1.75f, min.X, 3);
        Assert.Equal(2.25f, max.X, 3);
    }
}
