using System.Globalization;
using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>A script that does not parse; it names the line.</summary>
public sealed class ScriptException(string file, int line, string problem)
    : Exception($"{file}, line {line}: {problem}")
{
    public int LineNumber { get; } = line;
}

/// <summary>One timed step of an input script.</summary>
public sealed record ScriptEvent(double Time, int Line, string Action, string[] Args);

/// <summary>
/// Timed input for playing the game as a person would. One event per line: a time in seconds since the first scene
/// loaded (or "+SECONDS" after the previous event), an action and its arguments. Blank lines and lines starting with
/// '#' are skipped. Actions:
/// <code>
/// key NAME down|up        press NAME              (down, then up one frame later)
/// hold NAME SECONDS       (down, then up after SECONDS)
/// mouse X Y               (move the pointer to pixels X, Y from the top-left)
/// click X Y               (left button down at X Y, up one frame later)   rightclick X Y
/// button left|right down|up
/// look DX DY [SECONDS]    (relative mouse motion spread over SECONDS, default one frame)
/// touch ID down X Y | touch ID move X Y | touch ID up
/// drag ID X1 Y1 X2 Y2 SECONDS   (a touch that moves from one point to another)
/// type TEXT...            (typed characters)
/// scroll AMOUNT
/// screenshot FILE.png     (written to the screenshot folder)
/// log TEXT...             quit
/// expect PROBE OP VALUE   (checks a fact of the game after the frame: OP one of = != &lt; &lt;= &gt; &gt;=)
/// probes                  (logs every probe with its value, to write expectations against)
/// </code>
/// Positions may also be given as fractions of the window ("0.5w 0.9h"). A script run from the command line plays on
/// simulated time (every frame counts 1/60 s), so it plays the same however fast the machine draws.
/// <para>
/// <c>expect</c> reads a probe the game registered (<c>--list-probes</c> prints them all with their values), e.g.
/// <c>+0.5 expect racks.units = 24</c>, <c>+0.1 expect cash &lt; 1500</c>, <c>+0.1 expect shop.name = Brindlewick Cards</c>.
/// A probe that reads as a number is compared as a number, any other as a text. A script that names an unknown probe
/// is refused before it starts; an expectation that does not hold logs the script's file and line, the expectation
/// and the value found, and stops the run with exit code 66 (<see cref="GameEngine.ExpectationFailedExitCode"/>); so does
/// a run that ends before one of its expectations was checked.
/// </para>
/// </summary>
public static class InputScript
{
    /// <summary>The latest time a script may name, in seconds (a day of play).</summary>
    public const double MaxTime = 24 * 3600;
    /// <summary>The longest hold, look or drag, in seconds.</summary>
    public const float MaxDuration = 3600;

    public static List<ScriptEvent> Parse(string text, string fileName = "script")
    {
        var events = new List<ScriptEvent>();
        double last = 0;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw new ScriptException(fileName, i + 1, "expected a time and an action");
            var timeText = parts[0];
            bool relative = timeText.StartsWith('+');
            if (!double.TryParse(relative ? timeText[1..] : timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !double.IsFinite(t) || t < 0)
                throw new ScriptException(fileName, i + 1, $"'{timeText}' is not a time in seconds");
            double time = relative ? last + t : t;
            if (time > MaxTime) throw new ScriptException(fileName, i + 1, $"'{timeText}' is past the latest time a script may name ({MaxTime} s)");
            if (time < last) throw new ScriptException(fileName, i + 1, "events must be in time order");
            last = time;
            var action = parts[1].ToLowerInvariant();
            var args = parts[2..];
            Validate(fileName, i + 1, action, args);
            events.Add(new ScriptEvent(time, i + 1, action, args));
        }
        return events;
    }

    static void Validate(string file, int line, string action, string[] a)
    {
        void Need(int n, string form) { if (a.Length < n) throw new ScriptException(file, line, $"'{action}' needs: {form}"); }
        void Key(string k) { if (!TryKey(k, out _)) throw new ScriptException(file, line, $"unknown key '{k}'"); }
        void Num(string s) { if (!TryNumber(s, out _)) throw new ScriptException(file, line, $"'{s}' is not a number"); }
        void Pos(string s) { if (!TryCoordinate(s, 100, 100, out var v) || !float.IsFinite(v)) throw new ScriptException(file, line, $"'{s}' is not a position"); }
        void Seconds(string s)
        {
            if (!TryNumber(s, out var d) || !float.IsFinite(d) || d < 0 || d > MaxDuration)
                throw new ScriptException(file, line, $"'{s}' is not a duration from 0 to {MaxDuration} seconds");
        }
        switch (action)
        {
            case "key": Need(2, "NAME down|up"); Key(a[0]); if (a[1] is not ("down" or "up")) throw new ScriptException(file, line, "key needs down or up"); break;
            case "press": Need(1, "NAME"); Key(a[0]); break;
            case "hold": Need(2, "NAME SECONDS"); Key(a[0]); Seconds(a[1]); break;
            case "mouse" or "click" or "rightclick": Need(2, "X Y"); Pos(a[0]); Pos(a[1]); break;
            case "button": Need(2, "left|right down|up"); break;
            case "look": Need(2, "DX DY [SECONDS]"); Num(a[0]); Num(a[1]); if (a.Length > 2) Seconds(a[2]); break;
            case "touch":
                Need(2, "ID down|move|up [X Y]"); Num(a[0]);
                if (a[1] is "down" or "move") { Need(4, "ID down|move X Y"); Pos(a[2]); Pos(a[3]); }
                else if (a[1] != "up") throw new ScriptException(file, line, "touch needs down, move or up");
                break;
            case "drag": Need(6, "ID X1 Y1 X2 Y2 SECONDS"); Num(a[0]); Pos(a[1]); Pos(a[2]); Pos(a[3]); Pos(a[4]); Seconds(a[5]); break;
            case "type" or "log": break;
            case "scroll": Need(1, "AMOUNT"); Num(a[0]); break;
            case "screenshot":
                Need(1, "FILE.png");
                if (!StaysInFolder(a[0])) throw new ScriptException(file, line, $"'{a[0]}' must name a file inside the screenshot folder");
                break;
            case "quit" or "probes": break;
            case "expect":
                if (ProbeExpectation.Parse(a, out var problem) == null) throw new ScriptException(file, line, problem!);
                break;
            default: throw new ScriptException(file, line, $"unknown action '{action}'");
        }
    }

    /// <summary>Whether a file name stays inside the folder it is written to: relative, without "..".</summary>
    internal static bool StaysInFolder(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Contains(':') && !name.Contains('\0') &&
        !name.Split('/', '\\').Any(part => part == "..") && !name.EndsWith('/') && !name.EndsWith('\\');

    public static bool TryKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) { key = Key.Digit0 + (name[0] - '0'); return true; }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Engine.Key.None;
    }

    internal static bool TryNumber(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    /// <summary>Pixels, or a fraction of the window width or height written "0.5w" / "0.9h".</summary>
    internal static bool TryCoordinate(string s, int width, int height, out float v)
    {
        if (s.EndsWith('w') && TryNumber(s[..^1], out var fw)) { v = fw * width; return true; }
        if (s.EndsWith('h') && TryNumber(s[..^1], out var fh)) { v = fh * height; return true; }
        return TryNumber(s, out v);
    }
}

/// <summary>Plays an input script through the engine's input path, frame by frame, and takes its screenshots.</summary>
public sealed class ScriptPlayer
{
    readonly List<ScriptEvent> _events;
    readonly GameEngine _engine;
    readonly string _screenshotDir;
    readonly List<(double at, Action<InputState> act)> _pending = [];
    readonly List<string> _screenshots = [];
    int _next;
    bool _started;
    readonly string _scriptName;
    bool _failed;

    public ScriptPlayer(GameEngine engine, List<ScriptEvent> events, string screenshotDir, string scriptName = "script")
    {
        _engine = engine;
        _scriptName = scriptName;
        foreach (var e in events)
            if (e.Action == "expect" && !engine.Probes.Contains(e.Args[0]))
                throw new ScriptException(scriptName, e.Line, $"no probe named '{e.Args[0]}' (--list-probes lists them)");
        _events = events;
        _screenshotDir = screenshotDir;
        engine.AddInputFeeder(Feed);
        engine.AddFrameHook(AfterFrame);
    }

    public static ScriptPlayer FromFile(GameEngine engine, string path, string? screenshotDir)
    {
        if (!File.Exists(path)) throw new ScriptException(path, 0, "file not found");
        var events = InputScript.Parse(File.ReadAllText(path), Path.GetFileName(path));
        return new ScriptPlayer(engine, events, screenshotDir ?? Path.GetDirectoryName(Path.GetFullPath(path))!, path);
    }

    public bool Finished => _next >= _events.Count && _pending.Count == 0 && _motions.Count == 0;
    public IReadOnlyList<string> Screenshots => _screenshots;

    // The script's clock runs with the game's: real frame times, but a stalled frame counts no more than the game
    // lets it (GameTime.MaximumDeltaTime), so "hold W 2" walks as far on a busy machine as on an idle one.
    double _clock;
    double Now => _clock;

    // The window reads the real keyboard and mouse every frame before the script is fed, so what the script holds
    // down (and where it put the pointer) is set again each frame until the script lets go.
    readonly HashSet<Key> _heldKeys = [];
    readonly HashSet<MouseButton> _heldButtons = [];
    Vector2? _pointer;

    void Feed(InputState input)
    {
        if (!_started)
        {
            // Script times count from the first frame with no scene load pending, so that a slow start (the shop
            // built under a software renderer on a busy machine) does not eat into the script's first steps.
            if (_engine.Scenes.IsLoading) return;
            _started = true;
        }
        _clock += Math.Min(_engine.Time.UnscaledDeltaTime, _engine.Time.MaximumDeltaTime);
        _releasedKeys.Clear();
        _releasedButtons.Clear();
        foreach (var key in _heldKeys) input.SetKey(key, true);
        foreach (var button in _heldButtons) input.SetMouseButton(button, true);
        if (_pointer is { } pointer) input.SetMousePosition(pointer);
        double now = Now;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].at > now + 1e-9) continue;
            var act = _pending[i].act;
            _pending.RemoveAt(i);
            act(input);
        }
        for (int i = _motions.Count - 1; i >= 0; i--)
            if (_motions[i](input, now)) _motions.RemoveAt(i);
        while (_next < _events.Count && _events[_next].Time <= now + 1e-9)
        {
            // Two presses of one key in one slow frame would read as one: the later one (and all behind it) waits
            // until the key has been up for a frame.
            if (PressesWhatIsDown(_events[_next])) break;
            var e = _events[_next++];
            if (e.Action is "screenshot" or "quit" or "expect") { _deferred.Add(e); continue; }
            Apply(e, input, now);
        }
    }

    readonly List<ScriptEvent> _deferred = [];
    readonly HashSet<Key> _releasedKeys = [];
    readonly HashSet<MouseButton> _releasedButtons = [];

    bool PressesWhatIsDown(ScriptEvent e)
    {
        bool KeyBusy(string name) => InputScript.TryKey(name, out var k) && (_heldKeys.Contains(k) || _releasedKeys.Contains(k));
        bool ButtonBusy(MouseButton b) => _heldButtons.Contains(b) || _releasedButtons.Contains(b);
        return e.Action switch
        {
            "key" => e.Args[1] == "down" && KeyBusy(e.Args[0]),
            "press" or "hold" => KeyBusy(e.Args[0]),
            "click" => ButtonBusy(MouseButton.Left),
            "rightclick" => ButtonBusy(MouseButton.Right),
            "button" => e.Args[1] == "down" && ButtonBusy(e.Args[0] == "right" ? MouseButton.Right : MouseButton.Left),
            _ => false,
        };
    }

    void AfterFrame(GameEngine engine)
    {
        // A scene that became active this frame is not on screen yet (see the frame's order): what comes due now,
        // a screenshot above all, waits for the frame that shows it.
        if (engine.Scenes.ActivatedThisFrame && !engine.QuitRequested) return;
        foreach (var e in _deferred)
        {
            if (_failed) break;
            if (e.Action == "expect") { Check(e, engine); continue; }
            if (e.Action == "quit") { Log.Info("Script finished."); engine.Quit(); continue; }
            var path = Path.Combine(_screenshotDir, e.Args[0]);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (engine.Platform.SaveScreenshot(path)) { _screenshots.Add(path); Log.Info($"Screenshot: {path}"); }
            else Log.Warning($"Screenshot '{path}' not taken: nothing is drawn.");
        }
        _deferred.Clear();
        if (engine.QuitRequested && !_failed) FailOnUncheckedExpectation(engine);
    }

    /// <summary>A run that ends (by a quit, a screenshot or an error) before an expectation was checked proves
    /// nothing about it, so it fails at that line.</summary>
    void FailOnUncheckedExpectation(GameEngine engine)
    {
        for (int i = _next; i < _events.Count; i++)
        {
            if (_events[i].Action != "expect") continue;
            Log.Error($"{_scriptName}, line {_events[i].Line}: the run ended before this expectation was checked.");
            _failed = true;
            engine.Quit(GameEngine.ExpectationFailedExitCode);
            return;
        }
    }

    /// <summary>Checks an expectation after its frame; one that does not hold ends the script and the run.</summary>
    void Check(ScriptEvent e, GameEngine engine)
    {
        var expectation = ProbeExpectation.Parse(e.Args, out _)!;
        if (expectation.Holds(engine.Probes.Read(expectation.Probe), out var why))
        {
            Log.Info($"Script: expect {expectation} holds (line {e.Line}).");
            return;
        }
        Log.Error($"{_scriptName}, line {e.Line}: expectation failed: {expectation}, but {why}.");
        _failed = true;
        _next = _events.Count;
        _pending.Clear();
        engine.Quit(GameEngine.ExpectationFailedExitCode);
    }

    Vector2 Point(string x, string y, InputState input)
    {
        InputScript.TryCoordinate(x, input.ScreenWidth, input.ScreenHeight, out var px);
        InputScript.TryCoordinate(y, input.ScreenWidth, input.ScreenHeight, out var py);
        return new Vector2(px, py);
    }

    void Later(double at, Action<InputState> act) => _pending.Add((at, act));

    // Looks and drags in progress: each is advanced once a frame by the share of its time that has passed, so what
    // an event costs does not grow with its duration. A motion returns true once it is done.
    readonly List<Func<InputState, double, bool>> _motions = [];

    void SetKey(InputState input, Key key, bool down)
    {
        if (down) _heldKeys.Add(key);
        else if (_heldKeys.Remove(key)) _releasedKeys.Add(key);
        input.SetKey(key, down);
    }

    void SetButton(InputState input, MouseButton button, bool down)
    {
        if (down) _heldButtons.Add(button);
        else if (_heldButtons.Remove(button)) _releasedButtons.Add(button);
        input.SetMouseButton(button, down);
    }

    void SetPointer(InputState input, Vector2 position)
    {
        _pointer = position;
        input.SetMousePosition(position);
    }

    void Apply(ScriptEvent e, InputState input, double now)
    {
        var a = e.Args;
        double frame = Math.Max(Math.Min(_engine.Time.UnscaledDeltaTime, _engine.Time.MaximumDeltaTime), 1e-3);
        switch (e.Action)
        {
            case "key":
                InputScript.TryKey(a[0], out var k);
                SetKey(input, k, a[1] == "down");
                break;
            case "press":
                InputScript.TryKey(a[0], out var pk);
                SetKey(input, pk, true);
                Later(now + frame, i => SetKey(i, pk, false));
                break;
            case "hold":
                InputScript.TryKey(a[0], out var hk);
                InputScript.TryNumber(a[1], out var secs);
                SetKey(input, hk, true);
                Later(now + secs, i => SetKey(i, hk, false));
                break;
            case "mouse":
                SetPointer(input, Point(a[0], a[1], input));
                break;
            case "click" or "rightclick":
                var b = e.Action == "click" ? MouseButton.Left : MouseButton.Right;
                SetPointer(input, Point(a[0], a[1], input));
                SetButton(input, b, true);
                Later(now + frame, i => SetButton(i, b, false));
                break;
            case "button":
                SetButton(input, a[0] == "right" ? MouseButton.Right : MouseButton.Left, a[1] == "down");
                break;
            case "look":
                InputScript.TryNumber(a[0], out var dx);
                InputScript.TryNumber(a[1], out var dy);
                float over = a.Length > 2 && InputScript.TryNumber(a[2], out var o) ? o : 0f;
                if (over <= 0) input.AddMouseDelta(new Vector2(dx, dy));
                else
                {
                    // Counted from a frame before now, so this frame takes its share at once.
                    double start = now - frame, applied = 0;
                    _motions.Add((i, t) =>
                    {
                        double done = Math.Clamp((t - start) / over, 0, 1);
                        i.AddMouseDelta(new Vector2(dx, dy) * (float)(done - applied));
                        applied = done;
                        return done >= 1;
                    });
                    _motions[^1](input, now);
                }
                break;
            case "touch":
                InputScript.TryNumber(a[0], out var id);
                if (a[1] == "up") input.ReleaseTouch((int)id);
                else input.SetTouch((int)id, Point(a[2], a[3], input));
                break;
            case "drag":
                {
                    InputScript.TryNumber(a[0], out var fid);
                    var from = Point(a[1], a[2], input);
                    var to = Point(a[3], a[4], input);
                    InputScript.TryNumber(a[5], out var dur);
                    input.SetTouch((int)fid, from);
                    // From the next frame on the finger covers its share of the way; it lifts the frame after it arrives.
                    double start = now;
                    bool arrived = false;
                    _motions.Add((i, t) =>
                    {
                        if (arrived)
                        {
                            i.ReleaseTouch((int)fid);
                            return true;
                        }
                        double done = dur <= 0 ? 1 : Math.Clamp((t - start) / dur, 0, 1);
                        i.SetTouch((int)fid, Vector2.Lerp(from, to, (float)done));
                        arrived = done >= 1;
                        return false;
                    });
                    break;
                }
            case "type":
                input.TypeText(string.Join(' ', a));
                break;
            case "scroll":
                InputScript.TryNumber(a[0], out var amount);
                input.AddScroll(amount);
                break;
            case "log":
                Log.Info($"Script: {string.Join(' ', a)}");
                break;
            case "probes":
                Log.Info($"Script: probes at line {e.Line}:\n{_engine.Probes.Describe()}");
                break;
        }
    }
}

/// <summary>Writes a screenshot of frame N and quits (the --screenshot FILE --frames N option).</summary>
public static class ScreenshotHarness
{
    public static void Install(GameEngine engine, string path, int frames)
    {
        int count = 0;
        engine.AddFrameHook(e =>
        {
            // Frame N, or the first after it that shows its scene (one activated this frame is not drawn yet).
            if (++count < Math.Max(1, frames) || e.QuitRequested || e.Scenes.ActivatedThisFrame) return;
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (e.Platform.SaveScreenshot(full)) Log.Info($"Screenshot: {full}");
            else Log.Error($"Screenshot '{full}' could not be written.");
            e.Quit();
        });
    }

    /// <summary>Installs what the command line asks for: a screenshot after N frames and/or an input script.</summary>
    public static ScriptPlayer? InstallFromOptions(GameEngine engine)
    {
        var o = engine.Options;
        if (o.ScreenshotPath != null || o.ScriptPath != null) engine.FailOnLoggedErrors();
        // A script plays on simulated time, 1/60 s a frame: a slow frame (a screenshot being written, a busy
        // machine) then cannot run two steps meant to be apart into one frame, nor walk the player short.
        if (o.ScriptPath != null) engine.FixedFrameDelta = 1.0 / 60.0;
        if (o.ScreenshotPath != null) Install(engine, o.ScreenshotPath, o.ScreenshotFrames);
        var player = o.ScriptPath != null ? ScriptPlayer.FromFile(engine, o.ScriptPath, o.ScreenshotDirectory) : null;
        // Installed last, so that it sees the quit that the script or the screenshot asked for in the same frame.
        if (o.ListProbes) ProbeLister.Install(engine, quitWhenListed: o.ScreenshotPath == null && o.ScriptPath == null);
        return player;
    }
}
