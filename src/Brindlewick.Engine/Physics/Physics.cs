using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Queries against the running engine's physics world. Objects on layers outside the mask, disabled colliders and
/// inactive objects are never reported; triggers only when asked for. Nothing is allocated per query: pass a buffer
/// made once. With no physics world running, every query finds nothing.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static PhysicsSystem? Active => PhysicsSystem.Active;

    /// <summary>The world's gravity in units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => Active?.Gravity ?? DefaultGravity;
        set
        {
            if (Active is { } system) system.Gravity = value;
            else Log.Warning("Physics.Gravity was set while no physics world runs; ignored.");
        }
    }

    /// <summary>Casts a ray and writes the nearest hits, nearest first (at most <c>results.Length</c>); returns how many.</summary>
    public static int Raycast(Ray ray, float maxDistance, int layerMask, RaycastHit[] results, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Active?.Queries.Raycast(ray, maxDistance, layerMask, triggers, results) ?? 0;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var results = t_single ??= new RaycastHit[1];
        bool found = Raycast(ray, maxDistance, layerMask, results, triggers) > 0;
        hit = found ? results[0] : default;
        results[0] = default;
        return found;
    }

    [ThreadStatic] static RaycastHit[]? t_single;

    /// <summary>Writes the colliders touching a ball into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Active?.Queries.OverlapSphere(center, radius, layerMask, triggers, results) ?? 0;
    }

    /// <summary>Writes the colliders touching a turned box (half its size along each axis) into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Active?.Queries.OverlapBox(center, halfExtents, rotation, layerMask, triggers, results) ?? 0;
    }
}
