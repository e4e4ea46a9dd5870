#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // BinaryFormatter is the reference the save file must match.
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Brindlewick.Tests.State;

/// <summary>BinaryFormatter, used only here and in benchmarks, as the reference for the save file's bytes.</summary>
internal static class BinaryFormatterReference
{
    public static byte[] Serialize(object graph, SerializationBinder? binder = null)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }
}

/// <summary>Names types as another build would: the game's classes under another library, and any test type under a
/// name of our choosing (to pass it off as a saved class).</summary>
internal sealed class RenamingBinder(string library, Dictionary<Type, string>? typeNames = null) : SerializationBinder
{
    static readonly string OurLibrary = typeof(GameData).Assembly.FullName!;

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        if (typeNames != null && typeNames.TryGetValue(serializedType, out var name))
        {
            assemblyName = library;
            typeName = name;
        }
        else if (serializedType.Assembly == typeof(GameData).Assembly)
        {
            assemblyName = library;
        }
        else if (serializedType.IsGenericType && serializedType.FullName is { } full && full.Contains(OurLibrary))
        {
            typeName = full.Replace(OurLibrary, library);
        }
    }

    public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
}
