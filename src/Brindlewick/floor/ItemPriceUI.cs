using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>The price panel: a product's picture, cost, market price, and the slider that sets its selling price.</summary>
public sealed class ItemPriceUI : Behaviour
{
    public Image? item_Img;
    public UIText? itemNameText;
    public UIText? costText;
    public UIText? priceText;
    public UIText? marketPriceText;
    public UIText? profitText;
    public Slider? priceSlider;
    public float cost;
    public PriceTag? priceTag;
}
