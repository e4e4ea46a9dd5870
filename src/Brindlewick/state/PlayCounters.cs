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
    /// <summary>Units of completed sales; units of customers let go after they were taken off the racks.</summary>
    public static long UnitsSold, UnitsWrittenOff;
    /// <summary>Units taken off the racks for the sale now at the counter (sold or written off when it ends).</summary>
    public static long UnitsOnCounter;

    /// <summary>Customers woken by the spawn timer; those who reached the street end without being served or let go.</summary>
    public static long CustomersActivated, CustomersWalkedPast;
    public static long CustomersServed, CustomersLetGo;

    public static void Reset()
    {
        Purchases = Grants = Sales = 0;
        BoxesOrdered = BoxesDelivered = UnitsDelivered = UnitsSold = UnitsWrittenOff = UnitsOnCounter = 0;
        CustomersActivated = CustomersWalkedPast = CustomersServed = CustomersLetGo = 0;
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
