using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// The user-interface service. Each frame, before the behaviours' updates, it lays out every canvas, routes pointers
/// to widgets and touch controls and applies button hotkeys; after the late updates it lays out again so that what is
/// drawn reflects this frame's changes; the window then calls <see cref="DrawOverlay"/> to draw the canvases over the
/// 3D view in sort order, each in hierarchy order.
/// </summary>
public sealed class UISystem : EngineSystem, IOverlayDrawer
{
    static GameEngine? s_cachedEngine;
    static UISystem? s_cached;

    readonly List<Canvas> _canvases = [];
    readonly List<Canvas> _sorted = [];
    readonly List<EventSystem> _eventSystems = [];
    readonly List<Button> _buttons = [];
    readonly List<HotkeyScope> _scopes = [];
    readonly List<TouchControl> _controls = [];
    readonly List<TouchControl> _controlSnapshot = [];
    readonly Dictionary<Key, Button> _hotkeyPicks = [];
    readonly HashSet<Behaviour> _drawFailures = [];
    readonly PointerRouter _router = new();
    readonly UICache _cache = new();
    int _drawCounter;
    bool _warnedNoEventSystem;

    /// <summary>The running engine's UI service, or null.</summary>
    public static UISystem? Current
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine == null) return null;
            if (s_cachedEngine != engine || s_cached == null)
            {
                s_cached = engine.FindSystem<UISystem>();
                s_cachedEngine = engine;
            }
            return s_cached;
        }
    }

    /// <summary>Overlays draw in ascending order; the interface goes over most other overlays.</summary>
    public int OverlayOrder => 100;

    /// <summary>The event system enabled last, or null when none is active.</summary>
    public EventSystem? CurrentEventSystem
    {
        get
        {
            for (int i = _eventSystems.Count - 1; i >= 0; i--)
                if (_eventSystems[i].IsActiveAndEnabled) return _eventSystems[i];
            return null;
        }
    }

    internal PointerRouter Router => _router;

    // ---- registration (behaviours call these as they are enabled and disabled) ---------------------------

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(EventSystem e) { _eventSystems.Remove(e); _eventSystems.Add(e); }
    internal void Unregister(EventSystem e) => _eventSystems.Remove(e);
    internal void Register(Button b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(Button b) => _buttons.Remove(b);
    internal void Register(HotkeyScope s) { if (!_scopes.Contains(s)) _scopes.Add(s); }
    internal void Unregister(HotkeyScope s) => _scopes.Remove(s);
    internal void Register(TouchControl c) { if (!_controls.Contains(c)) _controls.Add(c); }
    internal void Unregister(TouchControl c) => _controls.Remove(c);

    // ---- frame hooks -------------------------------------------------------------------------------------

    protected internal override void EarlyUpdate()
    {
        var input = Engine.InputState;
        LayoutAll();
        var events = CurrentEventSystem;
        if (events == null) WarnIfPointersAreIgnored(input);
        _router.Process(this, input, events);
        ReportTouchControls(input);
        ApplyHotkeys(input);
    }

    protected internal override void LateUpdate() => LayoutAll();

    public override void Dispose()
    {
        _cache.Release();
        UITextures.UnloadAll();
    }

    /// <summary>The cache that shows an unchanged interface from a texture.</summary>
    internal UICache Cache => _cache;

    void WarnIfPointersAreIgnored(InputState input)
    {
        if (_warnedNoEventSystem || input.Touches.Count == 0 || _canvases.Count == 0) return;
        _warnedNoEventSystem = true;
        Log.Warning("The user interface has canvases but no active EventSystem, so touches reach no widget.");
    }

    void ReportTouchControls(InputState input)
    {
        _controlSnapshot.Clear();
        _controlSnapshot.AddRange(_controls);
        foreach (var control in _controlSnapshot)
        {
            try { control.ReportOrRelease(input); }
            catch (Exception e) { Log.Exception(e, $"{control.GetType().Name} on '{control.SceneObject.Name}'"); }
        }
    }

    /// <summary>The topmost open <see cref="HotkeyScope"/> (drawn last), or null while no panel takes the keyboard.</summary>
    public HotkeyScope? TopScope
    {
        get
        {
            HotkeyScope? top = null;
            foreach (var s in _scopes)
                if (s.IsActiveAndEnabled && (top == null || DrawOrderOf(s) > DrawOrderOf(top))) top = s;
            return top;
        }
    }

    /// <summary>Whether a key press may reach this button: no panel takes the keyboard, or the button is in the one in front.</summary>
    public bool HotkeysReach(Behaviour button)
    {
        var top = TopScope;
        if (top == null) return true;
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t == top.Transform) return true;
        return false;
    }

    /// <summary>Clicks, for each key pressed this frame, the topmost live and interactable button with that hotkey.</summary>
    void ApplyHotkeys(InputState input)
    {
        if (_buttons.Count == 0 || !input.AnyKeyDown()) return;
        // Typing a name must not press the buttons behind the text box; Esc still backs out of its panel at once.
        bool typing = EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };
        if (typing && !input.GetKeyDown(Key.Escape)) return;
        var top = TopScope;
        _hotkeyPicks.Clear();
        foreach (var b in _buttons)
        {
            if (b.Hotkey == Key.None || !input.GetKeyDown(b.Hotkey) || !b.IsInteractable()) continue;
            if (typing && b.Hotkey != Key.Escape) continue;
            if (top != null && !HotkeysReach(b)) continue;
            if (!_hotkeyPicks.TryGetValue(b.Hotkey, out var best) || DrawOrderOf(b) > DrawOrderOf(best)) _hotkeyPicks[b.Hotkey] = b;
        }
        foreach (var b in _hotkeyPicks.Values) b.ClickFromHotkey();
    }

    static int DrawOrderOf(Behaviour b) => b.GetComponent<UIRect>()?.DrawOrder ?? -1;

    // ---- canvases ----------------------------------------------------------------------------------------

    /// <summary>The live top-level canvases, lowest sort order first, ties in the order they were enabled.</summary>
    internal List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            int i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].SortOrder > c.SortOrder) i--;
            _sorted.Insert(i, c);
        }
        return _sorted;
    }

    /// <summary>A canvas under another canvas is laid out and drawn as part of it.</summary>
    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    // ---- layout ------------------------------------------------------------------------------------------

    /// <summary>Places every element of every canvas for the current window size.</summary>
    public void LayoutAll()
    {
        float width = Engine.Platform.Width, height = Engine.Platform.Height;
        _drawCounter = 0;
        foreach (var canvas in SortedCanvases())
        {
            var rect = canvas.Rect;
            float s = canvas.ScaleFactor;
            rect.ScreenRect = new ScreenRect(0, 0, width, height);
            rect.PixelScale = new Vector2(s, s);
            rect.ParentSize = new Vector2(width / s, height / s);
            rect.DrawOrder = _drawCounter++;
            var obj = canvas.SceneObject;
            AssignToGraphics(obj, rect.ScreenRect, rect.PixelScale);
            var t = obj.Transform;
            for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i).SceneObject, rect.ScreenRect, rect.PixelScale);
        }
    }

    void LayoutNode(SceneObject obj, ScreenRect parentRect, Vector2 parentScale)
    {
        if (!obj.ActiveSelf) return;
        var behaviours = obj.Behaviours;
        UIRect? rect = null;
        for (int i = 0; i < behaviours.Count && rect == null; i++) rect = behaviours[i] as UIRect;

        var placed = parentRect;
        var scale = parentScale;
        if (rect != null)
        {
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is ILayoutHook hook && behaviours[i].IsActiveAndEnabled) hook.BeforePlace(rect);
            rect.Place(parentRect, parentScale);
            rect.DrawOrder = _drawCounter++;
            placed = rect.ScreenRect;
            scale = rect.PixelScale;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is ILayoutHook hook && behaviours[i].IsActiveAndEnabled) hook.AfterPlace(rect);
        }
        AssignToGraphics(obj, placed, scale);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i).SceneObject, placed, scale);
    }

    static void AssignToGraphics(SceneObject obj, ScreenRect rect, Vector2 scale)
    {
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Graphic g)
            {
                g.ScreenRect = rect;
                g.PixelScale = scale;
            }
    }

    // ---- hit testing -------------------------------------------------------------------------------------

    /// <summary>The topmost live raycast target under a screen point that takes touches, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].SceneObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    static Graphic? RaycastNode(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
            if (b is IClipper && b.IsActiveAndEnabled && obj.GetComponent<UIRect>() is { } clip && !clip.ScreenRect.Contains(p)) return null;
        }
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i).SceneObject, p);
            if (hit != null) return hit;
        }
        for (int i = behaviours.Count - 1; i >= 0; i--)
            if (behaviours[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitTest(p)) return g;
        return null;
    }

    // ---- drawing -----------------------------------------------------------------------------------------

    public void DrawOverlay()
    {
        if (!Raylib.IsWindowReady()) return;
        try
        {
            _cache.Draw(() =>
            {
                try { foreach (var canvas in SortedCanvases()) DrawNode(canvas.SceneObject, 1f); }
                finally { UIPainter.ResetClips(); }
            });
        }
        catch (Exception e) { Log.Exception(e, "drawing the user interface"); }
        finally { UIPainter.ResetClips(); }
    }

    void DrawNode(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var behaviours = obj.Behaviours;
        bool clips = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is CanvasGroup { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
            else if (b is TouchControl control && control.LooksDimmed) alpha *= control.DimmedAlpha;
            else if (b is IClipper && b.IsActiveAndEnabled) clips = true;
        }
        if (alpha <= 0.002f) return;

        var clip = UIPainter.Clip;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            if (clip != null && !g.ScreenRect.Overlaps(clip.Value)) continue;
            try { g.Draw(alpha); }
            catch (Exception e) { ReportDrawFailure(g, e); }
        }

        var rect = clips ? obj.GetComponent<UIRect>() : null;
        if (rect != null) UIPainter.PushClip(rect.ScreenRect);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).SceneObject, alpha);
        if (rect != null) UIPainter.PopClip();

        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not IUIDecoration decoration || !behaviours[i].IsActiveAndEnabled) continue;
            try { decoration.DrawDecoration(alpha); }
            catch (Exception e) { ReportDrawFailure(behaviours[i], e); }
        }
    }

    /// <summary>An element that fails to draw is logged once and skipped; the rest of the interface still draws.</summary>
    void ReportDrawFailure(Behaviour b, Exception e)
    {
        if (_drawFailures.Add(b)) Log.Exception(e, $"drawing {b.GetType().Name} on '{b.SceneObject.Name}'");
    }
}
