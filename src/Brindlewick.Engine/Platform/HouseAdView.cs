using System.Globalization;

namespace Brindlewick.Engine;

/// <summary>
/// A full-screen advert on screen: the creative over an opaque backdrop that takes every touch, a countdown, and a
/// close button (also Escape) once the countdown has run. A rewarded advert earns its reward when its countdown ends.
/// Time runs in real seconds, so a paused or slowed game does not hold the advert.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    AdMediation? _layer;
    float _remaining;
    bool _rewarded, _closed;
    UIText? _countdown;
    Button? _close;

    public AdFormat Format { get; private set; }
    public string UnitId { get; private set; } = "";
    public bool CanClose => _remaining <= 0f;
    public float SecondsLeft => MathF.Max(0f, _remaining);

    internal void Setup(AdMediation layer, AdFormat format, string unitId, float seconds)
    {
        _layer = layer;
        Format = format;
        UnitId = unitId;
        _remaining = MathF.Max(0f, seconds);
        Build();
    }

    void Build()
    {
        var back = SceneObject.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.035f, 0.06f, 1f));
        var tap = SceneObject.AddComponent<Button>(b => { b.TargetGraphic = back; b.ShowHotkeyLabel = false; });
        tap.OnClick.AddPersistent(() => _layer?.Clicked(Format, UnitId));
        var area = Ui.Group(back, Anchors.Stretch(0, 64, 0, 0), "Creative");
        _layer!.FillCreative(Format, UnitId, area);

        var bar = Ui.Panel(back, Anchors.TopStrip(64), new Color(0f, 0f, 0f, 0.55f), 0, shadow: false, name: "Advert bar");
        bar.RaycastTarget = false;
        var badge = Ui.Panel(bar, Anchors.MiddleLeft(52, 30, 20), new Color(1f, 0.8f, 0.2f), 6, shadow: false, name: "Ad badge");
        badge.RaycastTarget = false;
        Ui.Text(badge, "Ad", 18, null, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        _countdown = Ui.Text(bar, "", 22, Anchors.Stretch(90, 0, 100, 0), Color.White, TextAnchor.MiddleRight, bold: true);
        _countdown.SceneObject.Name = "Countdown";
        _countdown.RaycastTarget = false;
        _close = Ui.IconButton(bar, "✕", Close, Anchors.MiddleRight(48, 48, 20), ButtonStyle.Neutral, Key.Escape);
        _close.SceneObject.Name = "Close advert";
        ShowTime();
    }

    protected override void Update()
    {
        if (_closed) return;
        if (_remaining > 0f) _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f && Format == AdFormat.Rewarded && !_rewarded)
        {
            _rewarded = true;
            _layer?.Rewarded(Format, UnitId);
        }
        ShowTime();
    }

    void ShowTime()
    {
        if (_countdown == null || _close == null) return;
        int seconds = (int)MathF.Ceiling(SecondsLeft);
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.Text = Format == AdFormat.Rewarded
            ? (CanClose ? "Reward earned" : $"Reward in {s} s")
            : (CanClose ? "" : $"Close in {s} s");
        _close.SceneObject.SetActive(CanClose);
    }

    /// <summary>Closes the advert once its countdown has run (the close button and Escape).</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        var layer = _layer;
        SceneObject.Destroy(SceneObject);
        layer?.Closed(this, Format, UnitId);
    }
}
