/*
 * Builds what the player sees and presses while serving a customer, and hands the pieces to the
 * managers that use them. Build finds the payment managers, adds an ATM_Manager, and makes the
 * objects in the world before the panels, because the cash buttons need the CurrencyAnimate that
 * BuildMoney returns. WireCustomers is a separate step for when the customers exist, and finds the
 * same PaymentManager through the same lookup. The counter view and the payment panels start
 * hidden, and a manager missing from the scene stops the work with an exception.
 */
using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The checkout's part of the gameplay scene: the path bought units follow onto the counter, the till's screen (total,
/// cash offered, change due, change given), the cash panel with its notes and coins, the card panel's keypad, the
/// terminal's own display and the card that flies into it, the money thrown onto the counter, the wrong-amount
/// prompt and the store level-up celebration, wired to the counter's behaviours.
/// </summary>
public static class CheckoutScene
{
    /// <summary>
    /// The context must already hold the shop, the computers, the interface and the managers looked
    /// up here and in the helpers; ATM_Manager is the one added by this method. Run it once per
    /// scene, since a second run would build another set of objects and point the managers at
    /// those.
    /// </summary>
    public static void Build(GameplayContext ctx)
    {
        var settings = CounterSettings.Shipped;
        var counter = Manager<PaymentManager>(ctx);
        var payment = Manager<PaymenntReturnManager>(ctx);
        var flow = Manager<AI_Manager>(ctx);
        var atm = ctx.AddManager<ATM_Manager>("ATM_Manager");
        var root = Shapes.Group(ctx.Shop.Root.Transform, "Checkout").Transform;
        // Takes the bare name of a sound: Clip("note") loads sounds/note.wav.
        AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");

        BuildLayPath(ctx, counter, settings, root);
        counter.itemAcrossClip = Clip("item_place");
        payment.saleClip = Clip("cash_register");
        payment.wrongClip = Clip("wrong");
        atm.cardClip = Clip("card_beep");

        // Has to come before the cash panel, whose buttons throw notes and coins through this
        // object.
        var money = BuildMoney(ctx, root, settings);
        money.noteClip = Clip("note");
        money.coinClip = Clip("coin");
        payment.currencyAnimate = money;
        BuildTerminal(ctx, atm, root);

        var panels = ctx.Ui.Panels;
        BuildTill(panels, counter, payment);
        payment.cashPanel = BuildCashPanel(panels, payment, money, settings);
        payment.atm_Panel = BuildCardPanel(panels, payment, atm);
        payment.wrongReturnPrompt = BuildWrongPrompt(panels);
        BuildLevelUp(ctx, panels);
        // A prompt text that is already assigned is kept; the shared prompt only fills the gap.
        payment.promptText ??= ctx.Ui.Prompt;
        BuildHint(ctx, panels);
    }

    /// <summary>
    /// The customers' side: a customer made current at the counter has its purchase laid, and the banknotes and card in
    /// every customer's hand can be tapped to take the money.
    /// </summary>
    public static void WireCustomers(GameplayContext ctx, CustomerScene.Parts customers)
    {
        // Each call adds a listener to the counter and a collider and CashClick to the props, so
        // call this once for a set of customers.
        var counter = Manager<PaymentManager>(ctx);
        customers.Counter.OnCustomerAtCounter.AddPersistent(counter, c => c.GenerateItemsOnTable());
        foreach (var customer in customers.Customers)
            foreach (var prop in new[] { customer.Check.cashMesh, customer.Check.atmMesh })
            {
                // A customer lacking either the banknotes or the card stops the set-up here, by
                // name, instead of leaving a sale whose payment cannot be tapped.
                if (prop == null) throw new InvalidOperationException($"Customer '{customer.Name}' has nothing to pay with in its hand.");
                // Gives the tap a box of fixed size to hit, 0.2 by 0.14 by 0.08 with its centre
                // 0.03 below the prop's origin, so the target does not depend on the shape of the
                // model.
                prop.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.2f, 0.14f, 0.08f); c.Center = new Vector3(0, -0.03f, 0); });
                prop.AddComponent<CashClick>();
            }
    }

    /// <summary>
    /// Searches inactive objects too, so a manager that is switched off is still found. The result
    /// is never null: a missing manager throws with its type's name, at the point of wiring and not
    /// at some later use.
    /// </summary>
    static T Manager<T>(GameplayContext ctx) where T : class =>
        ctx.Managers.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"The gameplay scene has no {typeof(T).Name}.");

    /// <summary>The points of the path from the customer's side onto the counter, around the laying spot.</summary>
    static void BuildLayPath(GameplayContext ctx, PaymentManager counter, CounterSettings settings, Transform root)
    {
        var laid = ctx.Computers.LaidItems;
        var path = Shapes.Group(root, "LayPath").Transform;
        // The points keep the order of LayPathOffsets, and each is the laying spot's position plus
        // its offset: an offset of (0, 0.3, 0) gives a point 0.3 above the spot. The index serves
        // only to name the objects.
        counter.products_Tween_Transform_To_Vector = [.. settings.LayPathOffsets.Select((o, i) =>
            Shapes.Group(path, $"Point{i}", laid.Position + o).Transform)];
        // The setting is a single number, applied along Z alone, so neighbouring units differ in
        // neither X nor height.
        counter.unitSpacing = new Vector3(0, 0, settings.unitSpacing);
    }

    /// <summary>Banknote and coin models, the spot by the till they are thrown from and the spots on the counter they land on.</summary>
    static CurrencyAnimate BuildMoney(GameplayContext ctx, Transform root, CounterSettings settings)
    {
        // The name in each pair serves twice, in the template's own name and as the key of its
        // palette colour. ToArray makes the templates here and once; a bare Select would build new
        // ones each time it was walked.
        var notes = new[] { ("note20", new Color(0.42f, 0.66f, 0.45f)), ("note10", new Color(0.78f, 0.52f, 0.3f)), ("note5", new Color(0.46f, 0.55f, 0.8f)) }
            .Select(n =>
            {
                var t = SceneObject.CreateTemplate($"Banknote {n.Item1}");
                Shapes.Box(t.Transform, "Paper", Vector3.Zero, new Vector3(0.14f, 0.002f, 0.066f), Palette.Colour(n.Item1, n.Item2, 0.1f), collider: false, isStatic: false);
                // The paper is 0.002 thick, so its top lies at 0.001. The seal is centred at
                // 0.0012 and 0.0005 thick, reaching from 0.00095 to 0.00145: slightly sunk in and
                // slightly proud, with no two faces at one height to flicker.
                Shapes.Box(t.Transform, "Seal", new Vector3(0.035f, 0.0012f, 0), new Vector3(0.03f, 0.0005f, 0.03f), Palette.Colour("noteSeal", new Color(0.95f, 0.92f, 0.8f), 0.1f), collider: false, isStatic: false);
                t.SetActive(false);
                return t;
            }).ToArray();
        var coins = new[] { ("coinSilver", new Color(0.78f, 0.78f, 0.8f)), ("coinCopper", new Color(0.72f, 0.45f, 0.28f)) }
            .Select(c =>
            {
                var t = SceneObject.CreateTemplate($"Coin {c.Item1}");
                Shapes.Cylinder(t.Transform, "Disc", Vector3.Zero, 0.024f, 0.003f, Palette.Colour(c.Item1, c.Item2, 0.8f), isStatic: false);
                t.SetActive(false);
                return t;
            }).ToArray();
        var computer = ctx.Computers.Pc.Transform.Position;
        // Half a note's thickness is 0.001, so a lift of 0.002 keeps its underside just clear of
        // the counter instead of level with it.
        float top = ShopLayout.CounterHeight + 0.002f;
        var start = Shapes.Group(root, "MoneyStart", computer + new Vector3(0.05f, 0.35f, 0.05f)).Transform;
        // A spot in the settings is a pair of X and Z, with the height supplied here: (1.2, -0.4)
        // becomes (1.2, top, -0.4). An entry with fewer than two numbers would throw.
        var spots = settings.moneySpots.Select(p => new Vector3(p[0], top, p[1]))
            .Select((p, i) => Shapes.Group(root, $"MoneySpot{i}", p).Transform).ToArray();
        return new SceneObject("CurrencyAnimate", root).AddComponent<CurrencyAnimate>(m =>
        {
            m.Currency = notes;
            m.coins = coins;
            m.RandomPoints = spots;
            m.StartPoint = start;
            m.UpVal = settings.moneyStackHeight;
            m.Duration = settings.moneyFlightSeconds;
            m.EaseType = settings.moneyEase;
        });
    }

    /// <summary>The terminal's display text, its clear key, and the card with the points of its flight into the slot.</summary>
    static void BuildTerminal(GameplayContext ctx, ATM_Manager atm, Transform root)
    {
        var terminal = ctx.Computers.CardTerminal.Transform;
        // The display is found by its path in the terminal's hierarchy, so renaming Handset or
        // Display in the model leads to the exception below.
        if (terminal.Find("Handset/Display") is { } display)
        {
            var text = new SceneObject("AmountShown", display);
            text.Transform.LocalPosition = new Vector3(0, -0.1f, 0.01f);
            // A child inherits its parent's scale, and the display is stretched to its size, so
            // the text takes the reciprocal to keep its letters in proportion. For a display
            // scaled to 0.08 in X the factor is 12.5, and 0.08 × 12.5 is 1 again. The display's X
            // and Y scale must not be zero.
            text.Transform.LocalScale = new Vector3(1f / display.LocalScale.X, 1f / display.LocalScale.Y, 1f);
            atm.atmCashText = text.AddComponent<Text3D>(t =>
            {
                t.Text = "";
                t.Color = new Color(0.06f, 0.16f, 0.08f);
                t.CharacterSize = 0.014f;
                t.MaxWidth = 0.06f;
                t.Bold = true;
            });
        }
        else throw new InvalidOperationException("The card terminal has no display to show the keyed amount on.");

        var clearKey = Shapes.Box(terminal, "ClearKey", new Vector3(0, 0.022f, 0.078f), new Vector3(0.034f, 0.016f, 0.014f), Palette.Colour("clearKey", new Color(0.85f, 0.25f, 0.2f)), isStatic: false);
        // The key is both the raiser and the target: its specialEvent calls ClearATM on the
        // SpecialBtns of the same object, fetched from the target that the listener is given.
        clearKey.AddComponent<SpecialBtns>().specialEvent.AddPersistent(clearKey, o => o.GetComponent<SpecialBtns>()!.ClearATM());

        var slot = terminal.Position;
        var facing = terminal.Rotation;
        // Shares only its Z with the terminal, so the card comes in across X, from 0.45 to the
        // lower side of the counter's centre line and 0.3 above its top.
        var start = Shapes.Group(root, "CardStart", new Vector3(ShopLayout.CounterX - 0.45f, ShopLayout.CounterHeight + 0.3f, slot.Z));
        start.Transform.Rotation = MathUtil.FromEuler(0, 90, 20);
        var middle = Shapes.Group(root, "CardAtSlot", slot + new Vector3(0, 0.22f, 0));
        // The right-hand rotation applies first: the flat card is pitched by 90° to stand on edge,
        // then turned the way the terminal faces. Swapping the factors would pitch it about a
        // world axis, which goes wrong once the terminal is turned.
        middle.Transform.Rotation = facing * MathUtil.FromEuler(90, 0, 0);
        // Directly under the previous point and with the same rotation, so the last leg is a
        // straight drop of 0.14, from 0.22 to 0.08 above the terminal's origin.
        var end = Shapes.Group(root, "CardInserted", slot + new Vector3(0, 0.08f, 0));
        end.Transform.Rotation = facing * MathUtil.FromEuler(90, 0, 0);
        var card = Shapes.Group(root, "Card");
        Shapes.Box(card.Transform, "Plastic", Vector3.Zero, new Vector3(0.085f, 0.002f, 0.054f), Palette.Colour("cardPlastic", new Color(0.16f, 0.36f, 0.72f), 0.6f), collider: false, isStatic: false);
        Shapes.Box(card.Transform, "Chip", new Vector3(-0.022f, 0.0012f, 0.004f), new Vector3(0.014f, 0.0005f, 0.011f), Palette.Colour("cardChip", new Color(0.9f, 0.76f, 0.36f), 0.8f), collider: false, isStatic: false);
        card.SetActive(false);
        atm.card = card.Transform;
        atm.atmStart = start.Transform;
        atm.atmMiddle = middle.Transform;
        atm.atmEndPos = end.Transform;
    }

    /// <summary>The till's screen over the counter view: the sale's total, what the customer offered, the change due and given.</summary>
    static void BuildTill(UIRect panels, PaymentManager counter, PaymenntReturnManager payment)
    {
        var theme = UiTheme.Current;
        // The till and the three action buttons hang under this one group, so the payment manager
        // shows or hides them together through cashFocusPanel.
        var view = Ui.Group(panels, Anchors.Stretch(), "CounterViewPanels");
        var till = Ui.Panel(view, Anchors.BottomLeft(520, 178, 24, 14), new Color(0.08f, 0.11f, 0.18f, 0.92f), 18, name: "Till");
        // The till only displays, so it is kept out of pointer hits on the counter behind it.
        till.RaycastTarget = false;
        UIText Row(string term, float y, float size, Color colour, out SceneObject line)
        {
            // The offset y counts down from the till's top edge, and -40 makes the row 40 narrower
            // than the till, 20 on each side. A row is its text size plus 10 high: TOTAL starts at
            // 14 with size 40 and ends at 64, before RECEIVED at 70.
            var group = Ui.Group(till, new Anchors(new(0, 0), new(1, 0), new(0.5f, 0), new(0, y), new(-40, size + 10)), term);
            var value = Ui.Text(group, "$0.00", size, Anchors.Stretch(), colour, TextAnchor.MiddleRight, bold: true);
            value.SceneObject.Name = "Amount";
            // The caption belongs to its amount: a card sale hides both.
            var label = Ui.Text(value, "", size * 0.8f, Anchors.Stretch(), new Color(0.75f, 0.82f, 0.9f), TextAnchor.MiddleLeft, bold: true);
            HudBuilder.Localise(label, term);
            line = group.SceneObject;
            return value;
        }
        counter.totalText = Row("TOTAL", 14, 40, Color.White, out _);
        counter.receivedText = Row("RECEIVED", 70, 24, new Color(0.9f, 0.9f, 0.9f), out var received);
        counter.changeText = Row("CHANGE DUE", 102, 24, theme.Warning, out var change);
        counter.givenReturnToCustomerText = Row("CHANGE GIVEN", 134, 24, new Color(0.55f, 0.95f, 0.6f), out _);
        // RECEIVED and CHANGE DUE hand over their whole group besides the text; the other two rows
        // give the counter only their text.
        counter.receivedTextParent = received;
        counter.changeTextParent = change;
        var cashChip = Ui.Chip(till, "", Anchors.TopLeft(120, 34, 200, 20), 18);
        HudBuilder.Localise(cashChip, "CASH");
        // Ui.Chip returns the text inside the chip, so the object to show and hide is its parent;
        // switching off the text alone would leave an empty background.
        counter.currentText = cashChip.Transform.Parent!.SceneObject;
        counter.currentText.SetActive(false);

        // Under the view's way back: letting the customer at the counter go without paying.
        var letGo = Ui.Button(view, "Let go", payment.Pass, Anchors.TopLeft(190, 62, 24, 226), ButtonStyle.Danger, Key.L);
        HudBuilder.Localise(letGo.Label, "Let go");
        letGo.SceneObject.Name = "LetCustomerGo";
        // Created between the buttons on purpose: it takes the let-go button that already exists,
        // while the next two buttons need its methods as handlers and are assigned to it
        // afterwards.
        var actions = view.SceneObject.AddComponent<CounterActions>(a => a.letGoBtn = letGo);
        // The three buttons stand in one column at 226, 302 and 378: a height of 62 and a gap of
        // 14 make a step of 76.
        var bag = Ui.Button(view, "Bag item", actions.Bag_Next_Item, Anchors.TopLeft(190, 62, 24, 302), ButtonStyle.Success, Key.B);
        HudBuilder.Localise(bag.Label, "Bag item");
        bag.SceneObject.Name = "BagItem";
        var take = Ui.Button(view, "Take money", actions.Take_Money, Anchors.TopLeft(190, 62, 24, 378), ButtonStyle.Success, Key.T);
        HudBuilder.Localise(take.Label, "Take money");
        take.SceneObject.Name = "TakeMoney";
        actions.bagItemBtn = bag;
        actions.takeMoneyBtn = take;
        view.SceneObject.SetActive(false);
        payment.cashFocusPanel = view.SceneObject;
    }

    /// <summary>The cash panel: a button per note and coin (with its key), reset and OK.</summary>
    static SceneObject BuildCashPanel(UIRect panels, PaymenntReturnManager payment, CurrencyAnimate money, CounterSettings settings)
    {
        var theme = UiTheme.Current;
        var panel = Ui.Panel(panels, Anchors.BottomLeft(560, 330, 240, 196), theme.Panel, name: "CashPanel");
        var title = Ui.Text(panel, "", theme.BodySize, Anchors.TopStrip(40, 12), theme.Text, TextAnchor.MiddleCenter, bold: true);
        HudBuilder.Localise(title, "Hand back the change");
        // The coin flag decides the row, and within a row the buttons follow the order of the
        // settings.
        var notes = settings.denominations.Where(d => !d.coin).ToList();
        var coins = settings.denominations.Where(d => d.coin).ToList();
        void Line(List<Denomination> row, float y, Color fill)
        {
            // Shares the panel's 560 units, less two margins of 24 and the gaps of 10, between the
            // buttons: four take (560 - 48 - 30) / 4 = 120.5 each. The cast keeps the half unit
            // that integer division would drop, and Math.Max avoids dividing by zero for an empty
            // row, which then draws nothing.
            float width = (560 - 24 * 2 - 10 * (row.Count - 1)) / (float)Math.Max(1, row.Count);
            for (int i = 0; i < row.Count; i++)
            {
                var d = row[i];
                var b = Ui.Button(panel, d.Label, null, Anchors.TopLeft(width, 70, 24 + i * (width + 10), y), ButtonStyle.Neutral, d.key, fontSize: 26, name: $"Money {d.Label}");
                if (b.TargetGraphic is Image image) image.Color = fill;
                // The first of two listeners: this one reports the value to the payment, the next
                // throws the matching money. Since d is declared inside the loop, each button
                // keeps its own denomination.
                b.OnClick.AddPersistent(payment, p => p.AssignCurrenyData(d.value));
                if (d.coin) b.OnClick.AddPersistent(money, m => m.Coins_Throw());
                else b.OnClick.AddPersistent(money, m => m.CurrencyThrow());
            }
        }
        Line(notes, 62, new Color(0.74f, 0.88f, 0.74f));
        Line(coins, 144, new Color(0.95f, 0.86f, 0.6f));
        var reset = Ui.Button(panel, "Reset", payment.ResetPayment, Anchors.BottomLeft(200, 66, 24, 20), ButtonStyle.Secondary, Key.Backspace);
        HudBuilder.Localise(reset.Label, "Reset");
        var ok = Ui.Button(panel, "OK", payment.Ok, Anchors.BottomRight(200, 66, 24, 20), ButtonStyle.Primary, Key.Enter, fontSize: 30);
        ok.SceneObject.Name = "CashOk";
        payment.okBtn = ok.SceneObject;
        payment.okay_Text = ok.Label;
        // The button starts hidden, and the payment manager holds the reference needed to bring it
        // up; nothing in this method shows it again.
        ok.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>The card panel: the keyed amount, a keypad of digits, "." and backspace, and OK.</summary>
    static SceneObject BuildCardPanel(UIRect panels, PaymenntReturnManager payment, ATM_Manager atm)
    {
        var theme = UiTheme.Current;
        var panel = Ui.Panel(panels, Anchors.BottomLeft(380, 460, 370, 196), theme.Panel, name: "CardPanel");
        var title = Ui.Text(panel, "", theme.BodySize, Anchors.TopStrip(36, 12), theme.Text, TextAnchor.MiddleCenter, bold: true);
        HudBuilder.Localise(title, "Key in the total");
        var screen = Ui.Panel(panel, Anchors.TopStrip(64, 52), new Color(0.62f, 0.78f, 0.66f), 10, shadow: false, name: "Display");
        screen.RaycastTarget = false;
        // Replaces the anchors just given with ones 48 narrower than the panel, which leaves 24 on
        // each side; the offset of 52 and the height of 64 stay as they were.
        new Anchors(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 52), new(-48, 64)).ApplyTo(UIRect.Of(screen.SceneObject));
        atm.inputText = Ui.Text(screen, "", 40, Anchors.Stretch(16, 0, 16, 0), new Color(0.06f, 0.16f, 0.08f), TextAnchor.MiddleRight, bold: true);
        atm.inputText.SceneObject.Name = "Keyed";
        string[] keys = ["7", "8", "9", "4", "5", "6", "1", "2", "3", ".", "0", "DEL"];
        // The left margin centres three columns in the panel: (380 - 300 - 24) / 2 = 28.
        float size = 100, gap = 12, left = (380 - 3 * size - 2 * gap) / 2f;
        for (int i = 0; i < keys.Length; i++)
        {
            string k = keys[i];
            // The remainder by 3 gives the column and the quotient the row. "5" has index 4, so
            // column 1 and row 1, which puts it at x = 28 + 112 = 140 and y = 126 + 62 = 188.
            var at = Anchors.TopLeft(size, 54, left + i % 3 * (size + gap), 126 + i / 3 * (54 + 8));
            if (k == "DEL")
            {
                // Removes a character instead of adding one, so it calls the manager directly and
                // skips the rest of the loop, where the first letter of its caption would be taken
                // as the key's character.
                Ui.Button(panel, k, atm.Truncate_Str, at, ButtonStyle.Secondary, Key.Backspace, fontSize: 28, name: "Backspace");
                continue;
            }
            // A digit's hotkey is found by its distance from '0': '7' - '0' is 7, which gives
            // Digit7. The point is no digit and needs its own case.
            var hotkey = k == "." ? Key.Period : Key.Digit0 + (k[0] - '0');
            var b = Ui.Button(panel, k, null, at, ButtonStyle.Neutral, hotkey, fontSize: 30, name: $"Key {k}");
            // The button was made without a handler; the character it stands for is carried by
            // this component.
            b.SceneObject.AddComponent<ATMBtns>(a => a.number = k[0]);
        }
        var ok = Ui.Button(panel, "OK", payment.Ok, Anchors.BottomStrip(60, 18), ButtonStyle.Primary, Key.Enter, fontSize: 30);
        // Again 24 units free on each side. These anchors lie on the bottom edge, so the negative
        // offset lifts the button 18 units above it.
        new Anchors(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -18), new(-48, 60)).ApplyTo(UIRect.Of(ok.SceneObject));
        ok.SceneObject.Name = "CardOk";
        atm.okBtn = ok.SceneObject;
        atm.atm_Okay_Text = ok.Label;
        ok.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>The hint line over the counter view ("Tap on the money"), unless the tutorial has given the scene one.</summary>
    static void BuildHint(GameplayContext ctx, UIRect panels)
    {
        var tutorial = Manager<TutorialHandler>(ctx);
        // A panel that is already set is left alone and no chip is made, so a tutorial that brings
        // its own has to be set up before Build runs.
        if (tutorial.tutorialPanel != null) return;
        var chip = Ui.Chip(panels, "", Anchors.TopCenter(520, 58, 24), 26);
        chip.SceneObject.Name = "HintText";
        tutorial.tutorialText = chip;
        tutorial.tutorialPanel = chip.Transform.Parent!.SceneObject;
        tutorial.tutorialPanel.Name = "HintPanel";
        tutorial.tutorialPanel.SetActive(false);
    }

    /// <summary>
    /// Returns the dialog's root, hidden, for the payment manager to show. Its button only switches
    /// that root off again; neither the keyed amount nor the change handed over is touched here.
    /// </summary>
    static SceneObject BuildWrongPrompt(UIRect panels)
    {
        var theme = UiTheme.Current;
        var dialog = Ui.Dialog(panels, "", new Vector2(560, 300), name: "WrongAmount");
        HudBuilder.Localise(dialog.Title, "Wrong amount!");
        var msg = Ui.Text(dialog.Body, "", theme.BodySize, Anchors.Stretch(0, 0, 0, 80), theme.Text, TextAnchor.MiddleCenter);
        HudBuilder.Localise(msg, "That is not the right amount. Check it and try again.");
        var again = Ui.Button(dialog.Body, "Try again", null, Anchors.BottomCenter(240, 62, 0), ButtonStyle.Primary, Key.Space);
        HudBuilder.Localise(again.Label, "Try again");
        again.OnClick.AddPersistent(dialog.Root, o => o.SetActive(false));
        dialog.Hide();
        return dialog.Root;
    }

    /// <summary>The level-up celebration: a fader, falling confetti and a panel that slides in from above.</summary>
    static void BuildLevelUp(GameplayContext ctx, UIRect panels)
    {
        var theme = UiTheme.Current;
        var stage = Ui.Group(panels, Anchors.Stretch(), "LevelUp");
        var fader = Ui.Panel(stage, Anchors.Stretch(), new Color(0.02f, 0.02f, 0.06f, 0.55f), 0, shadow: false, name: "Fader");
        fader.RaycastTarget = false;
        fader.SceneObject.SetActive(false);
        var confetti = Ui.Group(stage, Anchors.Stretch(), "Particles");
        confetti.SceneObject.AddComponent<Confetti>();
        confetti.SceneObject.SetActive(false);
        var shown = Ui.Group(stage, Anchors.Center(560, 300), "PanelIn");
        // An empty marker for the panel's hidden place, 900 units above the centre. The panel
        // below starts with the same offset and the same scale of 0.6, so keep the two in step, or
        // it would jump when first moved.
        var hidden = Ui.Group(stage, Anchors.Center(560, 300, 0, -900), "PanelOut");
        hidden.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var panel = Ui.Panel(stage, Anchors.Center(560, 300, 0, -900), theme.Panel, name: "LevelUpPanel");
        panel.RaycastTarget = false;
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var ribbon = Ui.Panel(panel, Anchors.TopStrip(84), theme.Accent, 22, shadow: false, name: "Ribbon");
        var title = Ui.Text(ribbon, "", 40, Anchors.Stretch(), Color.White, TextAnchor.MiddleCenter, bold: true);
        HudBuilder.Localise(title, "LEVEL UP!");
        var level = Ui.Text(panel, "", 46, Anchors.Stretch(20, 100, 20, 110), theme.Text, TextAnchor.MiddleCenter, bold: true);
        level.SceneObject.Name = "NewLevel";
        var note = Ui.Text(panel, "", theme.BodySize, Anchors.BottomStrip(70, 24), theme.TextMuted, TextAnchor.MiddleCenter);
        HudBuilder.Localise(note, "New card products are waiting in the store.");
        var progress = Manager<Progress_Manager>(ctx);
        // The panel and its two markers go over as transforms, which carry the places and scales
        // to move between; the confetti and the fader go as scene objects, which start switched
        // off.
        progress.progressMainPanel = panel.Transform;
        progress.progressIn = shown.Transform;
        progress.progressOut = hidden.Transform;
        progress.particles = confetti.SceneObject;
        progress.fader = fader.SceneObject;
        progress.levelUpText = level;
        progress.levelUpClip = AudioClip.Load("sounds/level_up.wav");
    }
}
