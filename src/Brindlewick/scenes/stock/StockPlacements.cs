using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// Where bought furniture and decorations stand, in order: the k-th piece of a product goes to its position k. The
/// table is authored in content/data/placements.json (which says where each kind of piece goes) and read strictly: an
/// unknown product or field, a wall that is not one, or a point that is not three numbers is a packaging fault.
/// </summary>
public static class StockPlacements
{
    /// <summary>A position: a point on the floor (or on a wall's face) and the direction the piece faces, as a yaw.</summary>
    public readonly record struct Spot(Vector3 Position, float Yaw);

    public const string ContentFile = "data/placements.json";

    const float BackWall = -ShopLayout.HalfDepth, LeftWall = -ShopLayout.HalfWidth, RightWall = ShopLayout.HalfWidth;

    static Dictionary<ProductType, Spot[]>? s_shipped;

    public static IReadOnlyList<Spot> For(ProductType type) =>
        (s_shipped ??= Load(ContentFile)).TryGetValue(type, out var spots) ? spots : [];

    /// <summary>The positions of a product as transforms under <paramref name="parent"/>.</summary>
    public static Transform[] Build(Transform parent, ProductType type)
    {
        var spots = For(type);
        var group = Shapes.Group(parent, $"Positions {DecorationType.NameOf(type) ?? type.ToString()}");
        var result = new Transform[spots.Count];
        for (int i = 0; i < spots.Count; i++)
            result[i] = Shapes.Group(group.Transform, $"Position {i}", spots[i].Position, spots[i].Yaw).Transform;
        return result;
    }

    /// <summary>Reads and checks a placement table (relative to the content folder, or a full path).</summary>
    public static Dictionary<ProductType, Spot[]> Load(string file)
    {
        var table = StrictJson.Load(file, PlacementJsonContext.Default.PlacementFile, "not a readable placement table", FindProblem);
        return table.products.ToDictionary(p => p.product, p => p.spots.Select(ToSpot).ToArray());
    }

    static Spot ToSpot(PlacementSpot s)
    {
        // A point measured from a wall is the wall's coordinate plus the offset, in the shop's own axes.
        float x = s.at[0] + s.from switch { "left" => LeftWall, "right" => RightWall, _ => 0f };
        float z = s.at[2] + (s.from == "back" ? BackWall : 0f);
        return new Spot(new Vector3(x, s.at[1], z), s.yaw!.Value);
    }

    static string? FindProblem(PlacementFile table)
    {
        if (table.products is not { Count: > 0 }) return "places no products";
        var seen = new HashSet<ProductType>();
        foreach (var entry in table.products)
        {
            if (entry is null) return "has an empty entry";
            var name = DecorationType.NameOf(entry.product) ?? entry.product.ToString();
            if (!seen.Add(entry.product)) return $"places {name} twice";
            if (entry.spots is not { Count: > 0 }) return $"gives {name} no positions";
            foreach (var s in entry.spots)
            {
                if (s?.at is not { Length: 3 } || !s.at.All(float.IsFinite)) return $"has a position of {name} that is not three numbers";
                if (s.from is not (null or "back" or "left" or "right")) return $"measures a position of {name} from '{s.from}', which is no wall";
                if (s.yaw is not { } yaw || !float.IsFinite(yaw)) return $"gives a position of {name} no yaw it can turn by";
            }
        }
        return null;
    }
}

internal sealed class PlacementFile
{
    public List<PlacementEntry> products = [];
}

internal sealed class PlacementEntry
{
    public ProductType product;
    public List<PlacementSpot> spots = [];
}

internal sealed class PlacementSpot
{
    public float[] at = [];
    public string? from;
    public float? yaw;
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(ProductTypeNameConverter)])]
[JsonSerializable(typeof(PlacementFile))]
internal sealed partial class PlacementJsonContext : JsonSerializerContext;
