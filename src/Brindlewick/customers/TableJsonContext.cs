using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brindlewick.Customers;

/// <summary>Reads content/data/tables.json strictly: comments and trailing commas allowed, unknown keys refused.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TableContent))]
internal sealed partial class TableJsonContext : JsonSerializerContext;
