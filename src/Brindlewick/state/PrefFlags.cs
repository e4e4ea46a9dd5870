using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// The first-run flags that objects all over the game read, one named helper each, so that every reader agrees on
/// what the stored number means: 0 (or no entry) is not yet, anything else is done. The game only ever writes 1.
/// </summary>
public static class PrefFlags
{
    /// <summary>The tutorial is finished ("ToturialDone").</summary>
    public static bool TutorialDone { get => IsSet(PrefKeys.ToturialDone); set => Set(PrefKeys.ToturialDone, value); }

    /// <summary>The player has bought the shop from its seller ("BuyShop").</summary>
    public static bool ShopBought { get => IsSet(PrefKeys.BuyShop); set => Set(PrefKeys.BuyShop, value); }

    /// <summary>The garbage in front of the shop has been cleared ("Garbage").</summary>
    public static bool GarbageCleared { get => IsSet(PrefKeys.Garbage); set => Set(PrefKeys.Garbage, value); }

    /// <summary>The waste in the house has been taken out ("Trash").</summary>
    public static bool TrashTakenOut { get => IsSet(PrefKeys.Trash); set => Set(PrefKeys.Trash, value); }

    static bool IsSet(string key) => Prefs.GetInt(key) != 0;

    static void Set(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
