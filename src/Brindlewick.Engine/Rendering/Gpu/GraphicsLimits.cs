using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlewick.Engine;

/// <summary>
/// What the graphics driver offers beyond the basics, asked once per window through the OpenGL entry points the
/// window library itself loaded. A driver that cannot be asked counts as offering nothing extra.
/// </summary>
internal static class GraphicsLimits
{
    /// <summary>GL_MAX_TEXTURE_MAX_ANISOTROPY (the same value as its older extension name).</summary>
    const int MaxTextureMaxAnisotropy = 0x84FF;

    static int s_generation = -1;
    static float s_maxAnisotropy = 1f;

    /// <summary>The highest anisotropic filtering level the driver takes for the window of this generation; 1 when it
    /// offers none, and textures stay trilinear.</summary>
    public static float MaxAnisotropy(int generation)
    {
        if (s_generation == generation) return s_maxAnisotropy;
        s_generation = generation;
        s_maxAnisotropy = AskMaxAnisotropy();
        if (s_maxAnisotropy >= 2f) Log.Info($"Anisotropic filtering: the driver offers up to {s_maxAnisotropy:0}x.");
        else Log.Info("Anisotropic filtering: the driver offers none; textures stay trilinear.");
        return s_maxAnisotropy;
    }

    static unsafe float AskMaxAnisotropy()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return 1f;
            // The window library keeps its loaded OpenGL functions in exported pointers.
            if (!NativeLibrary.TryGetExport(library, "glad_glGetFloatv", out var slot)) return 1f;
            var getFloat = (delegate* unmanaged<int, float*, void>)*(nint*)slot;
            if (getFloat == null) return 1f;
            float value = 0f; // a driver without the feature refuses the name and leaves this alone
            getFloat(MaxTextureMaxAnisotropy, &value);
            return float.IsFinite(value) && value >= 1f ? value : 1f;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 1f;
        }
    }
}
