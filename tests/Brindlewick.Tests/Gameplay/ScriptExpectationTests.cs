/*
 * Runs the whole program through Program.Main on a prepared data folder and judges it by its exit
 * code and log. Play writes the preferences, the save and the script, then returns the exit code.
 * One script's expectations all hold; the other contains one that must stop the run.
 */
using Brindlewick.Engine;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

/// <summary>Whole runs of the game as the command line starts them (headless), checked by their scripts' expectations.</summary>
public class ScriptExpectationTests : GameplayTest
{
    int Play(string script)
    {
        var prefs = Path.Combine(DataDir, "preferences.json");
        // Without this flag the game would begin a first run and replace the save that the scripts
        // describe.
        File.WriteAllText(prefs, "{\"ToturialDone\": 1}");
        var save = DefaultRecord();
        save.Cash = 812.5f;
        save.shopName = "Brindlewick Cards";
        save.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 12, X_Value = -1.5f, Z_Value = -2.5f });
        save.counter = 8;
        WriteSave(save);
        var path = Path.Combine(DataDir, "check.txt");
        File.WriteAllText(path, script);
        return Program.Main(["--headless", "--data-dir", DataDir, "--scene", "Gameplay", "--script", path]);
    }

    [Fact]
    public void A_script_checks_the_shop_it_plays_through_the_games_probes()
    {
        using var log = Log.Capture();
        int code = Play("""
            0.5 expect scene = Gameplay
            +0 expect cash = 812.5
            +0 expect shop.name = Brindlewick Cards
            +0 expect boxes = 1
            +0 expect boxes.units = 12
            +0 expect sign = closed
            +0 expect panel = none
            +0.1 press Escape
            +0.3 expect panel = pause
            +0.1 quit
            """);
        Assert.True(code == 0, string.Join('\n', log.Lines));
        // Eight expect lines, each reported once; the press and quit steps are not counted. This
        // catches a script that ends early with code 0.
        Assert.Equal(8, log.Count("holds (line"));
    }

    [Fact]
    public void A_false_expectation_ends_the_run_with_exit_code_66_naming_the_line_and_both_values()
    {
        using var log = Log.Capture();
        int code = Play("""
            # the shop as it was left
            0.5 expect cash = 812.5
            +0.1 expect racks.units >= 24
            +0.1 expect sign = open
            """);
        Assert.Equal(66, code);
        Assert.True(log.Contains("check.txt, line 3: expectation failed: racks.units >= 24, but it is 0."), string.Join('\n', log.Lines));
        Assert.False(log.Contains("line 4"));
    }
}
