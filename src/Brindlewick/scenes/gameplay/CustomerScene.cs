using System.Globalization;
using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// The customers' part of the gameplay scene, from content/data/customers.json: the street and shop waypoints, the
/// entrance, counter and finish volumes, the bag on the counter, and the pool of people — each a figure of its own
/// with a navigation agent, the humanoid animation graph, the props in its hands and its arrival actions — handed to
/// the customer-flow manager.
/// </summary>
public static class CustomerScene
{
    public sealed class Parts
    {
        public required AI_Manager Flow { get; init; }
        public required SceneObject Root { get; init; }
        public required ReCheck_AI Entrance { get; init; }
        public required Acounter_Trigger Counter { get; init; }
        public required FinishTrigger Finish { get; init; }
        public required List<AiControllerWaypoints> Customers { get; init; }
    }

    public static Parts Build(GameplayContext ctx) => Build(ctx, CustomerContent.Shipped);

    public static Parts Build(GameplayContext ctx, CustomerContent content)
    {
        var flow = ctx.Managers.GetComponentInChildren<AI_Manager>(includeInactive: true)
            ?? throw new InvalidOperationException("The gameplay scene has no customer-flow manager.");
        var root = Shapes.Group(null, "Customers");
        var waypoints = Shapes.Group(root.Transform, "Waypoints").Transform;
        var w = content.waypoints!;
        flow.pass_Waypoint = Point(waypoints, "PassWaypoint", w.pass!);
        flow.In_Waypoint = Point(waypoints, "InWaypoint", w.entrance!);
        flow.reception_Waypoint = [.. w.queue!.Select((s, i) => Point(waypoints, $"QueueSlot {i}", s))];
        flow.duration = content.spawnTimer!.duration;
        flow.currentTime = 0f;
        flow.speed = content.spawnTimer.speed;

        var v = content.volumes!;
        var entrance = Volume<ReCheck_AI>(root.Transform, "ReCheck_AI", v.entrance!, content.tag);
        var counter = Volume<Acounter_Trigger>(root.Transform, "Acounter_Trigger", v.counter!, content.tag);
        var finish = Volume<FinishTrigger>(root.Transform, "FinishTrigger", v.finish!, content.tag);

        BuildCounterBag(ctx, flow);

        var pool = Shapes.Group(root.Transform, "Pool").Transform;
        var customers = new List<AiControllerWaypoints>();
        // One animation graph for the whole pool; each animator keeps its own state.
        var controller = HumanoidController.Create();
        // A turn at a play table lasts as long as the table file says: its end lays the card.
        controller.FindState(HumanoidController.YourTurn)!.Length = TableContent.Shipped.game!.turnSeconds;
        foreach (var person in content.people!)
        {
            var customer = BuildCustomer(pool, person, content, controller);
            customers.Add(customer);
            flow.totalNPC.Add(customer.SceneObject);
            flow.npcs.Add(customer.SceneObject);
        }
        return new Parts { Flow = flow, Root = root, Entrance = entrance, Counter = counter, Finish = finish, Customers = customers };
    }

    static Transform Point(Transform parent, string name, CustomerContent.Spot spot) =>
        Shapes.Group(parent, name, spot.Position, spot.yaw).Transform;

    static T Volume<T>(Transform parent, string name, CustomerContent.Volume volume, string tag) where T : Behaviour, new()
    {
        var o = Shapes.Trigger(parent, name, volume.Center, volume.Size);
        var trigger = o.AddComponent<T>();
        if (trigger is Events.TriggerEvents events) events.TriggerTags = [tag];
        return trigger;
    }

    /// <summary>The bag shown on the counter while a customer is served, and the point the player moves items to.</summary>
    static void BuildCounterBag(GameplayContext ctx, AI_Manager flow)
    {
        var top = ctx.Shop.CounterTop;
        var bag = Shapes.Group(top, "ShoppingBagOnTable", new Vector3(0.15f, 0, 1.1f), yaw: 90f);
        // Standing on the counter: its handles at the top.
        PaperBag(bag.Transform, new Vector3(0, PaperBagHeight(1.3f), 0), 1.3f);
        bag.SetActive(false);
        flow.shoppingBagOnTable = bag;
        flow.bagTarget = Shapes.Group(top, "BagTarget", new Vector3(0.15f, 0.18f, 1.1f)).Transform;
    }

    public static AiControllerWaypoints BuildCustomer(Transform parent, CustomerContent.Person person, CustomerContent content, AnimatorController controller)
    {
        var spawn = new Vector3(person.spawn[0], StreetLevel, person.spawn[1]);
        var rotation = MathUtil.FromEuler(0, content.spawnYaw, 0);
        var o = new SceneObject(person.name, parent) { Tag = content.tag, Layer = Layers.IgnoreRaycast };
        o.Transform.SetPositionAndRotation(spawn, rotation);
        var body = content.body!;
        var style = FigureStyle.Random(person.look);
        var rig = HumanoidFigure.Build(o.Transform, style);
        rig.SceneObject.AddComponent<PoseDriver>();

        o.AddComponent<NavAgent>(a =>
        {
            a.Radius = body.radius;
            a.AngularSpeed = body.angularSpeed;
            a.Acceleration = body.acceleration;
            a.Height = rig.Height;
        });
        var animator = o.AddComponent<Animator>(a => a.Controller = controller);
        var check = o.AddComponent<AI_Check>();
        var walker = o.AddComponent<AiControllerWaypoints>(c =>
        {
            c.stoppingDistance = body.stoppingDistance;
            c.agentSpeed = person.speed;
            c.defaultRotation = rotation;
            c.anim = animator;
        });
        // The body is a moving trigger at waist height: the shop's volumes (2 m tall, from the floor) see it, and it
        // neither shoves the player nor the boxes, nor touches the floor (customers keep apart through their agents).
        o.AddComponent<SphereCollider>(c => { c.Radius = body.radius; c.Center = new Vector3(0, BodyHeight, 0); c.IsTrigger = true; });
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        animator.GetEvent(HumanoidController.TurnEndedEvent).AddPersistent(walker, w => w.TurnEnded());

        check.shopping_Bag = Prop(rig.ShoppingBagAnchor, "ShoppingBag", t => PaperBag(t, Vector3.Zero, 1f));
        check.cashMesh = Prop(rig.BanknoteAnchor, "Banknote", t =>
            Shapes.Box(t, "Note", new Vector3(0, -0.035f, 0), new Vector3(0.15f, 0.07f, 0.004f), NoteGreen, collider: false, isStatic: false));
        check.atmMesh = Prop(rig.PaymentCardAnchor, "PaymentCard", t =>
        {
            Shapes.Box(t, "Card", new Vector3(0, -0.027f, 0), new Vector3(0.086f, 0.054f, 0.003f), CardBlue, collider: false, isStatic: false);
            Shapes.Box(t, "Chip", new Vector3(-0.02f, -0.022f, 0.002f), new Vector3(0.014f, 0.011f, 0.002f), CardChip, collider: false, isStatic: false);
        });
        check.playingCards = Prop(rig.CardsAnchor, "PlayingCards", t =>
        {
            for (int i = 0; i < 4; i++)
            {
                var card = Shapes.Box(t, $"Card {i}", new Vector3((i - 1.5f) * 0.018f, -0.045f, i * 0.002f), new Vector3(0.062f, 0.088f, 0.002f),
                    i % 2 == 0 ? CardFace : CardFaceRed, collider: false, isStatic: false);
                card.Transform.LocalRotation = MathUtil.FromEuler(0, 0, (i - 1.5f) * 12f);
            }
        });
        check.waypoints_Data = [.. content.arrivals!.Select(a => Arrival(a, walker, check))];

        o.SetActive(false);
        return walker;
    }

    static SceneObject Prop(Transform anchor, string name, Action<Transform> build)
    {
        var prop = new SceneObject(name, anchor);
        build(prop.Transform);
        prop.SetActive(false);
        return prop;
    }

    static float PaperBagHeight(float scale) => (0.05f + 0.28f) * scale;

    /// <summary>
    /// A kraft paper bag hanging from its handles at <paramref name="grip"/>: the body with a folded rim and its dark
    /// open mouth, the shop's printed band, and two cord handles rising from the front and back walls. Each colour is
    /// one merged mesh, so a bag costs three draws however detailed it is.
    /// </summary>
    static void PaperBag(Transform parent, Vector3 grip, float scale)
    {
        var size = new Vector3(0.24f, 0.28f, 0.12f) * scale;
        float top = -0.05f * scale, cord = 0.007f * scale;
        var q = Quaternion.Identity;
        var paper = ProductMeshes.Merge($"bagPaper{scale}",
        [
            (new Vector3(0, top - size.Y / 2f, 0), size, q),
            (new Vector3(0, top - 0.016f * scale, 0), new Vector3(size.X + 0.006f, 0.032f * scale, size.Z + 0.006f), q),
        ]);
        var mouth = ProductMeshes.Merge($"bagMouth{scale}", [(new Vector3(0, top + 0.0015f, 0), new Vector3(size.X - 0.012f, 0.002f, size.Z - 0.012f), q)]);
        var print = new List<(Vector3, Vector3, Quaternion)>
        {
            (new Vector3(0, top - size.Y * 0.55f, 0), new Vector3(size.X + 0.004f, 0.05f * scale, size.Z + 0.004f), q),
        };
        foreach (float z in new[] { -size.Z * 0.3f, size.Z * 0.3f })
        {
            foreach (float x in new[] { -0.035f * scale, 0.035f * scale })
                print.Add((new Vector3(x, top / 2f, z), new Vector3(cord, -top, cord), q));
            print.Add((new Vector3(0, 0, z), new Vector3(0.07f * scale + cord, cord, cord), q));
        }
        var cords = ProductMeshes.Merge($"bagCords{scale}", print);
        Shapes.Mesh(parent, "Bag", paper, BagPaper, grip, Vector3.One, isStatic: false);
        Shapes.Mesh(parent, "Mouth", mouth, BagInside, grip, Vector3.One, isStatic: false);
        Shapes.Mesh(parent, "Band", cords, BagBand, grip, Vector3.One, isStatic: false);
    }

    /// <summary>Wires one authored arrival to the customer's operations.</summary>
    static Waypoints_Data Arrival(CustomerContent.Arrival authored, AiControllerWaypoints walker, AI_Check check)
    {
        var data = new Waypoints_Data { action_Name = authored.name, delay_Before_Action = authored.delay };
        foreach (var action in authored.before) Bind(data.action_Before_Delay, action, walker, check);
        foreach (var action in authored.after) Bind(data.action_After_Delay, action, walker, check);
        return data;
    }

    static void Bind(SceneEvent e, string action, AiControllerWaypoints walker, AI_Check check)
    {
        var (name, argument) = CustomerContent.SplitAction(action);
        switch (name)
        {
            case "PerformAnimation":
                int index = int.Parse(argument, CultureInfo.InvariantCulture);
                e.AddPersistent(walker, w => w.PerformAnimation(index));
                break;
            case "HaveProduct":
                e.AddPersistent(check, c => c.HaveProduct());
                break;
            case "Shopping_Bag_Status":
                bool visible = bool.Parse(argument);
                e.AddPersistent(check, c => c.Shopping_Bag_Status(visible));
                break;
            default:
                throw new ContentException(CustomerContent.ContentFile, $"no action named '{name}'");
        }
    }

    /// <summary>Height of the centre of a customer's trigger body above its feet.</summary>
    const float BodyHeight = 1.0f;

    /// <summary>Height of the pavement the customers spawn on.</summary>
    const float StreetLevel = -0.03f;

    static Material BagPaper => Palette.Colour("bagPaper", new Color(0.74f, 0.58f, 0.40f), 0.1f);
    static Material BagBand => Palette.Colour("bagBand", new Color(0.20f, 0.45f, 0.32f), 0.2f);
    static Material BagInside => Palette.Colour("bagInside", new Color(0.30f, 0.22f, 0.14f), 0.05f);
    static Material NoteGreen => Palette.Colour("banknote", new Color(0.52f, 0.72f, 0.50f), 0.1f);
    static Material CardBlue => Palette.Colour("paymentCard", new Color(0.16f, 0.32f, 0.70f), 0.6f);
    static Material CardChip => Palette.Colour("cardChip", new Color(0.86f, 0.74f, 0.36f), 0.7f);
    static Material CardFace => Palette.Colour("cardFace", new Color(0.95f, 0.94f, 0.90f), 0.3f);
    static Material CardFaceRed => Palette.Colour("cardFaceRed", new Color(0.85f, 0.30f, 0.26f), 0.3f);
}
