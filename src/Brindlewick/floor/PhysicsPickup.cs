using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>
/// The player's hands. Every frame a ray from the camera along the view decides what is under the crosshair: the
/// crosshair turns green on something to act on, the pick/drop, action and item-action buttons are shown, hidden and
/// re-bound for it (a re-bind always leaves exactly one listener), and price tags, the open sign and the counter
/// computer light up. Picking takes a loose object's body away and carries the object under the camera on the held
/// layer; dropping gives it a fresh body and throws it with a plain force along the view.
/// </summary>
/// <remarks>
/// A button is offered only for what is under the crosshair: static scenery (walls, floor, furniture without a
/// body) counts as aiming at nothing, so the crosshair stays white and nothing is offered there, and aiming at a
/// loose object does not keep the action button bound to the last fixture looked at.
/// </remarks>
public sealed class PhysicsPickup : Behaviour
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
    public Camera? cam;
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
    public Image? crosshair;
    /// <summary>The carry pose for objects whose <see cref="Pickable"/> names none (the player rig's pose).</summary>
    public Transform? defaultCarryPose;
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

    /// <summary>One frame of interaction: the tap check, the crosshair ray, the buttons and the highlight.</summary>
    public void InteractionPass()
    {
        _input?.ScreenTouchCode();
        if (!cam.IsAlive()) return;
        var view = cam!.Transform;
        var direction = view.Forward;
        float length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;
        ray = new Ray(view.Position, direction);

        var hud = Hud;
        int hits = direction == Vector3.Zero ? 0 : Physics.Raycast(ray, raycastDistance, pick_Layer, m_Results);
        var hitObject = hits > 0 ? m_Results[0].Collider.SceneObject : null;
        var target = hitObject?.GetComponent<I_NOT_PICKABLE>();
        bool loose = hits > 0 && target == null && m_Results[0].Rigidbody != null;
        if (target == null && !loose)
        {
            m_Results[0] = default;
            AimAtNothing(hud);
            return;
        }

        if (crosshair != null) crosshair.Color = AimSomethingTint;
        if (loose) AimAtLooseObject(hud);
        else AimAtInteractable(hud, hitObject!, target!);
    }

    void AimAtNothing(Items_Manager? hud)
    {
        if (crosshair != null) crosshair.Color = AimNothingTint;
        Show(hud?.item_Action_Btn, false);
        shelf = null;
        if (!isPicked)
        {
            Show(hud?.pickDropBtn, false);
            Show(hud?.actionBtn, false);
        }
        if (outline.IsAlive()) outline!.Enabled = false;
        if (PreviousOutline.IsAlive()) PreviousOutline!.Enabled = false;
    }

    void AimAtLooseObject(Items_Manager? hud)
    {
        if (isPicked)
        {
            // Nothing to place a box's products on.
            shelf = null;
            Show(hud?.item_Action_Btn, false);
            return;
        }
        Show(hud?.actionBtn, false);
        Show(hud?.pickDropBtn, true);
        Rebind(hud?.pickDropBtn, _pick!);
    }

    void AimAtInteractable(Items_Manager? hud, SceneObject hitObject, I_NOT_PICKABLE target)
    {
        if (!isPicked)
        {
            Show(hud?.pickDropBtn, false);
            bool offer = target.CanInteract;
            Show(hud?.actionBtn, offer);
            if (offer) Rebind(hud?.actionBtn, ActionFor(target));
        }
        else
        {
            shelf = hitObject.GetComponent<Rack>();
            var itemButton = hud?.item_Action_Btn;
            if (item_Box == null)
            {
                Show(itemButton, false);
                itemButton?.OnClick.RemoveAllListeners();
            }
            else if (item_Box.totalItems.Count > 0)
            {
                Show(itemButton, true);
                Rebind(itemButton, _placeFromBox!);
            }
            // An emptied box leaves the item button as it was until the ray next finds nothing.
            Highlight(hitObject);
        }
        if (hitObject.GetComponent<PriceTag>() != null || hitObject.GetComponent<Shop_Open_Close>() != null || hitObject.GetComponent<PC>() != null)
            Highlight(hitObject);
    }

    /// <summary>Lights up the outline found on, above or below the object and switches the previous one off.</summary>
    void Highlight(SceneObject obj)
    {
        outline = SK.SkMethods.FindComponent<Outline>(obj);
        if (PreviousOutline.IsAlive() && PreviousOutline != outline) PreviousOutline!.Enabled = false;
        if (outline != null) outline.Enabled = true;
        PreviousOutline = outline;
    }

    /// <summary>The target's action as a listener, made once per target so that aiming allocates nothing frame to frame.</summary>
    Action ActionFor(I_NOT_PICKABLE target)
    {
        if (!ReferenceEquals(target, _actionTarget) || _actionTargetCall == null)
        {
            _actionTarget = target;
            _actionTargetCall = target.IAction;
        }
        return _actionTargetCall;
    }

    static void Show(Button? button, bool shown) => button?.SceneObject.SetActive(shown);

    static void Rebind(Button? button, Action listener)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(listener);
    }

    // ---- carrying -------------------------------------------------------------------------------------

    /// <summary>Picks up the loose object under the crosshair (bound to the pick/drop button).</summary>
    public void PickItem()
    {
        var hit = m_Results[0];
        if (hit.Collider == null || hit.Collider.IsDestroyed || curObject != null || !cam.IsAlive()) return;
        var body = hit.Rigidbody;
        if (body == null) return;

        isPicked = true;
        Player.Lock(false);
        curBody = body;
        body.IsKinematic = true;
        curObject = body.SceneObject;
        _carriedMass = body.Mass;
        // Out of the physics world at once; the behaviour itself goes at the end of the frame.
        body.Enabled = false;
        SceneObject.Destroy(body);
        curPickedbodyLayer = curObject.Layer;
        _carriedCollider = curObject.GetComponent<Collider>();
        if (_carriedCollider != null) _carriedCollider.Enabled = false;

        var pose = CarryPoseFor(curObject);
        curObject.Transform.SetParent(cam!.Transform, false);
        if (pose != null) curObject.Transform.SetLocalPositionAndRotation(pose.LocalPosition, pose.LocalRotation);
        else curObject.Transform.SetLocalPositionAndRotation(new Vector3(0, -0.35f, -0.9f), Quaternion.Identity);

        item_Box = curObject.GetComponent<ItemInBox>();
        if (item_Box != null) curObject.SetLayerRecursively(HeldLayer);
        Rebind(Hud?.pickDropBtn, _drop!);
        curObject.Layer = HeldLayer;
        m_Results[0] = default;

        if (TutorialAdvancesOnCarry())
        {
            if (tutorialCollider != null) tutorialCollider.Enabled = false;
            if (TutorialHandler.HasInstance) TutorialHandler.Instance.ShowTutorial();
            Show(Hud?.pickDropBtn, false);
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
            Player.Lock(false);
        }
    }

    /// <summary>Lets the carried object go and throws it along the view (bound to the pick/drop button while carrying).</summary>
    public void DropItem()
    {
        Show(Hud?.pickDropBtn, false);
        if (!curObject.IsAlive())
        {
            curObject = null;
            curBody = null;
            item_Box = null;
            return;
        }
        var obj = curObject!;
        if (_carriedCollider.IsAlive()) _carriedCollider!.Enabled = true;
        KeepClearOfPlayer(obj);

        float mass = obj.GetComponent<Pickable>() is { } pickable ? pickable.mass : _carriedMass;
        var body = obj.AddComponent<Rigidbody>(b => b.Mass = mass);
        curBody = body;
        var box = item_Box;
        if (box.IsAlive() && box!.IsActiveAndEnabled) box.StartRoutine(box.Position_Wait());
        if (cam.IsAlive()) body.AddForce(cam!.Transform.Forward * force, ForceMode.Force);
        if (box != null) obj.SetLayerRecursively(0);

        item_Box = null;
        obj.Layer = curPickedbodyLayer;
        obj.Transform.SetParent(null, true);
        curBody = null;
        curObject = null;
        _carriedCollider = null;
        _settleUntil = Time.TimeAsDouble + SettleSeconds;
        _settling = true;

        if (TutorialAdvancesOnCarry()) TutorialHandler.StepDone(tutorialCollider);
    }

    static bool TutorialAdvancesOnCarry() => Prefs.GetInt(PrefKeys.ToturialDone) == 0 && Prefs.GetInt(PrefKeys.Garbage) == 1;

    Transform? CarryPoseFor(SceneObject obj)
    {
        var pickable = obj.GetComponent<Pickable>();
        if (pickable?.picked_Transform.IsAlive() == true) return pickable.picked_Transform;
        if (ProductManager.HasInstance && ProductManager.Instance.box_Pick_Pos_In_Cam.IsAlive()) return ProductManager.Instance.box_Pick_Pos_In_Cam;
        return defaultCarryPose.IsAlive() ? defaultCarryPose : null;
    }

    /// <summary>
    /// An object let go while the player looks down at their feet would start inside the walking capsule and shove
    /// the player; it is moved out along the view, just clear of the capsule.
    /// </summary>
    void KeepClearOfPlayer(SceneObject obj)
    {
        var capsule = GetComponent<CharacterController>();
        if (capsule == null || !capsule.IsActiveAndEnabled || !_carriedCollider.IsAlive()) return;
        var bounds = _carriedCollider!.WorldBounds;
        var capsuleBounds = capsule.WorldBounds;
        if (bounds.Max.Y < capsuleBounds.Min.Y || bounds.Min.Y > capsuleBounds.Max.Y) return;
        var centre = capsuleBounds.Center;
        var offset = new Vector2(bounds.Center.X - centre.X, bounds.Center.Z - centre.Z);
        var half = (bounds.Max - bounds.Min) / 2f;
        float clear = capsule.Radius + MathF.Sqrt(half.X * half.X + half.Z * half.Z) + 0.05f;
        if (offset.Length() >= clear) return;
        var away = new Vector2(ray.Direction.X, ray.Direction.Z);
        if (away.LengthSquared() < 1e-6f) away = new Vector2(Transform.Forward.X, Transform.Forward.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector2.Normalize(away);
        var t = obj.Transform;
        t.Position = new Vector3(centre.X + away.X * clear, t.Position.Y, centre.Z + away.Y * clear);
    }
}

/// <summary>A loose object the player can pick up; <see cref="picked_Transform"/> gives the carry pose under the camera.</summary>
public sealed class Pickable : Behaviour
{
    /// <summary>Transform whose local position and rotation are the carry pose; unset takes the product manager's.</summary>
    public Transform? picked_Transform;
    /// <summary>
    /// Mass in kilograms of the object's body, now and after every throw: the 500 N throw over one physics step
    /// carries a 4 kg box about two metres before it comes to rest.
    /// </summary>
    public float mass = DefaultMass;

    public const float DefaultMass = 4f;

    protected override void Awake()
    {
        if (picked_Transform == null && ProductManager.HasInstance) picked_Transform = ProductManager.Instance.box_Pick_Pos_In_Cam;
        if (GetComponent<Rigidbody>() is { } body && mass > 0f) body.Mass = mass;
    }
}
