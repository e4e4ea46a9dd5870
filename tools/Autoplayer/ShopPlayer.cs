using System.Globalization;
using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Autoplayer;

/// <summary>
/// A player who runs the shop through the operations its buttons and crosshair call: orders card boxes and shelves on
/// the terminal when the cash allows, moves box items onto racks, prices each product near its market price, opens
/// the sign, serves every customer at the counter by cash (the right change, now and then a wrong OK first) or by
/// card, letting an odd customer go, and carries empty boxes to the bin; once the shop does well it buys a play table,
/// where customers who have paid sit down in pairs for a game. It acts a few times a second, one step at a time, like
/// a person.
/// </summary>
public sealed class ShopPlayer(GameEngine engine, GameRandom random)
{
    /// <summary>Chance that the player first hands back a wrong amount and presses OK.</summary>
    public const float WrongOkChance = 0.08f;
    /// <summary>Chance that a laid sale is let go instead of served.</summary>
    public const float LetGoChance = 0.03f;
    const double ThinkSeconds = 0.25;
    /// <summary>Cash the player keeps for stock when it buys a play table.</summary>
    const float TableReserve = 300f;

    double _nextThink;
    double _saleSeen = -1;
    bool _wrongDone;
    bool _letGoDecided;
    readonly HashSet<ProductType> _priced = [];
    readonly Dictionary<int, int> _binTries = [];

    static PaymentManager Counter => PaymentManager.Instance;
    static PaymenntReturnManager Payment => PaymenntReturnManager.Instance;
    static GameData Data => DataManager.Instance.Data;

    public string DescribeMoment()
    {
        string sale = PaymentManager.HasInstance && Counter.SaleOpen ? (Payment.is_Decision_Taken ? (Payment.is_ATM ? "mid card payment" : "mid cash payment") : "mid laying") : "no sale";
        bool delivering = CountdownTimer.HasInstance && CountdownTimer.Instance.isTimerStarted
            || Data.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data.Any(p => p.numberOfProducts_Bought > 0);
        return string.Create(CultureInfo.InvariantCulture, $"{Time.TimeAsDouble:0}s {sale}{(delivering ? ", mid-delivery" : "")}");
    }

    /// <summary>Card games seen starting at the play tables.</summary>
    public int TableGamesSeen { get; private set; }
    readonly HashSet<Table> _playing = [];

    public void Update()
    {
        WatchTables();
        double now = Time.TimeAsDouble;
        if (now < _nextThink) return;
        _nextThink = now + ThinkSeconds;
        if (!PaymentManager.HasInstance || !ProductManager.HasInstance) return;
        if (Counter.SaleOpen || Payment.is_Decision_Taken)
        {
            Serve(now);
            return;
        }
        _saleSeen = -1;
        if (Payment.is_Payment_Focused)
        {
            UseComputer();
            return;
        }
        if (StockRacks()) return;
        if (PriceProducts()) return;
        if (BinEmptyBox()) return;
        if (!Data.shop_Status && ProductManager.Instance.Check_Have_Products())
        {
            SceneObject.FindFirstOfType<Shop_Open_Close>()?.IAction();
            return;
        }
        Order();
    }

    void WatchTables()
    {
        if (!ProductManager.HasInstance) return;
        foreach (var table in ProductManager.Instance.tables)
        {
            if (table.IsPlaying && _playing.Add(table)) TableGamesSeen++;
            else if (!table.IsPlaying) _playing.Remove(table);
        }
    }

    // ---- the counter -----------------------------------------------------------------------------------------

    void Serve(double now)
    {
        if (_saleSeen < 0)
        {
            _saleSeen = now;
            _wrongDone = random.NextFloat() >= WrongOkChance;
            _letGoDecided = random.NextFloat() < LetGoChance;
        }
        if (now - _saleSeen < 1.5) return; // the units are still flying onto the counter
        if (!Payment.is_Payment_Focused)
        {
            UseComputer();
            return;
        }
        if (_letGoDecided)
        {
            Payment.Pass();
            return;
        }
        if (Counter.displayedItemOnTable.Count > 0)
        {
            foreach (var unit in Counter.displayedItemOnTable.ToList()) unit.IAction();
            return;
        }
        if (!Payment.is_Decision_Taken) return;
        if (!Payment.is_Currency_Clicked)
        {
            var customer = Counter.SaleCustomer ?? (AI_Manager.HasInstance ? AI_Manager.Instance.current_Customer : null);
            var check = customer?.GetComponent<AI_Check>();
            var prop = Payment.is_ATM ? check?.atmMesh : check?.cashMesh;
            if (prop != null && prop.ActiveInHierarchy) prop.GetComponent<CashClick>()?.IAction();
            return;
        }
        if (Payment.is_ATM) PayByCard();
        else GiveChange();
    }

    void PayByCard()
    {
        if (Payment.atm_Panel is not { ActiveInHierarchy: true } panel) return; // the card is still on its way in
        var atm = ATM_Manager.Instance;
        string total = (Counter.totalText?.Text ?? "")[1..];
        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true);
        Button Key(string name) => buttons.Single(b => b.SceneObject.Name == name);
        for (int i = 0; i < 12 && atm.output.Length > 0; i++) Key("Backspace").Click();
        if (!_wrongDone)
        {
            _wrongDone = true;
            Key("Key 9").Click();
        }
        else
            foreach (char c in total) Key($"Key {c}").Click();
        atm.okBtn?.GetComponent<Button>()?.Click();
        if (Payment.wrongReturnPrompt is { } prompt) prompt.SetActive(false);
    }

    void GiveChange()
    {
        if (Payment.cashPanel is not { ActiveInHierarchy: true } panel) return;
        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true);
        string due = Counter.changeText?.Text ?? "$0.00";
        long cents = (long)Math.Round(double.Parse(due[1..], CultureInfo.InvariantCulture) * 100);
        if (!_wrongDone)
        {
            _wrongDone = true;
            cents += 1;
        }
        Payment.ResetPayment();
        foreach (var d in CounterSettings.Shipped.denominations.OrderByDescending(d => d.value))
        {
            long value = (long)Math.Round(d.value * 100.0);
            var button = buttons.Single(b => b.SceneObject.Name == $"Money {d.Label}");
            while (cents >= value)
            {
                button.Click();
                cents -= value;
            }
        }
        Payment.okBtn?.GetComponent<Button>()?.Click();
        if (Payment.wrongReturnPrompt is { } prompt) prompt.SetActive(false);
    }

    static void UseComputer() => SceneObject.FindFirstOfType<PC>()?.IAction();

    // ---- the racks -------------------------------------------------------------------------------------------

    static IEnumerable<Rack> Racks() =>
        ProductManager.Instance.shelf_Main.Where(s => s.IsAlive() && s.SceneObject.ActiveInHierarchy).SelectMany(s => s.racks).Where(r => r != null);

    static IEnumerable<ItemInBox> Boxes() => SceneObject.FindAllOfType<ItemInBox>().Where(b => b.ID >= 0 && b.totalItems.Count > 0);

    /// <summary>Carries a box with items to a rack that takes its product and moves a handful of items onto it.</summary>
    bool StockRacks()
    {
        var hands = Player.Pickup;
        if (hands == null) return false;
        foreach (var box in Boxes())
        {
            var racks = Racks().Where(r => r.LayoutFor(box.productType).layout != null
                && (r.current_Hold_Item == null ? !r.isItemAssigned : r.current_Hold_Item.ProductType == box.productType))
                .OrderBy(r => r.current_Hold_Item == null ? 1 : 0);
            foreach (var rack in racks)
            {
                int moved = 0;
                for (int i = 0; i < 6 && box.totalItems.Count > 0; i++)
                {
                    int before = box.totalItems.Count;
                    hands.isPicked = true;
                    hands.item_Box = box;
                    hands.shelf = rack;
                    box.Place_All_Item(rack);
                    if (box.totalItems.Count == before) break;
                    moved++;
                }
                hands.isPicked = false;
                hands.item_Box = null;
                hands.shelf = null;
                if (moved > 0) return true;
            }
        }
        return false;
    }

    /// <summary>Sets each product's price once per game start, near its market price, on the rack's price tag.</summary>
    bool PriceProducts()
    {
        foreach (var rack in Racks())
        {
            var definition = rack.current_Hold_Item;
            if (definition == null || rack.priceTag == null || !_priced.Add(definition.ProductType)) continue;
            rack.priceTag.IAction();
            var items = Items_Manager.Instance;
            if (items.itemPriceUI is { } ui)
            {
                ui.SetPriceSlider(definition.marketPrice * random.Range(0.9f, 1.15f));
                ui.OK();
            }
            items.priceSetPanel?.SetActive(false);
            return true;
        }
        return false;
    }

    // ---- the bin -----------------------------------------------------------------------------------------------

    /// <summary>Throws a box a player misses this often gives up on it.</summary>
    const int BinTries = 3;
    /// <summary>How far from the box and from the bin's mouth the player stands, in metres (horizontally).</summary>
    const float BoxReach = 1.0f, BinReach = 0.8f;

    /// <summary>
    /// Takes an empty box to the bin as a player does: looks at the box (the crosshair finds it), presses pick, walks
    /// to the bin, looks into its mouth and presses drop. The bin does the rest; a box that misses is tried again.
    /// </summary>
    bool BinEmptyBox()
    {
        var hands = Player.Pickup;
        var bin = SceneObject.FindFirstOfType<TrashBin>();
        if (hands == null || hands.curObject != null || bin == null || !GameManager.HasInstance) return false;
        // Empty by its record too: a box that has just appeared has not yet filled its list of items.
        var box = SceneObject.FindAllOfType<ItemInBox>().FirstOrDefault(b => b.ID >= 0 && b.totalItems.Count == 0
            && StockRecords.Box(b.ID) is { products_In_Box_Quantity: 0 }
            && b.GetComponent<Rigidbody>() != null && _binTries.GetValueOrDefault(b.ID) < BinTries);
        if (box == null) return false;
        _binTries[box.ID] = _binTries.GetValueOrDefault(box.ID) + 1;

        var at = box.Transform.Position;
        LookAt(Toward(at, Vector3.Zero, BoxReach), at);
        engine.Step(1.0 / 60); // the crosshair's ray
        if (hands.m_Results[0].Rigidbody?.SceneObject != box.SceneObject) return false;
        hands.PickItem();
        if (hands.curObject != box.SceneObject) return false;

        var gm = GameManager.Instance;
        var home = (gm.player?.Position, gm.player?.Rotation, gm.playerChild?.LocalRotation);
        var mouth = bin.Transform.Position;
        LookAt(Toward(mouth, Vector3.Zero, BinReach), mouth);
        engine.Step(1.0 / 60);
        hands.DropItem();
        engine.Step(1.0 / 60);
        // Back where the player stood: by the bin the player would be in the way of the queue to the counter.
        if (home is ({ } position, { } rotation, { } pitch))
        {
            gm.player!.SetPositionAndRotation(position, rotation);
            gm.playerChild!.LocalRotation = pitch;
        }
        return true;
    }

    /// <summary>A standing eye position a distance from <paramref name="target"/>, on the side of <paramref name="from"/>.</summary>
    static Vector3 Toward(Vector3 target, Vector3 from, float distance)
    {
        var d = new Vector2(from.X - target.X, from.Z - target.Z);
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
        return new Vector3(target.X + d.X * distance, Scenes.PlayerRig.EyeHeight, target.Z + d.Y * distance);
    }

    /// <summary>Stands the player with the eyes at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    static void LookAt(Vector3 eye, Vector3 target)
    {
        var gm = GameManager.Instance;
        var d = Vector3.Normalize(target - eye);
        float yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        gm.player?.SetPositionAndRotation(eye - new Vector3(0, Scenes.PlayerRig.EyeHeight, 0), MathUtil.FromEuler(0, yaw, 0));
        if (gm.playerChild != null) gm.playerChild.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
    }

    // ---- the terminal ----------------------------------------------------------------------------------------

    /// <summary>Orders a few boxes of an unlocked card product when nothing waits to be shelved, or a shelf when rich.</summary>
    void Order()
    {
        if (Boxes().Any()) return;
        if (CountdownTimer.HasInstance && CountdownTimer.Instance.isTimerStarted) return;
        if (Data.products_Data[(int)ProductMainType.CARDS].single_Prouct_Data.Any(p => p.numberOfProducts_Bought > 0)) return;
        var ui = UIManager.Instance;
        int freeRacks = Racks().Count(r => r.current_Hold_Item == null && !r.isItemAssigned);
        ui.Open_Store();
        if (ui.store_Panel is not { ActiveSelf: true }) return;
        engine.Step(1.0 / 60);
        var rows = SceneObject.FindAllOfType<Product_Store>(includeInactive: true).ToList();
        var shelf = rows.FirstOrDefault(r => r.productType == ProductType.FURNITURE_1);
        var table = rows.FirstOrDefault(r => r.productType == ProductType.TABLE_1);
        if (shelf?.itemScriptable is { } shelfDef && freeRacks == 0 && Data.Cash > shelfDef.boxCost + 150 && Buy(shelf, 1)) { }
        else if (table?.itemScriptable is { } tableDef && ProductManager.Instance.tables.Count == 0 && Data.Cash > tableDef.boxCost + TableReserve && Buy(table, 1)) { }
        else
        {
            var cards = rows.Where(r => r.itemScriptable is { productMainType: ProductMainType.CARDS } d
                    && d.storeLvl <= Data.game_Progress.storeLevel && !r.IsLocked && Data.Cash >= d.boxCost)
                .ToList();
            if (cards.Count > 0)
            {
                var row = cards[random.Range(0, cards.Count)];
                int boxes = Math.Clamp((int)(Data.Cash / row.itemScriptable!.boxCost), 1, 3);
                Buy(row, boxes);
            }
        }
        ui.storeCloseBtn?.Click();
    }

    bool Buy(Product_Store row, int units)
    {
        var entry = StockRecords.Product(row.itemScriptable!.productMainType, row.productType);
        if (entry == null || entry.numberOfProducts_Bought + units > entry.max_Product_Buy && row.itemScriptable.productMainType == ProductMainType.FURNITURE) return false;
        // The category's tab key, as on the terminal's tab buttons.
        var tab = row.itemScriptable.productMainType switch { ProductMainType.FURNITURE => Key.Digit1, ProductMainType.CARDS => Key.Digit2, _ => Key.Digit3 };
        engine.InputState.SetKey(tab, true);
        engine.Step(1.0 / 60);
        engine.InputState.SetKey(tab, false);
        engine.Step(1.0 / 60);
        if (!row.SceneObject.ActiveInHierarchy) return false;
        for (int i = 0; i < units; i++) row.plusBtn?.Click();
        if (row.itemCounter == 0) return false;
        row.addToCartBtn?.Click();
        return true;
    }
}
