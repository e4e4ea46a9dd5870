using System.Runtime.InteropServices;

namespace Brindlewick.Engine;

/// <summary>
/// Asks the X server whether this process may open a window on it, before the window layer tries. The window library
/// does not survive a display it cannot connect to (no server, or a server that refuses our authorisation): the process
/// dies in native code without a word. Asking first turns that into a message the player can act on.
/// </summary>
public static class X11DisplayProbe
{
    /// <summary>Null when the display can be opened (or when there is no X library to ask, as under Wayland alone);
    /// otherwise why it cannot.</summary>
    public static string? WhyNot(string? display)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            return Probe(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    static unsafe string? Probe(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
                return $"the display {display} cannot be opened (no X server there, or it refuses this user's authorisation)";
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
