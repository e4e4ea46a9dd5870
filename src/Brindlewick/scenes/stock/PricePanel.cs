/*
 * Lays out the price dialog under the given panel and returns its root with the ItemPriceUI that
 * drives it. Build makes the picture, the name and the four figure rows first, because the
 * ItemPriceUI is handed references to them; the slider and buttons come after it, since their
 * handlers call that component. No price is worked out here, and the dialog is hidden before it is
 * returned, so a caller has to show it.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The price panel opened from a price tag: the product's picture and name, its cost and market price, the chosen
/// price and the profit per unit, and the slider with minus and plus (Left and Right) and OK (Enter). Escape or the ✕
/// closes it as OK does.
/// </summary>
public static class PricePanel
{
    public static (SceneObject root, ItemPriceUI ui) Build(UIRect panels)
    {
        var theme = UiTheme.Current;
        var dialog = Ui.Dialog(panels, "", new Vector2(760, 470), name: "PricePanel");
        HudBuilder.Localise(dialog.Title, "Set Price");
        dialog.Root.AddComponent<ModalPanel>();
        dialog.Root.AddComponent<HoldPlayerWhileOpen>();
        var body = dialog.Body;

        var frame = Ui.Panel(body, Anchors.TopLeft(180, 180, 0, 0), theme.Surface, 14, shadow: false, name: "PictureFrame");
        frame.RaycastTarget = false;
        var picture = Ui.Image(frame, null, Anchors.Center(0, 0), name: "Picture");
        var name = Ui.FittedText(body, "", 28, 16, Anchors.TopLeft(480, 40, 204, 0), theme.Text, TextAnchor.MiddleLeft, bold: true);
        name.SceneObject.Name = "ItemName";

        // Adds one row and returns its value text, so that the ItemPriceUI can be given it; the
        // value's object is named by the untranslated term. A row is 32 high and the calls step y
        // by 34 (52, 86, 120, 154), which leaves a gap of 2.
        UIText Line(string term, float y, Color valueColour)
        {
            var label = Ui.Text(body, "", 20, Anchors.TopLeft(220, 32, 204, y), theme.TextMuted, TextAnchor.MiddleLeft);
            HudBuilder.Localise(label, term);
            var value = Ui.Text(body, "0.00$", 24, Anchors.TopLeft(220, 32, 430, y), valueColour, TextAnchor.MiddleRight, bold: true);
            value.SceneObject.Name = term;
            return value;
        }
        var cost = Line("Cost", 52, theme.Text);
        var market = Line("Market Price", 86, theme.Text);
        var price = Line("Price", 120, theme.Accent);
        var profit = Line("Profit", 154, theme.Success);

        var ui = dialog.Root.AddComponent<ItemPriceUI>(u =>
        {
            u.item_Img = picture;
            u.itemNameText = name;
            u.costText = cost;
            u.marketPriceText = market;
            u.priceText = price;
            u.profitText = profit;
        });
        // The slider spans x 96 to 616, between minus (18 to 74) and plus (638 to 694), with 22
        // free on each side. Its centre line, 214 + 22 = 236, matches the buttons' 208 + 28.
        var slider = Ui.Slider(body, Anchors.TopLeft(520, 44, 96, 214), 0, 10, 0);
        slider.SceneObject.Name = "PriceSlider";
        slider.OnValueChanged.AddPersistent(ui, (u, v) => u.SetPriceSlider(v));
        ui.priceSlider = slider;
        Ui.IconButton(body, "–", null, Anchors.TopLeft(56, 56, 18, 208), ButtonStyle.Neutral, Key.Left).OnClick.AddPersistent(ui, u => u.StepPrice(-1));
        Ui.IconButton(body, "+", null, Anchors.TopLeft(56, 56, 638, 208), ButtonStyle.Neutral, Key.Right).OnClick.AddPersistent(ui, u => u.StepPrice(1));

        var ok = Ui.Button(body, "OK", null, Anchors.BottomCenter(220, 62, 0), ButtonStyle.Success, Key.Enter);
        HudBuilder.Localise(ok.Label, "OK");
        ok.OnClick.AddPersistent(dialog.Root, r => r.SetActive(false));
        ok.OnClick.AddPersistent(ui, u => u.OK());
        // A dialog without a close button skips this handler.
        dialog.CloseButton?.OnClick.AddPersistent(ui, u => u.OK());
        dialog.Hide();
        return (dialog.Root, ui);
    }
}
