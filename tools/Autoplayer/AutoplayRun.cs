using System.Diagnostics;
using System.Globalization;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Scenes;
using Brindlewick.State;

namespace Brindlewick.Autoplayer;

/// <summary>
/// One soak: the real game headless on simulated time, played by a <see cref="ShopPlayer"/> for the asked game hours,
/// quit and started again on the same data folder at random frames, with the ledger printed and checked after every
/// game hour and at the end.
/// </summary>
public sealed class AutoplayRun(AutoplayOptions options)
{
    readonly GameRandom _faults = new(options.Seed ^ 0x5eed);
    readonly Ledger _ledger = new();
    readonly List<string> _errorLines = [];
    static readonly double TraceEvery = double.TryParse(Environment.GetEnvironmentVariable("AUTOPLAY_TRACE_EVERY"), out var s) ? s : 60;
    GameEngine? _engine;
    ShopPlayer? _player;
    int _tableGames;
    int _starts;

    public int Run()
    {
        string dataDir = options.SaveFolder ?? Path.Combine(Path.GetTempPath(), "bw-autoplay", $"seed-{options.Seed}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        // Only errors are kept (every sale writes an info line, and a long run must not grow on them); a traced run
        // also shows the warnings.
        bool trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE") == "1";
        Log.Enabled = true;
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error && _errorLines.Count < 50) _errorLines.Add(line);
            if (trace && level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {line}");
        };
        int errorsBefore = Log.ErrorCount;
        PlayCounters.Reset();
        var clock = Stopwatch.StartNew();
        int failures = 0;
        Start(dataDir);
        _ledger.Begin(DataManager.Instance.Data);
        double hourSeconds = 3600, played = 0, total = options.Hours * hourSeconds;
        double quitChance = options.FaultRate * options.FrameSeconds / hourSeconds;
        int hour = 0;
        while (played < total)
        {
            double next = Math.Min(total, (hour + 1) * hourSeconds);
            while (played < next)
            {
                _engine!.Step(options.FrameSeconds);
                played += options.FrameSeconds;
                _player!.Update();
                if (trace && (int)(played / TraceEvery) != (int)((played - options.FrameSeconds) / TraceEvery))
                    Console.Error.WriteLine($"{played:0} s: {_player.DescribeMoment()}");
                if (quitChance > 0 && _faults.NextFloat() < quitChance) Restart(dataDir);
            }
            hour++;
            _ledger.ErrorCount = Log.ErrorCount - errorsBefore;
            bool ok = _ledger.Check(DataManager.Instance.Data, dataDir, _errorLines, hour, clock.Elapsed, Console.Out);
            if (!ok) failures++;
        }
        _engine?.Dispose();
        Localization.Reset();
        double minutes = clock.Elapsed.TotalMinutes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {options.Hours:0.##} game hours in {clock.Elapsed.TotalSeconds:0.0} s ({options.Hours / Math.Max(minutes, 1e-9):0.0} game hours per minute), {_starts - 1} restarts, seed {options.Seed}; {_tableGames + (_player?.TableGamesSeen ?? 0)} card games at the play tables"));
        bool memoryOk = _ledger.CheckMemory(Console.Out);
        if (failures > 0 || !memoryOk)
        {
            Console.WriteLine($"UNBALANCED: {failures} ledger check(s) failed{(memoryOk ? "" : ", memory grew")}.");
            return 1;
        }
        Console.WriteLine("balanced");
        return 0;
    }

    void Start(string dataDir)
    {
        var prefsFile = Path.Combine(dataDir, "preferences.json");
        // A shop past its first run: the tutorial and its chores are done, so the bin takes boxes for good.
        if (!File.Exists(prefsFile))
            File.WriteAllText(prefsFile, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, int>
            {
                [PrefKeys.ToturialDone] = 1, [PrefKeys.Garbage] = 1, [PrefKeys.Trash] = 1,
            }));
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = dataDir, Seed = options.Seed + 7919 * _starts });
        _starts++;
        GameSetup.LoadContent();
        GameScenes.Register(_engine.Scenes);
        Resources_Loader.Execute();
        var op = _engine.Scenes.LoadScene(SceneNames.Gameplay);
        if (!_engine.RunUntil(() => op.IsDone, 10)) throw new InvalidOperationException("The gameplay scene did not load.");
        _engine.Step(options.FrameSeconds);
        _engine.Step(options.FrameSeconds);
        // No advert layer runs here to read the switch: the play tables are allowed (and shown) as the build allows them.
        bool tables = Services.BuildSettings.GamblingAllowed;
        if (GameManager.HasInstance) GameManager.Instance.canShowGambling = tables;
        if (tables && Stock.ProductManager.HasInstance) Stock.ProductManager.Instance.Show_Tables();
        _player = new ShopPlayer(_engine, new GameRandom(options.Seed * 31 + _starts));
    }

    /// <summary>Quits the game at this frame, as a player closing it would, and opens it again on the same folder.
    /// What the quit takes away (customers in the shop) goes into the ledger first.</summary>
    void Restart(string dataDir)
    {
        _ledger.NoteQuit(AI_Manager.HasInstance ? AI_Manager.Instance : null, _player!.DescribeMoment());
        _tableGames += _player.TableGamesSeen;
        _engine!.Dispose();
        Localization.Reset();
        // Units on the counter were still in the racks' saved records: they come back on the racks.
        PlayCounters.UnitsOnCounter = 0;
        Start(dataDir);
    }
}
