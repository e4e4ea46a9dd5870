/*
 * Render drives the whole frame: it gets a FramePlan, keeps it in _plan for the passes to read,
 * refreshes the shadow map, then draws opaque, sky, text, transparent and outline passes in that
 * order. Each draw binds a program with Use, then applies material and lights, then hands the mesh
 * to DrawSingle, DrawInstanced or DrawParts. Those helpers remember what is bound or uploaded and
 * skip repeats, so the remembered state must match the real graphics state. Depth, blend and cull
 * settings are also shared by the passes, and RestoreState hands them back to raylib before the
 * view is presented.
 */
using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Draws a planned frame with raylib/rlgl: shadow map, opaque surfaces (merged static batches, then dynamic objects,
/// identical ones instanced), sky, 3D text, transparent surfaces back to front, outlines; into a scaled render
/// texture when the view is smaller than the window or anti-aliased, which is then stretched to the window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Runs of at least this many identical dynamic objects are drawn in one instanced call; 0 turns it off.</summary>
    internal static int InstancingThreshold = 4;

    /// <summary>
    /// Keyed by the feature bits that Surface computes; filled as combinations turn up and emptied
    /// in Dispose.
    /// </summary>
    readonly Dictionary<int, ShaderProgram> _surfacePrograms = [];
    readonly ShaderProgram _depth, _depthInstanced, _sky, _skyWithSun, _outline, _fxaa;
    readonly Mesh _skyQuad;
    readonly TextRenderer _texts = new();
    readonly ScreenEffectPass _screenEffect = new();
    RenderTexture2D _view;
    /// <summary>
    /// Zero handles mean no target exists yet; EnsureShadowTarget creates all three values together
    /// and FreeShadowTarget zeroes them together.
    /// </summary>
    uint _shadowFbo, _shadowTexture;
    int _shadowSize;
    /// <summary>
    /// Set once the framebuffer proves incomplete and not cleared again, so Render stops asking for
    /// a shadow map.
    /// </summary>
    bool _shadowsBroken;
    /// <summary>
    /// Scratch space for DrawInstanced, which grows it when a run is longer than the array.
    /// </summary>
    Matrix4x4[] _instances = new Matrix4x4[64];
    /// <summary>
    /// Index i here is plan light i, the same number as its bit in a LightMask. PrepareLights fills
    /// the arrays without a bounds check, so a plan may hold no more than MaxPointLights lights.
    /// </summary>
    readonly Vector4[] _pointPosRange = new Vector4[RenderPlanner.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[RenderPlanner.MaxPointLights];
    /// <summary>
    /// Programs that already have this frame's camera, fog and light values; Render empties it so
    /// that each program gets them again on its next use.
    /// </summary>
    readonly HashSet<ShaderProgram> _frameUniformsSet = [];
    /// <summary>
    /// The light mask last uploaded to each program, which lets ApplyLights skip an identical
    /// upload.
    /// </summary>
    readonly Dictionary<ShaderProgram, int> _programLightMask = [];
    readonly Vector4[] _maskedPosRange = new Vector4[RenderPlanner.MaxPointLights];
    readonly Vector3[] _maskedColor = new Vector3[RenderPlanner.MaxPointLights];
    /// <summary>
    /// Hash of what the current shadow map shows; 0 means that nothing valid has been drawn into
    /// it.
    /// </summary>
    long _shadowSignature;
    FramePlan _plan = null!;
    FrameStats _stats = null!;
    /// <summary>
    /// These three mirror what is bound on the graphics side. Code that binds or uploads without
    /// going through Use, ApplyMaterial or BindTexture has to reset them, or a later draw skips a
    /// change it needs.
    /// </summary>
    ShaderProgram? _bound;
    Material? _boundMaterial;
    uint _boundTexture;

    public SceneRenderer()
    {
        _depth = ShaderProgram.Load("depth", ShaderSources.Compose(ShaderSources.DepthVertex), ShaderSources.Compose(ShaderSources.DepthFragment));
        _depthInstanced = ShaderProgram.Load("depth instanced", ShaderSources.Compose(ShaderSources.DepthVertex, "INSTANCED"), ShaderSources.Compose(ShaderSources.DepthFragment));
        _sky = ShaderProgram.Load("sky", ShaderSources.Compose(ShaderSources.SkyVertex), ShaderSources.Compose(ShaderSources.SkyFragment));
        _skyWithSun = ShaderProgram.Load("sky with sun", ShaderSources.Compose(ShaderSources.SkyVertex, "SUN"), ShaderSources.Compose(ShaderSources.SkyFragment, "SUN"));
        _outline = ShaderProgram.Load("outline", ShaderSources.Compose(ShaderSources.OutlineVertex), ShaderSources.Compose(ShaderSources.OutlineFragment));
        // With no vertex source raylib supplies its own vertex stage, which suits this program
        // because Present draws with raylib's textured quad.
        _fxaa = ShaderProgram.Load("fxaa", null, ShaderSources.Compose(ShaderSources.FxaaFragment));
        _skyQuad = Mesh.Create("sky quad",
            [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>Draws the main camera's view over the whole window (inside the platform's BeginDrawing).</summary>
    public void Render(RenderSystem? system, int windowWidth, int windowHeight)
    {
        // Without a system the figures go into a throwaway object, so the code below needs no null
        // checks for them.
        var stats = system?.Stats ?? new FrameStats();
        stats.Clear();
        var (vw, vh) = DynamicResolution.ViewSize(windowWidth, windowHeight);
        var plan = system?.PlanFrame(vw, vh);
        // No plan means nothing to draw: the window is cleared to black and no graphics state or
        // cached field is touched.
        if (plan == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        _plan = plan;
        _stats = stats;
        stats.ViewWidth = vw;
        stats.ViewHeight = vh;
        stats.StaticBatches = system!.StaticBatchCount;
        stats.CulledObjects = plan.CulledCount;
        stats.VisibleObjects = plan.Opaque.Count + plan.Transparent.Count;

        var effect = PostProcessVolume.Current();
        // A visible effect forces the texture path even at full window size, because the effect
        // and FXAA both read the finished view as a texture.
        bool offscreen = vw != windowWidth || vh != windowHeight || plan.Pipeline.AntiAliasing || effect.IsVisible;
        // Raylib queues its own drawing; flushing here gets earlier 2D work out before the direct
        // rlgl calls below change the state it relies on.
        Rlgl.DrawRenderBatchActive();
        _frameUniformsSet.Clear();
        _programLightMask.Clear();
        // Has to come before the first surface program is used, since SetFrameUniforms uploads
        // from the arrays filled here.
        PrepareLights();
        _bound = null;
        _boundMaterial = null;
        _boundTexture = 0;

        // With nothing to cast (indoors, where static shadows are baked, and nothing moving in view) an empty map would
        // change nothing: the cheaper shaders without the lookup draw the same picture.
        bool shadows = plan.ShadowsOn && plan.ShadowCasters.Count > 0 && !_shadowsBroken && RenderShadowMap();
        // The shadow pass unbinds its framebuffer and may leave a viewport of the shadow map's
        // size, so the target and viewport are set only after it, on either path.
        if (offscreen)
        {
            EnsureViewTarget(vw, vh);
            Raylib.BeginTextureMode(_view);
        }
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(FontLibrary.ToRaylib(plan.Sky != null ? Color.Black : plan.Camera.Background.WithAlpha(1f)));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        DrawOpaque(shadows);
        if (plan.Sky != null) DrawSky();
        // From here on surfaces blend and are tested against the opaque depth without writing
        // their own, so one see-through surface cannot hide another drawn after it.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawTexts();
        DrawTransparent(shadows);
        DrawOutlines();
        // Needs to run before EndTextureMode and Present, which go back to raylib's own batch
        // drawing.
        RestoreState();

        if (offscreen)
        {
            Raylib.EndTextureMode();
            Present(windowWidth, windowHeight, plan.Pipeline.AntiAliasing, effect);
        }
        GpuResources.SweepIfDue();
    }

    /// <summary>The surface program for a combination of features, compiled on first use.</summary>
    ShaderProgram Surface(bool unlit, bool instanced, bool shadows, bool cutout = false, bool textured = true, bool baked = false, bool skinned = false)
    {
        // The flags are reduced first, so that requests leading to the same shader share one key.
        // Instancing wins over skinning, and baked light is kept only for lit, vertex-lit, single
        // draws.
        skinned &= !instanced;
        bool perPixel = _plan.Pipeline.PerPixelLighting && !unlit;
        shadows &= !unlit;
        baked &= !unlit && !perPixel && !instanced;
        // Per-pixel and cutout programs keep their texture code even for an untextured material,
        // so the textured argument changes the result only for the remaining ones.
        bool plain = !textured && !perPixel && !cutout;
        bool soft = shadows && _plan.Pipeline.SoftShadows;
        // One bit per feature. Unlit cutout text gives 1 + 16 = 17; a vertex-lit, untextured
        // surface with soft shadows gives 4 + 32 + 128 = 164. A new feature that changes the
        // source needs its own bit, or two different programs would share an entry.
        int key = (unlit ? 1 : 0) | (instanced ? 2 : 0) | (shadows ? 4 : 0) | (perPixel ? 8 : 0) | (cutout ? 16 : 0) | (plain ? 32 : 0) | (baked ? 64 : 0) | (soft ? 128 : 0) | (skinned ? 256 : 0);
        if (_surfacePrograms.TryGetValue(key, out var program)) return program;
        var vertexDefines = new List<string>();
        var fragmentDefines = new List<string>();
        if (instanced) vertexDefines.Add("INSTANCED");
        if (baked) vertexDefines.Add("BAKED");
        if (skinned) vertexDefines.Add("SKINNED");
        // These names go to both stages, while the ones added singly reach only the vertex or only
        // the fragment source.
        foreach (var (on, name) in new[] { (unlit, "UNLIT"), (shadows, "SHADOWS"), (cutout, "ALPHA_CUTOUT"), (plain, "NO_TEXTURE") })
            if (on) { vertexDefines.Add(name); fragmentDefines.Add(name); }
        if (soft) fragmentDefines.Add("SOFT_SHADOWS");
        string vs = perPixel ? ShaderSources.SurfaceVertex : ShaderSources.VertexLitVertex;
        string fs = perPixel ? ShaderSources.SurfaceFragment : ShaderSources.VertexLitFragment;
        program = ShaderProgram.Load($"surface {key}", ShaderSources.Compose(vs, [.. vertexDefines]), ShaderSources.Compose(fs, [.. fragmentDefines]));
        // A program that failed to compile is stored too, so the failure is logged once and not
        // retried every frame.
        _surfacePrograms[key] = program;
        return program;
    }

    // ---- passes ------------------------------------------------------------------------------------------

    void DrawOpaque(bool shadows)
    {
        var items = _plan.Opaque;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int run = InstancedRun(items, i, matchMaterial: true);
            bool unlit = item.Material.Shader == ShaderKind.Unlit;
            if (run > 1)
            {
                var program = Surface(unlit, true, shadows, textured: item.Material.MainTexture != null);
                Use(program);
                ApplyMaterial(program, item.Material);
                // One instanced call has a single set of light uniforms, so it takes every light
                // that any member needs: masks 0b001 and 0b100 together give 0b101.
                int mask = 0;
                for (int k = i; k < i + run; k++) mask |= items[k].LightMask;
                ApplyLights(program, mask);
                DrawInstanced(items, i, run);
                // The loop's own i++ adds the last step: a run of 5 starting at 10 moves i to 14,
                // and the next pass starts at 15.
                i += run - 1;
                continue;
            }
            // Shadow lookup, baked light and skinning are chosen per item here, so neighbours can
            // end up with different programs.
            var p = Surface(unlit, false, shadows && !item.Unshadowed, textured: item.Material.MainTexture != null, baked: item.Baked, skinned: item.PartRows != null);
            Use(p);
            ApplyMaterial(p, item.Material);
            ApplyLights(p, item.LightMask);
            DrawSingle(p, item);
        }
    }

    /// <summary>How many items from <paramref name="start"/> share its mesh (and material) and are uniformly scaled,
    /// when that run is long enough to be worth one instanced call; 1 otherwise.</summary>
    static int InstancedRun(List<DrawItem> items, int start, bool matchMaterial)
    {
        var first = items[start];
        // Merged batches and objects with part rows are drawn singly, because DrawInstanced sends
        // nothing per object but its model matrix. A threshold of 0 or less ends here as well.
        if (InstancingThreshold <= 0 || first.IsBatch || first.PartRows != null || !UniformScale(first.Model)) return 1;
        int run = 1;
        while (start + run < items.Count)
        {
            var next = items[start + run];
            // Only neighbours are compared, so the order of the list decides how long a run gets;
            // one differing item in the middle splits it.
            if (next.IsBatch || next.PartRows != null || next.Mesh != first.Mesh || (matchMaterial && next.Material != first.Material) || !UniformScale(next.Model)) break;
            run++;
        }
        // With the threshold at 4, a run of 3 returns 1 and the caller draws those items one by
        // one.
        return run >= InstancingThreshold ? run : 1;
    }

    /// <summary>
    /// Instanced draws get no separate normal matrix, and a model matrix keeps normals
    /// perpendicular to their surface only when its scale is the same on each axis.
    /// </summary>
    static bool UniformScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        // Compares squared lengths, so 2% here is about 1% of scale: 1 against 1.005 differs by
        // 0.010 and passes, 1 against 1.02 differs by 0.040 and fails.
        return MathF.Abs(x - y) <= 0.02f * x && MathF.Abs(x - z) <= 0.02f * x;
    }

    /// <summary>
    /// Keeps the plan's order and does not group equal objects, since the result of blending
    /// depends on which surface is drawn first.
    /// </summary>
    void DrawTransparent(bool shadows)
    {
        foreach (var item in _plan.Transparent)
        {
            var p = Surface(item.Material.Shader == ShaderKind.Unlit, false, shadows, textured: item.Material.MainTexture != null);
            Use(p);
            ApplyMaterial(p, item.Material);
            ApplyLights(p, item.LightMask);
            DrawSingle(p, item);
        }
    }

    void DrawSky()
    {
        var sky = _plan.Sky!;
        var sun = _plan.Sun;
        // Light directions point away from the sun, hence the minus sign; without a sun a fixed
        // direction keeps the vector usable.
        var toSun = sun != null ? -Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, 0.5f, -0.8f));
        var program = SunGlowInView(_plan, toSun) ? _skyWithSun : _sky;
        Use(program);
        program.Set(Uniform.InvViewProj, Invert(_plan.ViewProjection));
        program.Set(Uniform.ViewPos, _plan.CameraPosition);
        program.Set(Uniform.ToSun, toSun);
        // Intensity is capped, so a sun of strength 5 tints the sky no more than one of strength
        // 2.
        var tint = sun != null ? Linear(sun.Color) * Math.Min(sun.Intensity, 2f) : new Vector3(1f, 0.9f, 0.75f);
        program.Set(Uniform.SunTint, tint * new Vector3(1f, 0.85f, 0.65f));
        program.Set(Uniform.SkyTint, sky.Color.ToVector4());
        program.Set(Uniform.Exposure, _plan.Exposure);
        // The quad is drawn whatever its winding and leaves the depth buffer as it was; both
        // settings are put back to what Render chose.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParts(GpuResources.Get(_skyQuad));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether the sun's tight glow (s^64, gone beyond about 25°) or its disc can show: the sun within 30° of the frustum.</summary>
    internal static bool SunGlowInView(FramePlan plan, Vector3 toSun)
    {
        // The field of view is the full vertical angle in degrees. At 60° and 16:9, tanY is 0.577
        // and tanX 1.026, which puts the corner about 49.7° off centre, so the sun counts as near
        // up to about 79.7° from straight ahead.
        float tanY = MathF.Tan(plan.Camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        float tanX = tanY * plan.ViewWidth / Math.Max(1, plan.ViewHeight);
        float halfDiagonal = MathF.Atan(MathF.Sqrt(tanX * tanX + tanY * tanY));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(plan.Camera.Transform.Forward), toSun), -1f, 1f));
        return angle - halfDiagonal < 30f * MathUtil.Deg2Rad;
    }

    void DrawTexts()
    {
        if (_plan.Texts.Count == 0) return;
        var text = Surface(true, false, false, cutout: true);
        Use(text);
        // Neutral values stand in for a material. The identity model matrix means that the
        // prepared vertices are used as world positions.
        text.Set(Uniform.ColDiffuse, Vector4.One);
        text.Set(Uniform.Emission, Vector3.Zero);
        text.Set(Uniform.TexScale, Vector2.One);
        text.Set(Uniform.MatModel, Matrix4x4.Identity);
        text.Set(Uniform.MatNormal, Matrix4x4.Identity);
        // The material uniforms were just overwritten by hand, so the remembered material no
        // longer describes this program.
        _boundMaterial = null;
        foreach (var (mesh, atlas) in _texts.Prepare(_plan.Texts))
        {
            BindTexture(atlas);
            DrawParts(GpuResources.Get(mesh));
        }
    }

    void DrawOutlines()
    {
        if (_plan.Outlines.Count == 0) return;
        Use(_outline);
        _outline.Set(Uniform.ViewProj, _plan.ViewProjection);
        _outline.Set(Uniform.ViewSize, new Vector2(_plan.ViewWidth, _plan.ViewHeight));
        Rlgl.SetCullFace(0); // front faces culled: only the pushed-out back faces show, around the silhouette
        // Widths are given in window pixels and the view may be smaller. In a 540-line view of a
        // 1080-line window the scale is 0.5: a width of 4 becomes 2, and the rim pass reaches
        // 2.75.
        float pixelScale = _plan.ViewHeight / (float)Math.Max(1, Screen.Height);
        foreach (var (renderer, outline) in _plan.Outlines)
        {
            var gpu = GpuResources.GetOutline(renderer.Mesh!);
            var model = renderer.Transform.LocalToWorldMatrix;
            _outline.Set(Uniform.MatModel, model);
            _outline.Set(Uniform.MatNormal, NormalMatrix(model));
            float width = Math.Max(0.5f, outline.Width) * pixelScale;
            // A dark rim outside the coloured band keeps the outline readable on light surfaces too.
            _outline.Set(Uniform.WidthPx, width + 1.5f * pixelScale);
            _outline.Set(Uniform.OutlineColor, new Vector4(0.05f, 0.04f, 0.03f, 0.7f * outline.Color.A));
            DrawParts(gpu);
            // The band goes over the wider rim, leaving the rim visible only at the outside. This
            // works because depth writing is off, so the rim cannot block the band.
            _outline.Set(Uniform.WidthPx, width);
            _outline.Set(Uniform.OutlineColor, outline.Color.ToVector4());
            DrawParts(gpu);
        }
        // Back faces are culled again, as the rest of the renderer expects.
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Returns true when the map can be sampled, whether it was redrawn or kept, and false when no
    /// target could be made. Render then picks programs without the lookup.
    /// </summary>
    bool RenderShadowMap()
    {
        int size = Math.Clamp(_plan.Pipeline.ShadowResolution, 256, 4096);
        if (!EnsureShadowTarget(size)) return false;
        // Most frames nothing that casts a shadow has moved: the map from last frame is still right.
        long signature = ShadowSignature(size);
        if (signature == _shadowSignature) return true;
        _shadowSignature = signature;
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // casting with back faces keeps lit faces free of self-shadow speckle
        // The target has only a depth attachment, so there is no colour to write.
        Rlgl.ColorMask(false, false, false, false);
        var casters = _plan.ShadowCasters;
        // Batches come first, then equal meshes end up side by side so that InstancedRun can find
        // them. This reorders the plan's own list.
        casters.Sort(static (a, b) => a.IsBatch != b.IsBatch ? (a.IsBatch ? -1 : 1) : a.Mesh.GetHashCode().CompareTo(b.Mesh.GetHashCode()));
        int drawsBefore = _stats.DrawCalls;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            // Materials may differ within a run because the depth programs are given none.
            int run = InstancedRun(casters, i, matchMaterial: false);
            if (run > 1)
            {
                Use(_depthInstanced);
                DrawInstanced(casters, i, run);
                i += run - 1;
                continue;
            }
            Use(_depth);
            _depth.Set(Uniform.MatModel, item.Model);
            DrawParts(GpuResources.Get(item.Mesh));
        }
        // DrawCalls runs on through the whole frame, so the shadow share is the difference; those
        // calls stay in the total too.
        _stats.ShadowDrawCalls = _stats.DrawCalls - drawsBefore;
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>
    /// Covers map size, light matrix, resource generation, and each caster's mesh, versions and
    /// placement. Anything new that changes a caster's shape in the map has to be added, or a stale
    /// map is kept.
    /// </summary>
    long ShadowSignature(int size)
    {
        var h = new HashCode();
        h.Add(size);
        h.Add(GpuResources.Generation);
        h.Add(_plan.LightViewProjection);
        foreach (var c in _plan.ShadowCasters)
        {
            h.Add(c.Mesh);
            h.Add(c.Mesh.Version);
            h.Add(c.Mesh.MotionVersion);
            h.Add(c.Model);
        }
        long v = h.ToHashCode();
        // Zero is reserved for "nothing drawn", the value FreeShadowTarget leaves, so a hash of 0
        // becomes 1 and a fresh target is sure to be drawn.
        return v == 0 ? 1 : v;
    }

    // ---- drawing -----------------------------------------------------------------------------------------

    void Use(ShaderProgram p)
    {
        // Uniform values belong to a program, so a switch forgets the material and makes
        // ApplyMaterial upload again. The bound texture is kept, as texture slots are not tied to
        // a program.
        if (_bound != p)
        {
            Rlgl.EnableShader(p.Id);
            _bound = p;
            _boundMaterial = null;
        }
        // Add returns true only the first time in a frame. The program is already bound here,
        // which the uniform setters need.
        if (_frameUniformsSet.Add(p)) SetFrameUniforms(p);
    }

    void SetFrameUniforms(ShaderProgram p)
    {
        var plan = _plan;
        // The depth programs see the scene from the light and need nothing beyond that matrix.
        bool depth = p == _depth || p == _depthInstanced;
        p.Set(Uniform.ViewProj, depth ? plan.LightViewProjection : plan.ViewProjection);
        if (depth) return;
        p.Set(Uniform.Texture0, 0);
        p.Set(Uniform.ViewPos, plan.CameraPosition);
        var fog = RenderSettings.FogColor;
        // Density travels in the fourth component; a negative setting counts as no fog.
        p.Set(Uniform.FogColorDensity, new Vector4(fog.R, fog.G, fog.B, Math.Max(0, RenderSettings.FogDensity)));

        var sun = plan.Sun;
        // Indoors the shadow map's light is the lamps' (from above): faces turned from it skip the lookup.
        p.Set(Uniform.SunDir, plan.IndoorShadows ? Vector3.Normalize(RenderSettings.IndoorShadowDirection) : sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY);
        // Inside the roofed room the sun reaches nothing: the shadow map is the lamps' then.
        p.Set(Uniform.SunColor, sun != null && !plan.IndoorShadows ? Linear(sun.Color) * (sun.Intensity * plan.SunScale) : Vector3.Zero);
        p.Set(Uniform.IndoorShare, plan.IndoorShadows ? MathUtil.Clamp01(RenderSettings.IndoorShadowShare) : 0f);
        var ambient = Linear(RenderSettings.AmbientColor) * plan.AmbientScale;
        // The sun is cut inside; the daylight from the windows takes its place while the sky is bright.
        if (plan.IndoorShadows) ambient += Linear(RenderSettings.IndoorDaylight) * plan.Daylight;
        p.Set(Uniform.AmbientSky, ambient * 1.15f);
        // Light bounced off a wooden floor: dimmer and a little warmer than the light from above.
        p.Set(Uniform.AmbientGround, ambient * new Vector3(0.62f, 0.55f, 0.48f));

        // A masked value is never -1, so this makes the next line upload even if the count is
        // zero.
        _programLightMask[p] = -1;
        ApplyLights(p, 0xFF);

        if (p[Uniform.ShadowMap] >= 0)
        {
            p.Set(Uniform.LightViewProj, plan.LightViewProjection);
            // World size of one shadow texel: a distance of 20 and a 2048 map give 40 / 2048,
            // about 0.02. Both Max calls keep the result positive and finite for tiny settings or
            // a missing map.
            p.Set(Uniform.ShadowTexel, Math.Max(2f, plan.Pipeline.ShadowDistance) * 2f / Math.Max(1, _shadowSize));
            p.Set(Uniform.ShadowMap, 1);
            // The shadow map sits in slot 1, clear of the material texture in slot 0; slot 0 is
            // made active again because later texture calls expect it.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Uploads only the point lights in <paramref name="mask"/>, so each vertex loops over the lamps that can reach it.</summary>
    void ApplyLights(ShaderProgram p, int mask)
    {
        if (p[Uniform.PointCount] < 0) return;
        // Drops bits for lights that do not exist: with 3 lights, 0xFF becomes 0b111. Masks that
        // differ only in such bits then count as equal.
        mask &= (1 << _plan.PointLights.Count) - 1;
        if (_programLightMask.TryGetValue(p, out int current) && current == mask) return;
        _programLightMask[p] = mask;
        int count = 0;
        for (int i = 0; i < _plan.PointLights.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            // Packs the chosen lights to the front: mask 0b101 puts lights 0 and 2 in slots 0 and
            // 1 with a count of 2.
            _maskedPosRange[count] = _pointPosRange[i];
            _maskedColor[count] = _pointColor[i];
            count++;
        }
        p.Set(Uniform.PointCount, count);
        if (count > 0)
        {
            p.Set(Uniform.PointPosRange, _maskedPosRange.AsSpan(0, count));
            p.Set(Uniform.PointColor, _maskedColor.AsSpan(0, count));
        }
    }

    /// <summary>
    /// Works out each light's position, range and linear colour once per frame, so ApplyLights only
    /// has to copy them.
    /// </summary>
    void PrepareLights()
    {
        int i = 0;
        foreach (var l in _plan.PointLights)
        {
            _pointPosRange[i] = new Vector4(l.Transform.Position, l.Range);
            _pointColor[i] = Linear(l.Color) * l.Intensity;
            i++;
        }
    }

    /// <summary>
    /// Call after Use for the same program, because Use is what forgets the material when the
    /// program changes.
    /// </summary>
    void ApplyMaterial(ShaderProgram p, Material m)
    {
        if (_boundMaterial == m) return;
        _boundMaterial = m;
        p.Set(Uniform.ColDiffuse, m.Color.ToVector4());
        p.Set(Uniform.Emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        p.Set(Uniform.Smoothness, MathUtil.Clamp01(m.Smoothness));
        p.Set(Uniform.TexScale, m.TextureScale);
        BindTexture(GpuResources.TextureId(m.MainTexture));
    }

    /// <summary>
    /// Tracks slot 0 only; the shadow map in slot 1 is bound separately.
    /// </summary>
    void BindTexture(uint id)
    {
        if (_boundTexture == id) return;
        _boundTexture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    void DrawSingle(ShaderProgram p, in DrawItem item)
    {
        var gpu = GpuResources.Get(item.Mesh);
        p.Set(Uniform.MatModel, item.Model);
        // A batch's merged vertices carry normals that need no further turning, while a single
        // object's normals follow its own matrix.
        p.Set(Uniform.MatNormal, item.IsBatch ? Matrix4x4.Identity : NormalMatrix(item.Model));
        // Only the first PartRowCount rows are sent; the array may be longer.
        if (item.PartRows != null) p.Set(Uniform.PartRows, item.PartRows.AsSpan(0, item.PartRowCount));
        DrawParts(gpu);
    }

    /// <summary>
    /// A mesh can consist of several parts, each with its own vertex array, so one object may count
    /// as several draw calls.
    /// </summary>
    unsafe void DrawParts(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            _stats.DrawCalls++;
            _stats.Triangles += part.TriangleCount;
        }
    }

    /// <summary>Draws items[start..start+count) (same mesh) with one instanced call per mesh part.</summary>
    unsafe void DrawInstanced(List<DrawItem> items, int start, int count)
    {
        // Grows at least twofold: from 64, a run of 100 gives 128 and a run of 300 gives 300. Old
        // contents are not copied, as the loop below rewrites what is used.
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        // The attribute is read as four columns; a row-vector matrix's rows are exactly those columns.
        for (int k = 0; k < count; k++) _instances[k] = items[start + k].Model;
        var gpu = GpuResources.Get(items[start].Mesh);
        for (int part = 0; part < gpu.Parts.Length; part++)
        {
            var mesh = gpu.Parts[part];
            Rlgl.EnableVertexArray(mesh.VaoId);
            fixed (Matrix4x4* data = _instances)
            {
                int bytes = count * sizeof(Matrix4x4);
                // Each part keeps its own instance buffer between frames. It is replaced only when
                // too small, with room to spare: 5 instances reserve 16 and 20 reserve 40.
                if (gpu.InstanceBuffers[part] == 0 || gpu.InstanceCapacity[part] < count)
                {
                    if (gpu.InstanceBuffers[part] != 0) Rlgl.UnloadVertexBuffer(gpu.InstanceBuffers[part]);
                    int capacity = Math.Max(16, count * 2);
                    gpu.InstanceBuffers[part] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
                    gpu.InstanceCapacity[part] = capacity;
                    // The vertex array remembers these settings together with the buffer, so they
                    // are repeated only for a new one. Attributes 8 to 11 read 16 bytes each at
                    // offsets 0, 16, 32 and 48 of a 64-byte matrix, and the divisor moves them on
                    // once per instance instead of once per vertex.
                    for (uint c = 0; c < 4; c++)
                    {
                        Rlgl.EnableVertexAttribute(8 + c);
                        Rlgl.SetVertexAttribute(8 + c, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)c * 16);
                        Rlgl.SetVertexAttributeDivisor(8 + c, 1);
                    }
                }
                else Rlgl.EnableVertexBuffer(gpu.InstanceBuffers[part]);
                Rlgl.UpdateVertexBuffer(gpu.InstanceBuffers[part], data, bytes, 0);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            _stats.DrawCalls++;
            _stats.InstancedDrawCalls++;
            // Counts what is actually drawn: 12 triangles in 50 instances add 600.
            _stats.Triangles += mesh.TriangleCount * count;
        }
    }

    /// <summary>
    /// Undoes the direct rlgl changes so that raylib's 2D drawing starts with blending on, depth
    /// testing off and no leftover shader or texture.
    /// </summary>
    void RestoreState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        // Must be on before the next frame's clear, since a clear leaves the depth buffer alone
        // while depth writing is off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        _bound = null;
    }

    /// <summary>Stretches the 3D view over the window, through a live screen effect if there is one, else through FXAA
    /// when anti-aliasing is on.</summary>
    void Present(int windowWidth, int windowHeight, bool antiAliasing, in ScreenEffect effect)
    {
        var tex = _view.Texture;
        // The negative height flips the image, because render textures are stored bottom row
        // first.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        // The view replaces what is in the window; with blending on, its leftover alpha would mix
        // the two.
        Rlgl.DisableColorBlend();
        bool graded = effect.IsVisible;
        if (graded)
        {
            // Only one shader can run over the quad, so a visible effect takes the place of FXAA.
            antiAliasing = false;
            _screenEffect.Begin(effect, windowHeight <= 0 ? 1f : windowWidth / (float)windowHeight);
        }
        else if (antiAliasing)
        {
            Raylib.BeginShaderMode(_fxaa.Shader);
            Raylib.SetShaderValue(_fxaa.Shader, _fxaa[Uniform.Texel], new Vector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
        }
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        if (antiAliasing || graded) Raylib.EndShaderMode();
        // The quad may still be queued, so it is flushed before blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // ---- targets -----------------------------------------------------------------------------------------

    void EnsureViewTarget(int w, int h)
    {
        // Reused until the size changes; the old texture is then freed before a new one is made.
        if (_view.Id != 0 && _view.Texture.Width == w && _view.Texture.Height == h) return;
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        _view = Raylib.LoadRenderTexture(w, h);
        // Bilinear filtering smooths the stretch to the window, and clamping stops edge pixels
        // from blending with the opposite side.
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_view.Texture, TextureWrap.Clamp);
    }

    bool EnsureShadowTarget(int size)
    {
        if (_shadowFbo != 0 && _shadowSize == size) return true;
        // Also clears the signature, so the new, empty map is redrawn and not taken for last
        // frame's.
        FreeShadowTarget();
        _shadowFbo = Rlgl.LoadFramebuffer();
        // The false asks for a texture and not a renderbuffer, since the surface shaders have to
        // sample it.
        _shadowTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(_shadowFbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Error("The shadow map could not be made on this machine; drawing without shadows.");
            FreeShadowTarget();
            _shadowsBroken = true;
            return false;
        }
        _shadowSize = size;
        return true;
    }

    /// <summary>
    /// Skips handles that are zero, so it can run before any target exists or more than once.
    /// </summary>
    void FreeShadowTarget()
    {
        if (_shadowTexture != 0) Rlgl.UnloadTexture(_shadowTexture);
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        _shadowFbo = _shadowTexture = 0;
        _shadowSize = 0;
        _shadowSignature = 0;
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    static Matrix4x4 Invert(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
    /// scales a normal's x by 0.5. A matrix with no inverse, such as one with a zero scale, falls
    /// back to identity.
    /// </summary>
    static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inv)) return Matrix4x4.Identity;
        return Matrix4x4.Transpose(inv);
    }

    /// <summary>
    /// Call while the window's graphics context is still open. Of the meshes, only the sky quad is
    /// released here; the others stay with GpuResources.
    /// </summary>
    public void Dispose()
    {
        _texts.Clear();
        _screenEffect.Dispose();
        GpuResources.Release(_skyQuad);
        FreeShadowTarget();
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        _view = default;
        foreach (var p in _surfacePrograms.Values) p.Dispose();
        _surfacePrograms.Clear();
        foreach (var p in new[] { _depth, _depthInstanced, _sky, _skyWithSun, _outline, _fxaa }) p.Dispose();
    }
}
