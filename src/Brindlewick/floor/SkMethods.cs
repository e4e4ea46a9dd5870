using System.Numerics;
using Brindlewick.Engine;

namespace SK;

/// <summary>
/// Small lookups and transform helpers shared by the shop floor. The component searches walk the hierarchy with
/// index loops, so the crosshair can call them every frame without allocating.
/// </summary>
public static class SkMethods
{
    /// <summary>T on the object, else on its nearest parent that has one, else in its children (inactive ones too); null when absent.</summary>
    public static T? FindComponent<T>(SceneObject? obj) where T : class
    {
        if (obj == null || obj.IsDestroyed) return null;
        return obj.GetComponent<T>() ?? InParents<T>(obj.Transform) ?? InChildren<T>(obj.Transform);
    }

    public static T? FindComponent<T>(Transform? t) where T : class => FindComponent<T>(t?.SceneObject);

    /// <summary>T on the root of the object's hierarchy, else on its parents, else in the root's children (inactive ones too).</summary>
    public static T? FindComponentInRoot<T>(SceneObject? obj) where T : class
    {
        if (obj == null || obj.IsDestroyed) return null;
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        return root.SceneObject.GetComponent<T>() ?? InParents<T>(obj.Transform) ?? InChildren<T>(root);
    }

    /// <summary>The T components of the object; when it has none, those of its parents; when they have none, those of its children (inactive ones too).</summary>
    public static T[] FindComponents<T>(SceneObject? obj) where T : class
    {
        if (obj == null || obj.IsDestroyed) return [];
        var own = obj.GetComponents<T>();
        if (own.Length > 0) return own;
        var found = new List<T>();
        for (var p = obj.Transform.Parent; p != null; p = p.Parent) found.AddRange(p.SceneObject.GetComponents<T>());
        if (found.Count > 0) return [.. found];
        CollectInChildren(obj.Transform, found);
        return [.. found];
    }

    /// <summary>Puts <paramref name="target"/> at the world position and rotation of <paramref name="other"/>.</summary>
    public static void Align(Transform? target, Transform? other)
    {
        if (target == null || other == null) return;
        target.SetPositionAndRotation(other.Position, other.Rotation);
    }

    /// <summary>Local position zero, local rotation identity, local scale one.</summary>
    public static void ResetLocal(Transform? transform)
    {
        if (transform == null) return;
        transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        transform.LocalScale = Vector3.One;
    }

    /// <summary>The first direct child whose name contains <paramref name="name"/>, else null.</summary>
    public static Transform? ChildContainsName(Transform? parent, string name)
    {
        if (parent == null || string.IsNullOrEmpty(name)) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name.Contains(name, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    /// <summary>The entry nearest to <paramref name="origin"/> (squared distance; the first wins a tie); null for an empty list.</summary>
    public static Transform? NearestTransform(Vector3 origin, IReadOnlyList<Transform?>? transforms) => Extreme(origin, transforms, nearest: true);

    public static Transform? NearestTransform(Transform origin, IReadOnlyList<Transform?>? transforms) => NearestTransform(origin.Position, transforms);

    /// <summary>The entry farthest from <paramref name="origin"/> (squared distance; the first wins a tie); null for an empty list.</summary>
    public static Transform? FarestTransform(Vector3 origin, IReadOnlyList<Transform?>? transforms) => Extreme(origin, transforms, nearest: false);

    public static Transform? FarestTransform(Transform origin, IReadOnlyList<Transform?>? transforms) => FarestTransform(origin.Position, transforms);

    static Transform? Extreme(Vector3 origin, IReadOnlyList<Transform?>? transforms, bool nearest)
    {
        if (transforms == null) return null;
        Transform? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < transforms.Count; i++)
        {
            var t = transforms[i];
            if (t == null || t.SceneObject.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(origin, t.Position);
            if (best == null || (nearest ? d < bestDistance : d > bestDistance))
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    static T? InParents<T>(Transform start) where T : class
    {
        for (var p = start.Parent; p != null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth first below <paramref name="t"/> (not t itself), in sibling order.</summary>
    static T? InChildren<T>(Transform t) where T : class
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var c = child.SceneObject.GetComponent<T>() ?? InChildren<T>(child);
            if (c != null) return c;
        }
        return null;
    }

    static void CollectInChildren<T>(Transform t, List<T> into) where T : class
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            into.AddRange(child.SceneObject.GetComponents<T>());
            CollectInChildren(child, into);
        }
    }
}
