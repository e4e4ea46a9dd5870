using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// Whether a save holds a shop the player has built, and the preference flags such a shop implies. The flags and the
/// save live in two files: when the preferences are lost, the save still tells that the first run was played through.
/// </summary>
public static class SaveProgress
{
    /// <summary>The flags set on the way through the first run; a shop that has progress had them all.</summary>
    public static readonly IReadOnlyList<string> FirstRunFlags =
        [PrefKeys.OneTimeStartTask, PrefKeys.BuyShop, PrefKeys.Garbage, PrefKeys.Trash, PrefKeys.ToturialDone, PrefKeys.Language];

    /// <summary>True when the record holds more than a new game starts with: furniture bought, boxes delivered or
    /// lying about, stock on racks, customers served or a level gained.</summary>
    public static bool HasProgress(GameData record, GameData fresh)
    {
        if (record.shelf_Data.Count > fresh.shelf_Data.Count || record.itemBoxMain.Count > fresh.itemBoxMain.Count) return true;
        if (record.counter > fresh.counter) return true;
        if (record.game_Progress.customerStart > fresh.game_Progress.customerStart) return true;
        if (record.game_Progress.storeLevel > fresh.game_Progress.storeLevel) return true;
        foreach (var shelf in record.shelf_Data)
            if (shelf.racks.Count > 0) return true;
        for (int c = 0; c < record.products_Data.Count && c < fresh.products_Data.Count; c++)
        {
            var now = record.products_Data[c].single_Prouct_Data;
            var then = fresh.products_Data[c].single_Prouct_Data;
            foreach (var product in now)
            {
                var start = then.Find(p => p.productType == product.productType);
                if (product.placed_Objects > (start?.placed_Objects ?? 0)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// After the preferences could not be read: if the live record shows a shop with progress, the first-run flags it
    /// implies are set again, so the menu offers Continue and the gameplay scene resumes instead of starting over.
    /// </summary>
    public static void RecoverFlagsAfterDamage(GameData live, GameData fresh)
    {
        var damage = Prefs.Damaged;
        if (damage == null) return;
        Prefs.ClearDamage();
        if (!HasProgress(live, fresh) || PrefFlags.TutorialDone) return;
        foreach (var flag in FirstRunFlags) Prefs.SetInt(flag, 1);
        Log.Warning($"The preferences were damaged ({damage}); the save holds a shop in progress, so the first run counts as done.");
    }
}
