using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// The authored numbers of the shop's light and the street's furniture (content/data/shop-scenery.json): where the
/// lamps hang and how bright they are, the trees and street props, how the street's ends are closed and where a
/// player who falls out of the world is brought back. Read strictly: a missing or unknown field stops the build.
/// </summary>
public sealed class ShopScenery
{
    public const string ContentFile = "data/shop-scenery.json";
    static ShopScenery? s_shipped;

    public float[] ambient = [];
    public float[] indoorDaylight = [];
    public LampSet ceilingLamps = new();
    public LampSet shelfSpots = new();
    public LampSet streetLamps = new();
    public float[][] trees = [];
    public StreetProp[] props = [];
    public StreetEnd[] streetEnds = [];
    public float rescueBelowY;
    public float[] rescueAt = [];

    /// <summary>The shipped scenery, read once.</summary>
    public static ShopScenery Shipped => s_shipped ??= Load(ContentFile);

    public Color Ambient => Colour(ambient);
    public Color IndoorDaylight => Colour(indoorDaylight);
    public Vector3 RescueAt => new(rescueAt[0], rescueAt[1], rescueAt[2]);

    internal static Color Colour(float[] c) => new(c[0], c[1], c[2]);

    public static ShopScenery Load(string file) =>
        StrictJson.Load(file, SceneryJsonContext.Default.ShopScenery, "not readable scenery", s => s.FindProblem());

    /// <summary>The first rule the numbers break, or null.</summary>
    internal string? FindProblem()
    {
        if (ambient.Length != 3 || ambient.Any(v => !float.IsFinite(v) || v < 0 || v > 1)) return "ambient is not a colour";
        if (indoorDaylight.Length != 3 || indoorDaylight.Any(v => !float.IsFinite(v) || v < 0 || v > 1)) return "indoorDaylight is not a colour";
        foreach (var (name, set) in new[] { ("ceilingLamps", ceilingLamps), ("shelfSpots", shelfSpots), ("streetLamps", streetLamps) })
            if (set?.FindProblem() is { } p) return $"{name}: {p}";
        if (trees.Any(t => t is not { Length: 2 } || !t.All(float.IsFinite))) return "a tree is not an x, z pair";
        foreach (var prop in props)
            if (prop is null || !Enum.IsDefined(prop.kind) || !float.IsFinite(prop.x) || !float.IsFinite(prop.z) || !float.IsFinite(prop.yaw))
                return "a prop has an unknown kind or a bad position";
        if (streetEnds.Length == 0 || streetEnds.Any(e => e is null || !float.IsFinite(e.x) || (e.facing != 1 && e.facing != -1)))
            return "the street's ends need an x and a facing of 1 or -1";
        if (!float.IsFinite(rescueBelowY) || rescueAt.Length != 3 || !rescueAt.All(float.IsFinite) || rescueAt[1] <= rescueBelowY)
            return "the rescue spot must lie above the rescue height";
        return null;
    }
}
