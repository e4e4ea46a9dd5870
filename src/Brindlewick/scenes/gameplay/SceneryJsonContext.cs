using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindlewick.Scenes;

/// <summary>Reads the scenery file strictly: unknown fields are refused, comments allowed.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(JsonStringEnumConverter<StreetPropKind>)])]
[JsonSerializable(typeof(ShopScenery))]
internal sealed partial class SceneryJsonContext : JsonSerializerContext;
