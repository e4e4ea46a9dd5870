using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Engine;

namespace Brindlewick.Bench.UI;

/// <summary>
/// What the user interface costs a frame, headless: the HUD the player always has (cash, buttons, joystick, look pad),
/// and the same with the ordering dialog open on a long list. A finger holds the joystick and the mouse hovers the
/// list, so routing and hover run every frame as in play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiFrameBench
{
    public enum Screen { NoInterface, Hud, HudAndStoreList }

    [Params(Screen.NoInterface, Screen.Hud, Screen.HudAndStoreList)]
    public Screen Shown;

    GameEngine _engine = null!;
    string _dataDir = "";
    Vector2 _stick, _listCentre;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _dataDir = Path.Combine(Path.GetTempPath(), "bw-bench-ui", Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = _dataDir });
        if (Shown != Screen.NoInterface) Build();
        _engine.RunFrames(3);
        if (Shown != Screen.NoInterface) _engine.InputState.SetTouch(0, _stick);
        _engine.InputState.SetMousePosition(_listCentre);
        _engine.RunFrames(3);
    }

    void Build()
    {
        var canvas = Ui.Canvas();
        Ui.LookPad(canvas);
        Ui.Chip(canvas, "$1,250.00", Anchors.TopLeft(240, 56, 24, 24));
        Ui.Chip(canvas, "Level 3", Anchors.TopLeft(160, 56, 280, 24));
        Ui.IconButton(canvas, "II", null, Anchors.TopRight(64, 64, 24, 20), hotkey: Key.Escape);
        var stick = Ui.Joystick(canvas);
        Ui.TouchButton(canvas, "Pick", Key.Button0, Anchors.BottomRight(130, 130, 60, 70));
        Ui.TouchButton(canvas, "Drop", Key.Button1, Anchors.BottomRight(100, 100, 220, 50));
        Ui.HudText(canvas, "Carry the box to a shelf", 30, Anchors.TopCenter(700, 50, 110), TextAnchor.MiddleCenter);
        _engine.RunFrames(1);
        _stick = stick.GetComponent<UIRect>()!.ScreenRect.Center + new Vector2(30, -20);
        _listCentre = new Vector2(900, 400);
        if (Shown != Screen.HudAndStoreList) return;

        var dialog = Ui.Dialog(canvas, "Order stock", new Vector2(820, 540), () => { });
        var list = Ui.ScrollList(dialog.Body, Anchors.Stretch(0, 70, 0, 80));
        for (int i = 0; i < 60; i++)
        {
            var row = Ui.Panel(list.Content!, Anchors.Row(84), UiTheme.Current.Panel, UiTheme.Current.SmallRadius, shadow: false);
            Ui.FittedText(row, $"Booster box {i}", 26, 14, Anchors.Stretch(20, 8, 330, 8), alignment: TextAnchor.MiddleLeft, bold: true);
            Ui.Text(row, $"<color=#3FAE5A>${4.99 * (i + 1):0.00}</color> each", 20, Anchors.MiddleRight(160, 40, 170), alignment: TextAnchor.MiddleRight);
            Ui.Button(row, "Buy", null, Anchors.MiddleRight(130, 56, 16), ButtonStyle.Success);
        }
        _engine.RunFrames(1);
        _listCentre = list.GetComponent<UIRect>()!.ScreenRect.Center;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>One whole engine frame; the held finger wobbles so the joystick drags every frame.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        _engine.InputState.SetTouch(0, _stick + new Vector2(_frame % 2 == 0 ? 4 : -4, 0));
        _engine.Step(1.0 / 60.0);
    }

    /// <summary>One layout pass over every canvas (the service runs two a frame).</summary>
    [Benchmark]
    public void Layout() => _engine.GetSystem<UISystem>().LayoutAll();

    /// <summary>The question game code asks before acting on a tap in the world.</summary>
    [Benchmark]
    public bool PointerOverUI() => UIRaycast.IsPointerOverUI(_listCentre);
}
