using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>A group of slots for one set of product types, in fill order.</summary>
[Serializable]
public sealed class Product_Rack_Positions
{
    public List<ProductType> productTypes = [];
    public Transform[] shelf_Obj_Transform = [];
}
