using System.Collections;
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>
/// A customer's walking: it heads for one destination at a time on its navigation agent, runs the actions the scene
/// attaches to each arrival, and then takes the next point of its sequence (entrance, shelf, queue slot). Passers-by
/// that reach the street end while the shop is open are put back at their spawn point and decide again. The checkout
/// and the play tables drive it from outside (paid, seated, a turn ended, leaving after a game).
/// </summary>
public sealed class AiControllerWaypoints : Behaviour
{
    /// <summary>Current destination; cleared on deactivation.</summary>
    public Transform? target;
    /// <summary>Copied to the agent's stopping distance on every pass of the movement loop.</summary>
    public float stoppingDistance = 2f;
    /// <summary>Copied to the agent's speed once, at first start.</summary>
    public float agentSpeed = 2f;
    public Animator? anim;
    public NavAgent? agent;
    /// <summary>Spawn position: captured at first start and again on every re-activation.</summary>
    public Vector3 defaultPosition;
    /// <summary>Spawn orientation (scene data).</summary>
    public Quaternion defaultRotation = Quaternion.Identity;
    /// <summary>Index into the sequence of the next destination, and into the arrival actions of the current arrival.</summary>
    public int waypointCounter;
    /// <summary>Admission counter: entering is allowed only while it is at most 2, the first choice only while below 4.</summary>
    public int reception_Waypoint_Counter;
    /// <summary>False until the first-start routine has run; afterwards every activation decides at once.</summary>
    public bool AI_Generated_Again;
    /// <summary>Set by the checkout once the customer has paid: arrivals run no actions.</summary>
    public bool canPlay;
    public bool isTurnEnded;
    public bool isPlayed;
    public int triggerID = -1;
    public int tableID = -1;
    public Table? table;

    /// <summary>Degrees per second the customer turns to a waypoint's facing once it has arrived.</summary>
    public float facingSpeed = 240f;

    public const string WalkParameter = "Walk";
    public const string SitParameter = "Sit";
    public const string CardHoldIdleParameter = "CardHoldIdle";
    public const string YourTurnParameter = "YourTurn";
    public const string GiveMoneyParameter = "GiveMoney";
    public const string PickupState = "Pickup";
    public const string WalkState = "Walk";
    public const string IdleState = "Idle";
    public const string GiveMoneyState = "GiveMoney";
    public const string WinState = "Win";
    public const string LooseState = "Loose";

    /// <summary>Within this of a destination the customer takes the waypoint's facing.</summary>
    const float FacingDistance = 0.1f;

    [NonSerialized] AI_Check? _check;
    [NonSerialized] PoseDriver? _figure;
    [NonSerialized] Routine? _loop;
    [NonSerialized] bool _started;

    /// <summary>The decision and sequence half of the customer, on the same object.</summary>
    public AI_Check Check => _check ??= GetComponent<AI_Check>() ?? throw new InvalidOperationException($"Customer '{Name}' has no AI_Check.");

    /// <summary>True while the movement loop runs.</summary>
    public bool IsWalkingLoopRunning => _loop is { IsRunning: true };

    protected override void Start()
    {
        _started = true;
        StartRoutine(FirstStart());
    }

    protected override void OnEnable()
    {
        if (AI_Generated_Again)
        {
            defaultPosition = Transform.Position;
            FirstChoice();
        }
        // Switched off during its first second: the first start begins again.
        else if (_started) StartRoutine(FirstStart());
    }

    protected override void OnDisable() => Re_Activate_AI();

    IEnumerator FirstStart()
    {
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        if (agent != null) agent.Speed = agentSpeed;
        defaultPosition = Transform.Position;
        yield return Wait.Seconds(1f);
        FirstChoice();
        AI_Generated_Again = true;
    }

    void FirstChoice()
    {
        if (AI_Manager.ShopOpen && reception_Waypoint_Counter < 4) SetTarget(Check.Percentage_Check());
        else Shop_Closed();
        if (!IsWalkingLoopRunning) _loop = StartRoutine(MovementLoop());
    }

    IEnumerator MovementLoop()
    {
        while (true)
        {
            // Seated at a play table: it stays on its stool until the game sends it off.
            if (IsSeated)
            {
                yield return null;
                continue;
            }
            if (agent != null) agent.StoppingDistance = stoppingDistance;
            if (!ReachDestination())
            {
                StepOutOfFurniture();
                anim?.SetBool(WalkParameter, true);
                yield return null;
                continue;
            }
            if (!AI_Manager.ShopOpen && !Check.is_In_Shop)
            {
                Shop_Closed();
                yield return null;
                continue;
            }
            anim?.SetBool(WalkParameter, false);
            if (!canPlay && ArrivalAt(waypointCounter) is { } arrival)
            {
                arrival.action_Before_Delay?.Invoke();
                yield return arrival.Pause;
                arrival.action_After_Delay?.Invoke();
            }
            if (Check.Is_Passed) NextLap();
            else if (waypointCounter < Check.waypoint_Sequence.Count)
            {
                SetTarget(Check.waypoint_Sequence[waypointCounter]);
                waypointCounter++;
            }
            yield return null;
        }
    }

    /// <summary>
    /// A piece of furniture placed where the customer stands leaves it on no walkable ground, with no path at all: it
    /// steps out to the nearest free spot and walks on from there, rather than standing inside the piece for good.
    /// </summary>
    void StepOutOfFurniture()
    {
        if (agent == null || target == null || agent.PathPending || agent.PathStatus != NavPathStatus.Invalid) return;
        if (!Navigation.TryFindNearestWalkable(Transform.Position, EscapeDistance, out var free)) return;
        agent.Warp(free);
        agent.SetDestination(target.Position);
    }

    /// <summary>How far a customer caught inside a newly placed piece looks for free floor.</summary>
    const float EscapeDistance = 3f;

    /// <summary>The actions of arrival <paramref name="index"/>, or null past the end of the list (a scene fault, logged once).</summary>
    Waypoints_Data? ArrivalAt(int index)
    {
        var list = Check.waypoints_Data;
        if (index >= 0 && index < list.Count) return list[index];
        return null;
    }

    /// <summary>A passer-by at the street end: back to the spawn point, and decide again.</summary>
    void NextLap()
    {
        Check.Is_Passed = false;
        Teleport(defaultPosition, Transform.Rotation);
        SetTarget(Check.Percentage_Check());
    }

    /// <summary>Heads for <paramref name="newTarget"/>'s position as it is now.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (newTarget == null) agent.ResetPath();
        else agent.SetDestination(newTarget.Position);
    }

    /// <summary>
    /// Arrived: the path is planned, the rest of it is within stopping distance, the agent stands still, and the path
    /// reaches the destination — a partial or invalid path never counts.
    /// </summary>
    public bool ReachDestination()
    {
        if (agent == null || !agent.IsActiveAndEnabled) return false;
        if (agent.PathPending) return false;
        if (agent.RemainingDistance > agent.StoppingDistance) return false;
        if (agent.HasPath && agent.Velocity.LengthSquared() != 0f) return false;
        return agent.PathStatus == NavPathStatus.Complete;
    }

    /// <summary>Back to the spawn pose, and off to the street end.</summary>
    public void Shop_Closed()
    {
        Teleport(defaultPosition, defaultRotation);
        SetTarget(AI_Manager.HasInstance ? AI_Manager.Instance.pass_Waypoint : null);
    }

    /// <summary>The customer crossed the entrance: it takes its shelf and queue slot, or is sent past the shop.</summary>
    public void SettargetAfterTrigger()
    {
        if (!AI_Manager.HasInstance) return;
        var flow = AI_Manager.Instance;
        // On the way out (its sequence already built, paid, or sent past the shop) the entrance takes nobody in again:
        // a customer turned back with the queue full who steps into the door again once a slot is free would take the
        // slot and walk off with it, and the queue behind it would wait for ever.
        if (canPlay || Check.waypoint_Sequence.Count > 0 || flow.current_Characters.Contains(SceneObject) || target == flow.pass_Waypoint) return;
        if (AI_Manager.ShopOpen && flow.checkReceptionIndex <= 3 && Check.is_In_Shop) Check.Check_Inside_Shop_Waypoints();
        else
        {
            flow.ReturnToPool(SceneObject);
            SetTarget(flow.pass_Waypoint);
        }
    }

    /// <summary>The full reset of a customer going back to the pool.</summary>
    public void Re_Activate_AI()
    {
        triggerID = -1;
        waypointCounter = 0;
        reception_Waypoint_Counter = 0;
        var check = GetComponent<AI_Check>();
        if (check != null)
        {
            check.waypoint_Sequence.Clear();
            check.collectProduct = false;
            check.Is_Passed = false;
            check.is_In_Shop = false;
            check.shopping_Bag?.SetActive(false);
            check.atmMesh?.SetActive(false);
            check.cashMesh?.SetActive(false);
            check.playingCards?.SetActive(false);
        }
        canPlay = false;
        isTurnEnded = false;
        isPlayed = false;
        Teleport(defaultPosition, defaultRotation);
        target = null;
        // Back to standing idle with every parameter cleared, as a fresh customer.
        if (anim != null && anim.Controller != null) anim.Rebind();
        _loop = null;
    }

    /// <summary>Arrival actions: 2 picks an item off the shelf and shows the bag, 1 walks, 0 stands idle.</summary>
    public void PerformAnimation(int index)
    {
        if (anim == null) return;
        switch (index)
        {
            case 2:
                anim.Play(PickupState);
                Check.Shopping_Bag_Status(true);
                break;
            case 1:
                anim.Play(WalkState);
                break;
            case 0:
                if (!anim.IsInState(IdleState)) anim.Play(IdleState);
                break;
        }
    }

    /// <summary>A table seat: sit down.</summary>
    public void SitAndPlay() => anim?.SetBool(SitParameter, true);

    /// <summary>True while the customer sits at its table, from sitting down until the game sends it off.</summary>
    public bool IsSeated => table != null && table.players.Contains(this);

    /// <summary>Onto the seat's place, facing the table, and stands still there (the walk is over until it leaves).</summary>
    public void TakeSeat(Transform place)
    {
        target = place;
        if (agent != null && agent.IsActiveAndEnabled) agent.ResetPath();
        Teleport(place.Position, place.Rotation);
    }

    /// <summary>End of a turn at the table: the next card is laid.</summary>
    public void TurnEnded()
    {
        isTurnEnded = true;
        anim?.SetBool(YourTurnParameter, false);
        table?.Card_Animate();
    }

    /// <summary>After a game: put the cards away, stand up and walk to the street end.</summary>
    public void CanGoAfterPlay()
    {
        Check.playingCards?.SetActive(false);
        anim?.Play(WalkState);
        anim?.SetBool(CardHoldIdleParameter, false);
        anim?.SetBool(SitParameter, false);
        SetTarget(AI_Manager.HasInstance ? AI_Manager.Instance.pass_Waypoint : null);
    }

    void Teleport(Vector3 position, Quaternion rotation)
    {
        if (agent != null && agent.IsActiveAndEnabled) agent.Warp(position);
        else Transform.Position = position;
        Transform.Rotation = rotation;
    }

    protected override void Update()
    {
        // The stride follows the speed the agent really walks at (slowed by others, braking, stopped).
        if (!_figure.IsAlive()) _figure = GetComponentInChildren<PoseDriver>();
        if (_figure != null && agent != null) _figure.MoveSpeed = agent.Velocity.Length();
    }

    protected override void FixedUpdate()
    {
        // Once there, turn to the way the waypoint faces (toward the shelf, toward the counter).
        if (agent == null || target == null || !agent.IsActiveAndEnabled || agent.HasPath == false) return;
        if (agent.PathPending || agent.RemainingDistance > FacingDistance) return;
        var wanted = target.Rotation;
        var current = Transform.Rotation;
        float angle = MathUtil.Angle(current, wanted);
        if (angle < 0.05f) return;
        float t = MathF.Min(1f, facingSpeed * Time.FixedDeltaTime / angle);
        Transform.Rotation = Quaternion.Slerp(current, wanted, t);
    }
}
