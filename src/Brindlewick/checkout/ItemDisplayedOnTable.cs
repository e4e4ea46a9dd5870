using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Checkout;

/// <summary>One sellable product as the counter shows it: where laid units go, the counter version of the product, and the
/// exclusive upper bound of how many units a customer buys.</summary>
[Serializable]
public sealed class ItemDisplayedOnTable
{
    public ProductType productType;
    public Transform? itemParent;
    public SceneObject? itemOnTable;
    public int itemTotalQuantity;
}
