using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// The raylib drawing the user interface is made of: rounded boxes, soft shadows, circles, pictures, text and
/// nested clipping. Only called while the window draws its overlay.
/// </summary>
internal static class UIPainter
{
    static readonly List<ScreenRect> s_clips = [];

    // ---- recording: what a pass would draw, without drawing it ----------------------------------------------

    static bool s_recording;
    static HashCode s_record;
    static ScreenRect s_recordBounds;

    /// <summary>Until <see cref="EndRecording"/>, calls only note what they would draw (for <see cref="UICache"/>).</summary>
    public static void BeginRecording()
    {
        s_recording = true;
        s_record = new HashCode();
        s_recordBounds = default;
    }

    /// <summary>A signature of everything drawn since <see cref="BeginRecording"/>, and the screen area it covers.</summary>
    public static (long signature, ScreenRect bounds) EndRecording()
    {
        s_recording = false;
        s_clips.Clear();
        s_record.Add(UITextures.Revision);
        return (s_record.ToHashCode(), s_recordBounds);
    }

    /// <summary>True (and the call noted) while recording; the caller then draws nothing.</summary>
    static bool Recorded(int kind, ScreenRect area, Color color, float a = 0, float b = 0, float c = 0, float d = 0)
    {
        if (!s_recording) return false;
        s_record.Add(kind);
        s_record.Add(area);
        s_record.Add(color);
        s_record.Add(a); s_record.Add(b); s_record.Add(c); s_record.Add(d);
        if (s_clips.Count > 0) area = area.Intersect(s_clips[^1]);
        if (!area.IsEmpty) s_recordBounds = s_recordBounds.IsEmpty ? area : Union(s_recordBounds, area);
        return true;
    }

    static ScreenRect Around(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, radius * 2, radius * 2);

    static ScreenRect Union(ScreenRect a, ScreenRect b) => ScreenRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    static Raylib_cs.Color ToRaylib(Color c) => FontLibrary.ToRaylib(c);

    static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    static float Roundness(ScreenRect r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0 ? 0 : MathUtil.Clamp01(radius / half);
    }

    /// <summary>The part of a filled rounded box that is solid whatever its corners: the box less the radius all round.</summary>
    public static ScreenRect SolidPart(ScreenRect r, float radius) => r.Expand(-MathF.Min(MathF.Max(0, radius), MathF.Min(r.Width, r.Height) * 0.5f));

    public static void FillRounded(ScreenRect r, float radius, Color color)
    {
        if (r.IsEmpty || color.A <= 0.002f) return;
        if (Recorded(1, r, color, radius)) return;
        if (radius < 0.5f) Raylib.DrawRectangleRec(ToRaylib(r), ToRaylib(color));
        else Raylib.DrawRectangleRounded(ToRaylib(r), Roundness(r, radius), 0, ToRaylib(color));
    }

    /// <summary>A border of <paramref name="thickness"/> pixels just inside the edge.</summary>
    public static void StrokeRounded(ScreenRect r, float radius, float thickness, Color color)
    {
        if (r.IsEmpty || thickness <= 0 || color.A <= 0.002f) return;
        if (Recorded(2, r, color, radius, thickness)) return;
        if (radius < 0.5f) { Raylib.DrawRectangleLinesEx(ToRaylib(r), thickness, ToRaylib(color)); return; }
        // raylib strokes rounded boxes outside their edge; move in so the border stays inside like the square one.
        var inner = r.Expand(-thickness);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, MathF.Max(0, radius - thickness)), 0, thickness, ToRaylib(color));
    }

    /// <summary>
    /// A blurred drop shadow: layers of growing, faint rounded boxes whose overlap darkens towards the middle.
    /// <paramref name="hidden"/> is a part that an opaque box drawn next covers, which need not be shaded.
    /// </summary>
    public static void SoftShadow(ScreenRect r, float radius, float softness, Vector2 offset, Color color, ScreenRect? hidden = null)
    {
        if (r.IsEmpty || color.A <= 0.002f) return;
        const int Layers = 6;
        var layer = color with { A = 1f - MathF.Pow(1f - MathUtil.Clamp01(color.A), 1f / Layers) };
        if (layer.A <= 0.002f) return;
        if (Recorded(3, r.Offset(offset).Expand(MathF.Max(0, softness * 0.65f)), color, radius, softness, hidden?.X ?? -1, hidden?.Width ?? -1)) return;
        var shifted = r.Offset(offset);
        // Big shadows (a panel's) are drawn in one pass; small ones (a button's, a key cap's) cost less as layers
        // than the switch of shader the one pass needs.
        var outer = shifted.Expand(MathF.Max(0, softness * 0.65f));
        if (outer.Width * outer.Height >= SoftShadowShader.MinimumArea && SoftShadowShader.TryDraw(shifted, radius, softness, layer, hidden)) return;
        for (int i = Layers; i >= 1; i--)
        {
            float grow = softness * i / Layers - softness * 0.35f;
            FillRounded(shifted.Expand(grow), MathF.Max(0, radius + grow), layer);
        }
    }

    public static void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.A <= 0.002f) return;
        if (Recorded(4, Around(center, radius), color, radius)) return;
        Raylib.DrawCircleV(center, radius, ToRaylib(color));
    }

    public static void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (radius <= 0 || thickness <= 0 || color.A <= 0.002f) return;
        if (Recorded(5, Around(center, radius), color, radius, thickness)) return;
        Raylib.DrawRing(center, MathF.Max(0, radius - thickness), radius, 0, 360, 0, ToRaylib(color));
    }

    /// <summary>A pie slice clockwise from twelve o'clock covering <paramref name="fraction"/> of the circle.</summary>
    public static void FillPie(Vector2 center, float radius, float fraction, Color color)
    {
        if (radius <= 0 || fraction <= 0 || color.A <= 0.002f) return;
        if (Recorded(6, Around(center, radius), color, radius, fraction)) return;
        Raylib.DrawCircleSector(center, radius, -90f, -90f + 360f * MathUtil.Clamp01(fraction), 0, ToRaylib(color));
    }

    public static void Picture(Texture2D texture, ScreenRect source, ScreenRect destination, Color tint)
    {
        if (destination.IsEmpty || tint.A <= 0.002f) return;
        if (s_recording) s_record.Add(source);
        if (Recorded(7, destination, tint, texture.Id)) return;
        Raylib.DrawTexturePro(texture, ToRaylib(source), ToRaylib(destination), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public static void Text(Font font, string text, Vector2 position, float size, Color color)
    {
        if (color.A <= 0.002f || size < 1f) return;
        // Bounded generously (no glyph advances further than its size), so recording needs no measuring.
        if (s_recording)
        {
            s_record.Add(text);
            s_record.Add(font.Path);
            Recorded(8, new ScreenRect(position.X - size * 0.1f, position.Y - size * 0.2f, (text.Length + 1) * size * 1.1f, size * 1.6f), color, size);
            return;
        }
        FontLibrary.DrawText(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, color);
    }

    // ---- clipping ----------------------------------------------------------------------------------------

    /// <summary>The current clip rectangle, if any.</summary>
    public static ScreenRect? Clip => s_clips.Count > 0 ? s_clips[^1] : null;

    /// <summary>Restricts drawing to <paramref name="r"/> within the current clip, until the matching <see cref="PopClip"/>.</summary>
    public static void PushClip(ScreenRect r)
    {
        var clip = s_clips.Count > 0 ? s_clips[^1].Intersect(r) : r;
        s_clips.Add(clip);
        if (s_recording) { s_record.Add(9); s_record.Add(clip); return; }
        ApplyScissor(clip);
    }

    public static void PopClip()
    {
        if (s_clips.Count == 0) return;
        s_clips.RemoveAt(s_clips.Count - 1);
        if (s_recording) { s_record.Add(10); return; }
        if (s_clips.Count > 0) ApplyScissor(s_clips[^1]);
        else Raylib.EndScissorMode();
    }

    /// <summary>Drops any clip left over from a failed draw, so the next frame starts clean.</summary>
    public static void ResetClips()
    {
        if (s_clips.Count == 0) return;
        s_clips.Clear();
        if (!s_recording) Raylib.EndScissorMode();
    }

    static void ApplyScissor(ScreenRect clip)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}

/// <summary>GPU copies of the textures pictures use, uploaded on first draw and again when their pixels change.</summary>
internal static class UITextures
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
    }

    static readonly Dictionary<Texture, Entry> s_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded texture, or null when it cannot be loaded (logged once).</summary>
    /// <summary>Bumped whenever a picture's pixels reach the GPU, so a cached interface knows to redraw.</summary>
    public static int Revision { get; private set; }

    public static Texture2D? Get(Texture texture)
    {
        if (texture.GpuHandle is Texture2D shared && shared.Id != 0) return shared;
        if (s_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Failed) return null;
            if (entry.Version != texture.Version && texture.Pixels != null) Update(texture, entry);
            return entry.Gpu;
        }
        entry = new Entry { Version = texture.Version };
        s_entries[texture] = entry;
        Revision++;
        try
        {
            entry.Gpu = Load(texture);
            if (entry.Gpu.Id == 0) throw new InvalidOperationException("the upload gave no texture");
            Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return entry.Gpu;
        }
        catch (Exception e)
        {
            entry.Failed = true;
            Log.Warning($"UI picture '{texture.Name}' could not be loaded ({e.Message}); drawing a plain box instead.");
            return null;
        }
    }

    static unsafe Texture2D Load(Texture texture)
    {
        if (texture.Pixels == null)
        {
            if (texture.SourcePath == null || !File.Exists(texture.SourcePath)) throw new FileNotFoundException("no pixels and no file", texture.SourcePath);
            return Raylib.LoadTexture(texture.SourcePath);
        }
        if (texture.Pixels.Length < texture.Width * texture.Height * 4) throw new InvalidDataException("fewer pixels than its size needs");
        fixed (byte* data = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    static unsafe void Update(Texture texture, Entry entry)
    {
        entry.Version = texture.Version;
        Revision++;
        if (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
        {
            Raylib.UnloadTexture(entry.Gpu);
            entry.Gpu = Load(texture);
            return;
        }
        fixed (byte* data = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, data);
    }

    public static void UnloadAll()
    {
        if (Raylib.IsWindowReady())
            foreach (var e in s_entries.Values)
                if (!e.Failed && e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        s_entries.Clear();
    }
}
