using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Puts an object under the physics world's control. A dynamic body falls, collides and is pushed, and writes its
/// pose back to the transform after each step; a kinematic body follows its transform (tweens, parenting) and pushes
/// dynamic bodies out of its way. The body is in the world while this behaviour is enabled on a live object;
/// removing it takes the body out at once, and its colliders stay behind as static scenery.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    bool _isKinematic;
    bool _useGravity = true;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _freezeRotation;
    CollisionDetection _collisionDetection = CollisionDetection.Discrete;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    [NonSerialized] internal PhysicsBody? Body;
    [NonSerialized] internal PhysicsSystem? Registry;
    [NonSerialized] internal bool Pending;
    /// <summary>Forces added since the last step, applied over the next one.</summary>
    [NonSerialized] internal Vector3 PendingForce;
    [NonSerialized] internal Vector3? MoveTargetPosition;
    [NonSerialized] internal Quaternion? MoveTargetRotation;

    public bool IsKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; Registry?.OnRigidbodyChanged(this); } }
    public bool UseGravity { get => _useGravity; set { _useGravity = value; Registry?.OnRigidbodySettingsChanged(this); } }

    /// <summary>Mass in kilograms, spread over the body's solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Rigidbody on '{SceneObject.Name}': mass {value} is not positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            Registry?.OnRigidbodyChanged(this);
        }
    }

    /// <summary>Linear damping per second (0 = none): velocity shrinks by 1/(1 + Drag·dt) each step.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); Registry?.OnRigidbodySettingsChanged(this); } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); Registry?.OnRigidbodySettingsChanged(this); } }

    /// <summary>Keeps the body upright: contacts and forces never turn it.</summary>
    public bool FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; Registry?.OnRigidbodySettingsChanged(this); } }

    public CollisionDetection CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; Registry?.OnRigidbodySettingsChanged(this); }
    }

    /// <summary>World-space velocity in units per second (for a kinematic body, the speed its transform moves at).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Jitter.Velocity = value.ToJitter();
                if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Jitter.AngularVelocity = value.ToJitter();
                if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body rests and the world skips it; a push, a force or <see cref="WakeUp"/> wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive && !Body.WakeRequested;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Warning($"Rigidbody on '{SceneObject.Name}': ignored a force that is not finite ({force}).");
            return;
        }
        if (mode == ForceMode.Impulse) Velocity += force / _mass;
        else PendingForce += force;
        WakeUp();
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step: a kinematic body sweeps there, pushing what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => MoveTargetPosition = position;

    public void MoveRotation(Quaternion rotation) => MoveTargetRotation = Quaternion.Normalize(rotation);

    public void WakeUp()
    {
        if (Body == null) return;
        Body.Jitter.SetActivationState(true);
        Body.WakeRequested = true;
    }

    protected override void OnEnable() => PhysicsSystem.Active?.OnRigidbodyEnabled(this);
    protected override void OnDisable() => Registry?.OnRigidbodyDisabled(this);

    /// <summary>The stored velocities, taken over by a fresh body.</summary>
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <summary>The nearest enabled rigid body on this object or above it.</summary>
    internal static Rigidbody? FindEnabledAbove(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
            foreach (var b in t.SceneObject._behaviours)
                if (b is Rigidbody rb && rb.LiveEnabled && !rb.Destroyed) return rb;
        return null;
    }
}
