/*
 * Tests how PoseDriver turns the Animator's current state into bone rotations and hip heights on a
 * HumanoidRig. MakePerson builds a complete figure; a test then sets flags or calls Play, lets
 * simulated time pass for the blend to finish, and measures limbs in world space. Figures face -Z,
 * so a negative Z means in front of the body. The tests cover the walk cycle, the single poses,
 * the continuity of blends, and the fallbacks for a state without a pose, an absent Animator and
 * an absent rig.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Animation;

public class PoseDriverTests : EngineTest
{
    /// <summary>
    /// Bundles the pieces of one figure; the indexer shortens bone lookups to p[bone].
    /// </summary>
    sealed record Person(SceneObject Root, HumanoidRig Rig, Animator Animator, PoseDriver Driver)
    {
        public Transform this[HumanBone bone] => Rig.Bone(bone);
    }

    Person MakePerson(AnimatorController? controller = null, float x = 0f)
    {
        var root = new SceneObject("customer");
        root.Transform.Position = new Vector3(x, 0, 0);
        // The seed and the 1.75 m height are fixed because many limits below are plain metres,
        // such as a paying hand between 1.0 and 1.4 m.
        var rig = HumanoidFigure.Build(root.Transform, FigureStyle.Random(3) with { Height = 1.75f });
        var animator = root.AddComponent<Animator>(a => a.Controller = controller ?? HumanoidController.Create());
        // The driver sits on the rig's object while the Animator sits on the root above it, so the
        // driver has to work with an Animator that is not on its own object.
        var driver = rig.SceneObject.AddComponent<PoseDriver>();
        return new Person(root, rig, animator, driver);
    }

    /// <summary>How far a limb points forward of straight down, in degrees (the figure faces -Z).</summary>
    static float ForwardSwing(Transform limb)
    {
        // Limbs extend along their local -Y, so rotating that axis by the world rotation gives the
        // direction in which the limb points.
        var down = Vector3.Transform(-Vector3.UnitY, limb.Rotation);
        // Straight down (0, -1, 0) gives atan2(0, 1) = 0°, straight ahead (0, 0, -1) gives
        // atan2(1, 0) = 90°, and a limb trailing behind comes out negative.
        return MathF.Atan2(-down.Z, -down.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Unit vector along the limb in world space: Y near -1 means hanging straight down, Z near -1
    /// means pointing straight ahead.
    /// </summary>
    static Vector3 Along(Transform limb) => Vector3.Transform(-Vector3.UnitY, limb.Rotation);

    [Fact]
    public void Walking_swings_the_legs_in_turn_and_the_cycle_comes_back_round()
    {
        var p = MakePerson();
        p.Driver.MoveSpeed = 1.3f;
        p.Animator.SetBool("Walk", true);
        Engine.RunFor(1); // past the blend into the walk

        // Time for one full cycle: the stride length, scaled to the figure, divided by the speed.
        // At 60 frames a second, a cycle of 1.1 s would make 66 frames.
        float period = p.Driver.StrideLength * p.Rig.Scale / p.Driver.MoveSpeed;
        int frames = (int)MathF.Round(period * 60f);
        var left = new List<float>();
        var right = new List<float>();
        float deepestKnee = 0f;
        // The bound is inclusive, so the first and last samples lie one whole cycle apart and can
        // be compared below.
        for (int i = 0; i <= frames; i++)
        {
            left.Add(ForwardSwing(p[HumanBone.UpperLegL]));
            right.Add(ForwardSwing(p[HumanBone.UpperLegR]));
            // The shin's angle minus the thigh's leaves the bend of the knee alone: a thigh at 20°
            // with its shin at -10° gives -30°. The minimum is therefore the deepest backward
            // bend.
            deepestKnee = MathF.Min(deepestKnee, ForwardSwing(p[HumanBone.LowerLegL]) - ForwardSwing(p[HumanBone.UpperLegL]));
            Frame();
        }
        Assert.True(left.Max() > 15f && left.Min() < -15f);
        int leftForward = left.IndexOf(left.Max());
        Assert.True(right[leftForward] < -10f); // the other leg is behind
        Assert.True(deepestKnee < -25f);        // knees bend backwards as a leg swings through
        // The cycle was rounded to whole frames, so the leg returns close to its first angle but
        // not exactly; 3° covers the remainder.
        Assert.InRange(left[^1] - left[0], -3f, 3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    public void The_stride_follows_the_speed_the_game_sets(int objectsBefore)
    {
        // Figures start their steps out of phase (by object), so try a few starting points.
        for (int i = 0; i < objectsBefore; i++) new SceneObject("spacer");
        (float amplitude, int crossings) Measure(float speed)
        {
            var p = MakePerson(x: speed * 10);
            p.Driver.MoveSpeed = speed;
            p.Animator.SetBool("Walk", true);
            Engine.RunFor(1);
            float widest = 0f, previous = ForwardSwing(p[HumanBone.UpperLegL]);
            int crossings = 0;
            // Ten seconds of walking: long enough that where in its step a figure starts (figures start out of
            // step with each other) moves the count of swings by no more than one.
            for (int i = 0; i < 600; i++)
            {
                Frame();
                float now = ForwardSwing(p[HumanBone.UpperLegL]);
                widest = MathF.Max(widest, MathF.Abs(now));
                // A change of sign means the thigh passed through vertical, so the count rises
                // with the number of steps taken.
                if (MathF.Sign(now) != MathF.Sign(previous)) crossings++;
                previous = now;
            }
            SceneObject.DestroyImmediate(p.Root);
            return (widest, crossings);
        }

        var slow = Measure(0.7f);
        var brisk = Measure(1.6f);
        Assert.True(brisk.amplitude > slow.amplitude * 1.5f);
        // The speeds differ by 1.6 / 0.7, about 2.29 times. Asking for only 1.8 times the
        // crossings leaves room for a count that is off by one.
        Assert.True(brisk.crossings > slow.crossings * 1.8f);
    }

    [Fact]
    public void Sitting_puts_the_hips_on_the_seat_with_level_thighs_and_upright_shins()
    {
        var p = MakePerson();
        Engine.RunFor(0.5);
        float standingHips = p[HumanBone.Hips].Position.Y;
        // The band reaches 3 cm below the rig's standing height but only 1 cm above it, so the
        // idle pose may sink a little but hardly rise.
        Assert.InRange(standingHips, p.Rig.StandingHipHeight - 0.03f, p.Rig.StandingHipHeight + 0.01f);

        p.Animator.SetBool("Sit", true);
        Engine.RunFor(1);
        Assert.Equal("Sit", p.Driver.PosedState);
        float seatedHips = p[HumanBone.Hips].Position.Y;
        Assert.InRange(seatedHips, p.Rig.SeatedHipHeight - 0.02f, p.Rig.SeatedHipHeight + 0.02f);
        Assert.True(seatedHips < standingHips - 0.3f);
        foreach (var (thigh, shin) in new[] { (HumanBone.UpperLegL, HumanBone.LowerLegL), (HumanBone.UpperLegR, HumanBone.LowerLegR) })
        {
            // A Y within 0.1 keeps the thigh within about 6° of level. The next two checks make it
            // point forward, not back, and keep the shin within about 12° of vertical.
            Assert.InRange(Along(p[thigh]).Y, -0.1f, 0.1f);
            Assert.True(Along(p[thigh]).Z < -0.95f);
            Assert.True(Along(p[shin]).Y < -0.98f);
        }
        Assert.InRange(p[HumanBone.FootL].Position.Y, 0.06f, 0.10f); // feet still on the floor
    }

    [Fact]
    public void Blending_keeps_every_bone_continuous_across_switches_even_interrupted_ones()
    {
        var p = MakePerson();
        Frame(); // the first pose replaces the build pose before anything is drawn
        Transform[] watched = [p[HumanBone.HandL], p[HumanBone.HandR], p[HumanBone.Head], p[HumanBone.FootL], p[HumanBone.Hips]];
        var lastRotations = new Quaternion[HumanBones.Count];
        var lastPositions = watched.Select(t => t.Position).ToArray();
        // A fixed reference for the whole test, unlike the last positions, which move on with each
        // frame.
        var restHandR = p[HumanBone.HandR].Position;
        float worstTurn = 0f, worstStep = 0f, worstHipStep = 0f, widestChange = 0f;
        var lastHips = p[HumanBone.Hips].Position;

        // Steps the engine for the given time and keeps the worst per-frame changes in the
        // captured variables; 0.5 s makes 30 frames. Last positions carry over between calls, so
        // the first frame after a state switch is measured against the last one before it.
        void Watch(double seconds)
        {
            for (int f = 0; f < seconds * 60; f++)
            {
                // Local rotations are compared so that a turning parent is not charged to its
                // children; the world positions below do include the parents' movement.
                for (int i = 0; i < HumanBones.Count; i++) lastRotations[i] = p[(HumanBone)i].LocalRotation;
                Frame();
                for (int i = 0; i < HumanBones.Count; i++)
                    worstTurn = MathF.Max(worstTurn, MathUtil.Angle(lastRotations[i], p[(HumanBone)i].LocalRotation));
                for (int i = 0; i < watched.Length; i++)
                {
                    worstStep = MathF.Max(worstStep, Vector3.Distance(lastPositions[i], watched[i].Position));
                    lastPositions[i] = watched[i].Position;
                }
                widestChange = MathF.Max(widestChange, Vector3.Distance(restHandR, p[HumanBone.HandR].Position));
                worstHipStep = MathF.Max(worstHipStep, Vector3.Distance(lastHips, p[HumanBone.Hips].Position));
                lastHips = p[HumanBone.Hips].Position;
            }
        }

        Watch(0.5);
        p.Animator.SetBool("Sit", true);
        Watch(0.2);                     // halfway down onto the seat...
        p.Animator.Play("Win");         // ...interrupted by a cheer, switched at once
        Watch(0.6);
        // The flags are changed before Play so that they agree with the new state; otherwise the
        // next frame's transitions could leave Walk again.
        p.Animator.SetBool("Sit", false);
        p.Animator.SetBool("Walk", true);
        p.Animator.Play("Walk");        // standing up into a walk mid-blend
        Watch(0.6);
        p.Animator.Play("Pickup");
        Watch(1.6);
        p.Animator.Play("GiveMoney");
        Watch(0.5);
        p.Animator.SetBool("Walk", false);
        p.Animator.SetBool("Sit", true);
        Watch(1);
        p.Animator.SetBool("Sit", false);
        p.Animator.Play("Idle");        // straight up from the seat, switched at once
        Watch(0.8);

        Assert.True(widestChange > 0.5f, $"the right hand only moved {widestChange:0.00} m"); // the poses really are far apart...
        // At 60 frames a second, 12° a frame still allows 720° a second, so quick gestures pass
        // while a jump between poses does not.
        Assert.True(worstTurn < 12f, $"a bone turned {worstTurn:0.0}° in one frame");
        // A hand thrown up in a cheer covers up to 8 cm a frame; a snap would be half a metre or more.
        Assert.True(worstStep < 0.12f, $"a body part moved {worstStep:0.000} m in one frame");
        // Sitting down and standing up move the whole body: they take long enough to read as a movement.
        Assert.True(worstHipStep < 0.03f, $"the hips moved {worstHipStep:0.000} m in one frame");
    }

    [Fact]
    public void Pickup_bends_forward_to_reach_then_straightens_up()
    {
        var p = MakePerson();
        Engine.RunFor(0.5);
        p.Animator.Play("Pickup");
        Engine.RunFor(0.6);
        // The chest's up axis has tipped forward by more than 30°, since sin 30° = 0.5. This is
        // sampled 0.6 s in, about the middle of the pickup.
        Assert.True(p[HumanBone.Chest].Up.Z < -0.5f); // leaning well forward
        Assert.True(p[HumanBone.HandR].Position.Z < -0.3f);
        // 1.6 s after Play, the pickup is over and the blend back to Idle has had time to finish;
        // an up axis above 0.97 is within about 14° of upright.
        Engine.RunFor(1.0);
        Assert.Equal("Idle", p.Animator.CurrentStateName);
        Assert.True(p[HumanBone.Chest].Up.Y > 0.97f);
    }

    [Fact]
    public void Paying_holds_the_right_hand_forward_at_chest_height()
    {
        var p = MakePerson();
        // Play alone is enough here: GiveMoney holds without its flag being raised, so the pose is
        // still there a second later.
        p.Animator.Play("GiveMoney");
        Engine.RunFor(1);
        var hand = p.Rig.BanknoteAnchor.Position;
        Assert.True(hand.Z < -0.3f);
        Assert.InRange(hand.Y, 1.0f, 1.4f);
        Assert.True(p[HumanBone.HandL].Position.Y < 0.95f);
        // A note modelled facing +Z shows its face to the person in front.
        Assert.True(p.Rig.BanknoteAnchor.TransformDirection(Vector3.UnitZ).Z < -0.9f);
        Assert.True(p.Rig.PaymentCardAnchor.TransformDirection(Vector3.UnitZ).Z < -0.9f);
    }

    [Fact]
    public void Holding_cards_brings_both_hands_together_in_front_of_the_chest()
    {
        var p = MakePerson();
        p.Animator.SetBool("Sit", true);
        p.Animator.SetBool("CardHoldIdle", true);
        // Long enough to pass through sitting and for the blend into the card pose to finish.
        Engine.RunFor(1.2);
        Assert.Equal("CardHoldIdle", p.Driver.PosedState);
        var left = p.Rig.CardsAnchor.Position;
        var right = p[HumanBone.HandR].Position;
        Assert.True(Vector3.Distance(left, right) < 0.25f);
        Assert.True(left.Z < -0.2f && left.Y > p[HumanBone.Hips].Position.Y + 0.2f);
        // The fan's face turns up towards its holder's eyes.
        var toFace = Vector3.Normalize(p[HumanBone.Head].Position - left);
        // A dot product above 0.85 keeps the cards' face within about 32° of the direction to the
        // head.
        Assert.True(Vector3.Dot(p.Rig.CardsAnchor.TransformDirection(Vector3.UnitZ), toFace) > 0.85f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cheering_raises_both_arms_above_the_head_standing_or_seated(bool seated)
    {
        var p = MakePerson();
        p.Animator.SetBool("Sit", seated);
        Engine.RunFor(1);
        p.Animator.Play("Win");
        // Longer than the 2.5 s Win state, so this checks the pose held at its end as well as the
        // arms going up.
        Engine.RunFor(3);
        float head = p[HumanBone.Head].Position.Y;
        Assert.True(p[HumanBone.HandL].Position.Y > head && p[HumanBone.HandR].Position.Y > head);
        // Compares in both directions: a seated figure must keep its hips near the seat while
        // cheering, and a standing one must not drop to it.
        Assert.Equal(seated, p[HumanBone.Hips].Position.Y < p.Rig.SeatedHipHeight + 0.05f);
    }

    [Fact]
    public void Losing_slumps_with_the_head_hanging()
    {
        var p = MakePerson();
        p.Animator.Play("Loose");
        Engine.RunFor(3);
        // The head's forward axis points more than 30° below level.
        Assert.True(p[HumanBone.Head].Forward.Y < -0.5f);
    }

    [Fact]
    public void States_without_a_pose_and_figures_without_an_animator_stand_idle()
    {
        var c = new AnimatorController("dance");
        c.AddState("Dance");
        var dancer = MakePerson(c);
        var loner = HumanoidFigure.Build(null, FigureStyle.Random(4));
        loner.SceneObject.AddComponent<PoseDriver>();
        Engine.RunFor(1);

        // PosedState reports the Animator's state by name even though no pose exists for it and
        // the figure stands as in Idle.
        Assert.Equal("Dance", dancer.Driver.PosedState);
        foreach (var rig in new[] { dancer.Rig, loner })
        {
            Assert.InRange(rig.Bone(HumanBone.Hips).Position.Y, rig.StandingHipHeight - 0.03f, rig.StandingHipHeight + 0.01f);
            Assert.InRange(ForwardSwing(rig.Bone(HumanBone.UpperLegL)), -8f, 8f);
            Assert.True(rig.Bone(HumanBone.HandR).Position.Y < rig.StandingHipHeight);
        }
        // Idle still breathes and glances about (watched over a few seconds: the glance's slow waves can pause at a
        // turning point for a moment, wherever a figure's own clock happens to start).
        var head = loner.Bone(HumanBone.Head).LocalRotation;
        float widest = 0f;
        for (int i = 0; i < 16; i++)
        {
            Engine.RunFor(0.25);
            // Measured against the one starting rotation, not the previous sample, so slow drift
            // adds up over the 16 samples.
            widest = MathF.Max(widest, MathUtil.Angle(head, loner.Bone(HumanBone.Head).LocalRotation));
        }
        Assert.True(widest > 0.5f, $"the head turned only {widest:0.00} degrees in four seconds");
    }

    [Fact]
    public void A_game_can_add_a_pose_for_a_state_of_its_own()
    {
        // Registration is a static call, not tied to one driver, so the name should be one that no
        // other test or built-in pose uses. Turning the hanging upper arm by 150° brings it close
        // to straight up; no other bone is touched, which is why the left hand must stay below hip
        // height.
        HumanoidPoses.Register("TestWaveHello", (in PoseContext c, HumanoidPose pose) => pose.Add(HumanBone.UpperArmR, 0, 0, 150f));
        var c = new AnimatorController("greeter");
        c.AddState("TestWaveHello");
        var p = MakePerson(c);
        Engine.RunFor(1);
        Assert.True(HumanoidPoses.Has("TestWaveHello"));
        Assert.True(p[HumanBone.HandR].Position.Y > p[HumanBone.Head].Position.Y - 0.1f);
        Assert.True(p[HumanBone.HandL].Position.Y < p.Rig.StandingHipHeight);
    }

    [Fact]
    public void A_pose_driver_without_a_rig_warns_once_and_leaves_the_object_alone()
    {
        using var log = Log.Capture();
        var o = new SceneObject("statue");
        o.AddComponent<PoseDriver>();
        Engine.RunFrames(5);
        // Five frames but one matching entry: the warning must not repeat with each update.
        Assert.Equal(1, log.Count("HumanoidRig"));
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }
}
