using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The price tags of every rack that has been given a product since the scene loaded (restored racks included); a
/// tag is added once and never removed. Storing writes each stocked tag's price into its rack's record and the
/// product's definition, then saves.
/// </summary>
public sealed class ShelfDataManager : Behaviour
{
    static ShelfDataManager? instance;
    public static ShelfDataManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<PriceTag> price_Tags = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Register(PriceTag tag)
    {
        if (!price_Tags.Contains(tag)) price_Tags.Add(tag);
    }

    /// <summary>Every stocked tag's price into its rack's record and its product's definition, then one save.</summary>
    public void Store_Price_Tags_Value()
    {
        foreach (var tag in price_Tags)
        {
            var rack = tag.shelf;
            if (rack == null || rack.current_Hold_Item == null) continue;
            if (rack.Record() is not { } record) continue;
            record.rackPriceTag = tag.currentPrice;
            rack.current_Hold_Item.PriceTagCurrentValue = tag.currentPrice;
        }
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>Called when a sale removes a rack's record; the tag stays registered, so nothing changes here.</summary>
    public void Updated_Price_Tags_List() { }

    /// <summary>The price a product sells at on another stocked rack, or null when no other rack holds it.</summary>
    public float? PriceOnOtherRacks(ProductType type, Rack except)
    {
        foreach (var tag in price_Tags)
        {
            var rack = tag.shelf;
            if (rack == null || rack == except || !rack.isItemAssigned || rack.current_Hold_Item?.ProductType != type) continue;
            if (tag.currentPrice > 0) return tag.currentPrice;
        }
        return null;
    }
}
