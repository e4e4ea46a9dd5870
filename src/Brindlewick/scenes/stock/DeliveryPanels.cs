/*
 * Builds the delivery interface once and returns handles to the pieces that change later. The
 * countdown card goes directly on the canvas and starts past the right edge, while the prompt and
 * the cash warning are modal dialogs under the panels rectangle and start hidden. Build wires the
 * fast-delivery button to the countdown and makes each dialog's button close its dialog; showing,
 * sliding and status text are left to the holder of the returned Parts.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The delivery's panels: the countdown card that slides in from the right edge with the time left and the fast-delivery
/// button (key G), the prompt shown instead of the terminal while a delivery is on its way, and the cash warning with
/// its add-cash button.
/// </summary>
public static class DeliveryPanels
{
    /// <summary>The countdown card's anchored X when shown and when hidden past the right edge.</summary>
    public const float ShownX = -24f, HiddenX = 360f;

    /// <summary>
    /// Every handle is required, so a piece added here must also be filled in at the end of Build
    /// or it will not compile.
    /// </summary>
    public sealed class Parts
    {
        public required Transform TimerPanel { get; init; }
        public required UIText StatusText { get; init; }
        public required Button FastDelivery { get; init; }
        public required SceneObject VideoIcon { get; init; }
        public required SceneObject TimerPrompt { get; init; }
        public required SceneObject CashWarning { get; init; }
        public required Button AddCash { get; init; }
    }

    public static Parts Build(Canvas canvas, UIRect panels, CountdownTimer countdown)
    {
        var theme = UiTheme.Current;
        var card = Ui.Panel(canvas, Anchors.TopRight(320, 150, -HiddenX, 100), theme.Panel, 16, name: "DeliveryCountdown");
        // Starts at the hidden position; HiddenX is 40 more than the card's width of 320. Widening
        // the card means raising HiddenX too.
        UIRect.Of(card.SceneObject).AnchoredPosition = new Vector2(HiddenX, 100);
        var icon = Ui.Panel(card, Anchors.TopLeft(40, 30, 16, 14), Palette.Cardboard.Color, 4, shadow: false, name: "BoxIcon");
        // Decoration takes no pointer hits. This matters most for the video icon, which lies over
        // the fast-delivery button and would otherwise block clicks there.
        icon.RaycastTarget = false;
        Ui.Panel(icon, Anchors.Stretch(16, 0, 16, 0), Palette.Tape.Color, 0, shadow: false, name: "Tape").RaycastTarget = false;
        var title = Ui.Text(card, "", 22, Anchors.TopLeft(240, 30, 66, 14), theme.Text, TextAnchor.MiddleLeft, bold: true);
        HudBuilder.Localise(title, "Delivery");
        // Left empty and not localised, unlike the title, because its text changes with the
        // delivery.
        var status = Ui.FittedText(card, "", 20, 12, Anchors.TopLeft(288, 30, 16, 50), theme.Text, TextAnchor.MiddleLeft);
        status.SceneObject.Name = "StatusText";
        var fast = Ui.Button(card, "Fast Delivery", countdown.FastDeliveryAds, Anchors.BottomCenter(288, 50, 14), ButtonStyle.Primary, Key.G, fontSize: 20);
        HudBuilder.Localise(fast.Label, "Fast Delivery");
        var video = Ui.Panel(fast, Anchors.MiddleLeft(30, 30, 10), Color.White, 15, shadow: false, name: "VideoIcon");
        video.RaycastTarget = false;
        Ui.Text(video, "▶", 16, Anchors.Stretch(), theme.Accent, TextAnchor.MiddleCenter, bold: true);
        video.SceneObject.SetActive(false);

        var prompt = Ui.Dialog(panels, "", new Vector2(560, 280), name: "DeliveryPrompt");
        HudBuilder.Localise(prompt.Title, "Delivery");
        prompt.Root.AddComponent<ModalPanel>();
        // The 76 kept free at the bottom holds the 60-high button and a gap of 16.
        var promptText = Ui.Text(prompt.Body, "", theme.BodySize, Anchors.Stretch(0, 0, 0, 76), theme.Text, TextAnchor.MiddleCenter);
        HudBuilder.Localise(promptText, "A delivery is on its way.");
        var ok = Ui.Button(prompt.Body, "OK", null, Anchors.BottomCenter(200, 60, 0), ButtonStyle.Primary, Key.Enter);
        HudBuilder.Localise(ok.Label, "OK");
        // The dialog is passed in as the listener's target rather than captured by the lambda.
        ok.OnClick.AddPersistent(prompt.Root, r => r.SetActive(false));
        prompt.Hide();

        var warning = Ui.Dialog(panels, "", new Vector2(600, 320), name: "CashWarning");
        HudBuilder.Localise(warning.Title, "Not enough cash!");
        warning.Root.AddComponent<ModalPanel>();
        var message = Ui.Text(warning.Body, "", theme.BodySize, Anchors.Stretch(0, 0, 0, 76), theme.Text, TextAnchor.MiddleCenter);
        HudBuilder.Localise(message, "Add the missing cash to your shop?");
        // Created without a click action. The listener added below just closes the warning, so the
        // cash itself must be handled by a listener attached through Parts.AddCash.
        var add = Ui.Button(warning.Body, "Add Cash", null, Anchors.BottomCenter(240, 60, 0), ButtonStyle.Success, Key.Enter);
        HudBuilder.Localise(add.Label, "Add Cash");
        add.SceneObject.Name = "AddCash";
        add.OnClick.AddPersistent(warning.Root, r => r.SetActive(false));
        // Hidden after everything is built, so the dialog stays out of sight until its root is
        // activated.
        warning.Hide();

        return new Parts
        {
            TimerPanel = card.Transform, StatusText = status, FastDelivery = fast, VideoIcon = video.SceneObject,
            TimerPrompt = prompt.Root, CashWarning = warning.Root, AddCash = add,
        };
    }
}
