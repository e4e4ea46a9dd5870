using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// One product row of the ordering terminal: picture, name, price of one unit, a quantity picker bounded by the
/// product's cap, the running total, and add-to-cart, which pays at once. Furniture and decorations are placed in the
/// shop as soon as they are paid for; card products wait for the delivery. Not enough cash opens the cash warning,
/// whose add-cash button then grants the refused total.
/// </summary>
public sealed class Product_Store : Behaviour
{
    public ItemScriptable? itemScriptable;
    public ProductType productType;
    public UIText? itemNameText;
    public UIText? itemUnitPriceText;
    public UIText? amountText;
    public UIText? totalPriceText;
    public Image? item_Img;
    public Button? addToCartBtn;
    public Button? plusBtn;
    public Button? minusBtn;
    /// <summary>Units picked for the next purchase.</summary>
    public int itemCounter;
    public float unit_Price;
    public float totalPrice;
    /// <summary>Index of the row's product in its category list of the save.</summary>
    public int currentProductIndex;
    /// <summary>Pieces of this product already placed in the shop.</summary>
    public int furnitureCounter_Placed;
    /// <summary>Units already bought plus units picked now; bounds the plus button.</summary>
    public int tempCounter;
    public Products_Main? products_Main;
    public SceneObject? lock_Img;
    public UIText? unlockText;
    /// <summary>The picture's largest side on the row, in canvas units (it keeps its proportions).</summary>
    public float pictureSize = 84f;

    /// <summary>How much larger "PURCHASED" is drawn than the price it replaces.</summary>
    public const float PurchasedScale = 1.369016f;

    [NonSerialized] bool _setUp;

    ProductMainType Category => products_Main?.productMainType ?? itemScriptable?.productMainType ?? ProductMainType.FURNITURE;

    /// <summary>This row's product in the live record (never kept: a save replaces the record).</summary>
    Single_Prouct_Data? Entry()
    {
        var list = StockRecords.Category(Category);
        if (currentProductIndex >= 0 && currentProductIndex < list.Count && list[currentProductIndex].productType == productType) return list[currentProductIndex];
        return list.Find(p => p.productType == productType);
    }

    protected override void OnEnable()
    {
        products_Main = GetComponentInParent<Products_Main>(includeInactive: true);
        if (!_setUp)
        {
            _setUp = true;
            addToCartBtn?.OnClick.AddListener(Buy);
            plusBtn?.OnClick.AddListener(() => PlusMinusItem(true));
            minusBtn?.OnClick.AddListener(() => PlusMinusItem(false));
            BuyBtnStatus();
            currentProductIndex = StockRecords.IndexIn(Category, productType);
            furnitureCounter_Placed = Entry()?.placed_Objects ?? 0;
            if (itemScriptable != null) SetProductData(itemScriptable.itemName, itemScriptable.boxCost);
        }
        itemCounter = 0;
        totalPrice = 0;
        if (addToCartBtn != null) addToCartBtn.Interactable = false;
        SetText(amountText, "0");
        SetText(totalPriceText, "0.00$");
        CheckProductUnlocked();
        tempCounter = Entry()?.numberOfProducts_Bought ?? 0;
        ShowBoughtState();
    }

    /// <summary>A bought decoration's row: "PURCHASED" in place of the price, no picker.</summary>
    void ShowPurchased()
    {
        amountText?.SceneObject.SetActive(false);
        plusBtn?.SceneObject.SetActive(false);
        minusBtn?.SceneObject.SetActive(false);
        if (itemUnitPriceText == null) return;
        LiveText.Term(itemUnitPriceText, StockTerms.Purchased);
        itemUnitPriceText.Transform.LocalScale = new Vector3(PurchasedScale);
    }

    /// <summary>
    /// A decoration that was bought (also before a restart) shows as bought, as right after buying it; at its limit
    /// nothing is left to pick.
    /// </summary>
    void ShowBoughtState()
    {
        if (Category != ProductMainType.DECORATION || Entry() is not { numberOfProducts_Bought: > 0 } entry) return;
        ShowPurchased();
        if (entry.numberOfProducts_Bought < entry.max_Product_Buy) return;
        if (addToCartBtn != null) addToCartBtn.Interactable = false;
        if (plusBtn != null) plusBtn.Interactable = false;
        if (minusBtn != null) minusBtn.Interactable = false;
    }

    static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    public void SetProductData(string itemName, float itemUnitPrice)
    {
        if (itemNameText != null)
        {
            // The name is a translation term and follows the language when it changes.
            if (itemNameText.GetComponent<LocalizedText>() is { } localized) localized.Term = itemName;
            else itemNameText.Text = Localization.Get(itemName);
        }
        LiveText.Plain(itemUnitPriceText, Money.Dollars(itemUnitPrice));
        unit_Price = itemUnitPrice;
        if (item_Img != null && itemScriptable?.sp is { } picture)
        {
            item_Img.Sprite = picture;
            item_Img.SetNativeSize();
            var native = picture.NativeSize;
            float scale = pictureSize / MathF.Max(1f, MathF.Max(native.X, native.Y));
            item_Img.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Card products above the store level show the lock and the level that unlocks them.</summary>
    public void CheckProductUnlocked()
    {
        if (itemScriptable == null || itemScriptable.productMainType != ProductMainType.CARDS) return;
        int level = DataManager.Instance.Data.game_Progress.storeLevel;
        bool unlocked = level >= itemScriptable.storeLvl;
        lock_Img?.SetActive(!unlocked);
        if (!unlocked) LiveText.Term(unlockText, StockTerms.StoreLevel, itemScriptable.storeLvl.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool IsLocked => lock_Img != null && lock_Img.ActiveSelf;

    public void BuyBtnStatus()
    {
        if (addToCartBtn != null) addToCartBtn.Interactable = itemCounter > 0;
    }

    public void PlusMinusItem(bool plus)
    {
        MusicManager.Click();
        if (plus)
        {
            itemCounter += 1;
            totalPrice += unit_Price;
            Check_Product(true);
        }
        else if (itemCounter > 0)
        {
            itemCounter -= 1;
            totalPrice -= unit_Price;
            Check_Product(false);
        }
        BuyBtnStatus();
        SetText(amountText, itemCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(totalPriceText, Money.Dollars(totalPrice));
    }

    /// <summary>Counts the pick against the cap: plus stays usable while bought plus picked is below it.</summary>
    public void Check_Product(bool plus)
    {
        tempCounter += plus ? 1 : -1;
        if (plusBtn != null) plusBtn.Interactable = tempCounter < (Entry()?.max_Product_Buy ?? 0);
    }

    /// <summary>Add-to-cart: pays for the picked units with the shop's cash, or opens the cash warning.</summary>
    public void Buy()
    {
        MusicManager.Click();
        var data = DataManager.Instance.Data;
        totalPrice = Money.Cents(totalPrice);
        if (!(data.Cash >= totalPrice))
        {
            OfferCash(totalPrice);
            return;
        }
        if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
        if (Entry() is { } entry) entry.numberOfProducts_Bought += itemCounter;
        data.Cash = Money.Cents((double)data.Cash - totalPrice);
        PlayCounters.Purchases += totalPrice;
        if (Category == ProductMainType.CARDS) PlayCounters.BoxesOrdered += itemCounter;
        ShowCash();
        switch (Category)
        {
            case ProductMainType.DECORATION:
                if (ProductManager.HasInstance) ProductManager.Instance.Place_Decoration((int)ProductMainType.DECORATION, productType, this);
                ShowPurchased();
                break;
            case ProductMainType.FURNITURE:
                if (ProductManager.HasInstance) ProductManager.Instance.Place_Furnituree((int)ProductMainType.FURNITURE, productType, this);
                break;
        }
        if (Entry() is { } after && after.numberOfProducts_Bought >= after.max_Product_Buy)
        {
            if (addToCartBtn != null) addToCartBtn.Interactable = false;
            if (plusBtn != null) plusBtn.Interactable = false;
            if (minusBtn != null) minusBtn.Interactable = false;
        }
        totalPrice = 0;
        itemCounter = 0;
        SetText(amountText, "0");
        SetText(totalPriceText, Money.Dollars(totalPrice));
        BuyBtnStatus();
        if (itemScriptable?.productMainType == ProductMainType.CARDS && CountdownTimer.HasInstance) CountdownTimer.Instance.isPurchased = true;
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>The cash warning: its add-cash button loses what an earlier refusal bound and grants this price.</summary>
    void OfferCash(float price)
    {
        if (!UIManager.HasInstance) return;
        var hud = UIManager.Instance;
        if (hud.addCashBtn_WarningPanel is { } add)
        {
            add.OnClick.RemoveAllListeners();
            // The grant first, then the rewarded advert it stands for (nothing waits for the advert).
            add.OnClick.AddListener(() =>
            {
                AddCash(price);
                if (GameManager.HasInstance) GameManager.Instance.ShowRewardedAds();
            });
        }
        hud.cashWarningPanel?.SetActive(true);
    }

    /// <summary>Adds cash to the shop (the refused purchase's whole price); the purchase itself is not repeated.</summary>
    public void AddCash(float cash)
    {
        cash = Money.Cents(cash);
        DataManager.Instance.Data.Cash = Money.Cents((double)DataManager.Instance.Data.Cash + cash);
        PlayCounters.Grants += cash;
        ShowCash();
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>The terminal's cash texts and the HUD's cash show the shop's cash now.</summary>
    static void ShowCash()
    {
        if (ProductManager.HasInstance) ProductManager.Instance.RefreshCashTexts();
        if (Progress_Manager.HasInstance)
        {
            Progress_Manager.Instance.savedValue = DataManager.Instance.Data.Cash;
            Progress_Manager.Instance.UpdateCashText();
        }
    }
}
