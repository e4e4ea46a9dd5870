namespace Brindlewick.Scenes;

/// <summary>One piece of street furniture.</summary>
public sealed class StreetProp
{
    public StreetPropKind kind;
    public float x;
    public float z;
    public float yaw;
}
