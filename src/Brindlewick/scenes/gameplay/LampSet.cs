using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>A group of lamps of one kind: their light and where they hang (x, z pairs at one height).</summary>
public sealed class LampSet
{
    public float[] color = [];
    public float intensity;
    public float range;
    public float height;
    public float[][] at = [];

    public Color Color => ShopScenery.Colour(color);
    public IEnumerable<Vector3> Positions => at.Select(p => new Vector3(p[0], height, p[1]));

    internal string? FindProblem()
    {
        if (color.Length != 3 || color.Any(v => !float.IsFinite(v) || v < 0 || v > 1)) return "color is not a colour";
        if (!float.IsFinite(intensity) || intensity <= 0 || !float.IsFinite(range) || range <= 0) return "intensity and range must be positive";
        if (!float.IsFinite(height)) return "height is not a number";
        if (at.Length == 0 || at.Any(p => p is not { Length: 2 } || !p.All(float.IsFinite))) return "at must list x, z pairs";
        return null;
    }
}
