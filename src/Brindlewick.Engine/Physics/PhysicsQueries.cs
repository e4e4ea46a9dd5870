using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brindlewick.Engine;

/// <summary>
/// Ray casts, overlap tests and the character controller's sweeps against the Jitter world's tree. The filters are
/// made once and read their settings from fields, so that a query allocates nothing. Main thread only.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly DynamicTree _tree;
    readonly PhysicsSystem _system;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly DynamicTree.RayCastFilterPre _solidRayPre;
    readonly DynamicTree.RayCastFilterPost _rayPostAny;
    readonly List<IDynamicTreeProxy> _candidates = [];

    int _mask;
    bool _hitTriggers;
    // Several-hit ray casts gather here, nearest first; one-hit casts let the tree keep the nearest.
    RaycastHit[]? _gather;
    int _gathered;
    Vector3 _rayOrigin, _rayDirection;
    Collider? _sweeper;

    public PhysicsQueries(DynamicTree tree, PhysicsSystem system)
    {
        _tree = tree;
        _system = system;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _solidRayPre = SweepPre;
        _rayPostAny = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
    }

    bool Accepts(Collider c) => (_hitTriggers || !c.IsTrigger) && LayerMask.Contains(_mask, c.SceneObject.Layer);

    // ---- rays ------------------------------------------------------------------------------------------

    public int Raycast(Ray ray, float maxDistance, int layerMask, QueryTriggers triggers, RaycastHit[] results)
    {
        if (results.Length == 0 || !(maxDistance > 0f)) return 0;
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return 0;
        _system.Flush();
        _rayOrigin = ray.Origin;
        _rayDirection = ray.Direction / length;
        _mask = layerMask;
        _hitTriggers = triggers == QueryTriggers.Collide;
        _gather = results.Length > 1 ? results : null;
        _gathered = 0;

        var origin = _rayOrigin.ToJitter();
        var direction = _rayDirection.ToJitter();
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(origin, direction, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);

        if (_gather != null)
        {
            _gather = null;
            return _gathered;
        }
        if (!hit || proxy is not IColliderShape { Owner: var collider }) return 0;
        results[0] = MakeHit(collider, lambda, normal);
        return 1;
    }

    RaycastHit MakeHit(Collider collider, float distance, JVector normal)
    {
        var n = normal.ToNumerics();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -_rayDirection;
        return new RaycastHit(collider, _rayOrigin + _rayDirection * distance, n, distance);
    }

    bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && Accepts(c);

    bool RayPost(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider (the player's own capsule) passes out of it unseen.
        if (result.Lambda <= 0f && result.Normal.LengthSquared() == 0f) return false;
        if (_gather == null) return true;
        if (result.Entity is IColliderShape { Owner: var collider }) Gather(collider, result.Lambda, result.Normal);
        return false; // keep searching: the tree only keeps the nearest
    }

    /// <summary>Inserts a hit into the nearest-first buffer, one entry per collider (a mesh is hit on many triangles).</summary>
    void Gather(Collider collider, float distance, JVector normal)
    {
        var buffer = _gather!;
        for (int i = 0; i < _gathered; i++)
        {
            if (buffer[i].Collider != collider) continue;
            if (buffer[i].Distance <= distance) return;
            for (int j = i; j < _gathered - 1; j++) buffer[j] = buffer[j + 1];
            _gathered--;
            break;
        }
        int at = _gathered;
        while (at > 0 && buffer[at - 1].Distance > distance) at--;
        if (at >= buffer.Length) return;
        int last = Math.Min(_gathered, buffer.Length - 1);
        for (int j = last; j > at; j--) buffer[j] = buffer[j - 1];
        buffer[at] = MakeHit(collider, distance, normal);
        if (_gathered < buffer.Length) _gathered++;
    }

    // ---- overlaps --------------------------------------------------------------------------------------

    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, Collider[] results)
    {
        if (!(radius > 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return Overlap(sphere, JQuaternion.Identity, center.ToJitter(), box, layerMask, triggers, results);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, QueryTriggers triggers, Collider[] results)
    {
        halfExtents = JitterConvert.AtLeastMinimum(JitterConvert.Abs(halfExtents));
        var shape = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var bounds = Bounds.FromCenterSize(Vector3.Zero, halfExtents * 2f).Transformed(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var box = new JBoundingBox(bounds.Min.ToJitter(), bounds.Max.ToJitter());
        return Overlap(shape, rotation.ToJitter(), center.ToJitter(), box, layerMask, triggers, results);
    }

    int Overlap<T>(in T shape, JQuaternion orientation, JVector position, JBoundingBox box, int layerMask, QueryTriggers triggers, Collider[] results)
        where T : ISupportMappable
    {
        if (results.Length == 0) return 0;
        _system.Flush();
        _mask = layerMask;
        _hitTriggers = triggers == QueryTriggers.Collide;
        _candidates.Clear();
        _tree.Query(_candidates, box);
        int count = 0;
        foreach (var candidate in _candidates)
        {
            if (candidate is not RigidBodyShape other || candidate is not IColliderShape { Owner: var collider }) continue;
            if (!Accepts(collider) || Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = other.RigidBody;
            if (!NarrowPhase.Overlap(shape, other, orientation, body.Orientation, position, body.Position)) continue;
            results[count++] = collider;
            if (count == results.Length) break;
        }
        _candidates.Clear();
        return count;
    }

    // ---- character sweeps ------------------------------------------------------------------------------

    /// <summary>Sweeps an upright capsule; the normal returned is the surface's, facing the capsule.</summary>
    public bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        out float hitDistance, out Vector3 surfaceNormal, out Vector3 contact)
    {
        _sweeper = self;
        var position = center.ToJitter();
        var dir = direction.ToJitter();
        bool hit = _tree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, position, dir, distance, _sweepPre, _sweepPost,
            out _, out _, out var pointB, out var normal, out var lambda);
        _sweeper = null;
        hitDistance = hit ? lambda : distance;
        contact = pointB.ToNumerics();
        var n = -normal.ToNumerics();
        surfaceNormal = hit && n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return hit;
    }

    /// <summary>How far to move an upright capsule to take it out of the solids it sinks into (zero when free).</summary>
    public Vector3 Depenetration(Collider self, float radius, float halfLength, Vector3 center)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var extent = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        _candidates.Clear();
        _tree.Query(_candidates, box);
        Vector3 push = Vector3.Zero;
        var position = center.ToJitter();
        foreach (var candidate in _candidates)
        {
            if (candidate is not RigidBodyShape other || !IsObstacleFor(self, candidate)) continue;
            var body = other.RigidBody;
            if (!NarrowPhase.MprEpa(capsule, other, JQuaternion.Identity, body.Orientation, position, body.Position,
                    out _, out _, out var normal, out var depth, 0.1f)) continue;
            if (!(depth > 0f) || !float.IsFinite(depth)) continue;
            // The normal points from the obstacle's deepest point toward the capsule's: the capsule leaves the other way.
            var step = -normal.ToNumerics() * depth;
            if (step.LengthSquared() > push.LengthSquared()) push = step;
        }
        _candidates.Clear();
        return push;
    }

    /// <summary>A ray against the solids a character collides with; the normal of the surface hit, if any.</summary>
    public bool RaycastSolid(Collider self, Vector3 origin, Vector3 direction, float distance, out Vector3 surfaceNormal)
    {
        _sweeper = self;
        bool hit = _tree.RayCast(origin.ToJitter(), direction.ToJitter(), distance, _solidRayPre, _rayPostAny, out _, out var normal, out _);
        _sweeper = null;
        surfaceNormal = normal.ToNumerics();
        return hit && surfaceNormal.LengthSquared() > 1e-12f;
    }

    bool SweepPre(IDynamicTreeProxy proxy) => IsObstacleFor(_sweeper!, proxy);

    /// <summary>Solid colliders other than the character itself and what it carries.</summary>
    static bool IsObstacleFor(Collider self, IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c } && !c.IsTrigger && c != self && !c.Transform.IsChildOf(self.Transform);

    // Shapes the capsule already overlaps are left to the depenetration pass rather than freezing it in place.
    static bool SweepPost(DynamicTree.SweepCastResult result) => !(result.Lambda <= 0f && result.Normal.LengthSquared() == 0f);
}
