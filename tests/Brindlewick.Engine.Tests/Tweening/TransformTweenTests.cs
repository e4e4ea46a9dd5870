/*
 * Checks tweens of position, scale, rotation and plain values against ends and midpoints worked
 * out by hand. Each test sets a start state, starts one or more tweens and steps the engine,
 * usually with a linear ease where a point on the way is compared. NewParent gives children a
 * moved, turned and scaled space, so that mixing up world and local values changes the result.
 * Values that pass through a parent or a rotation are compared with a tolerance through AssertNear
 * and AssertSameRotation, while values written directly are often compared exactly.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Tweening;

public class TransformTweenTests : EngineTest
{
    static Transform NewObject(string name = "box", Transform? parent = null) => new SceneObject(name, parent).Transform;

    /// <summary>A parent that is moved, turned and scaled, so world and local tweens differ.</summary>
    static Transform NewParent()
    {
        var parent = NewObject("parent");
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2f);
        return parent;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two, because a quaternion and its negation stand for the
    /// same rotation yet differ in every non-zero component.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(MathUtil.Angle(expected, actual) <= degrees, $"{MathUtil.Angle(expected, actual)}° apart");

    [Fact]
    public void World_and_local_moves_end_on_their_targets_under_a_transformed_parent()
    {
        var parent = NewParent();
        var world = NewObject("world", parent);
        var local = NewObject("local", parent);
        world.MoveTo(new Vector3(4, 5, 6), 0.5f);
        local.LocalMoveTo(new Vector3(1, 2, 3), 0.5f);

        Engine.RunFor(0.25, 0.05);
        // Halfway through, the target must not have been reached yet, which rules out a tween that
        // simply jumps there.
        Assert.NotEqual(new Vector3(4, 5, 6), world.Position);
        Engine.RunFor(0.25, 0.05);

        // A world target is converted through the parent, which brings rounding, so it gets a
        // tolerance; the local one below is exact.
        AssertNear(new Vector3(4, 5, 6), world.Position);
        Assert.Equal(new Vector3(1, 2, 3), local.LocalPosition);
    }

    [Fact]
    public void A_world_move_follows_a_straight_world_line_under_a_transformed_parent()
    {
        var parent = NewParent();
        var box = NewObject("box", parent);
        var start = box.Position;
        // Under this parent, using the offset as a local one would turn it by 90° and double its
        // length, so the midpoint below would be missed.
        var target = start + new Vector3(10, 0, 0);
        box.MoveTo(target, 1f).SetEase(Ease.Linear);
        Engine.RunFor(0.5, 0.1);
        AssertNear(start + new Vector3(5, 0, 0), box.Position);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        var box = NewObject();
        box.Position = new Vector3(1, 2, 3);
        // The three end at different times. If each wrote the whole position, the X move, which
        // runs longest, would put back old Y and Z values after the others had finished.
        box.MoveX(5f, 0.4f);
        box.MoveY(-2f, 0.2f);
        box.LocalMoveZ(9f, 0.3f);
        Engine.RunFor(0.4, 0.1);
        Assert.Equal(new Vector3(5, -2, 9), box.Position);
    }

    [Fact]
    public void Relative_moves_and_scales_add_the_target_to_the_start()
    {
        var box = NewObject();
        box.Position = new Vector3(1, 1, 1);
        box.LocalScale = new Vector3(2f);
        box.MoveTo(new Vector3(0, 3, 0), 0.2f).SetRelative();
        box.ScaleTo(0.5f, 0.2f).SetRelative();
        box.MoveX(-1f, 0.2f).SetRelative();
        Engine.RunFor(0.2, 0.1);
        // MoveTo leads to (1, 4, 1) and MoveX takes x from 1 to 0. Both write x, so the expected 0
        // depends on MoveX, created last, also writing last in each frame.
        AssertNear(new Vector3(0, 4, 1), box.Position);
        Assert.Equal(new Vector3(2.5f), box.LocalScale);
    }

    [Fact]
    public void Scaling_from_zero_shows_zero_at_once_then_pops_past_the_end_with_out_back_and_settles()
    {
        var card = NewObject("card");
        const float size = 0.1464016f;
        var samples = new List<float>();
        // From sets the scale at once, before the delay has run, which the next check relies on.
        card.ScaleTo(size, 0.25f).From(0f).SetEase(Ease.OutBack).SetDelay(0.1f).OnUpdate(() => samples.Add(card.LocalScale.X));
        Assert.Equal(Vector3.Zero, card.LocalScale); // no flash of full size during the delay

        Engine.RunFor(0.35, 1.0 / 60.0);

        Assert.Equal(new Vector3(size), card.LocalScale);
        // The peak is taken from the samples because the final value is exactly the target and
        // hides the overshoot.
        Assert.True(samples.Max() > size * 1.05f, "out-back overshoots the end");
        Assert.InRange(samples[0], 0f, size * 0.1f); // starts from zero, not from the full size
    }

    [Fact]
    public void Rotations_go_the_short_way_round()
    {
        var box = NewObject();
        box.EulerAngles = new Vector3(0, 350, 0);
        box.RotateTo(new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);
        Engine.RunFor(0.5, 0.1);
        // The short way from 350° to 30° is 40°, so halfway is 10°. Averaging the raw angles would
        // give 190°.
        AssertSameRotation(MathUtil.FromEuler(0, 10, 0), box.Rotation); // through 0°, not through 180°
        Engine.RunFor(0.5, 0.1);
        AssertSameRotation(MathUtil.FromEuler(0, 30, 0), box.Rotation);
    }

    /// <summary>
    /// The turn covers 140° in one second: a quarter gives 250 + 35 = 285, and three quarters give
    /// 250 + 105 = 355. The long way would give 195 and 85 instead.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25, 285f)]
    [InlineData(false, 0.75, 355f)]
    [InlineData(true, 0.25, 285f)]
    [InlineData(true, 0.75, 355f)]
    public void A_short_way_rotation_turns_evenly_between_its_ends(bool oblique, double seconds, float degrees)
    {
        // From 250° to 30° about one axis: 140° the short way, through 0°. Away from the midpoint a long-way blend lands
        // elsewhere, so these points tell the two apart; the oblique axis brings every component of the blend in.
        var axis = oblique ? Vector3.Normalize(new Vector3(1, 2, -3)) : Vector3.UnitY;
        Quaternion About(float angle) => Quaternion.CreateFromAxisAngle(axis, angle * MathUtil.Deg2Rad);
        var box = NewObject();
        box.Rotation = About(250f);
        box.RotateTo(About(30f), 1f).SetEase(Ease.Linear);
        Engine.RunFor(seconds, 0.05);
        // The tolerance also demands an even speed: a normalised linear blend would have turned
        // about 31.4° after a quarter, not 35°.
        AssertSameRotation(About(degrees), box.Rotation, 0.05f);
    }

    [Fact]
    public void A_colour_tween_blends_every_channel_on_its_way()
    {
        var colour = new Color(0.2f, 1f, 0.4f, 0.2f);
        Tween.To(() => colour, c => colour = c, new Color(1f, 0f, 0.8f, 1f), 1f).SetEase(Ease.Linear);
        Engine.RunFor(0.25, 0.05);
        float[] seen = [colour.R, colour.G, colour.B, colour.A];
        // A quarter of the way, red is 0.2 + 0.25 × 0.8 = 0.4, while green falls from 1 to 0.75.
        // Alpha is blended like the rest.
        float[] expected = [0.4f, 0.75f, 0.5f, 0.4f];
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], seen[i], 3);
    }

    [Fact]
    public void World_and_local_rotations_reach_quaternion_and_euler_targets()
    {
        var parent = NewParent();
        var a = NewObject("a", parent);
        var b = NewObject("b", parent);
        var c = NewObject("c", parent);
        var worldTarget = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.2f);
        a.RotateTo(worldTarget, 0.3f);
        b.LocalRotateTo(new Vector3(0, 180, 0), 0.3f);
        // The ease swings past the target, so this also checks that the rotation settles back on
        // it.
        c.RotateTo(new Vector3(20, -45, 10), 0.3f).SetEase(Ease.OutBack);
        Engine.RunFor(0.3, 0.1);
        AssertSameRotation(worldTarget, a.Rotation);
        AssertSameRotation(MathUtil.FromEuler(0, 180, 0), b.LocalRotation);
        AssertSameRotation(MathUtil.FromEuler(20, -45, 10), c.Rotation);
    }

    [Fact]
    public void A_relative_rotation_turns_further_about_the_objects_own_axes()
    {
        var box = NewObject();
        box.LocalEulerAngles = new Vector3(0, 90, 0);
        box.LocalRotateTo(new Vector3(30, 0, 0), 0.2f).SetRelative();
        Engine.RunFor(0.2, 0.1);
        // In System.Numerics the right-hand factor is applied first, so the 30° turn is about the
        // box's own x axis. Swapping the factors would turn it about the parent's x axis.
        AssertSameRotation(MathUtil.FromEuler(0, 90, 0) * MathUtil.FromEuler(30, 0, 0), box.LocalRotation);
    }

    [Fact]
    public void Rotating_from_a_given_rotation_shows_it_at_once()
    {
        var box = NewObject();
        box.RotateTo(Quaternion.Identity, 0.5f).From(new Vector3(0, 90, 0)).SetDelay(1f);
        // No frame has run and the one second delay is still ahead, so only From can have set this
        // rotation.
        AssertSameRotation(MathUtil.FromEuler(0, 90, 0), box.Rotation);
        Engine.RunFor(1.5, 0.1);
        AssertSameRotation(Quaternion.Identity, box.Rotation);
    }

    [Fact]
    public void Value_tweens_drive_floats_vectors_colours_and_material_floats()
    {
        float cash = 0;
        var seen = new List<float>();
        Vector2 offset = default;
        Vector3 point = Vector3.One;
        var colour = Color.White;
        var sky = new Material("sky", Color.White, ShaderKind.Sky);
        sky.SetFloat("_Exposure", 1f);

        Tween.Value(12f, 37.5f, 0.5f, v => { cash = v; seen.Add(v); }).SetEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, new Vector2(4, -4), 0.5f);
        // Relative, so the target is added to the start read through the getter: 1 + 2 = 3 on each
        // axis.
        Tween.To(() => point, v => point = v, new Vector3(2, 2, 2), 0.5f).SetRelative();
        Tween.To(() => colour, c => colour = c, Color.White.WithAlpha(0f), 0.5f);
        sky.FloatTo("_Exposure", 0.2f, 0.5f);

        Engine.RunFor(0.5, 0.1);

        // The span of 25.5 over five frames gives 5.1 per frame; the first sample is one step in,
        // so 12 itself is not among them.
        Assert.Equal([17.1f, 22.2f, 27.3f, 32.4f, 37.5f], seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(37.5f, cash);
        Assert.Equal(new Vector2(4, -4), offset);
        Assert.Equal(new Vector3(3, 3, 3), point);
        Assert.Equal(new Color(1, 1, 1, 0), colour);
        Assert.Equal(0.2f, sky.GetFloat("_Exposure"));
    }
}
