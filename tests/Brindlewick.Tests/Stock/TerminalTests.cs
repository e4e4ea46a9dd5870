/*
 * Plays the ordering terminal through its keys and buttons and checks the rows, the cash and the
 * save after each move. Pick and Buy from the base class scroll to a row and click it; the row
 * counts its picks in itemCounter, and a purchase moves that count into the product's bought count
 * and takes the price from Data.Cash. Tests that care about the save read it back with
 * SaveLoadData.LoadData instead of trusting the running record. The default record starts with 300
 * in cash, which the expected amounts below build on when a test sets none.
 */
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class TerminalTests : StockTest
{
    /// <summary>
    /// Covers two separate locks: the one set when a tab is shown, from units already bought, and
    /// the one set while picking, from units bought plus units picked.
    /// </summary>
    [Fact]
    public void A_tab_locks_plus_and_buy_from_one_below_the_cap_and_a_row_picks_up_to_the_cap()
    {
        TablesAllowed = true;
        StartShop(Save(d =>
        {
            // The counts and the two piece records below are set together, so that the save
            // describes two tables that really stand in the shop.
            Entry(d, ProductType.TABLE_1).numberOfProducts_Bought = 2;
            Entry(d, ProductType.TABLE_1).placed_Objects = 2;
            d.shelf_Data.Add(new Shelf_Data { ID = 1, furnitureType = ProductType.TABLE_1 });
            d.shelf_Data.Add(new Shelf_Data { ID = 2, furnitureType = ProductType.TABLE_1 });
            d.Cash = 5000;
        }));
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        var tables = Row(ProductType.TABLE_1);
        Assert.False(tables.plusBtn!.Interactable);
        Assert.False(tables.addToCartBtn!.Interactable);
        Assert.False(tables.minusBtn!.Interactable);

        var cases = Row(ProductType.FURNITURE_3);
        // Pins the cap, because the picks and the total below only make sense with a cap of 3.
        Assert.Equal(3, Entry(ProductType.FURNITURE_3).max_Product_Buy);
        Pick(ProductType.FURNITURE_3, 3);
        Assert.Equal(3, cases.itemCounter);
        Assert.False(cases.plusBtn!.Interactable);
        // A click on a locked button must not get through to the row.
        Click(cases.plusBtn);
        Assert.Equal(3, cases.itemCounter);
        // Three at 260 each.
        Assert.Equal("$780.00", cases.totalPriceText!.Text);
    }

    /// <summary>
    /// The row writes its total in two ways, with the dollar sign behind the number when the tab is
    /// shown and before it after any click. Both are pinned here.
    /// </summary>
    [Fact]
    public void The_total_reads_0_00_dollar_after_showing_and_dollar_amount_after_a_pick_and_minus_at_zero_changes_nothing()
    {
        StartShop();
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        var row = Row(ProductType.CARD_PACK_2);
        Assert.Equal("0.00$", row.totalPriceText!.Text);
        Assert.Equal("$30.00", row.itemUnitPriceText!.Text);
        Assert.Equal("Tidecaller Booster Pack", row.itemNameText!.Text);
        Click(row.minusBtn!);
        Assert.Equal(0, row.itemCounter);
        // The count stays at zero, but the click still rewrites the text, which is how the format
        // changes.
        Assert.Equal("$0.00", row.totalPriceText.Text);
        Pick(ProductType.CARD_PACK_2, 2);
        Assert.Equal("$60.00", row.totalPriceText.Text);
        Assert.Equal("2", row.amountText!.Text);
        Click(row.minusBtn!);
        Assert.Equal("$30.00", row.totalPriceText.Text);
        Assert.True(row.addToCartBtn!.Interactable);
    }

    /// <summary>
    /// Covers the edge where price and cash are equal: the purchase must go through and not be
    /// refused.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_enough_cash_leaves_none_and_is_saved_at_once()
    {
        // Two packs at 24 each.
        StartShop(Save(d => d.Cash = 48f));
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        Pick(ProductType.CARD_PACK_1, 2);
        Buy(ProductType.CARD_PACK_1);
        Assert.Equal(0f, Data.Cash);
        Assert.Equal(2, Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought);
        Assert.Equal(0f, SaveLoadData.LoadData()!.Cash);
        // Marks that a card order is waiting; closing the terminal then starts the delivery
        // countdown.
        Assert.True(CountdownTimer.Instance.isPurchased);
        Assert.Equal("$0.00", Products.cashText!.Text);
        Assert.Equal("$0.00", Progress_Manager_Coins());
        var row = Row(ProductType.CARD_PACK_1);
        // The purchase also clears the row's picks, which locks the buy button again until
        // something is picked.
        Assert.Equal(0, row.itemCounter);
        Assert.Equal("$0.00", row.totalPriceText!.Text);
        Assert.False(row.addToCartBtn!.Interactable);
    }

    /// <summary>
    /// Gives null when the text is not set, so the test fails on the comparison and not with a null
    /// reference.
    /// </summary>
    static string? Progress_Manager_Coins() => Checkout.Progress_Manager.Instance.coinsText?.Text;

    /// <summary>
    /// A refusal opens a warning whose button grants the missing money. The test refuses twice with
    /// different totals before it takes the grant.
    /// </summary>
    [Fact]
    public void A_refused_purchase_changes_nothing_and_the_warning_grants_the_refused_price_once_however_often_refused()
    {
        StartShop(Save(d => d.Cash = 30f));
        OpenTerminal();
        ShowTab(ProductMainType.DECORATION);
        Pick(DecorationType.FRAMED_CARD, 1);
        Buy(DecorationType.FRAMED_CARD);
        var warning = UIManager.Instance.cashWarningPanel!;
        Assert.True(warning.ActiveSelf);
        Assert.Equal(30f, Data.Cash);
        Assert.Equal(0, Entry(DecorationType.FRAMED_CARD).numberOfProducts_Bought);
        Assert.Equal(30f, SaveLoadData.LoadData()!.Cash);

        // A second refusal (of a different total) replaces the first grant rather than adding to it.
        Click(warning.GetComponentsInChildren<Button>().First(b => b.Hotkey == Key.Escape));
        Pick(DecorationType.LAMP, 2);
        Buy(DecorationType.LAMP);
        // One listener, not two, shows that the second refusal removed the first one's grant.
        Assert.Equal(1, UIManager.Instance.addCashBtn_WarningPanel!.OnClick.ListenerCount);
        Click(UIManager.Instance.addCashBtn_WarningPanel);
        // The grant is the price of the two refused lamps, 2 × 45, and has nothing of the framed
        // card's price in it.
        Assert.Equal(30f + 90f, Data.Cash);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(120f, SaveLoadData.LoadData()!.Cash);
        // Granting the cash does not finish the purchase; the player has to buy again.
        Assert.Equal(0, Entry(DecorationType.LAMP).numberOfProducts_Bought);
    }

    /// <summary>
    /// Checks both ends of a decoration purchase: the row that turns into a label, and the piece
    /// that appears at the first position of its placement row.
    /// </summary>
    [Fact]
    public void A_bought_decoration_row_reads_purchased_without_a_picker_and_the_piece_stands_in_the_shop()
    {
        StartShop();
        OpenTerminal();
        ShowTab(ProductMainType.DECORATION);
        Pick(DecorationType.PLANT, 1);
        Buy(DecorationType.PLANT);
        var row = Row(DecorationType.PLANT);
        Assert.Equal("PURCHASED", row.itemUnitPriceText!.Text);
        Assert.Equal(Product_Store.PurchasedScale, row.itemUnitPriceText.Transform.LocalScale.X, 5);
        Assert.False(row.plusBtn!.SceneObject.ActiveSelf);
        Assert.False(row.minusBtn!.SceneObject.ActiveSelf);
        Assert.False(row.amountText!.SceneObject.ActiveSelf);
        // 300 less 25 for the plant.
        Assert.Equal(275f, Data.Cash);
        Assert.Equal(1, Entry(DecorationType.PLANT).placed_Objects);
        var plant = SceneObject.Find("Potted Plant");
        Assert.NotNull(plant);
        var spot = Products.decorationPlacementDataList[0].furniturePositions[0];
        Assert.True(System.Numerics.Vector3.Distance(spot.Position, plant!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_decoration_bought_before_a_restart_still_reads_purchased_and_the_rows_follow_a_language_change()
    {
        // Level 1 keeps CARD_BOX_1 locked, so its unlock text is there to be read in German
        // further down.
        StartShop(Save(d => d.game_Progress.storeLevel = 1));
        OpenTerminal();
        ShowTab(ProductMainType.DECORATION);
        Pick(DecorationType.PLANT, 1);
        Buy(DecorationType.PLANT);

        Restart();
        OpenTerminal();
        ShowTab(ProductMainType.DECORATION);
        // Looked up after the restart, because the rows of the first run went away with its
        // engine.
        var row = Row(DecorationType.PLANT);
        Assert.Equal("PURCHASED", row.itemUnitPriceText!.Text);
        Assert.False(row.plusBtn!.SceneObject.ActiveSelf);
        Assert.False(row.addToCartBtn!.Interactable);
        Assert.True(Row(DecorationType.LAMP).plusBtn!.SceneObject.ActiveSelf); // an unbought one keeps its picker

        try
        {
            Localization.SetLanguage("de");
            Frame();
            Assert.Equal("GEKAUFT", row.itemUnitPriceText.Text);
            ShowTab(ProductMainType.CARDS);
            Assert.StartsWith("Ladenstufe", Row(ProductType.CARD_BOX_1).unlockText!.Text);
        }
        finally { Localization.SetLanguage("en"); }
    }

    /// <summary>
    /// Tests each product one level below its opening level and at it: CARD_BOX_1 opens at 2 and
    /// CARD_BOX_7 at 9. A null text means that the unlock text is not checked.
    /// </summary>
    [Theory]
    [InlineData(1, ProductType.CARD_BOX_1, true, "Store Level 2")]
    [InlineData(2, ProductType.CARD_BOX_1, false, null)]
    [InlineData(8, ProductType.CARD_BOX_7, true, "Store Level 9")]
    [InlineData(9, ProductType.CARD_BOX_7, false, null)]
    public void Card_products_above_the_store_level_are_locked_with_the_level_that_opens_them(int level, ProductType product, bool locked, string? text)
    {
        StartShop(Save(d => d.game_Progress.storeLevel = level));
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        var row = Row(product);
        Assert.Equal(locked, row.lock_Img!.ActiveSelf);
        if (text != null) Assert.Equal(text, row.unlockText!.Text);
        Assert.False(Row(ProductType.CARD_PACK_1).lock_Img!.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_chooses_a_row_picks_buys_switches_tabs_and_closes()
    {
        StartShop();
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        // One step down from a freshly shown tab reaches CARD_PACK_2.
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Right);
        var row = Row(ProductType.CARD_PACK_2);
        Assert.Equal(2, row.itemCounter);
        // Takes back one of the two picks, so Enter buys a single pack for 30 and 270 is left.
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Equal(1, Entry(ProductType.CARD_PACK_2).numberOfProducts_Bought);
        Assert.Equal(270f, Data.Cash);
        // A locked row takes no keys.
        Press(Key.Down);
        Press(Key.Right);
        Assert.Equal(0, Row(ProductType.CARD_BOX_1).itemCounter);
        Press(Key.Escape);
        Assert.False(UIManager.Instance.store_Panel!.ActiveSelf);
        Assert.False(Player.Controller!.MovementLocked);
    }

    [Fact]
    public void The_terminal_holds_the_player_while_open_and_returns_to_the_last_tab()
    {
        StartShop();
        OpenTerminal();
        Assert.True(Player.Controller!.MovementLocked);
        ShowTab(ProductMainType.DECORATION);
        // The tab is remembered in the game record, as the number of its category.
        Assert.Equal(2, Data.currentMainProductIndex);
        CloseTerminal();
        OpenTerminal();
        Assert.True(Tab(ProductMainType.DECORATION).SceneObject.ActiveInHierarchy);
        Assert.False(Tab(ProductMainType.FURNITURE).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void While_a_delivery_counts_down_the_terminal_shows_the_delivery_prompt_instead()
    {
        StartShop();
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        Pick(ProductType.CARD_PACK_1, 1);
        Buy(ProductType.CARD_PACK_1);
        CloseTerminal();
        Assert.True(CountdownTimer.Instance.isTimerStarted);
        // Presses the key directly, because OpenTerminal would fail when the panel stays closed,
        // and staying closed is what is expected here.
        Press(Key.Tab);
        Assert.False(UIManager.Instance.store_Panel!.ActiveSelf);
        Assert.True(CountdownTimer.Instance.timerPrompt!.ActiveSelf);
    }

    /// <summary>
    /// With a cap of 3, buying one or two leaves the row open and buying three locks it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Buying_locks_the_row_only_once_the_cap_is_reached(int units, bool stillOpen)
    {
        StartShop(Save(d => d.Cash = 5000));
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        var row = Row(ProductType.FURNITURE_3);
        Assert.Equal(3, Entry(ProductType.FURNITURE_3).max_Product_Buy);

        Pick(ProductType.FURNITURE_3, units);
        Buy(ProductType.FURNITURE_3);

        Assert.Equal(units, Entry(ProductType.FURNITURE_3).numberOfProducts_Bought);
        Assert.Equal(stillOpen, row.plusBtn!.Interactable);
        Assert.Equal(stillOpen, row.minusBtn!.Interactable);
        Assert.False(row.addToCartBtn!.Interactable);   // nothing picked after a purchase
        // At the cap plus is locked, so the last check, that a new pick unlocks buying, applies
        // only to the open cases.
        if (!stillOpen) return;
        Click(row.plusBtn);
        Assert.True(row.addToCartBtn.Interactable);
    }

    /// <summary>
    /// Follows the cap of 3 through picks, returns, a purchase and a pick that is dropped by
    /// closing the terminal.
    /// </summary>
    [Fact]
    public void Minus_gives_back_a_unit_of_the_cap_and_a_reopened_terminal_counts_only_the_units_bought()
    {
        StartShop(Save(d => d.Cash = 5000));
        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        var row = Row(ProductType.FURNITURE_3);

        Pick(ProductType.FURNITURE_3, 3);
        Assert.False(row.plusBtn!.Interactable);
        Click(row.minusBtn!);
        Assert.True(row.plusBtn.Interactable);
        Click(row.minusBtn!);
        Assert.Equal(1, row.itemCounter);
        Buy(ProductType.FURNITURE_3);
        Pick(ProductType.FURNITURE_3, 1);   // picked, then the terminal is closed without buying
        CloseTerminal();

        OpenTerminal();
        ShowTab(ProductMainType.FURNITURE);
        Pick(ProductType.FURNITURE_3, 1);
        // If the dropped pick still counted, this one would make 1 + 1 + 1 = 3 and plus would be
        // locked already.
        Assert.True(row.plusBtn.Interactable);   // one bought and one picked: one more may go
        Pick(ProductType.FURNITURE_3, 1);
        Assert.False(row.plusBtn.Interactable);
        Assert.Equal(2, row.itemCounter);
    }
}
