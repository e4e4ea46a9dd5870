/*
 * Turns 3D texts into world-space meshes, one per atlas texture, for a caller that draws the pairs
 * Prepare yields. Prepare first runs Layout on each text, which refreshes the glyph quads kept in
 * that text's GlyphCache, and folds the results into a signature. When the signature differs from
 * the last one, Rebuild joins the cached quads into the batches, so Layout has to come before it.
 * Clear drops the meshes and lookup tables, and resets the signature so that the next Prepare
 * rebuilds.
 */
using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Draws every <see cref="Text3D"/> as glyph quads cut from the font atlas that <see cref="FontLibrary"/> rasterises.
/// All texts of one font share one mesh, rebuilt only when a text, its pose or the set of texts changes: one draw
/// call per font however many price tags the shop has.
/// </summary>
internal sealed class TextRenderer
{
    /// <summary>Atlas size: big enough to stay sharp up close; mipmaps keep it smooth far away.</summary>
    const int AtlasPixelSize = 64;

    /// <summary>
    /// A text's finished quads, with the settings they were built from, which Layout compares to
    /// decide whether they still hold. Positions and UVs run in parallel, four entries per quad.
    /// </summary>
    sealed class GlyphLayout
    {
        public string Text = "";
        public float Size, MaxWidth;
        public TextAnchor Anchor;
        public bool Bold;
        public Color Color;
        public uint AtlasId;
        public int Generation;
        /// <summary>
        /// Goes up with each new layout. The object is reused, so its identity alone would not show
        /// Prepare that its contents changed.
        /// </summary>
        public int Revision;
        public Vector3[] Positions = [];
        public Vector2[] UVs = [];
    }

    /// <summary>
    /// The lists gather vertices during Rebuild and keep their capacity between rebuilds; the mesh
    /// receives array copies.
    /// </summary>
    sealed class FontBatch
    {
        public readonly Mesh Mesh = new() { Name = "3D text" };
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector2> UVs = [];
        public readonly List<Color> Colors = [];
    }

    /// <summary>
    /// Atlas texture id, then Unicode code point, to the glyph's index in the font's Glyphs and
    /// Recs.
    /// </summary>
    readonly Dictionary<uint, Dictionary<int, int>> _glyphIndex = [];
    static readonly HashSet<uint> s_mipmapped = [];
    readonly Dictionary<uint, FontBatch> _batches = [];
    long _signature = -1;

    /// <summary>
    /// An iterator: no layout or rebuild happens until the caller enumerates the result.
    /// </summary>
    public IEnumerable<(Mesh mesh, uint atlas)> Prepare(List<Text3D> texts)
    {
        long sig = 17;
        foreach (var t in texts)
        {
            var layout = Layout(t);
            // Order counts here, so the same texts in another order also cause a rebuild. The
            // transform's version is included because Rebuild bakes the pose into the vertices.
            sig = sig * 31 + t.Id;
            sig = sig * 31 + t.Transform.Version;
            sig = sig * 31 + (layout == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(layout) + layout.Revision);
        }
        if (sig != _signature)
        {
            _signature = sig;
            Rebuild(texts);
        }
        // A batch whose texts are all gone stays in the dictionary with an empty index array, and
        // is passed over here.
        foreach (var (id, b) in _batches)
            if (b.Mesh.Indices.Length > 0) yield return (b.Mesh, id);
    }

    void Rebuild(List<Text3D> texts)
    {
        foreach (var b in _batches.Values) { b.Positions.Clear(); b.UVs.Clear(); b.Colors.Clear(); }
        foreach (var t in texts)
        {
            if (t.GlyphCache is not GlyphLayout layout || layout.Positions.Length == 0) continue;
            if (!_batches.TryGetValue(layout.AtlasId, out var batch)) _batches[layout.AtlasId] = batch = new FontBatch();
            var m = t.Transform.LocalToWorldMatrix;
            foreach (var p in layout.Positions) batch.Positions.Add(Vector3.Transform(p, m));
            batch.UVs.AddRange(layout.UVs);
            for (int i = 0; i < layout.Positions.Length; i++) batch.Colors.Add(layout.Color);
        }
        foreach (var b in _batches.Values)
        {
            int quads = b.Positions.Count / 4;
            var idx = new int[quads * 6];
            for (int q = 0; q < quads; q++)
            {
                int v = q * 4, i = q * 6;
                // Corners run bottom left, bottom right, top right, top left, split along one
                // diagonal. Quad 1 starts at vertex 4 and index 6, giving 4, 5, 6 and 4, 6, 7.
                idx[i] = v; idx[i + 1] = v + 1; idx[i + 2] = v + 2; idx[i + 3] = v; idx[i + 4] = v + 2; idx[i + 5] = v + 3;
            }
            var normals = new Vector3[b.Positions.Count];
            Array.Fill(normals, Vector3.UnitZ);
            b.Mesh.Vertices = [.. b.Positions];
            b.Mesh.Normals = normals;
            b.Mesh.UVs = [.. b.UVs];
            b.Mesh.Colors = [.. b.Colors];
            b.Mesh.Indices = idx;
            b.Mesh.MarkChanged();
        }
    }

    /// <summary>The atlas 3D texts in a font are cut from, with its mipmaps (made on first use).</summary>
    internal static Raylib_cs.Font Atlas(Font font)
    {
        var atlas = FontLibrary.Get(font, AtlasPixelSize);
        EnsureMipmaps(atlas);
        return atlas;
    }

    /// <summary>Whether the atlas 3D texts in a font are cut from is made.</summary>
    internal static bool AtlasReady(Font font) => FontLibrary.IsLoaded(font, AtlasPixelSize);

    /// <summary>The text's glyph quads in its local space, laid out again only when one of its settings changed.</summary>
    GlyphLayout? Layout(Text3D t)
    {
        var cached = t.GlyphCache as GlyphLayout;
        if (cached != null && cached.Generation == GpuResources.Generation && cached.Text == t.Text && cached.Size == t.CharacterSize
            && cached.Anchor == t.Anchor && cached.Bold == t.Bold && cached.MaxWidth == t.MaxWidth && cached.Color == t.Color)
            return cached;

        Raylib_cs.Font font;
        try { font = Atlas(t.Bold ? Font.DefaultBold : Font.Default); }
        catch (ContentException e)
        {
            // With the cache emptied, Rebuild skips this text, and the next Prepare tries the font
            // again.
            Log.Error($"3D text '{t.Name}' cannot be drawn: {e.Message}");
            t.GlyphCache = null;
            return null;
        }
        var layout = cached ?? new GlyphLayout();
        layout.Text = t.Text; layout.Size = t.CharacterSize; layout.Anchor = t.Anchor; layout.Bold = t.Bold;
        layout.MaxWidth = t.MaxWidth; layout.Color = t.Color; layout.Generation = GpuResources.Generation;
        layout.AtlasId = font.Texture.Id;
        BuildQuads(font, t, layout);
        layout.Revision++;
        t.GlyphCache = layout;
        return layout;
    }

    unsafe void BuildQuads(Raylib_cs.Font font, Text3D t, GlyphLayout layout)
    {
        var index = GlyphIndex(font);
        float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
        float pad = font.GlyphPadding;
        float lineHeight = font.BaseSize * 1.15f;
        float spacing = font.BaseSize * 0.02f;

        var lines = t.Text.Replace("\r", "").Split('\n');
        var widths = new float[lines.Length];
        var quads = new List<(float x, float y, float w, float h, Rectangle src, int line)>();
        for (int li = 0; li < lines.Length; li++)
        {
            float x = 0;
            foreach (var rune in lines[li].EnumerateRunes())
            {
                // A character the font lacks is drawn as '?'; if that is missing too, it is
                // dropped and takes no width.
                if (!index.TryGetValue(rune.Value, out int gi) && !index.TryGetValue('?', out gi)) continue;
                var glyph = font.Glyphs[gi];
                var rec = font.Recs[gi];
                // Spaces only advance x. The padding widens the quad and its atlas rectangle
                // equally, so the glyph is not stretched.
                if (rune.Value != ' ' && rec.Width > 0)
                    quads.Add((x + glyph.OffsetX - pad, glyph.OffsetY - pad, rec.Width + 2 * pad, rec.Height + 2 * pad,
                        new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), li));
                x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing;
            }
            // Removes the gap after the last glyph; an empty line would otherwise come out
            // negative.
            widths[li] = Math.Max(0, x - spacing);
        }

        float blockW = widths.Length == 0 ? 0 : widths.Max();
        float blockH = lines.Length * lineHeight;
        float scale = t.CharacterSize / lineHeight;
        // MaxWidth only shrinks, and zero or less means no limit. At a line height of 73.6 and
        // size 0.1, a block 400 wide measures about 0.54; a MaxWidth of 0.4 lowers the scale to
        // 0.001, reducing height as well.
        if (t.MaxWidth > 0 && blockW * scale > t.MaxWidth) scale = t.MaxWidth / blockW;

        // Relies on the anchor values running row by row: 5 gives column 2 and row 1, right and
        // middle.
        int column = (int)t.Anchor % 3; // 0 left, 1 centre, 2 right
        int row = (int)t.Anchor / 3;    // 0 upper, 1 middle, 2 lower
        float top = row switch { 0 => 0, 1 => blockH / 2, _ => blockH };
        // A hair in front of the object's plane so text on a sign never fights the sign for depth.
        const float lift = 0.0008f;

        layout.Positions = new Vector3[quads.Count * 4];
        layout.UVs = new Vector2[quads.Count * 4];
        for (int i = 0; i < quads.Count; i++)
        {
            var (x, y, w, h, src, li) = quads[i];
            float lineLeft = column switch { 0 => 0, 1 => -widths[li] / 2, _ => -widths[li] };
            float x0 = (lineLeft + x) * scale, x1 = (lineLeft + x + w) * scale;
            // Glyph offsets grow downwards while local y grows upwards, hence the subtractions: y0
            // is the quad's top edge and y1 its bottom, paired below with v0 and v1.
            float y0 = (top - li * lineHeight - y) * scale, y1 = (top - li * lineHeight - y - h) * scale;
            int v = i * 4;
            layout.Positions[v] = new(x0, y1, lift); layout.Positions[v + 1] = new(x1, y1, lift);
            layout.Positions[v + 2] = new(x1, y0, lift); layout.Positions[v + 3] = new(x0, y0, lift);
            float u0 = src.X / atlasW, u1 = (src.X + src.Width) / atlasW, v0 = src.Y / atlasH, v1 = (src.Y + src.Height) / atlasH;
            layout.UVs[v] = new(u0, v1); layout.UVs[v + 1] = new(u1, v1); layout.UVs[v + 2] = new(u1, v0); layout.UVs[v + 3] = new(u0, v0);
        }
    }

    unsafe Dictionary<int, int> GlyphIndex(Raylib_cs.Font font)
    {
        if (_glyphIndex.TryGetValue(font.Texture.Id, out var map)) return map;
        map = new Dictionary<int, int>(font.GlyphCount);
        // If a code point occurs twice, the first glyph is kept.
        for (int i = 0; i < font.GlyphCount; i++) map.TryAdd(font.Glyphs[i].Value, i);
        _glyphIndex[font.Texture.Id] = map;
        return map;
    }

    static void EnsureMipmaps(Raylib_cs.Font font)
    {
        // Add returns false for a texture already handled, so mipmaps are generated once per id
        // until Clear. The set is static because Atlas reaches it without an instance.
        if (!s_mipmapped.Add(font.Texture.Id)) return;
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
    }

    /// <summary>
    /// The tables are keyed by texture id, which the graphics driver may hand out again once a
    /// texture is deleted, so old entries must not outlive their atlas. Without the signature
    /// reset, unchanged texts would match it and leave nothing to draw.
    /// </summary>
    public void Clear()
    {
        foreach (var b in _batches.Values) GpuResources.Release(b.Mesh);
        _batches.Clear();
        _glyphIndex.Clear();
        s_mipmapped.Clear();
        _signature = -1;
    }
}
