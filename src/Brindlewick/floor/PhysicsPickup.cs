using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>
/// The player's hands. Every frame a ray from the camera along the view decides what is under the crosshair: the
/// crosshair turns green on something to act on, the pick/drop, action and item-action buttons are shown, hidden and
/// re-bound for it (a re-bind always leaves exactly one listener), and price tags, the open sign and the counter
/// computer light up. Picking takes a loose object's body away and carries the object under the camera on the held
/// layer; dropping gives it a fresh body and throws it with a plain force along the view. Its concerns have files of
/// their own: PhysicsPickup.Aiming.cs, .Carrying.cs and .Buttons.cs.
/// </summary>
/// <remarks>
/// A button is offered only for what is under the crosshair: static scenery (walls, floor, furniture without a
/// body) counts as aiming at nothing, so the crosshair stays white and nothing is offered there, and aiming at a
/// loose object does not keep the action button bound to the last fixture looked at.
/// </remarks>
public sealed partial class PhysicsPickup : Behaviour
{
    public SceneObject? curObject;
    /// <summary>The carried object's body until the pick removes it; the fresh body during a drop.</summary>
    public Rigidbody? curBody;
    /// <summary>Throw force, applied once as a plain force over one physics step.</summary>
    public float force = 500f;
    /// <summary>Layers the crosshair ray sees (scene data).</summary>
    public int pick_Layer = LayerMask.Everything;
    public float raycastDistance = 5f;
    /// <summary>The player's view camera: the ray starts at its position along its forward axis.</summary>
    [Required] public Camera? cam;
    /// <summary>The highlight found on the object last highlighted.</summary>
    public Outline? outline;
    /// <summary>The highlight that is switched on now.</summary>
    public Outline? PreviousOutline;
    /// <summary>True from a pick until 1 s after the drop.</summary>
    public bool isPicked;
    /// <summary>Result buffer of the crosshair ray, made once.</summary>
    [NonSerialized] public RaycastHit[] m_Results = new RaycastHit[1];
    /// <summary>The rack under the crosshair while carrying; none otherwise.</summary>
    public Rack? shelf;
    /// <summary>The carried delivery box, when the carried object is one.</summary>
    public ItemInBox? item_Box;
    public int curPickedbodyLayer;
    /// <summary>The last crosshair ray.</summary>
    public Ray ray;
    [Required] public Image? crosshair;
    /// <summary>The carry pose for objects whose <see cref="Pickable"/> names none (the player rig's pose).</summary>
    [Required] public Transform? defaultCarryPose;
    /// <summary>
    /// The player's collider the tutorial switches off when an item is picked or dropped (scene data). The walking
    /// capsule must never be named here: without it the player falls through the floor.
    /// </summary>
    public Collider? tutorialCollider;

    public const int HeldLayer = 12;
    public const float SettleSeconds = 1f;
    public static readonly Color AimNothingTint = new(1f, 1f, 1f, 1f);
    public static readonly Color AimSomethingTint = new(0f, 1f, 0f, 1f);

    [NonSerialized] InputHandler? _input;
    [NonSerialized] Action? _pick, _drop, _placeFromBox;
    [NonSerialized] I_NOT_PICKABLE? _actionTarget;
    [NonSerialized] Action? _actionTargetCall;
    [NonSerialized] Collider? _carriedCollider;
    [NonSerialized] float _carriedMass = 1f;
    [NonSerialized] double _settleUntil;
    [NonSerialized] bool _settling;

    static Items_Manager? Hud => Items_Manager.HasInstance ? Items_Manager.Instance : null;

    protected override void Awake()
    {
        _input = GetComponent<InputHandler>();
        _pick = PickItem;
        _drop = DropItem;
        // Reads the carried box and the aimed rack when pressed, not when bound.
        _placeFromBox = () => item_Box?.Place_All_Item(shelf);
    }

    protected override void Update()
    {
        // The second after a drop is timed here rather than by a routine, so that it also ends when the player
        // object was switched off meanwhile (a scripted moment takes the view).
        if (_settling && Time.TimeAsDouble >= _settleUntil)
        {
            _settling = false;
            if (curObject == null) isPicked = false;
        }
        InteractionPass();
    }
}
