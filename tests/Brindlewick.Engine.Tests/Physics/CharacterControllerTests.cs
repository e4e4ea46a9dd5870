/*
 * Drives a capsule character through scenes of static and dynamic boxes and checks where it ends
 * up, so that grounding, stopping, sliding, stepping, climbing and pushing out of overlaps stay as
 * they are. A test lays out its scene with the builders of the base class, places a character with
 * Player, and then either calls Walk for many frames or Move once. Walk reads IsGrounded as the
 * previous Move left it, so its moves and world steps must alternate. Expected distances come from
 * Speed times frames times Step.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests;

public class CharacterControllerTests : PhysicsTest
{
    const float Speed = 4f;

    /// <summary>
    /// Center lies at half of Height, so the transform's origin is the bottom of the capsule and
    /// its Y can be compared directly with a floor height.
    /// </summary>
    static CharacterController Player(Vector3 feet)
    {
        var player = new SceneObject("player");
        player.Transform.Position = feet;
        return player.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
    }

    /// <summary>Walks like the first-person script: a horizontal velocity plus gravity, for the given number of frames.</summary>
    void Walk(CharacterController controller, Vector3 direction, int frames)
    {
        float fall = 0f;
        for (int i = 0; i < frames; i++)
        {
            // On the ground a constant -1 m/s presses the capsule 2 cm down per frame, which keeps
            // it in touch with the floor. In the air the speed grows by about 0.196 m/s each
            // frame.
            fall = controller.IsGrounded ? -1f : fall - 9.81f * Step;
            // Normalising makes the walking speed independent of the direction's length; a zero
            // direction would turn the move into NaN.
            controller.Move((Vector3.Normalize(direction) * Speed + new Vector3(0, fall, 0)) * Step);
            Steps(1);
        }
    }

    [Fact]
    public void It_stays_grounded_on_a_floor()
    {
        Floor();
        // Starting half a metre up makes the first frames a fall, so landing is covered too. Sixty
        // frames at 4 m/s cover 4.8 m.
        var player = Player(new Vector3(0, 0.5f, 0));
        Walk(player, Vector3.UnitX, 60);
        Assert.True(player.IsGrounded);
        Assert.Equal(0f, player.Transform.Position.Y, 0.05f);
        Assert.Equal(Speed * 60 * Step, player.Transform.Position.X, 0.3f);
        Assert.Equal(Speed, player.Velocity.X, 0.05f);
    }

    [Fact]
    public void It_falls_when_nothing_is_below()
    {
        var player = Player(new Vector3(0, 5, 0));
        player.Move(new Vector3(0, -0.1f, 0));
        Assert.False(player.IsGrounded);
        Assert.Equal(4.9f, player.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void It_stops_at_a_wall_and_never_passes_through()
    {
        Floor();
        StaticBox("wall", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 10));
        var player = Player(Vector3.Zero);
        // Without the wall, 120 frames would carry the player 9.6 m, far beyond it.
        Walk(player, Vector3.UnitX, 120);
        // The wall's face is at x = 2.9; the capsule stops a radius (and its skin) short of it.
        Assert.InRange(player.Transform.Position.X, 2.9f - 0.4f - 0.05f, 2.9f - 0.4f);
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(player.IsGrounded);

        // One big step into it does not tunnel either.
        player.Move(new Vector3(10, 0, 0));
        Assert.True(player.Transform.Position.X < 2.5f);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        Floor();
        StaticBox("wall", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var player = Player(new Vector3(2, 0, 0));
        // The diagonal gives each axis 4 · 0.707 m/s, about 3.39 m in 1.2 s. The lower bound
        // allows a tenth less for friction-like losses, and the wall reaches z = 10, so its end is
        // out of reach.
        Walk(player, new Vector3(1, 0, 1), 60);
        Assert.True(player.Transform.Position.X < 2.5f);
        // Pressed against the wall, it still travels along it at the speed's share parallel to the wall.
        Assert.InRange(player.Transform.Position.Z, Speed * MathF.Sqrt(0.5f) * 60 * Step * 0.9f, Speed * 60 * Step);
    }

    [Fact]
    public void It_walks_up_a_small_step_and_not_up_a_tall_one()
    {
        Floor();
        StaticBox("step", new Vector3(3, 0.1f, -3), new Vector3(2, 0.2f, 2));   // 20 cm: climbed
        StaticBox("ledge", new Vector3(3, 0.3f, 3), new Vector3(2, 0.6f, 2));   // 60 cm: a wall
        var low = Player(new Vector3(0, 0, -3));
        var high = Player(new Vector3(0, 0, 3));

        // Free walking covers 3.6 m in 45 frames, which leaves the low walker on top of the step,
        // between x = 2 and x = 4, and not past its far edge.
        Walk(low, Vector3.UnitX, 45);
        Walk(high, Vector3.UnitX, 45);

        Assert.True(low.Transform.Position.X > 2.5f, $"stuck at {low.Transform.Position}");
        Assert.Equal(0.2f, low.Transform.Position.Y, 0.05f);
        Assert.True(low.IsGrounded);
        Assert.True(high.Transform.Position.X < 2f - 0.35f, $"climbed to {high.Transform.Position}");
        Assert.Equal(0f, high.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void It_walks_under_a_sign_hanging_just_above_its_head()
    {
        Floor();
        // 1.8 m tall with 0.3 m of step room: the sign's underside, 10 cm over the head, is inside the step room.
        StaticBox("sign", new Vector3(3, 2.05f, 0), new Vector3(0.6f, 0.3f, 2));
        var player = Player(Vector3.Zero);
        Walk(player, Vector3.UnitX, 90);
        Assert.True(player.Transform.Position.X > 4f, $"stuck at {player.Transform.Position}");
        Assert.Equal(0f, player.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void It_walks_up_a_gentle_ramp_but_not_a_steep_one()
    {
        Floor();
        var gentle = StaticBox("gentle", new Vector3(4, 0, -3), new Vector3(4, 0.2f, 2));
        // Turning about Z lifts the +X end. At x = 4.8, the reach of 60 frames on the flat, the
        // gentle surface is about 0.4 high, above the 0.3 that separates climbing from staying
        // down.
        gentle.Transform.Rotation = MathUtil.FromEuler(0, 0, 20);
        var steep = StaticBox("steep", new Vector3(4, 0, 3), new Vector3(6, 0.2f, 2));
        steep.Transform.Rotation = MathUtil.FromEuler(0, 0, 60);
        var walker = Player(new Vector3(0, 0, -3));
        var blocked = Player(new Vector3(0, 0, 3));

        Walk(walker, Vector3.UnitX, 60);
        Walk(blocked, Vector3.UnitX, 60);
        Assert.True(walker.Transform.Position.Y > 0.3f, $"walker at {walker.Transform.Position}");
        Assert.True(blocked.Transform.Position.Y < 0.3f, $"climbed to {blocked.Transform.Position}");
        Assert.True(blocked.Transform.Position.X < 4f, $"blocked at {blocked.Transform.Position}");
    }

    [Fact]
    public void It_is_blocked_by_boxes_and_boxes_rest_on_it()
    {
        Floor();
        DynamicBox("crate", new Vector3(3, 0.5f, 0));
        var player = Player(Vector3.Zero);
        Walk(player, Vector3.UnitX, 60);
        // The crate's near face starts at x = 2.5 and a free walk would reach 4.8, so this bound
        // also fails if the player shoves the crate ahead.
        Assert.True(player.Transform.Position.X < 2.5f - 0.35f, $"player at {player.Transform.Position}");

        var (box, falling) = DynamicBox("falling", player.Transform.Position + new Vector3(0, 3, 0), size: 0.3f);
        Engine.RunUntil(() => falling.IsSleeping, 5, Step);
        Assert.Equal(1.8f + 0.15f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Switched_off_it_passes_through_walls()
    {
        Floor();
        StaticBox("wall", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 10));
        var player = Player(Vector3.Zero);
        Steps(1);
        player.Enabled = false;
        player.Move(new Vector3(6, 0, 0));
        Assert.Equal(6f, player.Transform.Position.X, 1e-4f);
        // The ray may well hit the floor below; only a hit on the switched-off controller itself
        // fails the check.
        Assert.False(Physics.Raycast(new Ray(new Vector3(6, 5, 0), -Vector3.UnitY), out var hit, 10f, LayerMask.Everything) && hit.Collider == player);
    }

    [Fact]
    public void It_climbs_out_of_a_box_dropped_into_it()
    {
        Floor();
        var player = Player(Vector3.Zero);
        Steps(1);
        StaticBox("crate", new Vector3(0.6f, 0.5f, 0), Vector3.One); // overlaps the capsule by 0.3
        // A move of zero length must still resolve the overlap. The crate's face is at x = 0.1, so
        // full clearance needs x = -0.3, while the check accepts anything left of -0.19.
        player.Move(Vector3.Zero);
        Assert.True(player.Transform.Position.X < 0.1f - 0.3f + 0.01f, $"at {player.Transform.Position}");
    }
}
