namespace Brindlewick.Engine;

public enum ShaderKind
{
    /// <summary>Lit by the directional light, ambient light and point lights.</summary>
    Lit,
    /// <summary>Flat colour and texture, no lighting (signs, screens, emissive bits).</summary>
    Unlit,
    /// <summary>Alpha-blended, lit.</summary>
    Transparent,
    /// <summary>The sky dome; its "_Exposure" float scales its brightness.</summary>
    Sky,
}

/// <summary>How a surface looks: a colour, an optional texture, and named float properties. Shared by every renderer using it.</summary>
public sealed class Material : Asset
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material() { }
    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Texture repeats across the surface.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 = matte, 1 = glossy highlights.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public float GetFloat(string name, float defaultValue = 0f) => _floats.TryGetValue(name, out var v) ? v : defaultValue;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color, Shader) { MainTexture = MainTexture, TextureScale = TextureScale, Emission = Emission, Smoothness = Smoothness };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}

/// <summary>An RGBA image, from a PNG in content or generated in code (product pictures, patterns).</summary>
public sealed class Texture : Asset
{
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>RGBA bytes, rows from the top; null when the texture comes from <see cref="SourcePath"/>.</summary>
    public byte[]? Pixels { get; set; }
    public string? SourcePath { get; init; }
    public bool Smooth { get; set; } = true;
    /// <summary>Bumped whenever the pixels change, so the renderer re-uploads them.</summary>
    public int Version { get; private set; }
    [NonSerialized] internal object? GpuHandle;

    public void MarkChanged() => Version++;

    public static Texture FromPixels(string name, int width, int height, byte[] rgba) =>
        new() { Name = name, Width = width, Height = height, Pixels = rgba };

    /// <summary>A picture painted pixel by pixel (rows from the top, straight alpha).</summary>
    public static Texture FromPixelFunction(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                bytes[i] = Color.ToByte(c.R); bytes[i + 1] = Color.ToByte(c.G); bytes[i + 2] = Color.ToByte(c.B); bytes[i + 3] = Color.ToByte(c.A);
            }
        return FromPixels(name, width, height, bytes);
    }

    public static Texture FromFile(string path, int width = 0, int height = 0) =>
        new() { Name = Path.GetFileNameWithoutExtension(path), SourcePath = path, Width = width, Height = height };
}

/// <summary>A picture for the user interface: a texture (or a part of one) with its native size in pixels.</summary>
public sealed class Sprite : Asset
{
    public required Texture Texture { get; init; }
    /// <summary>The part of the texture in pixels; empty means the whole texture.</summary>
    public System.Numerics.Vector4 Rect { get; init; }
    public System.Numerics.Vector2 NativeSize => Rect.Z > 0 ? new(Rect.Z, Rect.W) : new(Texture.Width, Texture.Height);

    public static Sprite Of(Texture texture) => new() { Name = texture.Name, Texture = texture };
}
