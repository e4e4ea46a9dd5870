using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Counter;

/// <summary>The store level has no top: every five customers raise it again, and the HUD must keep up however far.</summary>
public class StoreLevelTests : StockTest
{
    [Theory]
    [InlineData(4, 5, 1)]
    [InlineData(1559, 1560, 311)]      // eight hours of busy play
    [InlineData(99_999, 100_000, 19_999)]
    [InlineData(19_999_999, 20_000_000, 3_999_999)] // past what a float counts exactly
    public void A_level_up_at_any_level_shows_the_exact_counts_and_they_fit_the_bar(int served, int threshold, int level)
    {
        StartShop(Save(d => d.game_Progress = new Game_Progress { customerStart = served, customerEnd = threshold, storeLevel = level }));
        Progress_Manager.Instance.Check_Progress(10f); // a sale completed at the counter
        Frame();
        var hud = Progress_Manager.Instance;
        var p = Data.game_Progress;
        Assert.Equal((threshold, threshold + 5, level + 1), (p.customerStart, p.customerEnd, p.storeLevel));
        Assert.Equal(Localization.Get("STORE LEVEL") + (level + 1), hud.storeLevelText!.Text);
        Assert.Equal((threshold.ToString(), (threshold + 5).ToString()), (hud.customerStartText!.Text, hud.customerEndText!.Text));
        foreach (var text in new[] { hud.customerStartText, hud.customerEndText, hud.storeLevelText })
        {
            float needed = text.PreferredSize.X * text.ResolvedFontSize / text.FontSize;
            Assert.True(needed <= UIRect.Of(text.SceneObject).Size.X + 0.5f, $"\"{text.Text}\" needs {needed:0} of {UIRect.Of(text.SceneObject).Size.X:0}");
        }
        // The terminal locks exactly the card products above the new level (none, high enough).
        OpenTerminal();
        ShowTab(ProductMainType.CARDS);
        var cards = SceneObject.FindAllOfType<Product_Store>(includeInactive: true).Where(r => r.itemScriptable?.productMainType == ProductMainType.CARDS).ToList();
        Assert.NotEmpty(cards);
        Assert.All(cards, r => Assert.Equal(r.itemScriptable!.storeLvl > level + 1, r.IsLocked));
    }
}
