/*
 * Checks when a saved shop is continued, replaced or copied aside, using real files in the test's
 * data folder. ShopInProgress gives a record with visible progress and DefaultRecord a fresh one,
 * and the tests show that the game treats them differently. With damaged preferences, progress
 * means the shop is resumed, while a fresh record leads to the first run. When a new game replaces
 * a shop in progress, a copy is left beside the save.
 */
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Gameplay;

/// <summary>A shop in progress outlives damaged preferences and a new game.</summary>
public class ShopSurvivalTests : GameplayTest
{
    static GameData ShopInProgress()
    {
        var save = DefaultRecord();
        save.Cash = 4321f;
        save.shopName = "Marta's Cards";
        save.game_Progress.customerStart = 12;
        save.game_Progress.storeLevel = 3;
        return save;
    }

    string PrefsPath => Path.Combine(DataDir, "preferences.json");

    /// <summary>
    /// Each name selects a case of the switch below; one without a case would leave no preferences
    /// file at all.
    /// </summary>
    public static readonly TheoryData<string> DamagedPreferences = ["empty", "not JSON", "a number out of range", "a folder"];

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void Damaged_preferences_do_not_turn_a_shop_in_progress_into_a_new_game(string how)
    {
        WriteSave(ShopInProgress());
        switch (how)
        {
            case "empty": File.WriteAllText(PrefsPath, ""); break;
            case "not JSON": File.WriteAllText(PrefsPath, "\u0000\u0001garbage{"); break;
            // This file is valid JSON, but 1e20 does not fit an int, so the flag cannot be read
            // from it.
            case "a number out of range": File.WriteAllText(PrefsPath, "{\"ToturialDone\": 1e20, \"Graphics_Setting\": 2}"); break;
            // A folder in the file's place makes the path exist while it cannot be read as a file.
            case "a folder": Directory.CreateDirectory(PrefsPath); break;
        }
        using var log = Log.Capture();
        StartEngine();
        Load(SceneNames.MainMenu);
        Assert.True(Find<MainMenu_>().loadBtn!.SceneObject.ActiveSelf, "the menu offers to continue");
        Load(SceneNames.Gameplay);

        Assert.Equal(4321f, Data.Cash);
        Assert.Equal("Marta's Cards", Data.shopName);
        Assert.Equal(4321f, SaveLoadData.LoadData()!.Cash);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ToturialDone));
        Assert.True(log.Contains("first run counts as done"));
        // Nothing was replaced, so there must be no copy either.
        Assert.Empty(Directory.GetFiles(DataDir, "Marrowby.Data.before-new-game-*"));
    }

    [Fact]
    public void Damaged_preferences_beside_a_fresh_shop_still_start_the_first_run()
    {
        // The counterpart of the test above: with no progress in the save, the unreadable flag
        // stays 0 and the sky starts dark.
        WriteSave(DefaultRecord());
        File.WriteAllText(PrefsPath, "not json");
        StartEngine();
        Load(SceneNames.Gameplay);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ToturialDone));
        Assert.Equal(0f, GameManager.Instance.skyboxMat!.GetFloat("_Exposure"));
    }

    [Fact]
    public void A_new_game_keeps_the_replaced_shop_beside_the_save_and_only_the_last_three()
    {
        var kept = new List<string>();
        for (int game = 1; game <= 4; game++)
        {
            var shop = ShopInProgress();
            // The cash numbers the games, so each copy can be recognised by its content.
            shop.Cash = game;
            WriteSave(shop);
            StartEngine();
            Load(SceneNames.MainMenu);
            Find<MainMenu_>().NewGame();
            Assert.Equal(300f, Data.Cash);
            // Each round starts a new engine on the same folder, so the previous one has to be
            // shut down first.
            Engine.Dispose();
            Thread.Sleep(5); // the copies are named by the millisecond
        }
        var copies = Directory.GetFiles(DataDir, "Marrowby.Data.before-new-game-*").Order(StringComparer.Ordinal).ToList();
        // Sorted by name, the copies run from oldest to newest. Four shops were replaced and three
        // copies are kept, so the one with cash 1 is gone and 2, 3 and 4 remain.
        Assert.Equal([2f, 3f, 4f], copies.Select(c => SaveFileReader.Read(File.ReadAllBytes(c)).Cash));
    }

    [Fact]
    public void Starting_the_first_run_over_keeps_a_shop_in_progress_but_no_copies_of_fresh_ones()
    {
        WriteSave(DefaultRecord());
        StartGameplay(tutorialDone: false);
        // The replaced record was a fresh one, so there was nothing worth a copy. The same folder
        // is used again below, which makes the single copy found there the shop in progress.
        Assert.Empty(Directory.GetFiles(DataDir, "*.before-new-game-*"));
        Engine.Dispose();

        StartGameplay(tutorialDone: false, save: ShopInProgress());
        var copy = Assert.Single(Directory.GetFiles(DataDir, "*.before-new-game-*"));
        Assert.Equal(4321f, SaveFileReader.Read(File.ReadAllBytes(copy)).Cash);
        Assert.Equal(300f, Data.Cash);
    }
}
