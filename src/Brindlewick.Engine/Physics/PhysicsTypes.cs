using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons spread over the next fixed step: Δv = F·dt/m.</summary>
    Force,
    /// <summary>An instant push in newton-seconds: Δv = J/m at once.</summary>
    Impulse,
}

/// <summary>How a rigid body finds its contacts.</summary>
public enum CollisionDetection
{
    /// <summary>Contacts at the end of each step; cheap, fine for bodies at walking speed.</summary>
    Discrete,
    /// <summary>Also looks ahead along the motion so that fast bodies (a box flying along a path) do not pass through thin walls.</summary>
    Continuous,
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

/// <summary>Which sides of a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>One collider hit by a ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null only in a default value.</summary>
    public Collider Collider { get; }
    /// <summary>The rigid body the collider belongs to, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}

/// <summary>Bit masks of scene-object layers (0 to 31) for queries.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {layer} is outside 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
