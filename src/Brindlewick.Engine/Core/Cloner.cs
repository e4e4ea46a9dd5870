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
/// </summary>
internal static class Cloner
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone '{original.Name}': it has been destroyed.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour src, Behaviour dst)>();

        SceneObject copy;
        var previous = World.BuildingOverride;
        // Build the copy inactive so nothing awakes before the fields are in place.
        World.BuildingOverride = parent?.SceneObject.Scene ?? World.CreationScene();
        try
        {
            copy = new SceneObject(original.Name);
            copy.SetActive(false);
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

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (_, dst) in pairs) World.Call(dst, static b => b.OnCloned(), "OnCloned");

        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    static void CopyObject(SceneObject src, SceneObject dst, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs)
    {
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        foreach (var b in src._behaviours)
        {
            if (b.Destroyed) continue;
            var nb = (Behaviour)Activator.CreateInstance(b.GetType())!;
            nb._enabled = b._enabled;
            dst.Attach(nb);
            map[b] = nb;
            pairs.Add((b, nb));
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).SceneObject;
            var nc = new SceneObject(child.Name, dst.Transform);
            if (!child.ActiveSelf) nc.SetActive(false);
            CopyObject(child, nc, map, pairs);
        }
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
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
                    var c = r.CloneWith(v => CopyValue(v, map));
                    map[value] = c;
                    return c;
                }
            case Array array:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = copy;
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                    map[value] = copy;
                    foreach (var item in list) copy.Add(CopyValue(item, map));
                    return copy;
                }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(type)!;
                    map[value] = copy;
                    foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
                    return copy;
                }
        }
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    static readonly Dictionary<Type, FieldInfo[]> s_fields = [];

    /// <summary>Instance fields to copy, from the concrete type down to (not including) the engine's Behaviour base.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsDefined(typeof(NotClonedAttribute))) continue;
                    list.Add(f);
                }
            var result = list.ToArray();
            s_fields[type] = result;
            return result;
        }
    }
}
