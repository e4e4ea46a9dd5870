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

/// <summary>
/// The walkable top face of a surface, fixed in world space: tells whether a point seen from above lies on it, and at
/// what height. Height and face coordinates are affine in world X and Z, so a bake costs a few multiplies per cell.
/// </summary>
internal readonly struct SurfacePlane
{
    readonly float _h0, _hx, _hz;      // height = h0 + hx * x + hz * z
    readonly float _u0, _ux, _uz;      // face X = u0 + ux * x + uz * z
    readonly float _v0, _vx, _vz;      // face Z = v0 + vx * x + vz * z
    readonly Vector2 _min, _max;       // the face's extent in its own X and Z

    SurfacePlane(Vector3 top, Vector3 normal, Matrix4x4 w2l, Vector2 min, Vector2 max, Bounds worldBounds)
    {
        WorldBounds = worldBounds;
        IsWalkable = MathF.Abs(normal.Y) > 0.1f;
        _min = min;
        _max = max;
        if (!IsWalkable) return;
        _hx = -normal.X / normal.Y;
        _hz = -normal.Z / normal.Y;
        _h0 = top.Y - _hx * top.X - _hz * top.Z;
        _ux = w2l.M11 + _hx * w2l.M21; _uz = w2l.M31 + _hz * w2l.M21; _u0 = w2l.M41 + _h0 * w2l.M21;
        _vx = w2l.M13 + _hx * w2l.M23; _vz = w2l.M33 + _hz * w2l.M23; _v0 = w2l.M43 + _h0 * w2l.M23;
    }

    public Bounds WorldBounds { get; }

    /// <summary>False for a face turned on its side, which nothing can walk on.</summary>
    public bool IsWalkable { get; }

    public static SurfacePlane From(Vector3 center, Vector3 size, Matrix4x4 localToWorld, Matrix4x4 worldToLocal)
    {
        var top = center + new Vector3(0, size.Y / 2f, 0);
        var normal = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitZ, localToWorld), Vector3.TransformNormal(Vector3.UnitX, localToWorld));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.Zero;
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f;
        var min = new Vector2(top.X - half.X, top.Z - half.Y);
        var max = new Vector2(top.X + half.X, top.Z + half.Y);
        var face = new Bounds(new Vector3(min.X, top.Y, min.Y), new Vector3(max.X, top.Y, max.Y)).Transformed(localToWorld);
        return new SurfacePlane(Vector3.Transform(top, localToWorld), normal, worldToLocal, min, max, face);
    }

    /// <summary>The face's height above (x, z), or false when the point is off the face.</summary>
    public bool TryHeightAt(float x, float z, out float height)
    {
        height = _h0 + _hx * x + _hz * z;
        if (!IsWalkable) return false;
        float u = _u0 + _ux * x + _uz * z, v = _v0 + _vx * x + _vz * z;
        const float edge = 1e-4f;
        return u >= _min.X - edge && u <= _max.X + edge && v >= _min.Y - edge && v <= _max.Y + edge;
    }
}
