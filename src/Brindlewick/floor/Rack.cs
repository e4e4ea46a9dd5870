using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>A group of slots for one product type, in fill order.</summary>
[Serializable]
public sealed class Product_Rack_Positions
{
    public List<ProductType> productTypes = [];
    public Transform[] shelf_Obj_Transform = [];
}

/// <summary>One rack of a shelf: it holds products of a single type, up to its capacity, in fixed slots.</summary>
public sealed class Rack : Behaviour, I_NOT_PICKABLE
{
    public List<Product_Rack_Positions> product_Rack_Positions = [];
    public int rack_ID;
    public int capacity;
    public ItemScriptable? current_Hold_Item;
    public PriceTag? priceTag;
    public int capacityCounter;
    public bool isItemAssigned;

    public bool CanInteract { get; set; }

    /// <summary>A rack does nothing when used; it is only recognised while carrying.</summary>
    public void IAction() { }
}
