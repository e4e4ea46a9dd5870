using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlewick.Engine;

/// <summary>Finds the <see cref="RequiredAttribute"/> references a built scene left unset.</summary>
public static class RequiredReferences
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>Every unset (or destroyed) required reference, and every required scene event without a listener, on
    /// the scene's objects, switched on or not, as "object path: Type.field", in hierarchy order.</summary>
    public static List<string> Missing(Scene scene)
    {
        var missing = new List<string>();
        foreach (var root in scene.RootObjects)
            root.ForEachInHierarchy(obj =>
            {
                foreach (var behaviour in obj.Behaviours)
                    foreach (var field in RequiredFields(behaviour.GetType()))
                        if (IsUnset(field.GetValue(behaviour)))
                            missing.Add($"{PathOf(obj)}: {behaviour.GetType().Name}.{field.Name}");
            });
        return missing;
    }

    /// <summary>Throws a <see cref="SceneWiringException"/> when <see cref="Missing"/> finds anything.</summary>
    public static void Check(Scene scene)
    {
        var missing = Missing(scene);
        if (missing.Count > 0) throw new SceneWiringException(scene.Name, missing);
    }

    static FieldInfo[] RequiredFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(RequiredAttribute), inherit: false)) fields.Add(f);
        return [.. fields];
    });

    static bool IsUnset(object? value) => value switch
    {
        null => true,
        SceneObject o => o.IsDestroyed,
        Behaviour b => !b.IsAlive(),
        Transform t => t.SceneObject.IsDestroyed,
        // An event the scene must wire and left without a listener would raise into nothing.
        SceneEvent e => e.IsEmpty,
        _ => false,
    };

    static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
