using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Draws a figure's body parts (the renderers hanging from its bones) as one mesh in one call, and its shadow as one
/// mesh of the big parts, instead of a call per part: twenty customers cost forty calls rather than five hundred. The
/// meshes are put together in the figure's own space from the posed bones, only in frames the figure is seen or casts
/// into the shadow map; beyond <see cref="DetailDistance"/> they are made of coarser shapes, beyond <see cref="FarDistance"/>
/// of the coarsest. The parts stay ordinary
/// renderers (found, posed and coloured as before); parts that cannot share one plain lit material (textured,
/// see-through, unlit or glowing) are still drawn on their own.
/// </summary>
public sealed class MergedFigure : Behaviour
{
    /// <summary>Farther from the camera than this (metres), the figure is made of the coarse shapes.</summary>
    public static float DetailDistance { get; set; } = 3f;
    /// <summary>Farther than this (metres), of the coarsest: a figure across the room is a few hundred triangles.</summary>
    public static float FarDistance { get; set; } = 4f;
    /// <summary>How many lamps light a figure: the ones that light its middle the most.</summary>
    public const int MaxLamps = 3;

    static readonly Material s_material = new("figure", Color.White);
    static readonly Material s_contactShadow = new("figure contact shadow", new Color(0f, 0f, 0f, 0.99f), ShaderKind.Unlit);
    static readonly Lazy<Mesh> s_contactDisc = new(ContactDisc);

    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] MeshRenderer[]? _parts;
    [NonSerialized] readonly Piece _body = new("figure body", shadow: false);
    [NonSerialized] readonly Piece _shadow = new("figure shadow", shadow: true);
    [NonSerialized] HumanoidRig? _rig;

    /// <summary>The material the merged meshes are drawn with (white: the parts' colours are in the vertices).</summary>
    internal static Material Material => s_material;
    /// <summary>A soft dark disc on the ground, darkest under the middle (its fade is in the vertices' alpha).</summary>
    internal static Mesh ContactShadowMesh => s_contactDisc.Value;
    internal static Material ContactShadowMaterial => s_contactShadow;

    /// <summary>Where the contact shadow lies: flat under the figure's feet, a little above the ground, sized with it.</summary>
    internal Matrix4x4 ContactShadowModel()
    {
        _rig ??= GetComponent<HumanoidRig>();
        var m = Transform.LocalToWorldMatrix;
        float scale = new Vector3(m.M11, m.M12, m.M13).Length() * (_rig is { IsBuilt: true } rig ? rig.Scale : 1f);
        var forward = Vector3.Normalize(new Vector3(m.M31, 0f, m.M33) + new Vector3(0f, 0f, 1e-6f));
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(Transform.Position + new Vector3(0f, 0.012f, 0f));
    }

    static Mesh ContactDisc()
    {
        // An ellipse a little longer front to back (the feet), in two rings: an even core, then a fade to nothing.
        const int sides = 20;
        var vertices = new List<Vector3> { Vector3.Zero };
        var colours = new List<Color> { new(0f, 0f, 0f, 0.42f) };
        foreach (var (radius, alpha) in new[] { (0.55f, 0.3f), (1f, 0f) })
            for (int i = 0; i < sides; i++)
            {
                float a = i * MathF.Tau / sides;
                vertices.Add(new Vector3(MathF.Sin(a) * 0.36f * radius, 0f, MathF.Cos(a) * 0.42f * radius));
                colours.Add(new Color(0f, 0f, 0f, alpha));
            }
        var indices = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            // Counter-clockwise seen from above.
            indices.AddRange([0, 1 + i, 1 + j]);
            indices.AddRange([1 + i, 1 + sides + i, 1 + sides + j]);
            indices.AddRange([1 + i, 1 + sides + j, 1 + j]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        return Mesh.Create("figure contact shadow", [.. vertices], normals, new Vector2[vertices.Count], [.. indices], [.. colours]);
    }

    protected override void OnEnable()
    {
        _parts ??= Collect();
        foreach (var p in _parts) p.MergedInto = this;
        RenderRegistry.Figures.Add(this);
    }

    protected override void OnDisable()
    {
        RenderRegistry.Figures.Remove(this);
        if (_parts == null) return;
        foreach (var p in _parts) if (p.MergedInto == this) p.MergedInto = null;
    }

    /// <summary>The renderers straight under this figure's bones that a plain lit material can draw; props held in the
    /// hands hang under anchors and stay on their own.</summary>
    MeshRenderer[] Collect()
    {
        var found = new List<MeshRenderer>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Transform.Parent is not { } bone || !HumanBones.TryParse(bone.Name, out _) || !Mergeable(r.Material)) continue;
            found.Add(r);
        }
        return [.. found];
    }

    static bool Mergeable(Material? m) =>
        m != null && m.MainTexture == null && m.Shader == ShaderKind.Lit && !RenderPlanner.IsTransparent(m) && m.Emission.R + m.Emission.G + m.Emission.B <= 0f;

    /// <summary>A box sure to hold the figure in any pose (arms out, seated knees), in world space, without building its mesh.</summary>
    internal Bounds ReachBounds()
    {
        _rig ??= GetComponent<HumanoidRig>();
        var m = Transform.LocalToWorldMatrix;
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length());
        float height = (_rig is { IsBuilt: true } rig ? rig.Height : 2f) * scale;
        var at = Transform.Position;
        return new Bounds(at - new Vector3(0.9f * scale, 0.1f * scale, 0.9f * scale), at + new Vector3(0.9f * scale, height + 0.3f * scale, 0.9f * scale));
    }

    /// <summary>
    /// The figure's body as one mesh, posed as its bones are now. With <paramref name="rows"/> (at most
    /// <see cref="MaxGpuParts"/> parts) the mesh holds each part's shape in its own space, and the GPU poses it: six
    /// rows per part in <paramref name="rows"/>, see <see cref="PartRows"/>. Without, it is posed in the figure's space.
    /// </summary>
    internal Mesh Body(int level, out Vector4[]? rows, out int rowCount)
    {
        var mesh = _body.Compose(this, level);
        rows = _body.Skinned ? _body.Rows : null;
        rowCount = _body.Skinned ? _body.RowCount : 0;
        return mesh;
    }

    /// <summary>The big parts that throw a shadow, of coarse shapes, as one mesh in the figure's own space.</summary>
    internal Mesh Shadow() => _shadow.Compose(this, level: 1);

    /// <summary>How many body parts the GPU can pose in one figure (the shader's rows: six each); more are posed on the CPU.</summary>
    internal const int MaxGpuParts = 32;
    /// <summary>Off, every body is posed on the CPU and its vertices sent again each frame (for comparing the two).</summary>
    internal static bool PoseOnGpu { get; set; } = true;

    /// <summary>
    /// The rows the GPU poses a part with, from where its bone holds it in the figure: three that place a point,
    /// p' = (r0·p, r1·p, r2·p) with p = (x, y, z, 1), then three that turn a normal, n' = (r3·n, r4·n, r5·n) (xyz only).
    /// </summary>
    internal static void PartRows(in Matrix4x4 partToFigure, Span<Vector4> rows)
    {
        var m = partToFigure;
        rows[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        rows[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        rows[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        Matrix4x4.Invert(m, out var inverse);
        // Normals turn by the inverse transpose: n' = n × (M⁻¹)ᵀ, so row i is column i of (M⁻¹)ᵀ, which is row i of M⁻¹.
        rows[3] = new Vector4(inverse.M11, inverse.M12, inverse.M13, 0f);
        rows[4] = new Vector4(inverse.M21, inverse.M22, inverse.M23, 0f);
        rows[5] = new Vector4(inverse.M31, inverse.M32, inverse.M33, 0f);
    }

    /// <summary>
    /// One merged mesh, rebuilt when its parts, shapes or colours change. The body is posed by the GPU (only its
    /// parts' rows change from frame to frame, and nothing is uploaded); the shadow, drawn by the plain depth pass, is
    /// moved in place on the CPU.
    /// </summary>
    sealed class Piece(string name, bool shadow)
    {
        readonly Mesh _mesh = new() { Name = name };
        readonly List<(MeshRenderer part, Mesh shape)> _included = [];
        long _signature = long.MinValue;

        /// <summary>Whether the GPU poses this mesh: its vertices stay in their parts' own space.</summary>
        public bool Skinned { get; private set; }
        public Vector4[] Rows { get; } = new Vector4[MaxGpuParts * 6];
        public int RowCount => _included.Count * 6;

        public Mesh Compose(MergedFigure figure, int level)
        {
            _included.Clear();
            var signature = new HashCode();
            signature.Add(level);
            foreach (var part in figure._parts!)
            {
                if (!part.IsActiveAndEnabled || part.Mesh is not { } mesh || part.MergedInto != figure) continue;
                if (shadow && !part.CastShadows) continue;
                var shape = FigureMeshes.AtLevel(mesh, level);
                _included.Add((part, shape));
                signature.Add(shape);
                signature.Add(shape.Version);
                signature.Add(part.Material!.Color);
            }
            bool skinned = !shadow && PoseOnGpu && _included.Count <= MaxGpuParts;
            signature.Add(skinned);
            long sig = signature.ToHashCode();
            if (sig != _signature)
            {
                _signature = sig;
                Skinned = skinned;
                Rebuild();
                Pose(figure);
                _mesh.MarkChanged();
            }
            else
            {
                Pose(figure);
                if (!Skinned) _mesh.MarkMoved();
            }
            return _mesh;
        }

        void Rebuild()
        {
            int vertices = 0, indices = 0;
            foreach (var (_, shape) in _included) { vertices += shape.Vertices.Length; indices += shape.Indices.Length; }
            var uv = new Vector2[vertices];
            var colours = new Color[vertices];
            var idx = new int[indices];
            int vo = 0, io = 0;
            for (int k = 0; k < _included.Count; k++)
            {
                var (part, shape) = _included[k];
                var tint = part.Material!.Color;
                for (int i = 0; i < shape.Vertices.Length; i++)
                {
                    // Posed on the GPU, the texture coordinate says which part's rows move the vertex.
                    uv[vo + i] = Skinned ? new Vector2(k, 0f) : i < shape.UVs.Length ? shape.UVs[i] : Vector2.Zero;
                    var c = shape.Colors != null && i < shape.Colors.Length ? shape.Colors[i] : Color.White;
                    colours[vo + i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                }
                for (int i = 0; i < shape.Indices.Length; i++) idx[io + i] = shape.Indices[i] + vo;
                vo += shape.Vertices.Length;
                io += shape.Indices.Length;
            }
            _mesh.Vertices = new Vector3[vertices];
            _mesh.Normals = new Vector3[vertices];
            _mesh.UVs = uv;
            _mesh.Colors = colours;
            _mesh.Indices = idx;
            if (!Skinned) return;
            // The shapes as they are: each part's rows place them.
            vo = 0;
            foreach (var (_, shape) in _included)
            {
                shape.Vertices.CopyTo(_mesh.Vertices, vo);
                for (int i = 0; i < shape.Vertices.Length; i++) _mesh.Normals[vo + i] = i < shape.Normals.Length ? shape.Normals[i] : Vector3.UnitY;
                vo += shape.Vertices.Length;
            }
        }

        /// <summary>Places every part's shape where its bone holds it now, relative to the figure: by its rows for the
        /// GPU, or by moving its vertices.</summary>
        void Pose(MergedFigure figure)
        {
            var toFigure = figure.Transform.WorldToLocalMatrix;
            if (Skinned)
            {
                for (int k = 0; k < _included.Count; k++)
                    PartRows(_included[k].part.Transform.LocalToWorldMatrix * toFigure, Rows.AsSpan(k * 6, 6));
                return;
            }
            var v = _mesh.Vertices;
            var n = _mesh.Normals;
            int vo = 0;
            foreach (var (part, shape) in _included)
            {
                var m = part.Transform.LocalToWorldMatrix * toFigure;
                Matrix4x4.Invert(m, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var sv = shape.Vertices;
                var sn = shape.Normals;
                for (int i = 0; i < sv.Length; i++)
                {
                    v[vo + i] = Vector3.Transform(sv[i], m);
                    var nn = i < sn.Length ? Vector3.TransformNormal(sn[i], normalMatrix) : Vector3.UnitY;
                    float l2 = nn.LengthSquared();
                    n[vo + i] = l2 > 1e-20f ? nn / MathF.Sqrt(l2) : Vector3.UnitY;
                }
                vo += sv.Length;
            }
        }
    }
}
