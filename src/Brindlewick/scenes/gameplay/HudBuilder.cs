using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The gameplay HUD: the touch controls (look pad, joystick and the places of the context buttons), the crosshair and
/// prompt line, the cash and store-level display, the store and pause buttons, and the pause panel. Panels of the other
/// subsystems go on <see cref="Parts.Panels"/>, above the controls.
/// </summary>
public static class HudBuilder
{
    public sealed class Parts
    {
        public required Canvas Canvas { get; init; }
        public required CanvasGroup Controls { get; init; }
        /// <summary>Where the pick/drop, action and item-action buttons go (bottom right, inside the controls).</summary>
        public required UIRect ContextButtons { get; init; }
        public required Image Crosshair { get; init; }
        public required UIText Prompt { get; init; }
        /// <summary>Full-screen panels (terminal, price panel, naming...) are built here, over the controls.</summary>
        public required UIRect Panels { get; init; }
        public required Button StoreButton { get; init; }
        public required Button PauseButton { get; init; }
        public required SceneObject PausePanel { get; init; }
        public required SceneObject NoProductWarning { get; init; }
        public required SceneObject ProgressHud { get; init; }
    }

    public static Parts Build(GameplayContext ctx)
    {
        var theme = UiTheme.Current;
        var canvas = Ui.Canvas("HUD");
        var controlsRoot = Ui.Group(canvas, Anchors.Stretch(), "Controls");
        var controls = controlsRoot.SceneObject.AddComponent<CanvasGroup>();
        // The sticks show once the player touches the screen or asks for them; the context buttons always show.
        var sticks = Ui.Group(controlsRoot, Anchors.Stretch(), "TouchSticks");
        controlsRoot.SceneObject.AddComponent<TouchControls>(t => t.sticks = sticks.SceneObject);
        var lookPad = Ui.LookPad(sticks, Anchors.RightHalf, sensitivity: 0.35f);
        ctx.Game.TrackPad = lookPad.SceneObject;
        Ui.Joystick(sticks, diameter: 220, margin: 48);
        var context = Ui.Group(controlsRoot, Anchors.BottomRight(420, 330, 36, 36), "ContextButtons");

        // Aiming: a small ring in the middle of the screen, and the prompt line under it.
        var crosshair = Ui.Panel(canvas, Anchors.Center(14, 14), Color.White, 7, shadow: false, name: "Crosshair");
        crosshair.RaycastTarget = false;
        crosshair.BorderWidth = 2;
        crosshair.BorderColor = new Color(0, 0, 0, 0.55f);
        var prompt = Ui.Text(canvas, "", 26, Anchors.Center(900, 50, 0, 70), Color.White, TextAnchor.MiddleCenter, bold: true);
        prompt.Effect = TextEffect.Outline;
        prompt.RaycastTarget = false;
        prompt.SceneObject.Name = "Prompt";

        var progressHud = BuildProgressHud(ctx, canvas);

        var store = Ui.Button(canvas, "Order Stock", ctx.Hud.Open_Store, Anchors.TopRight(230, 62, 124, 22), ButtonStyle.Primary, Key.Tab);
        Localise(store.Label, "Order Stock");
        var pause = Ui.IconButton(canvas, "II", ctx.Hud.Pause, Anchors.TopRight(62, 62, 36, 22), ButtonStyle.Neutral, Key.Escape);
        pause.ShowHotkeyLabel = true;

        var panels = Ui.Group(canvas, Anchors.Stretch(), "Panels");
        var pausePanel = BuildPausePanel(ctx, panels);
        var noProducts = Ui.Dialog(panels, "", new Vector2(620, 300), name: "NoProductWarning");
        noProducts.Root.AddComponent<ModalPanel>();
        Localise(noProducts.Title, "No products left!");
        var msg = Ui.Text(noProducts.Body, "", theme.BodySize, Anchors.Stretch(), theme.Text, TextAnchor.MiddleCenter);
        Localise(msg, "Every rack is empty. Order stock and fill the racks.");
        noProducts.Hide();

        return new Parts
        {
            Canvas = canvas, Controls = controls, ContextButtons = context, Crosshair = crosshair, Prompt = prompt,
            Panels = panels, StoreButton = store, PauseButton = pause, PausePanel = pausePanel, NoProductWarning = noProducts.Root,
            ProgressHud = progressHud,
        };
    }

    static SceneObject BuildPausePanel(GameplayContext ctx, UIRect panels)
    {
        var dialog = Ui.Dialog(panels, "", new Vector2(600, 636), name: "PausePanel", closeButton: false);
        // Drawn over the pause panel, as its later sibling.
        var quit = QuitDialog.Build(panels);
        // A full-screen panel: the desktop cursor is freed to click its buttons.
        dialog.Root.AddComponent<ModalPanel>();
        Localise(dialog.Title, "PAUSED");
        var column = Ui.Column(dialog.Body, Anchors.Stretch(), spacing: 14);
        void Add(string term, Action click, ButtonStyle style, Key key = Key.None)
        {
            var b = Ui.Button(column, term, click, Anchors.Row(64), style, key);
            Localise(b.Label, term);
        }
        Add("Resume", ctx.Hud.Resume, ButtonStyle.Success, Key.Escape);
        Add("Restart", ctx.Hud.Restart, ButtonStyle.Secondary, Key.R);
        Add("Home", ctx.Hud.Home, ButtonStyle.Secondary, Key.H);
        Add("Rate Us", ctx.Hud.RateUs, ButtonStyle.Neutral, Key.U);
        Add("Settings", ctx.Hud.Settings, ButtonStyle.Neutral, Key.O);
        Add("Quit", quit.Show, ButtonStyle.Danger, Key.Q);
        // Game speed and the touch look pad (desktop players may not want the pad over half the screen).
        var row = Ui.Row(column, Anchors.Row(52), spacing: 10);
        void Small(string label, string? term, Action click, Key key, float width)
        {
            var b = Ui.Button(row, label, click, Anchors.Sized(width, 52), ButtonStyle.Neutral, key, fontSize: 20);
            if (term != null) Localise(b.Label, term);
        }
        Small("1×", null, () => ctx.Game.TimeScale(1f), Key.Digit1, 70);
        Small("2×", null, () => ctx.Game.TimeScale(2f), Key.Digit2, 70);
        Small("Look Pad", "Look Pad", ctx.Game.ActivateTest, Key.P, 180);
        Small("Touch Controls", "Touch Controls", TouchControls.ToggleSetting, Key.T, 186);
        dialog.Hide();
        return dialog.Root;
    }

    /// <summary>Cash, store level and the customers-served bar in the top-left corner.</summary>
    static SceneObject BuildProgressHud(GameplayContext ctx, Canvas canvas)
    {
        var theme = UiTheme.Current;
        var group = Ui.Panel(canvas, Anchors.TopLeft(330, 112, 22, 22), theme.HudChip, 18, shadow: false, name: "ProgressHud");
        group.RaycastTarget = false;
        var coins = Ui.Text(group, "$0.00", 34, Anchors.TopLeft(300, 44, 16, 8), Color.White, TextAnchor.MiddleLeft, bold: true);
        coins.SceneObject.Name = "Coins";
        var level = Ui.Text(group, "", 18, Anchors.TopLeft(300, 24, 16, 54), new Color(1f, 0.86f, 0.45f), TextAnchor.MiddleLeft, bold: true);
        level.SceneObject.Name = "StoreLevel";
        var slider = Ui.Slider(group, Anchors.TopLeft(190, 18, 16, 84), 0, 5, 0);
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.SceneObject.SetActive(false);
        var start = Ui.Text(group, "0", 16, Anchors.TopLeft(40, 22, 216, 82), Color.White, TextAnchor.MiddleRight);
        Ui.Text(group, "/", 16, Anchors.TopLeft(14, 22, 258, 82), Color.White, TextAnchor.MiddleCenter);
        var end = Ui.Text(group, "5", 16, Anchors.TopLeft(40, 22, 274, 82), Color.White, TextAnchor.MiddleLeft);
        // The level has no top: long counts shrink to fit their places rather than run into the bar.
        foreach (var count in new[] { start, end })
        {
            count.WordWrap = false;
            count.AutoSize = true;
            count.MinFontSize = 6;
            count.MaxFontSize = 16;
        }
        var popup = Ui.Text(canvas, "", 36, Anchors.Center(300, 60, 0, -120), new Color(0.5f, 1f, 0.55f), TextAnchor.MiddleCenter, bold: true);
        popup.Effect = TextEffect.Outline;
        popup.RaycastTarget = false;
        popup.SceneObject.Name = "SalePopUp";
        popup.SceneObject.SetActive(false);

        ctx.AddManager<Progress_Manager>("Progress_Manager", p =>
        {
            p.coinsText = coins;
            p.storeLevelText = level;
            p.customerStartText = start;
            p.customerEndText = end;
            p.progress_Slider = slider;
            p.progress = group.SceneObject;
            p.animatedCashText = popup;
        });
        return group.SceneObject;
    }

    /// <summary>Shows a term in the current language on a text and keeps it current.</summary>
    public static void Localise(UIText? text, string term)
    {
        if (text == null) return;
        text.SceneObject.AddComponent<LocalizedText>(l => l.Term = term);
    }
}
