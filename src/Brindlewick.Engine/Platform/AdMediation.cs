using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The ad-mediation layer, as the engine's other platform services: initialise with a key, load, ask whether a unit is
/// ready, show, and hide banners and medium rectangles, with a callback for each outcome (loaded, load failed with its
/// latency, displayed, display failed, clicked, hidden, revenue, reward, expanded, collapsed). It is local: it serves
/// the game's own house adverts in the window, drawn by <see cref="Creative"/>, and nothing reaches the network. Fill
/// rate, latency and failures come from <see cref="Settings"/>. Callbacks arrive on the main thread, from the frame.
/// </summary>
public sealed class AdMediation : EngineSystem
{
    enum LoadState { None, Loading, Ready }

    sealed class Unit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public LoadState State;
        public double StartedAt, DoneAt;
        public bool WillFill;
        public string FailReason = "";
    }

    /// <summary>A banner or medium rectangle: created once, then shown and hidden; it shows once it has loaded.</summary>
    sealed class AdViewSlot(Unit unit)
    {
        public readonly Unit Unit = unit;
        public float Width;
        public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
        public bool WantShown;
        public SceneObject? View;
    }

    readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    readonly Dictionary<string, AdViewSlot> _views = new(StringComparer.Ordinal);
    string _sdkKey = "";
    double _initialiseAt = -1;
    Action? _onInitialised;
    Canvas? _canvas;
    HouseAdView? _fullscreen;

    public AdMediation(AdMediationSettings? settings = null) => Settings = settings ?? new AdMediationSettings();

    public AdMediationSettings Settings { get; }

    /// <summary>Fills an advert's area with the game's own art; without it a plain "Advertisement" card is shown.</summary>
    public Action<AdPlacement>? Creative { get; set; }

    public bool IsInitialised { get; private set; }
    /// <summary>Whether a key has been set; the key itself is never shown, logged or handed out.</summary>
    public bool HasSdkKey => _sdkKey.Length > 0;
    /// <summary>The full-screen advert on screen now, if any.</summary>
    public HouseAdView? FullscreenAd => _fullscreen.IsAlive() ? _fullscreen : null;

    public event Action<AdFormat, string>? AdLoaded;
    public event Action<AdFormat, string, AdError>? AdLoadFailed;
    public event Action<AdFormat, string>? AdDisplayed;
    public event Action<AdFormat, string, AdError>? AdDisplayFailed;
    public event Action<AdFormat, string>? AdClicked;
    public event Action<AdFormat, string>? AdHidden;
    public event Action<AdFormat, string>? RevenuePaid;
    public event Action<AdFormat, string>? RewardReceived;
    public event Action<AdFormat, string>? AdExpanded;
    public event Action<AdFormat, string>? AdCollapsed;

    /// <summary>The running engine's mediation layer, or null when the game started none.</summary>
    public static AdMediation? Current => GameEngine.Current?.FindSystem<AdMediation>();

    double Now => Engine.Time.RealTimeAsDouble;

    // ---- start ---------------------------------------------------------------------------------------------------

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Starts the layer; <paramref name="onInitialised"/> follows once it is ready to load.</summary>
    public void Initialize(string key, Action? onInitialised)
    {
        SetSdkKey(key);
        _onInitialised = onInitialised;
        _initialiseAt = Now + Settings.InitialiseSeconds;
    }

    // ---- full-screen units ---------------------------------------------------------------------------------------

    /// <summary>Starts loading one advert for the unit (nothing happens while one is loading or ready).</summary>
    public void LoadAd(AdFormat format, string unitId)
    {
        var unit = UnitFor(format, unitId);
        if (unit.State != LoadState.None) return;
        unit.State = LoadState.Loading;
        unit.StartedAt = Now;
        unit.DoneAt = Now + Math.Max(0f, Settings.LoadLatencySeconds);
        if (!IsInitialised) { unit.WillFill = false; unit.FailReason = "the mediation layer is not initialised"; }
        else if (Settings.FailLoads) { unit.WillFill = false; unit.FailReason = "network error"; }
        else if (Settings.UnfilledUnits.Contains(unitId)) { unit.WillFill = false; unit.FailReason = "no fill"; }
        else
        {
            float fill = Math.Clamp(Settings.FillRate, 0f, 1f);
            unit.WillFill = fill >= 1f || (fill > 0f && GameRandom.Current.Value < fill);
            unit.FailReason = "no fill";
        }
    }

    public bool IsReady(AdFormat format, string unitId) =>
        _units.TryGetValue(unitId, out var u) && u.Format == format && u.State == LoadState.Ready;

    /// <summary>Shows the unit's ready advert full-screen; a unit with none, or a second full-screen advert, fails to display.</summary>
    public void ShowAd(AdFormat format, string unitId)
    {
        var unit = UnitFor(format, unitId);
        string? problem = unit.State != LoadState.Ready ? "no advert is ready"
            : FullscreenAd != null ? "another advert is on screen"
            : Settings.FailDisplays ? "the advert could not be displayed" : null;
        if (problem != null)
        {
            if (unit.State == LoadState.Ready && FullscreenAd == null) unit.State = LoadState.None;
            Raise(AdDisplayFailed, format, unitId, new AdError(problem, 0));
            return;
        }
        unit.State = LoadState.None;
        var root = new SceneObject($"{format} advert", EnsureCanvas().Transform);
        Anchors.Stretch().ApplyTo(root.AddComponent<UIRect>());
        _fullscreen = root.AddComponent<HouseAdView>(v => v.Setup(this, format, unitId, Settings.SecondsFor(format)));
        Raise(AdDisplayed, format, unitId);
        RevenuePaidFor(format, unitId);
    }

    void RevenuePaidFor(AdFormat format, string unitId) => Raise(RevenuePaid, format, unitId);

    internal void FillCreative(AdFormat format, string unitId, UIRect area)
    {
        var creative = Creative;
        if (creative != null)
        {
            try { creative(new AdPlacement(format, unitId, area)); return; }
            catch (Exception e) { Log.Exception(e, "the advert's picture"); }
        }
        var card = Ui.Panel(area, Anchors.Fill(8), UiTheme.Current.Panel, shadow: false, name: "Plain advert");
        Ui.Text(card, "Advertisement", 22, null, UiTheme.Current.TextMuted, TextAnchor.MiddleCenter, bold: true);
    }

    internal void Clicked(AdFormat format, string unitId) => Raise(AdClicked, format, unitId);
    internal void Rewarded(AdFormat format, string unitId) => Raise(RewardReceived, format, unitId);

    internal void Closed(HouseAdView view, AdFormat format, string unitId)
    {
        if (_fullscreen == view) _fullscreen = null;
        Raise(AdHidden, format, unitId);
    }

    // ---- banner and medium rectangle ------------------------------------------------------------------------------

    /// <summary>Creates the banner at the top centre and starts loading it; it stays hidden until shown.</summary>
    public void CreateBanner(string unitId) => CreateView(AdFormat.Banner, unitId, 320);
    public void SetBannerWidth(string unitId, float width) => SetWidth(unitId, width);
    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        if (_views.TryGetValue(unitId, out var slot)) { slot.Extras[key] = value; Rebuild(slot); }
    }
    public void ShowBanner(string unitId) => SetShown(unitId, true);
    public void HideBanner(string unitId) => SetShown(unitId, false);

    /// <summary>Creates the medium rectangle at the centre-left and starts loading it; it stays hidden until shown.</summary>
    public void CreateMRec(string unitId) => CreateView(AdFormat.MRec, unitId, 300);
    public void SetMRecWidth(string unitId, float width) => SetWidth(unitId, width);
    public void ShowMRec(string unitId) => SetShown(unitId, true);
    public void HideMRec(string unitId) => SetShown(unitId, false);

    /// <summary>Whether the banner or medium rectangle of that unit is on screen now.</summary>
    public bool IsViewShown(string unitId) => _views.TryGetValue(unitId, out var s) && s.View.IsAlive() && s.View!.ActiveSelf;

    /// <summary>The on-screen size of a banner or medium rectangle, in canvas units (zero when there is none).</summary>
    public Vector2 ViewSize(string unitId) => _views.TryGetValue(unitId, out var s) ? SizeOf(s) : Vector2.Zero;

    void CreateView(AdFormat format, string unitId, float width)
    {
        if (_views.TryGetValue(unitId, out var old))
        {
            // Created again after a failed load: load once more.
            old.Unit.State = LoadState.None;
            LoadAd(format, unitId);
            return;
        }
        var slot = new AdViewSlot(UnitFor(format, unitId)) { Width = width };
        _views[unitId] = slot;
        LoadAd(format, unitId);
    }

    void SetWidth(string unitId, float width)
    {
        if (!_views.TryGetValue(unitId, out var slot) || !float.IsFinite(width) || width <= 0) return;
        slot.Width = width;
        Rebuild(slot);
    }

    void SetShown(string unitId, bool shown)
    {
        if (!_views.TryGetValue(unitId, out var slot)) return;
        bool was = slot.WantShown;
        slot.WantShown = shown;
        Refresh(slot);
        if (was != shown && slot.Unit.State == LoadState.Ready) Raise(shown ? AdExpanded : AdCollapsed, slot.Unit.Format, unitId);
    }

    static Vector2 SizeOf(AdViewSlot slot)
    {
        if (slot.Unit.Format == AdFormat.MRec) return new Vector2(slot.Width, MathF.Round(slot.Width * 250f / 300f));
        bool adaptive = slot.Extras.TryGetValue("adaptive_banner", out var a) && a == "true";
        if (adaptive) return new Vector2(0, 64); // the whole width of the window
        return new Vector2(slot.Width, slot.Width >= 468 ? 60 : 50);
    }

    void Rebuild(AdViewSlot slot)
    {
        if (slot.View.IsAlive()) SceneObject.Destroy(slot.View!);
        slot.View = null;
        Refresh(slot);
    }

    /// <summary>Puts the view on screen while it is wanted and loaded, building it the first time.</summary>
    void Refresh(AdViewSlot slot)
    {
        bool show = slot.WantShown && slot.Unit.State == LoadState.Ready;
        if (!show)
        {
            if (slot.View.IsAlive()) slot.View!.SetActive(false);
            return;
        }
        if (!slot.View.IsAlive())
        {
            var size = SizeOf(slot);
            var anchors = slot.Unit.Format == AdFormat.MRec ? Anchors.MiddleLeft(size.X, size.Y)
                : size.X == 0 ? Anchors.TopStrip(size.Y) : Anchors.TopCenter(size.X, size.Y);
            var obj = new SceneObject(slot.Unit.Format == AdFormat.MRec ? "Medium rectangle advert" : "Banner advert", EnsureCanvas().Transform);
            anchors.ApplyTo(obj.AddComponent<UIRect>());
            var back = obj.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.05f, 0.07f, 0.92f));
            var format = slot.Unit.Format;
            string unitId = slot.Unit.Id;
            var button = obj.AddComponent<Button>(b => { b.TargetGraphic = back; b.ShowHotkeyLabel = false; });
            button.OnClick.AddPersistent(() => Clicked(format, unitId));
            FillCreative(format, unitId, Ui.Group(back, Anchors.Stretch(), "Creative"));
            var badge = Ui.Panel(back, Anchors.TopLeft(30, 18, 3, 3), new Color(1f, 0.8f, 0.2f), 4, shadow: false, name: "Ad badge");
            badge.RaycastTarget = false;
            Ui.Text(badge, "Ad", 12, null, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
            slot.View = obj;
        }
        slot.View!.SetActive(true);
    }

    // ---- debugger ------------------------------------------------------------------------------------------------

    /// <summary>Writes every unit's state to the log (the mediation debugger of this local layer).</summary>
    public void OpenDebugger()
    {
        Log.Info($"Ad mediation: initialised {IsInitialised}, {_units.Count} units, fill rate {Settings.FillRate:0.##}, latency {Settings.LoadLatencySeconds:0.##} s");
        foreach (var u in _units.Values) Log.Info($"  {u.Format} {u.Id}: {u.State}");
    }

    // ---- the frame -----------------------------------------------------------------------------------------------

    protected internal override void Update()
    {
        if (_initialiseAt >= 0 && Now >= _initialiseAt)
        {
            _initialiseAt = -1;
            IsInitialised = true;
            var done = _onInitialised;
            _onInitialised = null;
            if (done != null)
            {
                try { done(); } catch (Exception e) { Log.Exception(e, "the advert layer's initialised callback"); }
            }
        }
        if (_units.Count == 0) return;
        foreach (var unit in _units.Values.ToArray())
        {
            if (unit.State != LoadState.Loading || Now < unit.DoneAt) continue;
            long latency = (long)Math.Round((Now - unit.StartedAt) * 1000);
            if (unit.WillFill)
            {
                unit.State = LoadState.Ready;
                if (_views.TryGetValue(unit.Id, out var slot)) Refresh(slot);
                Raise(AdLoaded, unit.Format, unit.Id);
            }
            else
            {
                unit.State = LoadState.None;
                Raise(AdLoadFailed, unit.Format, unit.Id, new AdError(unit.FailReason, latency));
            }
        }
    }

    /// <summary>Milliseconds the unit's last load took (for the loaded callbacks' latency line).</summary>
    public long LastLatencyMillis(string unitId) =>
        _units.TryGetValue(unitId, out var u) ? (long)Math.Round((u.DoneAt - u.StartedAt) * 1000) : 0;

    Unit UnitFor(AdFormat format, string unitId)
    {
        unitId ??= "";
        if (!_units.TryGetValue(unitId, out var unit) || unit.Format != format)
            _units[unitId] = unit = new Unit(unitId, format);
        return unit;
    }

    Canvas EnsureCanvas()
    {
        if (_canvas.IsAlive()) return _canvas!;
        Ui.EnsureEventSystem();
        var obj = new SceneObject("Ad mediation");
        obj.AddComponent<UIRect>();
        _canvas = obj.AddComponent<Canvas>(c => c.SortOrder = 1100);
        SceneObject.DontDestroyOnLoad(obj);
        return _canvas;
    }

    static void Raise(Action<AdFormat, string>? handlers, AdFormat format, string unitId)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AdFormat, string>)h)(format, unitId); }
            catch (Exception e) { Log.Exception(e, $"an advert callback ({format})"); }
        }
    }

    static void Raise(Action<AdFormat, string, AdError>? handlers, AdFormat format, string unitId, AdError error)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AdFormat, string, AdError>)h)(format, unitId, error); }
            catch (Exception e) { Log.Exception(e, $"an advert callback ({format})"); }
        }
    }
}
