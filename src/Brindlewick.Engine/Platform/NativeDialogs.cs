using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The desktop's stand-in for a phone's native dialogs: modal dialogs drawn in the window in the interface's theme,
/// each reporting the pressed button to its completion callback. One shows at a time; later ones wait their turn.
/// </summary>
public static class NativeDialogs
{
    /// <summary>The buttons of the rate dialog.</summary>
    public enum RateAnswer { Rate, Remind, Decline }

    sealed record Request(string Title, string Message, (string Label, Key Key, Action Pressed)[] Buttons, string? Link);

    static readonly Queue<Request> s_waiting = new();
    static SceneObject? s_open;
    static Canvas? s_canvas;
    static World? s_world;

    /// <summary>Opens a store link of the rate dialog (the game's safe opener: http and https only).</summary>
    public static Func<string, bool>? LinkOpener { get; set; }
    /// <summary>Called with each dialog's root as it opens (the game marks it as a modal panel).</summary>
    public static Action<SceneObject>? Decorate { get; set; }

    /// <summary>The dialog on screen now, if any.</summary>
    public static SceneObject? Open => s_open.IsAlive() && s_world == World.Current ? s_open : null;
    public static int Waiting => s_world == World.Current ? s_waiting.Count : 0;

    public static void ShowMessage(string title, string message, string button, Action onComplete) =>
        Enqueue(new Request(title, message, [(button, Key.Enter, onComplete)], null));

    public static void ShowYesNo(string title, string message, string yes, string no, Action<bool> onComplete) =>
        Enqueue(new Request(title, message, [(yes, Key.Y, () => onComplete(true)), (no, Key.N, () => onComplete(false))], null));

    /// <summary>A rate dialog: rate (which opens <paramref name="storeLink"/>), remind later, and decline unless its label is empty.</summary>
    public static void ShowRate(string title, string message, string rate, string remind, string decline, string storeLink, Action<RateAnswer> onComplete)
    {
        var buttons = new List<(string, Key, Action)>
        {
            (rate, Key.Enter, () => { LinkOpener?.Invoke(storeLink); onComplete(RateAnswer.Rate); }),
            (remind, Key.L, () => onComplete(RateAnswer.Remind)),
        };
        if (!string.IsNullOrEmpty(decline)) buttons.Add((decline, Key.D, () => onComplete(RateAnswer.Decline)));
        Enqueue(new Request(title, message, [.. buttons], storeLink));
    }

    /// <summary>Presses the open dialog's button with that label (as a click would).</summary>
    public static bool Press(string label)
    {
        var open = Open;
        if (open == null) return false;
        var button = open.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Label?.Text == label);
        return button != null && button.Click();
    }

    static void Enqueue(Request request)
    {
        if (s_world != World.Current)
        {
            s_waiting.Clear();
            s_open = null;
            s_world = World.Current;
        }
        s_waiting.Enqueue(request);
        if (Open == null) ShowNext();
    }

    static void ShowNext()
    {
        if (s_waiting.Count == 0) return;
        var request = s_waiting.Dequeue();
        var theme = UiTheme.Current;
        var dialog = Ui.Dialog(EnsureCanvas(), request.Title, new Vector2(640, 340), closeButton: false, name: "Native dialog");
        var message = Ui.Text(dialog.Body, request.Message, theme.BodySize, Anchors.Stretch(0, 0, 0, 84), theme.Text, TextAnchor.MiddleCenter);
        message.WordWrap = true;
        var row = Ui.Row(dialog.Body, Anchors.BottomStrip(64), spacing: 16);
        row.StretchChildren = false;
        var root = dialog.Root;
        foreach (var (label, key, pressed) in request.Buttons)
        {
            var style = label == request.Buttons[0].Label ? ButtonStyle.Success : ButtonStyle.Neutral;
            Ui.Button(row, label, () => Close(root, pressed), Anchors.Sized(request.Buttons.Length > 2 ? 170 : 220, 60), style, key, 24, $"Dialog {label}");
        }
        s_open = root;
        Decorate?.Invoke(root);
    }

    static void Close(SceneObject root, Action pressed)
    {
        if (s_open != root) return;
        s_open = null;
        SceneObject.Destroy(root);
        try { pressed(); }
        catch (Exception e) { Log.Exception(e, "a dialog's completion"); }
        ShowNext();
    }

    static Canvas EnsureCanvas()
    {
        if (s_canvas.IsAlive() && s_world == World.Current) return s_canvas!;
        Ui.EnsureEventSystem();
        var obj = new SceneObject("Dialogs");
        obj.AddComponent<UIRect>();
        s_canvas = obj.AddComponent<Canvas>(c => c.SortOrder = 1050);
        SceneObject.DontDestroyOnLoad(obj);
        return s_canvas;
    }
}
