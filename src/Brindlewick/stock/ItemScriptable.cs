using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>
/// A product definition, shared by every object that shows or carries the product. <see cref="PriceTagCurrentValue"/>
/// is the product's selling price at run time (one per product, because the definition is shared).
/// </summary>
public sealed class ItemScriptable : Asset
{
    public ProductMainType productMainType;
    public ProductType ProductType;
    /// <summary>Display name: a localisation term on the ordering terminal, shown unchanged on the price panel.</summary>
    public string itemName = "";
    /// <summary>Cost per item: the lowest selling price, the base of the profit, the price of a rack with none set.</summary>
    public float cost;
    /// <summary>Price of one unit on the ordering terminal (a box of a card product, a piece of furniture or decoration).</summary>
    public float boxCost;
    /// <summary>The current selling price (run time only; restored from the racks' records).</summary>
    public float PriceTagCurrentValue;
    public float marketPrice;
    /// <summary>The product's picture on the terminal row and the price panel.</summary>
    public Sprite? sp;
    /// <summary>Card products: the store level from which the product can be ordered.</summary>
    public int storeLvl;
}
