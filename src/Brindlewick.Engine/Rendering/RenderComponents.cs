using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>Static renderers never move after the scene starts; the renderer may merge them into batches.</summary>
    public bool IsStatic { get; set; }

    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}

public enum LightKind { Directional, Point }

/// <summary>A light. One directional light (the sun or the main ceiling light) and a few point lights light the scene.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Point lights fade to nothing at this distance.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>The directional light shines along its object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn in the 3D world (price tags, the shop sign, the card terminal's display), facing its object's +Z.</summary>
public sealed class Text3D : Behaviour, ITextDisplay
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.Black;
    /// <summary>Height of a line of text in world units.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Text wider than this (world units) is scaled down to fit; 0 means no limit.</summary>
    public float MaxWidth { get; set; }
}

/// <summary>An outline drawn around the renderers of this object and its children while enabled (the aimed-at highlight).</summary>
public sealed class Outline : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.85f, 0.2f);
    /// <summary>Width in pixels.</summary>
    public float Width { get; set; } = 3f;
}

/// <summary>Scene-wide lighting and sky.</summary>
public static class RenderSettings
{
    /// <summary>The sky material (shader <see cref="ShaderKind.Sky"/>); its "_Exposure" float scales its brightness.</summary>
    public static Material? Skybox { get; set; }
    public static Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);
    public static Color FogColor { get; set; } = new(0.6f, 0.7f, 0.85f);
    public static float FogDensity { get; set; }

    internal static void Reset()
    {
        Skybox = null;
        AmbientColor = new(0.35f, 0.35f, 0.4f);
        FogDensity = 0;
    }
}
