/*
 * Exercises picking up, carrying and letting go on a floor with running physics, mostly by aiming
 * at a box and pressing the pick/drop key. One key serves both ways: the first press picks up, the
 * next lets go, so aim and press order decide what a test does. Hands holds the carried object and
 * its remembered layer, and its isPicked flag stays set for about a second after a release. Tests
 * that look at the result of a fall or a throw must therefore run time on before they measure.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Scenes;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Tests.Floor;

/// <summary>Picking up, carrying, dropping and throwing under the real physics.</summary>
public class CarryingTests : FloorTest
{
    static readonly Vector3 BoxSpot = new(-2f, 0.2f, 0.5f);

    [Fact]
    public void A_pick_takes_the_body_away_holds_the_box_on_the_held_layer_and_a_drop_gives_it_a_fresh_body_back()
    {
        StartFloor();
        var box = DeliveryBox(BoxSpot);
        var original = box.GetComponent<Rigidbody>()!;
        AimAt(BoxSpot);
        // The press acts on the last crosshair pass, so the box may leave the crosshair's layers now.
        box.SceneObject.Layer = 5;
        Press(InteractionHud.PickDropKey);

        Assert.Null(box.GetComponent<Rigidbody>());
        Assert.True(original.IsDestroyed);
        Assert.False(box.GetComponent<Collider>()!.Enabled);
        Assert.Same(View.Transform, box.Transform.Parent);
        Assert.Equal(Hands.defaultCarryPose!.LocalPosition, box.Transform.LocalPosition);
        // The box's own layer is remembered here while the whole hierarchy moves to the held
        // layer; the drop needs it to put the box back on layer 5.
        Assert.Equal(5, Hands.curPickedbodyLayer);
        box.SceneObject.ForEachInHierarchy(o => Assert.Equal(PhysicsPickup.HeldLayer, o.Layer));
        Assert.Equal("Drop", PickDrop.Label!.Text);

        Press(InteractionHud.PickDropKey);
        var fresh = box.GetComponent<Rigidbody>();
        Assert.NotNull(fresh);
        Assert.NotSame(original, fresh);
        Assert.False(fresh!.IsKinematic);
        Assert.Equal(Pickable.DefaultMass, fresh.Mass);
        Assert.True(box.GetComponent<Collider>()!.Enabled);
        Assert.Null(box.Transform.Parent);
        Assert.Equal(5, box.SceneObject.Layer);
        // The box returns to layer 5 but its products go to layer 0, so the box's layer is not
        // simply spread over its children.
        Assert.All(box.totalItemsInBox, item => Assert.Equal(0, item.Layer));
        Assert.Null(Hands.item_Box);
        // Outlasts the second in which nothing is offered after a drop. The box then goes back to
        // layer 0, where the crosshair can find it.
        RunFor(1.1);
        box.SceneObject.Layer = 0;
        AimAt(box.Transform.Position);
        Assert.True(Shown(PickDrop));
        Assert.Equal("Pick Up", PickDrop.Label.Text);
    }

    [Fact]
    public void A_throw_carries_the_box_two_metres_or_so_and_it_settles_on_the_floor()
    {
        StartFloor();
        var box = LooseBox(BoxSpot);
        AimAt(BoxSpot, new Vector3(0, 0.2f, 1.2f));
        Press(InteractionHud.PickDropKey);
        // Stand in the open and look straight ahead.
        Aim(new Vector3(-2f, PlayerRig.EyeHeight, 3f), new Vector3(-2f, PlayerRig.EyeHeight, -3f));
        // Taken while the box is still in the hands, so the distance covers the whole flight. It
        // is measured in X and Z alone, leaving out the fall. The view runs from Z 3 towards Z -3,
        // hence a smaller Z at rest.
        var released = box.Transform.Position;
        Press(InteractionHud.PickDropKey);
        RunFor(3);

        var rest = box.Transform.Position;
        float travelled = Vector2.Distance(new Vector2(released.X, released.Z), new Vector2(rest.X, rest.Z));
        Assert.True(travelled is >= 1.5f and <= 3f, $"travelled {travelled:0.00} m, from {released} to {rest}");
        Assert.True(rest.Z < released.Z, "thrown along the view");
        Assert.InRange(rest.Y, 0.15f, 0.3f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Looking_at_ones_feet_a_drop_leaves_the_box_clear_of_the_players_capsule()
    {
        StartFloor();
        // The controller is enabled here because the test is about the player's capsule: a box
        // released inside it could shove the player away.
        Player.Controller!.Enabled = true;
        var box = LooseBox(BoxSpot);
        AimAt(BoxSpot, new Vector3(0, 0.3f, 1.2f));
        Press(InteractionHud.PickDropKey);
        var body = GameManager.Instance.player!;
        body.Position = new Vector3(-2f, 0f, 2.5f);
        // Pitches the view almost straight down, so a release along the view alone would put the
        // box at the player's feet.
        GameManager.Instance.playerChild!.LocalRotation = MathUtil.FromEuler(-80f, 0, 0);
        Frame();
        var before = body.Position;
        Press(InteractionHud.PickDropKey);
        RunFor(1);

        var capsule = body.GetComponent<CharacterController>()!;
        var flat = new Vector2(box.Transform.Position.X - body.Position.X, box.Transform.Position.Z - body.Position.Z);
        Assert.True(flat.Length() > capsule.Radius + 0.2f, $"box {flat.Length():0.00} m from the player");
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(body.Position.X, body.Position.Z)) < 0.05f, "the player was not shoved");
    }

    [Fact]
    public void A_carried_box_thrown_down_comes_back_where_it_came_to_rest_after_a_restart()
    {
        var save = DefaultRecord();
        save.itemBoxMain.Add(new ItemBoxMain { productType = ProductType.CARD_PACK_1, box_ID = 7, products_In_Box_Quantity = 12, X_Value = BoxSpot.X, Z_Value = BoxSpot.Z });
        save.counter = 8;
        StartFloor(save: save);
        RunFor(4);   // restored a metre up: it falls and settles
        var box = SceneObject.FindAllOfType<ItemInBox>().Single(b => b.ID == 7);
        AimAt(box.Transform.Position, new Vector3(0, 0.3f, 1.2f));
        Press(InteractionHud.PickDropKey);
        Assert.Same(box, Hands.item_Box);
        Aim(new Vector3(-2f, PlayerRig.EyeHeight, 4f), new Vector3(-2f, PlayerRig.EyeHeight, -3f));
        Press(InteractionHud.PickDropKey);
        // Waits beyond SettleSeconds, so the box has come to rest and its new place is in the
        // record before the restart.
        RunFor(ItemInBox.SettleSeconds + 2);
        var rest = box.Transform.Position;
        // Without this check, a box that never left its saved spot would satisfy the comparisons
        // after the restart.
        Assert.True(Vector2.Distance(new(rest.X, rest.Z), new(BoxSpot.X, BoxSpot.Z)) > 0.5f, $"the throw left the box at {rest}");

        Restart();

        var again = SceneObject.FindAllOfType<ItemInBox>().Single(b => b.ID == 7);
        Assert.Equal(rest.X, again.Transform.Position.X, 2);
        Assert.Equal(rest.Z, again.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-90f, 0f)]     // straight down: the view says nothing about which way is away
    [InlineData(-90f, 120f)]
    public void A_box_let_go_at_ones_feet_is_put_clear_of_the_capsule_in_the_direction_the_player_faces(float pitch, float yaw)
    {
        StartFloor();
        var box = LooseBox(BoxSpot);
        AimAt(BoxSpot, new Vector3(0, 0.3f, 1.2f));
        Press(InteractionHud.PickDropKey);
        var body = GameManager.Instance.player!;
        body.SetPositionAndRotation(new Vector3(-2f, 0f, 2.5f), MathUtil.FromEuler(0, yaw, 0));
        GameManager.Instance.playerChild!.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        Frame();
        var capsule = body.GetComponent<CharacterController>()!;
        Assert.True(capsule.IsActiveAndEnabled);

        Hands.DropItem();   // what the drop button does; looked at before the physics could push the box out


        // The corner of the box's footprint reaches furthest, so half its diagonal is added to the
        // capsule's radius. Half sizes of 0.3 and 0.4 give 0.5, and the centre must then lie at
        // least radius + 0.45 away.
        var half = box.GetComponent<Collider>()!.WorldBounds.Size / 2f;
        var flat = new Vector2(box.Transform.Position.X - body.Position.X, box.Transform.Position.Z - body.Position.Z);
        Assert.True(flat.Length() >= capsule.Radius + MathF.Sqrt(half.X * half.X + half.Z * half.Z) - 0.05f, $"released {flat.Length():0.00} m from the player");
        var facing = new Vector2(body.Forward.X, body.Forward.Z);
        // A dot product above 0.9 keeps the release within about 26 degrees of the body's facing.
        // The body's yaw is used because a view pitched to -90 has no horizontal direction left.
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(facing)) > 0.9f, $"released at {flat}, the player faces {facing}");
    }

    [Fact]
    public void The_player_walks_freely_while_carrying_a_box_with_products()
    {
        StartFloor();
        Player.Controller!.Enabled = true;
        DeliveryBox(BoxSpot);
        AimAt(BoxSpot, new Vector3(0, 0.3f, 1.2f));
        Press(InteractionHud.PickDropKey);
        var body = GameManager.Instance.player!;
        body.SetPositionAndRotation(new Vector3(-2f, 0f, 3f), Quaternion.Identity);
        RunFor(0.2);
        // Read after a short run, so that settling from the placement is not counted as walking.
        // The unrotated body faces -Z, which is why the distance is start minus end.
        var start = body.Position;
        Engine.InputState.SetKey(Key.W, true);
        RunFor(1);
        Engine.InputState.SetKey(Key.W, false);
        Assert.InRange(start.Z - body.Position.Z, 2.2f, 3f);
    }

    [Fact]
    public void The_second_after_a_drop_ends_even_if_the_player_was_switched_off_meanwhile()
    {
        StartFloor();
        LooseBox(BoxSpot);
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        // The second press drops the box and starts the settling second; the player object is
        // switched off right inside it. isPicked must still clear, or the hands would stay blocked
        // after the player returns.
        Press(InteractionHud.PickDropKey);
        var player = GameManager.Instance.player!.SceneObject;
        player.SetActive(false);
        RunFor(2);
        player.SetActive(true);
        Frame();
        Assert.False(Hands.isPicked);
    }

    [Fact]
    public void A_pick_with_nothing_loose_under_the_crosshair_leaves_the_hands_free()
    {
        StartFloor();
        AimAtWall();
        // Calls PickItem directly, without relying on the button being hidden, so the method
        // itself must refuse. The sign below is a usable object under the crosshair, but not a
        // loose one.
        Hands.PickItem();
        Assert.False(Hands.isPicked);
        Assert.Null(Hands.curObject);
        var sign = Find<Shop_Open_Close>();
        AimAt(sign.Transform.Position, new Vector3(0, -0.3f, -1.8f));
        Hands.PickItem();
        Assert.False(Hands.isPicked);
    }

    [Fact]
    public void During_the_tutorial_after_the_garbage_picking_and_dropping_each_show_the_next_step()
    {
        StartFloor(tutorialDone: false, morePrefs: new Dictionary<string, int> { [PrefKeys.Garbage] = 1 });
        var tutorial = Brindlewick.Events.TutorialHandler.Instance;
        // Three placeholder steps replace the shipped ones, enough for one pick and one drop to
        // move on without running out.
        tutorial.tutorial_Data = [new() { str = "Drop" }, new() { str = "Pick Up" }, new() { str = "Use" }];
        // Movement is locked beforehand, so finding it unlocked after the press shows that the
        // pick released it.
        Player.Lock(true);
        UIManager.Instance.Controls_Fader(true);
        LooseBox(BoxSpot);
        AimAt(BoxSpot);
        Press(InteractionHud.PickDropKey);
        Assert.Equal(1, tutorial.tutorialCounter);
        Assert.False(Shown(PickDrop));
        Assert.False(Player.Controller!.MovementLocked);
        Assert.True(UIManager.Instance.controls!.BlocksRaycasts);

        // The drop button is not on offer in this state, so the drop is called directly. It moves
        // the step counter from 1 to 2 and leaves the gate counter at 1.
        Hands.DropItem();
        Assert.Equal(2, tutorial.tutorialCounter);
        Assert.Equal(1, tutorial.colliderCounter);
    }
}
