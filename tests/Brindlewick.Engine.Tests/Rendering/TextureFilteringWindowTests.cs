using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>How a floor's pattern holds up far away, where it is seen at a grazing angle.</summary>
[Trait("Category", "Window")]
public class TextureFilteringWindowTests : WindowTest
{
    /// <summary>A wide chequered floor running to the horizon, seen from eye height.</summary>
    void ChequeredFloor()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        camera.Transform.LookAt(new Vector3(0, 0.9f, -12f));
        camera.AddComponent<Camera>(c => { c.Background = new Color(0.5f, 0.5f, 0.5f); c.FarClip = 200f; });
        const int side = 64, check = 8;
        var pixels = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                byte v = ((x / check) + (y / check)) % 2 == 0 ? (byte)245 : (byte)15;
                int i = (y * side + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        var texture = Texture.FromPixels("checks", side, side, pixels);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, 0, -60);
        floor.Transform.LocalScale = new Vector3(120, 1, 120);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane();
            r.Material = new Material("floor", Color.White, ShaderKind.Unlit) { MainTexture = texture, TextureScale = new Vector2(120, 120) };
        });
    }

    /// <summary>Pixels of the far band (the floor's far part, under the horizon) that are still clearly dark or light squares.</summary>
    static double FarContrast(Picture p)
    {
        int y0 = (int)(p.Height * 0.50), y1 = (int)(p.Height * 0.62);
        int all = p.Width * (y1 - y0);
        return p.Count((r, g, b) => (r + g + b) / 3 < 70 || (r + g + b) / 3 > 190, 0, y0, p.Width, y1) / (double)all;
    }

    [WindowFact]
    public void At_high_quality_a_far_floor_keeps_its_pattern_where_medium_blurs_it_to_grey()
    {
        ChequeredFloor();
        QualitySettings.SetQualityLevel(1);
        var medium = Shoot(3);
        QualitySettings.SetQualityLevel(2);
        var high = Shoot(3);
        double m = FarContrast(medium), h = FarContrast(high);
        if (GraphicsLimits.MaxAnisotropy(GpuResources.Generation) < 2)
        {
            // A driver without anisotropic filtering: both stay trilinear and look alike.
            Assert.True(Math.Abs(h - m) < 0.05, $"medium {m:0.000}, high {h:0.000}");
            return;
        }
        Assert.True(h > m + 0.1, $"medium {m:0.000}, high {h:0.000} ");
        // Back at Medium the same texture is trilinear again.
        QualitySettings.SetQualityLevel(1);
        Assert.True(Math.Abs(FarContrast(Shoot(3)) - m) < 0.03);
    }
}
