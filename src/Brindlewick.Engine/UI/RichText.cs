namespace Brindlewick.Engine;

/// <summary>A stretch of text in one colour; a null colour means the text's own colour.</summary>
internal readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// Reads the colour tags texts may carry: <c>&lt;color=green&gt;..&lt;/color&gt;</c> with a colour name, or
/// <c>&lt;color=#20FF00&gt;</c> / <c>#20FF00CC</c> in hex. Tags nest. Anything that is not a well-formed colour tag is
/// shown as written, so a stray "&lt;" in a shop name does no harm.
/// </summary>
internal static class RichText
{
    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(0.92f, 0.26f, 0.24f),
        ["green"] = new(0.30f, 0.78f, 0.36f),
        ["blue"] = new(0.25f, 0.52f, 0.96f),
        ["yellow"] = new(1f, 0.86f, 0.2f),
        ["orange"] = new(1f, 0.6f, 0.15f),
        ["cyan"] = new(0.2f, 0.85f, 0.9f),
        ["magenta"] = new(0.9f, 0.3f, 0.85f),
        ["purple"] = new(0.6f, 0.35f, 0.9f),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["lime"] = new(0.55f, 0.95f, 0.2f),
        ["brown"] = new(0.6f, 0.4f, 0.2f),
    };

    /// <summary>Splits <paramref name="source"/> into spans; with <paramref name="rich"/> false the whole text is one span.</summary>
    public static void Parse(string source, bool rich, List<TextSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(source)) return;
        if (!rich || source.IndexOf('<') < 0)
        {
            spans.Add(new TextSpan(source, null));
            return;
        }
        var stack = new List<Color>();
        var text = new System.Text.StringBuilder();
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryReadTag(source, i, out int end, out Color? open, out bool close) && (open != null || stack.Count > 0))
            {
                Flush(text, stack, spans);
                if (close) stack.RemoveAt(stack.Count - 1);
                else stack.Add(open!.Value);
                i = end;
                continue;
            }
            text.Append(source[i]);
            i++;
        }
        Flush(text, stack, spans);
    }

    /// <summary>The text with every colour tag taken out.</summary>
    public static string Strip(string source)
    {
        var spans = new List<TextSpan>();
        Parse(source, true, spans);
        return spans.Count == 1 ? spans[0].Text : string.Concat(spans.Select(s => s.Text));
    }

    static void Flush(System.Text.StringBuilder text, List<Color> stack, List<TextSpan> spans)
    {
        if (text.Length == 0) return;
        spans.Add(new TextSpan(text.ToString(), stack.Count > 0 ? stack[^1] : null));
        text.Clear();
    }

    static bool TryReadTag(string s, int start, out int end, out Color? open, out bool close)
    {
        open = null;
        close = false;
        end = s.IndexOf('>', start);
        if (end < 0) return false;
        var tag = s.AsSpan(start + 1, end - start - 1).Trim();
        end++;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            close = true;
            return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[6..].Trim().Trim('"').ToString();
        if (!TryParseColor(value, out var c)) return false;
        open = c;
        return true;
    }

    public static bool TryParseColor(string value, out Color color)
    {
        color = default;
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !hex.All(Uri.IsHexDigit)) return false;
            color = Color.FromHex(hex);
            return true;
        }
        return s_named.TryGetValue(value, out color);
    }
}
