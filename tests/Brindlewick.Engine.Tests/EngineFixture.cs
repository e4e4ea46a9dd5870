using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

/// <summary>A fresh headless engine per test, with its own data folder.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly GameEngine Engine;
    protected readonly string DataDir;

    protected EngineTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "bw-engine-tests", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = DataDir });
    }

    /// <summary>One frame of 1/60 s.</summary>
    protected void Frame() => Engine.Step(1.0 / 60.0);

    public virtual void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
