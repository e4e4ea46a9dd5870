using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Poses a <see cref="HumanoidRig"/> on the same object from the state of the <see cref="Animator"/> on it or on a
/// parent: each frame it computes the state's pose (see <see cref="HumanoidPoses"/>) and writes bone rotations and
/// offsets. When the state changes it blends from the pose the figure was last in, so nothing ever jumps, even when a
/// state is switched at once or a blend is interrupted. Poses are applied in the animation service's late update.
/// </summary>
public sealed class PoseDriver : Behaviour
{
    /// <summary>Metres per second the figure is moving; the game sets it from its navigation agent so that the stride matches.</summary>
    public float MoveSpeed { get; set; } = 1.2f;

    /// <summary>Seconds to blend into a new state when its transition gives no duration of its own.</summary>
    public float BlendTime { get; set; } = 0.2f;

    /// <summary>The shortest blend between sitting and standing: a whole-body move that would look like a snap in 0.2 s.</summary>
    public float PostureBlendTime { get; set; } = 0.45f;

    /// <summary>Degrees per second a pose angle may change on average during a blend: big moves (arms thrown up) take longer than 0.2 s.</summary>
    public float MaxBlendSpeed { get; set; } = 420f;

    /// <summary>Metres covered by one full walk cycle (two steps) of an average-sized figure.</summary>
    public float StrideLength { get; set; } = 1.35f;

    /// <summary>The animator bool that tells poses which work both ways (Win, Loose) to stay seated.</summary>
    public string SeatedParameter { get; set; } = "Sit";

    const float OrdinaryWalkSpeed = 1.3f;

    [NonSerialized] HumanoidRig? _rig;
    [NonSerialized] Animator? _animator;
    [NonSerialized] bool _warnedNoRig;
    [NonSerialized] readonly HumanoidPose _target = new();
    // The applied pose and the one a blend starts from, as pose angles and offsets: blending angles rather than
    // rotations never flips direction when a limb swings half a turn (arms coming down from a cheer).
    [NonSerialized] Vector3[] _angles = [];
    [NonSerialized] Vector3[] _offsets = [];
    [NonSerialized] Vector3[] _fromAngles = [];
    [NonSerialized] Vector3[] _fromOffsets = [];
    [NonSerialized] bool _posed;
    [NonSerialized] bool _lastSeated;
    [NonSerialized] int _seenEntry = -1;
    [NonSerialized] string _seenState = "";
    [NonSerialized] float _blendElapsed;
    [NonSerialized] float _blendDuration;
    [NonSerialized] float _clock;
    [NonSerialized] float _walkPhase;
    [NonSerialized] float _walkAmount;

    /// <summary>The state whose pose the figure is in or blending towards.</summary>
    public string PosedState => _seenState;

    /// <summary>True while blending from the previous pose.</summary>
    public bool IsBlending => _posed && _blendElapsed < _blendDuration;

    protected override void OnEnable() => AnimationSystem.Find()?.Add(this);
    protected override void OnDisable() => AnimationSystem.Find()?.Remove(this);

    /// <summary>Computes and applies this frame's pose.</summary>
    internal void Apply(float dt)
    {
        if (!Resolve(out var rig)) return;
        if (!_posed)
        {
            // Spread a crowd's breathing, glances and steps so that nobody moves in lockstep.
            _clock = SceneObject.Id % 1009 * 0.731f;
            _walkPhase = _clock * 0.37f % 1f;
        }
        _clock += dt;

        var animator = _animator.IsAlive() ? _animator : null;
        var state = animator?.CurrentState;
        string stateName = state?.Name ?? "Idle";
        int entry = animator?.EntryCount ?? 0;

        float targetAmount = MathUtil.Clamp(MoveSpeed / OrdinaryWalkSpeed, 0f, 1.4f);
        _walkAmount = MathUtil.MoveTowards(_walkAmount, targetAmount, dt * 3f); // no sudden stride changes
        float stride = StrideLength * rig.Scale;
        _walkPhase += dt * MathF.Max(MoveSpeed, 0.3f) / MathF.Max(stride, 0.1f);
        _walkPhase -= MathF.Floor(_walkPhase);

        var context = new PoseContext
        {
            StateTime = animator?.StateTime ?? _clock,
            NormalizedTime = animator?.NormalizedTime ?? 0f,
            Loop = state?.Loop ?? true,
            Clock = _clock,
            WalkPhase = _walkPhase,
            WalkAmount = _walkAmount,
            Seated = animator != null && animator.HasParameter(SeatedParameter) && animator.GetBool(SeatedParameter),
            SeatDrop = rig.StandingHipHeight - rig.SeatedHipHeight,
            Scale = rig.Scale,
        };
        HumanoidPoses.Evaluate(stateName, context, _target);

        bool changed = entry != _seenEntry || stateName != _seenState;
        if (changed)
        {
            if (_posed) StartBlend(animator, _target.Seated != _lastSeated);
            _seenEntry = entry;
            _seenState = stateName;
        }
        _lastSeated = _target.Seated;

        float weight = 1f;
        if (_blendElapsed < _blendDuration)
        {
            _blendElapsed += dt;
            float x = MathUtil.Clamp01(_blendElapsed / _blendDuration);
            weight = x * x * (3f - 2f * x);
        }

        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            var angles = _target.AnglesOf(bone);
            var offset = _target.OffsetOf(bone);
            if (weight < 1f)
            {
                angles = Vector3.Lerp(_fromAngles[i], angles, weight);
                offset = Vector3.Lerp(_fromOffsets[i], offset, weight);
            }
            _angles[i] = angles;
            _offsets[i] = offset;
            rig.Bone(bone).SetLocalPositionAndRotation(rig.RestPosition(bone) + offset, rig.RestRotation(bone) * MathUtil.FromEuler(angles));
        }
        _posed = true;
    }

    void StartBlend(Animator? animator, bool postureChanges)
    {
        Array.Copy(_angles, _fromAngles, _angles.Length);
        Array.Copy(_offsets, _fromOffsets, _offsets.Length);
        float duration = animator != null && animator.TransitionDuration > 0 ? animator.TransitionDuration : BlendTime;
        if (postureChanges) duration = MathF.Max(duration, PostureBlendTime);
        float widest = 0f;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var d = Vector3.Abs(_target.AnglesOf((HumanBone)i) - _fromAngles[i]);
            widest = MathF.Max(widest, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        if (MaxBlendSpeed > 0) duration = MathF.Max(duration, widest / MaxBlendSpeed);
        _blendDuration = MathF.Max(duration, 0f);
        _blendElapsed = 0f;
    }

    bool Resolve(out HumanoidRig rig)
    {
        if (!_rig.IsAlive()) _rig = GetComponent<HumanoidRig>();
        if (_rig == null || !_rig.IsBuilt)
        {
            if (!_warnedNoRig)
            {
                _warnedNoRig = true;
                Log.Warning($"PoseDriver on '{Name}' finds no built HumanoidRig on its object; the figure is not posed.");
            }
            rig = null!;
            return false;
        }
        rig = _rig;
        if (!_animator.IsAlive()) _animator = GetComponentInParent<Animator>(includeInactive: true);
        if (_angles.Length != HumanBones.Count)
        {
            _angles = new Vector3[HumanBones.Count];
            _offsets = new Vector3[HumanBones.Count];
            _fromAngles = new Vector3[HumanBones.Count];
            _fromOffsets = new Vector3[HumanBones.Count];
        }
        return true;
    }
}
