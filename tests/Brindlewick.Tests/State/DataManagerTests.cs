/*
 * Checks how DataManager keeps its live record in step with the save file. The first manager
 * creates the file from the default record or reads an existing one, and SaveAndLoad writes the
 * record and swaps in a new graph, so references taken from Data earlier go stale.
 * DataManager.Instance returns the registered manager or finds another in the running scenes.
 */
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>The live record: made from the file, replaced on every save, reached through the registered manager.</summary>
public class DataManagerTests : StateTest
{
    [Fact]
    public void A_fresh_install_creates_the_file_and_a_live_record_equal_to_but_separate_from_the_default()
    {
        // The scene's own default record, unlike the shipped one, so the test tells which one a fresh install uses.
        var asset = DefaultData.Load(DefaultData.ContentFile);
        var defaults = asset.Get_Default_Data();
        defaults.Cash = 1234.5f;
        defaults.shopName = "Scene Default";
        // Describes the default before any manager exists, as the yardstick for every later
        // comparison.
        var untouched = SaveSamples.Describe(defaults);
        Assert.NotEqual(SaveSamples.Describe(DefaultData.Shipped.Get_Default_Data()), untouched);
        Assert.False(SaveLoadData.FileCheck());

        // The callback sets m_DefaultData during AddComponent; the record and the file already
        // exist when the call returns.
        var manager = new SceneObject("DataManager").AddComponent<DataManager>(m => m.m_DefaultData = asset);

        Assert.True(SaveLoadData.FileCheck());
        Assert.Same(manager, DataManager.Instance);
        Assert.Equal(untouched, SaveSamples.Describe(manager.Data));
        Assert.Equal(untouched, SaveSamples.Describe(SaveLoadData.LoadData()!));
        Assert.NotSame(defaults, manager.Data);
        Assert.NotSame(defaults.products_Data[0], manager.Data.products_Data[0]);
        Assert.NotSame(defaults.shelf_Data, manager.Data.shelf_Data);

        // Changes a plain value, a nested object and a list, since a shallow copy would pass the
        // first change but leak the others into the default.
        manager.Data.Cash = 1;
        manager.Data.products_Data[0].single_Prouct_Data[0].placed_Objects = 99;
        manager.Data.shelf_Data.Clear();
        manager.SaveAndLoad();
        Assert.Equal(untouched, SaveSamples.Describe(defaults));
    }

    [Fact]
    public void An_existing_file_is_read_rather_than_the_default()
    {
        var late = SaveSamples.LateGame();
        SaveLoadData.SaveData(late);

        var manager = NewDataManager();

        Assert.Equal(SaveSamples.Describe(late), SaveSamples.Describe(manager.Data));
    }

    [Fact]
    public void SaveAndLoad_writes_the_record_and_replaces_it_with_a_new_graph_read_back()
    {
        NewDataManager();
        // Both references are kept across the save to show that the record and its lists are
        // replaced.
        var before = DataManager.Instance.Data;
        var shelvesBefore = before.shelf_Data;
        before.Cash = 1234.5f;
        before.shelf_Data.Add(new Shelf_Data { ID = 1, furnitureType = ProductType.TABLE_1 });

        DataManager.Instance.SaveAndLoad();

        var after = DataManager.Instance.Data;
        Assert.NotSame(before, after);
        Assert.NotSame(shelvesBefore, after.shelf_Data);
        Assert.Equal(1234.5f, after.Cash);
        // A fresh record already has shelf 0, so the added shelf 1 comes second.
        Assert.Equal([0, 1], after.shelf_Data.Select(s => s.ID));

        // A change with no save after it lives in memory only, until the next save of anything.
        after.Cash = 1;
        Assert.Equal(1234.5f, SaveLoadData.LoadData()!.Cash);
        DataManager.Instance.Save();
        Assert.Equal(1, SaveLoadData.LoadData()!.Cash);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_changes_in_memory_instead_of_reading_back_the_old_file()
    {
        var manager = NewDataManager();
        manager.Data.Cash = 77;
        // The observer throws during the write, which stands for a full disk.
        Storage.AtomicWriteObserver = (_, _) => throw new IOException("disk full");

        using var log = Log.Capture();
        manager.SaveAndLoad();

        Assert.True(log.Contains("disk full"));
        Assert.Equal(77, manager.Data.Cash);
        // The file still has the fresh install's 300; reading it back after the failed save would
        // have lost the 77.
        Assert.Equal(300, SaveLoadData.LoadData()!.Cash);
    }

    [Fact]
    public void Instance_falls_back_to_the_running_scenes_when_none_is_registered_or_the_registered_one_is_gone()
    {
        var first = NewDataManager("first");
        var second = NewDataManager("second");
        Assert.Same(first, DataManager.Instance);

        // The frame lets the destruction take effect before Instance is asked again.
        SceneObject.Destroy(first.SceneObject);
        Frame();
        Assert.Same(second, DataManager.Instance);
        // The fallback also registers the manager it found, so _Instance now holds the second one.
        Assert.Same(second, DataManager._Instance);

        DataManager._Instance = null;
        Assert.Same(second, DataManager.Instance);

        // With no manager left, Instance throws instead of returning null.
        SceneObject.Destroy(second.SceneObject);
        Frame();
        Assert.Throws<InvalidOperationException>(() => DataManager.Instance);
    }
}
