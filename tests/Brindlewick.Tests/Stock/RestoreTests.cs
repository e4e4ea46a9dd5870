/*
 * Starts the gameplay scene on saves made to order and checks what stands in the shop afterwards:
 * furniture, rack stock, boxes, decorations and free seats. A test edits the default record inside
 * Save, hands it to StartShop, and then reads the live objects through Products and the running
 * record through Data. Tests that buy go through the terminal in a fixed order: open it, show the
 * tab, pick, then buy. The default record already holds one FURNITURE_1 with ID 0, so pieces added
 * by a test start at ID 1 and at index 1 of shelf_Main.
 */
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class RestoreTests : StockTest
{
    /// <summary>
    /// Single makes this throw when a product has no placement row or more than one, so a broken
    /// table fails here and not in a later comparison. The index k counts from zero.
    /// </summary>
    static Transform Position(ProductType type, int k) =>
        Products.furniturePlacementDataList.Single(r => r.productType == type).furniturePositions[k];

    /// <summary>
    /// Compares with small tolerances, because positions and rotations are floats that may have
    /// gone through calculations on the way into the scene.
    /// </summary>
    static void AssertAt(Shelf_Main piece, Transform spot)
    {
        Assert.True(Vector3.Distance(spot.Position, piece.Transform.Position) < 1e-3f, $"{piece.Name} at {piece.Transform.Position}, expected {spot.Position}");
        Assert.True(MathUtil.Angle(spot.Rotation, piece.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void Saved_pieces_stand_at_their_products_positions_in_order_and_the_next_piece_takes_the_next_id()
    {
        StartShop(Save(d =>
        {
            d.Cash = 1000;
            // Together with the default piece this makes two FURNITURE_1, which is why its bought
            // and placed counts are set to 2 below and the table's to 1.
            d.shelf_Data.Add(new Shelf_Data { ID = 1, furnitureType = ProductType.FURNITURE_1 });
            d.shelf_Data.Add(new Shelf_Data { ID = 2, furnitureType = ProductType.TABLE_1 });
            Entry(d, ProductType.FURNITURE_1).numberOfProducts_Bought = Entry(d, ProductType.FURNITURE_1).placed_Objects = 2;
            Entry(d, ProductType.TABLE_1).numberOfProducts_Bought = Entry(d, ProductType.TABLE_1).placed_Objects = 1;
        }));
        var pieces = Products.shelf_Main;
        Assert.Equal([0, 1, 2], pieces.Select(p => p.ID));
        // Positions are counted per product: the table is the third piece in the shop but stands
        // at position 0 of its own row.
        AssertAt(pieces[0], Position(ProductType.FURNITURE_1, 0));
        AssertAt(pieces[1], Position(ProductType.FURNITURE_1, 1));
        AssertAt(pieces[2], Position(ProductType.TABLE_1, 0));
        Assert.Single(Products.tables);
        Assert.Equal(3, Products.NextShelfId);

        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        // Two are placed already, so these two take positions 2 and 3 and IDs 3 and 4.
        Pick(ProductType.FURNITURE_1, 2);
        Buy(ProductType.FURNITURE_1);
        Assert.Equal([0, 1, 2, 3, 4], Products.shelf_Main.Select(p => p.ID));
        AssertAt(Products.shelf_Main[3], Position(ProductType.FURNITURE_1, 2));
        AssertAt(Products.shelf_Main[4], Position(ProductType.FURNITURE_1, 3));
        // Reads the save back from storage, which shows that the purchase was written without any
        // further step by the test.
        var saved = SaveLoadData.LoadData()!;
        Assert.Equal(4, Entry(saved, ProductType.FURNITURE_1).placed_Objects);
        Assert.Equal(4, Entry(saved, ProductType.FURNITURE_1).numberOfProducts_Bought);
        Assert.Equal([(3, ProductType.FURNITURE_1), (4, ProductType.FURNITURE_1)], saved.shelf_Data.Skip(3).Select(s => (s.ID, s.furnitureType)));
        // Two pieces at 120 each.
        Assert.Equal(1000f - 240f, saved.Cash);
        // At the cap now: the row takes no more.
        Assert.False(Row(ProductType.FURNITURE_1).plusBtn!.Interactable);
        Assert.False(Row(ProductType.FURNITURE_1).addToCartBtn!.Interactable);
    }

    /// <summary>
    /// Guards the placement tables against the product records: a product added to one without the
    /// other, or in another order, fails here.
    /// </summary>
    [Fact]
    public void Every_furniture_and_decoration_product_has_a_row_in_the_records_order_with_a_position_for_each_piece_it_can_buy()
    {
        StartShop();
        var furniture = Data.products_Data[(int)ProductMainType.FURNITURE].single_Prouct_Data;
        var decorations = Data.products_Data[(int)ProductMainType.DECORATION].single_Prouct_Data;
        Assert.Equal(furniture.Select(p => p.productType), Products.furniturePlacementDataList.Select(r => r.productType));
        Assert.Equal(decorations.Select(p => p.productType), Products.decorationPlacementDataList.Select(r => r.productType));
        // Zip pairs by index and stops at the shorter list, so this loop relies on the two order
        // checks above having passed.
        foreach (var (entry, row) in furniture.Zip(Products.furniturePlacementDataList).Concat(decorations.Zip(Products.decorationPlacementDataList)))
        {
            Assert.NotNull(row.furniture_Prefab);
            Assert.True(row.furniturePositions.Length >= entry.max_Product_Buy, $"{entry.productName}: {row.furniturePositions.Length} positions");
        }
        // No two positions of the furniture share a spot.
        var spots = Products.furniturePlacementDataList.SelectMany(r => r.furniturePositions).Select(t => new Vector2(t.Position.X, t.Position.Z)).ToList();
        // Compares each pair once, on the floor plane only; height is left out. Pieces of
        // different products are compared too, since they share the same floor.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++) Assert.True(Vector2.Distance(spots[i], spots[j]) > 1.2f, $"{spots[i]} and {spots[j]}");
    }

    /// <summary>
    /// One save carries many kinds of bad record next to good ones, so the test also shows that a
    /// skipped record does not stop the ones after it.
    /// </summary>
    [Fact]
    public void Bad_records_are_skipped_and_the_rest_of_the_shop_is_restored()
    {
        using var log = Log.Capture();
        StartShop(Save(d =>
        {
            // FURNITURE_1 has no rack 9, which gives the "has no such rack" message.
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 9, productQuantity = 3, rackPriceTag = 4f });
            // A furniture product cannot lie on a rack, so rack 1 must stay unassigned.
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.FURNITURE_3, rack_ID = 1, productQuantity = 3, rackPriceTag = 4f });
            // Two faults in one record: 99 units must shrink to the 6 that fit, and the price of 0
            // must come back as $2.50 on the tag.
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_2, rack_ID = 2, productQuantity = 99, rackPriceTag = 0f });
            // Names rack 2 a second time. The first record wins, so the rack must hold CARD_PACK_2
            // and not this product.
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 2, productQuantity = 2, rackPriceTag = 5f });
            // A negative quantity must leave the rack empty and unassigned.
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 3, productQuantity = -4, rackPriceTag = 5f });
            // A card product as a piece of furniture has no placement row, so ID 5 is missing from
            // the restored pieces.
            d.shelf_Data.Add(new Shelf_Data { ID = 5, furnitureType = ProductType.CARD_PACK_1 });
            // A good piece placed after the bad one; it must come back with its stock and its
            // price.
            d.shelf_Data.Add(new Shelf_Data { ID = 6, furnitureType = ProductType.FURNITURE_4, racks = [new Racks_Data { productType = ProductType.CARD_BOX_1, rack_ID = 7, productQuantity = 2, rackPriceTag = 30f }] });
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.TABLE_1, box_ID = 3, products_In_Box_Quantity = 5 });
            // The box holds 12, so the 50 units recorded here are cut to 12. The TABLE_1 box
            // before it is dropped for want of a box row.
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 4, products_In_Box_Quantity = 50, X_Value = 1, Z_Value = 1 });
            // Lower than the saved ID 6, yet the next ID is expected to be 7.
            d.counter = 5;
        }));
        Assert.Equal([0, 6], Products.shelf_Main.Select(s => s.ID));
        var racks = RacksOf(0);
        Assert.False(racks[1].isItemAssigned);
        // More units than the rack has slots: the rack keeps what fits, and its record agrees.
        Assert.Equal(6, racks[2].capacityCounter);
        Assert.Equal(6, Data.shelf_Data[0].racks.First(r => r.rack_ID == 2).productQuantity);
        Assert.Equal("$2.50", racks[2].priceTag!.Text);
        Assert.Equal(ProductType.CARD_PACK_2, racks[2].current_Hold_Item!.ProductType);
        // The six items are children of the rack next to two children that are not items, so a
        // seventh item left behind would show here.
        Assert.Equal(2 + 6, racks[2].Transform.ChildCount);
        Assert.Equal(0, racks[3].capacityCounter);
        Assert.False(racks[3].isItemAssigned);
        // RacksOf takes an index and not an ID: the piece with ID 6 is second in the list because
        // ID 5 was skipped.
        Assert.Equal(2, RacksOf(1)[7].capacityCounter);
        Assert.Equal("$30.00", RacksOf(1)[7].priceTag!.Text);
        var box = BoxesInShop.Single();
        Assert.Equal((4, 12, 0), (box.ID, box.totalItems.Count, box.usedQuantity));
        Assert.True(log.Contains("no placement row"));
        Assert.True(log.Contains("has no such rack"));
        Assert.True(log.Contains("no box row"));
        Assert.True(log.Contains("listed twice"));
        // A new piece never takes an ID a saved piece has.
        Assert.Equal(7, Products.NextShelfId);
    }

    /// <summary>
    /// A piece without a free position must take its stock with it, and must not shift its stock
    /// onto the next piece.
    /// </summary>
    [Fact]
    public void Pieces_beyond_the_last_position_are_skipped_with_their_stock_and_the_pieces_after_them_are_restored()
    {
        using var log = Log.Capture();
        StartShop(Save(d =>
        {
            for (int id = 1; id <= 4; id++)   // four tall racks for three positions
                d.shelf_Data.Add(new Shelf_Data { ID = id, furnitureType = ProductType.FURNITURE_4 });
            // The last of the four racks, ID 4, is the one left without a position, so this stock
            // must not appear anywhere.
            d.shelf_Data[^1].racks.Add(new Racks_Data { productType = ProductType.CARD_BOX_1, rack_ID = 7, productQuantity = 2, rackPriceTag = 30f });
            d.shelf_Data.Add(new Shelf_Data { ID = 5, furnitureType = ProductType.FURNITURE_1, racks = [new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 2, productQuantity = 2, rackPriceTag = 5f }] });
        }));

        Assert.Equal([0, 1, 2, 3, 5], Products.shelf_Main.Select(s => s.ID));
        Assert.True(log.Contains("position is taken"));
        // Index 4 is the piece with ID 5, since ID 4 was skipped. Its own two packs are there,
        // which shows that stock stays matched to its piece.
        Assert.Equal(2, Products.shelf_Main[4].RackById(2)!.capacityCounter);
        Assert.Equal(6, Products.NextShelfId);
    }

    [Fact]
    public void Buying_more_pieces_than_there_are_positions_places_what_fits_and_reports_the_rest()
    {
        using var log = Log.Capture();
        StartShop(Save(d =>
        {
            d.Cash = 5000;
            // Without the raised cap the terminal would stop at three picks and the fourth piece
            // would never be asked for.
            Entry(d, ProductType.FURNITURE_3).max_Product_Buy = 4;   // a cap above the three positions
        }));
        int before = Products.shelf_Main.Count;
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);

        Pick(ProductType.FURNITURE_3, 4);
        Buy(ProductType.FURNITURE_3);

        Assert.Equal(before + 3, Products.shelf_Main.Count);
        Assert.Equal(3, Entry(ProductType.FURNITURE_3).placed_Objects);
        // Positions count from zero, so the fourth piece asks for position 3. The message must
        // come from a check, not from an exception that was caught and logged, which the next line
        // rules out.
        Assert.True(log.Contains("No position 3"));
        Assert.False(log.Contains("IndexOutOfRange"));
    }

    /// <summary>
    /// Counts pieces by name after the first load and again after a restart. A load that added to
    /// what was already recorded would show four plants.
    /// </summary>
    [Fact]
    public void Bought_decorations_come_back_once_per_load_at_their_positions()
    {
        StartShop(Save(d =>
        {
            Entry(d, DecorationType.PLANT).numberOfProducts_Bought = Entry(d, DecorationType.PLANT).placed_Objects = 2;
            Entry(d, DecorationType.RUG).numberOfProducts_Bought = Entry(d, DecorationType.RUG).placed_Objects = 1;
        }));
        Assert.Equal(2, Count("Potted Plant"));
        Assert.Equal(1, Count("Round Rug"));
        Assert.Equal(0, Count("Floor Lamp"));
        RunFor(1);
        Restart();
        Assert.Equal(2, Count("Potted Plant"));
        Assert.Equal(1, Count("Round Rug"));
    }

    /// <summary>Pieces of that name standing in the shop (clones are scene roots).</summary>
    int Count(string name) => Engine.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == name && !o.IsDestroyed);

    /// <summary>
    /// Adds only the piece's record and leaves the product's bought and placed counts alone; the
    /// table is restored from the record by itself.
    /// </summary>
    static void AddTable(GameData d, int id) => d.shelf_Data.Add(new Shelf_Data { ID = id, furnitureType = ProductType.TABLE_1 });

    /// <summary>
    /// Walks one pair of tables through three states: only the second has room, neither has, only
    /// the first has. freeTableIndex and tableTransform carry over from one call of AnyTableFree to
    /// the next, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void A_free_seat_is_found_at_the_remembered_table_first_then_the_first_with_room()
    {
        TablesAllowed = true;
        StartShop(Save(d => { AddTable(d, 1); AddTable(d, 2); }));
        var pm = Products;
        Assert.Equal(2, pm.tables.Count);
        pm.freeTableIndex = 0;
        // trigggerCounter is the number of seats taken and also the index of the next one. With 2
        // of 2 taken here and 1 of 2 at the other table, the search must move to table 1 and
        // choose its seat 1.
        pm.tables[0].trigggerCounter = 2;
        pm.tables[1].trigggerCounter = 1;
        Assert.True(pm.AnyTableFree());
        Assert.Equal(1, pm.freeTableIndex);
        Assert.Same(pm.tables[1].tableTrigger[1].tableSitPos, pm.tableTransform);

        pm.tables[1].trigggerCounter = 2;
        var chosen = pm.tableTransform;
        // A failed search must leave the index and the seat of the last successful one untouched.
        Assert.False(pm.AnyTableFree());
        Assert.Equal(1, pm.freeTableIndex);
        Assert.Same(chosen, pm.tableTransform);

        // The remembered table 1 is still full, so the search falls back to table 0 and its first
        // seat.
        pm.tables[0].trigggerCounter = 0;
        Assert.True(pm.AnyTableFree());
        Assert.Equal(0, pm.freeTableIndex);
        Assert.Same(pm.tables[0].tableTrigger[0].tableSitPos, pm.tableTransform);
    }

    [Fact]
    public void Without_tables_no_seat_is_free_and_a_play_table_has_two_seats_and_ten_hidden_cards()
    {
        TablesAllowed = true;
        StartShop();
        Assert.False(Products.AnyTableFree());
        Assert.Null(Products.tableTransform);
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        Pick(ProductType.TABLE_1, 1);
        Buy(ProductType.TABLE_1);
        var table = Assert.Single(Products.tables);
        Assert.Equal(2, table.tableTrigger.Length);
        // Each seat must point back to its own table.
        Assert.All(table.tableTrigger, s => { Assert.Same(table, s.table); Assert.True(s.isFree); Assert.NotNull(s.tableSitPos); });
        Assert.Equal(10, table.tableCards.Length);
        Assert.All(table.tableCards, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(Products.AnyTableFree());
        Assert.Empty(Products.shelf_Main.Last().racks);
    }

    /// <summary>
    /// Compares the counter's list with the card records, so a card product missing from the
    /// counter, or listed there twice, fails.
    /// </summary>
    [Fact]
    public void The_counter_sells_every_card_product_through_its_own_counter_version()
    {
        StartShop();
        var entries = Checkout.PaymentManager.Instance.totalItemsPurchase_able;
        var cards = Data.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data.Select(p => p.productType).ToList();
        // Both sides are sorted, so the order of the two lists does not matter but duplicates
        // still do.
        Assert.Equal(cards.Order(), entries.Select(e => e.productType).Order());
        foreach (var e in entries)
        {
            var onTable = e.itemOnTable!.GetComponent<Checkout.ItemOnTable>()!;
            Assert.Same(Products.Definition(e.productType), onTable.item);
            Assert.NotNull(e.itemParent);
            Assert.InRange(e.itemTotalQuantity, 2, 5);
        }
    }

    /// <summary>
    /// Changes the shop in several ways at once, with furniture, a decoration, and a box partly
    /// emptied onto a rack, and then loads the same data folder again.
    /// </summary>
    [Fact]
    public void A_restart_shows_the_same_shop()
    {
        StartShop(Save(d => d.Cash = 3000));
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        Pick(ProductType.FURNITURE_4, 1);
        Buy(ProductType.FURNITURE_4);
        ShowTab(ProductMainType.DECORATION);
        Pick(DecorationType.LAMP, 1);
        Buy(DecorationType.LAMP);
        CloseTerminal();
        var wallRack = Products.shelf_Main.Last();
        // Deliver raises the bought count directly and does not go through the terminal, so the
        // box costs nothing; that is the 0 in the cash sum below.
        var box = Deliver(ProductType.CARD_PACK_2, 1).Single();
        // Four of the box's 12 packs go to the rack, so after the restart the rack must hold 4 and
        // the box 8.
        PlaceFromBox(box, wallRack.racks[5], 4);
        RunFor(3.5);
        Restart();
        Assert.Equal([ProductType.FURNITURE_1, ProductType.FURNITURE_4], Products.shelf_Main.Select(s => s.productType));
        AssertAt(Products.shelf_Main[1], Position(ProductType.FURNITURE_4, 0));
        Assert.Equal(4, Products.shelf_Main[1].racks[5].capacityCounter);
        Assert.Equal(1, Count("Floor Lamp"));
        Assert.Equal(8, BoxesInShop.Single().totalItems.Count);
        // 3000 less 340 for the tall rack and 45 for the lamp leaves 2615.
        Assert.Equal(3000f - 340f - 45f - 0f, Data.Cash);
    }
}
