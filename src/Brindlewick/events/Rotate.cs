using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>Spins its object about the vertical axis at 100 degrees per second.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;
    public Vector3 angle;

    protected override void Awake() => angle = MathUtil.ToEuler(Transform.LocalRotation);

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.LocalRotation = MathUtil.FromEuler(angle);
    }
}
