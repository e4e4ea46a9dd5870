using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.State;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Bench.Stock;

/// <summary>
/// Rebuilding a full late-game shop from its save, headless, as the gameplay scene's start does: every piece of
/// furniture at its place, every rack's units, 60 boxes and the decorations, then the frame in which they all start.
/// Each iteration starts from a freshly loaded, empty shop holding the full record, so only the rebuild is timed.
/// The parts show the furniture with its stock, the boxes and the decorations alone.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MedianAndP90Config))]
[SimpleJob(warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class ShopRestoreBenchmarks
{
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;
    GameData _full = null!;

    [GlobalSetup]
    public void Setup()
    {
        _shop = new HeadlessShop("bw-restore-bench");
        _full = FullShopRecord.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    /// <summary>A gameplay scene with nothing to restore, then the full record made the live one.</summary>
    [IterationSetup]
    public void EmptyShopHoldingTheFullRecord()
    {
        var empty = SaveFileReader.Read(SaveFileWriter.Write(_full));
        empty.shelf_Data.Clear();
        empty.itemBoxMain.Clear();
        foreach (var category in empty.products_Data)
            foreach (var p in category.single_Prouct_Data)
                if (category.productMainType != ProductMainType.CARDS) p.numberOfProducts_Bought = p.placed_Objects = 0;
        _shop.WriteSave(empty);
        Engine.LoadSceneNow(SceneNames.Gameplay);
        DataManager.Instance.Data = SaveFileReader.Read(SaveFileWriter.Write(_full));
    }

    [Benchmark(Baseline = true)]
    public int Whole_shop()
    {
        var products = ProductManager.Instance;
        products.Place_Furniture();
        products.Load_Old_Product_Box();
        products.Place_Decoration();
        Engine.Step(1.0 / 60.0);
        return products.shelf_Main.Count + products.boxesInShop.Count;
    }

    [Benchmark]
    public int Part_furniture_and_rack_stock()
    {
        ProductManager.Instance.Place_Furniture();
        Engine.Step(1.0 / 60.0);
        return ProductManager.Instance.shelf_Main.Count;
    }

    [Benchmark]
    public int Part_60_boxes()
    {
        ProductManager.Instance.Load_Old_Product_Box();
        Engine.Step(1.0 / 60.0);
        return ProductManager.Instance.boxesInShop.Count;
    }

    [Benchmark]
    public void Part_decorations()
    {
        ProductManager.Instance.Place_Decoration();
        Engine.Step(1.0 / 60.0);
    }
}
