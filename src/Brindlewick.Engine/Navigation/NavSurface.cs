using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Marks where agents may walk: a rectangle (Size.Y = 0) or the top of a box (the shop floor, the street's pavement),
/// given by <see cref="Size"/> around <see cref="Center"/> in the object's space. Where surfaces overlap, the highest wins.
/// Switching one on or off rebakes the grid.
/// </summary>
public sealed class NavSurface : Behaviour
{
    Vector3 _size = new(10f, 0f, 10f);
    Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>The walkable top face, fixed in world space for one bake.</summary>
    internal SurfacePlane WorldPlane() => SurfacePlane.From(_center, _size, Transform.LocalToWorldMatrix, Transform.WorldToLocalMatrix);

    protected override void OnEnable() => Navigation.Rebake();
    protected override void OnDisable() => Navigation.Rebake();

    void Changed()
    {
        if (IsActiveAndEnabled) Navigation.Rebake();
    }
}

/// <summary>The walkable top face of a surface: tells whether a point seen from above lies on it, and at what height.</summary>
internal readonly struct SurfacePlane
{
    readonly Vector3 _point;
    readonly Vector3 _normal;
    readonly Matrix4x4 _worldToLocal;
    readonly Vector2 _localMin, _localMax;

    SurfacePlane(Vector3 point, Vector3 normal, Matrix4x4 worldToLocal, Vector2 localMin, Vector2 localMax, Bounds worldBounds)
    {
        _point = point;
        _normal = normal;
        _worldToLocal = worldToLocal;
        _localMin = localMin;
        _localMax = localMax;
        WorldBounds = worldBounds;
    }

    public Bounds WorldBounds { get; }

    /// <summary>False for a face turned on its side, which nothing can walk on.</summary>
    public bool IsWalkable => MathF.Abs(_normal.Y) > 0.1f;

    public static SurfacePlane From(Vector3 center, Vector3 size, Matrix4x4 localToWorld, Matrix4x4 worldToLocal)
    {
        var top = center + new Vector3(0, size.Y / 2f, 0);
        var axisX = Vector3.TransformNormal(Vector3.UnitX, localToWorld);
        var axisZ = Vector3.TransformNormal(Vector3.UnitZ, localToWorld);
        var normal = Vector3.Cross(axisZ, axisX);
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.Zero;
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f;
        var face = new Bounds(new Vector3(top.X - half.X, top.Y, top.Z - half.Y), new Vector3(top.X + half.X, top.Y, top.Z + half.Y));
        return new SurfacePlane(Vector3.Transform(top, localToWorld), normal, worldToLocal,
            new Vector2(top.X - half.X, top.Z - half.Y), new Vector2(top.X + half.X, top.Z + half.Y), face.Transformed(localToWorld));
    }

    /// <summary>The face's height above (x, z), or false when the point is off the face.</summary>
    public bool TryHeightAt(float x, float z, out float height)
    {
        height = _point.Y - (_normal.X * (x - _point.X) + _normal.Z * (z - _point.Z)) / _normal.Y;
        var local = Vector3.Transform(new Vector3(x, height, z), _worldToLocal);
        const float edge = 1e-4f;
        return local.X >= _localMin.X - edge && local.X <= _localMax.X + edge && local.Z >= _localMin.Y - edge && local.Z <= _localMax.Y + edge;
    }
}
