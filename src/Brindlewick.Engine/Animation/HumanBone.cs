namespace Brindlewick.Engine;

/// <summary>The bones of a <see cref="HumanoidFigure"/>. Left and right are the figure's own (it faces -Z, so its right is +X).</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}

/// <summary>Names and counts of <see cref="HumanBone"/>; the names are those of the bones' scene objects.</summary>
public static class HumanBones
{
    public const int Count = (int)HumanBone.FootR + 1;

    static readonly string[] s_names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    public static string NameOf(HumanBone bone) => s_names[(int)bone];

    public static bool TryParse(string name, out HumanBone bone)
    {
        int i = Array.IndexOf(s_names, name);
        bone = (HumanBone)Math.Max(i, 0);
        return i >= 0;
    }
}

/// <summary>Props a figure holds, each at its own anchor under a hand.</summary>
public enum HandProp
{
    /// <summary>A fan of playing cards, in the left hand.</summary>
    Cards,
    /// <summary>A banknote, in the right hand (held out when paying).</summary>
    Banknote,
    /// <summary>A payment card, in the right hand.</summary>
    PaymentCard,
    /// <summary>A shopping bag hanging from the left hand.</summary>
    ShoppingBag,
}
