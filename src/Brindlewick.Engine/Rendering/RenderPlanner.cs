using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>One mesh to draw with one material at one pose.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Model;
    /// <summary>Squared distance from the camera to the centre of the bounds (for sorting).</summary>
    public float DistanceSq;
    /// <summary>True for a merged static batch (already in world space).</summary>
    public bool IsBatch;
    /// <summary>Which of the frame's point lights (bit i = <see cref="FramePlan.PointLights"/>[i]) can reach the bounds.</summary>
    public byte LightMask;
    /// <summary>A static batch whose lamp light is summed into its vertices: drawn without the per-vertex lamp loop.</summary>
    public bool Baked;
    /// <summary>A figure posed on the GPU: six rows per body part (see <see cref="MergedFigure.PartRows"/>); null otherwise.</summary>
    public Vector4[]? PartRows;
    public int PartRowCount;
    /// <summary>Drawn without looking up the shadow map even when there is one (its shadows cannot fall on it).</summary>
    public bool Unshadowed;
}

/// <summary>Everything the GPU layer needs to draw one frame, worked out on the CPU.</summary>
internal sealed class FramePlan
{
    public Camera Camera = null!;
    public int ViewWidth, ViewHeight;
    public Vector3 CameraPosition;
    public Matrix4x4 View, Projection, ViewProjection;
    public RenderPipelineAsset Pipeline = null!;

    public readonly List<DrawItem> Opaque = [];
    public readonly List<DrawItem> Transparent = [];
    public readonly List<DrawItem> ShadowCasters = [];
    public readonly List<(MeshRenderer renderer, Outline outline)> Outlines = [];
    public readonly List<Text3D> Texts = [];

    public Light? Sun;
    public readonly List<Light> PointLights = [];
    public Material? Sky;
    /// <summary>The sky's "_Exposure" (1 without a sky), and how much of the sun and ambient light it lets through.</summary>
    public float Exposure = 1f, SunScale = 1f, AmbientScale = 1f;
    /// <summary>How much of the day is left in the sky: 1 by day, 0 at night.</summary>
    public float Daylight = 1f;

    public bool ShadowsOn;
    /// <summary>The camera is in the roofed room: the shadow map is cast from its lamps, not the sun.</summary>
    public bool IndoorShadows;
    public Matrix4x4 LightViewProjection;
    public int CulledCount;

    public void Clear()
    {
        Opaque.Clear(); Transparent.Clear(); ShadowCasters.Clear(); Outlines.Clear(); Texts.Clear(); PointLights.Clear();
        Sun = null; Sky = null; ShadowsOn = false; IndoorShadows = false; CulledCount = 0;
    }
}

/// <summary>
/// Works out a frame: which renderers the camera sees (static ones merged into batches), the lights, the sky, the
/// shadow caster set, outlines and 3D texts. Runs without a window, so all of it can be tested headless.
/// </summary>
internal sealed class RenderPlanner
{
    public const int MaxPointLights = 8;
    /// <summary>Off, figures look up the indoor shadow map even when they do not cast into it (for comparing).</summary>
    internal static bool FiguresSkipIndoorShadows { get; set; } = true;
    readonly FramePlan _plan = new();
    readonly List<MeshRenderer> _statics = [];
    readonly List<MeshRenderer> _outlineScratch = [];

    public StaticBatcher Batcher { get; } = new();
    public StaticLightBaker Baker { get; } = new();

    public static bool IsTransparent(Material m) => m.Shader == ShaderKind.Transparent || (m.Shader != ShaderKind.Sky && m.Color.A < 0.999f);

    /// <summary>GL-style perspective projection (depth -1..1) in the row-vector convention.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public FramePlan Build(Camera camera, int viewWidth, int viewHeight)
    {
        var p = _plan;
        p.Clear();
        p.Camera = camera;
        p.ViewWidth = viewWidth;
        p.ViewHeight = viewHeight;
        p.Pipeline = QualitySettings.RenderPipeline;
        var t = camera.Transform;
        p.CameraPosition = t.Position;
        p.View = Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        p.Projection = Perspective(camera.FieldOfView, viewWidth / (float)Math.Max(1, viewHeight), camera.NearClip, camera.FarClip);
        p.ViewProjection = p.View * p.Projection;
        var frustum = new Frustum(p.ViewProjection);

        ChooseLights(p);
        ChooseSky(p);
        bool canShadow = p.Pipeline.Shadows && p.Pipeline.ShadowResolution > 0;
        p.IndoorShadows = canShadow && RenderSettings.Indoors is { } room && room.Contains(p.CameraPosition);
        p.ShadowsOn = canShadow && (p.Sun != null || p.IndoorShadows);
        if (p.ShadowsOn) p.LightViewProjection = ShadowViewProjection(p, camera, p.IndoorShadows ? RenderSettings.IndoorShadowDirection : p.Sun!.Direction);
        var shadowFrustum = p.ShadowsOn ? new Frustum(p.LightViewProjection) : default;

        // Static geometry: merged batches, rebuilt only when the static set has changed.
        _statics.Clear();
        bool batching = RenderSettings.StaticBatching;
        if (batching)
        {
            // Rebuilding the batches (a new scene, a shelf bought) takes from the same frame's budget as the bake.
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (Batcher.NeedsRebuild())
            {
                foreach (var r in RenderRegistry.Renderers) if (StaticBatcher.Batchable(r)) _statics.Add(r);
                Batcher.Rebuild(_statics);
                Baker.Occluders.Region = RenderSettings.Indoors is { } inside ? new Bounds(inside.Min - Vector3.One, inside.Max + Vector3.One) : null;
                Baker.Occluders.Rebuild(_statics);
            }
            Baker.CellEdge = Math.Clamp(p.Pipeline.LightCellSize, 0.25f, 4f);
            Baker.BudgetMilliseconds = RenderSettings.StaticLightBudget;
            // Lit per pixel, batches loop over the lamps themselves; lit per vertex, their lamp light is baked.
            bool baked = !p.Pipeline.PerPixelLighting;
            if (baked) Baker.Update(Batcher.Batches, started);
            foreach (var b in Batcher.Batches)
            {
                var item = new DrawItem { Mesh = b.Mesh, Material = b.Material, Model = Matrix4x4.Identity, IsBatch = true, DistanceSq = Vector3.DistanceSquared(b.Bounds.Center, p.CameraPosition), LightMask = LightsReaching(p, b.Bounds), Baked = baked && b.Baked };
                // Indoors the static geometry's shadows are in its bake; only moving things cast into the map.
                if (p.ShadowsOn && !p.IndoorShadows && b.CastShadows && shadowFrustum.Intersects(b.Bounds)) p.ShadowCasters.Add(item);
                if (frustum.Intersects(b.Bounds)) p.Opaque.Add(item);
                else p.CulledCount++;
            }
        }
        else if (Batcher.Batches.Count > 0) Batcher.Clear();

        bool mergeFigures = RenderSettings.MergeFigures;
        if (mergeFigures) PlanFigures(p, frustum, shadowFrustum);

        foreach (var r in RenderRegistry.Renderers)
        {
            if (batching && StaticBatcher.Batchable(r)) continue;
            if (mergeFigures && r.MergedInto != null) continue;
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null || mesh.Indices.Length == 0 || material.Shader == ShaderKind.Sky) continue;
            var bounds = r.WorldBounds;
            bool visible = frustum.Intersects(bounds);
            bool casts = p.ShadowsOn && r.CastShadows && !IsTransparent(material) && shadowFrustum.Intersects(bounds);
            if (!visible && !casts) { p.CulledCount++; continue; }
            var item = new DrawItem { Mesh = mesh, Material = material, Model = r.Transform.LocalToWorldMatrix, DistanceSq = Vector3.DistanceSquared(bounds.Center, p.CameraPosition), LightMask = LightsReaching(p, bounds) };
            if (casts) p.ShadowCasters.Add(item);
            if (!visible) { p.CulledCount++; continue; }
            if (IsTransparent(material)) p.Transparent.Add(item);
            else p.Opaque.Add(item);
        }

        // Opaque: batches near to far (cheap early depth rejection), then the rest grouped by material and mesh so
        // identical objects sit together for instancing. Transparent: far to near.
        p.Opaque.Sort(static (a, b) =>
        {
            if (a.IsBatch != b.IsBatch) return a.IsBatch ? -1 : 1;
            if (a.IsBatch) return a.DistanceSq.CompareTo(b.DistanceSq);
            int c = a.Material.GetHashCode().CompareTo(b.Material.GetHashCode());
            if (c != 0) return c;
            c = a.Mesh.GetHashCode().CompareTo(b.Mesh.GetHashCode());
            return c != 0 ? c : a.DistanceSq.CompareTo(b.DistanceSq);
        });
        p.Transparent.Sort(static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq));

        foreach (var o in RenderRegistry.Outlines)
        {
            _outlineScratch.Clear();
            o.SceneObject.CollectInChildren(_outlineScratch, false);
            foreach (var r in _outlineScratch)
                if (r.IsActiveAndEnabled && r.Mesh != null && r.Material != null) p.Outlines.Add((r, o));
        }

        foreach (var text in RenderRegistry.Texts)
            if (!string.IsNullOrEmpty(text.Text)) p.Texts.Add(text);
        return p;
    }

    static void ChooseLights(FramePlan p)
    {
        Light? sun = null;
        var points = p.PointLights;
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.Kind == LightKind.Directional)
            {
                // The earliest-made directional light wins, so the choice does not depend on enable order.
                if (sun == null || l.Id < sun.Id) sun = l;
            }
            else if (l.Intensity > 0 && l.Range > 0) points.Add(l);
        }
        p.Sun = sun;
        int max = Math.Clamp(p.Pipeline.MaxPointLights, 0, MaxPointLights);
        if (points.Count > max)
        {
            var eye = p.CameraPosition;
            // Nearest reach first: a light whose range covers the camera counts as distance zero.
            points.Sort((a, b) => Reach(a, eye).CompareTo(Reach(b, eye)));
            points.RemoveRange(max, points.Count - max);
        }
    }

    /// <summary>Each figure in view or in the shadow map as one merged mesh (coarser with distance), and one for its shadow.</summary>
    static void PlanFigures(FramePlan p, in Frustum frustum, in Frustum shadowFrustum)
    {
        float detail2 = MergedFigure.DetailDistance * MergedFigure.DetailDistance, far2 = MergedFigure.FarDistance * MergedFigure.FarDistance;
        // Indoors the map holds only what moves; when figures do not cast into it either, what is left (a box carried
        // past) hardly ever shades one, and skipping the lookup spares a crowd's every vertex and pixel its cost.
        bool unshadowed = p.IndoorShadows && !p.Pipeline.FigureShadows && FiguresSkipIndoorShadows;
        foreach (var f in RenderRegistry.Figures)
        {
            var bounds = f.ReachBounds();
            bool visible = frustum.Intersects(bounds);
            bool casts = p.ShadowsOn && shadowFrustum.Intersects(bounds);
            if (!visible && !casts) { p.CulledCount++; continue; }
            float distance2 = Vector3.DistanceSquared(bounds.Center, p.CameraPosition);
            var item = new DrawItem { Material = MergedFigure.Material, Model = f.Transform.LocalToWorldMatrix, DistanceSq = distance2, LightMask = StrongestLights(p, bounds, MergedFigure.MaxLamps) };
            if (casts && p.Pipeline.FigureShadows) p.ShadowCasters.Add(item with { Mesh = f.Shadow() });
            if (!visible) { p.CulledCount++; continue; }
            var body = f.Body(distance2 > far2 ? 2 : distance2 > detail2 ? 1 : 0, out var rows, out int rowCount);
            p.Opaque.Add(item with { Mesh = body, PartRows = rows, PartRowCount = rowCount, Unshadowed = unshadowed });
            if (!p.Pipeline.FigureShadows) p.Transparent.Add(new DrawItem { Mesh = MergedFigure.ContactShadowMesh, Material = MergedFigure.ContactShadowMaterial, Model = f.ContactShadowModel(), DistanceSq = distance2 + 0.01f });
        }
    }

    /// <summary>Of the point lights reaching the box, the few that light its middle the most: a figure is small beside
    /// a lamp's reach, so the others add little, and every lamp costs each of its vertices a loop.</summary>
    static byte StrongestLights(FramePlan p, in Bounds b, int count)
    {
        byte reaching = LightsReaching(p, b);
        if (System.Numerics.BitOperations.PopCount(reaching) <= count) return reaching;
        Span<float> strength = stackalloc float[MaxPointLights];
        var centre = b.Center;
        for (int i = 0; i < p.PointLights.Count; i++)
        {
            if ((reaching & (1 << i)) == 0) { strength[i] = -1f; continue; }
            var l = p.PointLights[i];
            float r2 = l.Range * l.Range, fall = MathF.Max(0f, 1f - Vector3.DistanceSquared(l.Transform.Position, centre) / r2);
            strength[i] = l.Intensity * (l.Color.R + l.Color.G + l.Color.B) * fall * fall + 1e-6f;
        }
        int mask = 0;
        for (int k = 0; k < count; k++)
        {
            int best = -1;
            for (int i = 0; i < p.PointLights.Count; i++)
                if ((mask & (1 << i)) == 0 && strength[i] > 0f && (best < 0 || strength[i] > strength[best])) best = i;
            if (best < 0) break;
            mask |= 1 << best;
        }
        return (byte)mask;
    }

    /// <summary>The point lights whose range touches the box: vertices only loop over those.</summary>
    static byte LightsReaching(FramePlan p, in Bounds b)
    {
        int mask = 0;
        for (int i = 0; i < p.PointLights.Count; i++)
        {
            var l = p.PointLights[i];
            var c = l.Transform.Position;
            var nearest = Vector3.Clamp(c, b.Min, b.Max);
            if (Vector3.DistanceSquared(nearest, c) < l.Range * l.Range) mask |= 1 << i;
        }
        return (byte)mask;
    }

    static float Reach(Light l, Vector3 eye) => Math.Max(0, Vector3.Distance(l.Transform.Position, eye) - l.Range);

    static void ChooseSky(FramePlan p)
    {
        var sky = RenderSettings.Skybox;
        if (sky == null) { p.Exposure = p.SunScale = p.AmbientScale = p.Daylight = 1f; return; }
        p.Sky = sky;
        p.Exposure = Math.Max(0, sky.GetFloat("_Exposure", 1f));
        // A dark sky also dims the sun and the ambient light, so a new game opens at night.
        float k = MathUtil.Clamp01(p.Exposure / 0.9f);
        p.Daylight = k;
        p.SunScale = MathUtil.LerpUnclamped(0.1f, 1f, k);
        p.AmbientScale = MathUtil.LerpUnclamped(0.3f, 1f, k);
    }

    /// <summary>An orthographic view from the sun over the area in front of the camera, snapped to whole texels so
    /// that shadow edges stay still while the camera moves.</summary>
    static Matrix4x4 ShadowViewProjection(FramePlan p, Camera camera, Vector3 lightDirection)
    {
        float distance = Math.Max(2f, p.Pipeline.ShadowDistance);
        var dir = Vector3.Normalize(lightDirection);
        var forward = camera.Transform.Forward;
        var center = p.CameraPosition + new Vector3(forward.X, 0, forward.Z) * (distance * 0.35f);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        float size = distance * 2f;
        float texel = size / Math.Max(1, p.Pipeline.ShadowResolution);
        var c = Vector3.Transform(center, view);
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        const float depth = 80f;
        var lightView = view * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z + depth / 2f));
        return lightView * Matrix4x4.CreateOrthographic(size, size, 0.1f, depth);
    }
}
