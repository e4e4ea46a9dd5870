using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The shop's name board over the entrance, the close-up camera used while naming, and the naming panel: a text
/// field (at most 24 characters the board's font can draw), a confirm button that writes the name on the board and
/// closes the panel, and a back button. The panel sits low on the screen so the board stays in view above it.
/// </summary>
public static class ShopNameFixture
{
    public sealed class Parts
    {
        public required ShopName Board { get; init; }
        public required ChangeShopName Naming { get; init; }
        public required Text3D NameText { get; init; }
        public required InputField Field { get; init; }
        public required Button Confirm { get; init; }
        public required Button Back { get; init; }
        public required SceneObject Panel { get; init; }
        public required SceneObject CloseUp { get; init; }
    }

    public static Parts Build(GameplayContext ctx)
    {
        var size = FloorLayout.NameBoardSize;
        var board = Shapes.Group(ctx.Shop.FrontWall, "ShopNameBoard", FloorLayout.NameBoardOnFrontWall);
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X, size.Y, 0.06f));
        board.AddComponent<Outline>(o => o.Enabled = false);
        var trim = Palette.Colour("signTrim", new Color(0.80f, 0.63f, 0.30f), 0.6f);
        Shapes.Box(board.Transform, "Trim", new Vector3(0, 0, -0.012f), new Vector3(size.X + 0.1f, size.Y + 0.08f, 0.04f), trim);
        Shapes.Box(board.Transform, "Face", Vector3.Zero, new Vector3(size.X, size.Y, 0.06f), Palette.SignBoard, collider: false);
        var nameObject = Shapes.Group(board.Transform, "NameText", new Vector3(0, 0, 0.032f));
        var nameText = nameObject.AddComponent<Text3D>(t =>
        {
            t.CharacterSize = 0.25f;
            t.Bold = true;
            t.Color = new Color(1f, 0.93f, 0.74f);
            t.MaxWidth = size.X - 0.3f;
        });

        var closeUp = new SceneObject("ShopNameCloseUp");
        closeUp.Transform.SetPositionAndRotation(FloorLayout.NameCloseUpCamera,
            MathUtil.LookRotation(FloorLayout.NameCloseUpTarget - FloorLayout.NameCloseUpCamera));
        closeUp.AddComponent<VirtualCamera>(v => { v.FieldOfView = 50f; v.BlendTime = 0.6f; v.Priority = 20; });
        closeUp.SetActive(false);

        var panel = BuildPanel(ctx.Ui.Panels, out var field, out var confirm, out var back, out var count, out var message);
        var naming = ctx.AddManager<ChangeShopName>("ChangeShopName", c =>
        {
            c.shopText1 = nameText;
            c.inputField = field;
            c.colorAndNamePanel = panel;
            c.backBtn = back;
            c.messageText = message;
        });
        var shopName = board.AddComponent<ShopName>(s => s.vc = closeUp);

        // Scene wiring: opening fills the field with the current name and puts the caret in it; saving writes the
        // name and closes the panel as the back button does.
        var crosshair = ctx.Ui.Crosshair.SceneObject;
        shopName.In_Event.AddPersistent(() =>
        {
            crosshair.SetActive(false);
            field.Placeholder = Localization.Get("Type a name for your shop");
            field.Text = DataManager.Instance.Data.shopName;
            naming.ShowMessage("");
            field.ActivateInputField();
        });
        shopName.Out_Event.AddPersistent(() => crosshair.SetActive(true));
        confirm.OnClick.AddPersistent(naming, n => n.Change_Name());
        // A refused (blank) name keeps the panel open with its message.
        confirm.OnClick.AddPersistent(shopName, s => { if (naming.LastNameAccepted) s.IAction(); });
        field.OnValueChanged.AddPersistent(text => count.Text = $"{text.Length}/{ChangeShopName.MaxNameLength}");
        field.CharacterRefused += naming.RefuseCharacter;

        return new Parts
        {
            Board = shopName, Naming = naming, NameText = nameText, Field = field, Confirm = confirm, Back = back, Panel = panel, CloseUp = closeUp,
        };
    }

    static SceneObject BuildPanel(UIRect panels, out InputField field, out Button confirm, out Button back, out UIText count, out UIText message)
    {
        var theme = UiTheme.Current;
        var root = Ui.Group(panels, Anchors.Stretch(), "ShopNamePanel").SceneObject;
        root.AddComponent<ModalPanel>();
        // Takes every touch, so that tapping beside the card never reaches the shop behind it.
        root.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.12f));
        var card = Ui.Panel(root.GetComponent<UIRect>()!, Anchors.BottomCenter(700, 262, 34), name: "Card");
        var title = Ui.Text(card, "", theme.HeadingSize, Anchors.TopCenter(640, 44, 18), theme.Text, TextAnchor.MiddleCenter, bold: true);
        HudBuilder.Localise(title, "Shop Name");
        field = Ui.InputField(card, Anchors.TopCenter(620, 66, 76), "", characterLimit: ChangeShopName.MaxNameLength, fontSize: 28);
        field.CharacterValidation = ChangeShopName.AcceptsCharacter;
        count = Ui.Text(card, $"0/{ChangeShopName.MaxNameLength}", theme.SmallSize, Anchors.TopRight(90, 24, 42, 146), theme.TextMuted, TextAnchor.MiddleRight);
        count.SceneObject.Name = "Count";
        message = Ui.Text(card, "", theme.SmallSize, Anchors.TopLeft(520, 24, 42, 146), theme.Danger, TextAnchor.MiddleLeft);
        message.SceneObject.Name = "NameMessage";
        message.SceneObject.SetActive(false);
        back = Ui.Button(card, "Back", null, Anchors.BottomLeft(240, 64, 40, 24), ButtonStyle.Neutral, Key.Escape, name: "BackButton");
        HudBuilder.Localise(back.Label, "Back");
        confirm = Ui.Button(card, "Save Name", null, Anchors.BottomRight(300, 64, 40, 24), ButtonStyle.Success, Key.Enter, name: "SaveNameButton");
        HudBuilder.Localise(confirm.Label, "Save Name");
        root.SetActive(false);
        return root;
    }
}
