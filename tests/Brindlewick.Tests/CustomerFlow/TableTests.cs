using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Tests.Counter;

namespace Brindlewick.Tests.CustomerFlow;

/// <summary>
/// The play tables with the scene's own customers: served at the counter through the real cash panel, sent to a seat
/// by the after-payment routine, walking there, sitting, playing in turns, and leaving.
/// </summary>
public class TableTests : CheckoutTest
{
    /// <summary>An open shop with one stocked shelf and <paramref name="tables"/> play tables.</summary>
    static GameData ShopWithTables(int tables) => Save(d =>
    {
        d.shop_Status = true;
        d.shelf_Data[0].racks.Add(new Racks_Data { productType = ProductType.CARD_PACK_1, rack_ID = 0, productQuantity = 30, rackPriceTag = 3.25f });
        for (int i = 0; i < tables; i++) d.shelf_Data.Add(new Shelf_Data { ID = 10 + i, furnitureType = ProductType.TABLE_1 });
    });

    void StartTables(int tables = 1, bool allowed = true)
    {
        TablesAllowed = allowed;
        StartGameplay(save: ShopWithTables(tables));
        Flow.npcs.Clear();
        Assert.Equal(allowed, GameManager.Instance.canShowGambling);
        OneUnitPurchases();
        RunFor(0.3);
    }

    static Table TableAt(int index) => Brindlewick.Stock.ProductManager.Instance.tables[index];

    AiControllerWaypoints WakeNearDoor(int index)
    {
        var c = Flow.totalNPC[index].GetComponent<AiControllerWaypoints>()!;
        c.Transform.Position = new Vector3(-2.5f - index * 0.8f, -0.03f, 6.6f);
        c.SceneObject.SetActive(true);
        return c;
    }

    /// <summary>Wakes a customer, lets it walk in to the counter, and takes its money with the exact change.</summary>
    AiControllerWaypoints ServeNext(int index)
    {
        var c = WakeNearDoor(index);
        Assert.True(RunUntil(() => Flow.current_Customer == c.SceneObject && Counter.displayedItemOnTable.Count > 0, 90),
            $"customer {index} was never served at the counter");
        MoveAllAcross();
        PaysBy(card: false);
        UseComputer();
        TakeMoney();
        Payment.AssignCurrenyData(float.Parse(Shown(Counter.changeText)[1..], System.Globalization.CultureInfo.InvariantCulture));
        Click(CashOk);
        Assert.False(Payment.is_Decision_Taken, "the sale did not complete");
        UseComputer();
        return c;
    }

    static bool Seated(AiControllerWaypoints c) => c.IsSeated && c.anim!.GetBool(AiControllerWaypoints.SitParameter);

    [Fact]
    public void Two_paying_customers_take_the_two_seats_play_in_turns_for_20_seconds_and_leave_the_table_free()
    {
        StartTables();
        var table = TableAt(0);
        var first = ServeNext(0);
        RunFor(1.1);
        Assert.Same(table.tableTrigger[0].tableSitPos, first.target);
        Assert.Equal((0, 0, 1), (first.tableID, first.triggerID, table.trigggerCounter));
        Assert.True(RunUntil(() => Seated(first), 40), "the first customer never sat down");
        Assert.False(first.Check.shopping_Bag!.ActiveSelf);
        Assert.False(table.tableTrigger[0].isFree);

        // Alone at the table it waits seated, without a game, while the next customer is served.
        var second = ServeNext(1);
        Assert.False(table.IsPlaying);
        Assert.True(Seated(first));
        RunFor(1.1);
        Assert.Equal((0, 1, 2), (second.tableID, second.triggerID, table.trigggerCounter));
        Assert.True(RunUntil(() => table.IsPlaying, 40), "the game never started");
        Assert.True(Seated(second));
        Assert.Equal([first, second], table.players);
        Assert.All(table.players, p => Assert.True(p.Check.playingCards!.ActiveSelf));

        // The turns alternate for the whole game, and every finished turn lays one more card.
        var turns = new List<AiControllerWaypoints>();
        bool[] hadTurn = [false, false];
        double played = 0;
        while (played < table.playSeconds - 0.05)
        {
            for (int i = 0; i < 2; i++)
            {
                bool now = table.players[i].anim!.GetBool(AiControllerWaypoints.YourTurnParameter);
                if (now && !hadTurn[i]) turns.Add(table.players[i]);
                hadTurn[i] = now;
            }
            Frame();
            played += 1.0 / 60.0;
        }
        Assert.True(turns.Count >= 8, $"only {turns.Count} turns in the game");
        for (int k = 0; k < turns.Count; k++) Assert.Same(k % 2 == 0 ? first : second, turns[k]);
        Assert.InRange(table.CardsShown, turns.Count - 1, turns.Count);

        RunFor(0.2);
        Assert.Equal(AiControllerWaypoints.WinState, first.anim!.CurrentStateName);
        Assert.Equal(AiControllerWaypoints.LooseState, second.anim!.CurrentStateName);
        Assert.True(table.IsPlaying);

        RunFor(table.resultSeconds);
        Assert.False(table.IsPlaying);
        foreach (var p in new[] { first, second })
        {
            Assert.True(p.isPlayed);
            Assert.False(p.IsSeated);
            Assert.Same(Flow.pass_Waypoint, p.target);
            Assert.False(p.Check.playingCards!.ActiveSelf);
            Assert.False(p.anim!.GetBool(AiControllerWaypoints.SitParameter));
        }
        Assert.Equal(0, table.trigggerCounter);
        Assert.Empty(table.players);
        Assert.Equal((0, 0), (table.switchTurnIndex, table.cardCounter));
        Assert.All(table.tableTrigger, s => Assert.True(s.isFree));
        RunFor(0.5);
        Assert.Equal(0, table.CardsShown);

        // Played once: walking back through its seat does not sit it down again.
        first.Transform.Position = table.tableTrigger[0].tableSitPos!.Position;
        RunFor(0.3);
        Assert.False(first.IsSeated);
        Assert.Empty(table.players);

        // Both customers reach the street end and go back to the pool.
        Assert.True(RunUntil(() => !first.SceneObject.ActiveSelf && !second.SceneObject.ActiveSelf, 60), "the players never left the shop");
        Assert.True(Brindlewick.Stock.ProductManager.Instance.AnyTableFree());
        Assert.Same(table.tableTrigger[0].tableSitPos, Brindlewick.Stock.ProductManager.Instance.tableTransform);
    }

    [Theory]
    [InlineData(1, true, new[] { "seat 0", "seat 1", "street" })]
    [InlineData(2, true, new[] { "seat 0", "seat 1", "table 1 seat 0" })]
    [InlineData(1, false, new[] { "street", "street", "street" })]
    public void Paying_customers_fill_the_seats_in_order_and_the_rest_go_to_the_street(int tables, bool allowed, string[] expected)
    {
        StartTables(tables, allowed);
        var seen = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            var c = ServeNext(i);
            RunFor(1.1);
            if (c.target == Flow.pass_Waypoint) seen.Add("street");
            else if (c.tableID == 0) seen.Add($"seat {c.triggerID}");
            else seen.Add($"table {c.tableID} seat {c.triggerID}");
        }
        Assert.Equal(expected, seen);
    }

    static Brindlewick.Stock.Product_Store TableRow() =>
        SceneObject.FindAllOfType<Brindlewick.Stock.Product_Store>(includeInactive: true).Single(r => r.productType == ProductType.TABLE_1);

    /// <summary>Whether each listed table stands in the shop with its seats, and whether the terminal sells tables.</summary>
    static void AssertTables(bool shown, int count)
    {
        Assert.Equal(count, Products.tables.Count);
        Assert.All(Products.tables, t =>
        {
            Assert.Equal(shown, t.SceneObject.ActiveInHierarchy);
            Assert.All(t.tableTrigger, seat => Assert.Equal(shown, seat.SceneObject.ActiveInHierarchy));
        });
        Assert.Equal(shown, TableRow().SceneObject.ActiveSelf);
        Assert.Equal(shown, Products.OffersTables);
        // The save keeps every table, shown or not.
        Assert.Equal(count, SaveLoadData.LoadData()!.shelf_Data.Count(s => s.furnitureType == ProductType.TABLE_1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saved_table_stands_in_the_shop_and_on_the_terminal_only_while_tables_are_allowed(bool allowed)
    {
        StartTables(allowed: allowed);
        AssertTables(allowed, 1);

        var c = ServeNext(0);
        RunFor(1.1);
        if (allowed) Assert.Same(TableAt(0).tableTrigger[0].tableSitPos, c.target);
        else Assert.Same(Flow.pass_Waypoint, c.target);
        Assert.Equal(allowed ? 1 : 0, TableAt(0).trigggerCounter);

        // On the terminal's furniture tab the keys pass over the row the shop does not sell.
        Press(Key.Tab);
        Press(Key.Digit1);
        var keys = Find<Brindlewick.Stock.TerminalKeyboard>();
        Assert.Equal(ProductType.FURNITURE_1, keys.ChosenRow!.productType);
        Press(Key.Down);
        Assert.Equal(allowed ? ProductType.TABLE_1 : ProductType.FURNITURE_3, keys.ChosenRow!.productType);
        Press(Key.Up);
        Assert.Equal(ProductType.FURNITURE_1, keys.ChosenRow!.productType);
        AssertTables(allowed, 1);
    }

    [Fact]
    public void Hidden_tables_stay_hidden_whenever_made_and_all_come_back_from_the_save_once_tables_are_allowed_again()
    {
        StartTables(allowed: false);
        var gambling = Find<Brindlewick.Floor.GamblingObj_Activation>();
        // The switch spoke before the restore; it may speak again once the tables stand.
        gambling.show_Gambling_Event.Invoke();
        AssertTables(true, 1);
        gambling.hide_Gambling_Event.Invoke();
        AssertTables(false, 1);

        // A table bought while they are hidden (the terminal does not offer it, but its row still works) is placed hidden.
        var row = TableRow();
        Data.Cash = 1000;
        row.PlusMinusItem(true);
        row.Buy();
        AssertTables(false, 2);
        Assert.False(Products.AnyTableFree());

        // The next start with tables allowed: both tables are back, at their places, and sold again.
        TablesAllowed = true;
        Engine.Dispose();
        Localization.Reset();
        StartEngine();
        Load(SceneNames.Gameplay);
        AssertTables(true, 2);
        Assert.True(Products.AnyTableFree());
        Assert.True(GameManager.Instance.canShowGambling);
    }

    /// <summary>Hands a customer standing at <paramref name="from"/> a seat, as the after-payment routine does.</summary>
    AiControllerWaypoints Assign(int index, Table table, int seat, Vector3 from)
    {
        var c = Flow.totalNPC[index].GetComponent<AiControllerWaypoints>()!;
        var place = table.tableTrigger[seat].tableSitPos!;
        c.Transform.Position = from;
        c.SceneObject.SetActive(true);
        RunFor(1.1); // its first second: it decides to come in
        c.canPlay = true;
        CounterCustomer.SendToTable(c.SceneObject, place, 0, seat);
        table.trigggerCounter++;
        return c;
    }

    [Fact]
    public void Only_the_customer_a_seat_was_handed_to_sits_there_and_the_game_waits_for_both_players()
    {
        StartTables();
        var table = TableAt(0);
        var toSeatOne = Assign(0, table, 1, new Vector3(1.5f, 0, -1.5f));
        // Walking through the other seat's volume does nothing.
        toSeatOne.Transform.Position = table.tableTrigger[0].tableSitPos!.Position;
        RunFor(0.2);
        Assert.False(toSeatOne.IsSeated);
        Assert.True(table.tableTrigger[0].isFree);
        var toSeatZero = Assign(1, table, 0, new Vector3(1.5f, 0, -1.5f));

        // Seat 1's customer is first to sit: the game waits for seat 0's.
        Assert.True(RunUntil(() => toSeatOne.IsSeated, 20), "seat 1's customer never sat down");
        Assert.False(toSeatZero.IsSeated);
        Assert.False(table.IsPlaying);
        Assert.True(RunUntil(() => toSeatZero.IsSeated, 20), "seat 0's customer never sat down");
        Assert.True(table.IsPlaying);
        Assert.Equal([toSeatOne, toSeatZero], table.players);
        RunFor(table.playSeconds + table.resultSeconds + 0.5);
        Assert.False(table.IsPlaying);
        Assert.True(toSeatOne.isPlayed && toSeatZero.isPlayed);
        Assert.All(table.tableTrigger, s => Assert.True(s.isFree));
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ not json", "not a readable table file" },
        { ShippedFile().Replace("\"playSeconds\": 20", "\"playSeconds\": 0"), "not a positive number of seconds" },
        { ShippedFile().Replace("\"turnSeconds\": 2", "\"turnSeconds\": 2, \"turns\": 9"), "turns" },
        { ShippedFile().Replace("{ \"position\": [0.75, 0, 0], \"yaw\": 90, \"volume\": [0.9, 1.2, 0.9] }", ""), "needs exactly 2 seats" },
        { ShippedFile().Replace("\"volume\": [0.9, 1.2, 0.9] }\n  ]", "\"volume\": [0.9, 0, 0.9] }\n  ]"), "seat 1 needs a volume" },
        { ShippedFile().Replace("\"yaw\": 8 }", "\"yaw\": null }"), "not a readable table file" },
    };

    static string ShippedFile() => File.ReadAllText(Content.Path(TableContent.ContentFile));

    [Theory, MemberData(nameof(BrokenFiles))]
    public void A_broken_table_file_is_refused_with_its_name_and_the_fault(string json, string fault)
    {
        Assert.NotEqual(ShippedFile(), json);
        var path = Path.Combine(DataDir, "tables.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<ContentException>(() => TableContent.Load(path));
        Assert.Contains("tables.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
