using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// The skeleton of a figure made by <see cref="HumanoidFigure.Build"/>: its bone transforms, the rest pose they were
/// built in, the anchors under the hands where props are attached, and the sizes a pose needs (how far the hips
/// drop to sit). Sits on the figure's root object; a clone of a figure has a rig pointing at its own bones.
/// </summary>
public sealed class HumanoidRig : Behaviour
{
    Transform[] _bones = [];
    Vector3[] _restPositions = [];
    Quaternion[] _restRotations = [];
    Transform[] _anchors = [];

    public FigureStyle Style { get; private set; } = new();

    /// <summary>Metres from the soles to the top of the head.</summary>
    public float Height { get; private set; }

    /// <summary>Height of the hip joint when standing.</summary>
    public float StandingHipHeight { get; private set; }

    /// <summary>Height of the hip joint when seated with thighs level and shins upright; a seat surface goes a little below it.</summary>
    public float SeatedHipHeight { get; private set; }

    /// <summary>How far a seated figure's knees reach forward of its root: where the table edge can start.</summary>
    public float SeatedKneeReach { get; private set; }

    /// <summary>The figure's size relative to an average 1.75 m person; poses scale their offsets by it.</summary>
    public float Scale { get; private set; } = 1f;

    public bool IsBuilt => _bones.Length == HumanBones.Count;

    public Transform Bone(HumanBone bone) => _bones[(int)bone];
    public Transform this[HumanBone bone] => _bones[(int)bone];

    /// <summary>A bone by its object's name ("Head", "UpperArm.L"...), or null.</summary>
    public Transform? FindBone(string name) => HumanBones.TryParse(name, out var bone) && IsBuilt ? _bones[(int)bone] : null;

    public Vector3 RestPosition(HumanBone bone) => _restPositions[(int)bone];
    public Quaternion RestRotation(HumanBone bone) => _restRotations[(int)bone];

    /// <summary>Where a prop goes: parent it here with an identity local pose.</summary>
    public Transform Anchor(HandProp prop) => _anchors[(int)prop];

    public Transform CardsAnchor => Anchor(HandProp.Cards);
    public Transform BanknoteAnchor => Anchor(HandProp.Banknote);
    public Transform PaymentCardAnchor => Anchor(HandProp.PaymentCard);
    public Transform ShoppingBagAnchor => Anchor(HandProp.ShoppingBag);

    internal void Configure(FigureStyle style, Transform[] bones, Transform[] anchors, float height, float standingHip, float seatedHip, float kneeReach, float scale)
    {
        Style = style;
        _bones = bones;
        _anchors = anchors;
        _restPositions = [.. bones.Select(b => b.LocalPosition)];
        _restRotations = [.. bones.Select(b => b.LocalRotation)];
        Height = height;
        StandingHipHeight = standingHip;
        SeatedHipHeight = seatedHip;
        SeatedKneeReach = kneeReach;
        Scale = scale;
    }

    /// <summary>Puts every bone back in the pose it was built in.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
    }
}
