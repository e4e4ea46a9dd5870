using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Brindlewick.Engine;

/// <summary>
/// How the <see cref="Cloner"/> copies one type, compiled the first time the type is cloned and kept: a method that
/// copies every cloned field straight from the original to the copy (no reflection, no boxing), a constructor call
/// for behaviours, and for a value held by reference (a list, an array, a dictionary or a record) the code that
/// copies it. Each field is copied as the reflective copy would: values, strings, assets and delegates as they
/// are; references to objects, transforms and behaviours re-pointed into the copied hierarchy; anything else through
/// <see cref="Cloner.CopyValue"/>, which copies lists, arrays, dictionaries and records deeply and shares the rest.
/// </summary>
internal sealed class TypeCopier
{
    /// <summary>How one field or element is copied, decided by its declared type.</summary>
    internal enum Copy { AsItIs, Repointed, Deep }

    delegate void FieldsCopy(object src, object dst, Dictionary<object, object> map);
    delegate object ReferenceCopy(object src, Dictionary<object, object> map);

    static readonly ConcurrentDictionary<Type, TypeCopier> s_copiers = new();
    static readonly MethodInfo s_remap = typeof(Cloner).GetMethod(nameof(Cloner.Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo s_copyValue = typeof(Cloner).GetMethod(nameof(Cloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    readonly Type _type;
    FieldsCopy? _copyFields;
    ReferenceCopy? _copyReference;
    Func<Behaviour>? _create;

    TypeCopier(Type type)
    {
        _type = type;
        Fields = Cloner.FieldsOf(type);
        HearsOnCloned = typeof(Behaviour).IsAssignableFrom(type) && type.GetMethod("OnCloned", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A behaviour type that overrides OnCloned: its copies are told when the clone is complete.</summary>
    public bool HearsOnCloned { get; }

    public static TypeCopier For(Type type) =>
        s_copiers.TryGetValue(type, out var copier) ? copier : s_copiers.GetOrAdd(type, static t => new TypeCopier(t));

    /// <summary>The fields a clone copies: every instance field below the engine's Behaviour base, less [NonSerialized] and [NotCloned] ones.</summary>
    public FieldInfo[] Fields { get; }

    /// <summary>Whether code can be compiled here; where it cannot, the reflective copy does the work.</summary>
    static bool Compiles => RuntimeFeature.IsDynamicCodeSupported;

    public static Copy CopyOf(Type declared)
    {
        if (declared.IsValueType || declared.IsPointer || declared == typeof(string)) return Copy.AsItIs;
        if (typeof(Asset).IsAssignableFrom(declared) || typeof(Delegate).IsAssignableFrom(declared) || typeof(Type).IsAssignableFrom(declared)) return Copy.AsItIs;
        if (declared == typeof(SceneObject) || declared == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(declared)) return Copy.Repointed;
        return Copy.Deep;
    }

    public void CopyFields(object src, object dst, Dictionary<object, object> map) => (_copyFields ??= CompileFieldsCopy())(src, dst, map);

    public Behaviour CreateBehaviour() => (_create ??= CompileConstructor())();

    /// <summary>Copies a value of this type held by reference (not a string, asset, delegate, scene object or
    /// behaviour, and not yet copied in this clone): lists, arrays, dictionaries and records are copied, the rest shared.</summary>
    public object CopyReference(object value, Dictionary<object, object> map) => (_copyReference ??= ChooseReferenceCopy())(value, map);

    // ---- compiling -----------------------------------------------------------------------------------------

    FieldsCopy CompileFieldsCopy()
    {
        if (!Compiles || _type.IsValueType) return Cloner.CopyFieldsByReflection;
        var method = new DynamicMethod($"CopyFields<{_type.Name}>", null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(TypeCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(_type);
        var dst = il.DeclareLocal(_type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, _type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, _type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var field in Fields)
        {
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, field);
            var copy = CopyOf(field.FieldType);
            if (copy != Copy.AsItIs)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copy == Copy.Repointed ? s_remap : s_copyValue);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldsCopy>();
    }

    Func<Behaviour> CompileConstructor()
    {
        var constructor = _type.IsAbstract ? null : _type.GetConstructor(Type.EmptyTypes);
        if (!Compiles || constructor == null)
        {
            // Fails as it always did for a type that cannot be made this way.
            var type = _type;
            return () => (Behaviour)Activator.CreateInstance(type)!;
        }
        var method = new DynamicMethod($"New<{_type.Name}>", typeof(Behaviour), Type.EmptyTypes, typeof(TypeCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Behaviour>>();
    }

    ReferenceCopy ChooseReferenceCopy()
    {
        if (!Compiles) return ByReflection;
        try
        {
            if (_type.IsSZArray) return ContainerCopy(_type.GetElementType()!, nameof(Containers<>.CopyArray));
            if (_type.IsGenericType)
            {
                var definition = _type.GetGenericTypeDefinition();
                if (definition == typeof(List<>)) return ContainerCopy(_type.GetGenericArguments()[0], nameof(Containers<>.CopyList));
                if (definition == typeof(Dictionary<,>))
                    return typeof(Dictionaries<,>).MakeGenericType(_type.GetGenericArguments())
                        .GetMethod(nameof(Dictionaries<,>.CopyDictionary))!.CreateDelegate<ReferenceCopy>();
            }
        }
        catch (ArgumentException) { return ByReflection; } // an element type no generic can take (a pointer)
        if (_type.IsArray) return ByReflection;
        if (Cloner.IsCopiedRecord(_type))
        {
            var type = _type;
            return (value, map) =>
            {
                var copy = RuntimeHelpers.GetUninitializedObject(type);
                map[value] = copy;
                CopyFields(value, copy, map);
                return copy;
            };
        }
        return static (value, _) => value;
    }

    static ReferenceCopy ContainerCopy(Type element, string method) =>
        typeof(Containers<>).MakeGenericType(element).GetMethod(method)!.CreateDelegate<ReferenceCopy>();

    static object ByReflection(object value, Dictionary<object, object> map) => Cloner.CopyValueByReflection(value, map)!;

    /// <summary>Arrays and lists of <typeparamref name="T"/>, each copied with the capacity the original's count gives.</summary>
    static class Containers<T>
    {
        static readonly Copy s_copy = CopyOf(typeof(T));

        public static object CopyArray(object value, Dictionary<object, object> map)
        {
            var array = (T[])value;
            var copy = new T[array.Length];
            map[value] = copy;
            switch (s_copy)
            {
                case Copy.AsItIs: Array.Copy(array, copy, array.Length); break;
                case Copy.Repointed: for (int i = 0; i < array.Length; i++) copy[i] = (T)Cloner.Remap(array[i], map)!; break;
                default: for (int i = 0; i < array.Length; i++) copy[i] = (T)Cloner.CopyValue(array[i], map)!; break;
            }
            return copy;
        }

        public static object CopyList(object value, Dictionary<object, object> map)
        {
            var list = (List<T>)value;
            var copy = new List<T>(list.Count);
            map[value] = copy;
            switch (s_copy)
            {
                case Copy.AsItIs: copy.AddRange(list); break;
                case Copy.Repointed: foreach (var item in list) copy.Add((T)Cloner.Remap(item, map)!); break;
                default: foreach (var item in list) copy.Add((T)Cloner.CopyValue(item, map)!); break;
            }
            return copy;
        }
    }

    /// <summary>Dictionaries: the same keys, each value copied, in the original's order.</summary>
    static class Dictionaries<TKey, TValue> where TKey : notnull
    {
        public static object CopyDictionary(object value, Dictionary<object, object> map)
        {
            var dictionary = (Dictionary<TKey, TValue>)value;
            var copy = new Dictionary<TKey, TValue>();
            map[value] = copy;
            foreach (var (key, item) in dictionary) copy[key] = (TValue)Cloner.CopyValue(item, map)!;
            return copy;
        }
    }
}
