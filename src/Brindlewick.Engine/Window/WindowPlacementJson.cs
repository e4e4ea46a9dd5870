using System.Text.Json.Serialization;

namespace Brindlewick.Engine;

/// <summary>The window placement file's reader and writer (source-generated, no reflection).</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
