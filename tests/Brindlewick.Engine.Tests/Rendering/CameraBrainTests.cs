/*
 * Checks how the CameraBrain system moves the main camera to the live virtual camera, between
 * cameras and back home. The main camera hangs under a player object, so its own pose is a local
 * one that moves with its parent. Tests create virtual cameras, switch their objects on or off,
 * run simulated frames and then compare poses, because the brain reacts only as frames run. Blend
 * times are chosen against the simulated time, so that a check falls either inside a blend or
 * after it.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>The main camera following virtual cameras, frame by frame on simulated time.</summary>
public class CameraBrainTests : EngineTest
{
    readonly SceneObject _player;
    readonly Camera _camera;

    public CameraBrainTests()
    {
        _player = new SceneObject("player");
        _player.Transform.Position = new Vector3(0, 0, 0);
        // A child of the player at eye height with a field of view of 60; this is the home pose
        // the camera must come back to.
        var cam = new SceneObject("Main Camera", _player.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        _camera = cam.AddComponent<Camera>(c => c.FieldOfView = 60);
    }

    VirtualCamera Virtual(string name, Vector3 position, int priority = 10, float fov = 40, float blend = 0.5f, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Aims each camera at the origin, so cameras in different places also differ in rotation.
        o.Transform.LookAt(Vector3.Zero);
        var v = o.AddComponent<VirtualCamera>(v => { v.Priority = priority; v.FieldOfView = fov; v.BlendTime = blend; });
        // Comes after the component is added. A test that passes active: false can later switch
        // the object on and so choose the moment the camera goes live.
        o.SetActive(active);
        return v;
    }

    Vector3 CameraPosition => _camera.Transform.Position;

    [Fact]
    public void Activating_a_virtual_camera_blends_the_main_camera_to_it_over_its_blend_time()
    {
        var shot = Virtual("counter shot", new Vector3(4, 2, 4), fov: 40, blend: 0.5f, active: false);
        Frame();
        shot.SceneObject.SetActive(true);
        Engine.RunFor(0.25);
        // Half way in time, smoothstepped: part of the way there, not yet arrived.
        float d = Vector3.Distance(CameraPosition, shot.Transform.Position);
        // The whole way from (0, 1.6, 0) to (4, 2, 4) is about 5.67. Smoothstep gives 0.5 at half
        // time, so about 2.8 should remain and the field of view should be near 50; the wide
        // ranges allow for frame timing.
        Assert.InRange(d, 0.5f, 4.5f);
        Assert.InRange(_camera.FieldOfView, 41f, 59f);
        // Brings the total to 0.55, just past the blend time of 0.5.
        Engine.RunFor(0.3);
        Assert.True(MathUtil.Approximately(CameraPosition, shot.Transform.Position));
        Assert.True(MathUtil.Angle(_camera.Transform.Rotation, shot.Transform.Rotation) < 0.01f);
        Assert.Equal(40f, _camera.FieldOfView);

        // It keeps following while the virtual camera moves.
        shot.Transform.Position += Vector3.UnitY;
        // A single frame is enough, since after the blend the camera follows without lag.
        Frame();
        Assert.True(MathUtil.Approximately(CameraPosition, shot.Transform.Position));
    }

    [Fact]
    public void The_highest_priority_wins_and_ties_go_to_the_most_recently_enabled()
    {
        // A blend time of 0 makes the switch a cut, so the new pose can be checked after one
        // frame.
        var low = Virtual("low", new Vector3(5, 1, 0), priority: 5, blend: 0);
        var high = Virtual("high", new Vector3(0, 1, 5), priority: 20, blend: 0);
        Frame();
        var brain = Engine.GetSystem<CameraBrain>();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.True(MathUtil.Approximately(CameraPosition, high.Transform.Position));

        // Same priority as the current one but enabled later, so it takes over.
        var rival = Virtual("rival", new Vector3(-5, 1, 0), priority: 20, blend: 0);
        Frame();
        Assert.Same(rival, brain.ActiveVirtualCamera);
        high.SceneObject.SetActive(false);
        // Switching off and on makes this the most recently enabled of the two, though it was
        // created first. The order of enabling decides, not the order of creation.
        high.SceneObject.SetActive(true);
        Frame();
        Assert.Same(high, brain.ActiveVirtualCamera);
        high.SceneObject.SetActive(false);
        rival.SceneObject.SetActive(false);
        Frame();
        Assert.Same(low, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void With_none_live_the_camera_returns_to_its_own_pose_under_a_moving_parent_then_is_let_go()
    {
        var shot = Virtual("shot", new Vector3(6, 3, 6), blend: 0.4f);
        Engine.RunFor(0.5);
        shot.SceneObject.SetActive(false);
        // The way home now ends somewhere other than where the camera left. A blend towards the
        // old world position would miss (2, 1.6, -1).
        _player.Transform.Position = new Vector3(2, 0, -1); // the player walks on meanwhile
        Engine.RunFor(0.2);
        // Only 0.2 has passed since the camera was let go, so the return must still be under way
        // and not a jump.
        Assert.True(Vector3.Distance(CameraPosition, new Vector3(2, 1.6f, -1)) > 0.1f);
        Engine.RunFor(0.3);
        // Exact equality: the local pose itself is put back, not worked out from a world position
        // with rounding.
        Assert.Equal(new Vector3(0, 1.6f, 0), _camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, _camera.Transform.LocalRotation);
        Assert.Equal(60f, _camera.FieldOfView);
        Assert.Null(Engine.GetSystem<CameraBrain>().ActiveVirtualCamera);

        // Home again, the player's own look code owns the camera.
        _camera.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        // If the brain still held the camera, this frame would overwrite the rotation just set.
        Frame();
        // An angle of -20 can also be read back as 340; WrapAngle brings it to the signed form
        // before comparing to three decimals.
        Assert.Equal(-20f, MathUtil.WrapAngle(_camera.Transform.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void Without_virtual_cameras_the_main_camera_is_never_touched()
    {
        _camera.Transform.LocalPosition = new Vector3(1, 2, 3);
        Engine.RunFrames(5);
        // Exact, because even writing back an equal pose through world space could round it.
        Assert.Equal(new Vector3(1, 2, 3), _camera.Transform.LocalPosition);
        Assert.False(Engine.GetSystem<CameraBrain>().IsBlending);
    }
}
