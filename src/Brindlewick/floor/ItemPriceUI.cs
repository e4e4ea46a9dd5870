using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The price panel: a product's picture, name, cost and market price, and the slider that sets its selling price.
/// The price is one per product: moving the slider sets it on every tag whose rack holds the product, in each rack's
/// record and in the product's definition, and saves. The slider runs from the cost to three times the market price,
/// in cents; the panel opens at the tag's own price, so opening it never changes a price.
/// </summary>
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
    /// <summary>The largest picture side on the panel, in canvas units (the picture keeps its proportions).</summary>
    public float pictureSize = 150f;

    [NonSerialized] bool _configuring;

    public void SetItemData(string itemName, float itemCost, float marketPrice, PriceTag tag, Sprite? picture)
    {
        // The product's name is a translation term: it follows the language like the terminal's rows.
        LiveText.Term(itemNameText, itemName);
        if (costText != null) costText.Text = Money.DollarsAfter(itemCost);
        if (marketPriceText != null) marketPriceText.Text = Money.DollarsAfter(marketPrice);
        priceTag = tag;
        cost = itemCost;
        if (priceSlider != null)
        {
            // Setting the range must not apply a price: only the player's own moves do.
            _configuring = true;
            try
            {
                priceSlider.MinValue = itemCost;
                priceSlider.MaxValue = PriceCeiling(itemCost, marketPrice);
                priceSlider.SetValueWithoutNotify(tag.currentPrice);
            }
            finally { _configuring = false; }
        }
        ShowPrice(tag.currentPrice);
        if (item_Img != null)
        {
            item_Img.Sprite = picture;
            item_Img.SetNativeSize();
            if (picture != null)
            {
                var native = picture.NativeSize;
                float scale = pictureSize / MathF.Max(1f, MathF.Max(native.X, native.Y));
                item_Img.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            }
        }
    }

    /// <summary>The slider's top: three times the market price (whole dollars), and never below the cost.</summary>
    public static float PriceCeiling(float itemCost, float marketPrice) => MathF.Max(MathF.Ceiling(marketPrice * 3f), MathF.Ceiling(itemCost * 3f));

    void ShowPrice(float price)
    {
        if (priceText != null) priceText.Text = Money.DollarsAfter(price);
        if (profitText != null) profitText.Text = Money.DollarsAfter(price - cost);
    }

    /// <summary>Applies a price (bound to the slider): rounded to cents, shown, set on every tag of the product, saved.</summary>
    public void SetPriceSlider(float price)
    {
        if (_configuring) return;
        price = MathF.Round(price * 100f) / 100f;
        if (priceSlider != null)
        {
            priceSlider.SetValueWithoutNotify(price);
            price = priceSlider.Value;
        }
        ShowPrice(price);
        var type = priceTag?.shelf?.current_Hold_Item?.ProductType;
        if (type == null || !ShelfDataManager.HasInstance) return;
        foreach (var tag in ShelfDataManager.Instance.price_Tags)
        {
            if (tag.shelf?.current_Hold_Item?.ProductType != type) continue;
            tag.SetText("$" + Money.TwoDecimals(price));
            tag.currentPrice = price;
        }
        ShelfDataManager.Instance.Store_Price_Tags_Value();
    }

    /// <summary>Nudges the price by one step (the panel's minus and plus buttons): 5 cents under $10, 50 cents under $50, else $1.</summary>
    public void StepPrice(int direction)
    {
        if (priceSlider == null) return;
        float current = priceSlider.Value;
        float step = current < 10f ? 0.05f : current < 50f ? 0.5f : 1f;
        float next = MathF.Round((current + direction * step) / step) * step;
        SetPriceSlider(MathUtil.Clamp(next, priceSlider.MinValue, priceSlider.MaxValue));
    }

    /// <summary>Closing the panel (its OK button) gives the player back their feet.</summary>
    public void OK() => Player.Lock(false);
}
