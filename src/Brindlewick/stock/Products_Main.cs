using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// One category tab of the ordering terminal. Its rows are in the order of the category's list in the save: row i
/// shows product i. Each time the tab is shown it refreshes the cash and the rows' buttons from what was bought.
/// </summary>
public sealed class Products_Main : Behaviour
{
    public ProductMainType productMainType;
    public List<Product_Store> product_Store = [];
    /// <summary>The live record's entry for this category, looked up each time the tab is shown.</summary>
    [NonSerialized] public Products_Data? matchedProducts;

    protected override void OnEnable() => Show();

    /// <summary>The tab became visible: cash texts, the category's entry, and the buttons' states.</summary>
    public void Show()
    {
        if (ProductManager.HasInstance) ProductManager.Instance.RefreshCashTexts();
        matchedProducts = DataManager.Instance.Data.products_Data.Find(p => p.productMainType == productMainType);
        Check_Product();
    }

    /// <summary>
    /// For each row: with bought and max of its product, plus is usable while bought is below max − 1 (otherwise plus
    /// and add-to-cart are not), and so is minus. The rows' own checks then bound the pick by max itself.
    /// </summary>
    public void Check_Product()
    {
        var products = matchedProducts?.single_Prouct_Data;
        if (products == null) return;
        for (int i = 0; i < product_Store.Count && i < products.Count; i++)
        {
            var row = product_Store[i];
            int bought = products[i].numberOfProducts_Bought, max = products[i].max_Product_Buy;
            bool room = bought < max - 1;
            if (room) SetInteractable(row.plusBtn, true);
            else
            {
                SetInteractable(row.addToCartBtn, false);
                SetInteractable(row.plusBtn, false);
            }
            SetInteractable(row.minusBtn, room);
        }
    }

    /// <summary>Sets every row's plus button (scene data uses it to hold the tutorial's pick).</summary>
    public void PlusBtnStatus(bool status)
    {
        foreach (var row in product_Store) SetInteractable(row.plusBtn, status);
    }

    static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
