using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Walks and turns a first-person player: the on-screen joystick and look pad, or WASD and mouse look on the desktop.
/// The body turns about Y, the camera pivot pitches about X. A movement lock holds walking, sprinting and turning at
/// zero (used around full-screen panels and scripted moments); releasing it restores the normal speeds.
/// Mouse motion turns the view only while the cursor is captured (<see cref="Input.CursorLocked"/>).
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    /// <summary>The camera pivot, a child of this object; its local X rotation is the pitch.</summary>
    public Transform? CameraPivot;
    public float NormalWalkSpeed = 2.6f;
    public float NormalSprintSpeed = 4.2f;
    /// <summary>Degrees turned per pixel of mouse motion (or look-pad unit) at sensitivity 1.</summary>
    public float NormalTurnSpeed = 0.15f;
    public float MinPitch = -80f;
    public float MaxPitch = 80f;
    public float Gravity = -18f;
    /// <summary>Multiplies the look input; the game sets it once from the saved look sensitivity when the scene starts.</summary>
    public float LookSensitivity = 1f;
    /// <summary>Names of the on-screen controls' axes.</summary>
    public string MoveAxisX = "Horizontal", MoveAxisY = "Vertical", LookAxisX = "LookX", LookAxisY = "LookY";

    [NonSerialized] float _walkSpeed, _sprintSpeed, _turnSpeed;
    [NonSerialized] bool _locked;
    [NonSerialized] float _verticalSpeed;
    [NonSerialized] float _pitch;
    [NonSerialized] CharacterController? _body;

    public float WalkSpeed => _walkSpeed;
    public float SprintSpeed => _sprintSpeed;
    public float TurnSpeed => _turnSpeed;
    public bool MovementLocked => _locked;
    public float Pitch => _pitch;

    protected override void Awake()
    {
        _body = GetComponent<CharacterController>();
        if (!_locked) RestoreSpeeds();
        if (CameraPivot != null) _pitch = MathUtil.WrapAngle(CameraPivot.LocalEulerAngles.X);
    }

    /// <summary>Locked: walking, sprinting and turning speeds are held at 0. Released: the normal speeds return.</summary>
    /// <summary>Puts the body at a point at rest: a fall's speed is not carried over.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _verticalSpeed = 0f;
    }

    public void SetMovementLock(bool locked)
    {
        _locked = locked;
        if (locked) { _walkSpeed = 0f; _sprintSpeed = 0f; _turnSpeed = 0f; }
        else RestoreSpeeds();
    }

    void RestoreSpeeds()
    {
        _walkSpeed = NormalWalkSpeed;
        _sprintSpeed = NormalSprintSpeed;
        _turnSpeed = NormalTurnSpeed;
    }

    protected override void Update()
    {
        Look();
        Walk();
    }

    void Look()
    {
        var look = new Vector2(Input.GetAxis(LookAxisX), Input.GetAxis(LookAxisY));
        if (Input.CursorLocked) look += Input.MouseDelta;
        look *= LookSensitivity * _turnSpeed;
        if (look == Vector2.Zero) return;
        Transform.LocalRotation = Quaternion.Normalize(MathUtil.FromEuler(0, -look.X, 0) * Transform.LocalRotation);
        if (CameraPivot != null)
        {
            // The pivot's pitch may also be set from outside (a scripted move); read it back before adding to it.
            _pitch = MathUtil.Clamp(MathUtil.WrapAngle(CameraPivot.LocalEulerAngles.X) - look.Y, MinPitch, MaxPitch);
            CameraPivot.LocalRotation = MathUtil.FromEuler(_pitch, 0, 0);
        }
    }

    void Walk()
    {
        var input = new Vector2(Input.GetAxis(MoveAxisX), Input.GetAxis(MoveAxisY));
        // While a panel takes the keyboard, its arrow keys and letters are the panel's.
        if (UISystem.Current?.TopScope == null)
        {
            if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) input.X -= 1f;
            if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) input.X += 1f;
            if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) input.Y += 1f;
            if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) input.Y -= 1f;
        }
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = Input.GetKey(Key.LeftShift) ? _sprintSpeed : _walkSpeed;
        var forward = Transform.Forward; forward.Y = 0;
        var right = Transform.Right; right.Y = 0;
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        var move = (forward * input.Y + right * input.X) * speed;

        float dt = Time.DeltaTime;
        if (_body != null && _body.IsActiveAndEnabled)
        {
            _verticalSpeed = _body.IsGrounded ? -1f : _verticalSpeed + Gravity * dt;
            _body.Move((move + new Vector3(0, _verticalSpeed, 0)) * dt);
        }
        else if (move != Vector3.Zero) Transform.Position += move * dt;
    }
}
