/*
 * Compiles one fragment shader up front and, on Begin, turns it on with the effect's values. Begin
 * leaves shader mode open: the caller draws the view texture and then calls EndShaderMode.
 */
using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>Draws the finished 3D view to the window through the live <see cref="ScreenEffect"/>: colour grade, then vignette.</summary>
internal sealed class ScreenEffectPass : IDisposable
{
    /// <summary>
    /// Contrast pivots on 0.5, so 0.7 at contrast 1.2 becomes 0.74. The vignette is 0 at the centre
    /// and full at the corners: at 16:9 a corner scores about 1.27, beyond the 0.95 limit.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 grade;   // exposure, contrast, saturation, vignette
        uniform vec3 tint;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * grade.x;
            c = (c - 0.5) * grade.y + 0.5;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, grade.z) * tint;
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float v = smoothstep(0.35, 0.95, length(d) * 1.25);
            c *= 1.0 - grade.w * v;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0) * fragColor;
        }
        """;

    readonly Shader _shader;
    readonly int _grade, _tint, _aspect;

    public ScreenEffectPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        // Logged only, since raylib's default shader then shows the view ungraded.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) Log.Error("The screen effect shader did not compile; cutscenes are drawn without it.");
        _grade = Raylib.GetShaderLocation(_shader, "grade");
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _aspect = Raylib.GetShaderLocation(_shader, "aspect");
    }

    public void Begin(in ScreenEffect effect, float aspect)
    {
        Raylib.BeginShaderMode(_shader);
        // The component order must match the shader's grade vector. Only the vignette is limited:
        // 1.5 becomes 1.
        Raylib.SetShaderValue(_shader, _grade, new Vector4(effect.Exposure, effect.Contrast, effect.Saturation, MathUtil.Clamp01(effect.Vignette)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _tint, new Vector3(effect.Tint.R, effect.Tint.G, effect.Tint.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _aspect, aspect, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The default shader belongs to raylib and must not be unloaded here.
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
    }
}
