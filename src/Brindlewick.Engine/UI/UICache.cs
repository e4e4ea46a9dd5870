using System.Numerics;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// Keeps the interface's last picture in a texture and shows that while nothing in it changes. Each frame the
/// canvases are walked once in recording mode (<see cref="UIPainter.BeginRecording"/>), which costs little; when the
/// signature matches the cached one only the covered part of the texture is drawn over the 3D view. On a software
/// rasteriser that saves the interface's many blended shapes, glyphs and draw calls, which repeat frame after frame.
/// An interface that keeps changing is drawn straight to the window: it is cached once it has held still a moment.
/// </summary>
internal sealed class UICache
{
    /// <summary>Frames the picture must stay the same before it is worth drawing into the texture.</summary>
    const int StableFramesToCache = 3;
    // Blending that leaves the texture premultiplied, so the shown picture equals drawing straight to the window.
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    RenderTexture2D _target;
    int _generation = -1;
    long _cachedSignature, _lastSignature;
    bool _cached;
    int _stableFrames;
    ScreenRect _bounds;

    /// <summary>Frames shown from the texture, and frames drawn into it (tests and stats).</summary>
    public int FramesFromCache { get; private set; }
    public int FramesCached { get; private set; }

    public void Draw(Action drawAll)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        long recorded;
        ScreenRect bounds;
        UIPainter.BeginRecording();
        try { drawAll(); }
        finally { (recorded, bounds) = UIPainter.EndRecording(); }
        long signature = HashCode.Combine(recorded, width, height);

        if (_cached && signature == _cachedSignature && Ready(width, height))
        {
            Show(bounds, height);
            FramesFromCache++;
            return;
        }
        _stableFrames = signature == _lastSignature ? _stableFrames + 1 : 0;
        _lastSignature = signature;
        _cached = false;
        if (_stableFrames < StableFramesToCache || bounds.IsEmpty || !Ready(width, height))
        {
            drawAll();
            return;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try { drawAll(); }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        _cached = true;
        _cachedSignature = signature;
        _bounds = bounds;
        FramesCached++;
        Show(bounds, height);
    }

    /// <summary>The cached picture over the part of the window the interface covers (rows flipped: GL textures run bottom up).</summary>
    void Show(ScreenRect bounds, int height)
    {
        var min = new Vector2(MathF.Floor(bounds.X), MathF.Floor(bounds.Y));
        var max = new Vector2(MathF.Ceiling(bounds.Right), MathF.Ceiling(bounds.Bottom));
        var r = ScreenRect.FromMinMax(min, max).Intersect(new ScreenRect(0, 0, _target.Texture.Width, height));
        if (r.IsEmpty) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(r.X, _target.Texture.Height - r.Y - r.Height, r.Width, -r.Height),
            new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    bool Ready(int width, int height)
    {
        if (_generation == GpuResources.Generation && _target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        if (_generation == GpuResources.Generation && _target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _cached = false;
        _generation = GpuResources.Generation;
        _target = width > 0 && height > 0 ? Raylib.LoadRenderTexture(width, height) : default;
        return _target.Id != 0;
    }

    /// <summary>Frees the texture while its window is still open.</summary>
    public void Release()
    {
        if (_target.Id != 0 && _generation == GpuResources.Generation && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _cached = false;
    }
}
