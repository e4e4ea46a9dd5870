using System.Globalization;

namespace Brindlewick.Engine;

/// <summary>
/// One <c>expect PROBE OP VALUE</c> of an input script. OP is one of = != &lt; &lt;= &gt; &gt;=. A probe that reads as
/// a number is compared with VALUE as a number; a text probe is compared as a text, ordinal (VALUE is the rest of the
/// line, and may be wrapped in double quotes to keep leading or trailing spaces).
/// </summary>
public sealed record ProbeExpectation(string Probe, string Op, string Expected)
{
    public static readonly string[] Operators = ["=", "!=", "<", "<=", ">", ">="];

    /// <summary>Reads the action's arguments, or says what is wrong with them.</summary>
    public static ProbeExpectation? Parse(string[] args, out string? problem)
    {
        problem = null;
        if (args.Length < 3) { problem = "'expect' needs: PROBE OP VALUE"; return null; }
        if (!Operators.Contains(args[1])) { problem = $"'{args[1]}' is not one of {string.Join(' ', Operators)}"; return null; }
        var value = string.Join(' ', args[2..]);
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        return new ProbeExpectation(args[0], args[1], value);
    }

    /// <summary>True when the value read holds; otherwise <paramref name="why"/> says what was found.</summary>
    public bool Holds(ProbeValue actual, out string why)
    {
        why = "";
        if (actual.Problem != null) { why = $"it is unreadable: {actual.Problem}"; return false; }
        int order;
        if (actual.Number is { } number)
        {
            if (!decimal.TryParse(Expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var wanted))
            {
                why = $"it is the number {actual.Text}, and '{Expected}' is not a number";
                return false;
            }
            order = number.CompareTo(wanted);
        }
        else order = string.CompareOrdinal(actual.Text, Expected);
        bool holds = Op switch
        {
            "=" => order == 0,
            "!=" => order != 0,
            "<" => order < 0,
            "<=" => order <= 0,
            ">" => order > 0,
            _ => order >= 0,
        };
        if (!holds) why = $"it is {(actual.IsNumber ? actual.Text : $"\"{actual.Text}\"")}";
        return holds;
    }

    public override string ToString() => $"{Probe} {Op} {Expected}";
}
