using System.Collections;
using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Stock;

/// <summary>A delivery box: its product, its ID in the save, and the items still in it.</summary>
public sealed class ItemInBox : Behaviour
{
    public ProductType productType;
    public int ID;
    /// <summary>The item objects inside the box, one per slot; its length is the box's capacity.</summary>
    public SceneObject[] totalItemsInBox = [];
    /// <summary>The items still in the box and available to take, front first.</summary>
    public List<SceneObject> totalItems = [];
    public List<SceneObject> removed_Item = [];
    public int usedQuantity;

    public int Capacity => totalItemsInBox.Length;

    /// <summary>Moves the next item of this box onto <paramref name="rack"/>.</summary>
    public void Place_All_Item(Rack? rack) { }

    /// <summary>Saves the box's position 3 s from now.</summary>
    public IEnumerator Position_Wait() { yield break; }

    public void Store_Box_Positions(Transform t) => StartRoutine(Position_Wait());

    /// <summary>Writes the remaining count into the box's record (no save of its own).</summary>
    public void Store_Product_Box_Data() { }
}
