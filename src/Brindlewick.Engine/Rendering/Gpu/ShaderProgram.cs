/*
 * Wraps a raylib shader so that callers set uniforms by enum value, not by name. Load compiles the
 * source and the constructor looks up a location for every Uniform; the Set overloads then index
 * that table and skip anything the program lacks. Setters act on the bound program, so it must be
 * enabled first.
 */
using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>The uniforms the engine's shaders use; each program looks up all of them once (-1 when absent).</summary>
internal enum Uniform
{
    /// <summary>
    /// Names and order both matter: a name with its first letter lowered is the GLSL name, and the
    /// value is the index into the location table. Keep the values running from 0 without gaps.
    /// </summary>
    MatModel, MatNormal, ViewProj, TexScale, ColDiffuse, Emission, Smoothness, ViewPos, FogColorDensity,
    SunDir, SunColor, AmbientSky, AmbientGround, PointCount, PointPosRange, PointColor,
    ShadowMap, LightViewProj, ShadowTexel, InvViewProj, ToSun, SunTint, SkyTint, Exposure,
    ViewSize, WidthPx, OutlineColor, Texel, Texture0, IndoorShare, PartRows,
}

/// <summary>A compiled shader program with its uniform locations. Setters expect the program to be bound.</summary>
internal sealed class ShaderProgram : IDisposable
{
    /// <summary>
    /// MatModel becomes matModel, so renaming an enum member means renaming the uniform in the
    /// shaders too.
    /// </summary>
    static readonly string[] s_names = Enum.GetNames<Uniform>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();
    readonly int[] _locations = new int[s_names.Length];

    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public string Name { get; }

    ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
        for (int i = 0; i < s_names.Length; i++) _locations[i] = Raylib.GetShaderLocation(shader, s_names[i]);
    }

    /// <summary>Compiles a program; on failure logs and returns raylib's default shader so drawing goes on.</summary>
    public static ShaderProgram Load(string name, string? vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"Shader '{name}' did not compile; drawing with raylib's default shader instead.");
        return new ShaderProgram(name, shader);
    }

    /// <summary>
    /// A result of -1 tells callers that the program does without this uniform, which lets them
    /// skip whole groups of work.
    /// </summary>
    public int this[Uniform u] => _locations[(int)u];

    /// <summary>Sets a matrix written in the row-vector convention (v × M) so that GLSL's M × v gives the same result.</summary>
    public void Set(Uniform u, in Matrix4x4 m)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public unsafe void Set(Uniform u, float v)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void Set(Uniform u, int v)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public unsafe void Set(Uniform u, Vector2 v)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void Set(Uniform u, Vector3 v)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void Set(Uniform u, Vector4 v)
    {
        int loc = _locations[(int)u];
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void Set(Uniform u, ReadOnlySpan<Vector4> values)
    {
        int loc = _locations[(int)u];
        // An empty span is skipped because there would be no element to point at, so the program
        // keeps its earlier values.
        if (loc >= 0 && values.Length > 0) fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public unsafe void Set(Uniform u, ReadOnlySpan<Vector3> values)
    {
        int loc = _locations[(int)u];
        if (loc >= 0 && values.Length > 0) fixed (Vector3* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    public void Dispose()
    {
        // The default shader is shared with raylib's own drawing, so a program that fell back to
        // it leaves it loaded.
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
    }
}
