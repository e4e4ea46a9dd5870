/*
 * Follows stock through a rack's life: units placed from a delivered box, refusals, sales, a
 * restart, and the price and saved record that go with them. Most tests start a shop, deliver or
 * restore stock, act through PlaceFromBox or the PaymentManager, then compare the live rack with
 * the save on disk. The two do not always change together: placing a unit is saved at once,
 * whereas a sale reaches the rack's record only when ResetData ends it. Prompts and flying units
 * depend on time, so RunFor must advance the shop before they are checked.
 */
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class RackTests : StockTest
{
    static Rack FirstRack => RacksOf(0)[0];

    [Fact]
    public void The_first_unit_on_an_empty_rack_assigns_it_registers_its_tag_and_creates_its_record_at_the_cost()
    {
        StartShop();
        var box = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var rack = FirstRack;
        // Taken before placing, because a placed unit leaves the box's list. The checks on its
        // parent further down show that the first unit of the list is the one that goes.
        var unit = box.totalItems[0];
        PlaceFromBox(box, rack, 1);
        Assert.True(rack.isItemAssigned);
        Assert.Equal(ProductType.CARD_PACK_1, rack.current_Hold_Item!.ProductType);
        Assert.Equal(1, rack.capacityCounter);
        Assert.Contains(rack.priceTag!, ShelfDataManager.Instance.price_Tags);
        Assert.Equal(13, rack.priceTag!.SceneObject.Layer);
        Assert.Equal("$2.00", rack.priceTag.Text);
        Assert.Equal(2f, rack.priceTag.currentPrice);
        // The first placement also sets the product's own selling price, here to the cost of 2, so
        // that later racks and the checkout have a price to read.
        Assert.Equal(2f, rack.current_Hold_Item.PriceTagCurrentValue);
        Assert.True(Products.shelf_Main[0].have_Products);
        // Stocking the shelf puts its waypoint on the list customers choose from; a new shop's
        // shelf becomes a destination only through this.
        Assert.Contains(Products.shelf_Main[0].waypoint!, Customers.AI_Manager.Instance.shop_Waypoints);

        var saved = SaveLoadData.LoadData()!;
        // Single also proves that no other rack got a record: the save lists stocked racks, not
        // empty ones.
        var record = saved.shelf_Data.Single(s => s.ID == 0).racks.Single();
        Assert.Equal((ProductType.CARD_PACK_1, 0, 1, 2f), (record.productType, record.rack_ID, record.productQuantity, record.rackPriceTag));
        // A full box of this pack holds 12, so one placed unit leaves 11 in the saved box.
        Assert.Equal(11, saved.itemBoxMain.Single(b => b.box_ID == box.ID).products_In_Box_Quantity);
        Assert.Equal(1, Entry(saved, ProductType.CARD_PACK_1).placed_Objects);
        Assert.Equal([ProductType.CARD_PACK_1], PaymentManager.Instance.existed_Catagory);

        // The unit flies into the rack's first pack slot and becomes the rack's third child.
        Assert.Equal(rack.Transform, unit.Transform.Parent);
        // A rack has two children of its own, so stock starts at index 2 and unit n is child 2 +
        // n. Other tests here count on that offset.
        Assert.Equal(2, unit.Transform.GetSiblingIndex());
        // The parent changes at once but the position does not, so the flight has to finish before
        // the unit is compared with its slot.
        RunFor(0.3);
        var slot = rack.product_Rack_Positions[0].shelf_Obj_Transform[0];
        Assert.True(System.Numerics.Vector3.Distance(slot.Position, unit.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_rack_fills_to_its_capacity_then_refuses_with_this_shelf_is_full_and_the_box_keeps_the_rest()
    {
        StartShop();
        var box = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var rack = FirstRack;
        // The box holds 12, so filling the rack from this one box needs a capacity below 12. That
        // also leaves a unit to try the refused placement with.
        PlaceFromBox(box, rack, rack.capacity);
        Assert.Equal(rack.capacity, rack.capacityCounter);
        Assert.Equal(12 - rack.capacity, box.totalItems.Count);
        PlaceFromBox(box, rack, 1);
        Assert.Equal(Localization.Get("This shelf is full"), PromptText);
        Assert.Equal(rack.capacity, rack.capacityCounter);
        Assert.Equal(12 - rack.capacity, box.totalItems.Count);
        // The refusal must leave the save alone too, so the saved quantity still matches what is
        // left in the box.
        Assert.Equal(12 - rack.capacity, SaveLoadData.LoadData()!.itemBoxMain.Single().products_In_Box_Quantity);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f)]         // neither priced: both take the cost
    [InlineData(0f, 3.75f, 3.75f, 3.75f)] // the unpriced one, restored first, takes the price the product sells at
    public void A_rack_restored_without_a_price_takes_the_price_the_product_sells_at_and_never_zero_from_another_unpriced_rack(float first, float second, float firstShows, float secondShows)
    {
        // In the second row rack 0 is restored at 0 before rack 1 brings 3.75, and both must end
        // at 3.75. In the first row neither has a price to give, so both fall back to the cost of
        // 2; copying the other rack's 0 would give the goods away.
        StartShop(Save(d =>
        {
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 0, productQuantity = 2, rackPriceTag = first });
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 1, productQuantity = 2, rackPriceTag = second });
        }));
        var racks = RacksOf(0);

        Assert.Equal([firstShows, secondShows], [racks[0].priceTag!.currentPrice, racks[1].priceTag!.currentPrice]);
        Assert.Equal(Money.Dollars(firstShows), racks[0].priceTag!.Text);
        // The resolved price has to be written into the records as well, so that a record does not
        // go on saying 0 while its tag shows a price.
        Assert.Equal([firstShows, secondShows], Data.shelf_Data[0].racks.OrderBy(r => r.rack_ID).Select(r => r.rackPriceTag));
    }

    [Fact]
    public void Placing_from_an_emptied_box_puts_nothing_on_the_rack_and_does_not_fail()
    {
        StartShop(Save(d =>
        {
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 8, products_In_Box_Quantity = 0, X_Value = 1.5f, Z_Value = 2.5f });
            d.counter = 9;
        }));
        var box = BoxesInShop.Single(b => b.ID == 8);
        Assert.Empty(box.totalItems);
        var rack = FirstRack;

        // Two units are asked of a box that has none. The rack must not be assigned to the product
        // on the way, or it would be reserved with nothing on it.
        PlaceFromBox(box, rack, 2);

        Assert.Equal(0, rack.capacityCounter);
        Assert.False(rack.isItemAssigned);
        // The emptied box keeps its record with a quantity of 0; trying to place from it does not
        // delete it.
        Assert.Equal(0, SaveLoadData.LoadData()!.itemBoxMain.Single().products_In_Box_Quantity);
    }

    [Fact]
    public void A_rack_of_another_product_or_no_rack_is_refused_with_one_prompt_a_second()
    {
        StartShop();
        var packs1 = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var packs2 = Deliver(ProductType.CARD_PACK_2, 1).Single();
        var rack = FirstRack;
        PlaceFromBox(packs2, rack, 1);
        // Over a second passes here, so nothing shown earlier can hold back the refusal checked
        // next.
        RunFor(1.1);
        // Read before the refused placement, to show afterwards that the rack's saved quantity did
        // not move.
        var before = SaveLoadData.LoadData()!;
        PlaceFromBox(packs1, rack, 1);
        Assert.Equal(Localization.Get("You can't place it here"), PromptText);
        Assert.Equal(1, rack.capacityCounter);
        Assert.Equal(12, packs1.totalItems.Count);
        Assert.Equal(before.shelf_Data[0].racks.Single().productQuantity, SaveLoadData.LoadData()!.shelf_Data[0].racks.Single().productQuantity);

        // A refusal inside the second is not shown at all; after it, the next one is.
        RunFor(0.5);
        // Placing with no rack at all gets the same prompt as placing on the wrong one, and null
        // must not throw.
        Carry(packs1, null);
        packs1.Place_All_Item(null);
        Assert.Equal(Localization.Get("You can't place it here"), PromptText);
        // The first prompt is now 1.1 seconds old and gone. Had the second refusal, 0.5 seconds
        // in, been shown or restarted the timer, the text would still stand here, only 0.6 seconds
        // old.
        RunFor(0.6);
        Assert.Equal("", PromptText);
        // Rack 1 is made full by setting its state directly, without real units. It has to hold
        // the same product as the box, or the refusal would be for the wrong product and not for a
        // full shelf.
        RacksOf(0)[1].capacityCounter = RacksOf(0)[1].capacity;
        RacksOf(0)[1].current_Hold_Item = rack.current_Hold_Item;
        RacksOf(0)[1].isItemAssigned = true;
        PlaceFromBox(packs2, RacksOf(0)[1], 1);
        Assert.Equal(Localization.Get("This shelf is full"), PromptText);
    }

    [Fact]
    public void Booster_boxes_go_into_the_box_slots_and_a_rack_holding_a_box_worth_takes_no_more_from_that_box()
    {
        StartShop(Save(d => d.game_Progress.storeLevel = 9));
        var cartons = Deliver(ProductType.CARD_BOX_7, 2);
        var rack = FirstRack;
        // A carton of this product holds 6, so this empties the first one onto the rack.
        PlaceFromBox(cartons[0], rack, 6);
        Assert.Equal(6, rack.capacityCounter);
        RunFor(0.3);
        // Each rack has one slot layout per kind of stock: booster packs use the first entry and
        // booster boxes the second.
        var slots = rack.product_Rack_Positions[1].shelf_Obj_Transform;
        // Child order and slot order must agree: the unit at child 2 + i stands in slot i.
        for (int i = 0; i < 6; i++)
            Assert.True(System.Numerics.Vector3.Distance(slots[i].Position, rack.Transform.GetChild(2 + i).Position) < 1e-3f);
        PlaceFromBox(cartons[1], rack, 1);
        // The second carton still has all 6, so the refused unit was neither lost nor taken out of
        // the box.
        Assert.Equal(6, cartons[1].totalItems.Count);
    }

    [Fact]
    public void A_rack_sold_empty_shows_no_price_loses_its_record_and_takes_another_product_at_that_products_cost()
    {
        StartShop();
        var packs = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var rack = FirstRack;
        PlaceFromBox(packs, rack, 2);
        // A hand-made checkout item stands in for a customer's purchase. Only its product is set,
        // which is enough to find the rack, and the same item serves for each sale below.
        var sale = new SceneObject("Sold").AddComponent<ItemOnTable>(i => i.item = Products.Definition(ProductType.CARD_PACK_1));
        PaymentManager.Instance.Remove_Products_When_Customer_Purchased(sale);
        Assert.Equal(1, rack.capacityCounter);
        // Two children of the rack's own and one remaining unit: the sold unit must leave the
        // rack's children, or later units would stand in the wrong slots.
        Assert.Equal(3, rack.Transform.ChildCount);
        // The saved record changes when the sale ends.
        Assert.Equal(2, SaveLoadData.LoadData()!.shelf_Data[0].racks.Single().productQuantity);
        PaymentManager.Instance.ResetData();
        Assert.Equal(1, SaveLoadData.LoadData()!.shelf_Data[0].racks.Single().productQuantity);
        PaymentManager.Instance.Remove_Products_When_Customer_Purchased(sale);
        Assert.Equal(0, rack.capacityCounter);
        Assert.False(rack.isItemAssigned);
        // The product has to be cleared along with the count, since a rack that still held one
        // would refuse the other product placed below.
        Assert.Null(rack.current_Hold_Item);
        Assert.Equal("$0.00", rack.priceTag!.Text);
        Assert.Empty(PaymentManager.Instance.existed_Catagory);
        // The rack is empty but its record stays until ResetData ends the sale; only then is it
        // removed.
        Assert.Single(SaveLoadData.LoadData()!.shelf_Data[0].racks);
        PaymentManager.Instance.ResetData();
        Assert.Empty(SaveLoadData.LoadData()!.shelf_Data[0].racks);
        Assert.Empty(PaymentManager.Instance.existed_Catagory);
        // The tag stays registered on an empty rack, unlike the record, which is dropped.
        Assert.Contains(rack.priceTag, ShelfDataManager.Instance.price_Tags);
        Assert.False(Products.Check_Have_Products());
        // Nothing left to take: nothing changes.
        PaymentManager.Instance.Remove_Products_When_Customer_Purchased(sale);
        // The count must stop at 0, as a further sale finds no rack holding the product.
        Assert.Equal(0, rack.capacityCounter);

        var other = Deliver(ProductType.CARD_PACK_2, 1).Single();
        PlaceFromBox(other, rack, 1);
        Assert.Equal(ProductType.CARD_PACK_2, rack.current_Hold_Item!.ProductType);
        // The price is the new product's cost of 2.50; nothing is carried over from the 2.00 the
        // rack showed before.
        Assert.Equal("$2.50", rack.priceTag.Text);
        Assert.Equal(2.5f, SaveLoadData.LoadData()!.shelf_Data[0].racks.Single().rackPriceTag);
        Assert.True(Products.Check_Have_Products());
    }

    [Fact]
    public void A_sale_takes_from_the_first_rack_holding_the_product_in_shelf_and_rack_order()
    {
        // Rack 0 holds another product and must be passed over. Rack 2 comes before rack 3 and has
        // more units, so taking from it shows that order decides and not the smaller stock: 3
        // becomes 2, while the 1 and the 2 stay.
        StartShop(Save(d => d.shelf_Data[0].racks.AddRange(
        [
            new Racks_Data { productType = ProductType.CARD_PACK_2, rack_ID = 0, productQuantity = 2, rackPriceTag = 3f },
            new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 2, productQuantity = 3, rackPriceTag = 3f },
            new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 3, productQuantity = 1, rackPriceTag = 3f },
        ])));
        var sale = new SceneObject("Sold").AddComponent<ItemOnTable>(i => i.item = Products.Definition(ProductType.CARD_PACK_1));
        PaymentManager.Instance.Remove_Products_When_Customer_Purchased(sale);
        Assert.Equal(2, RacksOf(0)[2].capacityCounter);
        Assert.Equal(1, RacksOf(0)[3].capacityCounter);
        Assert.Equal(2, RacksOf(0)[0].capacityCounter);
        // A sold unit is not destroyed: it is moved under outProductParent and switched off.
        var unit = PaymentManager.Instance.outProductParent!.GetChild(0).SceneObject;
        Assert.False(unit.ActiveSelf);
    }

    [Fact]
    public void Every_rack_keeps_its_count_product_and_price_after_a_restart()
    {
        StartShop(Save(d => d.Cash = 2000));
        var packs = Deliver(ProductType.CARD_PACK_1, 1).Single();
        var tidal = Deliver(ProductType.CARD_PACK_2, 1).Single();
        PlaceFromBox(packs, RacksOf(0)[1], 5);
        PlaceFromBox(tidal, RacksOf(0)[3], 2);
        RunFor(3.5);
        Restart();
        // Read after the restart, so these are the racks rebuilt from the save and not the ones
        // filled above.
        var racks = RacksOf(0);
        Assert.Equal((5, ProductType.CARD_PACK_1), (racks[1].capacityCounter, racks[1].current_Hold_Item!.ProductType));
        Assert.Equal((2, ProductType.CARD_PACK_2), (racks[3].capacityCounter, racks[3].current_Hold_Item!.ProductType));
        // The rack's own two children and the five restored units. More would mean the restore had
        // put units back twice.
        Assert.Equal(2 + 5, racks[1].Transform.ChildCount);
        Assert.False(racks[0].isItemAssigned);
        Assert.Equal("$2.50", racks[3].priceTag!.Text);
        // Each box held 12: 12 - 5 leaves 7 here, and 12 - 2 leaves 10 in the other.
        Assert.Equal(7, BoxesInShop.Single(b => b.productType == ProductType.CARD_PACK_1).totalItems.Count);
        Assert.Equal(10, BoxesInShop.Single(b => b.productType == ProductType.CARD_PACK_2).totalItems.Count);
        // The restore lists the shelf once per unit it put back, each stocked rack once as it starts, and the shelf
        // once more as it starts: customers visit a well-stocked shelf more often.
        RunFor(0.2);
        // 5 and 2 units, 2 stocked racks and 1 shelf make 10 entries of the same waypoint. The
        // repeats are wanted, so the list must not be reduced to distinct waypoints.
        Assert.Equal(5 + 2 + 2 + 1, Customers.AI_Manager.Instance.shop_Waypoints.Count(w => w == Products.shelf_Main[0].waypoint));
        // Slot layouts: each unit stands in its slot.
        for (int n = 0; n < 5; n++)
            Assert.Equal(racks[1].product_Rack_Positions[0].shelf_Obj_Transform[n].LocalPosition, racks[1].Transform.GetChild(2 + n).LocalPosition);
    }

    [Fact]
    public void A_price_tag_of_an_empty_rack_refuses_to_open()
    {
        StartShop();
        // With no product there is no cost or price to edit, so the tag answers with a prompt and
        // the panel must stay closed.
        FirstRack.priceTag!.IAction();
        Assert.Equal(Localization.Get("Don't have products in Rack"), PromptText);
        Assert.False(Items_Manager.Instance.priceSetPanel!.ActiveSelf);
    }
}
