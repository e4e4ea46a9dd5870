using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Walks its object over the walkable grid to a destination: the path is planned in the navigation update after
/// <see cref="SetDestination"/>, then followed in straight lines between corners at <see cref="Speed"/>, braking so
/// that it halts <see cref="StoppingDistance"/> short of the end. A halted agent's <see cref="Velocity"/> is exactly
/// zero. Moving the object from game code (putting a customer back at its spawn point) is accepted: the walk
/// restarts from there.
/// </summary>
public sealed class NavAgent : Behaviour
{
    const float ArrivalSlack = 1e-4f;
    const float TeleportSlack = 1e-3f;

    float _speed = 3.5f;
    float _angularSpeed = 120f;
    float _acceleration = 8f;
    float _stoppingDistance;
    float _radius = 0.3f;
    float _height = 1.8f;
    float _baseOffset;
    bool _updateRotation = true;
    bool _autoBraking = true;
    bool _isStopped;

    [NonSerialized] NavigationSystem? _system;
    [NonSerialized] readonly NavPath _path = new();
    [NonSerialized] readonly List<float> _lengthFromCorner = [];
    [NonSerialized] int _nextCorner;
    [NonSerialized] Vector3 _destination;
    [NonSerialized] bool _hasDestination;
    [NonSerialized] bool _pathPending;
    [NonSerialized] bool _hasPath;
    [NonSerialized] bool _replan;
    [NonSerialized] float _currentSpeed;
    [NonSerialized] Vector3 _velocity;
    [NonSerialized] Vector3 _desiredVelocity;
    [NonSerialized] float _remaining;
    [NonSerialized] int _seenVersion = -1;
    [NonSerialized] Vector3 _seenPosition;
    [NonSerialized] internal Vector3 _push;
    // Set by the navigation service from the agents ahead: the fastest this agent may walk next frame.
    [NonSerialized] internal float _speedCap = float.PositiveInfinity;
    [NonSerialized] internal float _heldFor;
    [NonSerialized] internal float _squeezeFor;

    // ---- settings ----------------------------------------------------------------------------------------

    /// <summary>Top walking speed, metres per second.</summary>
    public float Speed { get => _speed; set => _speed = MathF.Max(0f, value); }
    /// <summary>How fast the agent turns toward its direction of travel, degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = MathF.Max(0f, value); }
    /// <summary>Speeding up and braking, metres per second squared; 0 or less changes speed at once.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = value; }
    /// <summary>The agent halts once the remaining distance is this short.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = MathF.Max(0f, value); }
    /// <summary>Body radius, used to keep agents apart. The grid itself is baked for <see cref="NavBakeSettings.AgentRadius"/>.</summary>
    public float Radius { get => _radius; set => _radius = MathF.Max(0f, value); }
    public float Height { get => _height; set => _height = MathF.Max(0f, value); }
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get => _baseOffset; set => _baseOffset = value; }
    /// <summary>Turn the object toward its direction of travel.</summary>
    public bool UpdateRotation { get => _updateRotation; set => _updateRotation = value; }
    /// <summary>Slow down before the end so the agent halts there instead of at full speed.</summary>
    public bool AutoBraking { get => _autoBraking; set => _autoBraking = value; }
    /// <summary>Holds the agent where it is, keeping its path.</summary>
    public bool IsStopped { get => _isStopped; set => _isStopped = value; }

    // ---- state -------------------------------------------------------------------------------------------

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination => _destination;
    /// <summary>True from <see cref="SetDestination"/> until the navigation update has planned the path.</summary>
    public bool PathPending => _pathPending;
    /// <summary>True while the agent has a complete or partial path, including after it has halted at its end.</summary>
    public bool HasPath => _hasPath;
    /// <summary>The status of the current path; <see cref="NavPathStatus.Invalid"/> while there is none.</summary>
    public NavPathStatus PathStatus => _path.Status;
    /// <summary>The current walk's corners, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _path.Corners;
    public Vector3 Velocity => _velocity;
    /// <summary>True while someone stands or walks slowly in the way and the agent waits behind them.</summary>
    public bool IsGivingWay => _speedCap < _speed;

    /// <summary>The velocity the agent is heading for: full speed toward the next corner, or zero once halted.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>
    /// Distance along the path from the agent to its end, seen from above; exactly 0 at the end and never more than
    /// <see cref="StoppingDistance"/> once halted short of it. A partial path also counts the gap between its end and
    /// the destination, so an agent that cannot get there never reads as close. 0 without a path, infinite for an
    /// invalid one.
    /// </summary>
    public float RemainingDistance => _remaining;

    internal bool IsMoving => _velocity != Vector3.Zero;
    internal Vector3 TravelDirection => _desiredVelocity.LengthSquared() > 0 ? Vector3.Normalize(_desiredVelocity) : Vector3.Zero;

    // ---- commands ----------------------------------------------------------------------------------------

    /// <summary>Sends the agent to a point; the path is planned in this frame's navigation update. False when the agent is not active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _system == null)
        {
            Log.Warning($"NavAgent on '{SceneObject.Name}': SetDestination needs an active agent; ignored.");
            return false;
        }
        _destination = target;
        _hasDestination = true;
        _pathPending = true;
        return true;
    }

    /// <summary>Drops the path; the agent halts where it is.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pathPending = false;
        _replan = false;
        ClearPath();
    }

    /// <summary>Moves the agent to a point at once, onto the ground there; an existing walk restarts from it.</summary>
    public void Warp(Vector3 position)
    {
        var ground = position;
        if (_system != null && _system.CurrentGrid.TryGetHeight(position, out float height)) ground.Y = height;
        Transform.Position = ground + new Vector3(0, _baseOffset, 0);
    }

    // ---- lifecycle ---------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        _system = GameEngine.Current?.FindSystem<NavigationSystem>();
        if (_system == null) Log.Warning($"NavAgent on '{SceneObject.Name}': no navigation service is running; the agent stays put.");
        _system?.Register(this);
        _seenVersion = -1;
        ResetPath();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        ResetPath();
    }

    void ClearPath()
    {
        _path.Clear();
        _lengthFromCorner.Clear();
        _hasPath = false;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _remaining = 0f;
    }

    /// <summary>The grid changed: plan the walk again from where the agent stands, without marking it pending.</summary>
    internal void Replan()
    {
        if (_hasDestination) _replan = true;
    }

    // ---- per-frame movement, driven by the navigation service ------------------------------------------------

    internal void Tick(NavigationSystem nav, float dt)
    {
        var grid = nav.Grid;
        var transform = Transform;
        var position = transform.Position;
        if (transform.Version != _seenVersion && _seenVersion != -1 && Moved(position, _seenPosition))
        {
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
            if (_hasDestination) _replan = true;
        }

        if (_pathPending || _replan)
        {
            Plan(nav, position);
            _pathPending = false;
            _replan = false;
        }

        var feet = new Vector2(position.X, position.Z);
        if (_hasPath) Advance(ref feet, dt);
        else { _velocity = Vector3.Zero; _desiredVelocity = Vector3.Zero; }

        float ground = grid.HeightAt(feet, position.Y - _baseOffset);
        var placed = new Vector3(feet.X, ground + _baseOffset, feet.Y);
        if (placed != position) transform.Position = placed;
        if (_updateRotation && _velocity != Vector3.Zero) TurnToward(_velocity, dt);
        Seen();
    }

    static bool Moved(Vector3 now, Vector3 before) => Vector3.DistanceSquared(now, before) > TeleportSlack * TeleportSlack;

    void Seen()
    {
        _seenVersion = Transform.Version;
        _seenPosition = Transform.Position;
    }

    // A new plan keeps the current speed, so game code that re-sends the destination every frame (following someone)
    // does not make the agent start from rest each time.
    void Plan(NavigationSystem nav, Vector3 position)
    {
        float speed = _currentSpeed;
        ClearPath();
        var feet = position - new Vector3(0, _baseOffset, 0);
        var status = nav.FindPath(feet, _destination, _path);
        if (status == NavPathStatus.Invalid)
        {
            _remaining = float.PositiveInfinity;
            return;
        }
        _hasPath = true;
        _currentSpeed = speed;
        _nextCorner = 1;
        var corners = _path.Corners;
        _lengthFromCorner.Clear();
        for (int i = 0; i < corners.Count; i++) _lengthFromCorner.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            _lengthFromCorner[i] = _lengthFromCorner[i + 1] + NavPath.FlatDistance(corners[i], corners[i + 1]);
        _remaining = AlongPath(new Vector2(feet.X, feet.Z)) + _path.Shortfall;
    }

    float AlongPath(Vector2 feet)
    {
        var corners = _path.Corners;
        if (_nextCorner >= corners.Count) return 0f;
        var next = corners[_nextCorner];
        return Vector2.Distance(feet, new Vector2(next.X, next.Z)) + _lengthFromCorner[_nextCorner];
    }

    void Advance(ref Vector2 feet, float dt)
    {
        float along = AlongPath(feet);
        float shortfall = _path.Shortfall;
        // How far to go before halting: to the end, or to where the rest (plus any shortfall) is within stopping distance.
        float travel = MathF.Min(along, MathF.Max(0f, along + shortfall - _stoppingDistance));
        var direction = DirectionToNextCorner(feet);

        if (travel <= ArrivalSlack)
        {
            Halt(along, shortfall);
            return;
        }
        if (_isStopped || _speedCap <= 0f)
        {
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
            _desiredVelocity = new Vector3(direction.X, 0, direction.Y) * _speed;
            _remaining = along + shortfall;
            return;
        }

        float speed = _acceleration > 0f ? MathF.Min(_currentSpeed + _acceleration * dt, _speed) : _speed;
        if (_autoBraking && _acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * travel));
        speed = MathF.Min(speed, _speedCap);
        float step = speed * dt;
        _desiredVelocity = new Vector3(direction.X, 0, direction.Y) * _speed;

        if (step >= travel - ArrivalSlack)
        {
            if (travel >= along - ArrivalSlack) { feet = LastCorner(); _nextCorner = _path.Corners.Count; }
            else Walk(ref feet, travel);
            Halt(AlongPath(feet), shortfall);
            return;
        }

        Walk(ref feet, step);
        _currentSpeed = speed;
        var heading = DirectionToNextCorner(feet);
        if (heading == Vector2.Zero) heading = direction;
        _velocity = new Vector3(heading.X, 0, heading.Y) * speed;
        _remaining = AlongPath(feet) + shortfall;
    }

    void Halt(float along, float shortfall)
    {
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        // Halting short of the end reads as exactly within stopping distance, whatever the rounding of the last step.
        _remaining = along <= ArrivalSlack ? shortfall : MathF.Min(along + shortfall, _stoppingDistance);
    }

    void Walk(ref Vector2 feet, float distance)
    {
        var corners = _path.Corners;
        while (distance > 0f && _nextCorner < corners.Count)
        {
            var corner = new Vector2(corners[_nextCorner].X, corners[_nextCorner].Z);
            float toCorner = Vector2.Distance(feet, corner);
            if (distance >= toCorner)
            {
                feet = corner;
                distance -= toCorner;
                _nextCorner++;
            }
            else
            {
                feet += (corner - feet) / toCorner * distance;
                distance = 0f;
            }
        }
    }

    Vector2 LastCorner()
    {
        var last = _path.Corners[^1];
        return new Vector2(last.X, last.Z);
    }

    Vector2 DirectionToNextCorner(Vector2 feet)
    {
        var corners = _path.Corners;
        for (int i = _nextCorner; i < corners.Count; i++)
        {
            var d = new Vector2(corners[i].X, corners[i].Z) - feet;
            if (d.LengthSquared() > 1e-10f) return Vector2.Normalize(d);
        }
        return Vector2.Zero;
    }

    void TurnToward(Vector3 travel, float dt)
    {
        var target = MathUtil.LookRotation(new Vector3(travel.X, 0, travel.Z));
        var current = Transform.Rotation;
        float angle = MathUtil.Angle(current, target);
        if (angle < 1e-3f) return;
        float t = _angularSpeed <= 0f ? 0f : MathF.Min(1f, _angularSpeed * dt / angle);
        if (t > 0f) Transform.Rotation = Quaternion.Slerp(current, target, t);
    }

    // ---- keeping apart -------------------------------------------------------------------------------------

    /// <summary>Moves the agent aside by the separation push gathered this frame, if that keeps it on free cells with its next corner in sight.</summary>
    internal void ApplyPush(NavGrid grid)
    {
        var push = _push;
        _push = Vector3.Zero;
        if (push == Vector3.Zero || !_hasPath || _nextCorner >= _path.Corners.Count) return;
        var position = Transform.Position;
        var from = new Vector2(position.X, position.Z);
        var to = from + new Vector2(push.X, push.Z);
        var corner = _path.Corners[_nextCorner];
        if (!grid.LineOfSight(from, to) || !grid.LineOfSight(to, new Vector2(corner.X, corner.Z))) return;
        float ground = grid.HeightAt(to, position.Y - _baseOffset);
        Transform.Position = new Vector3(to.X, ground + _baseOffset, to.Y);
        _remaining = AlongPath(to) + _path.Shortfall;
        Seen();
    }
}
