using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The navigation service: owns the walkable grid, bakes it from the running scenes (on request, and by itself
/// before the first agent update after a scene starts or a surface or obstacle changes), plans paths and walks
/// every active <see cref="NavAgent"/> in its update.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavAgent> _agents = [];
    readonly List<SurfacePlane> _surfaces = [];
    readonly List<NavBox> _obstacles = [];
    readonly NavPathfinder _pathfinder = new();
    bool _dirty = true;
    bool _watchingScenes;
    bool _warnedEmpty;

    public NavBakeSettings Settings { get; } = new();
    /// <summary>Where obstacles come from; the scene's colliders and <see cref="NavObstacle"/>s by default.</summary>
    public List<INavObstacleSource> ObstacleSources { get; } = [new SceneObstacleSource()];
    /// <summary>The grid as last baked; see <see cref="CurrentGrid"/> for one that is up to date.</summary>
    public NavGrid Grid { get; } = new();
    /// <summary>The grid, baked first if something asked for a rebake since.</summary>
    public NavGrid CurrentGrid { get { if (_dirty) Bake(); return Grid; } }
    public IReadOnlyList<NavAgent> Agents => _agents;
    public int BakeCount { get; private set; }
    public bool NeedsBake => _dirty;

    /// <summary>Walking agents step aside from each other, never slowing their progress along their paths.</summary>
    public bool Separation { get; set; } = true;
    /// <summary>Fastest sideways push between overlapping agents, metres per second.</summary>
    public float SeparationSpeed { get; set; } = 1f;
    /// <summary>How far ahead, in seconds, agents look for someone they are about to walk into.</summary>
    public float SeparationLookAhead { get; set; } = 1f;
    /// <summary>Seconds over which an agent closes the gap to someone in its way: it slows to keep that gap and waits when they stand.</summary>
    public float GiveWayTime { get; set; } = 0.6f;
    /// <summary>After waiting this long behind someone who does not move, an agent squeezes past for <see cref="SqueezeSeconds"/>.</summary>
    public float GiveUpWaitingSeconds { get; set; } = 3f;
    public float SqueezeSeconds { get; set; } = 1.5f;

    /// <summary>Bakes the grid now from every live surface and obstacle; agents with a destination replan from where they stand.</summary>
    public void Bake()
    {
        _dirty = false;
        _surfaces.Clear();
        foreach (var surface in SceneObject.FindAllOfType<NavSurface>())
            if (surface.IsActiveAndEnabled) _surfaces.Add(surface.WorldPlane());
        _obstacles.Clear();
        foreach (var source in ObstacleSources)
        {
            try { source.CollectObstacles(_obstacles); }
            catch (Exception e) { Log.Exception(e, $"navigation obstacles from {source.GetType().Name}"); }
        }
        Grid.Bake(_surfaces, _obstacles, Settings);
        BakeCount++;
        foreach (var agent in _agents) agent.Replan();
        if (Grid.IsEmpty && _agents.Count > 0 && !_warnedEmpty)
        {
            Log.Warning("Navigation: no walkable surface in the running scenes; agents stay where they are.");
            _warnedEmpty = true;
        }
    }

    /// <summary>Asks for a fresh bake before the next agent update or path query; several requests in a frame bake once.</summary>
    public void Rebake() => _dirty = true;

    /// <summary>Plans a walk on the current grid; see <see cref="NavPathStatus"/> for what the result means.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path) => FindPath(from, to, path);

    internal NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path) =>
        _pathfinder.FindPath(CurrentGrid, from, to, Settings.SnapDistance, path);

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    protected internal override void Update()
    {
        if (!_watchingScenes)
        {
            Engine.Scenes.SceneActivated += _ => _dirty = true;
            _watchingScenes = true;
        }
        if (_agents.Count == 0) return;
        if (_dirty) Bake();

        float dt = Engine.Time.DeltaTime;
        foreach (var agent in _agents)
        {
            try { agent.Tick(this, dt); }
            catch (Exception e) { Log.Exception(e, $"NavAgent on '{agent.SceneObject.Name}'"); }
        }
        if (Separation && _agents.Count > 1) Separate(dt);
        else foreach (var agent in _agents) agent._speedCap = float.PositiveInfinity;
    }

    protected internal override void SceneUnloaded(Scene scene) => _dirty = true;

    // Agents that are about to bump into each other within the look-ahead time are pushed sideways to their own
    // direction of travel only, so a push never costs progress toward the next corner (and never keeps an agent
    // from arriving). Halted agents are never pushed: a queue at the counter stands still instead of jostling.
    void Separate(float dt)
    {
        GiveWay(dt);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!a.IsMoving && !b.IsMoving) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var apart = new Vector3(pa.X - pb.X, 0, pa.Z - pb.Z);
                var closing = a.Velocity - b.Velocity;
                closing.Y = 0;
                float reach = a.Radius + b.Radius;
                float speed2 = closing.LengthSquared();
                float when = speed2 > 1e-8f ? Math.Clamp(-Vector3.Dot(apart, closing) / speed2, 0f, SeparationLookAhead) : 0f;
                var nearest = apart + closing * when;
                float distance = nearest.Length();
                if (distance >= reach) continue;
                var away = distance > 1e-5f ? nearest / distance : Vector3.Zero;
                // Spread the sidestep over the time left before the bump.
                float amount = (reach - distance) * (a.IsMoving && b.IsMoving ? 0.5f : 1f) * dt / MathF.Max(when, 0.1f);
                if (a.IsMoving) a._push += Sideways(a, away, amount, dt);
                if (b.IsMoving) b._push += Sideways(b, -away, amount, dt);
            }
        }
        var grid = Grid;
        foreach (var agent in _agents) agent.ApplyPush(grid);
    }

    // Someone in the way ahead (inside the two bodies' reach across the agent's direction of travel): the agent slows
    // so that it closes the gap only as fast as GiveWayTime allows, following a slower walker and stopping behind one
    // who stands. Meeting head on it keeps a third of its speed, so that the sidestep above still carries both past.
    // One who has waited behind a standing agent for GiveUpWaitingSeconds squeezes past rather than waiting for good.
    void GiveWay(float dt)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            float cap = float.PositiveInfinity;
            var forward = a.TravelDirection;
            if (a._squeezeFor > 0f) a._squeezeFor -= dt;
            else if (forward != Vector3.Zero)
            {
                var pa = a.Transform.Position;
                for (int j = 0; j < _agents.Count; j++)
                {
                    if (i == j) continue;
                    var b = _agents[j];
                    var pb = b.Transform.Position;
                    var rel = new Vector3(pb.X - pa.X, 0, pb.Z - pa.Z);
                    float ahead = Vector3.Dot(rel, forward);
                    if (ahead <= 0f) continue;
                    float reach = a.Radius + b.Radius;
                    if (PathsCross(a, b, rel, reach, ahead)) cap = MathF.Min(cap, a.Speed / 3f);
                    float across = MathF.Abs(rel.X * forward.Z - rel.Z * forward.X);
                    if (across >= reach) continue;
                    // The gap along the line of travel before the two bodies touch.
                    float gap = ahead - MathF.Sqrt(MathF.Max(reach * reach - across * across, 0f));
                    float theirs = Vector3.Dot(b.Velocity, forward);
                    float allowed = MathF.Max(theirs, 0f) + MathF.Max(gap, 0f) / GiveWayTime;
                    if (theirs < 0f) allowed = MathF.Max(allowed, a.Speed / 3f);
                    cap = MathF.Min(cap, allowed);
                }
            }
            a._heldFor = cap < 0.05f ? a._heldFor + dt : 0f;
            if (a._heldFor > GiveUpWaitingSeconds)
            {
                a._heldFor = 0f;
                a._squeezeFor = SqueezeSeconds;
                cap = float.PositiveInfinity;
            }
            a._speedCap = cap;
        }
    }

    // Two walkers whose lines meet within the look-ahead time (merging at a doorway, crossing an aisle): the one that
    // has the other further in front of it lets the other go first.
    bool PathsCross(NavAgent a, NavAgent b, Vector3 rel, float reach, float ahead)
    {
        if (!b.IsMoving) return false;
        var closing = b.Velocity - a.Velocity;
        closing.Y = 0;
        float speed2 = closing.LengthSquared();
        if (speed2 < 1e-6f) return false;
        float when = -Vector3.Dot(rel, closing) / speed2;
        if (when <= 0f || when > SeparationLookAhead) return false;
        if ((rel + closing * when).Length() >= reach) return false;
        float theirAhead = Vector3.Dot(-rel, b.TravelDirection);
        return ahead > theirAhead;
    }

    Vector3 Sideways(NavAgent agent, Vector3 away, float amount, float dt)
    {
        var forward = agent.TravelDirection;
        var right = new Vector3(-forward.Z, 0, forward.X);
        float across = Vector3.Dot(away, right);
        // Meeting head on, there is no side to give way to: keep to the right, as people do.
        var side = MathF.Abs(across) < 0.25f ? right : right * MathF.Sign(across);
        float limit = MathF.Min(SeparationSpeed, agent.Velocity.Length() * 0.5f) * dt;
        return side * MathF.Min(amount, limit);
    }
}

/// <summary>The navigation service of the running engine, for game code.</summary>
public static class Navigation
{
    static NavigationSystem? Service => GameEngine.Current?.FindSystem<NavigationSystem>();

    /// <summary>Bakes the walkable grid now.</summary>
    public static void Bake()
    {
        if (Service is { } nav) nav.Bake();
        else Log.Warning("Navigation.Bake: the navigation service is not running.");
    }

    /// <summary>Call after placing or removing furniture: the grid is baked again before the next agent update or query.</summary>
    public static void Rebake() => Service?.Rebake();

    /// <summary>Plans a walk into <paramref name="path"/>; false when the start is on no walkable ground.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (Service is { } nav) return nav.CalculatePath(from, to, path) != NavPathStatus.Invalid;
        Log.Warning("Navigation.CalculatePath: the navigation service is not running.");
        path.Clear();
        return false;
    }

    /// <summary>True when an agent may stand at this point.</summary>
    public static bool IsWalkable(Vector3 point) => Service?.CurrentGrid.IsWalkable(point) ?? false;

    /// <summary>The free point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, on the ground there; false when there is none.</summary>
    public static bool TryFindNearestWalkable(Vector3 point, float maxDistance, out Vector3 found)
    {
        found = point;
        if (Service is not { } nav) return false;
        var grid = nav.CurrentGrid;
        int cell = grid.FindNearestWalkable(NavGrid.Flat(point), maxDistance);
        if (cell < 0) return false;
        var p = grid.CellCenter(cell);
        found = new Vector3(p.X, grid.HeightAt(p, point.Y), p.Y);
        return true;
    }
}
