/*
 * Follows an order from purchase to boxes in the shop and on into the save file. Bought quantities
 * wait in the record, the countdown runs once the terminal closes, and the delivery then turns the
 * quantities into boxes with ids taken from the record's counter. Several tests skip the countdown
 * by setting the quantities and calling GeneratePurchasedEatableBox themselves. The later tests
 * cover what is saved and what a restart restores, including orders and deliveries that were cut
 * off. Time moves only when the tests run frames, so the waits are game time.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Stock;

public class DeliveryTests : StockTest
{
    /// <summary>Runs a countdown of a fixed length; returns the numbers shown, in order, and when it arrived.</summary>
    (List<string> shown, double arrivedAfter) RunCountdown(float seconds, double fastAt = -1)
    {
        var timer = CountdownTimer.Instance;
        // Replaces the random draw with a fixed length, and has to be set before StartCountDown
        // for this run to use it.
        timer.drawWait = () => seconds;
        timer.isPurchased = true;
        // An arrival time of -1 means not yet arrived. The listener below overwrites it, and that
        // ends the loop.
        double start = Time.TimeAsDouble, arrived = -1;
        timer.timerCompletedAction.AddListener(() => arrived = Time.TimeAsDouble - start);
        timer.StartCountDown();
        var shown = new List<string>();
        bool pressed = false;
        // The 40-second limit lies above the longest wait used here, so a countdown that never
        // ends returns -1 and fails the caller's range check instead of looping for ever.
        while (arrived < 0 && Time.TimeAsDouble - start < 40)
        {
            var text = timer.statusText!.Text;
            var number = text.StartsWith("Time Remaining: ", StringComparison.Ordinal) ? text["Time Remaining: ".Length..] : null;
            // The text is read once a frame, so a number is noted only when it differs from the
            // last one noted.
            if (number != null && (shown.Count == 0 || shown[^1] != number)) shown.Add(number);
            if (fastAt >= 0 && !pressed && Time.TimeAsDouble - start >= fastAt)
            {
                pressed = true;
                Click(timer.videoBtn!);
            }
            Frame();
        }
        // The loop can end before the text of its last frame has been read, so a number still
        // showing is picked up here.
        var last = timer.statusText!.Text;
        if (last.StartsWith("Time Remaining: ", StringComparison.Ordinal) && shown[^1] != last["Time Remaining: ".Length..]) shown.Add(last["Time Remaining: ".Length..]);
        return (shown, arrived);
    }

    [Theory]
    [InlineData(15.3f, 15, 0, 16.0)]
    [InlineData(15.0f, 15, 1, 15.0)]
    [InlineData(26.0f, 26, 1, 26.0)]
    public void The_countdown_shows_whole_seconds_and_arrives_when_they_run_out(float seconds, int first, int last, double arrivesAfter)
    {
        StartShop();
        var (shown, arrived) = RunCountdown(seconds);
        // For 15 down to 0 this is Range(0, 16) reversed, so a skipped or repeated number fails as
        // surely as a wrong end.
        Assert.Equal(Enumerable.Range(last, first - last + 1).Reverse().Select(n => n.ToString()), shown);
        Assert.InRange(arrived, arrivesAfter - 0.02, arrivesAfter + 0.05);
        var timer = CountdownTimer.Instance;
        Assert.False(timer.isTimerStarted);
        Assert.False(timer.isPurchased);
        Assert.Equal("Product Arrived", timer.statusText!.Text);
    }

    [Fact]
    public void The_drawn_wait_lies_between_15_and_26_seconds()
    {
        StartShop();
        var draw = CountdownTimer.Instance.drawWait;
        // The draw is random, so 500 samples are tested against the limits, both of which are
        // allowed values.
        for (int i = 0; i < 500; i++) Assert.InRange(draw(), CountdownTimer.ShortestWait, CountdownTimer.LongestWait);
    }

    [Fact]
    public void Fast_delivery_in_the_first_second_arrives_at_the_next_tick_and_the_button_waits_for_the_arrival()
    {
        StartShop();
        // The button is pressed at 0.3 s but the countdown acts on whole seconds, so the order
        // arrives at about 1 s rather than at once.
        var (shown, arrived) = RunCountdown(20f, fastAt: 0.3);
        // The 0 is written and replaced by the arrival in the same step.
        Assert.Equal(["20"], shown);
        Assert.InRange(arrived, 0.98, 1.05);
        Assert.True(CountdownTimer.Instance.videoBtn!.Interactable);
    }

    [Theory]
    [InlineData(0.3)]   // in the first second
    [InlineData(2.5)]   // in the last second, when the countdown runs out on its own anyway
    public void A_fast_delivery_hurries_its_own_countdown_and_not_the_next(double fastAt)
    {
        StartShop();
        RunCountdown(3f, fastAt);
        // The flag must be down again after either case. Left up, it would cut the second
        // countdown to one second and show only 3.
        Assert.False(CountdownTimer.Instance.fastDelivery);

        var (shown, arrived) = RunCountdown(3f);

        Assert.Equal(["3", "2", "1"], shown);
        Assert.InRange(arrived, 2.98, 3.05);
    }

    [Fact]
    public void Without_a_countdown_the_fast_delivery_key_banks_nothing()
    {
        StartShop();
        // The key is pressed with no countdown running. If the press were remembered, the
        // countdown below would show 3 and then arrive.
        Press(Key.G);
        Assert.False(CountdownTimer.Instance.fastDelivery);
        var (shown, _) = RunCountdown(3f);
        Assert.Equal(["3", "2", "1"], shown);
    }

    [Fact]
    public void Closing_the_terminal_after_card_purchases_starts_the_countdown_and_the_delivery_follows_it()
    {
        StartShop(Save(d => d.Cash = 1000));
        CountdownTimer.Instance.drawWait = () => 15f;
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        Pick(ProductType.CARD_PACK_1, 2);
        Buy(ProductType.CARD_PACK_1);
        CloseTerminal();
        var timer = CountdownTimer.Instance;
        Assert.True(timer.isTimerStarted);
        // Half a second short of the fixed 15, nothing may have arrived. The next second passes
        // the arrival, and RunUntil then allows for the gap between the two boxes.
        RunFor(14.5);
        Assert.Empty(BoxesInShop);
        RunFor(1.0);
        Assert.True(RunUntil(() => BoxesInShop.Count() == 2, 2));
        Assert.Equal(0, Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought);
        // Closing the terminal with nothing bought starts nothing.
        OpenTerminal();
        CloseTerminal();
        Assert.False(timer.isTimerStarted);
    }

    [Fact]
    public void Two_orders_arrive_a_quarter_second_apart_first_product_first_with_fresh_ids()
    {
        StartShop(Save(d => d.counter = 40));
        // Pack 2 is entered before pack 1 on purpose: the boxes must follow the order of the
        // products in the record, not the order of buying.
        Entry(ProductType.CARD_PACK_2).numberOfProducts_Bought = 2;
        Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought = 3;
        var arrivals = new List<(ProductType type, int id, double at)>();
        double start = Time.TimeAsDouble;
        Products.GeneratePurchasedEatableBox();
        while (Time.TimeAsDouble - start < 2)
        {
            foreach (var box in BoxesInShop)
                if (!arrivals.Exists(a => a.id == box.ID)) arrivals.Add((box.productType, box.ID, Time.TimeAsDouble - start));
            Frame();
        }
        Assert.Equal([ProductType.CARD_PACK_1, ProductType.CARD_PACK_1, ProductType.CARD_PACK_1, ProductType.CARD_PACK_2, ProductType.CARD_PACK_2], arrivals.Select(a => a.type));
        Assert.Equal([40, 41, 42, 43, 44], arrivals.Select(a => a.id));
        for (int i = 1; i < arrivals.Count; i++) Assert.InRange(arrivals[i].at - arrivals[i - 1].at, 0.23, 0.27);
        // The counter holds the next free id: starting from 40, five boxes take 40 to 44 and leave
        // 45.
        Assert.Equal(45, Data.counter);
        Assert.Equal(0, Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought);
        Assert.Equal(0, Entry(ProductType.CARD_PACK_2).numberOfProducts_Bought);
        var saved = SaveLoadData.LoadData()!;
        Assert.Equal(5, saved.itemBoxMain.Count);
        // Each delivered pack box is saved full, with the 12 units the catalogue gives for that
        // product.
        Assert.All(saved.itemBoxMain, b => Assert.Equal(12, b.products_In_Box_Quantity));
        // The boxes lie by the delivery spot, none inside another.
        var spot = ShopLayoutDelivery();
        var boxes = BoxesInShop.ToList();
        Assert.All(boxes, b => Assert.True(Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), spot) < 1.2f, $"box at {b.Transform.Position}"));
    }

    [Fact]
    public void Every_delivered_box_appears_clear_of_the_boxes_already_there_even_once_the_pallet_is_full()
    {
        StartShop();
        Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought = 9;   // more boxes than the pallet has places
        var seen = new List<ItemInBox>();
        var appearedAt = new List<Vector3>();
        Products.GeneratePurchasedEatableBox();
        double start = Time.TimeAsDouble;
        while (Time.TimeAsDouble - start < 3)
        {
            foreach (var box in BoxesInShop.Where(b => !seen.Contains(b)).ToList())
            {
                // Each new box is compared before it joins the list. If two appeared in one frame,
                // the second would still be checked against the first.
                foreach (var other in seen) AssertApart(box, other);
                seen.Add(box);
                // Keeps the place where the box appeared, since it may fall or be pushed before
                // the loop ends.
                appearedAt.Add(box.Transform.Position);
            }
            Frame();
        }
        Assert.Equal(9, seen.Count);
        // They spread over the pallet's six places before any goes on top of another.
        var ground = appearedAt.Take(6).ToList();
        // Rounding to centimetres keeps tiny differences from counting as separate places, so six
        // distinct pairs mean six real places.
        Assert.Equal(6, ground.Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Z, 2))).Distinct().Count());
        Assert.All(ground, p => Assert.Equal(ground[0].Y, p.Y, 3));
        Assert.All(appearedAt.Skip(6), p => Assert.True(p.Y > ground[0].Y + 0.1f, $"box at {p} not on top"));
    }

    /// <summary>Two boxes overlap unless they are apart along at least one axis by their half sizes.</summary>
    static void AssertApart(ItemInBox a, ItemInBox b)
    {
        // The collider size is in local units and needs the world scale to be comparable with
        // world positions.
        static Vector3 Size(ItemInBox box) => box.GetComponent<BoxCollider>()!.Size * box.Transform.LossyScale;
        var d = Vector3.Abs(a.Transform.Position - b.Transform.Position);
        // Takes 2 cm off, so boxes that touch or press slightly into each other still count as
        // apart. Two boxes 0.5 wide need their centres 0.48 apart along that axis.
        var reach = (Size(a) + Size(b)) / 2f - new Vector3(0.02f);
        Assert.True(d.X >= reach.X || d.Y >= reach.Y || d.Z >= reach.Z,
            $"box {a.ID} appeared inside box {b.ID}: {a.Transform.Position} and {b.Transform.Position}");
    }

    static Vector2 ShopLayoutDelivery() => new(Scenes.ShopLayout.DeliverySpot.X, Scenes.ShopLayout.DeliverySpot.Z);

    [Fact]
    public void A_delivered_box_saves_where_it_settled_three_seconds_after_it_came_to_rest()
    {
        StartShop();
        var box = Deliver(ProductType.CARD_PACK_1, 1).Single();
        // Looks the entry up afresh at each call, so the assertions see the values after the wait
        // and not those at delivery.
        var record = () => Data.itemBoxMain.Single(b => b.box_ID == box.ID);
        RunFor(3.5);
        var p = box.Transform.Position;
        Assert.Equal(p.X, record().X_Value, 3);
        Assert.Equal(p.Z, record().Z_Value, 3);
        // A low height shows that the box has come to rest, so the saved place is compared with
        // its final one.
        Assert.True(p.Y < 0.5f, $"the box rests on the pallet, at {p}");
    }

    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(0f, -0.6f)]
    [InlineData(0.6f, -0.6f)]
    public void A_box_moved_along_either_axis_or_both_saves_its_new_place_to_the_file_once_settled(float dx, float dz)
    {
        StartShop(Save(d =>
        {
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 12, X_Value = -2.5f, Z_Value = 2.0f });
            d.counter = 8;
        }));
        // A restored box starts above the floor and saves its place once it settles. Waiting that
        // out first means the save checked below can only come from the move.
        RunFor(ItemInBox.SettleSeconds + 1);
        var box = BoxesInShop.Single(b => b.ID == 7);
        var from = box.Transform.Position;

        box.Transform.Position = from + new Vector3(dx, 0, dz);
        // Setting the position alone does not start the save, so the test makes this call itself
        // after the move.
        box.Store_Box_Positions(box.Transform);
        RunFor(ItemInBox.SettleSeconds + 0.5);

        var p = box.Transform.Position;
        // One decimal is enough here, as the box may shift a little while settling. The saved
        // values are then held to three decimals against where it really came to rest.
        Assert.Equal(from.X + dx, p.X, 1);
        Assert.Equal(from.Z + dz, p.Z, 1);
        var saved = SaveLoadData.LoadData()!.itemBoxMain.Single(b => b.box_ID == 7);
        Assert.Equal(p.X, saved.X_Value, 3);
        Assert.Equal(p.Z, saved.Z_Value, 3);
    }

    [Fact]
    public void A_partly_used_box_comes_back_at_height_one_with_its_front_slots_and_a_box_moved_just_before_closing_at_its_saved_place()
    {
        StartShop(Save(d =>
        {
            // Nine of 12 units left means three used, so slots 0 to 8 are filled and 9 to 11
            // hidden. The other box holds 0 of 6 and must come back empty, with six used, instead
            // of being dropped.
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 9, X_Value = -2.5f, Z_Value = 2.0f });
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_BOX_1, box_ID = 8, products_In_Box_Quantity = 0, X_Value = 1.5f, Z_Value = 2.5f });
            d.counter = 9;
        }));
        var packs = BoxesInShop.Single(b => b.ID == 7);
        Assert.Equal(3, packs.usedQuantity);
        Assert.Equal(9, packs.totalItems.Count);
        Assert.Equal(packs.totalItemsInBox.Take(9), packs.totalItems);
        Assert.All(packs.totalItemsInBox.Skip(9), s => Assert.False(s.ActiveSelf));
        Assert.Equal(3, packs.removed_Item.Count);
        // The tolerance of 5 cm allows for the first moments of falling from the restore height.
        Assert.Equal(new Vector3(-2.5f, 1f, 2.0f), packs.Transform.Position, new Vector3Comparer(0.05f));
        var empty = BoxesInShop.Single(b => b.ID == 8);
        Assert.Empty(empty.totalItems);
        Assert.Equal(6, empty.usedQuantity);

        // Moved, then the game closes within three seconds: the box comes back where it was saved.
        packs.Transform.Position = new Vector3(0.5f, 1f, -3f);
        RunFor(1);
        Restart();
        var again = BoxesInShop.Single(b => b.ID == 7);
        Assert.Equal(-2.5f, again.Transform.Position.X, 2);
        Assert.Equal(2.0f, again.Transform.Position.Z, 2);
    }

    [Fact]
    public void Boxes_saved_on_top_of_one_another_come_back_stacked_rather_than_inside_each_other()
    {
        StartShop(Save(d =>
        {
            for (int i = 0; i < 3; i++)
                d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_2, box_ID = i, products_In_Box_Quantity = 12, X_Value = 0f, Z_Value = 3f });
            d.counter = 3;
        }));
        // Sorted because the order in which the shop lists its boxes need not follow their height.
        var heights = BoxesInShop.Select(b => b.Transform.Position.Y).Order().ToList();
        Assert.Equal(1f, heights[0], 2);
        Assert.True(heights[1] > heights[0] + 0.1f && heights[2] > heights[1] + 0.1f, string.Join(", ", heights));
    }

    [Fact]
    public void Card_orders_left_undelivered_by_a_closed_game_arrive_when_it_starts_again()
    {
        var save = Save(d =>
        {
            d.Cash = 12;
            d.counter = 3;
            // Stands for orders already paid for when the game closed. They are entered in the
            // save before the shop starts.
            Entry(d, ProductType.CARD_PACK_2).numberOfProducts_Bought = 2;
            Entry(d, ProductType.CARD_BOX_1).numberOfProducts_Bought = 1;
        });
        StartShop(save);
        RunFor(1);
        var boxes = BoxesInShop.ToList();
        Assert.Equal(3, boxes.Count);
        Assert.Equal(2, boxes.Count(b => b.productType == ProductType.CARD_PACK_2));
        Assert.All(Data.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data, p => Assert.Equal(0, p.numberOfProducts_Bought));
        // The cash stays at 12 because delivering a leftover order must not charge for it again,
        // while the counter goes from 3 to 6 for the three new ids.
        Assert.Equal(12f, Data.Cash);
        Assert.Equal(6, Data.counter);
        Assert.Equal(3, SaveLoadData.LoadData()!.itemBoxMain.Count);
        // And not again.
        Restart();
        // The bought quantities were saved as zero with the delivery, so the next start restores
        // three boxes and orders none.
        Assert.Equal(3, BoxesInShop.Count());
    }

    [Fact]
    public void A_game_closed_in_the_middle_of_a_delivery_delivers_the_rest_once()
    {
        StartShop();
        Entry(ProductType.CARD_PACK_1).numberOfProducts_Bought = 4;
        Products.GeneratePurchasedEatableBox();
        // Boxes come 0.25 s apart with the first at once, so 0.3 s is enough for two of the four.
        RunFor(0.3);
        Assert.Equal(2, BoxesInShop.Count());
        Restart();
        RunFor(1);
        Assert.Equal(4, BoxesInShop.Count());
        // The ids must differ across the restart too, which fails if the counter were saved later
        // than the boxes that used it.
        Assert.Equal(4, Data.itemBoxMain.Select(b => b.box_ID).Distinct().Count());
    }

    /// <summary>
    /// Treats vectors within the given distance as equal, which xUnit's plain equality cannot do.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal may have different components, so a hash made from them
        /// could break the rule that equal values share a hash. A constant keeps it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
