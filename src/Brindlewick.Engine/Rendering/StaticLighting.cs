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
}

/// <summary>
/// Sums point lights into the vertices of the static batches, so that static geometry (most of the pixels of a shop)
/// is drawn without looping over lamps per vertex every frame. Lamps change rarely (a light switch, a lamp bought or
/// moved), so each batch keeps a signature of the lamps that reach it and is summed again only when that changes.
/// The ambient light and the sun are cheap and stay live in the shader, so a moving sun or a dimming sky costs no
/// re-bake.
/// </summary>
internal sealed class StaticLightBaker
{
    readonly record struct Lamp(Vector3 Position, Vector3 Color, float Range, long Signature);

    readonly List<Lamp> _lamps = [];
    long _sceneSignature;

    /// <summary>Batches summed so far (tests and stats).</summary>
    public int BakeCount { get; private set; }

    /// <summary>Makes every lit batch's baked light match the live point lights; cheap when nothing changed.</summary>
    public void Update(IReadOnlyList<StaticBatch> batches)
    {
        long scene = CollectLamps();
        if (scene == _sceneSignature && !HasUnbaked(batches)) return;
        _sceneSignature = scene;
        foreach (var batch in batches)
        {
            if (!NeedsLight(batch)) continue;
            long signature = SignatureFor(batch.Bounds);
            if (batch.Baked && batch.BakeSignature == signature) continue;
            Bake(batch.Mesh, batch.Bounds);
            batch.BakeSignature = signature;
            batch.Baked = true;
            batch.BakeCount++;
            BakeCount++;
        }
    }

    static bool NeedsLight(StaticBatch b) => b.Material.Shader != ShaderKind.Unlit;

    static bool HasUnbaked(IReadOnlyList<StaticBatch> batches)
    {
        foreach (var b in batches) if (!b.Baked && NeedsLight(b)) return true;
        return false;
    }

    /// <summary>The live point lights that give light, and an order-independent signature of all of them.</summary>
    long CollectLamps()
    {
        _lamps.Clear();
        long scene = 17;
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

    /// <summary>Which lamps (with their settings) reach the box: it changes exactly when the box's light does.</summary>
    long SignatureFor(in Bounds b)
    {
        long signature = 0;
        foreach (var lamp in _lamps)
            if (Reaches(lamp, b)) signature += lamp.Signature * 0x9E3779B1L + 1;
        return signature;
    }

    static bool Reaches(in Lamp lamp, in Bounds b) =>
        Vector3.DistanceSquared(Vector3.Clamp(lamp.Position, b.Min, b.Max), lamp.Position) < lamp.Range * lamp.Range;

    /// <summary>The same diffuse sum the vertex-lit shader makes for a point light, done once on the CPU.</summary>
    void Bake(Mesh mesh, in Bounds bounds)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var baked = mesh.BakedLighting is { } existing && existing.Length == vertices.Length ? existing : new BakedVertexLight[vertices.Length];
        var weighted = new Vector3[vertices.Length];
        Array.Clear(baked);
        foreach (var lamp in _lamps)
        {
            if (!Reaches(lamp, bounds)) continue;
            float r2 = lamp.Range * lamp.Range;
            float strength = lamp.Color.X + lamp.Color.Y + lamp.Color.Z;
            for (int i = 0; i < vertices.Length; i++)
            {
                var d = lamp.Position - vertices[i];
                float dist2 = d.LengthSquared();
                if (dist2 >= r2) continue;
                float fall = 1f - dist2 / r2;
                var toLamp = d / MathF.Sqrt(MathF.Max(dist2, 1e-6f));
                var n = i < normals.Length ? normals[i] : Vector3.UnitY;
                float amount = MathF.Max(Vector3.Dot(n, toLamp), 0f) * fall * fall;
                if (amount <= 0f) continue;
                baked[i].Light += lamp.Color * amount;
                weighted[i] += toLamp * (strength * amount);
            }
        }
        for (int i = 0; i < baked.Length; i++)
        {
            var w = weighted[i];
            baked[i].Direction = w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : (i < normals.Length ? normals[i] : Vector3.UnitY);
        }
        mesh.BakedLighting = baked;
        mesh.BakedLightingVersion++;
    }
}
