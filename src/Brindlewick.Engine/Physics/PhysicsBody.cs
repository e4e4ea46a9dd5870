using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brindlewick.Engine;

/// <summary>
/// One body in the Jitter world and the colliders riding on it. It is owned by a <see cref="Rigidbody"/> (dynamic or
/// kinematic, with every collider below it), or made for one collider alone: a static collider, or a character
/// controller, which moves like a kinematic body.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody jitter, Rigidbody? rigidbody, Collider? solo)
    {
        Jitter = jitter;
        Rigidbody = rigidbody;
        Solo = solo;
        Owner = rigidbody != null ? rigidbody.Transform : solo!.Transform;
        jitter.Tag = this;
    }

    public readonly JBody Jitter;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? Solo;
    public readonly List<Collider> Colliders = [];

    /// <summary>The Jitter body's origin (the centre of mass for rigid bodies) in the owner's rotated frame, in world units.</summary>
    public Vector3 Origin;
    /// <summary>The owner transform's version when the Jitter body last matched it.</summary>
    public int SyncedVersion;
    /// <summary>Place a kinematic body at its transform next step instead of sweeping it there.</summary>
    public bool Snap = true;
    public bool WakeRequested;
    /// <summary>Position in the physics system's body list, for removal in constant time.</summary>
    public int Index = -1;

    /// <summary>The transform the body follows or drives: the rigid body's, or the lone collider's.</summary>
    public readonly Transform Owner;
    /// <summary>Some collider sits on a child object, so its pose relative to the body must be watched.</summary>
    public bool HasChildColliders;
    public bool IsCharacter => Solo is CharacterController;
    /// <summary>Has a rigid body or is a character controller: only such bodies report trigger contacts.</summary>
    public bool Moves => Rigidbody != null || IsCharacter;
    public bool IsDynamic => Rigidbody is { IsKinematic: false };
    /// <summary>Kinematic bodies and character controllers take their pose from their transform.</summary>
    public bool FollowsTransform => IsCharacter || Rigidbody is { IsKinematic: true };

    /// <summary>Character controllers stay upright whatever their object's turn.</summary>
    public Quaternion OwnerRotation => IsCharacter ? Quaternion.Identity : Owner.Rotation;

    public Vector3 WorldOrigin(Vector3 ownerPosition, Quaternion ownerRotation) => ownerPosition + Vector3.Transform(Origin, ownerRotation);
}
