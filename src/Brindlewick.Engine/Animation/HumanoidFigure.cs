using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Builds a friendly low-poly person from rounded primitives: a bone hierarchy (hips → spine → chest → neck → head,
/// arms from the chest, legs from the hips) with the body parts as child renderers of the bones, so posing a bone
/// moves its part. The figure stands with its origin between the soles, facing -Z, about 1.75 m tall.
/// </summary>
public static class HumanoidFigure
{
    // Proportions of an average 1.75 m figure, in metres. Widths are further multiplied by the style's build.
    const float HipHeight = 0.93f;
    const float LegSocketX = 0.095f, LegSocketDrop = 0.04f;
    const float ThighLength = 0.41f, ShinLength = 0.40f, AnkleHeight = 0.08f;
    const float SpineLength = 0.10f, ChestLength = 0.17f, NeckBase = 0.26f, NeckLength = 0.07f;
    // Heads are drawn a little large for a friendlier look; every head part scales with them.
    const float HeadScale = 1.09f;
    const float HeadCentre = 0.10f * HeadScale, HeadHalfHeight = 0.115f * HeadScale;
    const float ShoulderX = 0.18f, ShoulderRise = 0.225f;
    const float UpperArmLength = 0.28f, ForearmLength = 0.25f;
    const float BaseHeight = HipHeight + SpineLength + ChestLength + NeckBase + NeckLength + HeadCentre + HeadHalfHeight;

    /// <summary>Builds a figure as a child named "Figure" of <paramref name="parent"/> (or as a root object when null) and returns its rig.</summary>
    public static HumanoidRig Build(Transform? parent, FigureStyle style)
    {
        var builder = new Builder(style);
        return builder.Build(parent);
    }

    sealed class Builder(FigureStyle style)
    {
        readonly float _s = MathUtil.Clamp(style.Height, 1.2f, 2.2f) / BaseHeight;
        readonly float _b = MathUtil.Clamp(style.Build, 0.7f, 1.4f);
        readonly Transform[] _bones = new Transform[HumanBones.Count];
        Material _skin = null!, _hair = null!, _shirt = null!, _trousers = null!, _shoes = null!, _eyes = null!, _sleeves = null!;

        public HumanoidRig Build(Transform? parent)
        {
            var root = parent != null ? new SceneObject("Figure", parent) : new SceneObject("Figure");
            MakeMaterials();
            float s = _s, b = _b;
            float widen = 0.9f + 0.1f * b; // joints spread less than flesh as the build grows

            var hips = Bone(HumanBone.Hips, root.Transform, new Vector3(0, HipHeight * s, 0));
            var spine = Bone(HumanBone.Spine, hips, new Vector3(0, SpineLength * s, 0));
            var chest = Bone(HumanBone.Chest, spine, new Vector3(0, ChestLength * s, 0));
            var neck = Bone(HumanBone.Neck, chest, new Vector3(0, NeckBase * s, 0));
            var head = Bone(HumanBone.Head, neck, new Vector3(0, NeckLength * s, 0));

            Part("Hips.Mesh", hips, FigureMeshes.Ball, _trousers, new Vector3(0, -0.02f, 0) * s, new Vector3(0.30f * b, 0.20f, 0.20f * b) * s);
            // Straight-sided trunk pieces overlap so that the waist reads as one body rather than stacked balls.
            Part("Belly.Mesh", spine, FigureMeshes.Trunk, _shirt, new Vector3(0, 0.06f, 0) * s, new Vector3(0.29f * b, 0.13f, 0.20f * b) * s);
            Part("Chest.Mesh", chest, FigureMeshes.Trunk, _shirt, new Vector3(0, 0.12f, 0) * s, new Vector3(0.35f * b, 0.17f, 0.215f * b) * s);
            if (style.Apron is { } apronColour)
            {
                var apron = new Material("figure apron", apronColour);
                Part("Apron.Mesh", spine, FigureMeshes.Block, apron, new Vector3(0, 0.02f, -0.108f * b) * s, new Vector3(0.27f * b, 0.44f, 0.015f) * s);
            }
            Part("Neck.Mesh", neck, FigureMeshes.Rod, _skin, new Vector3(0, 0.045f, 0) * s, new Vector3(0.09f, 0.10f, 0.09f) * s);
            BuildHead(head);

            for (int side = 0; side < 2; side++)
            {
                bool right = side == 1;
                float x = right ? 1f : -1f;
                var upperArm = Bone(right ? HumanBone.UpperArmR : HumanBone.UpperArmL, chest, new Vector3(x * ShoulderX * widen, ShoulderRise, 0) * s);
                var lowerArm = Bone(right ? HumanBone.LowerArmR : HumanBone.LowerArmL, upperArm, new Vector3(0, -UpperArmLength * s, 0));
                var hand = Bone(right ? HumanBone.HandR : HumanBone.HandL, lowerArm, new Vector3(0, -ForearmLength * s, 0));
                Limb(upperArm, "UpperArm.Mesh", _shirt, UpperArmLength * s, 0.05f * s * b);
                Limb(lowerArm, "LowerArm.Mesh", _sleeves, ForearmLength * s, 0.042f * s * (0.9f + 0.1f * b));
                Part("Hand.Mesh", hand, FigureMeshes.Knob, _skin, new Vector3(0, -0.05f, 0) * s, new Vector3(0.075f, 0.10f, 0.05f) * s);

                var upperLeg = Bone(right ? HumanBone.UpperLegR : HumanBone.UpperLegL, hips, new Vector3(x * LegSocketX * widen, -LegSocketDrop, 0) * s);
                var lowerLeg = Bone(right ? HumanBone.LowerLegR : HumanBone.LowerLegL, upperLeg, new Vector3(0, -ThighLength * s, 0));
                var foot = Bone(right ? HumanBone.FootR : HumanBone.FootL, lowerLeg, new Vector3(0, -ShinLength * s, 0));
                Limb(upperLeg, "UpperLeg.Mesh", _trousers, ThighLength * s, 0.068f * s * b);
                Limb(lowerLeg, "LowerLeg.Mesh", _trousers, ShinLength * s, 0.055f * s * b);
                Part("Foot.Mesh", foot, FigureMeshes.Knob, _shoes, new Vector3(0, -0.04f, -0.05f) * s, new Vector3(0.105f, 0.085f, 0.26f) * s);
            }

            var anchors = new Transform[Enum.GetValues<HandProp>().Length];
            anchors[(int)HandProp.Cards] = Anchor("Anchor.Cards", _bones[(int)HumanBone.HandL], new Vector3(0.01f, -0.08f, -0.03f) * s);
            anchors[(int)HandProp.Banknote] = Anchor("Anchor.Banknote", _bones[(int)HumanBone.HandR], new Vector3(-0.01f, -0.09f, -0.02f) * s);
            anchors[(int)HandProp.PaymentCard] = Anchor("Anchor.PaymentCard", _bones[(int)HumanBone.HandR], new Vector3(-0.01f, -0.09f, -0.02f) * s);
            anchors[(int)HandProp.ShoppingBag] = Anchor("Anchor.ShoppingBag", _bones[(int)HumanBone.HandL], new Vector3(0.01f, -0.07f, 0) * s);

            // Props are modelled facing +Z and hang from their grip point. Turn the anchors so that, in the pose that
            // shows them, a banknote or payment card faces the person being paid and the fan of cards faces its holder.
            var facingPayee = MathUtil.FromEuler(0, 180f, 0);
            var facingHolder = MathUtil.FromEuler(-50f, 0, 0);
            OrientFor(anchors[(int)HandProp.Banknote], HumanoidController.GiveMoney, seated: false, facingPayee);
            OrientFor(anchors[(int)HandProp.PaymentCard], HumanoidController.GiveMoney, seated: false, facingPayee);
            OrientFor(anchors[(int)HandProp.Cards], HumanoidController.CardHoldIdle, seated: true, facingHolder);

            float standingHip = HipHeight * s;
            float seatedHip = (LegSocketDrop + ShinLength + AnkleHeight) * s;
            float height = BaseHeight * s;
            var rig = root.AddComponent<HumanoidRig>(r => r.Configure(style, _bones, anchors, height, standingHip, seatedHip, ThighLength * s, s));
            root.AddComponent<MergedFigure>();
            return rig;
        }

        /// <summary>Rotates <paramref name="anchor"/> so that it has <paramref name="wanted"/> (relative to the figure) in the pose of <paramref name="state"/>.</summary>
        void OrientFor(Transform anchor, string state, bool seated, Quaternion wanted)
        {
            var pose = new HumanoidPose();
            HumanoidPoses.Evaluate(state, new PoseContext { Seated = seated, Scale = _s, WalkAmount = 0f }, pose);
            var hand = Quaternion.Identity;
            for (var t = anchor.Parent; t != null && HumanBones.TryParse(t.Name, out var bone); t = t.Parent)
                hand = t.LocalRotation * MathUtil.FromEuler(pose.AnglesOf(bone)) * hand;
            anchor.LocalRotation = Quaternion.Inverse(hand) * wanted;
        }

        void MakeMaterials()
        {
            _skin = new Material("figure skin", style.Skin);
            _hair = new Material("figure hair", style.Hair);
            _shirt = new Material("figure shirt", style.Shirt);
            _trousers = new Material("figure trousers", style.Trousers);
            _shoes = new Material("figure shoes", style.Shoes) { Smoothness = 0.4f };
            _eyes = new Material("figure eyes", new Color(0.08f, 0.07f, 0.07f)) { Smoothness = 0.8f };
            _sleeves = style.LongSleeves ? _shirt : _skin;
        }

        void BuildHead(Transform head)
        {
            float s = _s * HeadScale;
            Part("Head.Mesh", head, FigureMeshes.Ball, _skin, new Vector3(0, 0.10f, 0) * s, new Vector3(0.19f, 0.23f, 0.21f) * s);
            Part("Nose.Mesh", head, FigureMeshes.Bead, _skin, new Vector3(0, 0.085f, -0.104f) * s, new Vector3(0.035f, 0.045f, 0.04f) * s);
            Part("Eye.L.Mesh", head, FigureMeshes.Bead, _eyes, new Vector3(-0.042f, 0.117f, -0.091f) * s, new Vector3(0.028f, 0.034f, 0.02f) * s);
            Part("Eye.R.Mesh", head, FigureMeshes.Bead, _eyes, new Vector3(0.042f, 0.117f, -0.091f) * s, new Vector3(0.028f, 0.034f, 0.02f) * s);

            var hs = style.HairStyle;
            if (hs == HairStyle.Bald) return;
            // A cap over the crown that stops above the eyes, and a back piece down to the nape.
            Part("Hair.Mesh", head, FigureMeshes.Ball, _hair, new Vector3(0, 0.17f, 0.012f) * s, new Vector3(0.205f, 0.16f, 0.225f) * s);
            Part("HairBack.Mesh", head, FigureMeshes.Ball, _hair, new Vector3(0, 0.10f, 0.04f) * s, new Vector3(0.195f, 0.15f, 0.15f) * s);
            switch (hs)
            {
                case HairStyle.Long:
                    Part("HairLong.Mesh", head, FigureMeshes.Ball, _hair, new Vector3(0, 0.04f, 0.065f) * s, new Vector3(0.21f, 0.30f, 0.10f) * s);
                    break;
                case HairStyle.Bun:
                    Part("HairBun.Mesh", head, FigureMeshes.Ball, _hair, new Vector3(0, 0.225f, 0.07f) * s, new Vector3(0.095f, 0.09f, 0.095f) * s);
                    break;
                case HairStyle.Ponytail:
                    var tail = Part("HairTail.Mesh", head, FigureMeshes.Ball, _hair, new Vector3(0, 0.06f, 0.13f) * s, new Vector3(0.06f, 0.20f, 0.06f) * s);
                    tail.LocalRotation = MathUtil.FromEuler(20f, 0, 0);
                    break;
                case HairStyle.Curly:
                    for (int i = 0; i < 7; i++)
                    {
                        float a = i / 7f * MathF.Tau;
                        var at = new Vector3(MathF.Cos(a) * 0.085f, 0.19f + MathF.Sin(a * 2f) * 0.015f, MathF.Sin(a) * 0.09f + 0.015f);
                        Part($"HairCurl{i}.Mesh", head, FigureMeshes.Knob, _hair, at * s, new Vector3(0.085f) * s);
                    }
                    break;
            }
        }

        Transform Bone(HumanBone bone, Transform parent, Vector3 localPosition)
        {
            var o = new SceneObject(HumanBones.NameOf(bone), parent);
            o.Transform.LocalPosition = localPosition;
            _bones[(int)bone] = o.Transform;
            return o.Transform;
        }

        /// <summary>A rounded limb hanging from <paramref name="bone"/> down its -Y axis to the next joint.</summary>
        void Limb(Transform bone, string name, Material material, float length, float radius)
        {
            // The limb mesh is a capsule four times as tall as wide; scaling it to length + 2r keeps its ends round.
            float total = length + 2f * radius;
            Part(name, bone, FigureMeshes.Limb, material, new Vector3(0, -length / 2f, 0), new Vector3(2f * radius, total / 4f, 2f * radius));
        }

        static Transform Part(string name, Transform bone, Mesh mesh, Material material, Vector3 localPosition, Vector3 size)
        {
            var o = new SceneObject(name, bone);
            o.Transform.LocalPosition = localPosition;
            o.Transform.LocalScale = size;
            bool casts = CastsShadow(name);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadows = casts; });
            return o.Transform;
        }

        // Only the body's big shapes go into the shadow map (trunk, head, upper arms, legs): eyes, nose, hair pieces,
        // hands, feet and forearms add nothing a shadow on the floor shows, and leaving them out halves what a crowd
        // costs the shadow pass.
        static bool CastsShadow(string part) => part is "Hips.Mesh" or "Chest.Mesh" or "Head.Mesh" or "Hair.Mesh" or "UpperArm.Mesh" or "UpperLeg.Mesh" or "LowerLeg.Mesh";

        static Transform Anchor(string name, Transform hand, Vector3 localPosition)
        {
            var o = new SceneObject(name, hand);
            o.Transform.LocalPosition = localPosition;
            return o.Transform;
        }
    }
}
