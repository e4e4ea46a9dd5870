using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.State;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Bench.Stock;

/// <summary>
/// Restoring many saved boxes headless, as the gameplay scene's start does: every box created where it lay (boxes on
/// one spot come back stacked), then the frame in which they all start. The boxes are spread over the shop floor, or
/// all saved on one spot. Each iteration starts from a freshly loaded, empty shop whose live record holds the boxes.
/// Restoring must grow with the number of boxes, not faster: 10,000 boxes at most ten times 1,000.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MedianAndP90Config))]
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class BoxRestoreBenchmarks
{
    HeadlessShop _shop = null!;
    GameEngine Engine => _shop.Engine;
    GameData _boxes = null!;

    [Params(1_000, 10_000)]
    public int Boxes;

    [Params("spread", "one spot")]
    public string Layout = "spread";

    [GlobalSetup]
    public void Setup()
    {
        _shop = new HeadlessShop("bw-box-restore-bench", quiet: true);
        _boxes = SaveFileReader.Read(SaveFileWriter.Write(DefaultData.Shipped.Get_Default_Data()));
        var cards = DefaultRecordRules.ProductsOf(ProductMainType.CARDS);
        for (int i = 0; i < Boxes; i++)
        {
            // Spread: a grid over the floor, 0.6 m apart, then the next layer of the grid (as a heap would be).
            float x = Layout == "spread" ? -7f + (i % 24) * 0.6f : 1f;
            float z = Layout == "spread" ? -5f + (i / 24 % 17) * 0.6f : 1f;
            _boxes.itemBoxMain.Add(new ItemBoxMain { productType = cards[i % cards.Count], box_ID = i, products_In_Box_Quantity = 4, X_Value = x, Z_Value = z });
        }
        _boxes.counter = Boxes;
    }

    [GlobalCleanup]
    public void Cleanup() => _shop.Dispose();

    [IterationSetup]
    public void EmptyShopHoldingTheBoxes()
    {
        _shop.WriteSave(DefaultData.Shipped.Get_Default_Data());
        Engine.LoadSceneNow(SceneNames.Gameplay);
        DataManager.Instance.Data = SaveFileReader.Read(SaveFileWriter.Write(_boxes));
    }

    [Benchmark]
    public int Restore_boxes()
    {
        ProductManager.Instance.Load_Old_Product_Box();
        Engine.Step(1.0 / 60.0);
        return ProductManager.Instance.boxesInShop.Count;
    }
}
