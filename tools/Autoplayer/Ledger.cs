/*
 * Keeps a run's opening balances and tests them, with the running totals in PlayCounters, against
 * the live record. Begin must come first, NoteQuit before the engine is disposed at each quit,
 * Check after each game hour, and CheckMemory at the end, because it reads the samples Check
 * collects. The opening balances are taken once and carry across restarts, so PlayCounters must
 * keep its event totals through a restart too.
 */
using System.Globalization;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Autoplayer;

/// <summary>
/// The books of a soak: money, stock and customers counted where each event happens in the game, set against the
/// live record and the save file. Every line must balance exactly; money to the cent.
/// </summary>
public sealed class Ledger
{
    double _startCash;
    /// <summary>
    /// Customers lost at quits, summed over the run; without them the activated total would exceed
    /// the accounted one after a restart.
    /// </summary>
    long _customersGoneAtQuit;
    int _quits;
    readonly List<string> _quitMoments = [];
    readonly List<(int hour, long bytes)> _memory = [];
    /// <summary>
    /// Set by the caller before each Check; any value but zero fails the log line.
    /// </summary>
    public int ErrorCount;

    long _openingUnits, _openingBoxes;

    /// <summary>The opening balance: what the save already held when the run began (a save folder may be reused).</summary>
    public void Begin(GameData start)
    {
        _startCash = start.Cash;
        _openingUnits = UnitsInBoxes(start) + UnitsOnRacks(start);
        _openingBoxes = PendingBoxes(start);
    }

    /// <summary>
    /// For cards the bought count is what is ordered but not yet delivered. The cast to long keeps
    /// Sum from throwing on int overflow.
    /// </summary>
    static long PendingBoxes(GameData d) => d.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data.Sum(p => (long)p.numberOfProducts_Bought);
    static long UnitsInBoxes(GameData d) => d.itemBoxMain.Sum(b => (long)b.products_In_Box_Quantity);
    static long UnitsOnRacks(GameData d) => d.shelf_Data.Sum(s => s.racks.Sum(r => (long)r.productQuantity));

    /// <summary>The game is about to be quit: customers walking the shop and not yet served vanish with it.</summary>
    public void NoteQuit(AI_Manager? flow, string moment)
    {
        _quits++;
        // Only the first eight moments are kept for the final report, while the quit count goes
        // on.
        if (_quitMoments.Count < 8) _quitMoments.Add(moment);
        if (flow == null) return;
        // Uses the same filter as the count of customers inside in Check, so a customer moves from
        // that term to this one at a quit; change both together.
        foreach (var npc in flow.totalNPC)
            if (npc.IsAlive() && npc.ActiveSelf && npc.GetComponent<AiControllerWaypoints>() is { canPlay: false }) _customersGoneAtQuit++;
    }

    /// <summary>
    /// Rounding to whole cents absorbs binary fractions: 98765.43f is really 98765.4296875, which
    /// gives 9876542.96875 and rounds to 9876543.
    /// </summary>
    static long Cents(double dollars) => (long)Math.Round(dollars * 100.0, MidpointRounding.AwayFromZero);

    /// <summary>Prints the ledger after a game hour; false when a line does not balance.</summary>
    public bool Check(GameData live, string dataDir, IReadOnlyList<string> errorLines, int hour, TimeSpan elapsed, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        bool allOk = true;
        void Line(bool ok, string text)
        {
            // Gathers the result without stopping, so one failed line does not hide those after
            // it.
            allOk &= ok;
            output.WriteLine($"  {(ok ? "ok " : "BAD")} {text}");
        }
        output.WriteLine(string.Create(inv, $"ledger after game hour {hour} ({elapsed.TotalSeconds:0.0} s of machine time, {_quits} quits so far)"));

        double expected = _startCash - PlayCounters.Purchases + PlayCounters.Sales + PlayCounters.Grants;
        Line(Cents(expected) == Cents(live.Cash), string.Create(inv,
            $"cash: start {_startCash:0.00} - purchases {PlayCounters.Purchases:0.00} + sales {PlayCounters.Sales:0.00} + grants {PlayCounters.Grants:0.00} = {expected:0.00}; the shop holds {live.Cash:0.00}"));

        long pending = PendingBoxes(live);
        // For example, 2 pending at the start and 5 ordered balance with 6 delivered and 1 still
        // pending.
        Line(_openingBoxes + PlayCounters.BoxesOrdered == PlayCounters.BoxesDelivered + pending,
            $"boxes: ordered {PlayCounters.BoxesOrdered} (+ {_openingBoxes} pending at the start) = delivered {PlayCounters.BoxesDelivered} + pending {pending}");

        long inBoxes = UnitsInBoxes(live), onRacks = UnitsOnRacks(live);
        // Binned units are printed as a part of those written off and are not added again, which
        // would count them twice.
        Line(_openingUnits + PlayCounters.UnitsDelivered == inBoxes + onRacks + PlayCounters.UnitsSold + PlayCounters.UnitsWrittenOff,
            $"units: delivered {PlayCounters.UnitsDelivered} (+ {_openingUnits} at the start) = in boxes {inBoxes} + on racks {onRacks} + sold {PlayCounters.UnitsSold} + written off {PlayCounters.UnitsWrittenOff} ({PlayCounters.UnitsBinned} of them in {PlayCounters.BoxesBinned} boxes thrown in the bin)");

        long inside = 0;
        if (AI_Manager.HasInstance)
            foreach (var npc in AI_Manager.Instance.totalNPC)
                if (npc.IsAlive() && npc.ActiveSelf && npc.GetComponent<AiControllerWaypoints>() is { canPlay: false }) inside++;
        // Each activated customer must fall under exactly one of these terms, so a new way to
        // leave the shop needs its own term here.
        long accounted = PlayCounters.CustomersWalkedPast + PlayCounters.CustomersServed + PlayCounters.CustomersLetGo + inside + _customersGoneAtQuit;
        Line(PlayCounters.CustomersActivated == accounted,
            $"customers: activated {PlayCounters.CustomersActivated} = walked past {PlayCounters.CustomersWalkedPast} + served {PlayCounters.CustomersServed} + let go {PlayCounters.CustomersLetGo} + still out and about {inside} + gone with a quit {_customersGoneAtQuit}");

        Line(SaveMatches(live, dataDir, out string saveNote), $"save: {saveNote}");
        // The error list may be empty, hence the null check; only the first line of a multi-line
        // entry is shown.
        Line(ErrorCount == 0, ErrorCount == 0 ? "log: no error or exception line" : $"log: {ErrorCount} error line(s), first: {errorLines.FirstOrDefault()?.Split('\n')[0]}");

        // The second collection frees objects whose finalizers ran after the first, so the sample
        // reflects what is still held rather than garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        _memory.Add((hour, bytes));
        output.WriteLine(string.Create(inv, $"  --- managed memory {bytes / 1048576.0:0.0} MB; level {live.game_Progress.storeLevel}, {live.shelf_Data.Count} pieces, {live.itemBoxMain.Count} boxes"));
        return allOk;
    }

    /// <summary>The save file decodes, and writing the live record gives the same bytes as the file holds.</summary>
    static bool SaveMatches(GameData live, string dataDir, out string note)
    {
        var file = Path.Combine(dataDir, SaveLoadData.fileName);
        try
        {
            var bytes = File.ReadAllBytes(file);
            var decoded = SaveFileReader.Read(bytes);
            // Both records pass through the same writer, so this compares their content in encoded
            // form; a live change not yet saved shows up as a difference.
            bool same = SaveFileWriter.Write(decoded).AsSpan().SequenceEqual(SaveFileWriter.Write(live));
            note = same ? $"{bytes.Length} bytes decode and equal the live record" : "the file decodes but differs from the live record";
            return same;
        }
        catch (Exception e) when (e is IOException or SaveFileException or UnauthorizedAccessException)
        {
            note = $"the file does not decode: {e.Message}";
            return false;
        }
    }

    /// <summary>Managed memory after the last hour within 10 % of that after the first.</summary>
    public bool CheckMemory(TextWriter output)
    {
        // No sample means no hour was checked, so there is nothing to judge.
        if (_memory.Count == 0) return true;
        var first = _memory[0].bytes;
        var last = _memory[^1].bytes;
        // Only the first and last samples decide: 40 MB to 43 MB is 7.5 % and passes, 40 to 45 is
        // 12.5 % and fails. Shrinking gives a negative figure and passes, as does a single sample
        // with zero growth.
        double growth = (last - first) / (double)first;
        bool ok = growth <= 0.10;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(ok ? "ok " : "BAD")} memory: {first / 1048576.0:0.0} MB after hour 1, {last / 1048576.0:0.0} MB at the end ({growth * 100:+0.0;-0.0} %), per hour: {string.Join(" ", _memory.Select(m => (m.bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)))}"));
        if (_quitMoments.Count > 0) output.WriteLine($"first quits: {string.Join("; ", _quitMoments)}");
        return ok;
    }
}
