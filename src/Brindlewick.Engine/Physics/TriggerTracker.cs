using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Brindlewick.Engine;

/// <summary>
/// Finds, once per fixed step, which colliders overlap each trigger (exact shape tests) and calls OnTriggerEnter and
/// OnTriggerExit on both objects as pairs begin and end. Pairs count only when a side moves; a pair whose collider
/// leaves the world is forgotten without an exit, so an object that comes back enters afresh.
/// </summary>
internal sealed class TriggerTracker
{
    readonly List<Collider> _triggers = [];
    HashSet<ColliderPair> _current = [];
    HashSet<ColliderPair> _found = [];
    readonly List<IDynamicTreeProxy> _candidates = [];
    readonly List<(ColliderPair pair, bool enter)> _events = [];
    readonly List<Behaviour> _receivers = [];

    public int TriggerCount => _triggers.Count;
    public int PairCount => _current.Count;

    public void Add(Collider trigger)
    {
        if (trigger.TriggerIndex >= 0) return;
        trigger.TriggerIndex = _triggers.Count;
        _triggers.Add(trigger);
    }

    public void Remove(Collider trigger)
    {
        int i = trigger.TriggerIndex;
        if (i < 0) return;
        var last = _triggers[^1];
        _triggers[i] = last;
        last.TriggerIndex = i;
        _triggers.RemoveAt(_triggers.Count - 1);
        trigger.TriggerIndex = -1;
    }

    /// <summary>Drops every pair of this collider without calling exit.</summary>
    public void Forget(Collider c)
    {
        if (_current.Count == 0) return;
        _current.RemoveWhere(p => p.A == c || p.B == c);
    }

    public void Update(DynamicTree tree)
    {
        _found.Clear();
        foreach (var trigger in _triggers) FindOverlaps(tree, trigger);

        _events.Clear();
        foreach (var pair in _found)
            if (!_current.Contains(pair)) _events.Add((pair, true));
        foreach (var pair in _current)
            if (!_found.Contains(pair)) _events.Add((pair, false));
        (_current, _found) = (_found, _current);
        if (_events.Count == 0) return;

        // Callbacks may switch objects off or change colliders; each event checks that its pair still stands.
        foreach (var (pair, enter) in _events)
        {
            if (enter ? !_current.Contains(pair) : !(pair.A.IsInWorld && pair.B.IsInWorld)) continue;
            Notify(pair.A.SceneObject, pair.B, enter);
            if (enter && !_current.Contains(pair)) continue;
            Notify(pair.B.SceneObject, pair.A, enter);
        }
        _events.Clear();
    }

    void FindOverlaps(DynamicTree tree, Collider trigger)
    {
        var triggerBody = trigger.Body!;
        foreach (var triggerShape in trigger.Shapes)
        {
            _candidates.Clear();
            tree.Query(_candidates, triggerShape.WorldBoundingBox);
            foreach (var candidate in _candidates)
            {
                if (candidate is not RigidBodyShape shape || candidate is not IColliderShape { Owner: var other }) continue;
                var otherBody = other.Body;
                if (other == trigger || otherBody == null || otherBody == triggerBody) continue;
                if (!triggerBody.Moves && !otherBody.Moves) continue;
                var pair = ColliderPair.Of(trigger, other);
                if (_found.Contains(pair) || !Overlap(triggerShape, shape)) continue;
                _found.Add(pair);
            }
        }
        _candidates.Clear();
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    void Notify(SceneObject target, Collider other, bool enter)
    {
        _receivers.Clear();
        _receivers.AddRange(target._behaviours);
        foreach (var b in _receivers)
        {
            if (!b.LiveEnabled || b.Destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{target.Name}'");
            }
        }
        _receivers.Clear();
    }
}

/// <summary>Two colliders in a fixed order, so that a pair found from either side is the same pair.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    ColliderPair(Collider a, Collider b) { A = a; B = b; }

    public Collider A { get; }
    public Collider B { get; }

    public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
