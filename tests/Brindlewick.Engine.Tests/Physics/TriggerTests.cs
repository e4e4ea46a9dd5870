/*
 * Drives trigger volumes through physics steps and checks which enter and exit callbacks come out,
 * for static zones, kinematic walkers, a falling box and a character controller. The helpers build
 * a zone or a walker that carries a Recorder, which appends its callbacks to one static list, so
 * the order of entries is the order of the calls. Each test places or moves objects, runs steps so
 * that overlaps are noticed, and then reads the list. The list is emptied before each test, and in
 * the middle of some, so that later assertions see only what came after.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Static because a Recorder made by AddComponent holds no reference to the test that made it.
    /// xUnit runs the tests of one class one after another, so they can share the list.
    /// </summary>
    static readonly List<string> Events = [];

    /// <summary>Records trigger calls as "object:Enter:other(tag)".</summary>
    sealed class Recorder : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Name}:Enter:{other.Name}({other.Tag})");
        protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name}:Exit:{other.Name}({other.Tag})");
    }

    /// <summary>Switches its own object off when something enters, as a pooled customer might.</summary>
    sealed class Vanisher : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the constructor is where entries
    /// left by the previous test are dropped.
    /// </summary>
    public TriggerTests() => Events.Clear();

    /// <summary>
    /// Has a collider but no Rigidbody, so the volume counts as static. Size is the full edge
    /// length: a size of 2 reaches 1 unit from the centre on each side.
    /// </summary>
    static SceneObject Zone(string name, Vector3 position, Vector3 size)
    {
        var zone = new SceneObject(name);
        zone.Transform.Position = position;
        zone.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        zone.AddComponent<Recorder>();
        return zone;
    }

    /// <summary>A kinematic "customer" walked by script.</summary>
    static SceneObject Walker(string name, Vector3 position, string tag = "Customer")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
        // A kinematic body is not pushed about by forces, so a test can set Transform.Position and
        // find the walker still there after stepping.
        o.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>
    /// Moves in strides of at most speed × Step with one physics step after each, so the walker
    /// passes through the volume's boundary rather than jumping across it. Speed must be above zero
    /// or the loop would not end.
    /// </summary>
    void WalkTo(SceneObject walker, Vector3 target, float speed = 2f)
    {
        while (Vector3.Distance(walker.Transform.Position, target) > 1e-4f)
        {
            var p = walker.Transform.Position;
            var step = target - p;
            float max = speed * Step;
            // The last stride lands exactly on the target. Without this the walker would overshoot
            // and swing back and forth around it, and the distance might never drop below the
            // loop's limit.
            walker.Transform.Position = step.Length() <= max ? target : p + Vector3.Normalize(step) * max;
            Steps(1);
        }
    }

    [Fact]
    public void Entering_and_leaving_a_volume_calls_both_sides_once_with_the_other_collider()
    {
        Zone("door", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var walker = Walker("ann", new Vector3(-5, 1, 0));
        Steps(2);
        // The walker at x = -5 is well clear of the door's near face at x = -1, so steps without
        // contact must leave the list empty.
        Assert.Empty(Events);

        WalkTo(walker, new Vector3(0, 1, 0));
        // The comparison is ordered: the zone's callback comes before the walker's, and each names
        // the other object with that object's tag.
        Assert.Equal(["door:Enter:ann(Customer)", "ann:Enter:door(Untagged)"], Events);
        Steps(20);
        Assert.Equal(2, Events.Count); // staying inside reports nothing more

        WalkTo(walker, new Vector3(5, 1, 0));
        Assert.Equal(["door:Enter:ann(Customer)", "ann:Enter:door(Untagged)", "door:Exit:ann(Customer)", "ann:Exit:door(Untagged)"], Events);
    }

    [Fact]
    public void The_test_is_on_the_exact_shapes_not_their_bounds()
    {
        // A ball near the corner of the volume's bounds, but outside the turned box itself.
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        var ball = new SceneObject("ball");
        // Turned by 45 degrees, the box's bounds reach 1.41 along x and z, so the ball overlaps
        // them. Along the diagonal, though, its centre lies 1.77 from the middle while the box's
        // face is at 1, which leaves a gap of 0.77 against a radius of 0.2.
        ball.Transform.Position = new Vector3(1.25f, 0, 1.25f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        ball.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Steps(3);
        Assert.Empty(Events);

        // Now the centre is 0.71 out along the same diagonal, inside the face at 1.
        ball.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        Steps(2);
        // The ball has no Recorder, so only the zone's side of the pair shows.
        Assert.Equal(["zone:Enter:ball(Untagged)"], Events);
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The shelf lies wholly inside the zone, so the silence comes from neither having a body
        // and not from a missing overlap.
        StaticBox("shelf", Vector3.Zero, Vector3.One);
        Steps(5);
        Assert.Empty(Events);
    }

    [Fact]
    public void A_static_trigger_on_a_moving_body_reports_scenery_and_a_dynamic_box_reports_a_static_volume()
    {
        // A trigger carried by a kinematic body sees the static shelf.
        var hand = new SceneObject("hand");
        hand.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        hand.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; });
        hand.AddComponent<Recorder>();
        var shelf = StaticBox("shelf", new Vector3(0, 0, 0), Vector3.One);
        shelf.AddComponent<Recorder>();
        // A dynamic box falls into a static volume.
        Zone("bin", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        DynamicBox("box", new Vector3(10, 3, 0), size: 0.5f);
        // The box starts at y = 3 and the top of the bin is at y = 1, so it needs time to fall in.
        // The hand and shelf overlap from the start. With two unrelated pairs, the assertions look
        // for entries and not for an order.
        Steps(60);
        Assert.Contains("hand:Enter:shelf(Untagged)", Events);
        Assert.Contains("shelf:Enter:hand(Untagged)", Events);
        Assert.Contains("bin:Enter:box(Untagged)", Events);
    }

    [Fact]
    public void Deactivating_an_object_inside_drops_the_pair_silently_and_coming_back_enters_afresh()
    {
        Zone("shop", Vector3.Zero, new Vector3(4, 4, 4));
        var walker = Walker("bob", Vector3.Zero);
        Steps(2);
        Assert.Equal(["shop:Enter:bob(Customer)", "bob:Enter:shop(Untagged)"], Events);
        // Emptied so that the next check would catch an exit caused by the deactivation alone.
        Events.Clear();

        walker.SetActive(false); // back to the pool, still standing inside
        Steps(5);
        Assert.Empty(Events);

        walker.SetActive(true);
        Steps(2);
        Assert.Equal(["shop:Enter:bob(Customer)", "bob:Enter:shop(Untagged)"], Events);
    }

    [Fact]
    public void Disabling_either_collider_drops_the_pair_without_an_exit()
    {
        var zone = Zone("shop", Vector3.Zero, new Vector3(4, 4, 4));
        Walker("bob", Vector3.Zero);
        Steps(2);
        Events.Clear();
        // Only the collider goes off. The zone object and its Recorder stay active and could still
        // receive an exit, so the empty list shows that none was sent.
        zone.GetComponent<Collider>()!.Enabled = false;
        Steps(3);
        Assert.Empty(Events);
        zone.GetComponent<Collider>()!.Enabled = true;
        Steps(2);
        Assert.Equal(["shop:Enter:bob(Customer)", "bob:Enter:shop(Untagged)"], Events);
    }

    [Fact]
    public void A_callback_that_deactivates_objects_does_not_break_the_others()
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var first = Walker("first", new Vector3(-10, 0, 0));
        var second = Walker("second", new Vector3(10, 0, 0));
        // This walker switches itself off inside its own enter callback, while the pair of the
        // other walker still has to be reported.
        first.AddComponent<Vanisher>();
        Steps(2);

        first.Transform.Position = new Vector3(-1, 0, 0);
        // Both walkers are moved before the next step, so both pairs begin together and the
        // deactivation falls among the callbacks.
        second.Transform.Position = new Vector3(1, 0, 0);
        Steps(2);
        Assert.False(first.ActiveSelf);
        Assert.Contains("zone:Enter:second(Customer)", Events);
        Assert.Contains("second:Enter:zone(Untagged)", Events);
        Assert.DoesNotContain(Events, e => e.Contains("Exit"));

        Steps(3);
        // Only the walker that is still active can leave properly. Its exit must arrive, and the
        // vanished one must not get a late exit from the same steps.
        second.Transform.Position = new Vector3(10, 0, 0);
        Steps(2);
        Assert.Contains("zone:Exit:second(Customer)", Events);
        Assert.DoesNotContain("zone:Exit:first(Customer)", Events);
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_stops_reporting()
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.AddComponent<Vanisher>();
        Walker("bob", Vector3.Zero);
        Steps(3);
        Assert.False(zone.ActiveSelf);
        Assert.Contains("zone:Enter:bob(Customer)", Events);
        Assert.DoesNotContain(Events, e => e.Contains("Exit"));
    }

    [Fact]
    public void A_character_controller_sets_off_triggers_only_while_enabled()
    {
        Zone("till", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var player = new SceneObject("player") { Tag = "Player" };
        player.Transform.Position = new Vector3(-5, 0, 0);
        // The player has neither a Rigidbody nor a Recorder: the controller alone must set off the
        // till, and only the till's side is logged.
        var controller = player.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 1, 0));
        Steps(2);

        controller.Move(new Vector3(5, 0, 0));
        Steps(2);
        Assert.Equal(["till:Enter:player(Player)"], Events);

        controller.Enabled = false; // a tutorial moment: the player's collider is switched off
        controller.Move(new Vector3(5, 0, 0));
        controller.Move(new Vector3(-5, 0, 0));
        Steps(3);
        // The list was not cleared after the first entry, so equality rules out both an exit and a
        // second enter.
        Assert.Equal(["till:Enter:player(Player)"], Events);
    }
}
