/*
 * Converts the authored default record between JSON and GameData, through a generated context that
 * DefaultData.Load hands to StrictJson. Product values go through the converter, which looks names
 * up in one shared table when reading and derives them again when writing. An unknown product name
 * or an unmapped member fails the read, so a typing slip cannot pass silently.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindlewick.State;

/// <summary>Reads "CARD_PACK_1" or "PLANT"; numbers are refused so the authored file stays readable.</summary>
internal sealed class ProductTypeNameConverter : JsonConverter<ProductType>
{
    static readonly Dictionary<string, ProductType> s_byName = BuildNames();

    static Dictionary<string, ProductType> BuildNames()
    {
        // Ordinal keys make the lookup case-sensitive: "PLANT" is found, "plant" is refused.
        var names = new Dictionary<string, ProductType>(StringComparer.Ordinal);
        foreach (var member in Enum.GetValues<ProductType>()) names[member.ToString()] = member;
        // Decorations are cast values, not enum members, so the loop above misses them. Each entry
        // in All needs a name in NameOf, since a null key would throw here.
        foreach (var decoration in DecorationType.All) names[DecorationType.NameOf(decoration)!] = decoration;
        return names;
    }

    public override ProductType Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A product is written by name, e.g. \"CARD_PACK_1\".");
        var name = reader.GetString()!;
        return s_byName.TryGetValue(name, out var product) ? product : throw new JsonException($"'{name}' is no product.");
    }

    public override void Write(Utf8JsonWriter writer, ProductType value, JsonSerializerOptions options)
    {
        // Without the IsDefined test, an undefined value such as 99 would be written as "99",
        // which Read refuses.
        var name = DecorationType.NameOf(value) ?? (Enum.IsDefined(value) ? value.ToString() : null);
        writer.WriteStringValue(name ?? throw new JsonException($"{(int)value} is no product."));
    }
}

/// <summary>The authored JSON form of a record: the record's own field names; products by member name, and
/// decorations by their <see cref="DecorationType"/> names.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(ProductTypeNameConverter), typeof(JsonStringEnumConverter<ProductMainType>)])]
[JsonSerializable(typeof(GameData))]
internal sealed partial class DefaultRecordJsonContext : JsonSerializerContext;
