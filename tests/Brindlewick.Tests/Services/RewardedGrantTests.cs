/*
 * Buys a lamp with too little cash, takes the warning panel's grant and checks that the save file
 * already holds it when the advert is requested.
 */
using System.Globalization;
using Brindlewick.Services;
using Brindlewick.State;
using Brindlewick.Tests.Frontend;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Services;

/// <summary>The grants a rewarded advert stands for come first; the advert is asked for after them.</summary>
public class RewardedGrantTests : StockTest
{
    [Fact]
    public void The_cash_warnings_grant_is_added_and_saved_before_the_rewarded_advert_is_asked_for()
    {
        StartShop(Save(d => d.Cash = 30f));
        // The snapshot reads the file, not the live record, so "rewarded [120]" shows that the
        // rise from 30 to 120 was saved first.
        var services = new RecordingServices { Snapshot = () => SaveLoadData.LoadData()!.Cash.ToString("0", CultureInfo.InvariantCulture) }.Install();
        try
        {
            OpenTerminal();
            ShowTab(ProductMainType.DECORATION);
            Pick(DecorationType.LAMP, 2);
            Buy(DecorationType.LAMP);
            Click(UIManager.Instance.addCashBtn_WarningPanel!);
            Assert.Equal(120f, Data.Cash);
            Assert.Equal(["rewarded [120]"], services.Calls);
        }
        finally
        {
            // These are static, so they are cleared even when an assertion fails.
            AddsCalling.Instance = null;
            AnalyticsReporter.Instance = null;
        }
    }
}
