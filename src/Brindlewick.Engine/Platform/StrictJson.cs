using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brindlewick.Engine;

/// <summary>
/// Reads authored content files strictly, all in one way: each file's own JSON context refuses unknown fields, text
/// that is not JSON of the file's shape is a <see cref="ContentException"/> naming the file, and so is whatever the
/// file's own check then finds wrong.
/// </summary>
public static class StrictJson
{
    /// <summary>Reads and checks a content file (relative to the content folder, or a full path). An empty file is
    /// refused; <paramref name="findProblem"/> names the first rule the value breaks, or gives null.</summary>
    /// <param name="unreadable">How the refusal of unreadable text begins, e.g. "not a readable catalogue".</param>
    public static T Load<T>(string file, JsonTypeInfo<T> type, string unreadable, Func<T, string?> findProblem) where T : class
    {
        var path = Content.Path(file);
        var parsed = Parse(Content.ReadText(file), path, type, unreadable) ?? throw new ContentException(path, "is empty");
        if (findProblem(parsed) is { } problem) throw new ContentException(path, problem);
        return parsed;
    }

    /// <summary>The value in <paramref name="json"/> (null for a JSON null); <paramref name="path"/> names the file in
    /// the refusal of text that is not readable.</summary>
    public static T? Parse<T>(string json, string path, JsonTypeInfo<T> type, string unreadable)
    {
        try { return JsonSerializer.Deserialize(json, type); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new ContentException(path, $"{unreadable}: {e.Message}", e);
        }
    }
}
