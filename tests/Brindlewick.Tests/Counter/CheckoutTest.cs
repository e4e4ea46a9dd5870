using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Counter;

/// <summary>
/// The real gameplay scene with stocked racks and a customer standing at the counter, and the player's moves at the
/// counter: laying the purchase, moving units across, focusing the counter computer, taking the money, pressing the
/// cash panel's and the keypad's buttons through the real pointer path or their keys.
/// </summary>
public abstract class CheckoutTest : StockTest
{
    protected static PaymentManager Counter => PaymentManager.Instance;
    protected static PaymenntReturnManager Payment => PaymenntReturnManager.Instance;
    protected static ATM_Manager Atm => ATM_Manager.Instance;
    protected static AI_Manager Flow => AI_Manager.Instance;

    /// <summary>A save whose first shelf holds <paramref name="units"/> of each listed product at a price, on racks 0, 1, ...</summary>
    protected static GameData StockedSave(params (ProductType type, int units, float price)[] racks) => Save(d =>
    {
        for (int i = 0; i < racks.Length; i++)
            d.shelf_Data[0].racks.Add(new Racks_Data { productType = racks[i].type, rack_ID = i, productQuantity = racks[i].units, rackPriceTag = racks[i].price });
    });

    /// <summary>A customer standing at the counter, as the counter trigger leaves it: current, and first in the queue. A bare
    /// stand-in by default, or one of the scene's own customers (woken, with its hands and animation).</summary>
    protected SceneObject CustomerAtCounter(bool real = false)
    {
        var customer = real ? Flow.totalNPC[0] : new SceneObject("Customer");
        if (real)
        {
            Flow.npcs.Clear();
            customer.SetActive(true);
        }
        Flow.current_Customer = customer;
        Flow.current_Characters.Add(customer);
        Flow.checkReceptionIndex = Math.Max(Flow.checkReceptionIndex, 1);
        return customer;
    }

    /// <summary>The counter lays the purchase; the units fly onto the counter and settle.</summary>
    protected void LayPurchase(int seed = 1)
    {
        GameRandom.Current.Reseed(seed);
        Counter.GenerateItemsOnTable();
        RunFor(2.0);
    }

    /// <summary>Lays purchases (trying seeds in turn, each let go again) until one has exactly <paramref name="units"/> units;
    /// the racks need stock for a few tries.</summary>
    /// <returns>The units of the product on the racks before the purchase was laid.</returns>
    protected int LayUnits(int units)
    {
        for (int seed = 1; seed < 40; seed++)
        {
            int before = Counter.totalItemsPurchase_able.Sum(e => PaymentManager.UnitsOnRacks(e.productType));
            LayPurchase(seed);
            if (Counter.displayedItemOnTable.Count == units) return before;
            Counter.ResetData();
            Frame();
        }
        throw new InvalidOperationException($"No seed laid {units} units.");
    }

    /// <summary>Every counter entry buys exactly one unit.</summary>
    protected static void OneUnitPurchases() => Counter.totalItemsPurchase_able.ForEach(e => e.itemTotalQuantity = 2);

    protected void MoveAllAcross()
    {
        foreach (var unit in Counter.displayedItemOnTable.ToList()) unit.IAction();
        Frame();
    }

    /// <summary>Uses the counter computer (the counter view opens or closes).</summary>
    protected void UseComputer()
    {
        Find<PC>().IAction();
        Frame();
    }

    /// <summary>The payment method the sale uses from here on (the draw itself is tested on its own).</summary>
    protected static void PaysBy(bool card)
    {
        Payment.is_ATM = card;
        Payment.PC_Data_Update();
    }

    /// <summary>The player takes the money from the customer's hand.</summary>
    protected void TakeMoney(SceneObject? prop = null)
    {
        Payment.Take_Money(prop ?? new SceneObject("Money"));
        Frame();
    }

    protected static Button CashButton(string label) =>
        Payment.cashPanel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == $"Money {label}");

    protected static Button KeypadButton(string name) =>
        Payment.atm_Panel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    protected static Button CashOk => Payment.okBtn!.GetComponent<Button>()!;
    protected static Button CardOk => Atm.okBtn!.GetComponent<Button>()!;

    /// <summary>Keys a text on the card panel's keypad by clicking its keys.</summary>
    protected void Key_In(string keys)
    {
        foreach (char c in keys) Click(KeypadButton(c == '<' ? "Backspace" : $"Key {c}"));
    }

    protected static string Shown(UIText? text) => text?.Text ?? "";
}
