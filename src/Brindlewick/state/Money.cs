using System.Globalization;

namespace Brindlewick.State;

/// <summary>Money is a single-precision amount of dollars, shown with two decimals.</summary>
public static class Money
{
    /// <summary>"$" followed by the amount with two decimals: $12.50.</summary>
    public static string Dollars(float amount) => "$" + amount.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The amount with two decimals followed by "$": 12.50$ (the price panel's style).</summary>
    public static string DollarsAfter(float amount) => amount.ToString("0.00", CultureInfo.InvariantCulture) + "$";

    /// <summary>The amount with two decimals and no sign.</summary>
    public static string TwoDecimals(float amount) => amount.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The "F2" rendering (the same digits as "0.00" for the amounts the game handles).</summary>
    public static string F2(float amount) => amount.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The amount rounded to whole cents, as the shop's books keep money. Every change of the cash goes through it:
    /// a float of dollars near $20,000 is only good to a fifth of a cent, and a hundred unrounded sales lose cents.
    /// (Whole cents stay exact up to about $131,000, where the float's step reaches a cent.)
    /// </summary>
    public static float Cents(double dollars) => (float)Math.Round(dollars, 2, MidpointRounding.AwayFromZero);
}
