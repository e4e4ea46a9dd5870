/*
 * Checks how bodies move and how they stay in step with their scene objects: falling, forces,
 * teleports, kinematic motion, compound shapes, and bodies that are removed, disabled or cloned.
 * Tests build a scene, run whole fixed steps, and compare the transform with the result of simple
 * motion formulas. Where a body has to settle, they wait for IsSleeping with a time limit and let
 * the position check that follows decide. Gravity is switched off wherever it would blur the
 * quantity being measured.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void A_box_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        Floor();
        var (box, body) = DynamicBox("box", new Vector3(0, 3, 0));

        // In 0.2 s the box drops about 0.22 m and reaches roughly -2 m/s, so both checks see it in
        // mid-air.
        Steps(10);
        Assert.InRange(box.Transform.Position.Y, 0.5f, 2.95f);
        Assert.True(body.Velocity.Y < -1f);

        Engine.RunUntil(() => body.IsSleeping, maxSeconds: 10, frameDelta: Step);
        Assert.True(body.IsSleeping);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, box.Transform.Position.X, 0.01f);
        Assert.True(MathUtil.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    /// <summary>
    /// The expected change is amount · step / mass for a force and amount / mass for an impulse: 10
    /// · 0.02 / 2 = 0.1 against 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 10f / 2f)]
    [InlineData(ForceMode.Force, 50f, 5f, 50f * 0.02f / 5f)]
    public void Force_spreads_over_one_step_and_impulse_acts_at_once(ForceMode mode, float amount, float mass, float expectedDeltaV)
    {
        var (_, body) = DynamicBox("box", new Vector3(0, 10, 0), mass: mass);
        body.UseGravity = false;
        Steps(1);

        body.AddForce(new Vector3(amount, 0, 0), mode);
        // An impulse shows in the velocity before any step runs; a force only shows after the next
        // one.
        if (mode == ForceMode.Impulse) Assert.Equal(expectedDeltaV, body.Velocity.X, 1e-4f);
        Steps(1);
        Assert.Equal(expectedDeltaV, body.Velocity.X, 1e-4f);
        Steps(5);
        Assert.Equal(expectedDeltaV, body.Velocity.X, 1e-4f); // no drag by default, and a force does not linger
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_moves_it_there()
    {
        Floor();
        var (box, body) = DynamicBox("box", new Vector3(0, 0.5f, 0));
        Engine.RunUntil(() => body.IsSleeping, 10, Step);

        // The body is asleep when it is moved, so the new position has to wake it. One step of
        // gravity then lowers it by only about 4 mm, which the range below allows for.
        box.Transform.Position = new Vector3(5, 3, 0);
        Steps(1);
        Assert.Equal(5f, box.Transform.Position.X, 0.01f);
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3.0f);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void A_removed_body_leaves_its_collider_as_scenery_and_a_fresh_body_makes_it_fall_again()
    {
        Floor();
        var (box, body) = DynamicBox("box", new Vector3(0, 0.5f, 0));
        Steps(5);

        // Picked up: the body goes, the box is lifted with the player.
        SceneObject.DestroyImmediate(body);
        box.Transform.Position = new Vector3(0, 2f, 0);
        Steps(20);
        // Twenty steps without any drop show that nothing simulates the box now, while the ray
        // below still finds its collider with no body attached.
        Assert.Equal(2f, box.Transform.Position.Y, 1e-4f);
        Assert.True(Physics.Raycast(Down(0, 0), out var hit, 20f));
        Assert.Same(box, hit.SceneObject);
        Assert.Null(hit.Rigidbody);

        // Dropped: a fresh body with default settings.
        var fresh = box.AddComponent<Rigidbody>();
        Assert.Equal(Vector3.Zero, fresh.Velocity);
        Engine.RunUntil(() => fresh.IsSleeping, 10, Step);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.True(Physics.Raycast(Down(0, 0), out hit, 20f));
        Assert.Same(fresh, hit.Rigidbody);
    }

    [Fact]
    public void Destroying_a_box_removes_it_from_contacts_at_once()
    {
        Floor();
        var (lower, lowerBody) = DynamicBox("lower", new Vector3(0, 0.5f, 0));
        var (upper, upperBody) = DynamicBox("upper", new Vector3(0, 1.5f, 0));
        // Both boxes must be at rest before the lower one goes; otherwise the upper one might fall
        // merely because it was still awake.
        Engine.RunUntil(() => upperBody.IsSleeping, 10, Step);
        Assert.Equal(1.5f, upper.Transform.Position.Y, 0.05f);

        SceneObject.DestroyImmediate(lower);
        // Falling one metre takes about 0.45 s, and 40 steps give it 0.8 s.
        Steps(40);
        Assert.Equal(0.5f, upper.Transform.Position.Y, 0.05f);
        // The component reference stays usable after the destruction, but its object no longer
        // lists a body.
        Assert.Null(lowerBody.Transform.SceneObject.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        Floor();
        var (box, boxBody) = DynamicBox("box", new Vector3(2, 0.5f, 0));
        var pusher = new SceneObject("pusher");
        pusher.Transform.Position = new Vector3(0, 0.5f, 0);
        // Three metres of width across the path keep the box from slipping round the pusher's
        // side.
        pusher.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 3));
        var kinematic = pusher.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Engine.RunUntil(() => boxBody.IsSleeping, 10, Step);

        // Driven like a tween: 2 m/s along +X for two seconds.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(2f * Step, 0, 0);
            Steps(1);
        }
        Assert.Equal(4f, pusher.Transform.Position.X, 1e-3f); // never pushed back by what it pushes
        // The test sets no velocity, so this value has to be derived from the change of the
        // transform.
        Assert.Equal(2f, kinematic.Velocity.X, 0.05f);
        // The pusher's front ends at 4 + 0.5 = 4.5, which puts the box's centre at 5 or beyond;
        // 0.1 is left for slight overlap.
        Assert.True(box.Transform.Position.X >= 4.9f, $"box at {box.Transform.Position}");
        Assert.True(Physics.Raycast(Down(4f, 0), out var hit, 20f));
        Assert.Same(pusher, hit.SceneObject);
    }

    [Fact]
    public void A_kinematic_body_parented_to_a_moving_object_follows_it()
    {
        var cart = new SceneObject("cart");
        var crate = new SceneObject("crate", cart.Transform);
        crate.Transform.LocalPosition = new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Steps(1);

        // Only the cart is moved. The two rays check that the crate's collider is found at the new
        // place and no longer at the old one.
        cart.Transform.Position = new Vector3(3, 0, 0);
        Steps(2);
        Assert.True(Physics.Raycast(Down(3, 0), out var hit, 20f));
        Assert.Same(crate, hit.SceneObject);
        Assert.False(Physics.Raycast(Down(0, 0), out _, 20f));
    }

    [Fact]
    public void A_compound_body_carries_its_child_colliders()
    {
        Floor();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 3, 0);
        var lid = new SceneObject("lid", box.Transform);
        // The lid is 0.1 thick, so at 0.55 it sits flush on the box's top at 0.5. With the box at
        // rest on the floor its upper face is at 1.1.
        lid.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.1f, 1));
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<Rigidbody>();

        Engine.RunUntil(() => body.IsSleeping, 10, Step);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(1.05f, lid.Transform.Position.Y, 0.05f);
        Assert.True(Physics.Raycast(Down(0, 0), out var hit, 20f));
        // A hit names the child that owns the collider, but the body of the parent that carries
        // it.
        Assert.Same(lid, hit.SceneObject);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(1.1f, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void An_off_centre_collider_tips_its_body_over_a_ledge()
    {
        // The table ends at x = 1, while the plank's collider spans 0.6 to 1.8 with its centre at
        // 1.2. If the object's origin at 0.5 were taken as the centre of mass, it would stay put.
        Floor(top: 0f, size: 2f); // a table two metres wide
        var plank = new SceneObject("plank");
        plank.Transform.Position = new Vector3(0.5f, 0.05f, 0);
        // The object's origin is on the table but its mass is beyond the edge: the plank tips off.
        plank.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, 0.1f, 0.3f); c.Center = new Vector3(0.7f, 0, 0); });
        plank.AddComponent<Rigidbody>();
        Steps(40);
        Assert.True(plank.Transform.Position.Y < -0.2f);
        Assert.True(MathUtil.Angle(plank.Transform.Rotation, Quaternion.Identity) > 10f);
    }

    [Fact]
    public void Continuous_detection_is_kept_and_switched_back()
    {
        var (_, body) = DynamicBox("box", new Vector3(0, 5, 0));
        Steps(1);
        body.CollisionDetection = CollisionDetection.Continuous;
        // Reading the flag on the underlying Jitter body proves that the setting reaches the
        // simulation and is not just remembered by the component.
        Assert.True(body.Body!.Jitter.EnableCcd);
        body.CollisionDetection = CollisionDetection.Discrete;
        Assert.False(body.Body!.Jitter.EnableCcd);
        Assert.Equal(CollisionDetection.Discrete, body.CollisionDetection);
    }

    [Fact]
    public void A_fast_continuous_box_does_not_pass_through_a_thin_wall()
    {
        StaticBox("wall", new Vector3(5, 0, 0), new Vector3(0.05f, 4, 4));
        var (box, body) = DynamicBox("box", new Vector3(0, 0, 0), size: 0.2f);
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetection.Continuous;
        // At this speed, discrete positions would be 0, 2.4, 4.8 and 7.2. At 4.8 the box's front
        // is at 4.9, short of the wall's face at 4.975, so plain stepping would jump clean over
        // it.
        body.Velocity = new Vector3(120, 0, 0); // 2.4 m per step
        Steps(10);
        Assert.True(box.Transform.Position.X < 5f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Freeze_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        var (box, body) = DynamicBox("box", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.FreezeRotation = true;
        Steps(1);
        // Left free, 5 rad/s would turn the box by about 57 degrees in these ten steps.
        body.AngularVelocity = new Vector3(0, 0, 5);
        Steps(10);
        Assert.True(MathUtil.Angle(box.Transform.Rotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void Settings_made_before_the_body_joins_the_world_are_kept()
    {
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(0, 10, 0);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Velocity = new Vector3(1, 0, 0); });
        // The impulse is added before the first step. The expected Z speed of 2 also fixes the
        // default mass at 1.
        body.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        Steps(50);
        Assert.Equal(new Vector3(1, 0, 2), body.Velocity);
        Assert.Equal(1f, o.Transform.Position.X, 0.01f);
        Assert.Equal(10f, o.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        var (_, body) = DynamicBox("box", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Drag = 2f;
        body.Velocity = new Vector3(4, 0, 0);
        Steps(50); // one second: v ≈ 4 / (1 + 2·0.02)^50
        // This comes to about 0.56 m/s. Smooth decay, 4 · e⁻² ≈ 0.54, also lies within the
        // tolerance, so the check does not pin down the exact integration formula.
        Assert.Equal(4f * MathF.Pow(1f / 1.04f, 50), body.Velocity.X, 0.05f);
    }

    [Fact]
    public void A_disabled_body_leaves_the_world_and_rejoins_with_its_velocity()
    {
        var (box, body) = DynamicBox("box", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        Steps(5);
        body.Enabled = false;
        // Taken after disabling, so ten steps without the body must leave exactly this position;
        // ten more with it back add 0.2 m at 1 m/s.
        var at = box.Transform.Position;
        Steps(10);
        Assert.Equal(at, box.Transform.Position);
        body.Enabled = true;
        Steps(10);
        Assert.Equal(1f, body.Velocity.X, 1e-3f);
        Assert.Equal(at.X + 0.2f, box.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_script_sweeps_to_its_target()
    {
        var o = new SceneObject("platform");
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Steps(1);
        // Both calls only set targets for the next step, and that single step must reach them
        // completely.
        body.MovePosition(new Vector3(0.5f, 0, 0));
        body.MoveRotation(MathUtil.FromEuler(0, 90, 0));
        Steps(1);
        Assert.Equal(0.5f, o.Transform.Position.X, 1e-4f);
        Assert.True(MathUtil.Angle(o.Transform.Rotation, MathUtil.FromEuler(0, 90, 0)) < 0.1f);
    }

    [Fact]
    public void A_non_positive_mass_is_refused_with_a_warning()
    {
        var (_, body) = DynamicBox("box", new Vector3(0, 10, 0), mass: 3f);
        using var log = Log.Capture();
        body.Mass = 0f;
        // The refused value leaves the earlier mass in place. The log search below is
        // case-sensitive, so the warning must contain the word in lower case.
        Assert.Equal(3f, body.Mass);
        Assert.Contains(log.Lines, l => l.Contains("mass"));
    }

    [Fact]
    public void Clones_of_a_template_each_get_their_own_body_and_the_template_takes_no_part()
    {
        Floor();
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
        template.AddComponent<Rigidbody>(b => b.Mass = 3f);

        var a = SceneObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        // Two seconds are ample, since the higher clone needs about 0.9 s to land. Half the 0.5 m
        // edge gives the resting height of 0.25.
        Steps(100);
        Assert.Equal(0.25f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0.25f, b.Transform.Position.Y, 0.03f);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.Mass);
        // A template holds the component and its settings but gets no simulated body, so it also
        // stays at the origin while its clones fall.
        Assert.Null(template.GetComponent<Rigidbody>()!.Body);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }
}
