using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// Scene references of the delivery pick-up scene, for the scene's events and the cart's wheels. It does nothing by
/// itself: scene data sets <see cref="isMoving"/> while the cart drives.
/// </summary>
public sealed class PickupManager : Behaviour
{
    static PickupManager? instance;
    public static PickupManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<Transform> boxes = [];
    public Transform? pickup_Cart;
    public PickTrigger? pickTrigger;
    public Transform? boxSpawnPos;
    public Transform[] colliders = [];
    /// <summary>True while the cart drives (its wheels turn).</summary>
    public bool isMoving;
    public float delay;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
