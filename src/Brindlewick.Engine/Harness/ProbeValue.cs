using System.Globalization;

namespace Brindlewick.Engine;

/// <summary>
/// What a probe read: a number (compared as a number) or a text (compared as a text), or the reason it could not be
/// read. Floats become the decimal they print as, so a cash of 1499.9 compares equal to "1499.9".
/// </summary>
public readonly record struct ProbeValue(decimal? Number, string Text, string? Problem = null)
{
    public bool IsNumber => Number.HasValue;

    public static ProbeValue Unreadable(string problem) => new(null, "unreadable", problem);

    public static ProbeValue Of(object? value) => value switch
    {
        null => new ProbeValue(null, "none"),
        string s => new ProbeValue(null, s),
        bool b => new ProbeValue(null, b ? "true" : "false"),
        Enum e => new ProbeValue(null, e.ToString()),
        int or long or short or byte or uint or ulong or ushort or sbyte => FromNumber(Convert.ToDecimal(value, CultureInfo.InvariantCulture)),
        decimal d => FromNumber(d),
        float f => FromText(f.ToString("R", CultureInfo.InvariantCulture)),
        double d => FromText(d.ToString("R", CultureInfo.InvariantCulture)),
        _ => new ProbeValue(null, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "none"),
    };

    static ProbeValue FromNumber(decimal d) => new(d, d.ToString(CultureInfo.InvariantCulture));

    // Not a finite number (NaN, infinity, or past decimal's range): kept as its text.
    static ProbeValue FromText(string text) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? FromNumber(d) : new ProbeValue(null, text);

    public override string ToString() => Problem == null ? Text : $"unreadable ({Problem})";
}
