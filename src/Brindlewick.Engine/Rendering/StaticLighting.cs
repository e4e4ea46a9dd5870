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
/// light needs. The ambient light and the sun are cheap and stay live in the shader, so a moving sun or a dimming sky
/// costs no re-bake.
/// The work has two steps of very different cost. The cut (and what each lamp gives each vertex, shadows included)
/// depends only on where the lamps that can reach a batch are, lit or not: switched-off lamps in the scene count, so
/// the cut already has their pools. It is redone only when static geometry, the cell size, or a lamp's place, reach or
/// strength changes. Summing the light from those shares is a weighted sum per vertex; the light switch and a recolour
/// cost only that.
/// The static geometry shades its own bake: a lamp hidden behind a shelf gives no light (lamps are small discs, so the
/// shadow's edge is soft), and each vertex keeps how open it is to the room, which darkens the ambient light in
/// corners, under shelves and where objects stand on the floor.
/// </summary>
internal sealed class StaticLightBaker
{
    /// <summary>A point light as the bake sees it: where it is and how far it reaches (the cut), its colour when lit (the sum).</summary>
    internal readonly record struct Lamp(long Id, Vector3 Position, Vector3 Color, float Range, float Intensity)
    {
        public long PlaceSignature => HashCode.Combine(Id, Position, Range, Intensity);
    }

    /// <summary>What one lamp gives each vertex of a batch's mesh, before its colour: the diffuse fall-off and the share
    /// of its disc the vertex sees.</summary>
    internal sealed class LampShare(long id, Vector3 position, float[] amount)
    {
        public long Id { get; } = id;
        public Vector3 Position { get; } = position;
        public float[] Amount { get; } = amount;
    }

    /// <summary>A batch's cut and lamp shares being worked out a step at a time, for the lamps that reached it when it
    /// began (a lamp that moves meanwhile starts it afresh); the batch keeps its last bake until it is done.</summary>
    internal sealed class CutJob
    {
        public long Place;
        public IEnumerator<int> Steps = null!;
        public List<Lamp> Reaching = [];
        public float Ambient;
        public Mesh? Mesh;
        public LampShare[] Shares = [];
        public BakedVertexLight[]? Baked;
    }

    /// <summary>How many vertices' light (towards one lamp, or from the room) one step of a cut works out at most.</summary>
    internal const int PointsPerStep = 16;

    readonly List<Lamp> _lamps = [];
    readonly Dictionary<long, Light> _known = [];
    readonly Dictionary<long, Vector3> _litColours = [];
    long _geometrySignature;
    bool _lookedForLamps;
    int _tests;
    readonly Dictionary<(Vector3, Vector3), float> _openness = [];
    readonly Dictionary<(Vector3, Vector3, Vector3), float> _visibility = [];

    /// <summary>The static geometry that casts baked shadows and occlusion (set when the batches are rebuilt).</summary>
    public StaticOccluders Occluders { get; } = new();
    /// <summary>The longest edge of a lit cell: finer cells show lamp pools, shadows and occlusion more sharply.</summary>
    public float CellEdge { get; set; } = StaticBatcher.MaxLitEdge;
    /// <summary>Batches summed so far (tests and stats).</summary>
    public int BakeCount { get; private set; }
    /// <summary>Batches cut (and their lamp shares worked out) so far (tests and stats).</summary>
    public int CutCount { get; private set; }
    /// <summary>Raised with a batch's previous mesh when a bake gives it a new one, so the GPU layer can free its copy.</summary>
    public event Action<Mesh>? Replacing;
    /// <summary>Milliseconds of cutting (and of rebuilding the batches it cuts) one frame may spend; 0 for no limit. The cut is made in small steps (the light
    /// at one point, or a few vertices' shares of one lamp), and past the budget the frame stops after the step it is
    /// in: the rest is cut in the next frames, from where it stopped, and the batches not done are drawn meanwhile with
    /// their lamps summed live, so a big first bake never holds a frame.</summary>
    public double BudgetMilliseconds { get; set; }
    /// <summary>Whether some batches still wait for their cut (a bake spread over frames).</summary>
    public bool Pending { get; private set; }
    /// <summary>Steps of cutting the last update made (tests and stats).</summary>
    public int StepsLastUpdate { get; private set; }
    /// <summary>Lights of a lamp or of the room worked out at a point in the last update (tests and stats).</summary>
    public int TestsLastUpdate { get; private set; }

    // A bake spread over frames is reported once, when it is complete.
    int _reportedCuts, _reportedSums;
    double _reportedMilliseconds;

    /// <summary>Makes every lit batch's baked light match the live point lights; cheap when nothing changed. The
    /// budget counts from <paramref name="started"/> (a timestamp), when the frame's static work began.</summary>
    public void Update(IReadOnlyList<StaticBatch> batches, long started = 0)
    {
        long geometry = HashCode.Combine(Occluders.Signature, CellEdge, Fog);
        if (geometry != _geometrySignature)
        {
            // New geometry or a new level of detail: every batch is cut afresh. What each point sees is kept, except
            // near the boxes that came or went (a shelf bought), so only that part costs rays again.
            _geometrySignature = geometry;
            Forget(Occluders.Changed);
            foreach (var batch in batches)
            {
                batch.Cut = batch.Baked = false;
                batch.Job = null;
            }
            _lookedForLamps = false;
        }
        CollectLamps();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (started == 0 || started > now) started = now;
        long budget = BudgetMilliseconds > 0 ? (long)(BudgetMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000) : long.MaxValue;
        int cut = 0, summed = 0, steps = 0;
        _tests = 0;
        bool pending = false;
        foreach (var batch in batches)
        {
            long place = PlaceSignatureFor(batch);
            if (!batch.Cut || batch.CutSignature != place)
            {
                batch.Baked = false;
                bool done = false;
                while (steps == 0 || System.Diagnostics.Stopwatch.GetTimestamp() - started <= budget)
                {
                    if (batch.Job is not { } job || job.Place != place) batch.Job = job = Begin(batch, place);
                    steps++;
                    if (!job.Steps.MoveNext()) { done = true; break; }
                }
                if (!done)
                {
                    pending = true;
                    continue;
                }
                Finish(batch);
                batch.CutSignature = place;
                batch.Cut = true;
                batch.Baked = false;
                batch.CutCount++;
                CutCount++;
                cut++;
            }
            long light = LightSignatureFor(batch);
            if (batch.Baked && batch.BakeSignature == light) continue;
            if (Lit(batch)) Sum(batch);
            batch.BakeSignature = light;
            batch.Baked = true;
            batch.BakeCount++;
            BakeCount++;
            summed++;
        }
        Pending = pending;
        StepsLastUpdate = steps;
        TestsLastUpdate = _tests;
        _reportedCuts += cut;
        _reportedSums += summed;
        _reportedMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(now).TotalMilliseconds;
        if (pending || _reportedSums == 0) return;
        Log.Info($"Static light baked: {_reportedCuts} batches cut, {_reportedSums} summed, {Occluders.Count} occluders, {_lamps.Count} lamps, {_reportedMilliseconds:0} ms");
        _reportedCuts = _reportedSums = 0;
        _reportedMilliseconds = 0;
    }

    static bool Lit(StaticBatch b) => b.Material.Shader != ShaderKind.Unlit;
    // Fog is worked out per vertex too, so with fog on every face keeps its full grid.
    static bool Fog => RenderSettings.FogDensity > 0;

    /// <summary>The point lights the static light is made of: the lit ones, and the switched-off ones the scene holds
    /// (found when the geometry changes, or remembered from when they were lit), so switching them costs no new cut.</summary>
    void CollectLamps()
    {
        if (!_lookedForLamps)
        {
            _lookedForLamps = true;
            foreach (var l in SceneObject.FindAllOfType<Light>(includeInactive: true))
                if (l.Kind == LightKind.Point) _known.TryAdd(l.Id, l);
        }
        _litColours.Clear();
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.Kind != LightKind.Point || l.Intensity <= 0 || l.Range <= 0) continue;
            _known.TryAdd(l.Id, l);
            _litColours[l.Id] = Linear(l);
        }
        _lamps.Clear();
        List<long>? gone = null;
        foreach (var (id, l) in _known)
        {
            if (!l.IsAlive() || !l.SceneObject.Scene.IsRunning) { (gone ??= []).Add(id); continue; }
            if (l.Kind != LightKind.Point || l.Intensity <= 0 || l.Range <= 0) continue;
            _lamps.Add(new Lamp(id, l.Transform.Position, _litColours.TryGetValue(id, out var colour) ? colour : Linear(l), l.Range, l.Intensity));
        }
        if (gone != null) foreach (long id in gone) _known.Remove(id);
    }

    static Vector3 Linear(Light l) => new Vector3(l.Color.R * l.Color.R, l.Color.G * l.Color.G, l.Color.B * l.Color.B) * l.Intensity;

    /// <summary>Which lamps, lit or not, can reach the batch, and where: it changes exactly when the batch's cut does.</summary>
    long PlaceSignatureFor(StaticBatch batch)
    {
        long signature = 7;
        if (!Lit(batch)) return signature;
        var bounds = batch.Bounds;
        foreach (var lamp in _lamps)
            if (Reaches(lamp, bounds)) signature += lamp.PlaceSignature * 0x9E3779B1L + 2;
        return signature;
    }

    /// <summary>Which of those lamps are lit, and in what colour: it changes exactly when the batch's light does.</summary>
    long LightSignatureFor(StaticBatch batch)
    {
        long signature = batch.CutSignature;
        foreach (var share in batch.Shares)
            if (_litColours.TryGetValue(share.Id, out var colour)) signature += HashCode.Combine(share.Id, colour) * 0x9E3779B1L + 3;
        return signature;
    }

    static bool Reaches(in Lamp lamp, in Bounds b) =>
        Vector3.DistanceSquared(Vector3.Clamp(lamp.Position, b.Min, b.Max), lamp.Position) < lamp.Range * lamp.Range;

    /// <summary>Starts cutting the batch for all the lamps that can reach it as if they were lit.</summary>
    CutJob Begin(StaticBatch batch, long place)
    {
        var job = new CutJob { Place = place };
        var bounds = batch.Bounds;
        if (Lit(batch)) foreach (var lamp in _lamps) if (Reaches(lamp, bounds)) job.Reaching.Add(lamp);
        var ambient = RenderSettings.AmbientColor;
        // Roughly the ambient light a surface gets, which hides small steps in the lamp light on top of it.
        job.Ambient = 0.85f * (ambient.R * ambient.R * 0.3f + ambient.G * ambient.G * 0.59f + ambient.B * ambient.B * 0.11f);
        job.Steps = CutSteps(batch, job).GetEnumerator();
        return job;
    }

    /// <summary>The cut, then each vertex's openness to the room, then each reaching lamp's share of every vertex, a
    /// step at a time.</summary>
    IEnumerable<int> CutSteps(StaticBatch batch, CutJob job)
    {
        bool lit = Lit(batch);
        var mesh = batch.Source;
        if (Fog || lit)
        {
            var cut = new Tessellator.Cut(batch.Source, CellEdge, Fog ? null : (p, n) => Shown(job, p, n));
            foreach (var step in cut.Steps()) yield return step;
            mesh = cut.Result;
        }
        job.Mesh = mesh;
        if (!lit) yield break;

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var baked = new BakedVertexLight[vertices.Length];
        for (int from = 0; from < vertices.Length; from += PointsPerStep)
        {
            for (int i = from; i < Math.Min(vertices.Length, from + PointsPerStep); i++)
                baked[i].Ambient = Openness(vertices[i], i < normals.Length ? normals[i] : Vector3.UnitY);
            yield return 1;
        }
        var shares = new List<LampShare>(job.Reaching.Count);
        foreach (var lamp in job.Reaching)
        {
            var amount = new float[vertices.Length];
            bool any = false;
            for (int from = 0; from < vertices.Length; from += PointsPerStep)
            {
                for (int i = from; i < Math.Min(vertices.Length, from + PointsPerStep); i++)
                {
                    amount[i] = Amount(lamp, vertices[i], i < normals.Length ? normals[i] : Vector3.UnitY);
                    any |= amount[i] > 0f;
                }
                yield return 1;
            }
            if (any) shares.Add(new LampShare(lamp.Id, lamp.Position, amount));
        }
        job.Shares = [.. shares];
        job.Baked = baked;
    }

    /// <summary>Gives the batch the mesh and shares its finished cut worked out.</summary>
    void Finish(StaticBatch batch)
    {
        var job = batch.Job!;
        batch.Job = null;
        var mesh = job.Mesh!;
        batch.Shares = job.Shares;
        if (job.Baked != null)
        {
            mesh.BakedLighting = job.Baked;
            mesh.BakedLightingVersion++;
        }
        if (mesh == batch.Mesh) return;
        var previous = batch.Mesh;
        batch.Mesh = mesh;
        if (previous != batch.Source) Replacing?.Invoke(previous);
    }

    /// <summary>Sums the lit lamps' shares into the mesh's baked light (and the direction the most of it comes from).</summary>
    void Sum(StaticBatch batch)
    {
        var mesh = batch.Mesh;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var baked = mesh.BakedLighting is { } existing && existing.Length == vertices.Length ? existing : new BakedVertexLight[vertices.Length];
        for (int i = 0; i < baked.Length; i++) { baked[i].Light = Vector3.Zero; baked[i].Direction = Vector3.Zero; }
        foreach (var share in batch.Shares)
        {
            if (!_litColours.TryGetValue(share.Id, out var colour)) continue;
            float weight = colour.X + colour.Y + colour.Z;
            var amount = share.Amount;
            for (int i = 0; i < baked.Length; i++)
            {
                float a = amount[i];
                if (a <= 0f) continue;
                baked[i].Light += colour * a;
                var d = share.Position - vertices[i];
                baked[i].Direction += d / MathF.Sqrt(MathF.Max(d.LengthSquared(), 1e-6f)) * (weight * a);
            }
        }
        for (int i = 0; i < baked.Length; i++)
        {
            var w = baked[i].Direction;
            baked[i].Direction = w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : i < normals.Length ? normals[i] : Vector3.UnitY;
        }
        mesh.BakedLighting = baked;
        mesh.BakedLightingVersion++;
    }

    /// <summary>One lamp's diffuse light at a point facing a normal, before its colour, as the vertex-lit shader sums it.</summary>
    float Amount(in Lamp lamp, Vector3 p, Vector3 n)
    {
        _tests++;
        var d = lamp.Position - p;
        float dist2 = d.LengthSquared(), r2 = lamp.Range * lamp.Range;
        if (dist2 >= r2) return 0f;
        float fall = 1f - dist2 / r2;
        var toLamp = d / MathF.Sqrt(MathF.Max(dist2, 1e-6f));
        float amount = MathF.Max(Vector3.Dot(n, toLamp), 0f) * fall * fall;
        return amount <= 0f ? 0f : amount * Visibility(p, n, lamp.Position);
    }

    /// <summary>All reaching lamps' light at a point, as lit (the cut is judged with every lamp on).</summary>
    Vector3 LampLight(CutJob job, Vector3 p, Vector3 n)
    {
        var light = Vector3.Zero;
        foreach (var lamp in job.Reaching)
        {
            float amount = Amount(lamp, p, n);
            if (amount > 0f) light += lamp.Color * amount;
        }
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
        _tests++;
        if (Occluders.Count == 0 || !Occluders.InRegion(p)) return 1f;
        if (!_openness.TryGetValue((p, n), out float v)) _openness[(p, n)] = v = Occluders.AmbientVisibility(p, n);
        return v;
    }

    /// <summary>How the lamp light at a point looks on screen, for judging how finely a face must be cut.</summary>
    Vector3 Shown(CutJob job, Vector3 p, Vector3 n)
    {
        var x = LampLight(job, p, n) + new Vector3(job.Ambient * Openness(p, n));
        return new Vector3(Display(x.X), Display(x.Y), Display(x.Z));
    }

    /// <summary>The shaders' tone curve (filmic, then a square root back to gamma space).</summary>
    static float Display(float x)
    {
        x *= 0.9f;
        return MathF.Sqrt(Math.Clamp(x * (2.51f * x + 0.03f) / (x * (2.43f * x + 0.59f) + 0.14f), 0f, 1f));
    }
}
