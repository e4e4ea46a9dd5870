using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.State;
using Brindlewick.Bench.Stock;
using Brindlewick.Checkout;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Bench.Checkout;

/// <summary>
/// The sale at the counter in the full late-game shop, headless. The frame in which a purchase of four units is laid
/// (taken off the live racks; the saved racks are left alone until the sale ends), the end of that sale (the racks'
/// records written and saved), one save of the shop for comparison, and a whole cash sale from the counter trigger to
/// the customer walking off, driven through the real operations on simulated time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MedianAndP90Config))]
[SimpleJob(warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class CheckoutBenchmarks
{
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;
    int _fourUnitSeed;
    SceneObject _customer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _shop = new HeadlessShop("bw-checkout-bench");
        // Find a seed whose purchase is four units.
        for (_fourUnitSeed = 1; ; _fourUnitSeed++)
        {
            FreshShop();
            GameRandom.Current.Reseed(_fourUnitSeed);
            PaymentManager.Instance.GenerateItemsOnTable();
            if (PaymentManager.Instance.displayedItemOnTable.Count == 4) break;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    /// <summary>The full shop from its save, a customer at the counter buying booster packs of up to four.</summary>
    void FreshShop()
    {
        _shop.WriteSave(FullShopRecord.Build());
        Engine.LoadSceneNow(SceneNames.Gameplay);
        Engine.Step(1.0 / 60.0);
        AI_Manager.Instance.npcs.Clear();
        _customer = AI_Manager.Instance.totalNPC[0];
        AI_Manager.Instance.current_Customer = _customer;
        AI_Manager.Instance.current_Characters.Add(_customer);
        foreach (var e in PaymentManager.Instance.totalItemsPurchase_able) e.itemTotalQuantity = 5;
    }

    [IterationSetup]
    public void ShopWithACustomerAtTheCounter()
    {
        FreshShop();
        GameRandom.Current.Reseed(_fourUnitSeed);
    }

    [Benchmark]
    public int Lay_four_units_frame()
    {
        PaymentManager.Instance.GenerateItemsOnTable();
        Engine.Step(1.0 / 60.0);
        return PaymentManager.Instance.displayedItemOnTable.Count;
    }

    [Benchmark]
    public int Lay_four_units_and_end_the_sale()
    {
        PaymentManager.Instance.GenerateItemsOnTable();
        Engine.Step(1.0 / 60.0);
        PaymentManager.Instance.ResetData();
        return DataManager.Instance.Data.shelf_Data.Count;
    }

    [Benchmark(Baseline = true)]
    public int One_save()
    {
        DataManager.Instance.SaveAndLoad();
        return DataManager.Instance.Data.shelf_Data.Count;
    }

    [Benchmark]
    public float Whole_cash_sale()
    {
        var counter = PaymentManager.Instance;
        var payment = PaymenntReturnManager.Instance;
        counter.GenerateItemsOnTable();
        Engine.RunFor(2.0);
        SceneObject.FindFirstOfType<PC>()!.IAction();
        Engine.Step(1.0 / 60.0);
        foreach (var unit in counter.displayedItemOnTable.ToArray()) unit.IAction();
        payment.is_ATM = false;
        payment.PC_Data_Update();
        CounterCustomer.HoldOutPayment(_customer, card: false);
        payment.Take_Money(_customer.GetComponent<AI_Check>()!.cashMesh!);
        payment.AssignCurrenyData(float.Parse(counter.changeText!.Text[1..], System.Globalization.CultureInfo.InvariantCulture));
        payment.Ok();
        Engine.RunFor(1.1);
        return DataManager.Instance.Data.Cash;
    }
}
