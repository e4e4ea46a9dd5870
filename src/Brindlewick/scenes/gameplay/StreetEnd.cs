namespace Brindlewick.Scenes;

/// <summary>Where the street is closed, and which way the closing faces (+1: towards +X).</summary>
public sealed class StreetEnd
{
    public float x;
    public int facing;
}
