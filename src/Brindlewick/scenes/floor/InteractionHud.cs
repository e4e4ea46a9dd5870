using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The HUD of the shop floor: the three context buttons (pick/drop on F or Q, action on E, item action on R) in the
/// bottom-right corner, and a soft backdrop behind the prompt line. While the tutorial runs, the buttons sit beside
/// the on-screen controls rather than among them, so they stay usable when a tutorial step hides the controls (the
/// steps show the controls again once the button has been used); afterwards they fade with the controls.
/// </summary>
public static class InteractionHud
{
    public sealed class Parts
    {
        public required Button PickDrop { get; init; }
        public required Button Action { get; init; }
        public required Button ItemAction { get; init; }
        public required Image PromptBackdrop { get; init; }
    }

    public const Key PickDropKey = Key.F;
    public const Key PickDropAltKey = Key.Q;
    public const Key ActionKey = Key.E;
    public const Key ItemActionKey = Key.R;

    public static Parts Build(GameplayContext ctx, PhysicsPickup pickup)
    {
        var ui = ctx.Ui;
        var area = PrefFlags.TutorialDone ? ui.ContextButtons : BesideControls(ui);
        var pickDrop = Round(area, "Pick Up", Anchors.BottomRight(150, 150, 0, 0), ButtonStyle.Primary, PickDropKey, "PickDropButton");
        pickDrop.SceneObject.AddComponent<PickDropLabel>(l => l.pickup = pickup);
        pickDrop.SceneObject.AddComponent<HotkeyAlias>(h => h.key = PickDropAltKey);
        var itemAction = Round(area, "Place Item", Anchors.BottomRight(124, 124, 13, 168), ButtonStyle.Success, ItemActionKey, "ItemActionButton");
        var action = Round(area, "Use", Anchors.BottomRight(128, 128, 170, 11), ButtonStyle.Secondary, ActionKey, "ActionButton");
        foreach (var b in new[] { pickDrop, itemAction, action }) b.SceneObject.SetActive(false);

        var backdrop = Ui.Panel(ui.Canvas, Anchors.Center(420, 54, 0, 70), new Color(0.06f, 0.05f, 0.09f, 0.62f), 27, shadow: true, name: "PromptBackdrop");
        backdrop.RaycastTarget = false;
        backdrop.ShadowColor = new Color(0, 0, 0, 0.25f);
        backdrop.ShadowSoftness = 18;
        backdrop.ShadowOffset = Vector2.Zero;
        backdrop.Transform.SetSiblingIndex(ui.Prompt.Transform.GetSiblingIndex());
        backdrop.SceneObject.SetActive(false);

        return new Parts { PickDrop = pickDrop, Action = action, ItemAction = itemAction, PromptBackdrop = backdrop };
    }

    static Button Round(UIRect parent, string term, Anchors anchors, ButtonStyle style, Key key, string name)
    {
        var button = Ui.Button(parent, term, null, anchors, style, key, fontSize: 22, name: name);
        if (button.TargetGraphic is Image image) image.CornerRadius = 999;
        HudBuilder.Localise(button.Label, term);
        return button;
    }

    /// <summary>A place with the same screen rectangle as the context-button area, outside the faded controls and under the panels.</summary>
    static UIRect BesideControls(HudBuilder.Parts ui)
    {
        var area = ui.ContextButtons;
        var holder = Ui.Group(ui.Canvas, Anchors.Stretch(), "TutorialActionButton");
        holder.AnchorMin = area.AnchorMin;
        holder.AnchorMax = area.AnchorMax;
        holder.Pivot = area.Pivot;
        holder.AnchoredPosition = area.AnchoredPosition;
        holder.SizeDelta = area.SizeDelta;
        holder.Transform.SetSiblingIndex(ui.Controls.Transform.GetSiblingIndex() + 1);
        return holder;
    }
}

/// <summary>Shows "Drop" on the pick/drop button while something is carried, "Pick Up" otherwise.</summary>
public sealed class PickDropLabel : Behaviour
{
    public PhysicsPickup? pickup;

    [NonSerialized] LocalizedText? _label;
    [NonSerialized] bool? _showsDrop;

    protected override void Start() => _label = GetComponent<Button>()?.Label?.GetComponent<LocalizedText>();

    protected override void LateUpdate()
    {
        if (_label == null || pickup == null) return;
        bool carrying = pickup.curObject != null;
        if (_showsDrop == carrying) return;
        _showsDrop = carrying;
        _label.Term = carrying ? "Drop" : "Pick Up";
    }
}

/// <summary>A second keyboard key for a button (the button's own hotkey is the one shown on it).</summary>
public sealed class HotkeyAlias : Behaviour
{
    public Key key;

    [NonSerialized] Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (key == Key.None || _button == null || !Input.GetKeyDown(key) || !_button.IsInteractable()) return;
        // Typing a name must not press buttons.
        if (EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true }) return;
        if (UISystem.Current is { } ui && !ui.HotkeysReach(_button)) return;
        _button.Click();
    }
}
