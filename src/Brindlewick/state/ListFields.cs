using System.Runtime.CompilerServices;

namespace Brindlewick.State;

/// <summary>
/// The private state of a <see cref="List{T}"/> that the save file carries: its backing array (as long as the list's
/// capacity), its count and its modification count. Reading and restoring them directly keeps files byte-identical
/// across a load and a save, as BinaryFormatter's own round trip does.
/// </summary>
internal static class ListFields<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    public static extern ref T[] Items(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
    public static extern ref int Size(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(List<T> list);
}
