using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Blocks walking inside a local box (<see cref="Size"/> around <see cref="Center"/>) where the scene has no collider:
/// a rope barrier, a display the customers should walk around. Switching it on or off rebakes the grid.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public NavBox WorldBox => NavBox.FromLocal(_center, _size, Transform.LocalToWorldMatrix);

    protected override void OnEnable() => Navigation.Rebake();
    protected override void OnDisable() => Navigation.Rebake();

    void Changed()
    {
        if (IsActiveAndEnabled) Navigation.Rebake();
    }
}
