using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

/// <summary>The player's hands: what the crosshair aims at, what is carried, and the pick, drop and throw.</summary>
public sealed class PhysicsPickup : Behaviour
{
    public SceneObject? curObject;
    public Rigidbody? curBody;
    public float force = 500f;
    public int pick_Layer = -1;
    public float raycastDistance = 5f;
    public Camera? cam;
    public Outline? outline;
    public Outline? PreviousOutline;
    /// <summary>True from a pick until 1 s after the drop.</summary>
    public bool isPicked;
    /// <summary>The rack under the crosshair while carrying; none otherwise.</summary>
    public Rack? shelf;
    /// <summary>The carried delivery box, when the carried object is one.</summary>
    public ItemInBox? item_Box;
    public int curPickedbodyLayer;
    public Image? crosshair;
}

/// <summary>A loose object the player can pick up; <see cref="picked_Transform"/> gives the carry pose under the camera.</summary>
public sealed class Pickable : Behaviour
{
    public Transform? picked_Transform;
}
