using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The cutscenes of the gameplay scene: the arrival at the shop when a new game opens, and the delivery van bringing
/// the first order down the street. Their tracks come from content/data/cutscenes.json; here they get their objects
/// (cameras, the van and its route), the time display, the skip button and the screen effect, and the wiring.
/// </summary>
public static class CutsceneScene
{
    public const string Arrival = "Arrival";
    public const string Delivery = "Delivery";
    public const string VanTag = "Van";
    public const float VanSpeed = 10f;
    public const float VanBrakeSeconds = 1f;
    public const float VanPullAwaySeconds = 1.5f;
    /// <summary>The van's route: the road's near lane, end to end, on the road's surface.</summary>
    public static readonly Vector3 VanRouteStart = new(-40f, -0.2f, 10.8f), VanRouteEnd = new(40f, -0.2f, 10.8f);
    /// <summary>Near the end of the route a van is sent back to its start.</summary>
    public static readonly Vector3 VanLoopTrigger = new(37f, 1f, 10.8f);

    public sealed class Parts
    {
        public required TimelineManager Manager { get; init; }
        public required TimelineController ArrivalController { get; init; }
        public required TimelineController DeliveryController { get; init; }
        public required SceneObject Van { get; init; }
        public required PathCart VanCart { get; init; }
        public required DollyCartHandler VanHandler { get; init; }
        public required Button Skip { get; init; }
    }

    public static Parts Build(GameplayContext ctx)
    {
        var library = CutsceneLibrary.Shipped;
        var manager = ctx.AddManager<TimelineManager>("TimelineManager");
        var volume = new SceneObject("CutsceneVolume", ctx.Managers.Transform).AddComponent<PostProcessVolume>(v =>
        {
            v.Weight = 0f;
            v.Vignette = 0.55f;
            v.Contrast = 1.12f;
            v.Saturation = 0.88f;
            v.Exposure = 1.05f;
            v.Tint = new Color(1.04f, 0.98f, 0.90f);
        });
        var (panel, timeText, skipHolder, skip) = BuildHud(ctx.Ui.Panels);
        manager.timelineVolume = volume;
        manager.durationPanel = panel;
        manager.timelineDurationText = timeText;
        manager.displaySkipBtn = skipHolder;
        manager.timelineSkipBtn = skip;
        skip.OnClick.AddPersistent(manager, m => m.SkipTimeline());

        var root = Shapes.Group(null, "Cutscenes");
        // While a cutscene has the view there is nothing to aim at.
        var aim = new List<SceneObject> { ctx.Ui.Crosshair.SceneObject, ctx.Ui.ContextButtons.SceneObject };
        if (ctx.Managers.GetComponentInChildren<Items_Manager>(includeInactive: true)?.pickDropBtn?.Transform.Parent is { } buttonArea
            && buttonArea.SceneObject != ctx.Ui.ContextButtons.SceneObject)
            aim.Add(buttonArea.SceneObject);
        var audio = new SceneObject("CutsceneAudio", root.Transform).AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var clips = new Dictionary<string, AudioClip>();
        foreach (var name in library.Names.SelectMany(n => library[n].Timeline.ClipNames()).Distinct())
            clips[name] = AudioClip.Load($"sounds/{name}.wav");

        // The arrival: three cameras sweep down the street to the shop and hand the view to the player.
        var arrival = Content(root.Transform, "ArrivalContent", out var arrivalCams);
        var arrivalBindings = new Dictionary<string, SceneObject> { ["ArrivalContent"] = arrival.SceneObject, ["CutsceneAudio"] = audio.SceneObject };
        foreach (var cam in new[] { "ArrivalCamWide", "ArrivalCamFront", "ArrivalCamPlayer" }) arrivalBindings[cam] = VirtualCam(arrivalCams, cam, 55f);
        var arrivalController = Controller(root.Transform, library[Arrival], arrivalBindings, clips, []);
        HandBack(arrival, aim);

        // The delivery: the van comes down the street, stops at the shop, and drives on.
        var van = DeliveryVan.Build(root.Transform);
        var route = new SceneObject("VanRoute", root.Transform).AddComponent<CartPath>(p => p.Points = [VanRouteStart, VanRouteEnd]);
        var cart = van.AddComponent<PathCart>(c => { c.Path = route; c.Position = 0f; c.Speed = 0f; });
        var handler = van.AddComponent<DollyCartHandler>(h => h.cd = cart);
        van.SetActive(false);
        var loop = Shapes.Trigger(root.Transform, "VanLoopTrigger", VanLoopTrigger, new Vector3(1f, 2f, 4f));
        loop.AddComponent<CartTrigger>(t => t.TriggerTags = [VanTag]);

        var delivery = Content(root.Transform, "DeliveryContent", out var deliveryCams);
        var deliveryBindings = new Dictionary<string, SceneObject>
        {
            ["DeliveryContent"] = delivery.SceneObject, ["DeliveryVan"] = van, ["CutsceneAudio"] = audio.SceneObject,
        };
        foreach (var cam in new[] { "VanCamStreet", "VanCamDoor", "VanCamAway" }) deliveryBindings[cam] = VirtualCam(deliveryCams, cam, 50f);
        var vanStart = new SceneEvent();
        vanStart.AddPersistent(handler, h => h.SetToStartPos());
        vanStart.AddPersistent(cart, c => c.Speed = VanSpeed);
        vanStart.AddPersistent(() => SetWheels(true));
        var vanBrake = new SceneEvent();
        vanBrake.AddPersistent(cart, c => Tween.To(() => c.Speed, s => c.Speed = s, 0f, VanBrakeSeconds).SetEase(Ease.Linear).SetTarget(c)
            .OnComplete(() => SetWheels(false)));
        var vanLeave = new SceneEvent();
        vanLeave.AddPersistent(cart, c => Tween.To(() => c.Speed, s => c.Speed = s, VanSpeed, VanPullAwaySeconds).SetEase(Ease.InQuad).SetTarget(c));
        vanLeave.AddPersistent(() => SetWheels(true));
        var deliveryController = Controller(root.Transform, library[Delivery], deliveryBindings, clips,
            new() { ["VanStart"] = vanStart, ["VanBrake"] = vanBrake, ["VanLeave"] = vanLeave });
        HandBack(delivery, aim);
        delivery.timelineEndEvent.AddPersistent(() => SetWheels(false));
        delivery.timelineEndEvent.AddPersistent(cart, c => { Tweens.Kill(c); c.Speed = 0f; });
        if (ctx.Managers.GetComponentInChildren<PickupManager>(includeInactive: true) is { } pickup) pickup.pickup_Cart = van.Transform;

        // A new game opens on the arrival; the first order of an unfinished tutorial comes by van.
        if (ShopPurchaseScene.PurchasePending)
            new SceneObject("ArrivalStarter", root.Transform).AddComponent<EventTriggers>().OnStartEvent.AddPersistent(arrivalController, c => c.PlayTimeline());
        if (ctx.Managers.GetComponentInChildren<CountdownTimer>(includeInactive: true) is { } countdown)
            countdown.timerCompletedAction.AddPersistent(deliveryController, c =>
            {
                if (!PrefFlags.TutorialDone) c.PlayTimeline();
            });

        return new Parts
        {
            Manager = manager, ArrivalController = arrivalController, DeliveryController = deliveryController,
            Van = van, VanCart = cart, VanHandler = handler, Skip = skip,
        };
    }

    /// <summary>A cutscene holds the player still and hides the aim; its end gives both back.</summary>
    static void HandBack(TimelineEvent cutscene, List<SceneObject> aim)
    {
        cutscene.timelineStartEvent.AddPersistent(() => Player.Lock(true));
        cutscene.timelineEndEvent.AddPersistent(() => Player.Lock(false));
        foreach (var o in aim)
        {
            cutscene.timelineStartEvent.AddPersistent(o, x => x.SetActive(false));
            cutscene.timelineEndEvent.AddPersistent(o, x => x.SetActive(true));
        }
    }

    static void SetWheels(bool turning)
    {
        if (PickupManager.HasInstance) PickupManager.Instance.isMoving = turning;
    }

    /// <summary>A cutscene's content object (inactive until its timeline runs) with its cameras group.</summary>
    static TimelineEvent Content(Transform parent, string name, out Transform cameras)
    {
        var content = Shapes.Group(parent, name);
        // Beside the content, not under it: the content's switching off switches the cameras off through its event.
        var cams = Shapes.Group(parent, name + "Cameras");
        cams.SetActive(false);
        cameras = cams.Transform;
        var e = content.AddComponent<TimelineEvent>(t => t.cameras = cams);
        content.SetActive(false);
        return e;
    }

    static SceneObject VirtualCam(Transform parent, string name, float fov)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<VirtualCamera>(v => { v.Priority = 20; v.FieldOfView = fov; v.BlendTime = 0f; });
        o.SetActive(false);
        return o;
    }

    /// <summary>A cutscene's player, given everything its tracks name; a name the scene lacks is a packaging fault.</summary>
    static TimelineController Controller(Transform parent, Cutscene cutscene, Dictionary<string, SceneObject> bindings,
        Dictionary<string, AudioClip> clips, Dictionary<string, SceneEvent> signals)
    {
        var o = new SceneObject(cutscene.Name + "Timeline", parent);
        var director = o.AddComponent<PlayableDirector>(d => d.Asset = cutscene.Timeline);
        foreach (var (k, v) in bindings) director.Bindings[k] = v;
        foreach (var (k, v) in clips) director.Clips[k] = v;
        foreach (var (k, v) in signals) director.Signals[k] = v;
        var missing = director.MissingNames().ToList();
        if (missing.Count > 0)
            throw new ContentException(Engine.Content.Path(CutsceneLibrary.ContentFile), $"'{cutscene.Name}' names what the scene does not have: {string.Join(", ", missing)}");
        return o.AddComponent<TimelineController>(c => { c.director = director; c.showSkipBtn = cutscene.Skippable; });
    }

    static (SceneObject panel, UIText time, SceneObject skipHolder, Button skip) BuildHud(UIRect panels)
    {
        var theme = UiTheme.Current;
        var panel = Ui.Panel(panels, Anchors.TopCenter(230, 50, 18), theme.Surface with { A = 0.82f }, name: "CutsceneTime");
        var time = Ui.Text(panel, "00:00 / 00:00", 24, Anchors.Stretch(10, 4, 10, 4), theme.Text, TextAnchor.MiddleCenter, bold: true);
        time.SceneObject.Name = "TimeText";
        panel.SceneObject.SetActive(false);
        var holder = Ui.Group(panels, Anchors.BottomRight(220, 64, 28, 28), "CutsceneSkip");
        var skip = Ui.Button(holder, "", null, Anchors.Stretch(), ButtonStyle.Primary, Key.K, name: "SkipButton");
        skip.Label!.SceneObject.AddComponent<LocalizedText>(t => { t.Term = "SKIP"; t.Suffix = "  »"; });
        skip.SceneObject.AddComponent<ButtonPressedEffect>();
        holder.SceneObject.SetActive(false);
        return (panel.SceneObject, time, holder.SceneObject, skip);
    }
}
