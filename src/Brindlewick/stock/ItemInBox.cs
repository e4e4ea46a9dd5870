using System.Collections;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// A delivery box: its product, its ID in the save, and the items still in it. The player carries it to a rack and
/// moves its items onto the rack one at a time; the box keeps its remaining count and, 3 s after it comes to rest
/// (after it appears or is dropped), its position in the save.
/// </summary>
public sealed class ItemInBox : Behaviour
{
    public ProductType productType;
    /// <summary>Equal to the box_ID of its record; a box without a record (the machine's) saves nothing.</summary>
    public int ID;
    /// <summary>The item objects inside the box, one per slot; its length is the box's capacity.</summary>
    public SceneObject[] totalItemsInBox = [];
    /// <summary>The items still in the box and available to take, front first.</summary>
    public List<SceneObject> totalItems = [];
    /// <summary>Slots hidden when a partly used box is restored.</summary>
    public List<SceneObject> removed_Item = [];
    public int usedQuantity;

    /// <summary>How long a box rests before its position is saved.</summary>
    public const float SettleSeconds = 3f;

    public int Capacity => totalItemsInBox.Length;

    protected override void Start()
    {
        // Hidden slots (taken before a restore, or not yet filled by the machine) are not on offer.
        totalItems = new List<SceneObject>(totalItemsInBox.Length);
        foreach (var slot in totalItemsInBox)
            if (slot != null && slot.ActiveSelf && !removed_Item.Contains(slot)) totalItems.Add(slot);
        StartRoutine(Position_Wait());
    }

    /// <summary>Shows the front <paramref name="remaining"/> slots and hides the rest (a restored, partly used box).</summary>
    public void RestoreContents(int remaining)
    {
        remaining = Math.Clamp(remaining, 0, Capacity);
        usedQuantity = Capacity - remaining;
        removed_Item.Clear();
        removed_Item.EnsureCapacity(Capacity - remaining);
        for (int k = 0; k < totalItemsInBox.Length; k++)
        {
            var slot = totalItemsInBox[k];
            if (slot == null) continue;
            bool keep = k < remaining;
            slot.SetActive(keep);
            if (!keep) removed_Item.Add(slot);
        }
        totalItems.RemoveAll(removed_Item.Contains);
    }

    /// <summary>Moves the next item of this box onto <paramref name="rack"/> (the item action while carrying the box).</summary>
    public void Place_All_Item(Rack? rack)
    {
        if (rack == null || (rack.current_Hold_Item != null && rack.current_Hold_Item.ProductType != productType))
        {
            Items_Manager.Prompt(StockTerms.CantPlaceHere);
            return;
        }
        if (rack.capacityCounter < Capacity && totalItems.Count > 0)
        {
            var next = totalItems[0];
            next.SetLayerRecursively(StockLayers.Default);
            var unit = next.GetComponentInChildren<Item>(includeInactive: true);
            int before = usedQuantity;
            unit?.IAction();
            if (usedQuantity > before) totalItems.Remove(next);
        }
        if (!PrefFlags.TutorialDone) AdvanceTutorialWhenFull(rack);
        if (Items_Manager.HasInstance) Items_Manager.Instance.item_Action_Btn?.SceneObject.SetActive(false);
    }

    void AdvanceTutorialWhenFull(Rack rack)
    {
        var (layout, _) = rack.LayoutFor(productType);
        layout ??= rack.product_Rack_Positions.FirstOrDefault();
        if (layout == null || rack.capacityCounter < layout.shelf_Obj_Transform.Length) return;
        TutorialHandler.StepDone(GetComponent<Collider>());
    }

    /// <summary>Saves the box's position 3 s from now (when it has settled), if it has a record and it moved.</summary>
    public IEnumerator Position_Wait()
    {
        yield return Wait.Seconds(SettleSeconds);
        if (StockRecords.Box(ID) is not { } record) yield break;
        var p = Transform.Position;
        // A box that came to rest where it was saved needs no new save.
        if (MathF.Abs(record.X_Value - p.X) < 0.001f && MathF.Abs(record.Z_Value - p.Z) < 0.001f) yield break;
        record.X_Value = p.X;
        record.Z_Value = p.Z;
        // Every box of a restored shop settles in the same frame: one save takes all their positions.
        DataManager.Instance.SaveAndLoadAtEndOfFrame();
    }

    /// <summary>Starts the position save (<paramref name="t"/> is not used).</summary>
    public void Store_Box_Positions(Transform t) => StartRoutine(Position_Wait());

    /// <summary>Writes the remaining count into the box's record (no save of its own).</summary>
    public void Store_Product_Box_Data()
    {
        if (StockRecords.Box(ID) is { } record) record.products_In_Box_Quantity = Capacity - usedQuantity;
    }
}
