using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>Keys of the keyboard, plus codes that on-screen buttons report as.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadEnter,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Period, Comma, Minus, Equals, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Codes reported by on-screen buttons (touch controls).</summary>
    Button0, Button1, Button2, Button3, Button4, Button5, Button6, Button7, Button8, Button9,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in pixels from the top-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// This frame's input. Backends (the window, a script player, a test) feed it before the frame's updates;
/// game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Button9 + 1;
    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _heldBefore = new bool[KeyCount];
    readonly bool[] _virtualHeld = new bool[KeyCount];
    readonly bool[] _virtualPulse = new bool[KeyCount];
    readonly bool[] _mouse = new bool[3];
    readonly bool[] _mouseBefore = new bool[3];
    readonly List<Touch> _touches = [];
    readonly Dictionary<int, Vector2> _rawTouches = [];
    readonly Dictionary<int, Vector2> _rawTouchesBefore = [];
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    readonly System.Text.StringBuilder _typed = new();
    string _typedThisFrame = "";
    Vector2 _mousePosition, _mousePositionBefore;
    Vector2 _mouseDeltaAccum;
    bool _mouseDeltaSet;

    public Vector2 MousePosition => _mousePosition;
    /// <summary>Mouse movement this frame in pixels (relative motion when the cursor is captured).</summary>
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool CursorLocked { get; set; }
    /// <summary>When true a held left mouse button also reports as touch -1, so a click works as a tap.</summary>
    public bool MouseSimulatesTouch { get; set; } = true;
    public IReadOnlyList<Touch> Touches => _touches;
    /// <summary>Text typed this frame, for input fields.</summary>
    public string TypedText => _typedThisFrame;
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    // ---- feeding (backends, scripts, tests) ---------------------------------------------------------------

    public void SetKey(Key key, bool down) => _held[(int)key] = down;
    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;
    public void SetMousePosition(Vector2 position) => _mousePosition = position;

    /// <summary>Reports relative motion (a captured cursor); otherwise the delta comes from the position change.</summary>
    public void AddMouseDelta(Vector2 delta) { _mouseDeltaAccum += delta; _mouseDeltaSet = true; }
    public void AddScroll(float amount) => ScrollDelta += amount;
    public void SetTouch(int fingerId, Vector2 position) => _rawTouches[fingerId] = position;
    public void ReleaseTouch(int fingerId) => _rawTouches.Remove(fingerId);
    public void TypeText(string text) => _typed.Append(text);

    /// <summary>An on-screen button held down reports as this key code.</summary>
    public void SetVirtualKey(Key key, bool down)
    {
        if (down && !_virtualHeld[(int)key]) _virtualPulse[(int)key] = true;
        _virtualHeld[(int)key] = down;
    }

    /// <summary>A control (joystick, look pad) reports an axis value; it holds until the end of the frame.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Turns the fed raw state into this frame's state; called once at the start of every frame.</summary>
    internal void BeginFrame()
    {
        _typedThisFrame = _typed.ToString();
        _typed.Clear();
    }

    /// <summary>Finishes the frame's state after the backend has fed it: derives touches and mouse motion.</summary>
    internal void CompleteFrame()
    {
        MouseDelta = _mouseDeltaSet || CursorLocked ? _mouseDeltaAccum : _mousePosition - _mousePositionBefore;
        _mousePositionBefore = _mousePosition;
        _mouseDeltaAccum = Vector2.Zero;
        _mouseDeltaSet = false;

        var fingers = new Dictionary<int, Vector2>(_rawTouches);
        if (MouseSimulatesTouch && (_mouse[0] || _mouseBefore[0]))
        {
            var p = CursorLocked ? new Vector2(ScreenWidth / 2f, ScreenHeight / 2f) : _mousePosition;
            if (_mouse[0]) fingers[-1] = p;
        }
        _touches.Clear();
        foreach (var (id, pos) in fingers)
        {
            if (_rawTouchesBefore.TryGetValue(id, out var before))
                _touches.Add(new Touch(id, pos, pos - before, pos == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, before) in _rawTouchesBefore)
            if (!fingers.ContainsKey(id)) _touches.Add(new Touch(id, before, Vector2.Zero, TouchPhase.Ended));
        _rawTouchesBefore.Clear();
        foreach (var (id, pos) in fingers) _rawTouchesBefore[id] = pos;
    }

    internal void EndFrame()
    {
        Array.Copy(_held, _heldBefore, KeyCount);
        Array.Copy(_mouse, _mouseBefore, 3);
        Array.Clear(_virtualPulse);
        _axes.Clear();
        ScrollDelta = 0;
    }

    // ---- reading -------------------------------------------------------------------------------------------

    public bool GetKey(Key key) => _held[(int)key] || _virtualHeld[(int)key];
    public bool GetKeyDown(Key key) => (_held[(int)key] && !_heldBefore[(int)key]) || _virtualPulse[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _heldBefore[(int)key];
    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_mouseBefore[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _mouseBefore[(int)b];
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public bool AnyKeyDown()
    {
        for (int i = 1; i < KeyCount; i++) if (GetKeyDown((Key)i)) return true;
        return false;
    }
}

/// <summary>The running engine's input for this frame; see <see cref="InputState"/>.</summary>
public static class Input
{
    static readonly InputState s_idle = new();
    static InputState State => GameEngine.Current?.InputState ?? s_idle;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => State.GetMouseButtonUp(b);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float ScrollDelta => State.ScrollDelta;
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static string TypedText => State.TypedText;
    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool AnyKeyDown => State.AnyKeyDown();
    public static bool CursorLocked { get => State.CursorLocked; set => State.CursorLocked = value; }
}
