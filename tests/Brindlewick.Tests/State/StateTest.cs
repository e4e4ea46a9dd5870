using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Tests.State;

/// <summary>A fresh headless engine per test with its own empty data folder, so each test starts as a fresh install.</summary>
public abstract class StateTest : IDisposable
{
    protected readonly GameEngine Engine;
    protected readonly string DataDir;

    protected StateTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "bw-state-tests", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir });
        DataManager._Instance = null;
    }

    protected string SavePath => SaveLoadData.FilePath;

    /// <summary>A data manager on a new object in the running scene; it initialises at once.</summary>
    protected static DataManager NewDataManager(string name = "DataManager") =>
        new SceneObject(name).AddComponent<DataManager>();

    protected void Frame() => Engine.Step(1.0 / 60.0);

    public virtual void Dispose()
    {
        Storage.AtomicWriteObserver = null;
        DataManager._Instance = null;
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
