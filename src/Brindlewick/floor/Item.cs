using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>
/// One product unit (a pack or a booster box) as it sits in a delivery box or on a rack. Using it while carrying its
/// box puts it on the rack under the crosshair: the checks, the flight into the next slot, and the saved records.
/// </summary>
public sealed class Item : Behaviour, I_NOT_PICKABLE
{
    public ItemScriptable? item;
    /// <summary>The slot layout of the rack it was last placed on.</summary>
    public int index;

    /// <summary>How long a unit takes to fly from the box into its slot.</summary>
    public const float FlightSeconds = 0.25f;

    public bool CanInteract { get; set; }

    protected override void Start() => CanInteract = true;

    /// <summary>Places this product on the rack the player aims at (<see cref="PhysicsPickup.shelf"/>).</summary>
    public void IAction()
    {
        MusicManager.Click();
        var pickup = Player.Pickup;
        var rack = pickup?.shelf;
        if (rack == null)
        {
            Items_Manager.Prompt(StockTerms.CantPlaceHere);
            return;
        }
        var box = pickup!.item_Box;
        if (box == null || item == null) return;

        if (!rack.isItemAssigned) rack.AssignProduct(item);
        if (rack.current_Hold_Item == null || rack.current_Hold_Item.ProductType != item.ProductType)
        {
            Items_Manager.Prompt(StockTerms.CantPlaceHere);
            return;
        }
        if (!rack.ShelfCapacityStatus())
        {
            Items_Manager.Prompt(StockTerms.ShelfFull);
            return;
        }

        box.usedQuantity += 1;
        box.Store_Product_Box_Data();
        if (StockRecords.Product(item.productMainType, item.ProductType) is { } productRecord) productRecord.placed_Objects += 1;

        Transform.SetParent(rack.Transform, worldPositionStays: true);
        var (layout, layoutIndex) = rack.LayoutFor(item.ProductType);
        if (layout != null) index = layoutIndex;
        else if (index >= 0 && index < rack.product_Rack_Positions.Count) layout = rack.product_Rack_Positions[index];
        FlyToSlot(layout, rack);

        rack.capacityCounter += 1;
        rack.SaveProductQuantity();
        rack.Set_Default_Price();
        DataManager.Instance.SaveAndLoad();
        if (PaymentManager.HasInstance) PaymentManager.Instance.Existed_Catagory();
    }

    void FlyToSlot(Product_Rack_Positions? layout, Rack rack)
    {
        int slotIndex = rack.capacityCounter;
        if (layout == null || slotIndex >= layout.shelf_Obj_Transform.Length || layout.shelf_Obj_Transform[slotIndex] == null)
        {
            Log.Error($"Rack {Describe(rack)} has no slot {slotIndex} for {item?.itemName}; the unit stays at the rack.");
            Transform.MoveTo(rack.Transform.Position, FlightSeconds);
            return;
        }
        var slot = layout.shelf_Obj_Transform[slotIndex];
        Tweens.Kill(Transform);
        Transform.MoveTo(slot.Position, FlightSeconds).SetEase(Ease.OutQuad);
        Transform.RotateTo(slot.Rotation, FlightSeconds);
    }

    static string Describe(Rack rack) => $"{rack.rack_ID} of '{rack.Shelf?.Name}'";
}
