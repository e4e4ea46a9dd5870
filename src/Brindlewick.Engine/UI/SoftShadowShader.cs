using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Draws the layered soft shadow of <see cref="UIPainter.SoftShadow"/> in one pass: each pixel counts how many of the
/// growing rounded boxes cover it and blends the colour as often, which is what drawing the boxes one over another
/// does. On a software rasteriser that is one blended pixel where the layers made six, and the part hidden under an
/// opaque box is not drawn at all.
/// </summary>
internal static class SoftShadowShader
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 box;      // centre and half size of the shadow's box, in pixels
        uniform vec2 shape;    // corner radius, softness
        out vec4 finalColor;

        // Whether the pixel centre p lies in the box grown by g, with raylib's rounded-box rules for its corner.
        float covers(vec2 p, float g)
        {
            vec2 halfSize = box.zw + g;
            if (halfSize.x <= 0.0 || halfSize.y <= 0.0) return 0.0;
            float r = max(0.0, shape.x + g);
            r = r < 0.5 ? 0.0 : min(r, min(halfSize.x, halfSize.y));
            vec2 q = abs(p - box.xy) - (halfSize - r);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            return d <= 0.0 ? 1.0 : 0.0;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float keep = 1.0 - fragColor.a;
            float left = 1.0;
            for (int i = 1; i <= 6; i++)
                left *= mix(1.0, keep, covers(p, shape.y * (float(i) / 6.0 - 0.35)));
            finalColor = vec4(fragColor.rgb, 1.0 - left);
        }
        """;

    /// <summary>Below this many pixels of shadow the six layers are cheaper than switching to the shader and back.</summary>
    public const float MinimumArea = 20000f;

    static Shader s_shader;
    static int s_box = -1, s_shape = -1;
    // The window (GL context) the shader was made in, or failed in; a new window makes its own.
    static int s_generation = -1;
    static bool s_failed;

    /// <summary>Draws the shadow of <paramref name="shifted"/>, each layer of colour <paramref name="layer"/>, except over
    /// <paramref name="hidden"/> (a part an opaque box will cover). False when the shader is not available.</summary>
    public static bool TryDraw(ScreenRect shifted, float radius, float softness, Color layer, ScreenRect? hidden)
    {
        if (!Ready()) return false;
        float reach = MathF.Max(0f, softness * (1f - 0.35f));
        var outer = shifted.Expand(reach);
        if (outer.IsEmpty) return true;

        Raylib.BeginShaderMode(s_shader);
        var c = shifted.Center;
        Raylib.SetShaderValue(s_shader, s_box, new Vector4(c.X, c.Y, shifted.Width * 0.5f, shifted.Height * 0.5f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s_shader, s_shape, new Vector2(radius, softness), ShaderUniformDataType.Vec2);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var colour = FontLibrary.ToRaylib(layer);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var hole = hidden is { } h ? h.Intersect(outer) : default;
        if (hole.IsEmpty) Quad(outer);
        else
        {
            // The frame around the hole: full-width strips above and below, then the two sides.
            Quad(ScreenRect.FromMinMax(outer.Min, new Vector2(outer.Right, hole.Y)));
            Quad(ScreenRect.FromMinMax(new Vector2(outer.X, hole.Bottom), outer.Max));
            Quad(ScreenRect.FromMinMax(new Vector2(outer.X, hole.Y), new Vector2(hole.X, hole.Bottom)));
            Quad(ScreenRect.FromMinMax(new Vector2(hole.Right, hole.Y), new Vector2(outer.Right, hole.Bottom)));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>A quad whose texture coordinates are its pixel positions, so the shader knows where each pixel is.</summary>
    static void Quad(ScreenRect r)
    {
        if (r.IsEmpty) return;
        Rlgl.TexCoord2f(r.X, r.Y); Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(r.X, r.Bottom); Rlgl.Vertex2f(r.X, r.Bottom);
        Rlgl.TexCoord2f(r.Right, r.Bottom); Rlgl.Vertex2f(r.Right, r.Bottom);
        Rlgl.TexCoord2f(r.Right, r.Y); Rlgl.Vertex2f(r.Right, r.Y);
    }

    static bool Ready()
    {
        if (s_generation == GpuResources.Generation) return !s_failed;
        s_generation = GpuResources.Generation;
        s_failed = false;
        s_shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (s_shader.Id == 0 || s_shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The soft-shadow shader did not compile; interface shadows are drawn in layers.");
            s_failed = true;
            return false;
        }
        s_box = Raylib.GetShaderLocation(s_shader, "box");
        s_shape = Raylib.GetShaderLocation(s_shader, "shape");
        return true;
    }
}
