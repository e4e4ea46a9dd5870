using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brindlewick.Engine;

/// <summary>
/// Collides with the triangles of a <see cref="Mesh"/>. As static scenery it is the exact triangle surface (seen from
/// the front faces); on a rigid body, or with <see cref="Convex"/> set, it is the convex hull of the vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    [NonSerialized] bool _warnedEmpty;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }
    /// <summary>Use the convex hull even as static scenery (cheaper, and it has an inside for triggers).</summary>
    public bool Convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    public override Bounds WorldBounds
    {
        get
        {
            if (_mesh == null || _mesh.Vertices.Length == 0) return Bounds.FromCenterSize(Transform.TransformPoint(Center), Vector3.Zero);
            var local = _mesh.Bounds;
            local.Min += Center;
            local.Max += Center;
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal override Vector3 SoloOrigin => Vector3.Zero;

    internal override void CreateShapes(in ShapeFrame frame, bool onMovingBody, List<RigidBodyShape> into)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Vertices.Length < 3 || mesh.Indices.Length < 3)
        {
            if (!_warnedEmpty) Log.Warning($"MeshCollider on '{SceneObject.Name}' has no triangles; it collides with nothing.");
            _warnedEmpty = true;
            return;
        }
        var points = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = frame.ToBody(mesh.Vertices[i] + Center).ToJitter();

        if (onMovingBody || _convex)
        {
            try { into.Add(new HullProxy(this, points)); }
            catch (Exception e) { Log.Warning($"MeshCollider on '{SceneObject.Name}' has a flat hull and collides with nothing ({e.Message})."); }
            return;
        }
        var triangles = new TriangleMesh(points, mesh.Indices, ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new TriangleProxy(this, triangles, i));
    }

    internal override (Vector3, float) MassEstimate(Vector3 scale)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0) return (Center, 0f);
        var size = _mesh.Bounds.Size * scale;
        return (_mesh.Bounds.Center + Center, MathF.Abs(size.X * size.Y * size.Z));
    }
}
