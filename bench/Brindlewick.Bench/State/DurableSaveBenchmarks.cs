using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Bench.State;

/// <summary>
/// One whole durable <see cref="DataManager.SaveAndLoad"/> of the late-game record: encode, temporary file, flush to
/// disk, rename, read back, decode. The flush is timed apart through the atomic-write steps; the split is printed and
/// written to BenchmarkDotNet.Artifacts/results/save-and-load-split.txt when the run ends.
/// </summary>
[Config(typeof(MedianAndP90Config))]
public class DurableSaveBenchmarks
{
    GameEngine _engine = null!;
    DataManager _manager = null!;
    string _dataDir = "";
    readonly List<double> _flushMs = [];
    readonly List<double> _restMs = [];
    long _tempWrittenAt;
    long _flushTicks;

    [GlobalSetup]
    public void Setup()
    {
        // On the real disk, not a memory file system, so the flush costs what it costs the player.
        _dataDir = Path.Combine(Path.GetTempPath(), "bw-bench-save", Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dataDir });
        _manager = new SceneObject("DataManager").AddComponent<DataManager>();
        _manager.Data = Brindlewick.Samples.LateGameRecord.Build();
        _manager.SaveAndLoad();
        Storage.AtomicWriteObserver = (step, _) =>
        {
            if (step == AtomicWriteStep.TempWritten) _tempWrittenAt = Stopwatch.GetTimestamp();
            else if (step == AtomicWriteStep.TempFlushed) _flushTicks = Stopwatch.GetTimestamp() - _tempWrittenAt;
        };
    }

    [Benchmark]
    public void Durable_SaveAndLoad()
    {
        long start = Stopwatch.GetTimestamp();
        _manager.SaveAndLoad();
        long total = Stopwatch.GetTimestamp() - start;
        _flushMs.Add(Milliseconds(_flushTicks));
        _restMs.Add(Milliseconds(total - _flushTicks));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Storage.AtomicWriteObserver = null;
        _engine.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }

        var report = string.Create(CultureInfo.InvariantCulture,
            $"Durable SaveAndLoad over {_flushMs.Count} calls: flush median {Percentile(_flushMs, 0.5):0.000} ms, p90 {Percentile(_flushMs, 0.9):0.000} ms; " +
            $"rest median {Percentile(_restMs, 0.5):0.000} ms, p90 {Percentile(_restMs, 0.9):0.000} ms");
        Console.WriteLine("// " + report);
        try
        {
            var dir = Path.Combine(FindArtifacts(), "results");
            Directory.CreateDirectory(dir);
            File.AppendAllText(Path.Combine(dir, "save-and-load-split.txt"), report + Environment.NewLine);
        }
        catch (IOException) { }
    }

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
    }

    /// <summary>The artifacts folder of the host run: benchmarks run in a child process below it.</summary>
    static string FindArtifacts()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "BenchmarkDotNet.Artifacts");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(Environment.CurrentDirectory, "BenchmarkDotNet.Artifacts");
    }
}
