namespace Brindlewick.Engine;

/// <summary>
/// Named facts the running game reports to the harness, read by the input script's <c>expect</c> action and listed by
/// <c>--list-probes</c>. The engine knows only names and readers; the game registers its probes at set-up, one line
/// each: <c>engine.Probes.Register("cash", () =&gt; DataManager.Instance.Data.Cash);</c>. A reader returns a number
/// (compared as a number), or a text, a bool or an enumeration value (compared as a text); a reader that throws reads
/// as unreadable, with its message, so a probe of a scene that is not running fails an expectation instead of the run.
/// </summary>
public sealed class ProbeRegistry
{
    readonly Dictionary<string, Func<object?>> _readers = new(StringComparer.Ordinal);
    readonly List<string> _names = [];

    /// <summary>Registers (or replaces) a probe. Names are single words such as "cash" or "racks.units".</summary>
    public void Register(string name, Func<object?> read)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
            throw new ArgumentException($"A probe name is one word; '{name}' is not.", nameof(name));
        if (!_readers.ContainsKey(name)) _names.Add(name);
        _readers[name] = read;
    }

    public bool Contains(string name) => _readers.ContainsKey(name);

    /// <summary>Every probe's name, in the order they were registered.</summary>
    public IReadOnlyList<string> Names => _names;

    public ProbeValue Read(string name)
    {
        if (!_readers.TryGetValue(name, out var read)) return ProbeValue.Unreadable($"no probe named '{name}'");
        try { return ProbeValue.Of(read()); }
        catch (Exception e) { return ProbeValue.Unreadable(e.Message); }
    }

    /// <summary>One line per probe, "name  value", names padded to one column.</summary>
    public string Describe()
    {
        int width = _names.Count == 0 ? 0 : _names.Max(n => n.Length);
        var lines = _names.Select(n => $"{n.PadRight(width)}  {Read(n)}");
        return string.Join('\n', lines);
    }
}
