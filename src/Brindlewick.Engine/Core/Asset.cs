namespace Brindlewick.Engine;

/// <summary>
/// Authored data shared by every object that refers to it (product definitions, materials, clips...).
/// Cloning a template never copies an asset: the copy refers to the same one.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>Marks a behaviour field that a template clone must not copy; the copy keeps the value its constructor gives.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
