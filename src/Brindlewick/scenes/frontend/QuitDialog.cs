using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// "Quit the game?": Quit (Enter) closes the window, Cancel (Esc) goes back. Every lasting change is already saved,
/// so quitting loses nothing. Shown from the main menu and the pause panel.
/// </summary>
public static class QuitDialog
{
    public static UiDialog Build(UIRect panels)
    {
        var theme = UiTheme.Current;
        var dialog = Ui.Dialog(panels, "", new Vector2(560, 300), closeButton: false, name: "QuitPanel");
        dialog.Root.AddComponent<ModalPanel>();
        HudBuilder.Localise(dialog.Title, "Quit the game?");
        var note = Ui.Text(dialog.Body, "", theme.BodySize, Anchors.TopStrip(70), theme.TextMuted, TextAnchor.MiddleCenter);
        HudBuilder.Localise(note, "Your shop is saved.");
        var row = Ui.Row(dialog.Body, Anchors.BottomStrip(70), spacing: 18);
        row.StretchChildren = false;
        var cancel = Ui.Button(row, "Cancel", dialog.Hide, Anchors.Sized(220, 64), ButtonStyle.Neutral, Key.Escape, 24, "Quit Cancel");
        HudBuilder.Localise(cancel.Label, "Cancel");
        var quit = Ui.Button(row, "Quit", () => GameEngine.Current?.Quit(), Anchors.Sized(220, 64), ButtonStyle.Danger, Key.Enter, 24, "Quit Confirm");
        HudBuilder.Localise(quit.Label, "Quit");
        dialog.Hide();
        return dialog;
    }
}
