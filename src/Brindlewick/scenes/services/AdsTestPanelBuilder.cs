/*
 * Puts the developers' advert tools on the object it is given: an AdsTestPanel component, a canvas
 * with the button dialog, and a second dialog for the identifier list. The component comes first
 * because the button handlers call into it; the dialogs are then handed to it through its fields.
 * Both dialogs are hidden before Build returns. AdvertServices.Start calls this once the advert
 * components are on the object, and its "adtest" probe watches the returned panel.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>Builds the developers' advert panel on the advert object: a dialog of buttons with a key each, and the identifier list.</summary>
public static class AdsTestPanelBuilder
{
    /// <summary>
    /// Everything made here hangs on root, which AdvertServices keeps across scenes, so the panel
    /// outlives a scene change. Each call adds a further panel and canvas; the caller sees to it
    /// that there is one.
    /// </summary>
    public static AdsTestPanel Build(SceneObject root)
    {
        var canvasObj = new SceneObject("AdsTestCanvas", root.Transform);
        canvasObj.AddComponent<UIRect>();
        var canvas = canvasObj.AddComponent<Canvas>(c => c.SortOrder = 1040);
        var panel = root.AddComponent<AdsTestPanel>();
        panel.nativeController = new SceneObject("NativeAdsController", root.Transform).AddComponent<NativeAdsController>();
        panel.nativeController.Enabled = false;

        var dialog = Ui.Dialog(canvas, "Advert test panel", new Vector2(1040, 640), name: "AdsTestPanel");
        dialog.Root.AddComponent<ModalPanel>();
        var menuItem = new SceneObject("AdsTestMenuItem", dialog.Root.Transform);
        menuItem.AddComponent<AdsTestMenuItem>();
        var theme = UiTheme.Current;
        var bannerType = Ui.Group(dialog.Body, Anchors.TopLeft(480, 36, 0, 0), "Banner Type");
        Ui.Text(bannerType, "", theme.BodySize, null, theme.Text);
        panel.JsonStatusText = Ui.Text(dialog.Body, "", theme.BodySize, Anchors.TopRight(480, 36, 0, 0), theme.Text, TextAnchor.MiddleRight, bold: true);

        // The order of the rows sets both place and style in the loop below, so inserting one
        // shifts those after it. Each key must stay unique within the dialog. Two rows pass the
        // panel's method directly because it takes the pressed button; the others ignore it.
        var buttons = new (string Label, Key Key, Action<Button> Press)[]
        {
            ("Show Banner", Key.Digit1, _ => panel.ShowBanner()),
            ("Hide Banner", Key.Digit2, _ => panel.HideBanner()),
            ("Banner Type", Key.Digit3, panel.Toggle_Banner_Type),
            ("Interstitial", Key.Digit4, _ => panel.ShowInterstitial()),
            ("Rewarded", Key.Digit5, _ => panel.ShowRewarded()),
            ("App Open", Key.Digit6, _ => panel.ShowAppOpen()),
            ("Show Native", Key.Digit7, _ => panel.ShowNative()),
            ("Hide Native", Key.Digit8, _ => panel.HideNative()),
            ("Native Ads Controller", Key.Digit9, panel.NativeAdsController),
            ("Rate Us", Key.R, _ => panel.ReteUs()),
            ("Native Rating", Key.N, _ => panel.NativeRating()),
            ("More Games", Key.M, _ => panel.MoreGames()),
            ("Ad Ids", Key.I, _ => panel.Show_AddIds()),
            ("Load All Formats", Key.Q, _ => panel.LoadAllFormats()),
            ("Network Interstitial", Key.W, _ => panel.NetworkInterstitial()),
            ("Network App-Open Inter", Key.E, _ => panel.NetworkAppOpenInterstitial()),
            ("Network Rewarded", Key.T, _ => panel.NetworkRewarded()),
            ("Mediation Debugger", Key.G, _ => panel.OpenDebugger()),
        };
        const float width = 316, height = 58, gap = 14, top = 52;
        // The grid fills row by row, three to a row: index 10, "Native Rating", is column 1 of row
        // 3, at x = 330 and y = 52 + 3 * 72 = 268. The 18 buttons make six rows, ending at y 470.
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, key, press) = buttons[i];
            float x = (i % 3) * (width + gap), y = top + (i / 3) * (height + gap);
            // Indexes 0 to 8 are the rows on digit keys, 9 to 12 the rating, games and identifier
            // rows, and the rest the loading, network and debugger rows. The limits are plain
            // positions and must move with the table.
            var style = i < 9 ? ButtonStyle.Primary : i < 13 ? ButtonStyle.Secondary : ButtonStyle.Neutral;
            // The handler needs the button that is only being created, so it captures this
            // variable and reads it when pressed, by which time it is set. Declared inside the
            // loop, it is a separate variable for each button.
            Button? made = null;
            made = Ui.Button(dialog.Body, label, () => press(made!), Anchors.TopLeft(width, height, x, y), style, key, 20, $"Test {label}");
        }
        // The "adtest" probe reports whether this object is active, so it has to be the dialog's
        // root and not the canvas.
        panel.Panel = dialog.Root;
        dialog.Hide();

        var ids = Ui.Dialog(canvas, "Advert identifiers", new Vector2(900, 560), name: "AddIdsPanel");
        ids.Root.AddComponent<ModalPanel>();
        var back = Ui.Panel(ids.Body, Anchors.Stretch(), new Color(0.10f, 0.09f, 0.15f), 10, shadow: false, name: "IdsBack");
        var list = Ui.ScrollList(back, Anchors.Fill(8), background: false);
        // The lines are placed 100 units apart by the panel itself.
        SceneObject.DestroyImmediate(list.Content!.GetComponent<VerticalLayout>()!);
        panel.IdsScrollview = list;
        panel.AddIdsPanel = ids.Root;
        ids.Hide();
        return panel;
    }
}
