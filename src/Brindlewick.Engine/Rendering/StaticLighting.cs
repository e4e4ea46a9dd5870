using System.Numerics;
using System.Runtime.InteropServices;

namespace Brindlewick.Engine;

/// <summary>
/// The lamp light one static vertex receives: the diffuse light of every point light in reach (linear, before tone
/// mapping), and the direction the strongest of it comes from, for a highlight that still follows the viewer.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BakedVertexLight
{
    public Vector3 Light;
    public Vector3 Direction;
    /// <summary>How much of the open sky and the room's bounced light reaches the vertex (ambient occlusion, 0..1).</summary>
    public float Ambient;
}

/// <summary>
/// Sums point lights into the vertices of the static batches, so that static geometry (most of the pixels of a shop)
/// is drawn without looping over lamps per vertex every frame, and cuts each batch's faces only as finely as that
/// light needs. Lamps change rarely (a light switch, a lamp bought or moved), so each batch keeps a signature of the
/// lamps that reach it and is cut and summed again only when that changes. The ambient light and the sun are cheap
/// and stay live in the shader, so a moving sun or a dimming sky costs no re-bake.
/// The static geometry shades its own bake: a lamp hidden behind a shelf gives no light (lamps are small discs, so the
/// shadow's edge is soft), and each vertex keeps how open it is to the room, which darkens the ambient light in
/// corners, under shelves and where objects stand on the floor.
/// </summary>
internal sealed class StaticLightBaker
{
    readonly record struct Lamp(Vector3 Position, Vector3 Color, float Range, long Signature);

    readonly List<Lamp> _lamps = [];
    readonly List<Lamp> _reaching = [];
    long _sceneSignature, _geometrySignature;
    float _ambient;
    readonly Dictionary<(Vector3, Vector3), float> _openness = [];
    readonly Dictionary<(Vector3, Vector3, Vector3), float> _visibility = [];

    /// <summary>The static geometry that casts baked shadows and occlusion (set when the batches are rebuilt).</summary>
    public StaticOccluders Occluders { get; } = new();
    /// <summary>The longest edge of a lit cell: finer cells show lamp pools, shadows and occlusion more sharply.</summary>
    public float CellEdge { get; set; } = StaticBatcher.MaxLitEdge;
    /// <summary>Batches summed so far (tests and stats).</summary>
    public int BakeCount { get; private set; }
    /// <summary>Raised with a batch's previous mesh when a bake gives it a new one, so the GPU layer can free its copy.</summary>
    public event Action<Mesh>? Replacing;

    /// <summary>Makes every lit batch's baked light match the live point lights; cheap when nothing changed.</summary>
    public void Update(IReadOnlyList<StaticBatch> batches)
    {
        long geometry = HashCode.Combine(Occluders.Signature, CellEdge);
        if (geometry != _geometrySignature)
        {
            // New geometry or a new level of detail: every batch is cut and summed afresh. What each point sees is
            // kept, except near the boxes that came or went (a shelf bought), so only that part costs rays again.
            _geometrySignature = geometry;
            Forget(Occluders.Changed);
            foreach (var batch in batches) batch.Baked = false;
        }
        long scene = CollectLamps();
        if (scene == _sceneSignature && !HasUnbaked(batches)) return;
        _sceneSignature = scene;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int baked = 0;
        foreach (var batch in batches)
        {
            long signature = SignatureFor(batch);
            if (batch.Baked && batch.BakeSignature == signature) continue;
            Bake(batch);
            batch.BakeSignature = signature;
            batch.Baked = true;
            batch.BakeCount++;
            BakeCount++;
            baked++;
        }
        if (baked > 0) Log.Info($"Static light baked: {baked} batches, {Occluders.Count} occluders, {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    static bool Lit(StaticBatch b) => b.Material.Shader != ShaderKind.Unlit;
    // Fog is worked out per vertex too, so with fog on every face keeps its full grid.
    static bool Fog => RenderSettings.FogDensity > 0;

    static bool HasUnbaked(IReadOnlyList<StaticBatch> batches)
    {
        foreach (var b in batches) if (!b.Baked) return true;
        return false;
    }

    /// <summary>The live point lights that give light, and an order-independent signature of all of them.</summary>
    long CollectLamps()
    {
        _lamps.Clear();
        long scene = Fog ? 31 : 17;
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.Kind != LightKind.Point || l.Intensity <= 0 || l.Range <= 0) continue;
            var color = new Vector3(l.Color.R * l.Color.R, l.Color.G * l.Color.G, l.Color.B * l.Color.B) * l.Intensity;
            var position = l.Transform.Position;
            long signature = HashCode.Combine(position, color, l.Range, l.Id);
            _lamps.Add(new Lamp(position, color, l.Range, signature));
            scene += signature * 0x9E3779B1L;
        }
        return scene;
    }

    /// <summary>Which lamps (with their settings) reach the batch: it changes exactly when the batch's light does.</summary>
    long SignatureFor(StaticBatch batch)
    {
        long signature = Fog ? 1 : 0;
        if (!Lit(batch)) return signature;
        var bounds = batch.Bounds;
        foreach (var lamp in _lamps)
            if (Reaches(lamp, bounds)) signature += lamp.Signature * 0x9E3779B1L + 2;
        return signature;
    }

    static bool Reaches(in Lamp lamp, in Bounds b) =>
        Vector3.DistanceSquared(Vector3.Clamp(lamp.Position, b.Min, b.Max), lamp.Position) < lamp.Range * lamp.Range;

    void Bake(StaticBatch batch)
    {
        _reaching.Clear();
        var bounds = batch.Bounds;
        if (Lit(batch)) foreach (var lamp in _lamps) if (Reaches(lamp, bounds)) _reaching.Add(lamp);
        var ambient = RenderSettings.AmbientColor;
        // Roughly the ambient light a surface gets, which hides small steps in the lamp light on top of it.
        _ambient = 0.85f * (ambient.R * ambient.R * 0.3f + ambient.G * ambient.G * 0.59f + ambient.B * ambient.B * 0.11f);

        var mesh = Fog ? Tessellator.Tessellate(batch.Source, CellEdge)
            : Lit(batch) ? Tessellator.Tessellate(batch.Source, CellEdge, Shown)
            : batch.Source;
        if (Lit(batch)) Sum(mesh);
        if (mesh == batch.Mesh) return;
        var previous = batch.Mesh;
        batch.Mesh = mesh;
        if (previous != batch.Source) Replacing?.Invoke(previous);
    }

    /// <summary>The lamps' diffuse light at a point facing a normal, as the vertex-lit shader sums it.</summary>
    Vector3 LampLight(Vector3 p, Vector3 n, out Vector3 direction)
    {
        var light = Vector3.Zero;
        var weighted = Vector3.Zero;
        foreach (var lamp in _reaching)
        {
            var d = lamp.Position - p;
            float dist2 = d.LengthSquared(), r2 = lamp.Range * lamp.Range;
            if (dist2 >= r2) continue;
            float fall = 1f - dist2 / r2;
            var toLamp = d / MathF.Sqrt(MathF.Max(dist2, 1e-6f));
            float amount = MathF.Max(Vector3.Dot(n, toLamp), 0f) * fall * fall;
            if (amount <= 0f) continue;
            amount *= Visibility(p, n, lamp.Position);
            if (amount <= 0f) continue;
            light += lamp.Color * amount;
            weighted += toLamp * ((lamp.Color.X + lamp.Color.Y + lamp.Color.Z) * amount);
        }
        direction = weighted.LengthSquared() > 1e-12f ? Vector3.Normalize(weighted) : n;
        return light;
    }

    void Forget(IReadOnlyList<Bounds> changed)
    {
        if (changed.Count == 0) return;
        var stale = new List<(Vector3, Vector3)>();
        foreach (var key in _openness.Keys)
            foreach (var b in changed)
                if (StaticOccluders.ChangesOpenness(b, key.Item1)) { stale.Add(key); break; }
        foreach (var key in stale) _openness.Remove(key);
        var staleLamp = new List<(Vector3, Vector3, Vector3)>();
        foreach (var key in _visibility.Keys)
            foreach (var b in changed)
                if (StaticOccluders.ChangesVisibility(b, key.Item1, key.Item3)) { staleLamp.Add(key); break; }
        foreach (var key in staleLamp) _visibility.Remove(key);
    }

    float Visibility(Vector3 p, Vector3 n, Vector3 lamp)
    {
        if (Occluders.Count == 0 || !Occluders.InRegion(p)) return 1f;
        if (!_visibility.TryGetValue((p, n, lamp), out float v)) _visibility[(p, n, lamp)] = v = Occluders.LampVisibility(p, n, lamp);
        return v;
    }

    float Openness(Vector3 p, Vector3 n)
    {
        if (Occluders.Count == 0 || !Occluders.InRegion(p)) return 1f;
        if (!_openness.TryGetValue((p, n), out float v)) _openness[(p, n)] = v = Occluders.AmbientVisibility(p, n);
        return v;
    }

    /// <summary>How the lamp light at a point looks on screen, for judging how finely a face must be cut.</summary>
    Vector3 Shown(Vector3 p, Vector3 n)
    {
        var x = LampLight(p, n, out _) + new Vector3(_ambient * Openness(p, n));
        return new Vector3(Display(x.X), Display(x.Y), Display(x.Z));
    }

    /// <summary>The shaders' tone curve (filmic, then a square root back to gamma space).</summary>
    static float Display(float x)
    {
        x *= 0.9f;
        return MathF.Sqrt(Math.Clamp(x * (2.51f * x + 0.03f) / (x * (2.43f * x + 0.59f) + 0.14f), 0f, 1f));
    }

    void Sum(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var baked = mesh.BakedLighting is { } existing && existing.Length == vertices.Length ? existing : new BakedVertexLight[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            baked[i].Light = LampLight(vertices[i], n, out baked[i].Direction);
            baked[i].Ambient = Openness(vertices[i], n);
        }
        mesh.BakedLighting = baked;
        mesh.BakedLightingVersion++;
    }
}
