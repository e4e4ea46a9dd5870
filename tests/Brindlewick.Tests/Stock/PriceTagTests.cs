/*
 * Drives the price panel and the rack tags in a running test shop, following one price from the
 * slider to the tags, the product definition, the saved records and the checkout. A test starts a
 * shop from a save, opens the panel through a tag's IAction, moves the slider and reads the
 * results back. The price belongs to the product rather than to the rack, so the tests compare
 * several racks of one product with a rack of another.
 */
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class PriceTagTests : StockTest
{
    /// <summary>Racks 0 and 1 hold Emberfall packs, rack 2 Tidecaller packs, all at their cost.</summary>
    static GameData ThreeStockedRacks() => Save(d => d.shelf_Data[0].racks.AddRange(
    [
        new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 0, productQuantity = 3, rackPriceTag = 2f },
        new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 1, productQuantity = 2, rackPriceTag = 2f },
        new Racks_Data { productType = ProductType.CARD_PACK_2, rack_ID = 2, productQuantity = 4, rackPriceTag = 2.5f },
    ]));

    /// <summary>
    /// Looked up on each use instead of being kept, so it follows whatever Items_Manager.Instance
    /// holds at that moment.
    /// </summary>
    static ItemPriceUI Panel => Items_Manager.Instance.itemPriceUI!;

    [Fact]
    public void The_panel_shows_the_product_and_the_tags_own_price_and_opening_it_changes_no_price()
    {
        StartShop(ThreeStockedRacks());
        var racks = RacksOf(0);
        racks[2].priceTag!.IAction();
        Assert.True(Items_Manager.Instance.priceSetPanel!.ActiveSelf);
        Assert.True(Player.Controller!.MovementLocked);
        Assert.Equal("Tidecaller Booster Pack", Panel.itemNameText!.Text);
        // The profit is the price less the cost: this product sells at its cost of 2.50, which
        // leaves 0.00.
        Assert.Equal(("2.50$", "3.99$", "2.50$", "0.00$"), (Panel.costText!.Text, Panel.marketPriceText!.Text, Panel.priceText!.Text, Panel.profitText!.Text));
        // The lower end of the slider is the product's cost, which is what rules out a loss.
        Assert.Equal(2.5f, Panel.priceSlider!.MinValue);
        Assert.Equal(12f, Panel.priceSlider.MaxValue);
        Assert.Same(Products.Definition(ProductType.CARD_PACK_2)!.sp, Panel.item_Img!.Sprite);
        Panel.SetPriceSlider(9.5f);
        // Enter closes the panel and must also give movement back, or the player would stay locked
        // in place.
        Press(Key.Enter);
        Assert.False(Player.Controller.MovementLocked);
        Assert.False(Items_Manager.Instance.priceSetPanel.ActiveSelf);

        // The dearer product's panel, opened next, starts at its own price: nothing is re-priced by opening it.
        racks[0].priceTag!.IAction();
        // 2 lies below the previous product's minimum of 2.5, so a slider still holding the old
        // range could not show it.
        Assert.Equal(2f, Panel.priceSlider.Value);
        Assert.Equal("2.00$", Panel.priceText.Text);
        Assert.Equal("$9.50", racks[2].priceTag!.Text);
        Assert.Equal("$2.00", racks[0].priceTag!.Text);
        Assert.Equal(9.5f, Products.Definition(ProductType.CARD_PACK_2)!.PriceTagCurrentValue);
    }

    [Fact]
    public void A_price_is_one_per_product_on_every_tag_in_every_record_and_in_the_definition()
    {
        StartShop(ThreeStockedRacks());
        var racks = RacksOf(0);
        racks[1].priceTag!.IAction();
        // The slider rounds to whole cents: 3.456 becomes 3.46, and less the cost of 2 the profit
        // is 1.46. The panel was opened from rack 1, yet rack 0 must follow because it holds the
        // same product.
        Panel.priceSlider!.Value = 3.456f;
        Assert.Equal(3.46f, Panel.priceSlider.Value, 4);
        Assert.Equal(("3.46$", "1.46$"), (Panel.priceText!.Text, Panel.profitText!.Text));
        Assert.Equal("$3.46", racks[0].priceTag!.Text);
        Assert.Equal("$3.46", racks[1].priceTag!.Text);
        Assert.Equal("$2.50", racks[2].priceTag!.Text);
        Assert.Equal(3.46f, racks[0].priceTag!.currentPrice, 4);
        Assert.Equal(3.46f, Products.Definition(ProductType.CARD_PACK_1)!.PriceTagCurrentValue, 4);
        Assert.Equal(2.5f, Products.Definition(ProductType.CARD_PACK_2)!.PriceTagCurrentValue);
        // The save is read while the panel is still open, so moving the slider has to write the
        // records without waiting for it to close.
        var saved = SaveLoadData.LoadData()!.shelf_Data[0].racks;
        // The racks are sorted by ID so that the check does not rest on the order of the records.
        Assert.Equal([3.46f, 3.46f, 2.5f], saved.OrderBy(r => r.rack_ID).Select(r => MathF.Round(r.rackPriceTag, 2)));

        // The slider never goes below the cost, so the profit is never negative.
        Panel.priceSlider.Value = 0.5f;
        // 0.5 is under the cost of 2, so the slider stops at 2 and the profit at 0.00.
        Assert.Equal(2f, Panel.priceSlider.Value);
        Assert.Equal("0.00$", Panel.profitText.Text);
        // One step is five cents: 2.00 becomes 2.05.
        Panel.StepPrice(+1);
        Assert.Equal("$2.05", racks[0].priceTag!.Text);

        Panel.SetPriceSlider(4.2f);
        Restart();
        // The racks are fetched again because the restart builds the shop anew, and the old
        // references would show the state before it.
        racks = RacksOf(0);
        Assert.Equal("$4.20", racks[0].priceTag!.Text);
        Assert.Equal("$4.20", racks[1].priceTag!.Text);
        Assert.Equal("$2.50", racks[2].priceTag!.Text);
        Assert.Equal(4.2f, Products.Definition(ProductType.CARD_PACK_1)!.PriceTagCurrentValue, 4);
    }

    [Fact]
    public void A_rack_newly_stocked_with_a_priced_product_takes_that_price_so_every_tag_tells_the_truth()
    {
        StartShop(ThreeStockedRacks());
        var racks = RacksOf(0);
        racks[0].priceTag!.IAction();
        Panel.SetPriceSlider(3.2f);
        var box = Deliver(ProductType.CARD_PACK_1, 1).Single();
        // Rack 3 had no record and no price. It has to take the 3.20 set through rack 0, not the
        // product's cost of 2.
        PlaceFromBox(box, racks[3], 1);
        Assert.Equal("$3.20", racks[3].priceTag!.Text);
        Assert.Equal(3.2f, Products.Definition(ProductType.CARD_PACK_1)!.PriceTagCurrentValue);
        Assert.Equal(3.2f, Data.shelf_Data[0].racks.Single(r => r.rack_ID == 3).rackPriceTag);
    }

    [Fact]
    public void A_tag_shows_the_saved_price_when_the_shop_opens_and_the_checkout_charges_it()
    {
        StartShop(Save(d => d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_BOX_2, rack_ID = 3, productQuantity = 1, rackPriceTag = 31.5f })));
        var tag = RacksOf(0)[3].priceTag!;
        Assert.Equal("$31.50", tag.Text);
        Assert.Equal(31.5f, Products.Definition(ProductType.CARD_BOX_2)!.PriceTagCurrentValue);
        // The checkout reads its price through the item on its table, so that item must carry the
        // restored 31.50 before anyone has opened the panel.
        var entry = Checkout.PaymentManager.Instance.EntryFor(ProductType.CARD_BOX_2)!;
        Assert.Equal(31.5f, entry.itemOnTable!.GetComponent<Checkout.ItemOnTable>()!.item!.PriceTagCurrentValue);
        Assert.Equal(Scenes.Layers.StockedPriceTag, tag.SceneObject.Layer);
    }
}
