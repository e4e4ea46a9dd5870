using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Events;

/// <summary>A wheel that turns while the delivery cart drives: <see cref="t"/> degrees per second about its own axes, times <see cref="speed"/>.</summary>
public sealed class RotateTire : Behaviour
{
    public Vector3 t;
    public float speed = 1f;

    protected override void Update()
    {
        if (!PickupManager.HasInstance || !PickupManager.Instance.isMoving) return;
        var step = t * speed * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathUtil.FromEuler(step));
    }
}
