using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Brindlewick.Engine;

/// <summary>
/// The physics service, built on Jitter. Colliders and rigid bodies join the world when they are enabled on a live
/// object (batched: the world takes them in before the next step or query) and leave it at once when disabled,
/// deactivated or destroyed. Each fixed step it pulls moved transforms in, applies forces, steps Jitter, writes the
/// poses of dynamic bodies back to their transforms and reports trigger contacts.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Further than this in one step, a kinematic body is placed rather than swept (a pooled object reappearing elsewhere).</summary>
    const float KinematicTeleportDistance = 2f;

    readonly JWorld _world;
    readonly List<PhysicsBody> _staticBodies = [];
    readonly List<PhysicsBody> _movingBodies = [];
    readonly List<Rigidbody> _pendingRigidbodies = [];
    readonly List<Collider> _pendingColliders = [];
    readonly List<PhysicsBody> _rebuilds = [];
    // Membership of _rebuilds, so that asking for a rebuild costs the same however many are asked for.
    readonly HashSet<PhysicsBody> _rebuildSet = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> _scratchColliders = [];
    // The colliders a new body looks through; one list for every body made.
    readonly List<Collider> _scratchBodyColliders = [];
    bool _disposed;

    /// <summary>The physics world of the running engine; colliders and bodies find it when they are enabled.</summary>
    internal static PhysicsSystem? Active { get; private set; }

    public PhysicsSystem()
    {
        _world = new JWorld { BroadPhaseFilter = new SolidPairsOnly() };
        Triggers = new TriggerTracker();
        Queries = new PhysicsQueries(_world.DynamicTree, this);
        Active = this;
    }

    internal TriggerTracker Triggers { get; }
    internal PhysicsQueries Queries { get; }
    internal JWorld JitterWorld => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Step Jitter on its worker threads (off by default: the shop's few awake bodies step faster on one).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the Jitter world: one per static collider, character controller and enabled rigid body.</summary>
    public int BodyCount => _staticBodies.Count + _movingBodies.Count;

    static float FixedDelta => World.Current?.Time.FixedDeltaTime ?? 0.02f;

    // ---- the frame loop --------------------------------------------------------------------------------

    protected internal override void FixedStep()
    {
        if (_disposed) return;
        float dt = FixedDelta;
        if (!(dt > 0f)) return;
        Flush();
        PullStaticBodies();
        PrepareMovingBodies(dt);
        Flush(); // a body moved under another during the pull joins it here
        _world.Step(dt, MultiThreaded);
        PushMovingBodies();
        Triggers.Update(_world.DynamicTree);
        Flush(); // colliders switched on by trigger callbacks
    }

    /// <summary>Before the behaviours' updates: take in new colliders and moved scenery so this frame's ray casts see them.</summary>
    protected internal override void EarlyUpdate()
    {
        if (_disposed) return;
        Flush();
        PullStaticBodies();
        foreach (var body in _movingBodies)
            if (body.IsDynamic && body.Owner.Version != body.SyncedVersion) PullMovedBody(body);
        Flush();
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        if (Active == this) Active = null;
    }

    // ---- registration --------------------------------------------------------------------------------

    internal void OnColliderEnabled(Collider c)
    {
        if (_disposed) return;
        c.Registry = this;
        if (c.Pending || c.Body != null) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        // It stays in the pending list (taking it out would cost a search of the whole list for each one); the
        // next flush skips it, as it is no longer enabled.
        c.Pending = false;
        Detach(c, dropPairs: true);
    }

    /// <summary>Size or centre changed: the shapes are rebuilt before the next step or query.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (c.Body != null) RequestRebuild(c.Body);
    }

    /// <summary>A collider became (or stopped being) a trigger: it leaves and rejoins, ending its trigger contacts quietly.</summary>
    internal void OnColliderTriggerChanged(Collider c)
    {
        if (c.Body == null) return;
        Detach(c, dropPairs: true);
        OnColliderEnabled(c);
    }

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (_disposed) return;
        rb.Registry = this;
        if (rb.Pending || rb.Body != null) return;
        rb.Pending = true;
        _pendingRigidbodies.Add(rb);
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        rb.Pending = false; // skipped by the next flush, like a disabled collider

        var body = rb.Body;
        if (body == null) return;
        rb.StoreVelocities(body.Jitter.Velocity.ToNumerics(), body.Jitter.AngularVelocity.ToNumerics());
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        RemoveBody(body);
        // Its colliders stay behind: they find a new home (a parent body, or static scenery) at the next flush.
        foreach (var c in _scratchColliders)
        {
            c.Body = null;
            c.Shapes.Clear();
            Triggers.Remove(c);
            OnColliderEnabled(c);
        }
    }

    /// <summary>Kinematic flag or mass changed.</summary>
    internal void OnRigidbodyChanged(Rigidbody rb)
    {
        if (rb.Body != null) RequestRebuild(rb.Body);
    }

    internal void OnRigidbodySettingsChanged(Rigidbody rb)
    {
        if (rb.Body != null) ApplySettings(rb.Body.Jitter, rb);
    }

    void RequestRebuild(PhysicsBody body)
    {
        if (_rebuildSet.Add(body)) _rebuilds.Add(body);
    }

    /// <summary>Takes in everything enabled or changed since the last call. Queries call it too, so they always see the current scene.</summary>
    internal void Flush()
    {
        if (_disposed) return;
        for (int i = 0; i < _pendingRigidbodies.Count; i++)
        {
            var rb = _pendingRigidbodies[i];
            rb.Pending = false;
            if (rb.LiveEnabled && !rb.Destroyed && rb.Body == null) CreateRigidbodyBody(rb);
        }
        _pendingRigidbodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Pending = false;
            if (c.LiveEnabled && !c.Destroyed && c.Body == null) Attach(c);
        }
        _pendingColliders.Clear();

        for (int i = 0; i < _rebuilds.Count; i++)
        {
            var body = _rebuilds[i];
            if (body.Index >= 0) Rebuild(body);
        }
        _rebuilds.Clear();
        _rebuildSet.Clear();
    }

    void CreateRigidbodyBody(Rigidbody rb)
    {
        var jitter = _world.CreateRigidBody();
        var body = new PhysicsBody(jitter, rb, null);
        rb.Body = body;
        AddToList(body);
        var colliders = _scratchBodyColliders;
        colliders.Clear();
        rb.SceneObject.CollectInChildren(colliders, includeInactive: false);
        foreach (var c in colliders)
        {
            if (c is CharacterController || !c.LiveEnabled || Rigidbody.FindEnabledAbove(c.Transform) != rb) continue;
            if (c.Body != null) Detach(c, dropPairs: false);
            JoinBody(c, body);
        }
        colliders.Clear();
        Rebuild(body);
        if (body.IsDynamic)
        {
            jitter.Velocity = rb.StoredVelocity.ToJitter();
            jitter.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
    }

    void Attach(Collider c)
    {
        if (c is not CharacterController)
        {
            var rb = Rigidbody.FindEnabledAbove(c.Transform);
            if (rb != null)
            {
                if (rb.Body == null) CreateRigidbodyBody(rb); // it claims this collider
                else
                {
                    JoinBody(c, rb.Body);
                    RequestRebuild(rb.Body);
                }
                return;
            }
        }
        var jitter = _world.CreateRigidBody();
        var body = new PhysicsBody(jitter, null, c);
        jitter.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        AddToList(body);
        JoinBody(c, body);
        Rebuild(body);
    }

    void JoinBody(Collider c, PhysicsBody body)
    {
        c.Body = body;
        c.Registry = this;
        body.Colliders.Add(c);
        if (c.IsTrigger) Triggers.Add(c);
    }

    /// <summary>Takes a collider's shapes out of the world at once.</summary>
    void Detach(Collider c, bool dropPairs)
    {
        var body = c.Body;
        if (body == null) return;
        Triggers.Remove(c);
        if (dropPairs) Triggers.Forget(c);
        if (body.Solo == c) RemoveBody(body);
        else
        {
            if (!_disposed)
                foreach (var shape in c.Shapes) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            RequestRebuild(body); // its mass and centre change
        }
        c.Shapes.Clear();
        c.Body = null;
    }

    void AddToList(PhysicsBody body)
    {
        var list = body.Moves ? _movingBodies : _staticBodies;
        body.Index = list.Count;
        list.Add(body);
    }

    void RemoveBody(PhysicsBody body)
    {
        var list = body.Moves ? _movingBodies : _staticBodies;
        int i = body.Index;
        if (i >= 0)
        {
            var last = list[^1];
            list[i] = last;
            last.Index = i;
            list.RemoveAt(list.Count - 1);
            body.Index = -1;
        }
        if (body.Rigidbody != null) body.Rigidbody.Body = null;
        if (!_disposed) _world.Remove(body.Jitter);
    }

    // ---- building shapes -------------------------------------------------------------------------------

    /// <summary>Places every collider's shapes on the body again, with the body at its owner's pose.</summary>
    void Rebuild(PhysicsBody body)
    {
        var jitter = body.Jitter;
        if (jitter.Shapes.Count > 0) jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        var owner = body.Owner;
        var ownerPosition = owner.Position;
        var ownerRotation = body.OwnerRotation;
        var inverse = Quaternion.Inverse(ownerRotation);

        body.HasChildColliders = false;
        foreach (var c in body.Colliders)
        {
            var t = c.Transform;
            if (t != owner) body.HasChildColliders = true;
            c.BuiltScale = JitterConvert.Abs(t.LossyScale);
            if (t == owner || body.IsCharacter)
            {
                c.BodyLocalPosition = Vector3.Zero;
                c.BodyLocalRotation = Quaternion.Identity;
            }
            else
            {
                c.BodyLocalPosition = Vector3.Transform(t.Position - ownerPosition, inverse);
                c.BodyLocalRotation = Quaternion.Normalize(inverse * t.Rotation);
            }
            c.SyncedVersion = t.Version;
        }

        body.Origin = body.Solo != null ? body.Solo.SoloOrigin * body.Solo.BuiltScale : CentreOfMass(body);
        // The body goes to its pose before its shapes join it: each shape enters the broad phase where it belongs,
        // instead of at the origin and then moved there.
        jitter.Position = body.WorldOrigin(ownerPosition, ownerRotation).ToJitter();
        jitter.Orientation = ownerRotation.ToJitter();

        foreach (var c in body.Colliders)
        {
            var frame = new ShapeFrame(c, c.BuiltScale, c.BodyLocalRotation, c.BodyLocalPosition - body.Origin);
            c.Shapes.Clear();
            try { c.CreateShapes(frame, body.Rigidbody != null, c.Shapes); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{c.SceneObject.Name}' could not build its shape"); c.Shapes.Clear(); }
            foreach (var shape in c.Shapes) jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        if (body.Rigidbody is { } rb)
        {
            jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyMass(body, rb.Mass);
            ApplySettings(jitter, rb);
        }
        body.SyncedVersion = owner.Version;
        body.Snap = true;
    }

    static Vector3 CentreOfMass(PhysicsBody body)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            var (center, volume) = c.MassEstimate(c.BuiltScale);
            if (!(volume > 0f)) continue;
            sum += volume * (c.BodyLocalPosition + Vector3.Transform(center * c.BuiltScale, c.BodyLocalRotation));
            total += volume;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Spreads the body's mass over its solid shapes; triggers weigh nothing.</summary>
    static void ApplyMass(PhysicsBody body, float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                if (shape is TriangleShape) continue;
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                unitMass += shapeMass;
            }
        }
        // With no solid shape the body weighs as a unit cube of the same mass.
        inertia = unitMass > 1e-9f ? JSymmetricMatrix.Multiply(inertia, mass / unitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        try { body.Jitter.SetMassInertia(inertia, mass, false); }
        catch (ArgumentException)
        {
            body.Jitter.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f), mass, false);
        }
    }

    static void ApplySettings(Jitter2.Dynamics.RigidBody jitter, Rigidbody rb)
    {
        jitter.AffectedByGravity = rb.UseGravity;
        float dt = FixedDelta;
        jitter.Damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
        jitter.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        jitter.EnableCcd = rb.CollisionDetection == CollisionDetection.Continuous;
    }

    // ---- transforms in and out -------------------------------------------------------------------------

    void PullStaticBodies()
    {
        for (int i = 0; i < _staticBodies.Count; i++)
        {
            var body = _staticBodies[i];
            if (body.Owner.Version == body.SyncedVersion) continue;
            var c = body.Solo!;
            // Moved under a rigid body (a box put on a cart): it leaves scenery and joins that body.
            if (Rigidbody.FindEnabledAbove(c.Transform) != null)
            {
                Detach(c, dropPairs: false);
                OnColliderEnabled(c);
                i--;
                continue;
            }
            PullMovedBody(body);
        }
    }

    /// <summary>The owner transform moved: rebuild if its scale or a child collider's pose changed, else move the body there.</summary>
    void PullMovedBody(PhysicsBody body)
    {
        if (ShapesOutOfDate(body))
        {
            Rebuild(body);
            return;
        }
        var owner = body.Owner;
        var rotation = body.OwnerRotation;
        body.Jitter.Position = body.WorldOrigin(owner.Position, rotation).ToJitter();
        body.Jitter.Orientation = rotation.ToJitter();
        body.SyncedVersion = owner.Version;
    }

    /// <summary>True when a collider's scale, or a child collider's pose relative to its body, differs from what the shapes were built for.</summary>
    static bool ShapesOutOfDate(PhysicsBody body)
    {
        var owner = body.Owner;
        Vector3 ownerPosition = default;
        Quaternion inverse = default;
        bool haveOwner = false;
        foreach (var c in body.Colliders)
        {
            var t = c.Transform;
            if (t.Version == c.SyncedVersion && t != owner) continue;
            if (!MathUtil.Approximately(JitterConvert.Abs(t.LossyScale), c.BuiltScale, 1e-5f)) return true;
            if (t != owner && !body.IsCharacter)
            {
                if (!haveOwner) { ownerPosition = owner.Position; inverse = Quaternion.Inverse(owner.Rotation); haveOwner = true; }
                var localPosition = Vector3.Transform(t.Position - ownerPosition, inverse);
                var localRotation = inverse * t.Rotation;
                if (!MathUtil.Approximately(localPosition, c.BodyLocalPosition, 1e-4f) || MathF.Abs(Quaternion.Dot(localRotation, c.BodyLocalRotation)) < 0.99999f)
                    return true;
            }
            c.SyncedVersion = t.Version;
        }
        return false;
    }

    /// <summary>Before the step: moved transforms, kinematic sweeps, scripted moves and forces.</summary>
    void PrepareMovingBodies(float dt)
    {
        for (int i = 0; i < _movingBodies.Count; i++)
        {
            var body = _movingBodies[i];
            var rb = body.Rigidbody;
            bool moved = body.Owner.Version != body.SyncedVersion || ChildMoved(body);
            if (moved && ShapesOutOfDate(body)) Rebuild(body);

            var jitter = body.Jitter;
            if (body.FollowsTransform) FollowTarget(body, dt);
            else
            {
                if (rb!.MoveTargetPosition != null || rb.MoveTargetRotation != null)
                {
                    var rotation = rb.MoveTargetRotation ?? rb.Transform.Rotation;
                    var position = rb.MoveTargetPosition ?? rb.Transform.Position;
                    jitter.Position = body.WorldOrigin(position, rotation).ToJitter();
                    jitter.Orientation = rotation.ToJitter();
                    rb.MoveTargetPosition = null;
                    rb.MoveTargetRotation = null;
                    body.SyncedVersion = body.Owner.Version;
                }
                else if (moved) PullMovedBody(body);
                if (rb.PendingForce != Vector3.Zero)
                {
                    jitter.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJitter();
                    jitter.SetActivationState(true);
                }
            }
            if (rb != null && rb.PendingForce != Vector3.Zero) rb.PendingForce = Vector3.Zero;
        }
    }

    static bool ChildMoved(PhysicsBody body)
    {
        if (!body.HasChildColliders) return false;
        var owner = body.Owner;
        foreach (var c in body.Colliders)
            if (c.Transform != owner && c.Transform.Version != c.SyncedVersion) return true;
        return false;
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target pose over this step, so it pushes what it meets.</summary>
    static void FollowTarget(PhysicsBody body, float dt)
    {
        var jitter = body.Jitter;
        var rb = body.Rigidbody;
        var owner = body.Owner;
        var targetRotation = rb?.MoveTargetRotation ?? body.OwnerRotation;
        var targetPosition = body.WorldOrigin(rb?.MoveTargetPosition ?? owner.Position, targetRotation);
        body.SyncedVersion = owner.Version;

        var delta = targetPosition - jitter.Position.ToNumerics();
        if (body.Snap || delta.Length() > KinematicTeleportDistance)
        {
            jitter.Position = targetPosition.ToJitter();
            jitter.Orientation = targetRotation.ToJitter();
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.Snap = false;
            return;
        }
        var turn = targetRotation * Quaternion.Inverse(jitter.Orientation.ToNumerics());
        if (turn.W < 0f) turn = -turn;
        Vector3 angular = Vector3.Zero;
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }
        var linear = delta.LengthSquared() > 1e-12f ? delta / dt : Vector3.Zero;
        if (linear == Vector3.Zero && angular == Vector3.Zero && jitter.Velocity == JVector.Zero && jitter.AngularVelocity == JVector.Zero) return;
        jitter.Velocity = linear.ToJitter();
        jitter.AngularVelocity = angular.ToJitter();
    }

    /// <summary>After the step: dynamic bodies that moved write their pose back; kinematic bodies moved by script land on their target.</summary>
    void PushMovingBodies()
    {
        foreach (var body in _movingBodies)
        {
            body.WakeRequested = false;
            var rb = body.Rigidbody;
            if (rb == null) continue;
            var owner = body.Owner;
            if (rb.IsKinematic)
            {
                if (rb.MoveTargetPosition == null && rb.MoveTargetRotation == null) continue;
                owner.SetPositionAndRotation(rb.MoveTargetPosition ?? owner.Position, rb.MoveTargetRotation ?? owner.Rotation);
                rb.MoveTargetPosition = null;
                rb.MoveTargetRotation = null;
            }
            else
            {
                if (!body.Jitter.IsActive) continue;
                var rotation = body.Jitter.Orientation.ToNumerics();
                var position = body.Jitter.Position.ToNumerics() - Vector3.Transform(body.Origin, rotation);
                owner.SetPositionAndRotation(position, rotation);
            }
            MarkSynced(body);
        }
    }

    /// <summary>Records the transforms' versions after the physics world moved them, so that only outside moves are noticed.</summary>
    static void MarkSynced(PhysicsBody body)
    {
        var owner = body.Owner;
        _ = owner.LocalToWorldMatrix;
        body.SyncedVersion = owner.Version;
        foreach (var c in body.Colliders)
        {
            var t = c.Transform;
            _ = t.LocalToWorldMatrix;
            c.SyncedVersion = t.Version;
        }
    }

    /// <summary>Trigger shapes never push; solid pairs go on to Jitter's contact tests.</summary>
    sealed class SolidPairsOnly : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape { Owner.IsTrigger: true } || proxyB is IColliderShape { Owner.IsTrigger: true });
    }
}
