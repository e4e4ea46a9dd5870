using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] mark how template fields are copied; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Brindlewick.Engine;

/// <summary>Implemented by values that must be re-pointed when a template is cloned (scene events, for example).</summary>
internal interface ICloneRemappable
{
    object CloneWith(Func<object?, object?> remap);
}

/// <summary>
/// Copies a hierarchy of scene objects. Each behaviour's fields are copied: references to objects, transforms and
/// behaviours inside the copied hierarchy point to their copies, those outside stay; lists, arrays and
/// [Serializable] records are copied deeply; assets, strings and other objects are shared.
/// Fields marked [NonSerialized] or [NotCloned] are left as the constructor made them.
/// Fields are copied by code compiled once per type (<see cref="TypeCopier"/>); the reflective copy below does the
/// same work field by field and stands in where no code can be compiled.
/// </summary>
internal static class Cloner
{
    /// <summary>The map from originals to copies and the behaviour pairs of one clone, kept for the next one.</summary>
    sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Behaviour src, Behaviour dst, TypeCopier copier)> Pairs = [];
    }

    // One spare per thread: a clone made while another is being copied (from a constructor, say) gets its own.
    [ThreadStatic] static Scratch? t_spare;
    // A clone of a large hierarchy does not leave its big table behind for every later one to clear.
    const int LargestKeptMap = 256;

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        bool activate = true)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone '{original.Name}': it has been destroyed.");
        var scratch = t_spare ?? new Scratch();
        t_spare = null;
        var map = scratch.Map;
        var pairs = scratch.Pairs;

        SceneObject copy;
        try
        {
            var previous = World.BuildingOverride;
            // Build the copy inactive so nothing awakes before the fields are in place.
            World.BuildingOverride = parent?.SceneObject.Scene ?? World.CreationScene();
            try
            {
                copy = new SceneObject(original.Name, null, active: false);
                CopyObject(original, copy, map, pairs);
            }
            finally { World.BuildingOverride = previous; }

            var t = copy.Transform;
            if (parent != null)
            {
                if (worldPositionStays)
                {
                    t.SetParent(parent, false);
                    t.Position = original.Transform.Position;
                    t.Rotation = original.Transform.Rotation;
                }
                else t.SetParent(parent, false);
            }
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;

            foreach (var (src, dst, copier) in pairs) copier.CopyFields(src, dst, map);
            // Only the types that listen are told (most behaviours of a model are not).
            foreach (var (_, dst, copier) in pairs)
                if (copier.HearsOnCloned) World.Call(dst, static b => b.OnCloned(), "OnCloned");
        }
        finally
        {
            bool keep = map.Count <= LargestKeptMap;
            map.Clear();
            pairs.Clear();
            if (keep) t_spare = scratch;
        }

        if (activate) copy.SetActive(original.ActiveSelf);
        return copy;
    }

    static void CopyObject(SceneObject src, SceneObject dst, Dictionary<object, object> map, List<(Behaviour, Behaviour, TypeCopier)> pairs)
    {
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        dst._behaviours.EnsureCapacity(src._behaviours.Count);
        dst.Transform.ReserveChildren(st.ChildCount);
        foreach (var b in src._behaviours)
        {
            if (b.Destroyed) continue;
            var copier = TypeCopier.For(b.GetType());
            var nb = copier.CreateBehaviour();
            nb._enabled = b._enabled;
            dst.Attach(nb);
            map[b] = nb;
            pairs.Add((b, nb, copier));
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).SceneObject;
            var nc = new SceneObject(child.Name, dst.Transform, child.ActiveSelf);
            CopyObject(child, nc, map, pairs);
        }
    }

    /// <summary>Copies the fields of a behaviour or a record onto its copy.</summary>
    internal static void CopyFields(object src, object dst, Dictionary<object, object> map) => TypeCopier.For(src.GetType()).CopyFields(src, dst, map);

    /// <summary>The copy of one field's value: shared, re-pointed into the copied hierarchy, or copied deeply.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Transform or Behaviour: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset or Delegate or Type: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is ICloneRemappable r)
        {
            var c = r.CloneWith(v => CopyValue(v, map));
            map[value] = c;
            return c;
        }
        return TypeCopier.For(type).CopyReference(value, map);
    }

    /// <summary>A reference to an object, transform or behaviour: its copy when it lies inside the copied hierarchy.</summary>
    internal static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    // ---- the reflective copy ------------------------------------------------------------------------------

    /// <summary>Copies the fields one by one through reflection, recursing the same way.</summary>
    internal static void CopyFieldsByReflection(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in TypeCopier.For(src.GetType()).Fields)
            f.SetValue(dst, CopyValueByReflection(f.GetValue(src), map));
    }

    internal static object? CopyValueByReflection(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Transform or Behaviour: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset or Delegate or Type: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        switch (value)
        {
            case ICloneRemappable r:
                {
                    var c = r.CloneWith(v => CopyValueByReflection(v, map));
                    map[value] = c;
                    return c;
                }
            case Array array:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = copy;
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValueByReflection(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                    map[value] = copy;
                    foreach (var item in list) copy.Add(CopyValueByReflection(item, map));
                    return copy;
                }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(type)!;
                    map[value] = copy;
                    foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValueByReflection(e.Value, map);
                    return copy;
                }
        }
        if (IsCopiedRecord(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFieldsByReflection(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>A [Serializable] class is a record: copied field by field, not shared.</summary>
    internal static bool IsCopiedRecord(Type type) =>
        (type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>Instance fields to copy, from the concrete type down to (not including) the engine's Behaviour base.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsDefined(typeof(NotClonedAttribute))) continue;
                list.Add(f);
            }
        return [.. list];
    }
}
