using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>The price tag on a rack front: the selling price as 3D text; using it opens the price panel for its rack.</summary>
public sealed class PriceTag : Behaviour, I_NOT_PICKABLE
{
    public float currentPrice;
    public Rack? shelf;
    public Text3D? tagText;

    public bool CanInteract { get; set; }

    protected override void Start()
    {
        CanInteract = true;
        SetText(Money.Dollars(currentPrice));
    }

    public void SetText(string text)
    {
        if (tagText != null) tagText.Text = text;
    }

    public string Text => tagText?.Text ?? "";

    /// <summary>Opens the price panel for this tag's rack.</summary>
    public void IAction() => OnMouseDownn();

    public void OnMouseDownn()
    {
        var definition = shelf?.current_Hold_Item;
        if (definition == null)
        {
            Items_Manager.Prompt(StockTerms.NoProductsOnRack);
            return;
        }
        if (Items_Manager.HasInstance)
        {
            var items = Items_Manager.Instance;
            items.priceSetPanel?.SetActive(true);
            items.itemPriceUI?.SetItemData(definition.itemName, definition.cost, definition.marketPrice, this, definition.sp);
        }
        if (PrefFlags.TutorialDone) return;
        TutorialHandler.StepDone(GetComponent<Collider>());
        if (Items_Manager.HasInstance) Items_Manager.Instance.actionBtn?.SceneObject.SetActive(false);
    }
}
