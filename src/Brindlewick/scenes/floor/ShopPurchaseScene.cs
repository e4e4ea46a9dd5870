/*
 * Builds the stage on which the shop is bought: two figures, a doorway blocker, a camera, a
 * dialogue panel and a trigger, tied together by a ShopUnlock component. Entering the trigger
 * starts the conversation, the panel's button moves it on, and completing the purchase switches
 * the trigger off. The objects are built even when no purchase is pending, and their active state
 * is what decides whether they take part. Build reads PurchasePending once, near its end, so later
 * changes to the flags do not switch anything by themselves.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The first stage of a new game: the seller waits outside the shop, the doorway is closed, and walking up to the
/// door starts the conversation in which the player buys the shop. Once the shop is bought (or the tutorial is done)
/// all of it stays switched off.
/// </summary>
public static class ShopPurchaseScene
{
    /// <summary>
    /// Handles to what Build made. They are filled in whether or not the purchase is pending, so
    /// check an object's active state, not for null, to learn if it is in play.
    /// </summary>
    public sealed class Parts
    {
        public required ShopUnlock Unlock { get; init; }
        public required SceneObject Seller { get; init; }
        public required SceneObject StandIn { get; init; }
        public required SceneObject Blocker { get; init; }
        public required SceneObject Trigger { get; init; }
        public required SceneObject Camera { get; init; }
        public required SceneObject Panel { get; init; }
        public required Button Continue { get; init; }
    }

    /// <summary>The conversation, as translation terms.</summary>
    static readonly (Chars speaker, string line)[] s_lines =
    [
        (Chars.SELLER, "SELLER_LINE_1"),
        (Chars.DUMMY_PLAYER, "PLAYER_LINE_1"),
        (Chars.SELLER, "SELLER_LINE_2"),
        (Chars.DUMMY_PLAYER, "PLAYER_LINE_2"),
        (Chars.SELLER, "SELLER_LINE_3"),
    ];

    /// <summary>Whether this scene is still waiting for the shop to be bought.</summary>
    public static bool PurchasePending => !PrefFlags.TutorialDone && !PrefFlags.ShopBought;

    public static Parts Build(GameplayContext ctx)
    {
        // Keep this root unmoved and unturned: the camera is placed in world coordinates, the
        // blocker in local ones, and both come from the same layout.
        var root = Shapes.Group(null, "ShopPurchase");
        // The two figures are each given the other's place as the point to face, so moving either
        // in the layout turns both.
        var seller = Figure(root.Transform, "Seller", FloorLayout.Seller, FloorLayout.PlayerStandIn, FigureStyle.ShopKeeper);
        var standInStyle = FigureStyle.Random(11) with { Shirt = new Color(0.30f, 0.42f, 0.70f), LongSleeves = true, Height = 1.76f };
        var standIn = Figure(root.Transform, "PlayerStandIn", FloorLayout.PlayerStandIn, FloorLayout.Seller, standInStyle);
        standIn.SetActive(false);

        // Invisible, and on the ray-ignoring layer so the crosshair looks through it; the player's capsule does not.
        var blocker = new SceneObject("ShopBlocker", root.Transform) { Layer = Layers.IgnoreRaycast };
        blocker.Transform.LocalPosition = FloorLayout.Blocker;
        blocker.AddComponent<BoxCollider>(c => c.Size = FloorLayout.BlockerSize);

        var camera = new SceneObject("ShopBuyCamera", root.Transform);
        // The view direction is target minus position, so the two layout points must differ.
        camera.Transform.SetPositionAndRotation(FloorLayout.PurchaseCamera, MathUtil.LookRotation(FloorLayout.PurchaseCameraTarget - FloorLayout.PurchaseCamera));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 48f; c.NearClip = 0.05f; c.FarClip = 120f; });
        camera.SetActive(false);

        var panel = BuildPanel(ctx.Ui.Panels, out var person, out var line, out var next);
        // The crosshair has nothing to aim at while the conversation has the view.
        var crosshair = ctx.Ui.Crosshair.SceneObject;
        // The crosshair follows the panel's own enabling and disabling, so any code that opens or
        // closes the panel keeps it right. BuildPanel has already switched the panel off, so
        // adding these handlers does not touch the crosshair.
        var panelEvents = panel.AddComponent<EventTriggers>();
        panelEvents.OnEnableEvent.AddPersistent(crosshair, c => c.SetActive(false));
        panelEvents.OnDisableEvent.AddPersistent(crosshair, c => c.SetActive(true));
        var trigger = Shapes.Trigger(root.Transform, "ShopBuyTrigger", FloorLayout.PurchaseTrigger, FloorLayout.PurchaseTriggerSize);
        var triggerEvents = trigger.AddComponent<TriggerEvents>();

        var unlock = root.AddComponent<ShopUnlock>(u =>
        {
            u.blocker = blocker;
            u.dailogueText = line;
            u.personText = person;
            u.continueText = next.Label;
            u.continueBtn = next;
            u.dailoguePanel = panel;
            // Any speaker other than SELLER is shown as "You". The second entry, for example,
            // becomes person "You" with the line PLAYER_LINE_1.
            u.dialogues = [.. s_lines.Select(l => new ShopPuchaeDialogues
            {
                person = l.speaker == Chars.SELLER ? "Seller" : "You",
                dialogueStr = l.line,
                chars = l.speaker,
            })];
            u.focusCam = camera;
            u.character_1 = seller;
            u.character_2 = standIn;
            u.shopBuyTrigger = trigger;
        });
        next.OnClick.AddPersistent(unlock, u => u.Dailogues());
        // This relies on the trigger being active, which the pending check below decides.
        triggerEvents.OnTriggerEnterEvent.AddPersistent(unlock, u => u.StartDailogue());
        // Once bought, walking past the door again starts nothing.
        unlock.taskCompletedEvent.AddPersistent(trigger, t => t.SetActive(false));

        // Set last, once everything is wired. With either flag set, the seller, blocker and
        // trigger are all off, so the doorway is open and nothing can start the conversation.
        bool pending = PurchasePending;
        seller.SetActive(pending);
        blocker.SetActive(pending);
        trigger.SetActive(pending);
        return new Parts { Unlock = unlock, Seller = seller, StandIn = standIn, Blocker = blocker, Trigger = trigger, Camera = camera, Panel = panel, Continue = next };
    }

    static SceneObject Figure(Transform parent, string name, Vector3 at, Vector3 facing, FigureStyle style)
    {
        var root = Shapes.Group(parent, name, at);
        var toward = facing - at;
        // Dropping the height keeps the figure upright. From (0, 0, 4) towards (2, 0.1, 4) the
        // direction becomes (2, 0, 0). The two points must differ in X or Z, or no direction is
        // left.
        toward.Y = 0;
        root.Transform.LocalRotation = MathUtil.LookRotation(toward);
        var rig = HumanoidFigure.Build(root.Transform, style);
        root.AddComponent<Animator>(a => a.Controller = HumanoidController.Create());
        rig.SceneObject.AddComponent<PoseDriver>();
        return root;
    }

    /// <summary>
    /// Returns the panel switched off, with its speaker, line and button label empty; ShopUnlock
    /// receives all three to fill in.
    /// </summary>
    static SceneObject BuildPanel(UIRect panels, out UIText person, out UIText line, out Button next)
    {
        var theme = UiTheme.Current;
        var root = Ui.Group(panels, Anchors.Stretch(), "DialoguePanel").SceneObject;
        root.AddComponent<ModalPanel>();
        var card = Ui.Panel(root.GetComponent<UIRect>()!, Anchors.BottomCenter(1000, 214, 30), name: "Card");
        person = Ui.Text(card, "", theme.HeadingSize, Anchors.TopLeft(600, 40, 34, 20), theme.Accent, TextAnchor.MiddleLeft, bold: true);
        person.SceneObject.Name = "Speaker";
        line = Ui.Text(card, "", 26, Anchors.Stretch(34, 66, 34, 86), theme.Text, TextAnchor.UpperLeft);
        line.SceneObject.Name = "Line";
        next = Ui.Button(card, "", null, Anchors.BottomRight(260, 60, 30, 20), ButtonStyle.Primary, Key.Space, name: "ContinueButton");
        root.SetActive(false);
        return root;
    }
}
