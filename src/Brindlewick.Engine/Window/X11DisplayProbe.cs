using System.Runtime.InteropServices;

namespace Brindlewick.Engine;

/// <summary>
/// Asks the X server whether this process may open a window on it, before the window layer tries. The window library
/// does not survive a display it cannot connect to (no server, or a server that refuses our authorisation): the process
/// dies in native code without a word. Asking first turns that into a message the player can act on.
/// </summary>
/// <remarks>
/// The question goes over a connection of its own through libxcb, not through Xlib: Xlib keeps process-wide state that
/// the window library sets up for itself (its thread locking must be the first Xlib call), and a probe through Xlib
/// made a start-up crash of the window library likely.
/// </remarks>
public static class X11DisplayProbe
{
    /// <summary>Null when the display can be opened (or when there is no X library to ask, as under Wayland alone);
    /// otherwise why it cannot.</summary>
    public static string? WhyNot(string? display)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var xcb)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(xcb, "xcb_connect", out var connect) ||
                !NativeLibrary.TryGetExport(xcb, "xcb_connection_has_error", out var hasError) ||
                !NativeLibrary.TryGetExport(xcb, "xcb_disconnect", out var disconnect))
                return null;
            return Probe(connect, hasError, disconnect, display);
        }
        finally
        {
            NativeLibrary.Free(xcb);
        }
    }

    static unsafe string? Probe(IntPtr connect, IntPtr hasError, IntPtr disconnect, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            // xcb_connect never returns null: a failed connection is an error object that must still be disconnected.
            var connection = ((delegate* unmanaged<IntPtr, int*, IntPtr>)connect)(name, null);
            int error = connection == IntPtr.Zero ? -1 : ((delegate* unmanaged<IntPtr, int>)hasError)(connection);
            if (connection != IntPtr.Zero) ((delegate* unmanaged<IntPtr, void>)disconnect)(connection);
            return error == 0
                ? null
                : $"the display {display} cannot be opened (no X server there, or it refuses this user's authorisation)";
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
