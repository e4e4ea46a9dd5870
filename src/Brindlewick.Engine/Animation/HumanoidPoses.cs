namespace Brindlewick.Engine;

/// <summary>
/// The procedural poses of the humanoid figures, keyed by animator state name. Each is a function of the state's
/// time (and the walk cycle, the seated flag, a per-figure clock), so poses need no stored clips. States without a
/// pose of their own stand idle. Games may add poses for their own states with <see cref="Register"/>.
/// </summary>
public static class HumanoidPoses
{
    const float Tau = MathF.Tau;
    static readonly Dictionary<string, PoseFunction> s_poses = new(StringComparer.Ordinal)
    {
        ["Idle"] = Idle,
        ["Walk"] = Walk,
        ["Pickup"] = Pickup,
        ["GiveMoney"] = GiveMoney,
        ["Talk"] = Talk,
        ["Sit"] = Sit,
        ["SitCardHold"] = CardHold,
        ["CardHoldIdle"] = CardHold,
        ["PlayCard"] = PlayCard,
        ["YourTurn"] = PlayCard,
        ["Win"] = Win,
        ["Loose"] = Loose,
    };

    /// <summary>Adds or replaces the pose used for <paramref name="stateName"/>.</summary>
    public static void Register(string stateName, PoseFunction pose)
    {
        lock (s_poses) s_poses[stateName] = pose;
    }

    public static bool Has(string stateName)
    {
        lock (s_poses) return s_poses.ContainsKey(stateName);
    }

    /// <summary>Clears <paramref name="pose"/> and writes the pose of <paramref name="stateName"/> (Idle for an unknown state).</summary>
    public static void Evaluate(string stateName, in PoseContext context, HumanoidPose pose)
    {
        PoseFunction? function;
        lock (s_poses)
        {
            if (!s_poses.TryGetValue(stateName, out function)) function = Idle;
        }
        pose.Clear();
        function(context, pose);
    }

    // ---- shared layers -------------------------------------------------------------------------------------

    static float Wave(float time, float period, float phase = 0f) => MathF.Sin(Tau * time / period + phase);

    static float SmoothStep(float from, float to, float t)
    {
        float x = MathUtil.Clamp01((t - from) / (to - from));
        return x * x * (3f - 2f * x);
    }

    /// <summary>Slow breathing in the chest and shoulders, on every pose.</summary>
    static void Breathe(in PoseContext c, HumanoidPose p, float depth = 1f)
    {
        float breath = Wave(c.Clock, 3.8f);
        p.Add(HumanBone.Chest, 1.2f * depth * breath);
        p.Add(HumanBone.Neck, -0.6f * depth * breath);
        p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 0, 0, -0.7f * depth * breath);
    }

    /// <summary>Arms hanging relaxed, slightly away from the body.</summary>
    static void RelaxedArms(HumanoidPose p)
    {
        p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 4f, 0, -6f);
        p.AddMirrored(HumanBone.LowerArmL, HumanBone.LowerArmR, 10f);
        p.AddMirrored(HumanBone.HandL, HumanBone.HandR, 0, 0, 3f);
    }

    /// <summary>Standing at ease: soft knees and a slow weight shift from foot to foot.</summary>
    static void StandingLegs(in PoseContext c, HumanoidPose p)
    {
        float sway = Wave(c.Clock, 5.3f);
        p.Add(HumanBone.Hips, 0, 0, 1.5f * sway);
        p.Offset(HumanBone.Hips, new System.Numerics.Vector3(0.012f * sway * c.Scale, 0, 0));
        p.Add(HumanBone.Spine, 0, 0, -1.0f * sway);
        // The legs undo the hip roll so that the feet stay flat on the floor.
        p.AddMirrored(HumanBone.UpperLegL, HumanBone.UpperLegR, 3f, 2f, 0);
        p.Add(HumanBone.UpperLegL, 0, 0, -1.5f * sway);
        p.Add(HumanBone.UpperLegR, 0, 0, -1.5f * sway);
        p.AddMirrored(HumanBone.LowerLegL, HumanBone.LowerLegR, -5f);
        p.AddMirrored(HumanBone.FootL, HumanBone.FootR, 2f);
    }

    /// <summary>Sitting upright: thighs level, shins upright, feet flat, hips dropped onto the seat.</summary>
    static void SeatedLegs(in PoseContext c, HumanoidPose p)
    {
        p.Seated = true;
        p.Offset(HumanBone.Hips, new System.Numerics.Vector3(0, -c.SeatDrop, 0));
        p.AddMirrored(HumanBone.UpperLegL, HumanBone.UpperLegR, 90f, 5f, 0);
        p.AddMirrored(HumanBone.LowerLegL, HumanBone.LowerLegR, -90f, -5f, 0);
        p.Add(HumanBone.Spine, -2f);
    }

    static void LookAround(in PoseContext c, HumanoidPose p, float amount = 1f)
    {
        p.Add(HumanBone.Head, -2f + 1.5f * Wave(c.Clock, 6.1f) * amount, (6f * Wave(c.Clock, 7.3f) + 2f * Wave(c.Clock, 2.9f, 1f)) * amount);
    }

    // ---- the poses -----------------------------------------------------------------------------------------

    static void Idle(in PoseContext c, HumanoidPose p)
    {
        StandingLegs(c, p);
        RelaxedArms(p);
        LookAround(c, p);
        Breathe(c, p);
    }

    /// <summary>A walk cycle whose stride and arm swing grow with <see cref="PoseContext.WalkAmount"/>.</summary>
    static void Walk(in PoseContext c, HumanoidPose p)
    {
        float a = c.WalkAmount;
        float s = MathF.Sin(Tau * c.WalkPhase);
        float cs = MathF.Cos(Tau * c.WalkPhase);
        float swingL = MathF.Max(0f, cs), swingR = MathF.Max(0f, -cs); // a leg bends its knee while it swings forward

        float thighL = 24f * a * s, thighR = -24f * a * s;
        float kneeL = -(6f + 50f * swingL * swingL) * a, kneeR = -(6f + 50f * swingR * swingR) * a;
        p.Add(HumanBone.UpperLegL, thighL);
        p.Add(HumanBone.UpperLegR, thighR);
        p.Add(HumanBone.LowerLegL, kneeL);
        p.Add(HumanBone.LowerLegR, kneeR);
        p.Add(HumanBone.FootL, -0.5f * (thighL + kneeL));
        p.Add(HumanBone.FootR, -0.5f * (thighR + kneeR));

        // The hips dip as the legs spread and turn with the forward leg; the chest turns against them.
        float dip = 0.5f - 0.5f * MathF.Cos(2f * Tau * c.WalkPhase);
        p.Offset(HumanBone.Hips, new System.Numerics.Vector3(0, -0.025f * a * dip * c.Scale, 0));
        p.Add(HumanBone.Hips, 0, -6f * a * s, 0);
        p.Add(HumanBone.Spine, -3f * a, 3f * a * s, 0);
        p.Add(HumanBone.Chest, 0, 6f * a * s, 0);
        p.Add(HumanBone.Head, 2f * a * dip, -3f * a * s, 0);

        // Arms swing against the legs, elbows bending more on the forward swing.
        p.Add(HumanBone.UpperArmL, -20f * a * s, 0, -6f);
        p.Add(HumanBone.UpperArmR, 20f * a * s, 0, 6f);
        p.Add(HumanBone.LowerArmL, 12f + 14f * a * MathF.Max(0f, -s));
        p.Add(HumanBone.LowerArmR, 12f + 14f * a * MathF.Max(0f, s));
        Breathe(c, p, 0.5f);
    }

    /// <summary>Bends and reaches forward to a shelf, then straightens (over one pass).</summary>
    static void Pickup(in PoseContext c, HumanoidPose p)
    {
        float t = c.Pass;
        float bend = SmoothStep(0f, 0.4f, t) * (1f - SmoothStep(0.6f, 1f, t));
        StandingLegs(c, p);
        RelaxedArms(p);
        p.Add(HumanBone.Spine, -25f * bend);
        p.Add(HumanBone.Chest, -20f * bend);
        p.Add(HumanBone.Neck, -5f * bend);
        p.Add(HumanBone.Head, 18f * bend);
        p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 62f * bend, 10f * bend, 4f * bend);
        p.Add(HumanBone.UpperArmR, 12f * bend);
        p.AddMirrored(HumanBone.LowerArmL, HumanBone.LowerArmR, 8f * bend);
        // Knees give a little and the hips go back to balance the reach.
        p.AddMirrored(HumanBone.UpperLegL, HumanBone.UpperLegR, 22f * bend);
        p.AddMirrored(HumanBone.LowerLegL, HumanBone.LowerLegR, -38f * bend);
        p.AddMirrored(HumanBone.FootL, HumanBone.FootR, 16f * bend);
        p.Offset(HumanBone.Hips, new System.Numerics.Vector3(0, -0.06f * bend * c.Scale, 0.05f * bend * c.Scale));
        Breathe(c, p, 1f - bend);
    }

    /// <summary>The right arm held forward at chest height, offering the money; the left hangs with the bag.</summary>
    static void GiveMoney(in PoseContext c, HumanoidPose p)
    {
        StandingLegs(c, p);
        RelaxedArms(p);
        p.Add(HumanBone.UpperArmR, 50f + 2f * Wave(c.Clock, 1.7f), 14f, -6f);
        p.Add(HumanBone.LowerArmR, 32f);
        p.Add(HumanBone.HandR, -10f, 0, -10f);
        p.Add(HumanBone.Spine, -3f);
        p.Add(HumanBone.Head, -8f, 4f * Wave(c.Clock, 5.1f), 0);
        Breathe(c, p);
    }

    /// <summary>Chatting: hands gesture in turn and the head nods.</summary>
    static void Talk(in PoseContext c, HumanoidPose p)
    {
        float t = c.StateTime;
        StandingLegs(c, p);
        RelaxedArms(p);
        p.Add(HumanBone.UpperArmR, 16f + 10f * Wave(t, 1.9f), 8f, 4f);
        p.Add(HumanBone.LowerArmR, 45f + 25f * Wave(t, 1.3f, 1f));
        p.Add(HumanBone.HandR, 0, 15f * Wave(t, 1.1f), 0);
        p.Add(HumanBone.UpperArmL, 10f + 8f * Wave(t, 2.3f, 2f), -6f, -2f);
        p.Add(HumanBone.LowerArmL, 30f + 20f * Wave(t, 1.7f, 0.5f));
        p.Add(HumanBone.HandL, 0, -12f * Wave(t, 1.4f, 2f), 0);
        float nod = Wave(t, 0.9f) * (0.6f + 0.4f * Wave(t, 3.7f));
        p.Add(HumanBone.Head, -2f + 5f * nod, 8f * Wave(t, 4.1f), 0);
        p.Add(HumanBone.Chest, 0, 4f * Wave(t, 3.3f), 0);
        Breathe(c, p);
    }

    /// <summary>Seated with the hands resting on the thighs.</summary>
    static void Sit(in PoseContext c, HumanoidPose p)
    {
        SeatedLegs(c, p);
        p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 22f, 0, -5f);
        p.AddMirrored(HumanBone.LowerArmL, HumanBone.LowerArmR, 36f, 6f, 0);
        p.AddMirrored(HumanBone.HandL, HumanBone.HandR, -12f);
        LookAround(c, p);
        Breathe(c, p);
    }

    /// <summary>Left hand raised in front of the chest holding the fan of cards.</summary>
    static void HoldCardsLeft(in PoseContext c, HumanoidPose p)
    {
        p.Add(HumanBone.UpperArmL, 20f + 1.5f * Wave(c.Clock, 4.3f), -22f, 0);
        p.Add(HumanBone.LowerArmL, 95f);
        p.Add(HumanBone.HandL, -10f, 0, 0);
    }

    /// <summary>Seated, both hands holding the cards in front, looking at them.</summary>
    static void CardHold(in PoseContext c, HumanoidPose p)
    {
        SeatedLegs(c, p);
        HoldCardsLeft(c, p);
        p.Add(HumanBone.UpperArmR, 18f + 1.5f * Wave(c.Clock, 3.7f, 1f), 22f, 0);
        p.Add(HumanBone.LowerArmR, 92f);
        p.Add(HumanBone.HandR, -10f);
        p.Add(HumanBone.Chest, -4f);
        p.Add(HumanBone.Head, -14f, 3f * Wave(c.Clock, 6.7f), 0);
        Breathe(c, p);
    }

    /// <summary>Seated; the right arm reaches forward to lay a card on the table and comes back (over one pass).</summary>
    static void PlayCard(in PoseContext c, HumanoidPose p)
    {
        float t = c.Pass;
        float reach = SmoothStep(0.1f, 0.45f, t) * (1f - SmoothStep(0.65f, 0.95f, t));
        SeatedLegs(c, p);
        HoldCardsLeft(c, p);
        p.Add(HumanBone.UpperArmR, 18f + 48f * reach, 22f - 14f * reach, 0);
        p.Add(HumanBone.LowerArmR, 92f - 72f * reach);
        p.Add(HumanBone.HandR, -10f - 15f * reach);
        p.Add(HumanBone.Spine, -6f * reach);
        p.Add(HumanBone.Chest, -4f - 10f * reach);
        p.Add(HumanBone.Head, -14f - 6f * reach);
        Breathe(c, p);
    }

    /// <summary>Both arms up, pumping, head back; the cheer settles into a held pose by the end of the pass.</summary>
    static void Win(in PoseContext c, HumanoidPose p)
    {
        float t = c.Pass;
        float pump = MathF.Sin(Tau * 2.2f * c.StateTime) * (1f - SmoothStep(0.6f, 1f, t));
        if (c.Seated) SeatedLegs(c, p);
        else
        {
            StandingLegs(c, p);
            // Little bounces on the knees with each pump.
            float bounce = MathF.Max(0f, pump);
            p.AddMirrored(HumanBone.UpperLegL, HumanBone.UpperLegR, 8f * bounce);
            p.AddMirrored(HumanBone.LowerLegL, HumanBone.LowerLegR, -16f * bounce);
            p.AddMirrored(HumanBone.FootL, HumanBone.FootR, 8f * bounce);
            p.Offset(HumanBone.Hips, new System.Numerics.Vector3(0, -0.02f * bounce * c.Scale, 0));
        }
        p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 165f + 8f * pump, 0, -22f);
        p.AddMirrored(HumanBone.LowerArmL, HumanBone.LowerArmR, 15f + 12f * MathF.Abs(pump));
        p.Add(HumanBone.Spine, 3f);
        p.Add(HumanBone.Chest, 5f);
        p.Add(HumanBone.Head, 12f + 4f * pump);
        Breathe(c, p, 0.6f);
    }

    /// <summary>Slumping with the head hanging, a shake of the head early on; held at the end.</summary>
    static void Loose(in PoseContext c, HumanoidPose p)
    {
        float t = c.Pass;
        float slump = SmoothStep(0f, 0.5f, t);
        float shake = Wave(c.StateTime, 0.8f) * (1f - SmoothStep(0.2f, 0.6f, t));
        if (c.Seated)
        {
            SeatedLegs(c, p);
            p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 20f + 4f * slump, 4f, -3f);
            p.AddMirrored(HumanBone.LowerArmL, HumanBone.LowerArmR, 45f);
        }
        else
        {
            StandingLegs(c, p);
            RelaxedArms(p);
            p.AddMirrored(HumanBone.UpperArmL, HumanBone.UpperArmR, 8f * slump, 6f * slump, 4f * slump);
            p.AddMirrored(HumanBone.LowerLegL, HumanBone.LowerLegR, -5f * slump);
        }
        p.Add(HumanBone.Spine, -12f * slump);
        p.Add(HumanBone.Chest, -14f * slump);
        p.Add(HumanBone.Neck, -10f * slump);
        p.Add(HumanBone.Head, -24f * slump, 8f * shake, 0);
        Breathe(c, p, 1.4f);
    }
}
