namespace Brindlewick.State;

/// <summary>
/// Running totals of the shop's money, stock and customer events since the process started, kept where each event
/// happens so that a long unattended run can check its books against the saved record. They live across engine
/// restarts in one process, which is what a soak that quits and reopens the game needs; nothing in play reads them.
/// </summary>
public static class PlayCounters
{
    /// <summary>Dollars paid on the ordering terminal.</summary>
    public static double Purchases;
    /// <summary>Dollars the shop was given (the cash warning's add-cash button).</summary>
    public static double Grants;
    /// <summary>Dollars taken at the counter.</summary>
    public static double Sales;

    /// <summary>Card boxes paid for on the terminal.</summary>
    public static long BoxesOrdered;
    /// <summary>Card boxes that arrived at the delivery spot, and the units they held.</summary>
    public static long BoxesDelivered, UnitsDelivered;
    /// <summary>Units of completed sales; units written off: those of customers let go after they were taken off the
    /// racks, and those still in boxes thrown in the bin.</summary>
    public static long UnitsSold, UnitsWrittenOff;
    /// <summary>Boxes thrown in the bin (their records removed), and the units they still held.</summary>
    public static long BoxesBinned, UnitsBinned;
    /// <summary>Units taken off the racks for the sale now at the counter (sold or written off when it ends).</summary>
    public static long UnitsOnCounter;

    /// <summary>Customers woken by the spawn timer; those who reached the street end without being served or let go.</summary>
    public static long CustomersActivated, CustomersWalkedPast;
    public static long CustomersServed, CustomersLetGo;

    public static void Reset()
    {
        Purchases = Grants = Sales = 0;
        BoxesOrdered = BoxesDelivered = UnitsDelivered = UnitsSold = UnitsWrittenOff = UnitsOnCounter = 0;
        BoxesBinned = UnitsBinned = 0;
        CustomersActivated = CustomersWalkedPast = CustomersServed = CustomersLetGo = 0;
    }

    /// <summary>A box went into the bin holding <paramref name="units"/> units: they are written off with it.</summary>
    public static void BinBox(int units)
    {
        BoxesBinned++;
        UnitsBinned += units;
        UnitsWrittenOff += units;
    }

    /// <summary>The sale at the counter ended: its units were sold, or written off when the customer was let go.</summary>
    public static void EndSale(bool paid)
    {
        if (paid)
        {
            UnitsSold += UnitsOnCounter;
            CustomersServed++;
        }
        else
        {
            UnitsWrittenOff += UnitsOnCounter;
            CustomersLetGo++;
        }
        UnitsOnCounter = 0;
    }
}
