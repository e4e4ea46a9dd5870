using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// A place the main camera can be moved to. While its object is active, the live virtual camera with the highest
/// priority (the most recently enabled among equals) drives the main camera, blended over <see cref="BlendTime"/>.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    static long s_enableCounter;
    internal static readonly List<VirtualCamera> Live = [];

    public int Priority { get; set; } = 10;
    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Seconds to blend into this camera from the previous view.</summary>
    public float BlendTime { get; set; } = 0.5f;

    [NonSerialized] internal long EnabledOrder;

    protected override void OnEnable()
    {
        EnabledOrder = ++s_enableCounter;
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The virtual camera that should drive the main camera now, if any.</summary>
    internal static VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var v in Live)
        {
            if (v.Destroyed) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledOrder > best.EnabledOrder)) best = v;
        }
        return best;
    }
}

/// <summary>
/// Moves the main camera after the late updates: it follows the best live <see cref="VirtualCamera"/>, blending
/// position, rotation and field of view; when none is live it blends back to the local pose it had under its parent
/// when the first virtual camera took over, and then lets go.
/// </summary>
public sealed class CameraBrain : EngineSystem
{
    record struct Pose(Vector3 Position, Quaternion Rotation, float FieldOfView);

    Camera? _camera;
    VirtualCamera? _target;
    bool _drivingToHome;
    bool _hasHome;
    Vector3 _homeLocalPosition;
    Quaternion _homeLocalRotation;
    float _homeFov;
    Pose _from;
    float _blendElapsed, _blendDuration;

    /// <summary>The virtual camera now in charge, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _target;
    /// <summary>True while moving between two views.</summary>
    public bool IsBlending => (_target != null || _drivingToHome) && _blendElapsed < _blendDuration;

    protected internal override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed)
        {
            _camera = null;
            return;
        }
        if (camera != _camera)
        {
            // A different main camera (a scene change): forget the old one's home pose.
            _camera = camera;
            _target = null;
            _drivingToHome = false;
            _hasHome = false;
        }

        var best = VirtualCamera.Best();
        if (best != _target)
        {
            if (best != null && !_hasHome && !_drivingToHome) CaptureHome(camera);
            if (best != null || _hasHome) StartBlend(camera, best?.BlendTime ?? _target?.BlendTime ?? 0.5f);
            _target = best;
            _drivingToHome = best == null && _hasHome;
        }

        if (_target != null) Drive(camera, PoseOf(_target));
        else if (_drivingToHome)
        {
            Drive(camera, HomePose(camera));
            if (_blendElapsed >= _blendDuration)
            {
                // Home again: restore the exact local pose and hand the camera back to its owner.
                camera.Transform.SetLocalPositionAndRotation(_homeLocalPosition, _homeLocalRotation);
                camera.FieldOfView = _homeFov;
                _drivingToHome = false;
                _hasHome = false;
            }
        }
    }

    void CaptureHome(Camera camera)
    {
        _homeLocalPosition = camera.Transform.LocalPosition;
        _homeLocalRotation = camera.Transform.LocalRotation;
        _homeFov = camera.FieldOfView;
        _hasHome = true;
    }

    void StartBlend(Camera camera, float duration)
    {
        _from = new Pose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        _blendElapsed = 0;
        _blendDuration = Math.Max(0, duration);
    }

    static Pose PoseOf(VirtualCamera v) => new(v.Transform.Position, v.Transform.Rotation, v.FieldOfView);

    Pose HomePose(Camera camera)
    {
        var parent = camera.Transform.Parent;
        if (parent == null) return new Pose(_homeLocalPosition, _homeLocalRotation, _homeFov);
        return new Pose(parent.TransformPoint(_homeLocalPosition), Quaternion.Normalize(parent.Rotation * _homeLocalRotation), _homeFov);
    }

    void Drive(Camera camera, Pose to)
    {
        // Unscaled time: a paused game can still cut between views.
        _blendElapsed += Time.UnscaledDeltaTime;
        float t = _blendDuration <= 0 ? 1f : MathUtil.Clamp01(_blendElapsed / _blendDuration);
        float s = t * t * (3f - 2f * t);
        var pose = t >= 1f ? to : new Pose(
            Vector3.Lerp(_from.Position, to.Position, s),
            Quaternion.Slerp(_from.Rotation, to.Rotation, s),
            MathUtil.LerpUnclamped(_from.FieldOfView, to.FieldOfView, s));
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
    }
}
