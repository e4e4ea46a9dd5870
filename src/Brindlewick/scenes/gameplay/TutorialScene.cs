using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The first run, wired from content/data/tutorial.json: the stage selector (the purchase, the chores, the tutorial),
/// the tutorial panel with its steps and step counter, the gated objects, the arrows that point at what to use, and
/// the control hints. The steps move on from the objects' own tutorial hooks; the last one starts the customers.
/// </summary>
public static class TutorialScene
{
    public sealed class Parts
    {
        public required TutorialHandler Handler { get; init; }
        public required OneTimeTask Stages { get; init; }
        public required UIText StepCounter { get; init; }
        public required Dictionary<string, SceneObject> Named { get; init; }
        public required Dictionary<string, Toturial> Hints { get; init; }
        public required FirstSale Finish { get; init; }
    }

    public static Parts Build(GameplayContext ctx, FloorScene.Parts floor, CutsceneScene.Parts cutscenes, ChoreScene.Parts chores)
    {
        var script = TutorialScript.Shipped;
        string file = Content.Path(TutorialScript.ContentFile);
        var handler = ctx.Managers.GetComponentInChildren<TutorialHandler>(includeInactive: true) ?? ctx.AddManager<TutorialHandler>("TutorialHandler");
        var mac = ctx.Shop.OrderComputerSpot.GetComponentInChildren<Mac>(includeInactive: true)!;
        var pc = ctx.Shop.CounterComputerSpot.GetComponentInChildren<PC>(includeInactive: true)!;
        var named = new Dictionary<string, SceneObject>
        {
            ["ElectricBox"] = floor.ElectricBox.SceneObject,
            ["LightSwitch"] = floor.LightSwitch.SceneObject,
            ["ShopNameBoard"] = floor.ShopName.Board.SceneObject,
            ["OrderComputer"] = mac.SceneObject,
            ["CounterComputer"] = pc.SceneObject,
            ["OpenSign"] = floor.OpenSign.SceneObject,
            ["TrashBin"] = chores.Waste.trashCollider!.SceneObject,
            ["DeliverySpot"] = ctx.Shop.DeliverySpot.SceneObject,
        };
        CheckNames(script, named);
        SceneObject Named(string name) => named[name];

        // The panel: the instruction, and the step counter while the tutorial proper runs.
        var (panel, text, counter) = BuildPanel(ctx.Ui.Panels);
        handler.tutorialPanel = panel;
        handler.tutorialText = text;

        // Gates, in the order the file gives; the handler sorts them by index when the tutorial starts.
        foreach (var (obj, index) in script.Gates) Named(obj).AddComponent<SendCollider>(s => s.colliderIndex = index);

        // Steps and the arrows that point at their objects.
        var markers = new Dictionary<string, SceneObject>();
        var markerRoot = Shapes.Group(null, "TutorialMarkers");
        handler.tutorial_Data = [.. script.Steps.Select((step, i) =>
        {
            var data = new Tutorial_Data { str = step.Term };
            if (step.Marker is { } m)
            {
                if (!markers.TryGetValue(m, out var marker)) markers[m] = marker = Marker(markerRoot.Transform, m, Named(m));
                data.tutorialTrigger = marker;
            }
            int shown = i + 1, total = script.Steps.Count;
            data.currentTutorialStartEvent.AddPersistent(counter, c =>
            {
                c.SceneObject.SetActive(true);
                c.Text = $"{shown}/{total}";
            });
            data.currentTutorialStartEvent.AddPersistent(() => { foreach (var o in markers.Values) o.SetActive(false); });
            return data;
        })];

        // The stages of the first run.
        var stages = ctx.AddManager<OneTimeTask>("OneTimeTask");
        void Instruct(string term)
        {
            counter.SceneObject.SetActive(false);
            handler.ShowIntructions(term);
        }
        stages.OneTimeTaskEvent.AddPersistent(stages, s => { s.SetPref(); s.CheckTask(); });
        stages.ShopBuyEvent.AddPersistent(() => Instruct(script.ShopStage));
        stages.GarbageCollectedEvent.AddPersistent(() => Instruct(script.GarbageStage));
        stages.GarbageCollectedEvent.AddPersistent(chores.GarbagePanel, p => p.SetActive(true));
        stages.TutorialEvent.AddPersistent(handler, h => { h.SortTheList(); h.ShowTutorial(); });
        floor.Purchase.Unlock.taskCompletedEvent.AddPersistent(stages, s => { s.SetPref(PrefKeys.BuyShop); s.CheckTask(); });
        chores.Garbage.garbageCompletedEvent.AddPersistent(() =>
        {
            if (!PrefFlags.TrashTakenOut) Instruct(script.WasteStage);
        });
        chores.Waste.wasteTaskCompletedEvent.AddPersistent(stages, s =>
        {
            // Announced again at load while the tutorial is unfinished: only a run still at the chores moves on.
            if (PrefFlags.TutorialDone || PrefFlags.GarbageCleared) return;
            s.SetPref(PrefKeys.Garbage);
            s.CheckTask();
        });

        // What moves each step on, beside the objects' own hooks (the sign, the price tag, the rack, carrying).
        bool Showing(string id) => !PrefFlags.TutorialDone && handler.tutorialCounter == script.IndexOf(id) + 1;
        floor.ElectricBox.tutorialEvent.AddPersistent(floor.ElectricBox, b => { if (Showing("power")) TutorialHandler.StepDone(b.GetComponent<Collider>()); });
        floor.LightSwitch.tutorialEvent.AddPersistent(floor.LightSwitch, s => { if (Showing("lights")) TutorialHandler.StepDone(s.GetComponent<Collider>()); });
        floor.ShopName.Board.Out_Event.AddPersistent(handler, h => { if (Showing("name")) h.ShowTutorial(); });
        // The computer stays usable: a player who closed it without buying comes back to it.
        mac.tutorialEvent.AddPersistent(handler, h => { if (Showing("order")) h.ShowTutorial(); });
        var delivery = cutscenes.DeliveryController.director!.Bindings["DeliveryContent"].GetComponent<TimelineEvent>()!;
        delivery.timelineEndEvent.AddPersistent(handler, h => { if (Showing("buy")) h.ShowTutorial(); });

        // The last step: the customers come (the tutorial's flag is written with them), and the first sale ends it.
        var finish = new SceneObject("TutorialFinish", ctx.Managers.Transform).AddComponent<FirstSale>(f => f.Enabled = false);
        var serve = handler.tutorial_Data[script.IndexOf("serve")].currentTutorialStartEvent;

        // Control hints.
        var hintRoot = Ui.Group(ctx.Ui.Panels, Anchors.Stretch(), "ControlHints");
        var joystick = ctx.Ui.Controls.GetComponentInChildren<Joystick>(includeInactive: true)!;
        var lookPad = ctx.Ui.Controls.GetComponentInChildren<LookPad>(includeInactive: true)!;
        var controls = new Dictionary<string, TouchControl> { ["Joystick"] = joystick, ["LookPad"] = lookPad };
        var hints = new Dictionary<string, Toturial>();
        foreach (var h in script.Hints)
        {
            if (!controls.TryGetValue(h.Control, out var control)) throw new ContentException(file, $"hint '{h.Name}' names the control '{h.Control}', which the HUD does not have");
            hints[h.Name] = BuildHint(hintRoot, h, control, [.. controls.Values.Where(c => c != control)]);
        }
        serve.AddPersistent(() => Open(handler, hints.Values.FirstOrDefault()));
        serve.AddPersistent(finish, f => f.Enabled = true);
        finish.served.AddPersistent(() => Finish(ctx, handler));
        // A new game: after the arrival, how to look, then how to walk (which leads up to the seller).
        var arrival = cutscenes.ArrivalController.director!.Bindings["ArrivalContent"].GetComponent<TimelineEvent>()!;
        if (hints.TryGetValue("LookHint", out var look))
        {
            arrival.timelineEndEvent.AddPersistent(look, l => { if (!PrefFlags.ShopBought) l.ShowToturial(0.4f); });
            if (hints.TryGetValue("MoveHint", out var move)) look.OnEventDone.AddPersistent(move, m => m.ShowToturial());
        }

        return new Parts { Handler = handler, Stages = stages, StepCounter = counter, Named = named, Hints = hints, Finish = finish };
    }

    /// <summary>Every object the tutorial's gates and arrows name must be in the shop: one that is not is a packaging fault.</summary>
    public static void CheckNames(TutorialScript script, IReadOnlyDictionary<string, SceneObject> named)
    {
        var wanted = script.Gates.Select(g => g.obj).Concat(script.Steps.Select(s => s.Marker).OfType<string>());
        var missing = wanted.Where(n => !named.ContainsKey(n)).Distinct().ToList();
        if (missing.Count > 0)
            throw new ContentException(Content.Path(TutorialScript.ContentFile), $"names what the shop does not have: {string.Join(", ", missing)}");
    }

    /// <summary>The shop opens for real: the tutorial's flag, the customers on their way, the controls back.</summary>
    static void Open(TutorialHandler handler, Toturial? anyHint)
    {
        anyHint?.EndToturial();
        if (AI_Manager.HasInstance) AI_Manager.Instance.TutorialNotEnded();
        handler.EndTutorial();
    }

    /// <summary>The first customer served: the panel goes, the store button and the controls are as after a resume.</summary>
    static void Finish(GameplayContext ctx, TutorialHandler handler)
    {
        handler.tutorialPanel?.SetActive(false);
        ctx.Hud.storeBtn?.SceneObject.SetActive(true);
        ctx.Hud.ActionBtnStatus();
        Player.Lock(false);
    }

    static (SceneObject panel, UIText text, UIText counter) BuildPanel(UIRect panels)
    {
        var theme = UiTheme.Current;
        var card = Ui.Panel(panels, Anchors.TopLeft(440, 132, 22, 150), theme.Panel with { A = 0.94f }, name: "TutorialPanel");
        var title = Ui.Text(card, "", 18, Anchors.TopLeft(300, 26, 18, 10), theme.Accent, TextAnchor.MiddleLeft, bold: true);
        title.SceneObject.AddComponent<LocalizedText>(t => t.Term = "Tutorial");
        var counter = Ui.Text(card, "", 18, Anchors.TopRight(90, 26, 18, 10), theme.TextMuted, TextAnchor.MiddleRight, bold: true);
        counter.SceneObject.Name = "StepCounter";
        var text = Ui.FittedText(card, "", 21, 14, Anchors.Stretch(18, 40, 18, 12), theme.Text, TextAnchor.UpperLeft);
        text.SceneObject.Name = "Instruction";
        card.SceneObject.AddComponent<CanvasGroup>();
        card.SceneObject.AddComponent<HiddenDuringCutscenes>();
        card.SceneObject.SetActive(false);
        return (card.SceneObject, text, counter);
    }

    /// <summary>A spinning arrow over the object the step is about.</summary>
    static SceneObject Marker(Transform parent, string name, SceneObject target)
    {
        var at = target.Transform.Position + new Vector3(0, 0.5f, 0);
        var marker = Shapes.Group(parent, "Marker " + name, at);
        var glow = new Material("tutorialArrow", new Color(1f, 0.55f, 0.15f)) { Emission = new Color(0.9f, 0.45f, 0.1f), Smoothness = 0.5f };
        Shapes.Mesh(marker.Transform, "Arrow", Primitives.MakeCylinder(0.0f, 0.1f, 0.22f, 4), glow, Vector3.Zero, Vector3.One, isStatic: false);
        Shapes.Mesh(marker.Transform, "Shaft", Primitives.Cube, glow, new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.2f, 0.06f), isStatic: false);
        marker.AddComponent<Rotate>();
        marker.SetActive(false);
        return marker;
    }

    static Toturial BuildHint(UIRect root, TutorialScript.Hint h, TouchControl control, Behaviour[] others)
    {
        var theme = UiTheme.Current;
        var hint = Ui.Group(root, Anchors.Stretch(), h.Name);
        var visual = Ui.Group(hint, Anchors.Stretch(), "Visual");
        var backdrop = Ui.Panel(visual, Anchors.Stretch(), new Color(0, 0, 0, 0.45f), 0, shadow: false, name: "Backdrop");
        backdrop.RaycastTarget = false;
        var caption = Ui.Panel(visual, Anchors.Center(640, 110, 0, 40), theme.Panel, name: "Caption");
        var words = Ui.FittedText(caption, "", 26, 16, Anchors.Stretch(24, 12, 24, h.Manual ? 56 : 12), theme.Text, TextAnchor.MiddleCenter, bold: true);
        words.SceneObject.AddComponent<LocalizedText>(t => t.Term = h.Term);
        Button? manual = null;
        if (h.Manual)
        {
            manual = Ui.Button(caption, "", null, Anchors.BottomCenter(220, 44, 10), ButtonStyle.Primary, Key.Enter, name: "GotIt");
            manual.Label!.SceneObject.AddComponent<LocalizedText>(t => t.Term = "Got it");
            caption.Transform.LocalScale = Vector3.One;
        }
        visual.SceneObject.SetActive(false);
        return hint.SceneObject.AddComponent<Toturial>(t =>
        {
            t.toturialObject = control.SceneObject;
            t.AxisInput = h.Axis;
            t.ButtonInput = h.Key;
            t.ManualBtn = manual;
            t.OtherControls = others;
            t.ToturialOffTime = h.OffTime;
            t.hintVisual = visual.SceneObject;
            t.caption = words;
            t.touchTerm = h.Term;
            t.keysTerm = h.KeysTerm;
        });
    }
}
