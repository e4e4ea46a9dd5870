using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Floor;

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
