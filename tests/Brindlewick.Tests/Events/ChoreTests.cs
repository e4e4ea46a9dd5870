/*
 * Plays the opening chores in the running gameplay scene and checks counters, saved preferences
 * and the box save. Garbage is collected by acting on each piece, while waste and boxes are placed
 * above the bin and left to fall into it. Which of the bin's two volumes is active decides what a
 * falling object means: one serves the waste chore, the other throws boxes away for good. The bin
 * is set up only after HouseTask.SetUpDelay, so tests that depend on its volumes run past that
 * delay first.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Stock;
using Brindlewick.Tests.Stock;

namespace Brindlewick.Tests.Events;

/// <summary>The first run's chores in the real scene: the garbage with its dustbin, the waste with its n/7 counter, the bin.</summary>
public class ChoreTests : StockTest
{
    static GarbageHandler Garbage => GarbageHandler.Instance;
    static HouseTask House => HouseTask.Instance;
    /// <summary>
    /// A point above the bin. An object moved here drops in by itself, and the tests allow it three
    /// seconds to be switched off.
    /// </summary>
    static readonly Vector3 OverTheBin = new(6.9f, 2.3f, 4.55f);

    /// <summary>
    /// Starts with the tutorial unfinished and the shop already bought. Entries in prefs are
    /// written last, so they win over the BuyShop default.
    /// </summary>
    void NewGameAfterThePurchase(Dictionary<string, int>? prefs = null)
    {
        var all = new Dictionary<string, int> { [PrefKeys.BuyShop] = 1 };
        foreach (var (k, v) in prefs ?? []) all[k] = v;
        StartGameplay(tutorialDone: false, morePrefs: all);
    }

    [Fact]
    public void Taking_up_the_dustbin_carries_it_under_the_camera_and_marks_every_piece()
    {
        NewGameAfterThePurchase();
        var dustbin = Garbage.dustbin!;
        Assert.All(Garbage.garbageList, g => Assert.False(g.hud!.ActiveSelf));
        // Locked beforehand so that the unlocked check further down proves that taking up the
        // dustbin released the player.
        Player.Lock(true);
        dustbin.IAction();
        Assert.Equal(Dustbin.HeldLayer, dustbin.SceneObject.Layer);
        Assert.Same(Camera.Main!.Transform, dustbin.Transform.Parent);
        Assert.Equal(dustbin.dustbinCameraPos!.LocalPosition, dustbin.Transform.LocalPosition);
        Assert.False(dustbin.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Player.Controller!.MovementLocked);
        Assert.All(Garbage.garbageList, g =>
        {
            Assert.True(g.hud!.ActiveSelf);
            Assert.True(g.GetComponent<Outline>()!.Enabled);
        });
    }

    [Fact]
    public void Each_piece_counts_when_its_flight_ends_and_the_last_one_ends_the_chore_once()
    {
        NewGameAfterThePurchase();
        int total = Garbage.totalGrabage;
        Assert.Equal(6, total);
        Assert.Equal("0/6", Garbage.garbageText!.Text);
        int completed = 0;
        Garbage.garbageCompletedEvent.AddListener(() => completed++);
        Garbage.dustbin!.IAction();
        // A copy, so the loop keeps its pieces and its count whatever collecting does to
        // garbageList.
        var pieces = Garbage.garbageList.ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].IAction();
            Frame();
            Assert.Equal($"{i}/6", Garbage.garbageText.Text); // still flying
            Assert.True(pieces[i].SceneObject.ActiveSelf);
            // The count moves only when the flight is over, so the wait is the flight time plus a
            // small margin. For the first piece the text goes from 0/6 one frame after the action
            // to 1/6 here.
            RunFor(Brindlewick.Events.Garbage.FlightSeconds + 0.05);
            Assert.Equal($"{i + 1}/6", Garbage.garbageText.Text);
            Assert.False(pieces[i].SceneObject.ActiveSelf);
            // The event must stay silent for the first five pieces and be raised exactly once by
            // the sixth.
            Assert.Equal(i == pieces.Count - 1 ? 1 : 0, completed);
        }
        // The clean floor puts the dustbin back and brings up the waste.
        Assert.Null(Garbage.dustbin.Transform.Parent?.GetComponent<Camera>());
        Assert.True(House.wastePanel!.ActiveInHierarchy);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Waste_thrown_in_the_bin_counts_out_of_seven_and_the_last_piece_ends_the_chore_and_opens_the_bin_to_boxes()
    {
        NewGameAfterThePurchase();
        // The active volumes are checked only after the set-up delay: with the chore open, the
        // waste volume is on and the box volume is off.
        RunFor(HouseTask.SetUpDelay + 0.1);
        Assert.True(House.trashColliderForWaste!.SceneObject.ActiveSelf);
        Assert.False(House.trashCollider!.SceneObject.ActiveSelf);
        int completed = 0;
        House.wasteTaskCompletedEvent.AddListener(() => completed++);
        // Completion follows the scene's list: with three left, the counter still reads out of seven.
        var pieces = House.waste.ToList();
        // Keeps the first three entries, which are the same objects as pieces[0] to pieces[2] in
        // the copy taken above. The third throw therefore empties the chore while the text reads
        // 3/7.
        House.waste.RemoveRange(3, pieces.Count - 3);
        for (int i = 0; i < 3; i++)
        {
            pieces[i].Transform.Position = OverTheBin;
            Assert.True(RunUntil(() => !pieces[i].ActiveSelf, 3), $"piece {i} never reached the bin");
            Assert.Equal($"{i + 1}/7", House.wasteText!.Text);
        }
        Assert.Equal(1, completed);
        // Completion is stored in the preferences, hides the panel and swaps the two bin volumes,
        // so that boxes can be thrown away from now on.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Trash));
        Assert.False(House.wastePanel!.ActiveSelf);
        Assert.True(House.trashCollider.SceneObject.ActiveSelf);
        Assert.False(House.trashColliderForWaste.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The announcement needs both conditions: the waste chore stored as finished and the tutorial
    /// not yet done. Changing either one silences it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void On_load_a_finished_waste_chore_of_an_unfinished_tutorial_is_announced_half_a_second_in(int trash, int tutorialDone, bool announced)
    {
        StartEngine(new Dictionary<string, int> { [PrefKeys.Trash] = trash, [PrefKeys.ToturialDone] = tutorialDone, [PrefKeys.BuyShop] = 1 });
        int raised = 0;
        // The scene is loaded step by step here so that the listener can be attached one frame
        // after loading, well before the delayed announcement.
        var op = Engine.Scenes.LoadScene(SceneNames.Gameplay);
        Engine.RunUntil(() => op.IsDone, 10);
        Frame();
        HouseTask.Instance.wasteTaskCompletedEvent.AddListener(() => raised++);
        // The two waits bracket the half second: nothing at 0.3 s, and the event, if it is due, by
        // 0.7 s.
        RunFor(0.3);
        Assert.Equal(0, raised);
        RunFor(0.4);
        Assert.Equal(announced ? 1 : 0, raised);
    }

    [Fact]
    public void A_box_thrown_in_the_bin_is_gone_for_good_but_one_thrown_at_the_waste_comes_back()
    {
        StartShop(Save(d =>
        {
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 12, X_Value = -2.5f, Z_Value = 2.0f });
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_2, box_ID = 8, products_In_Box_Quantity = 12, X_Value = 1.5f, Z_Value = 2.5f });
        }));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Trash)); // a finished tutorial has the chore behind it
        RunFor(HouseTask.SetUpDelay + 0.1);
        // Records the service calls from here on, so the bin's analytics screen can be checked
        // after the throw.
        var services = new Frontend.RecordingServices().Install();
        var box = BoxesInShop.Single(b => b.ID == 7);
        box.Transform.Position = OverTheBin;
        Assert.True(RunUntil(() => !box.SceneObject.ActiveSelf, 3));
        Assert.DoesNotContain(Data.itemBoxMain, b => b.box_ID == 7);
        Assert.Contains("screen " + TrashBin.AnalyticsScreen, services.Calls);
        // The service instances are static and would outlive this test, so they are cleared once
        // the recorded call has been checked.
        Brindlewick.Services.AddsCalling.Instance = null;
        Brindlewick.Services.AnalyticsReporter.Instance = null;

        // With the waste chore open (an older save), the bin's waste volume only hides a box.
        Prefs.SetInt(PrefKeys.Trash, 0);
        Restart();
        RunFor(HouseTask.SetUpDelay + 0.1);
        Assert.DoesNotContain(BoxesInShop, b => b.ID == 7);
        var other = BoxesInShop.Single(b => b.ID == 8);
        // The volumes are switched by hand after the set-up delay, which makes certain that the
        // box meets the waste volume and not the one that deletes.
        House.trashCollider!.SceneObject.SetActive(false);
        House.trashColliderForWaste!.SceneObject.SetActive(true);
        other.Transform.Position = OverTheBin;
        Assert.True(RunUntil(() => !other.SceneObject.ActiveSelf, 3));
        // The box is hidden but its save entry remains, which is why the restart below can bring
        // it back. Box 7 lost its entry and stayed away.
        Assert.Contains(Data.itemBoxMain, b => b.box_ID == 8);
        Restart();
        Assert.Contains(BoxesInShop, b => b.ID == 8);
    }

    [Fact]
    public void Boxes_that_fall_in_the_bin_together_leave_the_save_in_one_write()
    {
        StartShop(Save(d =>
        {
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 12, X_Value = -2.5f, Z_Value = 2.0f });
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_2, box_ID = 8, products_In_Box_Quantity = 12, X_Value = 1.5f, Z_Value = 2.5f });
            d.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 9, products_In_Box_Quantity = 5, X_Value = -1.5f, Z_Value = 3.0f });
            d.counter = 10;
        }));
        RunFor(ItemInBox.SettleSeconds + 0.5); // past the restored boxes' own position saves
        var thrown = BoxesInShop.Where(b => b.ID is 7 or 8).ToList();
        int saves = 0;
        // Counts one step of the atomic write, the moment before the rename, so each completed
        // save adds one. The observer is static, hence the finally block that removes it even when
        // an assertion fails.
        Storage.AtomicWriteObserver = (step, _) => { if (step == AtomicWriteStep.BeforeRename) saves++; };
        try
        {
            // The boxes start 0.46 apart, at x 6.67 and 7.13, so they fall side by side and arrive
            // together.
            thrown[0].Transform.Position = OverTheBin - new Vector3(0.23f, 0, 0);
            thrown[1].Transform.Position = OverTheBin + new Vector3(0.23f, 0, 0);
            Assert.True(RunUntil(() => thrown.All(b => !b.SceneObject.ActiveSelf), 3));
            // One more frame lets a save that is held back until both boxes are gone take place
            // before the count is read.
            Frame();
        }
        finally { Storage.AtomicWriteObserver = null; }
        Assert.Equal(1, saves);
        // Read back from storage rather than from memory, so the single write must already have
        // left out both thrown boxes and kept box 9.
        Assert.Equal(new[] { 9 }, SaveLoadData.LoadData()!.itemBoxMain.Select(b => b.box_ID));
    }

    /// <summary>
    /// Each layout is refused with a message naming its fault: an unknown garbage kind, a piece at
    /// z = 20, an empty flight path and a missing dustbin. The last one also has empty garbage and
    /// waste lists, yet the dustbin is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("""{"dustbin": {"pos": [0,0,0], "yaw": 0, "carryPos": [0,0,0], "carryEuler": [0,0,0]}, "flight": [[0,0,0]], "garbage": [{"kind": "sock", "pos": [0,0,0]}], "bin": {"pos": [0,0,0]}, "waste": [{"kind": "bottle", "pos": [0,0,0]}]}""", "'sock' is not a kind of garbage")]
    [InlineData("""{"dustbin": {"pos": [0,0,0], "yaw": 0, "carryPos": [0,0,0], "carryEuler": [0,0,0]}, "flight": [[0,0,0]], "garbage": [{"kind": "can", "pos": [0,0,20]}], "bin": {"pos": [0,0,0]}, "waste": [{"kind": "bottle", "pos": [0,0,0]}]}""", "outside the shop")]
    [InlineData("""{"dustbin": {"pos": [0,0,0], "yaw": 0, "carryPos": [0,0,0], "carryEuler": [0,0,0]}, "flight": [], "garbage": [{"kind": "can", "pos": [0,0,0]}], "bin": {"pos": [0,0,0]}, "waste": [{"kind": "bottle", "pos": [0,0,0]}]}""", "no flight")]
    [InlineData("""{"flight": [[0,0,0]], "garbage": [], "bin": {"pos": [0,0,0]}, "waste": []}""", "has no dustbin")]
    public void A_faulty_chore_layout_is_a_packaging_fault(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => ChoreLayout.Parse(json, "chores.json"));
        Assert.Contains(problem, e.Message);
    }
}
