using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>One GPU copy of a mesh: raylib meshes of at most 65,535 vertices each (raylib indices are 16-bit).</summary>
internal sealed class GpuMesh
{
    public int Generation;
    public int Version;
    public int MotionVersion;
    public Raylib_cs.Mesh[] Parts = [];
    public int TriangleCount;
    /// <summary>Per part: a buffer of instance matrices and how many it holds, made on first instanced draw.</summary>
    public uint[] InstanceBuffers = [];
    public int[] InstanceCapacity = [];
    /// <summary>Per part: the source vertex of each uploaded vertex, or null when the part is the whole mesh in order.</summary>
    public int[]?[] PartSources = [];
    /// <summary>Per part: a buffer of baked lamp light (attributes 12 and 13), and the bake it holds.</summary>
    public uint[] BakedBuffers = [];
    public int BakedVersion = -1;
}

internal sealed class GpuTexture
{
    public int Generation;
    public int Version;
    public Texture2D Texture;
    /// <summary>The anisotropic filtering level last set on the texture (0 before the first).</summary>
    public int Anisotropy;
}

/// <summary>
/// Uploads meshes and textures on first use and again when their version changes. GPU copies belong to one window
/// (a context generation): after the window is closed and reopened everything is uploaded afresh.
/// </summary>
internal static class GpuResources
{
    public const int MaxVerticesPerPart = 65535;

    static readonly List<(WeakReference<Mesh> owner, GpuMesh gpu)> s_meshes = [];
    static readonly List<(WeakReference<Texture> owner, GpuTexture gpu)> s_textures = [];
    static readonly ConditionalWeakTable<Mesh, GpuMesh> s_outlineMeshes = [];
    static readonly HashSet<string> s_reportedTextures = [];
    static int s_framesSinceSweep;

    /// <summary>Bumped each time a window (and so a GL context) opens.</summary>
    public static int Generation { get; private set; }

    public static void BeginContext()
    {
        Generation++;
        s_meshes.Clear();
        s_textures.Clear();
        s_outlineMeshes.Clear();
    }

    /// <summary>Frees every GPU copy while the context still exists.</summary>
    public static void EndContext()
    {
        foreach (var (_, g) in s_meshes) Unload(g);
        foreach (var (_, t) in s_textures) if (t.Generation == Generation && t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        foreach (var (_, g) in s_outlineMeshes) Unload(g);
        s_meshes.Clear();
        s_textures.Clear();
        s_outlineMeshes.Clear();
        Generation++;
    }

    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Generation == Generation)
        {
            if (g.Version != mesh.Version)
            {
                Unload(g);
                Fill(g, mesh.Vertices, mesh.Normals, mesh.UVs, mesh.Colors, mesh.Indices);
                g.Version = mesh.Version;
                g.MotionVersion = mesh.MotionVersion;
            }
            else if (g.MotionVersion != mesh.MotionVersion) Move(g, mesh);
        }
        else
        {
            g = new GpuMesh { Generation = Generation, Version = mesh.Version, MotionVersion = mesh.MotionVersion };
            Fill(g, mesh.Vertices, mesh.Normals, mesh.UVs, mesh.Colors, mesh.Indices);
            mesh.GpuHandle = g;
            s_meshes.Add((new WeakReference<Mesh>(mesh), g));
        }
        if (mesh.BakedLighting is { } baked && g.BakedVersion != mesh.BakedLightingVersion) UploadBaked(g, baked, mesh.BakedLightingVersion);
        return g;
    }

    /// <summary>Overwrites the positions and normals of a mesh whose vertices moved in place (a posed figure).</summary>
    static unsafe void Move(GpuMesh g, Mesh mesh)
    {
        g.MotionVersion = mesh.MotionVersion;
        if (g.Parts.Length != 1 || g.PartSources[0] != null || g.Parts[0].VertexCount != mesh.Vertices.Length)
        {
            Unload(g);
            Fill(g, mesh.Vertices, mesh.Normals, mesh.UVs, mesh.Colors, mesh.Indices);
            return;
        }
        // raylib's vertex buffers: 0 positions, 2 normals.
        fixed (Vector3* p = mesh.Vertices) Raylib.UpdateMeshBuffer(g.Parts[0], 0, p, mesh.Vertices.Length * sizeof(Vector3), 0);
        fixed (Vector3* n = mesh.Normals) Raylib.UpdateMeshBuffer(g.Parts[0], 2, n, mesh.Normals.Length * sizeof(Vector3), 0);
    }

    /// <summary>Attribute locations of the baked lamp light, and its direction with the ambient openness (after the instance matrix, 8..11).</summary>
    internal const int BakedLightLocation = 12, BakedDirectionLocation = 13;

    /// <summary>Uploads a new bake into its own buffers, so a switched lamp re-sends the light and nothing else.</summary>
    static unsafe void UploadBaked(GpuMesh g, BakedVertexLight[] baked, int version)
    {
        g.BakedVersion = version;
        int stride = sizeof(BakedVertexLight);
        for (int p = 0; p < g.Parts.Length; p++)
        {
            var part = g.Parts[p];
            var source = g.PartSources[p];
            var data = baked;
            if (source != null || baked.Length != part.VertexCount)
            {
                data = new BakedVertexLight[part.VertexCount];
                for (int i = 0; i < data.Length; i++)
                {
                    int s = source?[i] ?? i;
                    if (s < baked.Length) data[i] = baked[s];
                }
            }
            fixed (BakedVertexLight* ptr = data)
            {
                if (g.BakedBuffers[p] != 0)
                {
                    Rlgl.UpdateVertexBuffer(g.BakedBuffers[p], ptr, data.Length * stride, 0);
                    continue;
                }
                Rlgl.EnableVertexArray(part.VaoId);
                g.BakedBuffers[p] = Rlgl.LoadVertexBuffer(ptr, data.Length * stride, true);
                Rlgl.SetVertexAttribute(BakedLightLocation, 3, Rlgl.FLOAT, false, stride, 0);
                Rlgl.EnableVertexAttribute(BakedLightLocation);
                Rlgl.SetVertexAttribute(BakedDirectionLocation, 4, Rlgl.FLOAT, false, stride, sizeof(Vector3)); // direction, then openness
                Rlgl.EnableVertexAttribute(BakedDirectionLocation);
                Rlgl.DisableVertexArray();
            }
        }
    }

    /// <summary>A copy of the mesh whose normals are averaged over vertices at the same place, so that an outline
    /// pushed out along them has no cracks at hard edges.</summary>
    public static GpuMesh GetOutline(Mesh mesh)
    {
        if (s_outlineMeshes.TryGetValue(mesh, out var g) && g.Generation == Generation && g.Version == mesh.Version) return g;
        if (g != null) { Unload(g); s_outlineMeshes.Remove(mesh); }
        g = new GpuMesh { Generation = Generation, Version = mesh.Version };
        Fill(g, mesh.Vertices, SmoothedNormals(mesh), mesh.UVs, null, mesh.Indices);
        s_outlineMeshes.Add(mesh, g);
        return g;
    }

    /// <summary>Frees a mesh's GPU copy now (merged batches that were rebuilt).</summary>
    public static void Release(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g)
        {
            if (g.Generation == Generation) Unload(g);
            mesh.GpuHandle = null;
            s_meshes.RemoveAll(e => e.gpu == g);
        }
    }

    /// <summary>Now and then, frees the GPU copies of meshes and textures that the game no longer holds.</summary>
    public static void SweepIfDue()
    {
        if (++s_framesSinceSweep < 600) return;
        s_framesSinceSweep = 0;
        for (int i = s_meshes.Count - 1; i >= 0; i--)
            if (!s_meshes[i].owner.TryGetTarget(out _)) { Unload(s_meshes[i].gpu); s_meshes.RemoveAt(i); }
        for (int i = s_textures.Count - 1; i >= 0; i--)
            if (!s_textures[i].owner.TryGetTarget(out _))
            {
                if (s_textures[i].gpu.Texture.Id != 0) Raylib.UnloadTexture(s_textures[i].gpu.Texture);
                s_textures.RemoveAt(i);
            }
    }

    static void Unload(GpuMesh g)
    {
        if (g.Generation != Generation) return;
        foreach (var b in g.InstanceBuffers) if (b != 0) Rlgl.UnloadVertexBuffer(b);
        foreach (var b in g.BakedBuffers) if (b != 0) Rlgl.UnloadVertexBuffer(b);
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        g.Parts = [];
        g.InstanceBuffers = [];
        g.InstanceCapacity = [];
        g.PartSources = [];
        g.BakedBuffers = [];
        g.BakedVersion = -1;
        g.TriangleCount = 0;
    }

    static void Fill(GpuMesh g, Vector3[] v, Vector3[] n, Vector2[] uv, Color[]? colors, int[] indices)
    {
        var parts = new List<Raylib_cs.Mesh>();
        var sources = new List<int[]?>();
        if (v.Length <= MaxVerticesPerPart)
        {
            var all = new int[v.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            if (indices.Length >= 3) { parts.Add(Upload(v, n, uv, colors, all, indices)); sources.Add(null); }
        }
        else
        {
            // Cut the triangle list into runs that each touch at most 65,535 distinct vertices.
            var remap = new Dictionary<int, int>();
            var sourceOfLocal = new List<int>();
            var local = new List<int>();
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(indices[t + k])) fresh++;
                if (sourceOfLocal.Count + fresh > MaxVerticesPerPart)
                {
                    int[] partSource = [.. sourceOfLocal];
                    parts.Add(Upload(v, n, uv, colors, partSource, [.. local]));
                    sources.Add(partSource);
                    remap.Clear(); sourceOfLocal.Clear(); local.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int src = indices[t + k];
                    if (!remap.TryGetValue(src, out int li)) { li = sourceOfLocal.Count; remap[src] = li; sourceOfLocal.Add(src); }
                    local.Add(li);
                }
            }
            if (local.Count > 0)
            {
                int[] partSource = [.. sourceOfLocal];
                parts.Add(Upload(v, n, uv, colors, partSource, [.. local]));
                sources.Add(partSource);
            }
        }
        g.Parts = [.. parts];
        g.PartSources = [.. sources];
        g.InstanceBuffers = new uint[g.Parts.Length];
        g.InstanceCapacity = new int[g.Parts.Length];
        g.BakedBuffers = new uint[g.Parts.Length];
        g.BakedVersion = -1;
        g.TriangleCount = 0;
        foreach (var p in g.Parts) g.TriangleCount += p.TriangleCount;
    }

    /// <summary>Uploads the vertices listed in <paramref name="source"/> with <paramref name="localIndices"/> into them.</summary>
    static unsafe Raylib_cs.Mesh Upload(Vector3[] v, Vector3[] n, Vector2[] uv, Color[]? colors, int[] source, int[] localIndices)
    {
        int vc = source.Length;
        var m = new Raylib_cs.Mesh(vc, localIndices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < vc; i++)
        {
            int s = source[i];
            pos[i] = v[s];
            nor[i] = s < n.Length ? n[s] : Vector3.UnitY;
            tex[i] = s < uv.Length ? uv[s] : Vector2.Zero;
            // Vertex colours are always uploaded: the default attribute value is shared GL state we cannot trust.
            var c = colors != null && s < colors.Length ? colors[s] : Color.White;
            col[i * 4] = Color.ToByte(c.R); col[i * 4 + 1] = Color.ToByte(c.G); col[i * 4 + 2] = Color.ToByte(c.B); col[i * 4 + 3] = Color.ToByte(c.A);
        }
        for (int i = 0; i < localIndices.Length; i++) idx[i] = (ushort)localIndices[i];
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy; drop the CPU arrays (UnloadMesh frees only what is still set).
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        Raylib.MemFree(m.Indices); m.Indices = null;
        return m;
    }


    static Vector3[] SmoothedNormals(Mesh mesh)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var key = Quantise(v[i]);
            var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.Zero;
            sums[key] = sums.TryGetValue(key, out var s) ? s + n : n;
        }
        var result = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var s = sums[Quantise(v[i])];
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
        }
        return result;
    }

    static Vector3 Quantise(Vector3 p) => new(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f));

    // ---- textures ------------------------------------------------------------------------------------------

    /// <summary>True when the texture has a GPU copy of its current version in this window.</summary>
    public static bool IsUploaded(Texture texture) =>
        texture.GpuHandle is GpuTexture g && g.Generation == Generation && g.Version == texture.Version;

    /// <summary>The GL texture for a texture asset; raylib's 1×1 white texture when there is none or it failed.</summary>
    public static uint TextureId(Texture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (IsUploaded(texture))
        {
            var g = (GpuTexture)texture.GpuHandle!;
            if (g.Texture.Id == 0) return Rlgl.GetTextureIdDefault();
            ApplyAnisotropy(texture, g);
            return g.Texture.Id;
        }
        if (texture.GpuHandle is GpuTexture old && old.Generation == Generation && old.Texture.Id != 0) Raylib.UnloadTexture(old.Texture);
        var gpu = texture.GpuHandle as GpuTexture;
        bool fresh = gpu == null || gpu.Generation != Generation;
        if (fresh) gpu = new GpuTexture();
        gpu!.Generation = Generation;
        gpu.Version = texture.Version;
        gpu.Texture = Load(texture);
        texture.GpuHandle = gpu;
        if (fresh) s_textures.Add((new WeakReference<Texture>(texture), gpu));
        if (gpu.Texture.Id == 0) return Rlgl.GetTextureIdDefault();
        gpu.Anisotropy = 0;
        ApplyAnisotropy(texture, gpu);
        return gpu.Texture.Id;
    }

    /// <summary>
    /// Sets the quality level's anisotropic filtering on a smooth texture when it differs from what it has, capped at
    /// what the driver offers (none: the texture stays trilinear). Level 1 is the driver's own default, so a texture
    /// that never had more is left alone.
    /// </summary>
    static void ApplyAnisotropy(Texture texture, GpuTexture gpu)
    {
        int wanted = texture.Smooth ? Math.Clamp(QualitySettings.RenderPipeline.Anisotropy, 1, 16) : 1;
        int level = wanted > 1 ? Math.Max(1, (int)MathF.Min(wanted, GraphicsLimits.MaxAnisotropy(Generation))) : 1;
        int before = gpu.Anisotropy;
        if (before == level) return;
        gpu.Anisotropy = level;
        if (texture.Smooth && (level > 1 || before > 1)) Rlgl.TextureParameters(gpu.Texture.Id, (int)TextureFilters.Anisotropic, level);
    }

    static unsafe Texture2D Load(Texture texture)
    {
        Texture2D tex = default;
        if (texture.Pixels is { } pixels)
        {
            if (texture.Width <= 0 || texture.Height <= 0 || pixels.Length < texture.Width * texture.Height * 4)
            {
                Report(texture, $"Texture '{texture.Name}' has {pixels.Length} bytes for {texture.Width}x{texture.Height}; drawing it white.");
                return default;
            }
            fixed (byte* p = pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.SourcePath is { } path)
        {
            if (!File.Exists(path)) { Report(texture, $"Texture file '{path}' is missing; drawing it white."); return default; }
            tex = Raylib.LoadTexture(path);
        }
        if (tex.Id == 0) { Report(texture, $"Texture '{texture.Name}' could not be loaded; drawing it white."); return default; }
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    static void Report(Texture texture, string line)
    {
        if (s_reportedTextures.Add(texture.Name + "|" + texture.SourcePath)) Log.Warning(line);
    }
}
